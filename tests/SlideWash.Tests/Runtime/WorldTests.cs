/*
 * Checks the running world: routines and calls by name, scene loads, pointer dragging, a few
 * motion behaviours and restarted routines. The tests build worlds from short JSON texts, advance
 * them by whole frames at 60 a second and read positions, live counts or the notes of a Probe.
 * Loads and pointer changes take effect when a frame runs, so tests set them first and then call
 * Frames. The restart test runs the same schedule twice, once for each way of starting over, and
 * compares the two logs.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests.Runtime;

public class RoutineAndMessageTests
{
    private static (World, Probe) Make()
    {
        var world = Fixtures.World("""[ { "name": "box", "behaviours": [ { "type": "Probe" } ] } ]""");
        return (world, world.Find("box")!.GetBehaviour<Probe>()!);
    }

    [Fact]
    public void A_routine_wakes_on_the_first_frame_its_wait_has_passed()
    {
        var (world, probe) = Make();
        probe.StartRoutine(probe.Ticks(0.5f, 3));
        // 200 frames are over 3 s, well past the third tick at 1.5, so a routine that went on too
        // long would add entries.
        world.Frames(200);
        Assert.Equal(new[] { 0.5, 1.0, 1.5 }, probe.At.Select(t => Math.Round(t, 3)));
    }

    [Fact]
    public void Calls_by_name_run_once_after_a_delay_or_at_every_interval()
    {
        var (world, probe) = Make();
        // The single call comes at 0.25. The repeating one first waits 1 s and then 0.5 s each
        // time, so 120 frames hold its calls at 1.0, 1.5 and 2.0.
        probe.Invoke("Ping", 0.25f);
        probe.InvokeRepeating("Ping", 1f, 0.5f);
        world.Frames(120);
        Assert.Equal(new[] { 0.25, 1.0, 1.5, 2.0 }, probe.At.Select(t => Math.Round(t, 3)));
    }

    [Fact]
    public void Routines_and_calls_end_with_their_behaviour()
    {
        var (world, probe) = Make();
        probe.StartRoutine(probe.Ticks(0.1f, 100));
        probe.InvokeRepeating("Ping", 0.1f, 0.1f);
        // Seven frames are about 0.117 s, enough for one tick and one Ping. Those two are all that
        // may be recorded once the probe is destroyed.
        world.Frames(7);
        world.Destroy(probe);
        world.Frames(60);
        Assert.Equal(2, probe.Received.Count);
        Assert.Equal(0, world.Routines.LiveRoutines + world.Routines.LiveInvokes);
    }

    [Fact]
    public void Named_messages_reach_every_behaviour_and_an_unanswered_one_is_logged()
    {
        var (world, probe) = Make();
        var box = world.Find("box")!;
        // No frame runs in this test: SendMessage calls the method before it returns.
        box.SendMessage("Ping");
        box.SendMessage("PingWith", 7);
        box.SendMessage("Nobody");
        Assert.Equal(new[] { "Ping", "PingWith" }, probe.Received);
        Assert.Equal(new object?[] { 7 }, probe.Arguments);
        Assert.Contains("no behaviour of \"box\" answers the message \"Nobody\"", world.Log.Lines);
    }
}

public class SceneLoadTests
{
    private const string SceneA = """{ "scene": "A", "objects": [ { "name": "a", "behaviours": [ { "type": "Probe" } ] }, { "name": "kept", "behaviours": [ { "type": "Probe" } ] } ] }""";
    private const string SceneB = """{ "scene": "B", "objects": [ { "name": "b" } ] }""";

    /// <summary>
    /// Builds the world by hand because a load needs a SceneSource that turns an index into a
    /// parsed scene. LoadScene makes the request and ApplyPendingLoad carries it out, so scene 0 is
    /// in place before the first frame.
    /// </summary>
    private static World TwoScenes()
    {
        var world = new World(new WorldOptions { ArtRoot = Path.Combine(GameHarness.AssetsRoot, "art"), AudioRoot = Path.Combine(GameHarness.AssetsRoot, "audio") });
        var registry = new BehaviourRegistry();
        registry.RegisterAll(typeof(Probe).Assembly);
        var parser = new SceneParser(registry, world.Sprites, world.Clips);
        var defs = new[] { parser.Parse("a.json", SceneA), parser.Parse("b.json", SceneB) };
        world.SceneSource = i => defs[i];
        world.LoadScene(0);
        world.ApplyPendingLoad();
        return world;
    }

    [Fact]
    public void A_load_ends_the_old_scene_with_its_tweens_and_routines_and_keeps_the_kept_objects()
    {
        var world = TwoScenes();
        var a = world.Find("a")!;
        var kept = world.Find("kept")!;
        // Must come before the load, since it decides whether the object outlives its scene. The
        // object "a" is left unmarked and serves as the contrast.
        kept.DontDestroyOnLoad();
        var keptProbe = kept.GetBehaviour<Probe>()!;
        world.Tweens.MoveTo(a, new TweenArgs { X = 5 });
        a.GetBehaviour<Probe>()!.StartRoutine(a.GetBehaviour<Probe>()!.Ticks(0.1f, 50));
        keptProbe.StartRoutine(keptProbe.Ticks(0.1f, 50));
        // Three frames are 0.05 s, short of the first tick at 0.1, so the ticks counted at the end
        // all come after the load.
        world.Frames(3);

        world.LoadScene(1);
        world.Frames(1);

        Assert.Equal(1, world.CurrentScene);
        Assert.Null(world.Find("a"));
        Assert.NotNull(world.Find("b"));
        Assert.Same(kept, world.Find("kept"));
        Assert.Equal(0, world.Tweens.LiveCount);
        // Of the two routines started, the one on the kept object remains.
        Assert.Equal(1, world.Routines.LiveRoutines);
        world.Frames(60);
        Assert.True(keptProbe.Received.Count > 5, "the kept object's routine goes on");
    }

    [Fact]
    public void A_load_asked_for_in_a_handler_happens_after_the_handler_ends()
    {
        var world = TwoScenes();
        var probe = world.Find("a")!.GetBehaviour<Probe>()!;
        world.Find("a")!.SendMessage("Load1");
        Assert.Equal(new[] { "Load1", "after load request" }, probe.Received);
        // The handler has finished but no frame has run, so the old scene is still current; the
        // next frame makes the change.
        Assert.Equal(0, world.CurrentScene);
        world.Frames(1);
        Assert.Equal(1, world.CurrentScene);
    }
}

public class PointerDispatchTests
{
    /// <summary>
    /// The spot lies over the tool with a higher order and a collider but has no behaviour, so it
    /// must let presses through. The area is fully transparent and serves as a region for IsInside.
    /// </summary>
    private const string Objects = """
        [
          { "name": "tool", "position": [0, 0], "sprite": { "image": "common/btn_play", "order": 10 }, "collider": {}, "behaviours": [ { "type": "DDrag" } ] },
          { "name": "injection", "position": [3, 0], "sprite": { "image": "common/btn_play", "order": 10 }, "collider": {}, "behaviours": [ { "type": "DDrag" } ] },
          { "name": "spot", "position": [0, 0], "sprite": { "image": "common/btn_back", "order": 50 }, "collider": {} },
          { "name": "area", "position": [2, 2], "scale": 1, "sprite": { "image": "common/btn_back", "order": 1, "alpha": 0 } }
        ]
        """;

    /// <summary>
    /// Goes through the camera, because the pointer is held in screen coordinates while the tests
    /// think in world ones.
    /// </summary>
    private static void Pointer(World w, float x, float y, bool down)
    {
        w.Pointer.ScreenPosition = w.Camera.WorldToScreen(new Vector2(x, y));
        w.Pointer.IsDown = down;
        w.Frames(1);
    }

    [Fact]
    public void A_dragged_tool_keeps_its_offset_and_jumps_back_to_where_it_was_pressed_with_depth_0()
    {
        var world = Fixtures.World(Objects);
        var tool = world.Find("tool")!;
        tool.Position = new Vector3(0, 0, 5);
        Pointer(world, 0.2f, 0.1f, true);
        Pointer(world, 1.2f, -0.9f, true);
        // The pointer moved by (1, -1) from where it took hold, and so does the tool; its centre
        // does not jump to the pointer. Depth stays 5 during the drag.
        AssertNear(new Vector3(1, -1, 5), tool.Position);
        Pointer(world, 1.2f, -0.9f, true);
        // A frame with the pointer at rest must not add the offset again.
        AssertNear(new Vector3(1, -1, 5), tool.Position);
        Pointer(world, 1.2f, -0.9f, false);
        // Release restores X and Y of the press but sets the depth to 0, not back to the 5 it had.
        Assert.Equal(new Vector3(0, 0, 0), tool.Position);
    }

    /// <summary>
    /// The tolerance absorbs float error from converting world to screen and back.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_injection_stays_where_it_is_released()
    {
        var world = Fixtures.World(Objects);
        Pointer(world, 3, 0, true);
        Pointer(world, 3.5f, 1, true);
        Pointer(world, 3.5f, 1, false);
        Assert.Equal(new Vector2(3.5f, 1), new Vector2(world.Find("injection")!.Position.X, world.Find("injection")!.Position.Y));
    }

    /// <summary>
    /// The spot is drawn above the tool at the same place, so choosing by order alone would give
    /// the press to it.
    /// </summary>
    [Fact]
    public void An_object_that_does_not_handle_the_pointer_never_takes_the_press()
    {
        var world = Fixtures.World(Objects);
        Pointer(world, 0, 0, true);
        Assert.Equal("tool", world.PressedObject?.Name);
    }

    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(2.6f, 2f, false)]
    [InlineData(1.4f, 2f, false)]
    [InlineData(2f, 2.6f, false)]
    [InlineData(2.59f, 2.59f, true)]
    public void The_area_test_is_strict_on_every_edge(float x, float y, bool inside)
    {
        var world = Fixtures.World(Objects);
        var tool = world.Find("tool")!.GetBehaviour<DDrag>()!;
        // Pressing at the tool's centre makes the drag offset zero, so the tool then sits exactly
        // at (x, y).
        Pointer(world, 0, 0, true);
        Pointer(world, x, y, true);
        // The area is a 1.2 x 1.2 sprite centred on (2, 2): edges at 1.4 and 2.6.
        Assert.Equal(inside, tool.IsInside("area"));
    }

    [Fact]
    public void A_drag_behaviour_destroyed_mid_drag_gets_no_further_drag_or_release()
    {
        var world = Fixtures.World(Objects);
        var tool = world.Find("tool")!;
        Pointer(world, 0, 0, true);
        Pointer(world, 1, 1, true);
        world.Destroy(tool.GetBehaviour<DDrag>()!);
        Pointer(world, 2, 2, true);
        Pointer(world, 2, 2, false);
        // Staying at (1, 1) shows both things: a further drag would have given (2, 2) and a
        // release would have sent it back to (0, 0).
        Assert.Equal(new Vector2(1, 1), new Vector2(tool.Position.X, tool.Position.Y));
    }

    [Fact]
    public void The_return_position_is_shared_by_every_DDrag()
    {
        var world = Fixtures.World(Objects);
        Pointer(world, 3, 0, true);
        Pointer(world, 3, 0, false);
        // Read from the type and not from an instance: the field is static, so a press on the
        // injection sets the value the tool would use too.
        Assert.Equal(new Vector2(3, 0), DDrag.setPosOnUP);
    }
}

public class MotionEffectTests
{
    [Fact]
    public void ScaleBtnEffect12_pulses_from_the_scale_it_finds()
    {
        var world = Fixtures.World("""[ { "name": "b", "scale": 1.3 } ]""");
        var b = world.Find("b")!;
        b.AddBehaviour<ScaleBtnEffect12>();
        // One frame to get started and 30 for the rise of 0.1, so the peak is 1.4; 30 more return
        // to 1.3. Starting from 1.3 shows that the pulse builds on the scale it finds.
        world.Frames(1 + 30);
        Assert.Equal(1.4f, b.LocalScale.X, 3);
        world.Frames(30);
        Assert.Equal(1.3f, b.LocalScale.X, 3);
    }

    [Fact]
    public void The_jelly_replaces_the_pulse_and_leaves_the_button_at_scale_1()
    {
        var world = Fixtures.World("""[ { "name": "b" } ]""");
        var b = world.Find("b")!;
        b.AddBehaviour<ScaleBtnEffect12>();
        b.AddBehaviour<jellyEffect>();
        world.Frames(60 * 2);
        // The count takes in tweens of both behaviours. It is 4 after 2 s and 0 after 7 s, so a
        // pulse still running under the jelly would be noticed.
        Assert.Equal(4, world.Tweens.CountFor(b));
        world.Frames(60 * 5);
        Assert.Equal(0, world.Tweens.CountFor(b));
        Assert.Equal(new Vector3(1, 1, 1), b.LocalScale);
    }

    [Fact]
    public void MoonRotation_turns_every_frame()
    {
        var world = Fixtures.World("""[ { "name": "m" } ]""");
        var m = world.Find("m")!;
        m.AddBehaviour<MoonRotation>();
        world.Frames(10);
        // Ten frames give eleven steps of -2.5 degrees, -27.5 in all: one step more than the
        // frames run here.
        Assert.Equal(-2.5f * 11, m.LocalRotation, 3);
    }
}

public class RoutineRestartTests
{
    /// <summary>A restarting routine, a steady one due at the same moments, and a second restarting one started later.</summary>
    private static List<string> Run(bool looped)
    {
        var world = Fixtures.World("""[ { "name": "box", "behaviours": [ { "type": "RestartProbe" } ] } ]""");
        var probe = world.Find("box")!.GetBehaviour<RestartProbe>()!;
        // Picks the way of starting over; tags and waits are the same for both, so the logs can be
        // compared line by line.
        IEnumerator<Wait> Restarting(string tag, float a, float b) => looped ? probe.Looped(tag, a, b) : probe.Fresh(tag, a, b);
        probe.StartRoutine(Restarting("blink", 0.4f, 0.6f));
        probe.StartRoutine(probe.Every("steady", 1f));
        // Twenty frames put the late routine a third of a second behind, so its 1 s cycle ends at
        // other moments than the other two.
        world.Frames(20);
        probe.StartRoutine(Restarting("late", 0.3f, 0.7f));
        world.Frames(300);
        // Checked after several cycles: starting over must replace the routine and not add to the
        // number alive.
        Assert.Equal(3, world.Routines.CountFor(probe));
        world.Destroy(probe);
        world.Frames(120);
        Assert.Equal(0, world.Routines.LiveRoutines);
        return probe.Heard;
    }

    [Fact]
    public void A_routine_that_starts_over_with_restart_keeps_the_times_and_order_of_one_started_afresh()
    {
        var fresh = Run(looped: false);
        var looped = Run(looped: true);
        // Each line holds tag and time, so equal lists mean the same moments and the same order
        // among routines due in one frame.
        Assert.Equal(fresh, looped);
        // Started over at 1 s, the blink now comes after the steady routine when both are due.
        Assert.Equal(new[] { "blink second @1.000", "steady @1.000" }, fresh.Where(l => l.EndsWith("@1.000", StringComparison.Ordinal)));
        Assert.Equal(new[] { "steady @2.000", "blink second @2.000" }, fresh.Where(l => l.EndsWith("@2.000", StringComparison.Ordinal)));
    }
}
