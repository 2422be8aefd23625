
/*
 * Runs repair scenes 5 and 6 in the game harness, both as whole plays read from script files and
 * at single points: the slide shown, the class-wide references and leaving by Back. A test that
 * needs a certain slide sets i_selectedChar in the shared state and then loads the scene again, so
 * that the scene starts with that choice. The scripted play is judged by the scene it ends in, the
 * caught errors, the log and a dump taken on the way.
 */
namespace SlideWash.Tests;

public class RepairPlayTests
{
    private static string ScriptFile(string name)
    {
        var root = Directory.GetParent(GameHarness.AssetsRoot)!.FullName;
        return File.ReadAllText(Path.Combine(root, "tests", "scripts", name));
    }

    [Theory]
    [InlineData(5, "repair5.txt", 1)]
    [InlineData(5, "repair5.txt", 2)]
    [InlineData(6, "repair6.txt", 3)]
    [InlineData(6, "repair6.txt", 4)]
    public void The_play_script_mends_the_slide_from_the_start_to_Next(int scene, string script, int slide)
    {
        var game = new GameHarness(scene);
        game.State.i_selectedChar = slide;
        game.Session.LoadSceneNow(scene);
        var play = new PlaySteps($"repair {scene}, slide {slide}");
        var dumps = play.Run($"playing {script}", () => game.Script(ScriptFile(script)));

        play.At("after Next").Same(SceneCatalogue.Pipe, game.Scene, "the scene");
        play.Check(game.World.Errors.Count == 0, $"no error should be caught ({string.Join("; ", game.World.Errors)})");
        var missing = game.Log.Lines.Where(l => l.StartsWith("missing object", StringComparison.Ordinal) || l.StartsWith("no behaviour", StringComparison.Ordinal)
            || l.EndsWith("step skipped", StringComparison.Ordinal)).ToList();
        play.Check(missing.Count == 0, $"nothing should be missing ({string.Join("; ", missing)})");
        // The wipe logs "if" on each of its 225 counted frames and "else" on the one that ends it,
        // so these totals show that it ran through exactly once.
        play.Same(225, game.LogCount("if"), "the \"if\" lines");
        play.Same(1, game.LogCount("else"), "the \"else\" lines");
        // The four sticker spots start hidden and each shows its look once its sticker has landed.
        using var stickers = System.Text.Json.JsonDocument.Parse(dumps[^2]);
        // The dump read here is the last but one, from before Next was pressed, so the step is set
        // back to match it in a failure message.
        play.At("before Next");
        foreach (var spot in new[] { "Sticker12", "Sticker13", "Sticker14", "Sticker15" })
            play.Same(1.0, stickers.RootElement.GetProperty("objects").GetProperty(spot).GetProperty("alpha").GetDouble(), $"{spot}'s alpha");
    }

    [Fact]
    public void The_twins_keep_their_own_class_wide_references()
    {
        var game = new GameHarness(6);
        game.Frame();
        var sixth = Repair_Scene1.hammer1;
        Assert.Same(game.Obj("hammer1"), sixth);
        Assert.Null(Repair_Scene.hammer1);

        // Loading scene 5 fills Repair_Scene's field and must leave Repair_Scene1's pointing at
        // the hammer of the scene just left; a field shared by both classes would fail here.
        game.Session.LoadSceneNow(5);
        game.Frame();
        Assert.Same(game.Obj("hammer1"), Repair_Scene.hammer1);
        Assert.Same(sixth, Repair_Scene1.hammer1);
    }

    /// <summary>
    /// The rows with 4 in scene 5 and 1 in scene 6 hold a slide that belongs to the other scene:
    /// they show the second slide of the pair, not an empty place.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "slide1", "slide2")]
    [InlineData(5, 2, "slide2", "slide1")]
    [InlineData(5, 4, "slide2", "slide1")]
    [InlineData(6, 3, "slide3", "slide4")]
    [InlineData(6, 1, "slide4", "slide3")]
    public void The_picked_slide_is_lit_and_the_other_stays_hidden(int scene, int picked, string shown, string hidden)
    {
        var game = new GameHarness(scene);
        game.State.i_selectedChar = picked;
        game.Session.LoadSceneNow(scene);
        game.Frame();
        Assert.Equal((1f, 0f), (game.Obj(shown).Sprite!.Color.A, game.Obj(hidden).Sprite!.Color.A));
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    public void Back_while_the_hammer_works_leads_to_the_wash_and_the_repair_starts_afresh(int scene, int wash)
    {
        var kit = new RepairSceneKit(scene).HammerReady();
        kit.DropOn("hammer1", "Part1");
        kit.Game.Wait(2);
        kit.Game.Tap("BackBtn");
        Assert.Equal(wash, kit.Game.Scene);

        kit.Game.Session.LoadSceneNow(scene);
        // The hammer's first hop is due about 5.4 s after the drop, and 2 s had passed at Back.
        // Ten more seconds would let a leftover step of the abandoned visit show itself by moving
        // the hammer.
        kit.Game.Wait(10);
        Assert.Equal(-9.33f, kit.Pos("hammer1").X, 3);
        Assert.True(kit.Obj("Button_1").Button!.Enabled);
        Assert.False(kit.Obj("Button_3").Button!.Enabled);
        Assert.Equal(1f, kit.Obj("Cracks8").LocalScale.X);
        Assert.Empty(kit.Game.World.Errors);
    }
}
