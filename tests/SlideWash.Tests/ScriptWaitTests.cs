/*
 * Checks the waiting commands of a script by running them in a game and comparing the error text
 * or the game time used. Fails returns the exception so that its ToString, which starts with the
 * script's line number, can be matched whole. PutUp stops the game in one of three ways for the
 * tests of a blocked wait. The chase tests play the wash from its first button, since the spots
 * can be chased only once the sucker is out.
 */
namespace SlideWash.Tests;

/// <summary>
/// The script commands that wait for a state rather than a time (until, chase), and waiting while
/// something stops the game: a clear error naming it, soon, rather than a wait for ever.
/// </summary>
public class ScriptWaitTests
{
    private static ScriptException Fails(GameHarness game, string script) => Assert.Throws<ScriptException>(() => game.Script(script));

    /// <summary>
    /// Each row pairs the key that PutUp switches on with the name the error must use.
    /// </summary>
    public static TheoryData<string, string> Stoppers() => new()
    {
        { "gate", "the grown-ups' gate" },
        { "corner", "the grown-ups' corner" },
        { "rest", "the rest picture" },
    };

    private static void PutUp(GameHarness game, string stopper)
    {
        var grownUps = game.Session.GrownUps;
        switch (stopper)
        {
            case "gate": grownUps.AskForCorner(); break;
            case "corner": grownUps.Corner.Open(); break;
            case "rest": grownUps.Rest.Show(); break;
        }
        // Proves the screen really blocks the world; a key with no case above would also fail
        // here.
        Assert.True(game.World.IsBlocked, stopper);
    }

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Wait_or_until_under_the_grown_ups_screens_is_an_error_naming_them_within_a_second(string stopper, string named)
    {
        foreach (var command in new[] { "wait 30", "until playbtn" })
        {
            var game = new GameHarness(SceneCatalogue.MainMenu);
            game.Wait(3);
            PutUp(game, stopper);
            var frame = game.World.Frame;
            var error = Fails(game, $"log go\n{command}\n");
            Assert.Equal($"script:2: {named} has stopped the game", error.ToString());
            // At least one frame must run and no more than 60, a second of play at 60 frames a
            // second. A full "wait 30" would take 1800.
            Assert.InRange(game.World.Frame - frame, 1, 60);
        }
    }

    [Fact]
    public void Until_returns_as_soon_as_a_finger_could_press_and_names_why_it_could_not_when_it_gives_up()
    {
        var game = new GameHarness(SceneCatalogue.Wash);
        game.Script("until Button_1\n");
        // A point that is not null means a finger could press the button now, so until did not
        // return early.
        Assert.NotNull(FingerReach.PointFor(game.World, game.Obj("Button_1"), out _));
        Assert.True(game.World.Time < 1.5f, $"until Button_1 returned at {game.World.Time} s");

        // The brush's button answers no press until the sucker is done.
        var time = game.World.TimeExact;
        var error = Fails(game, "until Button_2 3\n");
        Assert.Equal("script:1: after 3 s \"Button_2\" does not answer a press", error.ToString());
        // Compared to one decimal: 3.04 passes and 3.06 does not, which leaves room for the frame
        // on which the limit is noticed.
        Assert.Equal(3, game.World.TimeExact - time, 1);
        // With a limit of 0 the command still looks once and says what is wrong.
        Assert.Equal("script:1: after 0 s there is no object named \"Nope\"", Fails(game, "until Nope 0\n").ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3.7)]
    [InlineData(9)]
    public void Chase_catches_every_wandering_spot_however_long_the_spots_have_wandered(double extraWait)
    {
        var game = new GameHarness(SceneCatalogue.Wash);
        game.Script("wait 2.5\ntap Button_1\nuntil Sucker1\n");
        // The spots keep moving during this time, so each row starts the chase with them in other
        // places.
        game.Wait(extraWait);
        game.Script("chase Sucker1/Nozzle dirt2 dirt3 dirt4 dirt5 dirt1\n");
        var s = game.State;
        Assert.True(s.check9 && s.check10 && s.check11 && s.check12 && s.check13, "every spot caught");
        // The chase must lift the finger when done, or the tap that follows would not be a new
        // press.
        Assert.False(game.World.Pointer.IsDown);
        game.Script("until Button_2\ntap Button_2\n");
        Assert.False(game.Obj("Button_2").Button!.Enabled);
    }

    /// <summary>
    /// Check takes the text alone, without a game, so it finds errors of form only. A last argument
    /// that is a number, as in "dirt1 -1", is read as the time limit and not as a target.
    /// </summary>
    [Theory]
    [InlineData("chase Sucker1\n", "script:1: chase takes a tool and at least one target")]
    [InlineData("chase Sucker1/ dirt1\n", "script:1: \"Sucker1/\" is not TOOL or TOOL/PART")]
    [InlineData("until\n", "script:1: until takes 1 to 2 arguments")]
    [InlineData("until Button_1 soon\n", "script:1: \"soon\" is not a number")]
    [InlineData("chase Sucker1 dirt1 -1\n", "script:1: \"-1\" is not a time (seconds, 0 or more)")]
    public void Until_and_chase_are_checked_before_anything_runs(string script, string error) =>
        Assert.Equal(error, Assert.Throws<ScriptException>(() => ScriptRunner.Check(script)).ToString());

    [Fact]
    public void Chase_names_the_target_it_could_not_finish_and_the_one_that_is_not_there()
    {
        var game = new GameHarness(SceneCatalogue.Wash);
        game.Script("wait 2.5\ntap Button_1\nuntil Sucker1\n");
        // A missing target has the right form, so it is found only when the chase runs in a scene.
        Assert.Equal("script:1: no object named \"dirt9\"", Fails(game, "chase Sucker1/Nozzle dirt9\n").ToString());
        // A target counts as finished when it is no longer active. Bubbles stays active, so the
        // limit of 1 s runs out.
        Assert.Equal("script:1: after 1 s \"Bubbles\" is still active (chased with \"Sucker1/Nozzle\")",
            Fails(game, "chase Sucker1/Nozzle Bubbles 1\n").ToString());
    }

    [Theory]
    [InlineData("wash3.txt", 3, 5)]
    [InlineData("wash4.txt", 4, 6)]
    public void The_wash_scripts_hold_with_an_extra_second_of_waiting_before_any_press(string file, int scene, int repair)
    {
        var lines = File.ReadAllLines(Path.Combine(GameHarness.AssetsRoot, "..", "tests", "scripts", file));
        var places = Enumerable.Range(0, lines.Length).Where(i => lines[i].StartsWith("tap ", StringComparison.Ordinal) || lines[i].StartsWith("chase ", StringComparison.Ordinal)).ToList();
        // Guards against an empty pass: without presses the loop below would check nothing.
        Assert.True(places.Count >= 5, $"{file} has {places.Count} presses");
        foreach (var at in places)
        {
            var play = new PlaySteps($"{file} with a second's wait before line {at + 1} ({lines[at]})");
            var game = new GameHarness(scene);
            play.Run("playing", () => game.Script(string.Join('\n', lines.Take(at).Append("wait 1").Concat(lines.Skip(at)))));
            play.At("at the end").Same(repair, game.Scene, "the scene");
        }
    }
}
