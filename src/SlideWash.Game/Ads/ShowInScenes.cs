using System.Globalization;
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Ads;

/// <summary>
/// Keeps an object that lives for the whole run (the native ad panel) active only in the scenes listed,
/// each time at that scene's place (a corner clear of play), and inactive everywhere else. While it is
/// inactive its timed calls wait.
/// </summary>
public sealed class ShowInScenes : Behaviour
{
    public SceneObject Target = null!;

    /// <summary>
    /// "scene: x y" entries separated by semicolons, the scene by its name in the catalogue (or its number),
    /// such as "Selection_Scene: 3.7 2.68; Final_Scene: 3.75 -3.15".
    /// </summary>
    public string Places = "";

    private readonly Dictionary<int, Vector2> _places = new();

    protected override void Awake()
    {
        ReadPlaces(Places, _places);
        World.SceneLoaded += Apply;
        Apply(World.CurrentScene);
    }

    protected override void OnDestroy() => World.SceneLoaded -= Apply;

    /// <summary>Reads "scene: x y" entries separated by semicolons; anything else is a format error naming the entry.</summary>
    public static void ReadPlaces(string places, Dictionary<int, Vector2> into)
    {
        foreach (var entry in places.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = entry.IndexOf(':', StringComparison.Ordinal);
            var numbers = colon < 0 ? Array.Empty<string>() : entry[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (colon < 0 || numbers.Length != 2
                || SceneNumber(entry[..colon].Trim()) is not { } scene
                || !float.TryParse(numbers[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(numbers[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                throw new FormatException($"\"{entry}\" in Places is not \"scene: x y\"");
            into[scene] = new Vector2(x, y);
        }
    }

    private static int? SceneNumber(string scene)
    {
        if (SceneCatalogue.Find(scene) is var named and >= 0) return named;
        return int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    private void Apply(int scene)
    {
        var shown = _places.TryGetValue(scene, out var place);
        if (shown) Target.LocalPosition = new Vector3(place, Target.LocalPosition.Z);
        Target.SetActive(shown);
    }
}
