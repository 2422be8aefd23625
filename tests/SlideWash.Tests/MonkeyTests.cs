using System.Diagnostics;
using System.Numerics;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>
/// A child's hands: seeded random taps, drags, long holds, rapid presses, presses off every object and
/// outside the view, in every scene and under every ad. Nothing may throw, and no frame may hang.
/// A failure names the seed and the event that reproduce it.
/// </summary>
public class MonkeyTests
{
    private const int EventsPerScene = 200_000 / 9 + 1;

    public static TheoryData<int> Scenes() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_hands_never_break_a_scene(int scene)
    {
        var seed = 9000 + scene;
        var game = new GameHarness(scene, AdFillMode.Fill, seed);
        var random = new Random(seed);
        var pressables = new List<SceneObject>();
        var clock = Stopwatch.StartNew();
        for (var e = 0; e < EventsPerScene; e++)
        {
            var before = clock.Elapsed;
            try
            {
                Act(game, random, pressables);
            }
            catch (Exception ex)
            {
                Assert.Fail($"scene {scene}, seed {seed}, event {e}: {ex}");
            }
            Assert.True(game.World.Errors.Count == 0, $"scene {scene}, seed {seed}, event {e}: {string.Join("; ", game.World.Errors)}");
            Assert.True((clock.Elapsed - before).TotalSeconds < 5, $"scene {scene}, seed {seed}, event {e}: a frame hung");
            // Wandering off to other scenes is part of the game; come back now and then.
            if (game.Scene != scene && random.Next(40) == 0) game.Session.LoadSceneNow(scene);
        }

        // Afterwards the scene, loaded again, still plays through as it should.
        if (game.World.IsBlocked) game.Script("closead");
        game.Session.LoadSceneNow(scene);
        var (script, next) = PlayThrough(scene);
        game.Script("frames 2\nclosead\n" + script);
        Assert.True(game.Scene == next, $"scene {scene}, seed {seed}: after the monkey its play-through ended in scene {game.Scene}, not {next}");
        Assert.Empty(game.World.Errors);
    }

    /// <summary>How each scene is played to its end, and where that leads.</summary>
    private static (string Script, int Next) PlayThrough(int scene) => scene switch
    {
        // Frames rather than seconds after Play: an ad may come up with the story and hold game time still.
        0 => ("wait 2\ntap playbtn\nframes 80\n", 1),
        1 => ("wait 19\ntap Nextbtn\nframes 2\n", 2),
        2 => ("wait 2.5\ntap forwardbtn\nwait 0.8\ntap slide2\nframes 2\n", 3),
        3 => (File.ReadAllText(Path.Combine(ScriptsFolder, "wash3.txt")) + "\nframes 2\n", 5),
        4 => (File.ReadAllText(Path.Combine(ScriptsFolder, "wash4.txt")) + "\nframes 2\n", 6),
        5 => (File.ReadAllText(Path.Combine(ScriptsFolder, "repair5.txt")) + "\nframes 2\n", 7),
        6 => (File.ReadAllText(Path.Combine(ScriptsFolder, "repair6.txt")) + "\nframes 2\n", 7),
        7 => (File.ReadAllText(Path.Combine(ScriptsFolder, "pipe.txt")).Replace("quit", "", StringComparison.Ordinal) + "\nframes 2\n", 8),
        _ => ("wait 4\ntap Replay_Button\nframes 2\n", 1),
    };

    private static string ScriptsFolder => Path.Combine(Path.GetDirectoryName(GameHarness.AssetsRoot)!, "tests", "scripts");

    private static void Act(GameHarness game, Random random, List<SceneObject> pressables)
    {
        var world = game.World;
        if (world.IsBlocked && random.Next(3) == 0)
        {
            game.Script("closead");
            return;
        }
        switch (random.Next(8))
        {
            case 0: // a tap on something that can be pressed
            case 1:
                if (Pick(world, random, pressables) is { } target) game.Press(target);
                else game.Press(RandomPoint(random, 1f));
                game.Release();
                break;
            case 2: // a drag from something to anywhere
                game.Press(Pick(world, random, pressables) ?? RandomPoint(random, 1f));
                game.MoveTo(RandomPoint(random, 1f), 1 + random.Next(30));
                game.Release();
                break;
            case 3: // a long hold, still
                game.Press(RandomPoint(random, 1f));
                game.Frames(30 + random.Next(200));
                game.Release();
                break;
            case 4: // rapid presses on one spot
                var at = Pick(world, random, pressables) ?? RandomPoint(random, 1f);
                for (var i = 0; i < 5; i++)
                {
                    game.Press(at);
                    game.Release();
                }
                break;
            case 5: // off the view
                game.Press(RandomPoint(random, 1.6f));
                game.MoveTo(RandomPoint(random, 1.6f), 3);
                game.Release();
                break;
            case 6: // a scribble that wanders over the picture
                game.Press(RandomPoint(random, 1f));
                for (var i = 0; i < 10; i++) game.MoveTo(RandomPoint(random, 1f), 2);
                game.Release();
                break;
            default: // waiting, as children do
                game.Frames(1 + random.Next(90));
                break;
        }
    }

    private static Vector2? Pick(World world, Random random, List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in world.Objects)
            if (o.ActiveInHierarchy && o.Collider is { IsTrigger: false } && (o.Button is not null || o.Behaviours.Any(b => b is IPointerHandler)))
                into.Add(o);
        return into.Count == 0 ? null : into[random.Next(into.Count)].Collider!.Bounds.Center;
    }

    private static Vector2 RandomPoint(Random random, float spread) =>
        new(((float)random.NextDouble() - 0.5f) * 10.24f * spread, ((float)random.NextDouble() - 0.5f) * 7.68f * spread);
}
