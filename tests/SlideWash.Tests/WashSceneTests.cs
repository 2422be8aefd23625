/*
 * Drives wash scenes 3 and 4 on the headless game, from their first frame to the hand-over to
 * repair scenes 5 and 6, and reads back positions, alpha, behaviours, state flags and log lines. A
 * test builds its own WashPlay or GameHarness, triggers a step by name or by touch, waits a
 * stretch of game time, then checks the result. Timing tests look shortly before and shortly after
 * a landing is due, so a changed tween length shows up here. WorkTools feeds Landed, which brings
 * a wash or repair tool to its waiting spot for the press test. The last tests check the scene
 * data and replay whole scripts.
 */
using System.Numerics;
using System.Text.Json;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>The wash scenes' start, step chain and scene data, on the real scene files.</summary>
public class WashSceneTests
{
    /// <summary>
    /// A pick that belongs to the other scene still has to light something: a pick of 4 in scene 3
    /// lights slide2, and a pick of 1 in scene 4 lights slide4.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "slide1", "slide2")]
    [InlineData(3, 2, "slide2", "slide1")]
    [InlineData(3, 4, "slide2", "slide1")]
    [InlineData(4, 3, "slide3", "slide4")]
    [InlineData(4, 4, "slide4", "slide3")]
    [InlineData(4, 1, "slide4", "slide3")]
    public void Scene_start_lights_the_picked_slide_and_sets_its_foam_on_it(int scene, int pick, string lit, string dark)
    {
        // The pick lives in the game state, which exists only once a game is running, so WashPlay
        // starts the scene, writes the pick and loads the scene again before its first frame.
        var wash = new WashPlay(scene, pick);
        Assert.Equal(1f, wash.Alpha(lit));
        Assert.Equal(0f, wash.Alpha(dark));

        // Every foam area and grime patch stands where this slide has body: placed, turned and mirrored
        // as its placement for this slide says, or as the scene file has it.
        var scene0 = wash.World.SceneSource!(scene).Objects.ToDictionary(o => o.Name);
        var placed = wash.World.Objects.Where(o => o.GetBehaviour<SlidePlacement>() is not null).ToList();
        // Fixes how many objects carry a placement, so the loop below cannot pass by finding none.
        // Adding or removing a placed object in either scene means changing this number.
        Assert.Equal(12, placed.Count);
        foreach (var obj in placed)
        {
            var p = obj.GetBehaviour<SlidePlacement>()!;
            var file = scene0[obj.Name];
            // A placement counts only when its slide is the lit one; for the other slide the
            // object must keep the pose from the scene file. With slide1 lit, an object whose
            // placement names slide2 is therefore compared with the file.
            var (at, turn, flip) = p.slide == lit ? (p.position, p.rotation, p.flipX) : (new Vector2(file.Position.X, file.Position.Y), file.Rotation, file.Sprite!.FlipX);
            // Position is compared exactly, with no tolerance, so the start must set the stored
            // value itself and not arrive at it by arithmetic.
            Assert.True(WashPlay.Pos(obj) == at, $"{obj.Name} on {lit} stands at {WashPlay.Pos(obj)}, not {at}");
            Assert.Equal(turn, obj.LocalRotation);
            Assert.True(flip == obj.Sprite!.FlipX, $"{obj.Name} on {lit} should {(flip ? "" : "not ")}be mirrored");
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Scene_start_clears_the_wash_flags(int scene)
    {
        var game = new GameHarness(scene);
        var s = game.State;
        // The flags are raised first, because in a new game they could be false without the scene
        // start having done anything. The reload and one frame then have to lower them.
        s.check1 = s.check2 = s.check3 = s.check4 = s.check5 = s.check6 = s.check7 = s.check8 = true;
        s.check9 = s.check10 = s.check11 = s.check12 = s.check13 = s.Test1 = s.Test2 = true;
        game.Session.LoadSceneNow(scene);
        game.Frame();
        Assert.False(s.check1 || s.check2 || s.check3 || s.check4 || s.check5 || s.check6 || s.check7 || s.check8);
        Assert.False(s.check9 || s.check10 || s.check11 || s.check12 || s.check13 || s.Test1 || s.Test2);
    }

    [Theory]
    [InlineData(3, 3.9)]
    [InlineData(4, 4.9)]
    public void The_foam_pulses_slowly_to_1_1_and_back(int scene, double swing)
    {
        var wash = new WashPlay(scene);
        // WashPlay has already run one frame, so the scene began one Dt before the present clock
        // time.
        var start = wash.World.TimeExact - GameHarness.Dt;
        // Wait takes a duration, so the target moment has the clock subtracted. For scene 3 this
        // waits 3.9 s less one Dt, plus 0.02 s, which ends just past the top of the swing.
        wash.Game.Wait(start + swing - wash.World.TimeExact + 0.02);
        Assert.Equal(1.1f, wash.Obj("Bubbles2").LocalScale.X, 2);
        // One more full swing keeps the same 0.02 s margin, now just past the bottom. Both sizes
        // are compared after rounding to two decimals, which absorbs the small drift near the
        // turning points.
        wash.Game.Wait(swing);
        Assert.Equal(1f, wash.Obj("Bubbles2").LocalScale.X, 2);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 13)]
    [InlineData(3, 15)]
    [InlineData(4, 17)]
    [InlineData(5, 20)]
    public void Each_dirt_spot_wanders_the_loop_at_its_own_pace(int spot, double secondsPerPass)
    {
        var wash = new WashPlay(3);
        var dirt = wash.Obj($"dirt{spot}");
        var home = WashPlay.Pos(dirt);
        // Half a pass must leave the spot over 1 unit from home; without this check a spot that
        // stood still would pass the second one.
        wash.Game.Wait(secondsPerPass / 2);
        Assert.True(Vector2.Distance(home, WashPlay.Pos(dirt)) > 1f, "half-way round it is elsewhere");
        // Stops 0.02 s short of a full pass, so a spot with a 10 s pace is read at about 9.98 s.
        // The 0.1 unit tolerance covers the stretch still to go.
        wash.Game.Wait(secondsPerPass / 2 - 0.02);
        Assert.True(Vector2.Distance(home, WashPlay.Pos(dirt)) < 0.1f, "after a pass it is back where it began");
    }

    [Fact]
    public void The_tray_buttons_land_one_after_another_and_the_sucker_button_pulses_when_the_last_has()
    {
        var wash = new WashPlay(3);
        var play = new PlaySteps("wash 3");
        // The tray's resting x is -4.18. The tolerance is tight enough that a button still easing
        // in does not count as landed.
        bool OnTray(string button) => MathF.Abs(wash.Obj(button).Position.X - -4.18f) < 5e-4f;
        // Brings the clock to about 2.25 s, with the last button due at 2.3 s. The next wait of
        // 0.1 s goes to about 2.35 s, so the landing must fall between the two.
        wash.Game.Wait(2.3 - wash.World.TimeExact - 0.05);
        play.At("just before the last button lands");
        for (var i = 0; i < 3; i++) play.Check(OnTray($"Button_{i + 1}"), $"Button_{i + 1} should be on the tray");
        play.Check(!OnTray("Button_4"), "Button_4 should still be on its way");
        // The pulse must wait for the last button, even though Button_1 itself is already on the
        // tray by now.
        play.Check(wash.Obj("Button_1").GetBehaviour<ScaleBtnEffect12>() is null, "Button_1 should not pulse yet");
        wash.Game.Wait(0.1);
        play.At("once the last button has landed");
        play.Check(OnTray("Button_4"), "Button_4 should be on the tray");
        play.Check(wash.Obj("Button_1").GetBehaviour<ScaleBtnEffect12>() is not null, "Button_1 should pulse");

        wash.Game.Wait(4.4 - wash.World.TimeExact);
        play.At("4.4 s in");
        play.Check(MathF.Abs(wash.Obj("BackBtn").Position.X - -4.03f) < 5e-4f, "Back should rest in its corner");
        play.Same(8f, wash.Obj("Nextbtn").Position.X, "Next's x (it comes only at the end)");
    }

    [Theory]
    [InlineData(3, "Sucker1")]
    [InlineData(4, "Sucker1")]
    [InlineData(5, "hammer1")]
    [InlineData(6, "hammer1")]
    public void The_first_tray_button_pressed_while_it_slides_in_still_lines_up_and_never_pulses(int scene, string tool)
    {
        var game = new GameHarness(scene);
        game.Frame();
        var button = game.Obj("Button_1");
        // As soon as a finger can reach it: its middle on the screen, still on its way in.
        while (button.Position.X < -4.9f) game.Frame();
        // Confirms that the loop stopped in mid-slide. If a frame step jumped the button close to
        // its -4.18 rest, the tap would no longer test a press during the slide-in.
        Assert.True(button.Position.X < -4.5f, $"still sliding in at {button.Position.X}");
        game.Tap("Button_1");
        Assert.False(button.Button!.Enabled);

        // Long enough for both the rest of the button's slide and the tool's flight, which the
        // press set going at the same time.
        game.Wait(3.5);
        Assert.Equal(-4.18f, button.Position.X, 3);
        Assert.Equal(game.Obj("Button_2").Position.X, button.Position.X, 3);
        // The pulse is normally added once the last button has landed, which here happens after
        // the press. A button already used must be passed over at that moment, and its scale must
        // still be exactly one.
        Assert.Null(button.GetBehaviour<ScaleBtnEffect12>());
        Assert.Equal(Vector3.One, button.LocalScale);
        // No tween may be left on the button, since a leftover one could still move or scale it
        // after these checks.
        Assert.Equal(0, game.World.Tweens.CountFor(button));
        Assert.Equal(-3.32916f, game.Obj(tool).Position.X, 4);
        Assert.NotNull(game.Obj(tool).GetBehaviour<DDrag>());
    }

    [Theory]
    [InlineData(3, "Button1Action", "Sucker1", false)]
    [InlineData(3, "Button2Action", "Brush1", true)]
    [InlineData(4, "Button4Action", "Dryer1", true)]
    public void A_tool_flies_in_and_can_be_dragged_only_once_it_has_landed(int scene, string action, string tool, bool pulses)
    {
        var wash = new WashPlay(scene);
        var obj = wash.Obj(tool);
        wash.Step(action);
        // The flight is due to end at 2.3 s (1.4 + 0.9, as in BringIn). At 2.25 s the drag
        // behaviour must be absent, and 0.1 s later it must be there, so dragging cannot begin in
        // mid-flight.
        wash.Game.Wait(2.25);
        Assert.Null(obj.GetBehaviour<DDrag>());
        wash.Game.Wait(0.1);
        Assert.Equal(new Vector2(-3.32916f, 0.250627f), WashPlay.Pos(obj));
        Assert.NotNull(obj.GetBehaviour<DDrag>());
        // The sucker lands without a pulse while the brush and the dryer get one, so the expected
        // value comes from the test data.
        Assert.Equal(pulses, obj.GetBehaviour<ScaleBtnEffect12>() is not null);
    }

    /// <summary>Each work tool, brought in as a child brings it (its tray button pressed), in a scene that has it.</summary>
    public static TheoryData<string, int> WorkTools() => new()
    {
        { "Sucker1", SceneCatalogue.Wash }, { "Brush1", SceneCatalogue.Wash }, { "Dryer1", SceneCatalogue.Wash },
        { "Sucker1", SceneCatalogue.Wash1 }, { "Brush1", SceneCatalogue.Wash1 }, { "Dryer1", SceneCatalogue.Wash1 },
        { "hammer1", SceneCatalogue.Repair }, { "Drillmachine1", SceneCatalogue.Repair }, { "Cloth1", SceneCatalogue.Repair },
        { "hammer1", SceneCatalogue.Repair1 }, { "Drillmachine1", SceneCatalogue.Repair1 }, { "Cloth1", SceneCatalogue.Repair1 },
    };

    /// <summary>
    /// Builds a new game and returns it with the named tool landed. The last arm of either inner
    /// switch takes what is left over: the dryer for the wash tools, the cloth for the repair ones.
    /// A tool added to WorkTools therefore needs its own case here.
    /// </summary>
    private static GameHarness Landed(string tool, int scene)
    {
        switch (tool)
        {
            case "Sucker1" or "Brush1" or "Dryer1":
                var wash = new WashPlay(scene);
                wash.Game.Wait(2.5); // the tray is in
                wash.BringIn(tool switch { "Sucker1" => "Button1Action", "Brush1" => "Button2Action", _ => "Button4Action" });
                return wash.Game;
            default:
                var kit = new RepairSceneKit(scene);
                return (tool switch { "hammer1" => kit.HammerReady(), "Drillmachine1" => kit.DrillReady(), _ => kit.ClothReady() }).Game;
        }
    }

    [Theory]
    [MemberData(nameof(WorkTools))]
    public void A_landed_tool_is_taken_by_a_press_on_any_part_of_it_that_shows(string tool, int scene)
    {
        var game = Landed(tool, scene);
        var obj = game.Obj(tool);
        var collider = obj.Collider!;
        // Every point of the tool inside the view, tray buttons drawn faded over it or not.
        var points = new List<Vector2>();
        for (var i = 0; i < 9; i++)
        for (var j = 0; j < 9; j++)
        {
            // Samples the centre of each cell in a 9 by 9 grid over the collider. Index 0 gives
            // 0.5 / 9 - 0.5, about -0.444 of the size, and index 8 gives +0.444, so no sample lies
            // on the edge where rounding could decide the hit.
            var local = collider.Offset + collider.Size * new Vector2((i + 0.5f) / 9 - 0.5f, (j + 0.5f) / 9 - 0.5f);
            var p = Vector2.Transform(local, obj.WorldMatrix);
            if (FingerReach.InView(p)) points.Add(p);
        }
        // A tool lying wholly outside the view would leave nothing to press, and the loop below
        // would then pass without testing anything.
        Assert.NotEmpty(points);
        foreach (var p in points) Assert.True(game.World.HitTest(p) == obj, $"a press at {p} reaches \"{game.World.HitTest(p)?.Name}\", not \"{tool}\"");

        // Every point where its picture is inked (at least half opaque), as drawn now: the nozzle, the
        // bristles, the drill's tip, the hammer's head and handle's end.
        var missed = ToolArt.InkedPoints(game.World, obj).Where(FingerReach.InView).Where(p => game.World.HitTest(p) != obj).ToList();
        // The message is built even when the check passes, so it must not read missed[0] from an
        // empty list; the count test inside it guards that.
        Assert.True(missed.Count == 0, $"{missed.Count} inked points of \"{tool}\" do not take a press, e.g. {string.Join(", ", missed.Take(3))} reaching \"{(missed.Count > 0 ? game.World.HitTest(missed[0])?.Name : null)}\"");

        // Pressed where a resting tray button lies over it (the sucker and the dryer rest partly under the
        // tray), the tool follows the finger.
        var under = points.Where(p => game.World.Objects.Any(o => o.Button is { Enabled: false } && o.ActiveInHierarchy && o.Collider!.ContainsWorldPoint(p)))
            .DefaultIfEmpty(collider.Bounds.Center).First();
        // Taken before the press, because the tool must move by the finger's own shift of (1,
        // -0.5) and keep its distance from the finger. A tool that snapped its centre to the
        // finger would fail for a press away from the centre. Where no resting button overlaps the
        // tool, the press point is the collider's centre.
        var before = WashPlay.Pos(obj);
        game.Press(under);
        game.MoveTo(under + new Vector2(1f, -0.5f), 5);
        Assert.True(Vector2.Distance(before + new Vector2(1f, -0.5f), WashPlay.Pos(obj)) < 1e-3f, $"pressed at {under}, the tool went from {before} to {WashPlay.Pos(obj)}");
        game.Release();
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    public void The_Next_button_slides_in_after_the_dryer_has_gone_and_leads_to_the_repair(int scene, int repair)
    {
        var wash = new WashPlay(scene);
        // Starts the closing steps directly, without washing or drying first. The wait then covers
        // 1.4 s and 2.9 s plus a small margin before Next is expected at x 3.99, where it can be
        // tapped.
        wash.Step("playstars123");
        Assert.True(wash.Obj("Starsparticles").Particles!.IsPlaying);
        wash.Game.Wait(1.4 + 2.9 + 0.05);
        Assert.Equal(3.99f, wash.Obj("Nextbtn").Position.X, 3);
        wash.Game.Tap("Nextbtn");
        Assert.Equal(repair, wash.Scene);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Back_leads_to_the_slide_selection(int scene)
    {
        var wash = new WashPlay(scene);
        // Back slides in from outside the view, so a tap straight after the start would not reach
        // it.
        wash.Game.WaitUntilPressable("BackBtn");
        wash.Game.Tap("BackBtn");
        Assert.Equal(SceneCatalogue.Selection, wash.Scene);
    }

    /// <summary>
    /// An object the step needs, gone (destroyed) just before it: the step says so once in the log and is
    /// skipped, and nothing breaks.
    /// </summary>
    [Theory]
    [InlineData("Sucker1", "Adddrag1")]
    [InlineData("Brush1", "Adddrag2")]
    [InlineData("Dryer1", "Adddrag3")]
    [InlineData("Sucker1", "Pin4")]
    [InlineData("BGs", "showerfunctions")]
    [InlineData("Bubbles", "the shower")]
    [InlineData("Bubbles3", "the shower")]
    [InlineData("Bubbles", "brushing Rect")]
    [InlineData("BGs", "drying Rect")]
    public void A_missing_object_skips_its_step_with_one_line_and_breaks_nothing(string missing, string step)
    {
        var wash = new WashPlay(3);
        wash.Game.Wait(2.5);
        var s = wash.State;
        // The tool has to be flown in while the scene is still whole. Removing the foam or the wet
        // look first would let the tool's arrival, and not the rubbing, meet the gap.
        if (step == "drying Rect") wash.BringIn("Button4Action");
        if (step == "brushing Rect") wash.BringIn("Button2Action");
        wash.World.Destroy(wash.Obj(missing));
        // Runs a frame between the removal and the step, so the step meets a scene that has
        // already gone on without the object.
        wash.Game.Frame();
        switch (step)
        {
            case "Pin4":
                // Marks the dirt spots as done, from check9 for the first to check13 for the last,
                // so the step can be called without catching them one by one.
                s.check9 = s.check10 = s.check11 = s.check12 = s.check13 = true;
                wash.Step(step);
                break;
            case "showerfunctions":
                // Marks the foam areas as done, from check1 for the first to check7 for the last,
                // in place of the brushing.
                s.check1 = s.check2 = s.check3 = s.check4 = s.check5 = s.check6 = s.check7 = true;
                wash.Step(step);
                break;
            case "the shower":
                wash.Step("Button3Action");
                // The shower looks up its foam objects while it runs and not only at the press, so
                // the wait has to last until the missing one is reached.
                wash.Game.Wait(8.5);
                break;
            case "brushing Rect":
                wash.Grab("Brush1");
                wash.HoldToolOn("Brush1", "Rect", 30);
                break;
            case "drying Rect":
                wash.Grab("Dryer1");
                wash.HoldToolOn("Dryer1", "Rect", 30);
                break;
            default:
                wash.Step(step);
                wash.Game.Wait(0.1);
                break;
        }
        // Two things make a clean skip: no error was caught by the world, and a log line names the
        // missing object and ends by saying that the step was skipped.
        Assert.Empty(wash.World.Errors);
        Assert.Contains(wash.Game.Log.Lines, l => l.StartsWith($"missing object \"{missing}\"", StringComparison.Ordinal) && l.EndsWith("step skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_scene_4_opens_with_a_video_ad()
    {
        // Starts in scene 2 with ads set to fill, so that an ad is ready before either wash scene
        // loads. Without that, scene 3 would show none simply for lack of one.
        var game = new GameHarness(2, AdFillMode.Fill);
        game.Wait(10); // the networks have their ads ready
        game.Session.LoadSceneNow(3);
        game.Frames(2);
        // Gives the overlay's kind only if it blocks. No overlay and a non-blocking one both count
        // as no ad, and a failure prints the kind that appeared.
        Assert.Null(game.World.Overlay?.IsBlocking == true ? game.World.Overlay.Kind : null);
        game.Session.LoadSceneNow(4);
        game.Frames(2);
        Assert.True(game.World.IsBlocked);
        Assert.Equal("video", game.World.Overlay!.Kind);
    }

    [Fact]
    public void Each_wash_scene_keeps_class_wide_references_of_its_own()
    {
        var game = new GameHarness(3);
        game.Frame();
        var brush3 = game.Obj("Brush1");
        // A static member of a generic class exists once per type argument, so Wash_Scene and
        // Wash_Scene1 each have their own Brush1. Starting scene 3 must fill the first and leave
        // the second alone.
        Assert.Same(brush3, WashScript<Wash_Scene>.Brush1);
        Assert.Null(WashScript<Wash_Scene1>.Brush1);

        game.Session.LoadSceneNow(4);
        game.Frame();
        Assert.Same(game.Obj("Brush1"), WashScript<Wash_Scene1>.Brush1);
        Assert.Same(brush3, WashScript<Wash_Scene>.Brush1); // left pointing at the old scene, unused until scene 3 starts again
    }

    // ----- scene data -----

    private static readonly string[] Sprites =
    {
        "Sucker1", "Brush1", "Dryer1", "Rect", "BGs", "Bubbles", "Bubbles1", "Bubbles2", "Bubbles3", "Bubbles4", "Bubbles5", "Bubbles6",
        "Cracks", "Cracks3", "Cracks4", "Cracks5", "Cracks6", "Cracks7", "dirt1", "dirt2", "dirt3", "dirt4", "dirt5",
        "Button_1", "Button_2", "Button_3", "Button_4", "Nextbtn", "BackBtn",
    };

    [Theory]
    [InlineData(3, "slide1", "slide2", "CollisionScript")]
    [InlineData(4, "slide3", "slide4", "CollisionScript1")]
    public void Every_object_the_wash_looks_up_is_there_with_what_it_needs(int scene, string slideA, string slideB, string catcher)
    {
        var wash = new WashPlay(scene);
        var game = wash.Game;
        Assert.Empty(game.World.Errors);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("missing object", StringComparison.Ordinal));

        foreach (var name in Sprites.Append(slideA).Append(slideB)) Assert.NotNull(game.Obj(name).Sprite?.Sprite);
        foreach (var name in new[] { "Sucker1", "Brush1", "Dryer1", "dirt1", "dirt2", "dirt3", "dirt4", "dirt5", "Button_1", "Nextbtn", "BackBtn" })
            Assert.False(game.Obj(name).Collider!.IsTrigger);
        foreach (var name in new[] { "Dropsound", "dryingsound", "PimpleSound", "Starsound", "Showersound" })
            Assert.NotNull(game.Obj(name).Sound?.Clip);
        Assert.True(game.Obj("Showersound").Sound!.Loop);
        foreach (var (name, order) in new[] { ("bubblesparticles", 88), ("Showerparticles", 100), ("Bubblesp", 100), ("Starsparticles", 100) })
            Assert.Equal(order, game.Obj(name).Particles!.SortingOrder);
        Assert.NotNull(game.World.FindPath("path12"));

        var nozzle = game.Obj("Nozzle");
        // The nozzle must be a child of the sucker so that it travels with the drag, and a trigger
        // so that it can overlap the dirt. FollowWithNozzle steers by its position and waits for a
        // caught spot to become the sucker's child.
        Assert.Same(game.Obj("Sucker1"), nozzle.Parent);
        Assert.True(nozzle.Collider!.IsTrigger);
        // Assert.Single also returns the element it found, so this demands exactly one behaviour
        // on the nozzle and checks its type by name, which differs between the two scenes.
        Assert.Equal(catcher, Assert.Single(nozzle.Behaviours).GetType().Name);
        Assert.Equal(new Vector3(1.23f, -1.02f, 0f), nozzle.LocalPosition);

        // The buttons: each calls its step; only the sucker's can be pressed at first; Next and Back start out of view.
        for (var i = 1; i <= 4; i++)
        {
            var button = game.Obj($"Button_{i}").Button!;
            Assert.Equal($"Button{i}Action", button.Handler);
            // Holds for i = 1 alone; the other three buttons must start disabled.
            Assert.Equal(i == 1, button.Enabled);
        }
        Assert.Equal("Next_ButtonAction", game.Obj("Nextbtn").Button!.Handler);
        Assert.Equal("Back_buttonAction", game.Obj("BackBtn").Button!.Handler);
        Assert.True(MathF.Abs(game.Obj("Nextbtn").Position.X) >= 5.12f + 0.6f);
        Assert.True(MathF.Abs(game.Obj("BackBtn").Position.X) >= 5.12f + 0.6f);

        // The foam and the wet look start unseen; the tools wait off screen where they leave to.
        foreach (var name in WashScript<Wash_Scene>.BubbleNames.Append("BGs")) Assert.Equal(0f, wash.Alpha(name));
        // Exactly 6 units left of the landing x of -3.32916.
        foreach (var tool in new[] { "Sucker1", "Brush1", "Dryer1" }) Assert.Equal(-9.32916f, game.Obj(tool).Position.X, 4);
    }

    // ----- the play-through scripts -----

    [Theory]
    [InlineData("wash3.txt", 3, 5)]
    [InlineData("wash4.txt", 4, 6)]
    public void The_play_through_script_goes_from_the_start_to_the_repair_by_touch_alone(string file, int scene, int repair)
    {
        var text = File.ReadAllText(Path.Combine(GameHarness.AssetsRoot, "..", "tests", "scripts", file));
        // Reduces each script line to its first word, after cutting anything behind a # and
        // trimming. Blank and comment lines become empty and drop out, and words that are not
        // finger input, such as waits, are left out of the check.
        var input = text.Split('\n').Select(l => l.Split('#')[0].Trim().Split(' ')[0]).Where(c => c.Length > 0)
            .Where(c => c is "press" or "move" or "release" or "tap" or "drag" or "follow" or "chase").Distinct().ToArray();
        // Raw press, move and release are collected above just so that they are refused here; a
        // script may use only the four whole gestures.
        Assert.All(input, c => Assert.Contains(c, new[] { "tap", "drag", "follow", "chase" }));

        var game = new GameHarness(scene);
        var play = new PlaySteps($"wash {scene}");
        var dumps = play.Run($"playing {file}", () => game.Script(text));
        play.Check(game.World.Errors.Count == 0, $"no error should be caught ({string.Join("; ", game.World.Errors)})");
        // The script must end with two state dumps in this order: one before Next is tapped and
        // one after it. Another dump added at the end would shift both indexes.
        using var last = JsonDocument.Parse(dumps[^1]);
        play.At("after Next").Same(repair, last.RootElement.GetProperty("scene").GetInt32(), "the scene");
        using var beforeNext = JsonDocument.Parse(dumps[^2]);
        var state = beforeNext.RootElement.GetProperty("state");
        play.At("before Next");
        // Checks the first and last flag of each group, foam and dirt, read from the dump before
        // Next because the later one comes from the repair scene.
        foreach (var (flag, what) in new[] { ("check1", "the first foam area"), ("check7", "the last foam area"), ("check9", "the first dirt spot"), ("check13", "the last dirt spot") })
            play.Check(state.GetProperty(flag).GetBoolean(), $"{flag} ({what}) should be done");
    }
}
