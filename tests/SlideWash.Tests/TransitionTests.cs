/*
 * Checks two changes of scene: the delay between pressing Play and the story loading, and the
 * repair scene that Back opens from the pipe puzzle, which depends on the picked slide.
 */
namespace SlideWash.Tests;

public class TransitionTests
{
    [Fact]
    public void Play_loads_the_story_exactly_1_1_seconds_after_the_press()
    {
        var game = new GameHarness(0);
        game.WaitUntilPressable("playbtn");
        game.Tap("playbtn");
        // Tap also runs the frame of the release, so the press is dated one frame back.
        var pressedAt = game.World.TimeExact - GameHarness.Dt;
        while (game.Scene == 0) game.Frame();
        Assert.Equal(1.1, game.World.TimeExact - pressedAt, 3);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    [InlineData(4, 6)]
    public void Back_from_the_pipe_puzzle_returns_to_the_repair_of_the_picked_slide(int slide, int repairScene)
    {
        var game = new GameHarness(7);
        // The game starts directly in the puzzle, without passing the selection, so the pick is
        // set by hand: slides 1 and 2 lead to scene 5, 3 and 4 to scene 6.
        game.State.i_selectedChar = slide;
        // Back slides in once fourteen parts are in their places.
        for (var n = 1; n <= 14; n++)
        {
            game.Press(game.PressPoint("Part" + n));
            var place = game.Obj("Rect" + n).Position;
            game.MoveTo(new System.Numerics.Vector2(place.X, place.Y), 6);
            game.Release();
        }
        game.WaitUntilPressable("BackBtn");
        game.Tap("BackBtn");
        Assert.Equal(repairScene, game.Scene);
    }
}
