/*
 * Drives the four scrub tools, DragAlphaDEC, DragAlphaIN, DragAlphaDECMulti and DragAlphaINCMulti,
 * through a small world built from JSON. Scene puts the tool under test among a fixed set of
 * sprites, a sound and particles; Hold and Up then move the pointer and step frames. A Probe on
 * the target object records the messages a finished fade sends. The tests compare those messages,
 * the sprites' alpha, the sound, the cursor and the tool's place with exact frame counts.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// Frame counts are written as 1 + n: the first frame with the pointer down is the press, which
/// fades nothing, and the n after it are drag frames. The pointer stays down between calls of Hold,
/// so a second Hold goes on with the same drag.
/// </summary>
public class ScrubToolTests
{
    // A tool at (0, 0), a target that records messages, a looping scrub sound, stars, and sprites to fade.
    private static World Scene(string toolBehaviour, string extraObjects = "", string toolName = "tool", string toolParent = "") => Fixtures.World($$"""
        [
          { "name": "target", "behaviours": [ { "type": "Probe" } ] },
          { "name": "scrub", "sound": { "clip": "foam_scrub", "loop": true } },
          { "name": "stars", "particles": { "sprite": "particles/star", "burst": 5, "rate": 0 } },
          { "name": "bubbles", "particles": { "sprite": "particles/bubble", "rate": 10, "looping": true } },
          { "name": "pic", "position": [0, 0], "sprite": { "image": "common/btn_play", "alpha": 1 } },
          { "name": "pic2", "position": [0.1, 0], "sprite": { "image": "common/btn_play", "alpha": 1 } },
          { "name": "far", "position": [3, 0], "sprite": { "image": "common/btn_play", "alpha": 1 } },
          {{extraObjects}}
          { "name": "holder", "position": [0, 0], "children": [
            { "name": "{{toolName}}", "position": [0, 0], "sprite": { "image": "common/btn_next", "order": 10 }, "collider": {},
              "behaviours": [ {{toolBehaviour}} ] } ] }
        ]
        """);

    /// <summary>
    /// The box is one unit each way from the origin, where the tool and "pic" both stand, so a tool
    /// held still is inside it. "Ping" is the Probe method called on completion.
    /// </summary>
    private const string Dec = """{ "type": "DragAlphaDEC", "fields": { "minX": -1, "minY": -1, "maxX": 1, "maxY": 1, "actionName": "Ping", "spr": "pic", "sound": "scrub", "stars": "stars", "targetObject": "target" } }""";
    private const string In = """{ "type": "DragAlphaIN", "fields": { "minX": -1, "minY": -1, "maxX": 1, "maxY": 1, "actionName": "Ping", "spr": "pic", "sound": "scrub", "stars": "stars", "targetObject": "target" } }""";

    /// <summary>
    /// Takes a place in the world and turns it into screen coordinates, which is what the pointer
    /// holds.
    /// </summary>
    private static void Hold(World w, Vector2 at, int frames)
    {
        w.Pointer.ScreenPosition = w.Camera.WorldToScreen(at);
        w.Pointer.IsDown = true;
        w.Frames(frames);
    }

    /// <summary>
    /// The one frame lets the tool see the release; without it the checks after would still find it
    /// held.
    /// </summary>
    private static void Up(World w)
    {
        w.Pointer.IsDown = false;
        w.Frames(1);
    }

    private static Probe Target(World w) => w.Find("target")!.GetBehaviour<Probe>()!;

    /// <summary>
    /// A step of 0.005 a frame fits these counts: 200 steps cover the fade, the 201st goes past its
    /// end, and the next drag frame finds it past, sends the message and stops the sound.
    /// </summary>
    [Theory]
    [InlineData(false, 201, 0)]
    [InlineData(false, 202, 1)]
    [InlineData(true, 201, 0)]
    [InlineData(true, 202, 1)]
    public void A_fresh_tool_held_still_in_its_box_completes_on_the_202nd_drag_frame(bool fadeIn, int dragFrames, int messages)
    {
        var w = Scene(fadeIn ? In : Dec);
        Hold(w, Vector2.Zero, 1 + dragFrames);
        Assert.Equal(messages, Target(w).Received.Count);
        var alpha = w.Find("pic")!.Sprite!.Alpha;
        if (messages == 0)
        {
            // The last step is written as computed: just past the end of the fade, not clamped.
            Assert.True(fadeIn ? alpha > 1f : alpha < 0f, $"alpha {alpha}");
            Assert.True(w.Find("scrub")!.Sound!.IsPlaying);
        }
        else Assert.False(w.Find("scrub")!.Sound!.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1.5f, 0f)]
    public void A_position_on_or_beyond_an_edge_of_the_box_does_not_scrub(float x, float y)
    {
        var w = Scene(Dec);
        // The press has to land on the tool, which stands at the origin, before it can be dragged
        // to the edge. The limits themselves are outside: at x = 1 nothing fades.
        Hold(w, Vector2.Zero, 1);
        Hold(w, new Vector2(x, y), 50);
        Assert.Equal(1f, w.Find("pic")!.Sprite!.Alpha);
        Assert.False(w.Find("scrub")!.Sound!.IsPlaying);
    }

    [Fact]
    public void Leaving_the_box_freezes_the_fade_and_the_sound_plays_on_and_frames_outside_do_not_count()
    {
        var w = Scene(Dec);
        Hold(w, Vector2.Zero, 1 + 100);
        var frozen = w.Find("pic")!.Sprite!.Alpha;
        // 300 frames outside would be more than enough to complete if they counted. Inside there
        // are 100 + 101 = 201 drag frames, one short, and the single frame at the end makes 202.
        Hold(w, new Vector2(2, 2), 300);
        Assert.Equal(frozen, w.Find("pic")!.Sprite!.Alpha);
        Assert.True(w.Find("scrub")!.Sound!.IsPlaying);
        Hold(w, Vector2.Zero, 101);
        Assert.Empty(Target(w).Received);
        Hold(w, Vector2.Zero, 1);
        Assert.Single(Target(w).Received);
    }

    [Fact]
    public void A_completed_tool_sends_nothing_more_but_still_goes_back_where_it_was_pressed()
    {
        var w = Scene(Dec);
        var tool = w.Find("tool")!;
        Hold(w, Vector2.Zero, 1 + 202);
        Up(w);
        // The second press is a little off the tool's centre and lasts longer than a full fade, so
        // a tool that started over would send a second message.
        Hold(w, new Vector2(0.2f, 0.2f), 1 + 300);
        Assert.Single(Target(w).Received);
        // While held, the tool is drawn at order 20 and the cursor is hidden; the release puts
        // back 10, the order from the scene text.
        Assert.Equal(20, tool.Sprite!.SortingOrder);
        Assert.False(w.Pointer.CursorVisible);
        Up(w);
        Assert.Equal(Vector3.Zero, tool.Position);
        Assert.Equal(10, tool.Sprite!.SortingOrder);
        Assert.True(w.Pointer.CursorVisible);
        Assert.Equal(200, w.Find("stars")!.Particles!.SortingOrder);
    }

    [Fact]
    public void DragAlphaIN_stays_where_it_is_released()
    {
        var w = Scene(In);
        Hold(w, Vector2.Zero, 1);
        Hold(w, new Vector2(2, 1), 1);
        Up(w);
        // Only X and Y are compared, so the tool's depth is left open.
        Assert.Equal(new Vector2(2, 1), new Vector2(w.Find("tool")!.Position.X, w.Find("tool")!.Position.Y));
    }

    /// <summary>
    /// Slots 1, 3 and 5 are filled and the others left out, so gaps between slots must be passed
    /// over. "far" is 3 units away and must stay untouched. PingWith takes the sprite as its
    /// argument.
    /// </summary>
    private const string DecMulti = """{ "type": "DragAlphaDECMulti", "fields": { "rectSpr": "tool", "actionName": "PingWith", "decreasingValue": 0.3, "spr1": "pic", "spr3": "pic2", "spr5": "far", "sound": "scrub", "stars": "stars", "targetObject": "target", "sendObj": true } }""";

    [Fact]
    public void Several_spots_advance_in_one_frame_in_slot_order_and_each_completion_sends_its_own_message()
    {
        var w = Scene(DecMulti);
        // With steps of 0.3 the alpha goes 1, 0.7, 0.4, 0.1, -0.2 in four drag frames. The fifth
        // finds both spots past the end and sends both messages, "pic" first because its slot is
        // lower.
        Hold(w, Vector2.Zero, 1 + 4);
        Assert.Equal(-0.2f, w.Find("pic")!.Sprite!.Alpha, 4);
        Assert.Equal(-0.2f, w.Find("pic2")!.Sprite!.Alpha, 4);
        Assert.Equal(1f, w.Find("far")!.Sprite!.Alpha);
        Assert.True(w.Find("scrub")!.Sound!.IsPlaying);
        Hold(w, Vector2.Zero, 1);
        Assert.Equal(new object?[] { w.Find("pic")!.Sprite, w.Find("pic2")!.Sprite }, Target(w).Arguments);
        Assert.False(w.Find("scrub")!.Sound!.IsPlaying);
    }

    [Fact]
    public void The_soap_blows_bubbles_at_every_press_and_stops_at_every_release()
    {
        // The tool is renamed, and rectSpr has to follow it, as no object called "tool" is left in
        // the scene.
        var w = Scene(DecMulti.Replace("\"rectSpr\": \"tool\"", "\"rectSpr\": \"soap\"", StringComparison.Ordinal), toolName: "soap");
        var bubbles = w.Find("bubbles")!.Particles!;
        for (var i = 0; i < 2; i++)
        {
            // Three frames are one press and two drags. Both rounds make four drags, one fewer
            // than a fade with steps of 0.3 needs, so completion plays no part here.
            Hold(w, Vector2.Zero, 3);
            Assert.True(bubbles.IsPlaying);
            Up(w);
            Assert.False(bubbles.IsPlaying);
        }
    }

    private const string IncMulti = """{ "type": "DragAlphaINCMulti", "fields": { "rectSpr": "aim", "actionName": "Ping", "spr1": "far", "spr3": "pic", "spr4": "pic2", "sound": "scrub", "targetObject": "target", "sendObj": true } }""";
    /// <summary>
    /// Stands at the same place as "far", out of the tool's reach. The comma at the end is needed
    /// because Scene puts the text in the middle of its list.
    /// </summary>
    private const string Aim = """{ "name": "aim", "position": [3, 0], "sprite": { "image": "particles/star", "alpha": 0 } },""";

    [Fact]
    public void DragAlphaINCMulti_tests_its_first_spots_at_rectSpr_and_the_others_at_itself_with_spot_3_faster()
    {
        var w = Scene(IncMulti, Aim);
        // Slot 3 gains 0.009 a frame: 111 steps give 0.999, 112 give 1.008, and the 113th drag
        // frame sends the message. By then slot 1, at 0.005 a frame, is near 0.56, and slot 4 has
        // fallen from 1 to about 0.44.
        Hold(w, Vector2.Zero, 1 + 112);
        Assert.Empty(Target(w).Received);
        // spr1 ("far") sits under rectSpr ("aim"), away from the tool, and fades in there.
        Assert.True(w.Find("far")!.Sprite!.Alpha > 0.5f);
        Hold(w, Vector2.Zero, 1);
        Assert.Single(Target(w).Received);
        Assert.True(w.Find("pic")!.Sprite!.Alpha > 1f);
        Assert.True(w.Find("pic2")!.Sprite!.Alpha < 0.5f);
    }

    [Fact]
    public void DragAlphaINCMulti_returns_in_its_parents_coordinates()
    {
        var w = Scene(IncMulti, Aim);
        Hold(w, Vector2.Zero, 1);
        Hold(w, new Vector2(1, 1), 1);
        // The parent moves while the tool is held. The tool goes back to (0, 0) within its parent,
        // which is now (2, -1) in the world; a start kept in world coordinates would give (0, 0)
        // instead.
        w.Find("holder")!.Position = new Vector3(2, -1, 0);
        Up(w);
        Assert.Equal(new Vector3(2, -1, 0), w.Find("tool")!.Position);
    }

    /// <summary>
    /// The counts follow from the steps: 0.3 a frame completes on the 5th drag frame, 0.005 on the
    /// 202nd.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "DragAlphaDECMulti", "fields": { "rectSpr": "tool", "actionName": "Ping", "decreasingValue": 0.3, "spr1": "pic", "targetObject": "target", "sendObj": true } }""", 5)]
    [InlineData("""{ "type": "DragAlphaINCMulti", "fields": { "rectSpr": "tool", "actionName": "Ping", "spr1": "pic", "targetObject": "target", "sendObj": true } }""", 202)]
    public void A_completion_meant_to_carry_the_sprite_reaches_a_step_method_that_takes_no_argument(string tool, int dragFrames)
    {
        var w = Scene(tool);
        Hold(w, Vector2.Zero, 1 + dragFrames);
        Assert.Equal(new[] { "Ping" }, Target(w).Received);
        // The call must reach Ping without the sprite and without a line in the log about what
        // answers it.
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("answers", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Dec, false)]
    [InlineData(In, true)]
    [InlineData(DecMulti, false)]
    [InlineData(IncMulti, true)]
    public void The_cursor_comes_back_when_a_held_tool_is_destroyed_or_its_scene_ends(string tool, bool sceneEnds)
    {
        // Aim is added for each tool, though only IncMulti names it.
        var w = Scene(tool, Aim);
        Hold(w, Vector2.Zero, 2);
        Assert.False(w.Pointer.CursorVisible);
        // The pointer is not released in either case, so the cursor can come back only because the
        // tool goes away.
        if (sceneEnds) w.LoadScene(0);
        else w.Destroy(w.Find("tool")!);
        w.Frames(1);
        Assert.True(w.Pointer.CursorVisible);
    }

    [Theory]
    // tool, slot, whether the slot is tested at rectSpr ("aim", away from the tool) or at the tool, its alpha after ten drag frames there
    [InlineData("DragAlphaDECMulti", 1, true, 0.9f)]
    [InlineData("DragAlphaDECMulti", 10, true, 0.9f)]
    [InlineData("DragAlphaINCMulti", 1, true, 0.05f)]
    [InlineData("DragAlphaINCMulti", 2, true, 0.05f)]
    [InlineData("DragAlphaINCMulti", 3, false, 0.09f)]
    [InlineData("DragAlphaINCMulti", 4, false, 0.95f)]
    [InlineData("DragAlphaINCMulti", 5, false, 0.95f)]
    [InlineData("DragAlphaINCMulti", 6, false, 0.95f)]
    [InlineData("DragAlphaINCMulti", 7, false, 0.95f)]
    [InlineData("DragAlphaINCMulti", 8, false, 0.95f)]
    [InlineData("DragAlphaINCMulti", 9, false, 0.95f)]
    public void Each_spot_is_scrubbed_only_where_its_rule_tests_it_and_fades_its_own_way(string type, int slot, bool atAim, float alpha)
    {
        // Each slot is tried in both places: where its rule looks, the alpha must change, and in
        // the other it must stay 1.
        foreach (var placedAtAim in new[] { true, false })
        {
            // "far" lies under rectSpr ("aim"), "pic" under the tool.
            var spot = placedAtAim ? "far" : "pic";
            // Ten steps of 0.01 take slots 1 and 10 from 1 to 0.9. DragAlphaINCMulti has its own
            // steps: slots 1 and 2 reach 10 x 0.005 = 0.05, slot 3 reaches 0.09, and slots 4 to 9
            // fall to 0.95. The first three count up from 0 although the picture starts at 1, so
            // its alpha drops at the first scrub.
            var step = type == "DragAlphaDECMulti" ? "\"decreasingValue\": 0.01, " : "";
            var w = Scene($$"""{ "type": "{{type}}", "fields": { {{step}}"rectSpr": "aim", "spr{{slot}}": "{{spot}}" } }""", Aim);
            Hold(w, Vector2.Zero, 1 + 10);
            var expected = placedAtAim == atAim ? alpha : 1f;
            // The tolerance allows for rounding in ten float additions.
            Assert.True(Math.Abs(expected - w.Find(spot)!.Sprite!.Alpha) < 1e-4f,
                $"slot {slot} under the {(placedAtAim ? "aim" : "tool")}: alpha {w.Find(spot)!.Sprite!.Alpha}, expected {expected}");
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void A_spots_box_is_its_pictures_bounds_halved(int dx, int dy)
    {
        // A picture wider and taller than two units, so that half its size is not the same as one over it.
        const string Wide = """{ "name": "wide", "position": [0, 0], "sprite": { "image": "menu/title", "alpha": 1 } },""";
        // The two fractions lie just inside and just outside one half. For a picture reaching 3
        // units to the right, the box ends at 1.5: 1.35 scrubs and 1.65 does not.
        foreach (var (fraction, scrubs) in new[] { (0.45f, true), (0.55f, false) })
        {
            var w = Scene("""{ "type": "DragAlphaDECMulti", "fields": { "rectSpr": "tool", "decreasingValue": 0.01, "spr1": "wide" } }""", Wide);
            var bounds = w.Find("wide")!.Sprite!.LocalBounds;
            Assert.True(bounds.Max.X > 1.2f && bounds.Max.Y > 1.2f && bounds.Min.X < -1.2f && bounds.Min.Y < -1.2f, $"bounds {bounds.Min} {bounds.Max}");
            // Takes the reach of the picture on the side being tested, as a positive length, since
            // the bounds need not be the same on both sides. On the axis where dx or dy is 0 the
            // choice has no effect.
            var edge = new Vector2(dx > 0 ? bounds.Max.X : -bounds.Min.X, dy > 0 ? bounds.Max.Y : -bounds.Min.Y);
            var at = new Vector2(dx * fraction * edge.X, dy * fraction * edge.Y);
            Hold(w, Vector2.Zero, 1);
            Hold(w, at, 10);
            Assert.Equal(scrubs, w.Find("wide")!.Sprite!.Alpha < 1f);
        }
    }
}
