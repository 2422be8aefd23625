/*
 * Plays the brush, the dryer and the sucker in wash scenes 3 and 4 through a simulated finger. A
 * test brings a tool in, grabs it, holds it on an area or at a point for an exact number of frames
 * and may then let go. Progress shows in sprite alphas and in the state's full flags, and a tool
 * is still at work as long as it has its DDrag behaviour. The frame counts rest on fixed steps,
 * such as 0.008 of foam a frame, so changing a step in the game moves the numbers here.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>The brush, the dryer and the sucker in the real wash scenes, played through the pointer.</summary>
public class WashToolRuleTests
{
    private static readonly Vector2 Sky = new(4.6f, 3.0f); // outside the slide and every area

    /// <summary>
    /// Area 0 is Rect, whose foam is Bubbles. Full gives a reference into the state, so some tests
    /// below also assign through it to mark an area as done without scrubbing.
    /// </summary>
    private static bool Full(WashPlay wash, int area) => WashToolRules.BrushAreas[area].Full(wash.State);

    /// <summary>
    /// The brush has to be brought in before it can be grabbed, and it is still held on return, so
    /// callers can go straight to HoldToolOn. A null slide leaves the choice to WashPlay.
    /// </summary>
    private static WashPlay Brushing(int scene, int? slide = null)
    {
        var wash = new WashPlay(scene, slide);
        wash.BringIn("Button2Action");
        wash.Grab("Brush1");
        return wash;
    }

    [Theory]
    [InlineData(3, 1, null)]
    [InlineData(3, 2, null)]
    [InlineData(3, 3, "Cracks6")]
    [InlineData(4, 4, "Cracks5")]
    [InlineData(4, 5, "Cracks4")]
    [InlineData(4, 6, "Cracks3")]
    public void A_foam_area_fills_in_125_drag_frames_inside_it_and_completes_on_the_next(int scene, int area, string? grime)
    {
        var wash = Brushing(scene);
        var name = WashToolRules.BrushAreas[area].Area;

        // 125 frames of 0.008 add up to 1, give or take float rounding, yet the area does not
        // count as full. The grime has lost 125 * 0.006 = 0.75 by then and stands at 0.25.
        wash.HoldToolOn("Brush1", name, 125);
        Assert.InRange(wash.Alpha(name), 1f, 1.00001f);
        Assert.False(Full(wash, area));
        if (grime is not null) Assert.Equal(1f - 125 * 0.006f, wash.Alpha(grime), 3);

        // The completing frame does not add another step: it sets the foam to exactly 1, clears
        // the remaining quarter of the grime and silences the scrubbing.
        wash.HoldToolOn("Brush1", name, 1);
        Assert.True(Full(wash, area));
        Assert.Equal(1f, wash.Alpha(name));
        if (grime is not null) Assert.Equal(0f, wash.Alpha(grime));
        Assert.False(wash.Obj("Dropsound").Sound!.IsPlaying);
        Assert.False(wash.Obj("bubblesparticles").Particles!.IsPlaying);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Drag_frames_outside_every_area_change_nothing(int scene)
    {
        var wash = Brushing(scene);
        // Long enough to show a mistake clearly, since 60 frames inside an area would have brought
        // its foam to 0.48.
        wash.HoldToolAt("Brush1", Sky, 60);
        foreach (var foam in WashScript<Wash_Scene>.BubbleNames) Assert.Equal(0f, wash.Alpha(foam));
        foreach (var grime in new[] { "Cracks", "Cracks3", "Cracks4", "Cracks5", "Cracks6" }) Assert.Equal(1f, wash.Alpha(grime));
        Assert.Equal(0, wash.Count("if"));
        Assert.False(wash.Obj("Dropsound").Sound!.IsPlaying);
    }

    [Theory]
    [InlineData("left")]
    [InlineData("right")]
    [InlineData("bottom")]
    [InlineData("top")]
    public void A_brush_exactly_on_an_area_edge_is_outside_it(string edge)
    {
        var wash = Brushing(3);
        var area = wash.Obj("Bubbles1");
        wash.World.Tweens.Stop(area); // its pulse would move the edges
        // One frame at a free spot lets the brush settle under the finger before its position is
        // read.
        wash.HoldToolAt("Brush1", Sky, 1);
        // Taken from the brush and not from Sky, because the edge has to match the brush's own
        // coordinates to the last bit.
        var n = WashPlay.Pos(wash.Obj("Brush1"));

        PutEdgeThrough(area, edge, n);
        // Were the edge counted as inside, ten frames would leave 0.08 of foam instead of none.
        wash.Game.Frames(10); // the finger stays put, so the brush does too
        Assert.Equal(n, WashPlay.Pos(wash.Obj("Brush1")));
        Assert.Equal(0f, wash.Alpha("Bubbles1"));

        // A hair further and the brush is inside.
        var inward = edge switch { "left" => new Vector3(-0.01f, 0, 0), "right" => new Vector3(0.01f, 0, 0), "bottom" => new Vector3(0, -0.01f, 0), _ => new Vector3(0, 0.01f, 0) };
        // Shifts the area outwards past the chosen edge, so the brush lies 0.01 inside it. A
        // single frame must then add exactly one step of 0.008.
        area.Position += inward;
        wash.Game.Frame();
        Assert.Equal(0.008f, wash.Alpha("Bubbles1"));
    }

    /// <summary>Moves the area so that one edge of its drawn bounds passes exactly through the point, which lies mid-way along that edge.</summary>
    private static void PutEdgeThrough(SceneObject area, string edge, Vector2 n)
    {
        // Valid for the whole method because the caller has stopped the pulse; a changing scale
        // would change the half size too.
        var half = area.Sprite!.Bounds.Size / 2;
        var horizontal = edge is "left" or "right";
        // A first estimate that also centres the area on the other axis, so the three remaining
        // edges are well away from the point.
        area.Position = edge switch
        {
            "left" => new Vector3(n.X + half.X, n.Y, 0),
            "right" => new Vector3(n.X - half.X, n.Y, 0),
            "bottom" => new Vector3(n.X, n.Y + half.Y, 0),
            _ => new Vector3(n.X, n.Y - half.Y, 0),
        };
        // Adding half the size rounds, so the edge may miss the point by a few of the smallest
        // float steps. The position is nudged one representable value at a time until the bounds
        // report exact equality.
        for (var i = 0; i < 64; i++)
        {
            var b = area.Sprite.Bounds;
            var at = edge switch { "left" => b.Min.X, "right" => b.Max.X, "bottom" => b.Min.Y, _ => b.Max.Y };
            var want = horizontal ? n.X : n.Y;
            if (at == want) return;
            var p = area.Position;
            // Position and edge move the same way, so an edge that is too low needs a higher
            // position.
            var step = at < want ? 1 : -1;
            area.Position = horizontal
                ? p with { X = step > 0 ? MathF.BitIncrement(p.X) : MathF.BitDecrement(p.X) }
                : p with { Y = step > 0 ? MathF.BitIncrement(p.Y) : MathF.BitDecrement(p.Y) };
        }
        // Failing here is better than carrying on with an edge that is merely close, which would
        // test a point inside or outside instead of on the edge.
        throw new Xunit.Sdk.XunitException($"could not put the {edge} edge through {n}");
    }

    [Fact]
    public void A_brush_inside_Rect_and_a_foam_area_fills_both_in_the_same_frame()
    {
        var wash = Brushing(3);
        wash.HoldToolOn("Brush1", "Bubbles1", 1);
        Assert.Equal(0.008f, wash.Alpha("Bubbles"));
        Assert.Equal(0.008f, wash.Alpha("Bubbles1"));
        wash.HoldToolOn("Brush1", "Bubbles1", 9);
        // Compared without tolerance: the same ten additions from zero must round to the same
        // float.
        Assert.Equal(wash.Alpha("Bubbles"), wash.Alpha("Bubbles1"));
        Assert.Equal(0.08f, wash.Alpha("Bubbles1"), 4);
    }

    [Fact]
    public void Completing_Bubbles2_clears_Cracks_and_leaves_Cracks7_where_its_fade_reached()
    {
        var wash = Brushing(3);
        // Raised by hand so that the fade has something to take away.
        wash.SetAlpha("Cracks7", 1f);
        wash.HoldToolOn("Brush1", "Bubbles2", 126);
        Assert.True(wash.State.check3);
        Assert.Equal(0f, wash.Alpha("Cracks"));
        // The 126th frame completes the area without a further fade: 125 steps leave 0.25, and one
        // more would give 0.244, which three decimals tell apart. Cracks, in contrast, is cleared
        // outright.
        Assert.Equal(1f - 125 * 0.006f, wash.Alpha("Cracks7"), 3);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(4, 4)]
    public void The_brush_leaves_and_the_slide_looks_wet_only_after_the_seventh_area(int scene, int slide)
    {
        var wash = Brushing(scene, slide);
        var brush = wash.Obj("Brush1");
        for (var patch = 1; patch <= 6; patch++)
        {
            // Areas can overlap, so scrubbing an earlier patch may have filled this one on the
            // way.
            if (Full(wash, patch)) continue;
            wash.HoldToolOn("Brush1", $"Bubbles{patch}", 126);
            var done = 0;
            for (var a = 0; a < 7; a++) if (Full(wash, a)) done++;
            // Once the seventh area is full the brush has lost its drag and the slide is wet, so
            // the two checks below, which hold for unfinished work, must be passed over.
            if (done == 7) break;
            Assert.NotNull(brush.GetBehaviour<DDrag>());
            Assert.Equal(0f, wash.Alpha("BGs"));
        }
        Assert.True(wash.State.check1 && wash.State.check2 && wash.State.check3 && wash.State.check4 && wash.State.check5 && wash.State.check6 && wash.State.check7);
        Assert.Null(brush.GetBehaviour<DDrag>());
        Assert.Equal(1f, wash.Alpha("BGs"));
        Assert.False(wash.Obj("Bubblesp").Particles!.IsPlaying);

        // Let go: the brush is not put back; it waits, then flies off and the shower's button comes alive.
        var droppedAt = WashPlay.Pos(brush);
        wash.Release();
        Assert.Equal(droppedAt, WashPlay.Pos(brush));
        // 1.4 and 0.9 seconds cover the pause and the flight, and 0.05 is slack for whole frames.
        // The dryer and sucker tests wait the same time and expect the same final x.
        wash.Game.Wait(1.4 + 0.9 + 0.05);
        Assert.Equal(-9.32916f, brush.Position.X, 4);
        Assert.True(wash.Obj("Button_3").Button!.Enabled);
    }

    [Theory]
    [InlineData(3, 6)]
    [InlineData(4, 3)]
    public void With_every_area_full_but_Rect_the_brush_stays_and_the_slide_is_not_yet_wet(int scene, int last)
    {
        // All but Rect and one more are full; that one, nearly full, completes under the brush well before Rect does.
        var wash = Brushing(scene);
        // Sets just the flags; the foam alphas stay at zero, which shows that the end of the
        // brush's work is decided by the flags.
        for (var a = 1; a < 7; a++) if (a != last) WashToolRules.BrushAreas[a].Full(wash.State) = true;
        // Seven steps bring it past 1 (0.95 + 0.056 = 1.006), so 20 frames are plenty, while Rect
        // gains at most 0.16.
        wash.SetAlpha(WashScript<Wash_Scene>.BubbleNames[last], 0.95f);
        wash.HoldToolOn("Brush1", WashToolRules.BrushAreas[last].Area, 20);
        // Guards the set-up: without this state the two checks below would say nothing about Rect
        // holding the brush back.
        Assert.True(Full(wash, last) && !Full(wash, 0), "the nearly full area should be full and Rect not");
        Assert.NotNull(wash.Obj("Brush1").GetBehaviour<DDrag>());
        Assert.Equal(0f, wash.Alpha("BGs"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)]
    public void Only_when_Rect_completes_last_do_the_scrub_sound_and_bubbles_go_on(int last, bool goOn)
    {
        var wash = Brushing(3);
        for (var a = 0; a < 7; a++) if (a != last) WashToolRules.BrushAreas[a].Full(wash.State) = true;
        // Rect is scrubbed from the middle of Bubbles1, which lies inside it. Bubbles1 is already
        // marked full there, so Rect is the area that completes.
        wash.HoldToolOn("Brush1", last == 0 ? "Bubbles1" : WashToolRules.BrushAreas[last].Area, 126);
        Assert.Null(wash.Obj("Brush1").GetBehaviour<DDrag>());
        // The brush loses its drag in both cases. What differs is that completing Rect does not
        // stop the sound and particles, whereas completing Bubbles4's area does.
        Assert.Equal(goOn, wash.Obj("Dropsound").Sound!.IsPlaying);
        Assert.Equal(goOn, wash.Obj("bubblesparticles").Particles!.IsPlaying);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Drying_takes_129_frames_inside_Rect_then_the_dryer_leaves_without_being_put_back(int scene)
    {
        var wash = new WashPlay(scene);
        // A dry slide has nothing to take away, so it is made wet before the dryer comes in.
        wash.SetAlpha("BGs", 1f);
        wash.BringIn("Button4Action");
        var dryer = wash.Obj("Dryer1");
        wash.Grab("Dryer1");
        // A loss of about 0.007 a frame fits the range: 1 - 129 * 0.007 = 0.097. The next frame
        // clears that remainder in one go and ends the dryer's work.
        wash.HoldToolOn("Dryer1", "Rect", 129);
        Assert.InRange(wash.Alpha("BGs"), 0.09f, 0.1f);
        Assert.NotNull(dryer.GetBehaviour<DDrag>());
        Assert.True(wash.Obj("dryingsound").Sound!.IsPlaying);

        wash.HoldToolOn("Dryer1", "Rect", 1);
        Assert.Equal(0f, wash.Alpha("BGs"));
        Assert.Null(dryer.GetBehaviour<DDrag>());
        Assert.False(wash.Obj("dryingsound").Sound!.IsPlaying);

        var droppedAt = WashPlay.Pos(dryer);
        wash.HoldToolAt("Dryer1", Sky, 5); // it no longer follows the finger
        wash.Release();
        Assert.Equal(droppedAt, WashPlay.Pos(dryer));
        wash.Game.Wait(1.4 + 0.9 + 0.05);
        Assert.Equal(-9.32916f, dryer.Position.X, 4);
        Assert.Equal(1, wash.Count("else"));
    }

    [Theory]
    [InlineData(3, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(3, new[] { 5, 3, 1, 4, 2 })]
    [InlineData(4, new[] { 2, 4, 5, 1, 3 })]
    public void The_five_spots_are_caught_in_any_order_and_the_sucker_leaves_after_the_fifth_with_them(int scene, int[] order)
    {
        var wash = new WashPlay(scene);
        // Hold the spots still, apart from each other, so each is caught when we choose.
        var spots = new[] { new Vector2(-0.5f, 1.0f), new Vector2(2.6f, 1.2f), new Vector2(2.9f, -1.5f), new Vector2(0.3f, -2.0f), new Vector2(1.2f, 0.0f) };
        for (var i = 0; i < 5; i++)
        {
            var dirt = wash.Obj($"dirt{i + 1}");
            // Without this the spot's own movement would carry it away from the place set on the
            // next line.
            wash.World.Tweens.Stop(dirt);
            dirt.Position = new Vector3(spots[i], 0);
        }
        wash.BringIn("Button1Action");
        var sucker = wash.Obj("Sucker1");
        wash.Grab("Sucker1");

        for (var k = 0; k < 5; k++)
        {
            var name = $"dirt{order[k]}";
            wash.FollowWithNozzle(name);
            var dirt = wash.Obj(name);
            Assert.Equal(20f, dirt.LocalRotation, 3);
            // The position is local to the sucker: a caught spot sits at the nozzle's mouth and
            // from then on rides with the tool.
            Assert.Equal(new Vector3(1.23f, -1.02f, 0f), dirt.LocalPosition);
            // The first four catches leave the sucker in the hand; the fifth takes its drag away.
            Assert.Equal(k < 4, sucker.GetBehaviour<DDrag>() is not null);
        }
        Assert.Equal(1, wash.Count("1"));
        wash.Release();
        wash.Game.Wait(1.4 + 0.9 + 0.05);

        Assert.Equal(-9.32916f, sucker.Position.X, 4);
        // Worked out after the flight, so the comparison shows that the five spots travelled off
        // with the sucker instead of staying on the slide.
        var mouth = sucker.LocalToWorldPoint(new Vector2(1.23f, -1.02f));
        for (var i = 1; i <= 5; i++)
        {
            var dirt = wash.Obj($"dirt{i}");
            Assert.Equal(0.4f, dirt.LocalScale.X, 3);
            Assert.Equal(mouth.X, dirt.Position.X, 3);
            Assert.Equal(mouth.Y, dirt.Position.Y, 3);
        }
        Assert.True(wash.Obj("Button_2").Button!.Enabled);
    }

    [Fact]
    public void A_caught_spot_entering_the_trigger_again_does_nothing()
    {
        var wash = new WashPlay(3);
        wash.BringIn("Button1Action");
        wash.Grab("Sucker1");
        wash.FollowWithNozzle("dirt1");
        wash.Release();
        var dirt = wash.Obj("dirt1");
        // Counted right away, so the later count is compared with the number of pops after the
        // first catch.
        var pops = wash.Game.Audio.Played.Count(c => c == "pop_suck");
        // Far outside the sucker for two frames, so that coming back is a fresh entry into the
        // trigger and not a continued stay.
        dirt.LocalPosition = new Vector3(30, 30, 0);
        wash.Game.Frames(2);
        dirt.LocalPosition = new Vector3(1.23f, -1.02f, 0);
        wash.Game.Frames(2);
        Assert.Equal(pops, wash.Game.Audio.Played.Count(c => c == "pop_suck"));
        // This count is one after a single catch here and also after five in the test above, so a
        // repeated entry must leave it alone.
        Assert.Equal(1, wash.Count("1"));
    }

    [Fact]
    public void A_dirt_spot_wandering_over_the_sucker_does_not_take_the_press()
    {
        var wash = new WashPlay(3);
        wash.BringIn("Button1Action");
        var sucker = wash.Obj("Sucker1");
        var dirt = wash.Obj("dirt3");
        wash.World.Tweens.Stop(dirt);
        var pressAt = sucker.Collider!.Bounds.Center;
        dirt.Position = new Vector3(pressAt, 0);
        // A precondition: if the dirt lay underneath, the sucker would get the press anyway and
        // the test would prove nothing.
        Assert.True(dirt.Sprite!.SortingOrder > sucker.Sprite!.SortingOrder); // it is drawn on top

        wash.Grab("Sucker1");
        Assert.Same(sucker, wash.World.PressedObject);
        // Being the pressed object is not enough; the sucker must also follow the finger to the
        // new point.
        wash.HoldToolAt("Sucker1", new Vector2(0, 0), 2);
        Assert.Equal(0f, sucker.Position.X, 3);
        Assert.Equal(0f, sucker.Position.Y, 3);
    }

    [Theory]
    [InlineData(3, "Brush1", "Button2Action", 0, 1)]
    [InlineData(4, "Brush1", "Button2Action", 1, 1)]
    [InlineData(3, "Sucker1", "Button1Action", 0, 1)]
    [InlineData(4, "Sucker1", "Button1Action", 0, 0)]
    public void Only_scene_3_freezes_the_pulse_at_press_and_pulses_again_at_release(int scene, string tool, string bringIn, int tweensWhileHeld, int pulsesAfter)
    {
        // The rows give the tweens on the tool while it is held and the pulses after release.
        // Scene 3 goes from 0 to 1 for both tools. In scene 4 the brush keeps its one pulse
        // throughout, and the sucker has none at either time.
        var wash = new WashPlay(scene);
        wash.BringIn(bringIn);
        var obj = wash.Obj(tool);
        wash.Grab(tool);
        Assert.Equal(tweensWhileHeld, wash.World.Tweens.CountFor(obj));
        wash.Release();
        wash.Game.Frame();
        // Counting both the behaviour and its tween catches a second pulse stacked on the first as
        // well as a behaviour left without a tween.
        Assert.Equal(pulsesAfter, obj.Behaviours.Count(b => b is ScaleBtnEffect12));
        Assert.Equal(pulsesAfter, wash.World.Tweens.CountFor(obj));

        // Taken up again, pulsing now: scene 3 freezes it again, scene 4 lets it pulse on.
        wash.Grab(tool);
        Assert.Equal(scene == 3 ? 0 : pulsesAfter, wash.World.Tweens.CountFor(obj));
    }

    [Theory]
    [InlineData("Button2Action", "Brush1", "Bubbles3")]
    [InlineData("Button4Action", "Dryer1", "Rect")]
    [InlineData("Button1Action", "Sucker1", "Rect")]
    public void Drag_frames_of_a_working_tool_allocate_nothing(string bringIn, string tool, string area)
    {
        var wash = new WashPlay(3);
        // Kept log lines would be allocations of their own and spoil the measurement.
        wash.Game.Log.KeepLines = false;
        wash.SetAlpha("BGs", 1f);
        wash.BringIn(bringIn);
        wash.Grab(tool);
        // Ten frames of warm-up take any first-use allocations out of the measured stretch. With
        // the 100 that follow, the total of 110 stays below the 126 frames that complete foam and
        // the 130 that finish drying.
        wash.HoldToolOn(tool, area, 10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        wash.HoldToolOn(tool, area, 100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 100 drag frames");
        Assert.NotNull(wash.Obj(tool).GetBehaviour<DDrag>()); // still at work: nothing completed
    }

    [Theory]
    [InlineData("Button2Action", "Brush1", "Rect", "Bubbles1")]
    [InlineData("Button2Action", "Brush1", "Bubbles4", "Bubbles1")]
    [InlineData("Button4Action", "Dryer1", "Rect", null)]
    public void A_missing_drop_area_is_reported_once_while_the_tool_works_on(string bringIn, string tool, string missing, string? stillFills)
    {
        var wash = new WashPlay(3);
        wash.SetAlpha("BGs", 1f); // wet: the dryer's step would dry it
        // Removed before the tool comes in, so every drag frame of the test meets the gap.
        wash.World.Destroy(wash.Obj(missing));
        wash.BringIn(bringIn);
        wash.Grab(tool);
        // Sixty frames, and sixty more where another area is named, would each have reason to
        // report the gap; the log must hold the message once.
        wash.HoldToolAt(tool, new Vector2(0, 0), 60);
        if (stillFills is not null) wash.HoldToolOn(tool, stillFills, 60);
        wash.Release();
        Assert.Equal(1, wash.Game.LogCount($"missing object \"{missing}\" in the area test of \"{tool}\": step skipped"));
        // Sixty steps of 0.008 make 0.48, so 0.4 leaves some room while still requiring nearly all
        // the frames to have counted.
        if (stillFills is not null) Assert.True(wash.Alpha(stillFills) > 0.4f, $"{stillFills} did not fill");
        Assert.Equal(1f, wash.Alpha("BGs")); // the skipped step dried nothing
    }
}
