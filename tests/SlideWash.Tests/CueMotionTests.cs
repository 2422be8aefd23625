/*
 * Plays real menu scenes frame by frame through a GameHarness and compares what their objects do
 * with expected times and values. The two data-driven tests build a fresh game per row, step to a
 * moment on the scene clock, and take a named quantity through Read: one checks a single value,
 * the other the spread over a run of frames. The remaining two follow Play's bounce on the title
 * scene and the sparkle on the slide selection, sampling after every frame because those effects
 * are brief.
 */
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// The moves that open each menu screen and keep it alive, watched on the real scenes as a child sees
/// them: where a thing is at a given time, and whether it keeps rocking, pulsing or bobbing after it.
/// </summary>
public sealed class CueMotionTests
{
    /// <summary>
    /// Position is read from Position, but scale and turn are the object's local values, and scale
    /// looks at X alone, so uneven stretching needs a separate check. An unknown key throws, so a
    /// misspelt data row fails instead of comparing the wrong number.
    /// </summary>
    private static float Read(SceneObject o, string what) => what switch
    {
        "x" => o.Position.X,
        "y" => o.Position.Y,
        "scale" => o.LocalScale.X,
        "turn" => o.LocalRotation,
        _ => throw new ArgumentException(what),
    };

    [Theory]
    // scene, object, what is read, seconds after the scene start, the value then
    [InlineData(0, "title", "y", 0.1, 5.4)]
    [InlineData(0, "title", "y", 1.75, 1.74)]
    [InlineData(0, "playbtn", "y", 0.1, -5.0)]
    [InlineData(0, "playbtn", "y", 1.75, 0.3)]
    [InlineData(0, "rateusbtn", "x", 0.1, 6.4)]
    [InlineData(0, "rateusbtn", "x", 1.75, 3.79)]
    [InlineData(0, "baby", "y", 0.45, -1.353)]
    [InlineData(0, "baby", "scale", 0.45, 0.977)]
    [InlineData(1, "backbtn", "x", 0.1, -6.5)]
    [InlineData(1, "backbtn", "x", 4.75, -2.75)]
    [InlineData(1, "Kids4", "scale", 0.1, 0.6)]
    [InlineData(1, "Kids4", "scale", 3.25, 1)]
    [InlineData(1, "Kids5", "scale", 0.25, 0.6)]
    [InlineData(1, "Kids5", "scale", 4.35, 1)]
    [InlineData(1, "Kids6", "scale", 0.35, 0.6)]
    [InlineData(1, "Kids6", "scale", 5.45, 1)]
    [InlineData(1, "Kids2", "x", 5.75, 1.906789)]
    [InlineData(1, "Kids3", "y", 5.75, 0.74)]
    [InlineData(1, "Train", "x", 10.75, 0.48)]
    [InlineData(2, "title", "y", 2.05, 1.85)]
    [InlineData(8, "Home_Button", "x", 3.35, -4.123784)]
    [InlineData(8, "Replay_Button", "x", 3.35, -4.123784)]
    public void Each_opening_move_takes_its_thing_where_it_belongs_in_time(int scene, string name, string what, double at, float value)
    {
        var game = new GameHarness(scene);
        game.Frame();
        // The first frame has already moved the clock, so its time is subtracted; this keeps the
        // row's time measured from the scene start.
        game.Wait(at - game.World.TimeExact);
        // Compared to two decimals, so -4.123784 is matched as -4.12.
        Assert.Equal(value, Read(game.Obj(name), what), 2);
    }

    [Theory]
    // scene, object, what is read, from when (s), the least it swings in the next 1.2 s
    [InlineData(0, "title", "turn", 2.0, 3)]
    [InlineData(0, "playbtn", "scale", 2.0, 0.03)]
    [InlineData(0, "moregamesbtn", "scale", 2.0, 0.03)]
    [InlineData(0, "rateusbtn", "scale", 2.0, 0.03)]
    [InlineData(0, "baby", "y", 0.3, 0.005)]
    [InlineData(0, "Head", "turn", 0.1, 1)]
    [InlineData(1, "Nextbtn", "scale", 24, 0.03)]
    [InlineData(2, "title", "scale", 2.2, 0.03)]
    [InlineData(8, "home", "turn", 3.5, 3)]
    [InlineData(8, "replay", "turn", 3.5, 3)]
    public void What_should_keep_moving_keeps_moving(int scene, string name, string what, double from, float swing)
    {
        var game = new GameHarness(scene);
        game.Frame();
        game.Wait(from - game.World.TimeExact);
        var obj = game.Obj(name);
        float min = float.MaxValue, max = float.MinValue;
        // 72 frames at 60 a second make the 1.2 s window.
        for (var i = 0; i < 72; i++)
        {
            game.Frame();
            var v = Read(obj, what);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // The swing is the full distance from lowest to highest, not the reach to one side: a turn
        // between -1.5 and 1.5 just meets a limit of 3.
        Assert.True(max - min >= swing, $"{name} {what} swung {max - min} ({min}..{max})");
    }

    [Fact]
    public void Play_squashes_and_stretches_once_two_and_a_half_seconds_after_the_title_lands()
    {
        var game = new GameHarness(0);
        game.Frame();
        var play = game.Obj("playbtn");
        // Positive when wide, negative when tall, and zero for an even pulse: 1.25 by 0.8 gives
        // 0.45.
        float Squash() => play.LocalScale.X - play.LocalScale.Y;
        float least = 0, most = 0;
        // The title is in place by 1.75 s, so the bounce is due at about 4.25 s; the evenness
        // check ends just before that, and running to 6.5 s leaves time to settle.
        while (game.World.TimeExact < 6.5)
        {
            game.Frame();
            // Until then it only pulses, evenly; the bounce is wide, then tall, then settles.
            if (game.World.TimeExact < 4.2) Assert.True(MathF.Abs(Squash()) < 1e-3f, $"Play squashed at {game.World.TimeExact:F2} s");
            least = MathF.Min(least, Squash());
            most = MathF.Max(most, Squash());
        }
        Assert.True(most > 0.4f && least < -0.4f, $"Play's bounce went from {least} to {most}");
        Assert.True(MathF.Abs(Squash()) < 0.01f);
    }

    [Fact]
    public void Every_turn_of_the_slide_selection_ends_in_a_sparkle()
    {
        var game = new GameHarness(SceneCatalogue.Selection);
        game.Wait(2.5);
        var sparkle = game.Obj("toolparticles").Particles!;
        // The taps share one game, so their order matters: three forward from the first slide to
        // the fourth, then three back.
        foreach (var (button, shown) in new[] { ("forwardbtn", "slide2"), ("forwardbtn", "slide3"), ("forwardbtn", "slide4"), ("Back", "slide3"), ("Back", "slide2"), ("Back", "slide1") })
        {
            Assert.False(sparkle.IsPlaying);
            game.Script($"tap {button}");
            var seen = false;
            for (var i = 0; i < 40; i++)
            {
                game.Frame();
                // Latched, since the sparkle may start and stop again within the 40 frames.
                seen |= sparkle.IsPlaying;
            }
            Assert.True(seen, $"no sparkle when {button} brought {shown}");
            Assert.Equal(0f, game.Obj(shown).Position.X, 3);
            // Lets the sparkle die out, so that the next round's opening check holds and an old
            // burst cannot count for a new turn.
            game.Wait(1.5);
        }
    }
}
