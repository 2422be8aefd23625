using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>A child stuck in the wash or the repair sees what remains glimmer, and it stops once they are on it again.</summary>
public sealed class StuckHintTests
{
    // The steps of the scenes' own play scripts (tests/scripts/wash3.txt, repair5.txt), by touch alone.
    private const string Sucker = "wait 2.5\ntap Button_1\nwait 2.4\n";
    private const string SuckerDone = Sucker +
        "follow Sucker1 dirt2 30 Nozzle\nfollow Sucker1 dirt3 30 Nozzle\nfollow Sucker1 dirt4 30 Nozzle\nfollow Sucker1 dirt5 30 Nozzle\nfollow Sucker1 dirt1 30 Nozzle\nwait 2.5\n";
    private const string Brush = SuckerDone + "tap Button_2\nwait 2.4\n";
    private const string BrushDone = Brush +
        "drag Brush1 Bubbles1 10 130\ndrag Brush1 Bubbles2 10 130\ndrag Brush1 Bubbles3 10 130\ndrag Brush1 Bubbles4 10 130\ndrag Brush1 Bubbles6 10 130\ndrag Brush1 Bubbles5 10 130\nwait 2.5\n";
    private const string Dryer = BrushDone + "tap Button_3\nwait 8.5\ntap Button_4\nwait 2.4\n";

    private const string Hammer = "wait 3\ntap Button_1\nwait 2.5\n";
    private const string Drill = Hammer + "drag hammer1 Part1 30\nwait 26\ntap Button_3\nwait 2.5\n";
    private const string Cloth = Drill + "drag Drillmachine1 Cracks1 30\nwait 8\ndrag Drillmachine1 Cracks 40\nwait 8\ntap Button_2\nwait 2.5\n";
    private const string Stickers = Cloth + "follow Cloth1 Rect 240\nwait 3\ntap Button_4\nwait 2.5\n";

    /// <summary>Each tool of the wash and the repair: how the scene gets there, what glimmers, and how the child gets on it again.</summary>
    public static TheoryData<string, int, string, string, string> Tools() => new()
    {
        // tool, scene, the way there, what glimmers, the move that gets on with it
        { "sucker's button", SceneCatalogue.Wash, "wait 2.5\n", "Button_1", "tap Button_1" },
        { "sucker", SceneCatalogue.Wash, Sucker, "dirt1 dirt2 dirt3 dirt4 dirt5", "follow Sucker1 dirt2 30 Nozzle" },
        { "brush", SceneCatalogue.Wash, Brush, "Rect Bubbles1 Bubbles2 Bubbles3 Bubbles4 Bubbles5 Bubbles6", "drag Brush1 Bubbles2 10 20" },
        { "shower", SceneCatalogue.Wash, BrushDone, "Button_3", "tap Button_3" },
        { "dryer", SceneCatalogue.Wash, Dryer, "Rect", "drag Dryer1 Rect 10 20" },
        { "brush, second wash", SceneCatalogue.Wash1, Brush, "Rect Bubbles1 Bubbles2 Bubbles3 Bubbles4 Bubbles5 Bubbles6", "drag Brush1 Bubbles3 10 20" },
        { "hammer", SceneCatalogue.Repair, Hammer, "Part1", "drag hammer1 Part1 30" },
        { "drill", SceneCatalogue.Repair, Drill, "Part1", "drag Drillmachine1 Cracks1 30" },
        { "cloth", SceneCatalogue.Repair, Cloth, "Rect", "follow Cloth1 Rect 20" },
        { "stickers", SceneCatalogue.Repair, Stickers, "Sticker1 Sticker2 Sticker3 Sticker4", "tap Sticker1\nwait 1.2" },
        { "cloth, second repair", SceneCatalogue.Repair1, Cloth, "Rect", "follow Cloth1 Rect 20" },
    };

    private static StuckHints Hints(GameHarness game) => game.Obj("StuckHints").GetBehaviour<StuckHints>()!;

    private static List<string> Glimmering(GameHarness game) => Hints(game).Glimmering.Select(o => o.Name).Order(StringComparer.Ordinal).ToList();

    /// <summary>Runs frames until the hints show, or the seconds run out; the seconds it took.</summary>
    private static double UntilGlimmer(GameHarness game, double most)
    {
        var from = game.World.TimeExact;
        while (!Hints(game).Showing && game.World.TimeExact - from < most) game.Frame();
        return game.World.TimeExact - from;
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_stuck_child_sees_what_remains_glimmer_within_a_few_seconds_and_it_stops_once_they_get_on_with_it(
        string tool, int scene, string wayThere, string glimmers, string getOn)
    {
        var game = new GameHarness(scene);
        game.Script(wayThere);
        var glimmerSprites = game.Obj("StuckHints").Children;

        var took = UntilGlimmer(game, 8);
        Assert.True(Hints(game).Showing, $"nothing glimmered for the {tool} in 8 s");
        Assert.True(took <= StuckHints.StuckSeconds + 0.5, $"the {tool}'s hint took {took:0.0} s");
        // The wandering spots may pass through the resting nozzle meanwhile: those caught no longer glimmer.
        if (tool == "sucker") Assert.Subset(glimmers.Split(' ').ToHashSet(), Glimmering(game).ToHashSet());
        else Assert.Equal(glimmers.Split(' ').Order(StringComparer.Ordinal), Glimmering(game));
        // Drawn, over what it marks, and answering no press.
        var shown = glimmerSprites.Where(g => g.ActiveInHierarchy).ToList();
        Assert.Equal(Math.Min(Hints(game).Glimmering.Count, glimmerSprites.Count), shown.Count);
        foreach (var (glimmer, target) in shown.Zip(Hints(game).Glimmering))
        {
            Assert.True(glimmer.Sprite!.Color.A > 0f);
            // On it (a wandering spot moves on by a frame's step after the glimmer is placed).
            var off = target.Sprite!.Bounds.Center - new System.Numerics.Vector2(glimmer.Position.X, glimmer.Position.Y);
            Assert.True(off.Length() < 0.1f, $"the glimmer of {target.Name} is {off.Length():0.00} away from it");
            Assert.False(World.AnswersPointer(glimmer));
        }

        game.Script(getOn);
        Assert.False(Hints(game).Showing, $"the {tool}'s hint should stop once the child is on it again");
        Assert.All(glimmerSprites, g => Assert.False(g.ActiveInHierarchy));
    }

    [Theory]
    // scene, the way there: the hammer mending by itself, the shower running, the drill drilling
    [InlineData(SceneCatalogue.Repair, Hammer + "drag hammer1 Part1 30\n")]
    [InlineData(SceneCatalogue.Wash, BrushDone + "tap Button_3\n")]
    [InlineData(SceneCatalogue.Repair, Drill + "drag Drillmachine1 Cracks1 30\n")]
    public void Nothing_glimmers_while_a_tool_works_by_itself(int scene, string wayThere)
    {
        var game = new GameHarness(scene);
        game.Script(wayThere);
        Assert.True(UntilGlimmer(game, 4.9) >= 4.9, "a hint came while the child had nothing to do");
    }

    [Fact]
    public void The_hints_change_no_rule_a_wash_played_with_them_glimmering_between_steps_ends_as_without()
    {
        // Long pauses between the steps: every hint comes up on the way, and the wash still ends at Next.
        var game = new GameHarness(SceneCatalogue.Wash);
        var script = Dryer.Replace("wait 2.5\n", "wait 7\n", StringComparison.Ordinal) + "drag Dryer1 Rect 10 140\nwait 7\ntap Nextbtn\nframes 1\n";
        game.Script(script);
        Assert.Equal(SceneCatalogue.Repair, game.Scene);
        Assert.Empty(game.World.Errors);
    }
}

/// <summary>Glimmering allocates nothing per frame.</summary>
[Collection(AllocationCollection.Name)]
public sealed class StuckHintAllocationTests
{
    [Fact]
    public async Task Seven_foam_areas_glimmering_for_ten_seconds_allocate_nothing()
    {
        await JitWarmup.Current;
        for (var round = 0; round < 2; round++)
        {
            var session = new GameSession(new GameOptions
            {
                AssetsRoot = GameHarness.AssetsRoot, Ads = AdFillMode.NoFill, Audio = new SilentAudio(), Log = new GameLog { KeepLines = false },
            });
            session.Output = _ => { };
            session.Boot(SceneCatalogue.Wash);
            var runner = new ScriptRunner(
                "wait 2.5\ntap Button_1\nwait 2.4\nfollow Sucker1 dirt2 30 Nozzle\nfollow Sucker1 dirt3 30 Nozzle\nfollow Sucker1 dirt4 30 Nozzle\nfollow Sucker1 dirt5 30 Nozzle\nfollow Sucker1 dirt1 30 Nozzle\nwait 2.5\ntap Button_2\nwait 7\n",
                session);
            while (runner.Next()) session.RunFrame(GameHarness.Dt);
            var hints = session.World.Find("StuckHints")!.GetBehaviour<StuckHints>()!;
            Assert.True(hints.Showing);
            var items = new List<DrawItem>(512);
            session.World.CollectDrawItems(items);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 600; i++)
            {
                session.RunFrame(GameHarness.Dt);
                session.World.CollectDrawItems(items);
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Assert.True(hints.Showing);
            // The first round is a rehearsal: code met for the first time allocates once in the runtime.
            if (round == 1) Assert.True(bytes == 0, $"glimmering allocated {bytes} bytes in 600 frames");
        }
    }
}
