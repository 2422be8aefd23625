using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Effects;

/// <summary>
/// A small picture in a corner, in every scene, while no sound can be heard (the M key, or both of the
/// grown-ups' levels at nothing), so a grown-up finding a silent game sees why. It answers no press, so
/// a finger on it reaches the game beneath. It stands at <see cref="Place"/>, or where
/// <see cref="Places"/> puts it in a scene whose corner is taken.
/// </summary>
public sealed class SoundOffSign : Behaviour, IUpdatable
{
    /// <summary>The picture, shown and hidden; a child of this object.</summary>
    public SceneObject Sign = null!;

    public Vector2 Place;

    /// <summary>"scene: x y" entries separated by semicolons, for scenes where <see cref="Place"/> is taken.</summary>
    public string Places = "";

    private readonly Dictionary<int, Vector2> _places = new();

    protected override void Awake()
    {
        ShowInScenes.ReadPlaces(Places, _places);
        World.SceneLoaded += MoveFor;
        MoveFor(World.CurrentScene);
        Update();
    }

    protected override void OnDestroy() => World.SceneLoaded -= MoveFor;

    private void MoveFor(int scene)
    {
        var place = _places.TryGetValue(scene, out var p) ? p : Place;
        Sign.Position = new Vector3(place, Sign.Position.Z);
    }

    public void Update()
    {
        var silent = World.Mix.IsSilent;
        if (Sign.ActiveSelf != silent) Sign.SetActive(silent);
    }
}
