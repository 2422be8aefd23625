using SlideWash.Platform;

namespace SlideWash.Tests.Harness;

/// <summary>
/// What a child meets while a scene is played, frame by frame: when each watched sound was heard and
/// each watched effect was seen (as spans of game time), and samples of whatever else a test asks to
/// follow (an angle, a place, a size).
/// </summary>
public sealed class Journal(GameHarness game)
{
    private readonly int _scene = game.Scene;

    private readonly List<(string Name, Func<bool> On)> _signals = new();
    private readonly Dictionary<string, double> _open = new();
    private readonly List<(string Name, Func<float> Value)> _samples = new();

    /// <summary>Each signal's spans of game time, from the frame it came on to the frame it went off (open: still on).</summary>
    public Dictionary<string, List<(double From, double To)>> Spans { get; } = new();

    /// <summary>Each followed value, with the game time of each frame.</summary>
    public Dictionary<string, List<(double Time, float Value)>> Samples { get; } = new();

    /// <summary>Every clip the scene started, with the game time it started.</summary>
    public List<(double Time, string Clip)> Heard { get; } = new();

    public double Now => game.World.TimeExact;

    /// <summary>How many times the object's clip was started.</summary>
    public int TimesHeard(string name) => Heard.Count(h => h.Clip == _clips[name]);

    /// <summary>The game times at which the object's clip was started.</summary>
    public List<double> Starts(string name) => Heard.Where(h => h.Clip == _clips[name]).Select(h => h.Time).ToList();

    /// <summary>How long the object's clip lasts, in seconds.</summary>
    public double ClipLength(string name) => game.World.Clips.LengthOf(_clips[name]!);

    /// <summary>Watches an object's sound: on while it is heard.</summary>
    public Journal Sound(string name)
    {
        _clips[name] = game.Obj(name).Sound!.Clip;
        return Signal($"sound {name}", () => game.World.Find(name)?.Sound?.IsPlaying == true);
    }

    private readonly Dictionary<string, string?> _clips = new();

    /// <summary>Watches an object's particles: on while they are seen.</summary>
    public Journal Particles(string name) => Signal($"particles {name}", () => game.World.Find(name)?.Particles?.IsPlaying == true);

    public Journal Signal(string name, Func<bool> on)
    {
        _signals.Add((name, on));
        Spans[name] = new();
        return this;
    }

    /// <summary>Follows a value of the named object, looked up each frame (a script may load the scene afresh).</summary>
    public Journal Follow(string name, string obj, Func<SceneObject, float> value) =>
        Follow(name, () => game.World.Find(obj) is { } o ? value(o) : float.NaN);

    public Journal Follow(string name, Func<float> value)
    {
        _samples.Add((name, value));
        Samples[name] = new();
        return this;
    }

    public void Frame()
    {
        var played = game.Audio.Played.Count;
        game.Frame();
        for (var i = played; i < game.Audio.Played.Count; i++) Heard.Add((Now, game.Audio.Played[i]));
        var now = Now;
        foreach (var (name, on) in _signals)
        {
            var isOn = on();
            var wasOn = _open.TryGetValue(name, out var from);
            if (isOn && !wasOn) _open[name] = now;
            else if (!isOn && wasOn)
            {
                Spans[name].Add((from, now));
                _open.Remove(name);
            }
        }
        // Once the scene has gone, only its sounds and effects are followed (as off).
        if (game.Scene != _scene) return;
        foreach (var (name, value) in _samples) Samples[name].Add((now, value()));
    }

    /// <summary>Plays an automation script to its end, watching each frame.</summary>
    public void Run(string script)
    {
        var runner = new ScriptRunner(script, game.Session);
        while (runner.Next()) Frame();
    }

    public void Wait(double seconds)
    {
        var until = Now + seconds - 1e-6;
        while (Now < until) Frame();
    }

    /// <summary>The spans of a signal, those still open ending now.</summary>
    public List<(double From, double To)> Of(string name)
    {
        var spans = new List<(double, double)>(Spans[name]);
        if (_open.TryGetValue(name, out var from)) spans.Add((from, double.PositiveInfinity));
        return spans;
    }

    /// <summary>Whether the object followed as "NAME x" and "NAME y" stood at that place for at least that many frames in a row.</summary>
    public bool RestsAt(string name, float x, float y, int frames, float tolerance = 1e-3f)
    {
        var xs = Samples[$"{name} x"];
        var ys = Samples[$"{name} y"];
        var run = 0;
        for (var i = 0; i < xs.Count; i++)
        {
            run = MathF.Abs(xs[i].Value - x) <= tolerance && MathF.Abs(ys[i].Value - y) <= tolerance ? run + 1 : 0;
            if (run >= frames) return true;
        }
        return false;
    }

    /// <summary>The samples of a followed value between two times.</summary>
    public IEnumerable<float> Between(string name, double from, double to) =>
        Samples[name].Where(s => s.Time >= from && s.Time <= to).Select(s => s.Value);

    public static string ScriptText(string file) =>
        File.ReadAllText(Path.Combine(GameHarness.AssetsRoot, "..", "tests", "scripts", file));
}
