/*
 * Checks the text PlaySteps puts in front of a failure: the play's name from the constructor, then
 * the step, then what went wrong. At sets the step for the checks that follow it, while Run takes
 * its step together with the action it guards.
 */
using Xunit.Sdk;

namespace SlideWash.Tests;

/// <summary>A failing play test names the play and the step it was at, in front of what went wrong.</summary>
public class PlayStepsTests
{
    [Fact]
    public void A_failure_reads_play_step_and_what_should_have_held()
    {
        var play = new PlaySteps("wash 4");
        play.At("after the brush").Check(true, "Button_2 should not pulse");
        var failed = Assert.Throws<XunitException>(() => play.Check(false, "Button_3 should pulse"));
        Assert.Equal("wash 4, after the brush: Button_3 should pulse", failed.Message);
        // The step set by At still stands after a failed check, and Same takes the expected value
        // before the actual one.
        Assert.Equal("wash 4, after the brush: the scene should be 5, is 4",
            Assert.Throws<XunitException>(() => play.Same(5, 4, "the scene")).Message);
    }

    [Fact]
    public void An_assertion_or_a_script_error_inside_a_step_carries_the_step()
    {
        var play = new PlaySteps("wash 3");
        // Assert.Throws wants the exact type, so Run has to turn a derived assertion exception
        // into a plain XunitException.
        var assertion = Assert.Throws<XunitException>(() => play.Run("with the sucker", () => Assert.Equal(1, 2)));
        Assert.StartsWith("wash 3, with the sucker: Assert.Equal() Failure", assertion.Message, StringComparison.Ordinal);

        var game = new GameHarness(SceneCatalogue.Wash);
        var script = Assert.Throws<XunitException>(() => play.Run("from the start", () => game.Script("until Button_2 1\n")));
        Assert.Equal("wash 3, from the start: script:1: after 1 s \"Button_2\" does not answer a press", script.Message);
    }
}
