using System.Globalization;
using SlideWash.Platform;

namespace SlideWash.Game;

/// <summary>
/// Keeps an object that lives for the whole run (the native ad panel) active only in the scenes listed,
/// so it sits in its corner there and nowhere else. While it is inactive its timed calls wait.
/// </summary>
public sealed class ShowInScenes : Behaviour
{
    public SceneObject Target = null!;

    /// <summary>Scene indices, separated by blanks or commas ("2 8").</summary>
    public string Scenes = "";

    private readonly HashSet<int> _scenes = new();

    protected override void Awake()
    {
        foreach (var part in Scenes.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
                throw new FormatException($"\"{part}\" in Scenes is not a scene index");
            _scenes.Add(index);
        }
        World.SceneLoaded += Apply;
        Apply(World.CurrentScene);
    }

    protected override void OnDestroy() => World.SceneLoaded -= Apply;

    private void Apply(int scene) => Target.SetActive(_scenes.Contains(scene));
}
