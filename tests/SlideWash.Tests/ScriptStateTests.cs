/*
 * Runs script text through GameHarness and compares the game's state, scene, log or exception with
 * what each line should give. The tests on starting and loading call GameSession and World
 * directly, beneath the script, to check that a bad scene number is refused there too. The last
 * two cover a screenshot without a window and the search for the assets folder. Each test makes
 * its own game, so the values checked after a failed line are those of a fresh start.
 */
namespace SlideWash.Tests;

/// <summary>
/// The automation script's reach into the game, played in the test process (the command-line tests
/// run the same through the program): setting the shared state, choosing a scene, and the clear error
/// for each value or scene that is not there.
/// </summary>
public sealed class ScriptStateTests
{
    [Theory]
    [InlineData("set i_selectedChar 3", "i_selectedChar", 3)]
    [InlineData("set counter -2", "counter", -2)]
    [InlineData("set check1 true", "check1", true)]
    [InlineData("set Test2 True", "Test2", true)]
    public void A_script_sets_the_state_field_it_names(string line, string field, object value)
    {
        var game = new GameHarness(0);
        game.Script(line + "\n");
        // Reads the field by the same name the script used, so renaming one of these fields breaks
        // the test along with the scripts that set it.
        Assert.Equal(value, typeof(GameManager).GetField(field)!.GetValue(game.State));
    }

    [Fact]
    public void A_slide_chosen_by_script_is_the_one_the_wash_shows()
    {
        var game = new GameHarness(0);
        // The choice is set before the wash loads, so this also shows that loading the scene does
        // not reset it.
        game.Script("set i_selectedChar 2\nscene 3\nframes 1\n");
        Assert.Equal(2, game.State.i_selectedChar);
        Assert.Equal(SceneCatalogue.Wash, game.Scene);
    }

    /// <summary>
    /// 9 is a readable number refused because the scenes end at 8, while -1 is refused earlier, as
    /// an argument. The two messages differ for that reason.
    /// </summary>
    [Theory]
    [InlineData("set check1 yes", "\"yes\" is not true or false")]
    [InlineData("set counter many", "\"many\" is not a whole number")]
    [InlineData("set nothing 1", "the game state has no field \"nothing\"")]
    [InlineData("scene 9", "there is no scene 9")]
    [InlineData("scene -1", "\"-1\" is not a whole number of 0 or more")]
    public void A_value_or_scene_that_is_not_there_is_an_error_naming_it_and_the_state_is_unchanged(string line, string error)
    {
        var game = new GameHarness(0);
        var e = Assert.Throws<ScriptException>(() => game.Script(line + "\n"));
        Assert.Equal(error, e.Message);
        Assert.False(game.State.check1);
        Assert.Equal(0, game.State.counter);
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
    }

    [Fact]
    public void A_load_of_a_scene_past_the_last_is_refused_with_its_number()
    {
        var game = new GameHarness(0);
        var scene = SceneCatalogue.Count;
        // LoadScene only notes the request; the refusal comes when ApplyPendingLoad acts on it, so
        // that call alone is inside Assert.Throws. Count is the first number past the end, as
        // scenes are numbered from 0.
        game.World.LoadScene(scene);
        var e = Assert.Throws<SceneLoadException>(() => game.World.ApplyPendingLoad());
        Assert.Contains($"there is no scene {scene}", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void A_start_at_a_scene_that_is_not_there_is_refused_naming_the_scenes_there_are(int scene)
    {
        // Boot is called without the harness. Here -1 and 9 get the same message with the range,
        // unlike in a script.
        var session = new GameSession(new GameOptions { AssetsRoot = GameHarness.AssetsRoot, Audio = new RecordingAudio() });
        var e = Assert.Throws<SceneLoadException>(() => session.Boot(scene));
        Assert.Equal($"there is no scene {scene} (scenes are 0 to 8)", e.Message);
    }

    [Fact]
    public void A_screenshot_asked_for_without_a_window_says_so_on_the_error_output_and_the_script_goes_on()
    {
        var game = new GameHarness(0);
        var errors = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block must put it back even
        // when an assertion fails.
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            var frame = game.World.Frame;
            game.Script("screenshot shot.png\nlog after\n");
            // Neither command may step the game, so the frame number is the same after both.
            Assert.Equal(frame, game.World.Frame);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Equal("screenshot shot.png: no window in headless mode, nothing saved", errors.ToString().Trim());
        Assert.Equal(1, game.LogCount("after"));
    }

    [Fact]
    public void Without_an_assets_folder_anywhere_up_the_tree_the_assets_are_looked_for_beside_the_last_place_tried()
    {
        // A new, empty folder under the temp path. The test relies on no folder above it holding
        // an assets folder.
        var empty = Path.Combine(Path.GetTempPath(), "slidewash-no-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            Assert.Equal(Path.Combine(empty, "assets"), GameSession.FindAssetsRoot(empty));
            // With two starting places, the second is searched once the first has found nothing.
            Assert.Equal(GameHarness.AssetsRoot, GameSession.FindAssetsRoot(empty, GameHarness.AssetsRoot));
        }
        finally
        {
            // Not recursive, so it would throw if the search had left anything in the folder.
            Directory.Delete(empty);
        }
    }
}
