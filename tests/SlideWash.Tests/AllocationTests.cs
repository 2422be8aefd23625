using SlideWash.Game;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>
/// Once a scene has had its first two seconds, its frames allocate nothing: no collection can interrupt
/// play. The session is set up as the headless runner sets it up (no audio device, log lines not kept).
/// </summary>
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

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < 600; i++) session.RunFrame(Dt);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        collections = GC.CollectionCount(0) - collections;

        Assert.Equal(scene, session.World.CurrentScene);
        Assert.Empty(session.World.Errors);
        Assert.True(bytes == 0, $"scene {scene} allocated {bytes} bytes in 600 frames after its first two seconds");
        Assert.True(collections == 0, $"scene {scene} saw {collections} gen-0 collections");
    }

    private static GameSession Settle(int scene, int extraFrames)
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
        while (session.World.TimeExact < 2) session.RunFrame(Dt);
        for (var i = 0; i < extraFrames; i++) session.RunFrame(Dt);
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
}
