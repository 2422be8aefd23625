
/*
 * Checks the timing of the story scene: the train's arrival, the repeating sounds and the entry of
 * the caption and Next. Times are offsets from the value StartScene returns, and the game is run
 * to moments just before and after an expected change.
 */
namespace SlideWash.Tests;

public class StoryTests
{
    private static readonly string[] Tyres = { "Tyre1", "Tyre2", "Tyre3", "Tyre4", "Tyre5", "Tyre6", "Tyre7", "Tyre8" };

    [Fact]
    public void The_tyres_spin_until_the_train_arrives_and_stop_then_while_the_children_still_move()
    {
        var game = new GameHarness(1);
        var start = game.StartScene();

        // Arrival is due at 0.2 + 10.5 = 10.7 s, so this is a tenth of a second before it.
        game.RunTo(start + 10.6);
        var before = Rotations(game);
        game.Frame();
        var after = Rotations(game);
        for (var i = 0; i < Tyres.Length; i++)
            Assert.True(before[i] != after[i], $"{Tyres[i]} should still be turning just before the train arrives");

        var arrived = game.RunUntil(() => Math.Abs(game.Obj("Train").Position.X - 0.48f) < 1e-4f);
        Assert.Equal(start + 0.2 + 10.5, arrived, 0.02);
        // One more frame before the snapshot, so the stop has taken effect; after it the angles
        // must stay exactly equal for a second.
        game.Frame();
        var stopped = Rotations(game);
        game.Wait(1);
        Assert.Equal(stopped, Rotations(game));
        foreach (var tyre in Tyres) Assert.Equal(0, game.World.Tweens.CountFor(game.Obj(tyre)));
        Assert.True(game.World.Tweens.CountFor(game.Obj("Kids1")) > 0, "the last child is still on its way");
    }

    [Fact]
    public void Hammering_and_children_are_heard_1_1_s_after_the_start_and_then_every_2_2_s()
    {
        var game = new GameHarness(1);
        var start = game.StartScene();
        (double At, int Times)[] heard = { (1.05, 0), (1.15, 1), (3.25, 1), (3.35, 2), (5.45, 2), (5.55, 3) };
        // Each pair of samples brackets a beat by 0.05 s: 1.1, 3.3 and 5.5 s.
        foreach (var (at, times) in heard)
        {
            game.RunTo(start + at);
            Assert.Equal(times, game.Played("hammer_knock"));
            Assert.Equal(times, game.Played("kids"));
        }
    }

    [Fact]
    public void The_caption_and_Next_drop_in_after_the_last_child_and_then_keep_breathing()
    {
        var game = new GameHarness(1);
        var start = game.StartScene();
        game.RunTo(start + 13.8);
        Assert.True(game.Obj("text").Position.Y > 3.84f, "the caption waits above the screen");
        // The sum is 18.7 s, by which both must have reached their resting places.
        game.RunTo(start + 2.9 + 11 + 0.2 + 4.5 + 0.1);
        Assert.Equal(3.220073f, game.Obj("text").Position.Y, 3);
        Assert.Equal(3.86f, game.Obj("Nextbtn").Position.X, 3);
        Assert.NotNull(game.Obj("text").GetBehaviour<ArrowEffect>());
        Assert.NotNull(game.Obj("Nextbtn").GetBehaviour<ArrowEffect>());
    }

    /// <summary>
    /// Returns a new array in the order of Tyres, so two snapshots can be compared index by index.
    /// </summary>
    private static float[] Rotations(GameHarness game) => Array.ConvertAll(Tyres, t => game.Obj(t).LocalRotation);
}
