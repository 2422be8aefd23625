using System.Numerics;
using System.Reflection;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>Helpers for the title, story, selection and celebration tests.</summary>
internal static class MenuTestSupport
{
    /// <summary>Runs frames until game time reaches <paramref name="time"/>.</summary>
    public static void RunTo(this GameHarness game, double time)
    {
        while (game.World.TimeExact < time - 1e-6) game.Frame();
    }

    /// <summary>Runs frames until the condition holds; returns the game time of that frame.</summary>
    public static double RunUntil(this GameHarness game, Func<bool> condition, double maxSeconds = 30)
    {
        var limit = game.World.TimeExact + maxSeconds;
        while (!condition())
        {
            if (game.World.TimeExact > limit) throw new Xunit.Sdk.XunitException($"still not so after {maxSeconds} s");
            game.Frame();
        }
        return game.World.TimeExact;
    }

    /// <summary>Presses and holds the object where a finger would; one frame runs.</summary>
    public static void PressOn(this GameHarness game, string name) => game.Press(game.PressPoint(name));

    public static int Played(this GameHarness game, string clip) => game.Audio.Played.Count(c => c == clip);

    public static float Alpha(this GameHarness game, string name) => game.Obj(name).Sprite!.Color.A;

    public static T Script<T>(this GameHarness game, string name) where T : Behaviour => game.Obj(name).GetBehaviour<T>()!;

    /// <summary>The game time of the frame in which the scene's script started (the first frame after the load).</summary>
    public static double StartScene(this GameHarness game)
    {
        game.Frame();
        return game.World.TimeExact;
    }

    /// <summary>Every public reference field of a scene script that is still empty after its scene was built.</summary>
    public static List<string> UnwiredFields(Behaviour script)
    {
        var empty = new List<string>();
        foreach (var f in script.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            if (f.GetValue(script) is null) empty.Add(f.Name);
        }
        return empty;
    }
}

/// <summary>Records the web addresses the game asks to open.</summary>
internal sealed class FakeLinkOpener : ILinkOpener
{
    public List<Uri> Opened { get; } = new();

    public string? Open(Uri address)
    {
        Opened.Add(address);
        return null;
    }
}

/// <summary>
/// Stands in for the window's capture: the test calls <see cref="AfterFrameDrawn"/> after each frame, as the
/// window does, and the waiting picture is "taken": what would be drawn is noted, and a file is written.
/// </summary>
internal sealed class FakeCapture : IScreenCapture
{
    private string? _path;
    private Action<string?>? _done;
    private readonly List<DrawItem> _items = new();

    /// <summary>When set, every capture fails with this reason.</summary>
    public string? Failure { get; set; }

    public int Taken { get; private set; }

    /// <summary>The sprites drawn in the frame of the last picture.</summary>
    public List<string> LastPictureSprites { get; } = new();

    /// <summary>The texts drawn in the frame of the last picture.</summary>
    public List<string> LastPictureTexts { get; } = new();

    public void Capture(string path, Action<string?> done)
    {
        _path = path;
        _done = done;
    }

    public void AfterFrameDrawn(World world)
    {
        if (_path is not { } path || _done is not { } done) return;
        _path = null;
        _done = null;
        world.CollectDrawItems(_items);
        LastPictureSprites.Clear();
        LastPictureTexts.Clear();
        foreach (var item in _items)
        {
            if (item.Sprite is { } s) LastPictureSprites.Add(s.Key);
            if (item.Text is { Length: > 0 } t) LastPictureTexts.Add(t);
        }
        if (Failure is { } failure)
        {
            done(failure);
            return;
        }
        Taken++;
        File.WriteAllText(path, "picture " + Taken);
        done(null);
    }
}

/// <summary>Points the game's data folder at a fresh temporary folder for the life of a test.</summary>
internal sealed class TemporaryDataHome : IDisposable
{
    private readonly string? _before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public TemporaryDataHome(string? value = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "slidewash-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", value ?? Root);
    }

    public string Root { get; }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _before);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

internal static class Points
{
    /// <summary>Where a finger presses the object; fails the test when no finger could reach it now.</summary>
    public static Vector2 PressPoint(this SceneObject obj) =>
        FingerReach.PointFor(obj.World, obj, out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
}
