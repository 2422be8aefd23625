using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>
/// Once a scene has had its first two seconds, its frames allocate nothing: no collection can interrupt
/// play. The session is set up as the headless runner sets it up (no audio device, log lines not kept).
/// Collections are counted for the whole process, so these run on their own, after the other tests.
/// </summary>
[Collection(AllocationCollection.Name)]
public class AllocationTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<int> Scenes() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Scenes))]
    public async Task A_settled_scene_allocates_nothing_over_600_frames(int scene)
    {
        // A warm-up started by an earlier test of the command line allocates on its own thread, and
        // collections count for the whole process: it finishes first. All that follows runs on one thread.
        await JitWarmup.Current;
        // A rehearsal of the same twelve seconds first: code met for the first time (compiling it, loading
        // its types) allocates once in the runtime itself, whichever test happens to run it first. What is
        // measured is the game's own steady state, in a fresh session.
        Settle(scene, 600);
        var session = Settle(scene, 0);

        // The draw list too, as a window collects it every frame.
        var items = new List<DrawItem>(512);
        session.World.CollectDrawItems(items);
        // The frames start with a fresh allocation budget: what the rehearsal and the boot used up of it
        // must not leave a collection for some other thread's small allocation to set off mid-count.
        FreshBudget();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < 600; i++)
        {
            session.RunFrame(Dt);
            session.World.CollectDrawItems(items);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        collections = GC.CollectionCount(0) - collections;

        Assert.Equal(scene, session.World.CurrentScene);
        Assert.Empty(session.World.Errors);
        Assert.True(bytes == 0, $"scene {scene} allocated {bytes} bytes in 600 frames after its first two seconds");
        Assert.True(collections == 0, $"scene {scene} saw {collections} gen-0 collections");
    }

    /// <summary>
    /// A work scene played through by touch, with its own script (the sucker's nozzle onto the dirt, the
    /// brush over the foam, the shower running for eight seconds, the dryer; the hammer, the drill, the
    /// cloth and the stickers; all twenty-five pipe parts dragged home). What its frames may allocate is the
    /// little that happens once as an action starts, never anything a frame repeats: a leak of one small
    /// object a frame during a drag or the shower would pass both bounds many times over.
    /// </summary>
    public static TheoryData<string, int, int, int> PlayedScenes() => new()
    {
        // The sucker's children (once or twice, as the caught spots come aboard) and the brush's behaviours
        // (a new pulse at every release) outgrow their lists: some 88 bytes each time.
        { "wash3.txt", SceneCatalogue.Wash, 320, 4 },
        { "wash4.txt", SceneCatalogue.Wash1, 320, 4 },
        // Each of the four sticker presses makes a copy of its sticker, a new object (some 500 bytes); the
        // drill and the cloth each start a routine; the hammer's behaviours outgrow their list once.
        { "repair5.txt", SceneCatalogue.Repair, 4096, 12 },
        { "repair6.txt", SceneCatalogue.Repair1, 4096, 12 },
        // The first part put in place, and Back's first move.
        { "pipe.txt", SceneCatalogue.Pipe, 512, 4 },
    };

    [Theory]
    [MemberData(nameof(PlayedScenes))]
    public async Task A_scene_played_by_touch_allocates_only_as_actions_start(string script, int scene, int maxBytes, int maxFrames)
    {
        await JitWarmup.Current;
        var text = File.ReadAllText(Path.Combine(GameHarness.AssetsRoot, "..", "tests", "scripts", script));
        Play(scene, text); // the rehearsal: see above
        var (bytes, frames, collections, session) = Play(scene, text);

        Assert.Empty(session.World.Errors);
        Assert.True(bytes <= maxBytes && frames <= maxFrames,
            $"{script}: {bytes} bytes in {frames} frames of play (at most {maxBytes} bytes in {maxFrames} frames)");
        Assert.True(collections == 0, $"{script}: {collections} gen-0 collections");
    }

    /// <summary>
    /// Runs a script from the scene's start; counts what the frames of play allocate: not those of a scene's
    /// first two seconds (its build, its behaviours starting, the ad networks answering its requests).
    /// </summary>
    private static (long Bytes, int Frames, int Collections, GameSession Session) Play(int scene, string script)
    {
        var session = Boot(scene);
        var runner = new ScriptRunner(script, session);
        var world = session.World;
        long bytes = 0;
        var frames = 0;
        var loads = world.ScenesLoaded;
        var loadedAt = 0.0;
        var collections = 0;
        var freshBudget = false;
        while (runner.Next())
        {
            if (world.ScenesLoaded != loads) (loads, loadedAt, freshBudget) = (world.ScenesLoaded, world.TimeExact, false);
            if (!freshBudget && world.TimeExact - loadedAt >= 2)
            {
                // Play starts with a fresh allocation budget, whatever the build and the earlier tests left.
                FreshBudget();
                freshBudget = true;
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            var collectedBefore = GC.CollectionCount(0);
            session.RunFrame(Dt);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (world.ScenesLoaded != loads) (loads, loadedAt, freshBudget) = (world.ScenesLoaded, world.TimeExact, false);
            else if (world.TimeExact - loadedAt >= 2)
            {
                // Collections are counted over the frames of play only, as the bytes are: the scene's build
                // may use up what was left of the allocation budget, and its collection is not play's.
                collections += GC.CollectionCount(0) - collectedBefore;
                if (spent > 0) (bytes, frames) = (bytes + spent, frames + 1);
            }
        }
        return (bytes, frames, collections, session);
    }

    private static void FreshBudget()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static GameSession Settle(int scene, int extraFrames)
    {
        var session = Boot(scene);
        while (session.World.TimeExact < 2) session.RunFrame(Dt);
        for (var i = 0; i < extraFrames; i++) session.RunFrame(Dt);
        return session;
    }

    /// <summary>A session set up as the headless runner sets it up, booted at the scene, no frame run yet.</summary>
    private static GameSession Boot(int scene)
    {
        var session = new GameSession(new GameOptions
        {
            AssetsRoot = GameHarness.AssetsRoot,
            Ads = AdFillMode.NoFill,
            Audio = new SilentAudio(),
            Log = new GameLog { KeepLines = false },
        });
        session.Output = _ => { };
        session.Boot(scene);
        return session;
    }

    [Fact]
    public void Behaviours_made_ahead_have_constructors_that_set_nothing()
    {
        // Spares are made before they are needed, so making one must do nothing but make it.
        var session = new GameSession(new GameOptions { AssetsRoot = GameHarness.AssetsRoot, Ads = AdFillMode.NoFill });
        Assert.NotEmpty(session.World.SpareTypes);
        foreach (var type in session.World.SpareTypes)
        {
            var fresh = Activator.CreateInstance(type)!;
            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var field in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    var value = field.GetValue(fresh);
                    var empty = field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null;
                    Assert.True(Equals(value, empty), $"{type.Name}.{field.Name} is set by its constructor");
                }
        }
    }
}

public class JitWarmupTests
{
    private static string Snapshot(GameHarness game)
    {
        using var buffer = new MemoryStream();
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            new GameStateAccess().Write(w);
            w.WriteEndObject();
        }
        var objects = string.Join(";", game.World.Objects.Select(o => $"{o.Name} {o.LocalPosition} {o.LocalScale} {o.LocalRotation} {o.ActiveSelf} {o.Behaviours.Count}"));
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + objects + $" tweens {game.World.Tweens.LiveCount} routines {game.World.Routines.LiveRoutines}";
    }

    [Fact]
    public void The_warm_up_runs_no_game_code()
    {
        var game = new GameHarness(SceneCatalogue.Wash);
        game.Wait(1);
        var before = Snapshot(game);
        var lines = game.Log.Count;

        JitWarmup.Run(new[] { typeof(World).Assembly, typeof(GameSession).Assembly });

        Assert.Equal(before, Snapshot(game));
        Assert.Equal(lines, game.Log.Count);
        game.Wait(1);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>The shipped build skips the warm-up: it is told by the code compiled ahead of time in its assemblies.</summary>
    [Fact]
    public void Code_compiled_ahead_of_time_is_told_from_code_still_to_compile()
    {
        // The runtime's own library ships compiled ahead of time; the game's test build does not.
        Assert.True(SlideWash.Desktop.Program.Precompiled(typeof(object).Assembly));
        Assert.False(SlideWash.Desktop.Program.Precompiled(typeof(World).Assembly));
        Assert.False(SlideWash.Desktop.Program.Precompiled(typeof(JitWarmupTests).Assembly));
        // Headers cut short or pointing past the file: not precompiled, and no fault.
        var image = File.ReadAllBytes(typeof(object).Assembly.Location);
        foreach (var broken in new[] { Array.Empty<byte>(), image[..0x40], image[..0x100], "MZ not an image"u8.ToArray(), Lengthened(image[..0x400], 0x3C, 0x7FFFFFF0) })
            Assert.False(SlideWash.Desktop.PrecompiledImage.TryCliHeader(broken, out _));
        Assert.True(SlideWash.Desktop.PrecompiledImage.TryCliHeader(image.AsSpan(0, 4096), out var cli));
        Assert.InRange(cli, 0x80, image.Length - 72);
    }

    private static byte[] Lengthened(byte[] bytes, int at, int value)
    {
        BitConverter.TryWriteBytes(bytes.AsSpan(at), value);
        return bytes;
    }
}

/// <summary>Tests that count the process's collections: never beside tests that allocate on other threads.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation";
}
