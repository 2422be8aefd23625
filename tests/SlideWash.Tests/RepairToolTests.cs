/*
 * Plays the hammer, the drill and the cloth of repair scenes 5 and 6 frame by frame and checks
 * where each tool is, what it changes and when. RepairSceneKit brings the scene to the moment a
 * tool is ready; a test then presses, drags and releases, and reads positions, alphas, sounds and
 * tweens. A tool counts as taken by its target when its DDrag behaviour goes, which happens during
 * the drag and not at the release. The order is hammer, drill, cloth, stickers: each tool's end
 * arms the button of the next. Flags check12 and check11 tell which drill spot is live.
 */
using System.Numerics;

namespace SlideWash.Tests;

public class RepairToolTests
{
    /// <summary>
    /// Largest distance, in scene units, at which two positions still count as the same.
    /// </summary>
    private const float Near = 1e-3f;

    private static void AssertAt(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < Near, $"{what}: expected {expected}, was {actual}");

    /// <summary>
    /// Runs whole frames until the time is reached, so it can stop up to one frame late. The small
    /// slack keeps a rounding error in the clock from costing an extra frame.
    /// </summary>
    private static void WaitUntil(RepairSceneKit kit, double time)
    {
        while (kit.Now < time - 1e-9) kit.Game.Frame();
    }

    /// <summary>
    /// The target is given in the hammer's local coordinates, the three hops in world coordinates.
    /// </summary>
    [Theory]
    [InlineData(5, -1.340473f, -0.5181661f, 2.21075f, -0.8357662f, 2.642443f, 0.438324f, 3.865f, 1.254f)]
    [InlineData(6, -0.1076031f, -1.765641f, 2.859568f, -1.637222f, 1.796451f, -0.3015377f, 0.1697822f, -0.7759826f)]
    public void The_hammer_lands_on_its_target_then_mends_four_cracks_on_its_timeline_and_arms_the_drill_after_25_5_s(
        int scene, float targetX, float targetY, float hop1X, float hop1Y, float hop2X, float hop2Y, float hop3X, float hop3Y)
    {
        var kit = new RepairSceneKit(scene).HammerReady();
        kit.PressOn("hammer1");
        // A result of -1 would mean that the hammer was still draggable at the end of the path.
        Assert.NotEqual(-1, kit.DragUntilTaken("hammer1", kit.AreaCentre("Part1")));
        var dropped = kit.Now;
        var hammer = kit.Obj("hammer1");
        AssertAt(new Vector2(targetX, targetY), RepairSceneKit.Flat(hammer.LocalPosition), "on its target (local)");
        Assert.Equal(Vector3.One, hammer.LocalScale);
        // Taken in world coordinates, unlike the target above, because the samples below compare
        // world positions.
        var landed = kit.Pos("hammer1");

        // Nextfunction: the first crack's blows, with dust and sound; further moves of the finger do nothing.
        kit.MoveToolTo("hammer1", new Vector2(-2f, 2f), 5);
        kit.Game.Release();
        AssertAt(landed, kit.Pos("hammer1"), "stays where it landed");
        Assert.True(kit.Obj("hammerSound").Sound!.IsPlaying);
        Assert.True(kit.Obj("Drillparticles1").Particles!.IsPlaying);
        Assert.NotEqual(0f, hammer.LocalRotation);

        var hops = new[] { new Vector2(hop1X, hop1Y), new Vector2(hop2X, hop2Y), new Vector2(hop3X, hop3Y) };
        // Each hop leaves 0.4 s after its step and takes 0.9 s; steps 2, 5 and 8 come 5, 11.5 and 18 s after the drop.
        var samples = new (double After, Vector2 Where)[]
        {
            (5.35, landed), (6.35, hops[0]), (11.85, hops[0]), (12.85, hops[1]), (18.35, hops[1]), (19.35, hops[2]), (24.55, hops[2]),
        };
        // Each hop is sampled just before it leaves and just after it arrives. Step 2 comes at 5
        // s, so the hop runs from 5.4 s to 6.3 s: at 5.35 s the hammer is still where it landed,
        // at 6.35 s it is at the first hop.
        foreach (var (after, where) in samples)
        {
            WaitUntil(kit, dropped + after);
            AssertAt(where, kit.Pos("hammer1"), $"{after} s after the drop");
        }

        // The drill button cannot be used before the hammer has gone.
        var drillStart = kit.Pos("Drillmachine1");
        Assert.False(kit.Obj("Button_3").Button!.Enabled);
        kit.Game.TapPlaceOf("Button_3");
        kit.Game.Wait(0.2);
        // The fly-in pauses for 1.4 s before it moves, so after 0.2 s the position alone would not
        // betray a press that got through; a waiting tween would.
        Assert.Equal(0, kit.Game.World.Tweens.CountFor(kit.Obj("Drillmachine1")));
        AssertAt(drillStart, kit.Pos("Drillmachine1"), "the drill before moveout");

        while (!kit.Obj("Button_3").Button!.Enabled) kit.Game.Frame();
        // The button is looked at once per frame, hence one frame of leeway either way.
        Assert.InRange(kit.Now - dropped, 25.5 - kit.Dt, 25.5 + kit.Dt);
        AssertAt(new Vector2(8.21075f, -0.8357662f), kit.Pos("hammer1"), "gone off to the right");
        Assert.True(kit.Obj("Starsparticles").Particles!.IsPlaying);
        Assert.NotNull(kit.Obj("Button_3").GetBehaviour<ScaleBtnEffect12>());
        // A mended crack is shrunk to nothing in X and Y while Z stays 1; the object itself
        // remains in the scene.
        foreach (var crack in new[] { "Cracks2", "Cracks8", "Cracks21", "Cracks22" })
            Assert.Equal(Vector3.Zero with { Z = 1 }, kit.Obj(crack).LocalScale);
        Assert.False(kit.Obj("hammerSound").Sound!.IsPlaying);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void The_hammers_arrow_shows_while_it_is_held_and_goes_when_it_is_let_go_off_its_target(int scene)
    {
        var kit = new RepairSceneKit(scene).HammerReady();
        Assert.Equal(0f, kit.Alpha("Arrow"));
        // The second hold shows that a miss leaves the hammer usable and its arrow working.
        foreach (var hold in new[] { "first", "second" })
        {
            kit.PressOn("hammer1");
            Assert.True(kit.Alpha("Arrow") == 1f, $"{hold} hold: the arrow is not shown");
            kit.MoveToolTo("hammer1", new Vector2(-2.5f, 2.5f), 10);
            Assert.True(kit.Alpha("Arrow") == 1f, $"{hold} hold: the arrow went while the hammer was carried");
            kit.Game.Release();
            Assert.True(kit.Alpha("Arrow") == 0f, $"{hold} hold: the arrow stayed after the hammer was let go");
            kit.Game.Wait(0.5);
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_repair_scene_clears_the_drill_flags_the_wash_left_set(int scene)
    {
        // The flags are set before the kit loads the scene again, so it is the scene's own start
        // that has to clear them.
        var kit = new RepairSceneKit(scene, s => { s.check11 = true; s.check12 = true; });
        Assert.False(kit.Game.State.check11);
        Assert.False(kit.Game.State.check12);
    }

    [Theory]
    [InlineData(5, -1.62708f, -1.704849f, 2.554257f, 0.41466f)]
    [InlineData(6, 1.622047f, -2.4943f, 2.402321f, 0.1543369f)]
    public void The_drill_spots_go_live_in_order_and_the_arrows_follow_check11(int scene, float firstX, float firstY, float secondX, float secondY)
    {
        // Arriving from a finished wash, which leaves both flags set.
        var kit = new RepairSceneKit(scene, s => { s.check11 = true; s.check12 = true; }).DrillReady();
        var state = kit.Game.State;
        // check12 set and check11 clear means that the first spot is live and the second is not.
        Assert.True(state.check12);
        Assert.False(state.check11);

        // The first spot's arrow shows while the drill is held; the second spot is not live yet.
        kit.PressOn("Drillmachine1");
        Assert.Equal((1f, 0f), (kit.Alpha("Arrow1"), kit.Alpha("Arrow2")));
        // Expects -1: the drill is carried right to the second spot's centre in 12 frames and must
        // stay draggable.
        Assert.Equal(-1, kit.DragUntilTaken("Drillmachine1", kit.AreaCentre("Part2"), 12));
        kit.Game.Release();
        Assert.Equal((0f, 0f), (kit.Alpha("Arrow1"), kit.Alpha("Arrow2")));

        // The first spot takes it.
        kit.PressOn("Drillmachine1");
        Assert.NotEqual(-1, kit.DragUntilTaken("Drillmachine1", kit.AreaCentre("Part1")));
        var drill = kit.Obj("Drillmachine1");
        AssertAt(new Vector2(firstX, firstY), RepairSceneKit.Flat(drill.LocalPosition), "on the first spot (local)");
        kit.Game.Release();
        // Taking the drill clears the flag of that spot, which is what keeps it from being used
        // twice.
        Assert.False(state.check12);
        Assert.Equal(0f, kit.Alpha("Arrow1"));
        kit.Game.Frame();
        Assert.True(kit.Obj("Drillsound").Sound!.IsPlaying);
        Assert.True(kit.Obj("Drillparticles").Particles!.IsPlaying);

        // Five seconds of drilling, the flight back, then Adddrag3 makes the second spot live.
        kit.Game.Wait(5f + 2.35f);
        Assert.False(kit.Obj("Drillsound").Sound!.IsPlaying);
        // The drill lost its DDrag on the first spot and must have it back to be carried to the
        // second.
        Assert.True(kit.Draggable("Drillmachine1"));
        Assert.True(state.check11);
        Assert.Equal(1f, kit.Alpha("Arrow2"));
        AssertAt(new Vector2(-2.058018f, 0.250627f), kit.Pos("Drillmachine1"), "back at its waiting place");

        // The first spot is spent: the drill passes over it; the arrow is now the second spot's.
        kit.PressOn("Drillmachine1");
        Assert.Equal(-1, kit.DragUntilTaken("Drillmachine1", kit.AreaCentre("Part1"), 12));
        kit.Game.Release();
        Assert.Equal((0f, 0f), (kit.Alpha("Arrow1"), kit.Alpha("Arrow2")));

        kit.PressOn("Drillmachine1");
        Assert.Equal(1f, kit.Alpha("Arrow2"));
        Assert.NotEqual(-1, kit.DragUntilTaken("Drillmachine1", kit.AreaCentre("Part2")));
        AssertAt(new Vector2(secondX, secondY), RepairSceneKit.Flat(drill.LocalPosition), "on the second spot (local)");
        kit.Game.Release();
        Assert.False(state.check11);
        Assert.Equal(0f, kit.Alpha("Arrow2"));

        // It drills, leaves to the left and arms the cloth button.
        kit.Game.Wait(5f + 2.35f);
        // Seven units to the left of its waiting place at X -2.058018.
        AssertAt(new Vector2(-9.058018f, 0.250627f), kit.Pos("Drillmachine1"), "gone off to the left");
        Assert.True(kit.Obj("Button_2").Button!.Enabled);
    }

    /// <summary>
    /// The wipe advances by frames dragged inside the area, not by seconds or distance: 225 frames
    /// log "if" and the next one logs "else" and finishes. A change to when the cloth's position is
    /// tested shifts these counts.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void The_wipe_counts_drag_frames_inside_Rect_and_ends_on_the_226th(int scene)
    {
        var kit = new RepairSceneKit(scene).ClothReady();
        var rect = kit.AreaCentre("Rect");
        var outside = new Vector2(-2.5f, 2.5f);
        var rubbing = kit.Obj("dryingsound").Sound!;
        kit.PressOn("Cloth1");

        kit.MoveToolTo("Cloth1", rect);
        // The move just made was the first frame inside, so 99 more make 100.
        kit.Game.Frames(99);
        Assert.Equal(100, kit.Game.LogCount("if"));
        Assert.True(rubbing.IsPlaying);

        // Off the area nothing changes, and the rubbing sound goes on.
        var alpha = kit.Alpha("BGs");
        kit.MoveToolTo("Cloth1", outside);
        kit.Game.Frames(20);
        Assert.Equal(alpha, kit.Alpha("BGs"));
        Assert.Equal(100, kit.Game.LogCount("if"));
        Assert.True(rubbing.IsPlaying);

        kit.MoveToolTo("Cloth1", rect);
        // The move back in is frame 101 and these 124 bring the count to 225.
        kit.Game.Frames(124);
        Assert.Equal(225, kit.Game.LogCount("if"));
        Assert.Equal(0, kit.Game.LogCount("else"));
        Assert.InRange(kit.Alpha("BGs"), 0.099f, 0.1f);
        // Even with the alpha below 0.1 the cloth is still in use; the end comes on the following
        // frame.
        Assert.True(kit.Alpha("BGs") < 0.1f, "just under 0.1 after 225 frames");
        Assert.True(kit.Draggable("Cloth1"));

        // Frame 226 takes the other branch: it adds no "if", clears the rest of the dirt at once,
        // takes the cloth from the finger and stops the sound.
        kit.Game.Frame();
        Assert.Equal(225, kit.Game.LogCount("if"));
        Assert.Equal("else", kit.Game.Log.Lines[^1]);
        Assert.Equal(0f, kit.Alpha("BGs"));
        Assert.False(kit.Draggable("Cloth1"));
        Assert.False(rubbing.IsPlaying);

        // wiperout: the cloth leaves, then the stars arm the sticker button.
        kit.Game.Release();
        kit.Game.Wait(2.35);
        AssertAt(new Vector2(-9.170304f, -1.279245f), kit.Pos("Cloth1"), "gone off to the left");
        Assert.True(kit.Obj("Button_4").Button!.Enabled);
    }

    /// <summary>
    /// Any name other than the hammer's or the drill's leads to the cloth.
    /// </summary>
    private static RepairSceneKit Ready(int scene, string tool) => tool switch
    {
        "hammer1" => new RepairSceneKit(scene).HammerReady(),
        "Drillmachine1" => new RepairSceneKit(scene).DrillReady(),
        _ => new RepairSceneKit(scene).ClothReady(),
    };

    [Theory]
    [InlineData(5, "hammer1")]
    [InlineData(6, "hammer1")]
    [InlineData(5, "Drillmachine1")]
    [InlineData(6, "Drillmachine1")]
    [InlineData(6, "Cloth1")]
    public void A_press_freezes_the_pulse_where_it_is_and_the_release_pulses_again_from_the_resting_size(int scene, string tool)
    {
        var kit = Ready(scene, tool);
        var obj = kit.Obj(tool);
        // Lets the pulse grow away from the resting size, as a press at scale 1 could not tell a
        // frozen pulse from a reset one.
        kit.Game.Wait(0.3);
        kit.PressOn(tool);
        var frozen = obj.LocalScale.X;
        Assert.True(frozen > 1.001f, $"mid-pulse at the press, was {frozen}");
        kit.Game.Frames(20);
        Assert.Equal(frozen, obj.LocalScale.X);
        Assert.Equal(0, kit.Game.World.Tweens.CountFor(obj));

        kit.Game.Release();
        var low = float.MaxValue;
        var high = float.MinValue;
        // The 90 frames are there to catch both ends of the swing. A pulse restarted from a frozen
        // size of 1.05 would run from 1.05 to 1.15: it would pass the check on the high end and
        // fail the one on the low end.
        for (var i = 0; i < 90; i++)
        {
            kit.Game.Frame();
            low = MathF.Min(low, obj.LocalScale.X);
            high = MathF.Max(high, obj.LocalScale.X);
        }
        Assert.True(MathF.Abs(low - 1f) < 1e-3f, $"the new pulse does not swing back to the resting scale 1: {low} (frozen at {frozen})");
        Assert.True(high > 1.09f, $"the new pulse does not grow by 0.1: {high}");
        // A release that added a pulse without the old one going would leave two of them on the
        // tool.
        Assert.Single(obj.Behaviours, b => b is IScalePulse);
    }

    /// <summary>
    /// The two scenes differ here on purpose of the test: scene 5 leaves the cloth's pulse running
    /// at the press and scene 6 stops it, so code shared between them must keep both ways.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void The_cloth_pulses_on_while_dragged_in_scene_5_but_not_in_scene_6(int scene, bool pulses)
    {
        var kit = new RepairSceneKit(scene).ClothReady();
        var cloth = kit.Obj("Cloth1");
        kit.PressOn("Cloth1");
        var atPress = cloth.LocalScale.X;
        kit.MoveToolTo("Cloth1", new Vector2(-2.5f, 2.5f), 20);
        Assert.Equal(pulses, kit.Game.World.Tweens.CountFor(cloth) > 0);
        Assert.Equal(pulses, cloth.LocalScale.X != atPress);

        // The first frame inside "Rect" stops it in any case.
        kit.MoveToolTo("Cloth1", kit.AreaCentre("Rect"));
        // One frame inside is enough, as the move above runs a single frame.
        Assert.Equal(0, kit.Game.World.Tweens.CountFor(cloth));
    }

    [Theory]
    [InlineData(5, "hammer1", false)]
    [InlineData(6, "Drillmachine1", false)]
    [InlineData(5, "Cloth1", true)]
    [InlineData(6, "Cloth1", true)]
    public void Dragging_a_tool_allocates_nothing_per_frame(int scene, string tool, bool onRect)
    {
        var kit = Ready(scene, tool);
        // Kept log lines would pile up in memory, and the cloth logs one on each frame inside the
        // area.
        kit.Game.Log.KeepLines = false;
        kit.PressOn(tool);
        kit.MoveToolTo(tool, onRect ? kit.AreaCentre("Rect") : new Vector2(-2.5f, 2.5f));
        // Lets costs that come once, such as first calls, fall before the measuring starts.
        kit.Game.Frames(30);
        // This counter covers the current thread alone, so it sees what the frames allocate on the
        // test's own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        kit.Game.Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured frames were real drag frames. The cloth has had 1 + 30 + 100 =
        // 131 frames inside the area, well short of the 226th that would end the wipe.
        Assert.True(kit.Draggable(tool));
    }
}
