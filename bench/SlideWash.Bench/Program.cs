/*
 * Measures what frames cost, in time and allocated memory, for the tween service alone and for
 * whole game scenes. The command-line arguments choose which benchmark classes in this assembly
 * run. BenchmarkDotNet calls a class's setup before timing starts, once per parameter value, and
 * then calls the benchmark method many times on the state that setup left in the fields. Each
 * benchmark must therefore leave its world or session fit for another call. The tween classes step
 * a bare world from a shared helper, while the scene classes drive a full game session with a
 * fixed seed.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using SlideWash.Game.Frame;
using SlideWash.Platform;
using SlideWash.Platform.Tweening;

// dotnet run -c Release --project bench/SlideWash.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(TweenBenchmarks).Assembly).Run(args);

/// <summary>The tween service under load: one frame with 10,000 running tweens, and starting 1,000.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks
{
    private World _world = null!;
    private readonly List<SceneObject> _objects = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = Worlds.Empty();
        // The remainder of i by 3 picks the tween kind: 0 moves, 1 scales, 2 rotates, which gives
        // 3,334 moves, 3,333 scales and 3,333 rotations.
        for (var i = 0; i < 10_000; i++)
        {
            var o = _world.CreateObject("o" + i);
            _objects.Add(o);
            // Long ping-pong tweens of mixed kinds keep running for the whole benchmark.
            switch (i % 3)
            {
                case 0: _world.Tweens.MoveTo(o, new TweenArgs { X = 5, Time = 1000, Loop = LoopType.PingPong, Ease = EaseType.EaseInOutBack }); break;
                case 1: _world.Tweens.ScaleTo(o, new TweenArgs { X = 2, Y = 2, Time = 1000, Loop = LoopType.PingPong, Ease = EaseType.EaseOutElastic }); break;
                default: _world.Tweens.RotateBy(o, new TweenArgs { Z = 1, Speed = 80, Loop = LoopType.Loop, Ease = EaseType.Linear }); break;
            }
        }
        // Runs one frame before timing, so the first step after 10,000 starts is not counted as a
        // running frame.
        _world.Step(1 / 60f);
    }

    [Benchmark(Description = "one frame, 10,000 running tweens")]
    public void UpdateTenThousand() => _world.Step(1 / 60f);
}

[MemoryDiagnoser]
[ShortRunJob]
public class TweenStartBenchmarks
{
    private World _world = null!;
    private readonly List<SceneObject> _objects = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = Worlds.Empty();
        for (var i = 0; i < 1_000; i++) _objects.Add(_world.CreateObject("o" + i));
    }

    [Benchmark(Description = "start 1,000 tweens (and let them begin)")]
    public void StartThousand()
    {
        foreach (var o in _objects) _world.Tweens.MoveTo(o, new TweenArgs { X = 1, Time = 0.5f });
        _world.Step(1 / 60f);
        // A tween of 0.5 outlasts the single 1/60 step (it needs about 30), so without this stop
        // tweens would carry over into the next call. The figure thus covers 1,000 starts, 1,000
        // stops and two steps.
        foreach (var o in _objects) _world.Tweens.Stop(o);
        _world.Step(1 / 60f);
    }
}

/// <summary>Frames of a real scene standing still, with its routines waiting and tweens running.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneFrameBenchmarks
{
    private GameSession _session = null!;

    [Params(0, 8)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _session = new GameSession(new GameOptions { Seed = 1, Ads = SlideWash.Platform.Ads.AdFillMode.NoFill });
        _session.Boot(Scene);
        // 180 frames of 1/60 make three seconds of game time, which keeps the scene's opening out
        // of the measurement.
        for (var i = 0; i < 180; i++) _session.RunFrame(1 / 60f);
    }

    [Benchmark(Description = "one frame of a scene standing still")]
    public void Frame() => _session.RunFrame(1 / 60f);
}

/// <summary>A scene loaded again once the game has warmed up: the frame that builds it and the frame that starts it.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneLoadBenchmarks
{
    private GameSession _session = null!;

    [Params(0, 1, 2, 3, 4, 5, 6, 7, 8)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _session = new GameSession(new GameOptions { Seed = 1, Ads = SlideWash.Platform.Ads.AdFillMode.NoFill, Log = new GameLog { KeepLines = false } });
        // Set before booting, so that output from the boot is dropped too.
        _session.Output = _ => { };
        _session.Boot(Scene);
        for (var i = 0; i < 10; i++) _session.RunFrame(1 / 60f);
    }

    [Benchmark(Description = "load the scene again, and its first frame")]
    public void Load()
    {
        // Setup has already booted this same scene, so this times a repeat load and not a first
        // one.
        _session.LoadSceneNow(Scene);
        _session.RunFrame(1 / 60f);
    }
}

internal static class Worlds
{
    /// <summary>
    /// Builds a new world on each call, so the tween benchmarks share no objects or running tweens.
    /// </summary>
    public static World Empty()
    {
        var assets = GameSession.FindAssetsRoot();
        return new World(new WorldOptions { ArtRoot = Path.Combine(assets, "art"), AudioRoot = Path.Combine(assets, "audio") });
    }
}
