/*
 * Checks the easing curves, the choice of turning direction and the tween service. The service
 * tests build a world with one object, start tweens on it, run a number of frames and then look at
 * the object and at the tweens still live. Sixty frames make one second, so frame counts stand for
 * exact times. Where a tween has an OnComplete message, a Probe on the object records when it
 * arrives.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests.Runtime;

public class EaseTests
{
    /// <summary>
    /// The midpoint tells the curves apart, as their ends are alike. EaseOutExpo gives 1 - 2^-5 =
    /// 0.96875; EaseOutBack and EaseOutElastic are already past 1 here, so results must not be
    /// clamped to the range 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f)]
    [InlineData(EaseType.EaseOutExpo, 0.96875f)]
    [InlineData(EaseType.EaseOutBounce, 0.765625f)]
    [InlineData(EaseType.EaseInOutBack, 0.5f)]
    [InlineData(EaseType.EaseOutSine, 0.70710677f)]
    [InlineData(EaseType.EaseOutBack, 1.0876975f)]
    [InlineData(EaseType.EaseOutElastic, 1.015625f)]
    public void Eases_the_game_uses_start_at_0_end_at_1_and_pass_their_midpoint(EaseType ease, float midpoint)
    {
        Assert.Equal(0f, Ease.Apply(ease, 0f), 5);
        Assert.Equal(1f, Ease.Apply(ease, 1f), 5);
        Assert.Equal(midpoint, Ease.Apply(ease, 0.5f), 4);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<EaseType>())
        {
            Assert.Equal(0f, Ease.Apply(ease, 0f), 4);
            Assert.Equal(1f, Ease.Apply(ease, 1f), 4);
        }
    }

    /// <summary>
    /// From 10 to 350 is 340 forwards or 20 back, so the turn is -20. Whole turns drop out, as from
    /// 720 to 0, and an exact half turn from 0 to 180 comes out positive.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(720f, 0f, 0f)]
    public void Rotate_to_takes_the_shorter_way_round(float from, float to, float turn) =>
        Assert.Equal(turn, TweenService.ShortestTurn(from, to), 4);
}

public class TweenServiceTests
{
    /// <summary>
    /// Returns the Probe with the object because OnComplete names a method, "Ping", which the
    /// object's behaviour has to answer.
    /// </summary>
    private static (World World, SceneObject Obj, Probe Probe) Make()
    {
        var world = Fixtures.World("""[ { "name": "box", "behaviours": [ { "type": "Probe" } ] } ]""");
        var obj = world.Find("box")!;
        return (world, obj, obj.GetBehaviour<Probe>()!);
    }

    [Fact]
    public void A_move_changes_only_its_axes_and_ends_exactly_on_target_after_delay_plus_duration()
    {
        var (world, box, probe) = Make();
        box.Position = new Vector3(1, 2, 3);
        world.Tweens.MoveTo(box, new TweenArgs { X = 5, Time = 1, Delay = 0.5f, Ease = EaseType.Linear, OnComplete = "Ping" });
        world.Frames(30);
        // The delay of 0.5 s has just run out, so X is still 1. Thirty frames later half of the
        // way from 1 to 5 is done, which is 3.
        Assert.Equal(1f, box.Position.X, 4);
        world.Frames(30);
        Assert.InRange(box.Position.X, 2.9f, 3.1f);
        world.Frames(30);
        // Compared without tolerance: the last step must set the target itself, and Y and Z, which
        // the arguments leave out, must be untouched.
        Assert.Equal(new Vector3(5, 2, 3), box.Position);
        Assert.Equal(new[] { "Ping" }, probe.Received);
        Assert.Equal(1.5, probe.At[0], 3);
        Assert.Equal(0, world.Tweens.CountFor(box));
    }

    [Fact]
    public void Loop_restarts_from_the_start_and_sends_its_message_every_cycle()
    {
        var (world, box, probe) = Make();
        world.Tweens.MoveTo(box, new TweenArgs { X = 1, Time = 0.5f, Ease = EaseType.Linear, Loop = LoopType.Loop, OnComplete = "Ping" });
        // 45 frames are 0.75 s, one and a half cycles of 0.5 s, so X is half way again. After 90
        // frames three cycles have ended, each with its Ping.
        world.Frames(45);
        Assert.InRange(box.Position.X, 0.45f, 0.55f);
        world.Frames(45);
        Assert.Equal(3, probe.Received.Count);
    }

    [Fact]
    public void Ping_pong_goes_there_and_back_each_way_taking_the_duration()
    {
        var (world, box, _) = Make();
        world.Tweens.ScaleTo(box, new TweenArgs { X = 2, Y = 2, Time = 1, Ease = EaseType.Linear, Loop = LoopType.PingPong });
        // One second goes out to 2 and another comes back to 1; half a second into the way back
        // the scale is 1.5. The tween stays live after the round trip.
        world.Frames(60);
        Assert.Equal(2f, box.LocalScale.X, 3);
        world.Frames(30);
        Assert.Equal(1.5f, box.LocalScale.X, 2);
        world.Frames(30);
        Assert.Equal(1f, box.LocalScale.X, 3);
        Assert.Equal(1, world.Tweens.CountFor(box));
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one_when_it_begins()
    {
        var (world, box, _) = Make();
        world.Tweens.MoveTo(box, new TweenArgs { X = 10, Time = 10, Ease = EaseType.Linear });
        world.Tweens.MoveTo(box, new TweenArgs { Y = 5, Time = 1, Delay = 0.5f, Ease = EaseType.Linear });
        world.Tweens.ScaleTo(box, new TweenArgs { X = 3, Time = 1 });
        world.Frames(20);
        // The second move is still in its delay at a third of a second, so both moves and the
        // scale count. By frame 40 it has begun and removed the first, leaving two; the scale is
        // of another kind and stays.
        Assert.Equal(3, world.Tweens.CountFor(box));
        world.Frames(20);
        Assert.Equal(2, world.Tweens.CountFor(box));
        var xWhenReplaced = box.Position.X;
        world.Frames(120);
        // The new move has no X, so X must stay exactly where the first move left it.
        Assert.Equal(xWhenReplaced, box.Position.X);
        Assert.Equal(5f, box.Position.Y);
    }

    [Fact]
    public void A_move_request_repeated_every_frame_makes_a_single_move()
    {
        var (world, box, probe) = Make();
        box.Position = new Vector3(-8, 0, 0);
        var xs = new List<float>();
        // The delay is 84 frames and the move 174, so arrival is due near frame 258. The requests
        // go on to frame 400, which also shows that asking again after arrival does not send the
        // object back.
        for (var i = 0; i < 400; i++)
        {
            world.Tweens.MoveTo(box, new TweenArgs { X = -4.03f, Time = 2.9f, Delay = 1.4f, Ease = EaseType.Linear, OnComplete = "Ping" });
            world.Frames(1);
            xs.Add(box.Position.X);
        }
        for (var i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1], $"the button moved back at frame {i}");
        Assert.Equal(-4.03f, box.Position.X, 4);
        Assert.InRange(xs.FindIndex(x => x > -8f), 84, 86);
        Assert.InRange(xs.FindIndex(x => x >= -4.03f), 84 + 172, 84 + 176);
    }

    [Fact]
    public void Speed_gives_the_duration_as_distance_over_speed()
    {
        var (world, box, probe) = Make();
        world.Tweens.MoveTo(box, new TweenArgs { X = 3, Y = 4, Speed = 2.5f, Ease = EaseType.Linear, OnComplete = "Ping" });
        world.Tweens.RotateTo(box, new TweenArgs { Z = 90, Speed = 45, Ease = EaseType.Linear });
        // The distance from (0, 0) to (3, 4) is 5, and 5 / 2.5 is 2 s or 120 frames; the turn
        // takes 90 / 45, also 2 s. At 119 frames nothing may have completed.
        world.Frames(119);
        Assert.Empty(probe.Received);
        world.Frames(1);
        Assert.Equal(90f, box.Rotation, 3);
        Assert.Single(probe.Received);
        Assert.Equal(2.0, probe.At[0], 3);
    }

    [Fact]
    public void Rotate_by_counts_whole_turns()
    {
        var (world, box, _) = Make();
        world.Tweens.RotateBy(box, new TweenArgs { Z = -1, Speed = 80, Ease = EaseType.Linear, Loop = LoopType.Loop });
        world.Frames(60);
        // Z = -1 means a whole turn of -360 degrees. At 80 degrees a second, one second gives -80.
        Assert.Equal(-80f, box.Rotation, 1);
    }

    [Fact]
    public void Stopping_ends_running_and_waiting_tweens_and_leaves_the_object_where_it_is()
    {
        var (world, box, _) = Make();
        world.Tweens.MoveTo(box, new TweenArgs { X = 10, Time = 1, Ease = EaseType.Linear });
        world.Tweens.ScaleTo(box, new TweenArgs { X = 2, Delay = 5 });
        world.Frames(31);
        var x = box.Position.X;
        world.Tweens.Stop(box);
        // 400 frames are more than 6 s, beyond the 5 s delay, so a waiting scale tween that
        // survived Stop would show.
        world.Frames(400);
        Assert.Equal(x, box.Position.X);
        Assert.Equal(1f, box.LocalScale.X);
        Assert.Equal(0, world.Tweens.LiveCount);
    }

    [Fact]
    public void A_path_move_passes_through_every_point_and_ends_on_the_last()
    {
        var world = Fixtures.World("""[ { "name": "fly", "position": [0, 0] } ]""", """{ "p": [[0, 0], [2, 2], [4, 0]] }""");
        var fly = world.Find("fly")!;
        world.Tweens.MoveToPath(fly, "p", new TweenArgs { Time = 1, Ease = EaseType.Linear });
        world.Frames(30);
        // Half the time lands on the middle point (2, 2); one decimal is enough because the end is
        // checked exactly below.
        Assert.Equal(2f, fly.Position.X, 1);
        Assert.Equal(2f, fly.Position.Y, 1);
        world.Frames(30);
        Assert.Equal(new Vector2(4, 0), new Vector2(fly.Position.X, fly.Position.Y));
    }

    [Fact]
    public void Punch_and_shake_return_the_scale_to_where_it_started()
    {
        var (world, box, _) = Make();
        // Starting at 1.2 tells a return to the starting scale from a reset to 1.
        box.LocalScale = new Vector3(1.2f, 1.2f, 1);
        world.Tweens.ShakeScale(box, new TweenArgs { X = 0.1f, Y = 0.1f, Time = 0.5f });
        world.Frames(10);
        Assert.NotEqual(1.2f, box.LocalScale.X);
        world.Frames(30);
        // Exact equality: any leftover from the shake would carry into the punch that follows.
        // Forty frames outlast the 0.5 s of either effect.
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), box.LocalScale);
        world.Tweens.PunchScale(box, new TweenArgs { X = 0.3f, Y = 0.3f, Time = 0.5f });
        world.Frames(40);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), box.LocalScale);
    }
}
