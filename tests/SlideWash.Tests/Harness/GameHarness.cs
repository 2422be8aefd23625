using System.Numerics;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace SlideWash.Tests.Harness;

/// <summary>
/// A headless game for tests: the real scene files, input through the real dispatch, frames stepped
/// at a fixed rate, state and log lines read back.
/// </summary>
public sealed class GameHarness
{
    public const float Dt = 1f / 60f;

    public GameHarness(int scene = 0, AdFillMode ads = AdFillMode.NoFill, int seed = 1, RecordingAudio? audio = null,
        IGrownUpSettingsStore? settings = null, IPlayClock? clock = null, IReadOnlyList<string>? systemLanguages = null,
        string? assetsRoot = null)
    {
        Audio = audio ?? new RecordingAudio();
        Session = new GameSession(new GameOptions
        {
            AssetsRoot = assetsRoot ?? AssetsRoot, Seed = seed, Ads = ads, Audio = Audio, GrownUpSettings = settings, Clock = clock, GateSeed = seed,
            SystemLanguages = systemLanguages ?? [],
        });
        Session.Output = Output.Add;
        Session.Boot(scene);
    }

    /// <summary>The ads' screen among the overlays over the game.</summary>
    public AdScreen AdScreen => World.Overlay switch
    {
        AdScreen screen => screen,
        OverlayStack stack => stack.Layers.OfType<AdScreen>().Single(),
        _ => throw new InvalidOperationException("no ad screen over the game"),
    };

    public static string AssetsRoot { get; } = GameSession.FindAssetsRoot();

    public GameSession Session { get; }
    public RecordingAudio Audio { get; }
    public List<string> Output { get; } = new();
    public World World => Session.World;
    public GameLog Log => World.Log;
    public GameManager State => GameManager.Instance;
    public int Scene => World.CurrentScene;

    public SceneObject Obj(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object named \"{name}\" in scene {Scene}");

    public void Frame()
    {
        RunawayGuardAttribute.CountFrame();
        Session.RunFrame(Dt);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until at least that much game time has passed.</summary>
    public void Wait(double seconds)
    {
        var until = World.TimeExact + seconds - 1e-6;
        while (World.TimeExact < until) Frame();
    }

    public void PointerAt(Vector2 world, bool down)
    {
        World.Pointer.ScreenPosition = World.Camera.WorldToScreen(world);
        World.Pointer.IsDown = down;
    }

    public void Press(Vector2 world)
    {
        PointerAt(world, true);
        Frame();
    }

    public void MoveTo(Vector2 world, int frames = 1)
    {
        var from = new Vector2(World.PointerWorld.X, World.PointerWorld.Y);
        for (var i = 1; i <= frames; i++)
        {
            PointerAt(Vector2.Lerp(from, world, i / (float)frames), true);
            Frame();
        }
    }

    public void Release()
    {
        World.Pointer.IsDown = false;
        Frame();
    }

    /// <summary>
    /// Where a finger presses the object (its collider's centre, or where it shows when that is covered);
    /// fails the test when no finger could reach it there (outside the view, under a cover).
    /// </summary>
    public Vector2 PressPoint(string name) => Obj(name).PressPoint();

    /// <summary>
    /// Runs frames until a finger can reach the object (it has slid into the view, nothing covers it);
    /// fails the test after that many seconds.
    /// </summary>
    public void WaitUntilPressable(string name, double seconds = 30)
    {
        var until = World.TimeExact + seconds;
        while (FingerReach.PointFor(World, Obj(name), out var problem) is null)
        {
            if (World.TimeExact > until) throw new Xunit.Sdk.XunitException($"after {seconds} s: {problem}");
            Frame();
        }
    }

    /// <summary>
    /// A finger on the place where the object is, whatever answers there (a disabled button lets the
    /// press through): press at its collider's centre, which must lie in the view, one frame, release, one frame.
    /// </summary>
    public void TapPlaceOf(string name)
    {
        var at = Obj(name).Collider!.Bounds.Center;
        if (!FingerReach.InView(at)) throw new Xunit.Sdk.XunitException($"\"{name}\" is outside the view");
        Press(at);
        Release();
    }

    /// <summary>Presses the object where a finger would, one frame, releases, one frame.</summary>
    public void Tap(string name)
    {
        Press(PressPoint(name));
        Release();
    }

    /// <summary>Runs an automation script against this game; returns the dump lines it printed.</summary>
    public List<string> Script(string text)
    {
        var before = Output.Count;
        var runner = new ScriptRunner(text, Session);
        while (runner.Next()) Frame();
        return Output.GetRange(before, Output.Count - before);
    }

    public int LogCount(string line) => Log.Lines.Count(l => l == line);
}
