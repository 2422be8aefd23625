/*
 * Plays the drag tools in small worlds built from JSON, with the pointer moved by the Pointer
 * helper in world units. The scrub tests check that a tool works by its own middle, the wire tests
 * check what pressing and lifting does to sparks, sound and GameManager flags in scene 6, and the
 * later ones compare how the tool types follow, go back and report to listeners. A drag is a
 * press, a hold and a release, each a separate Pointer call, because a tool fixes its distance to
 * the finger at the press. The wire tests share the static GameManager and so reset it first.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>The drag tools played with the pointer: pressed away from their middle, lifted off depth, and the wire rules.</summary>
public sealed class CueDragTests
{
    /// <summary>
    /// Position and button are set before the frames run, so a press is seen at its new place from
    /// its first frame. The world point goes through the camera because the pointer works in screen
    /// coordinates.
    /// </summary>
    private static void Pointer(World w, float x, float y, bool down, int frames = 1)
    {
        w.Pointer.ScreenPosition = w.Camera.WorldToScreen(new Vector2(x, y));
        w.Pointer.IsDown = down;
        w.Frames(frames);
    }

    /// <summary>
    /// Compares x and y and leaves depth out. The small tolerance takes up the rounding from world
    /// to screen and back.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-4f, $"at {actual}, expected {expected}");

    // A scrub tool at (0, 0, depth 2) whose box is -1..1 each way, fading "pic".
    private static World ScrubScene() => Fixtures.World("""
        [
          { "name": "scrub", "sound": { "clip": "foam_scrub", "loop": true } },
          { "name": "stars", "particles": { "sprite": "particles/star", "burst": 5, "rate": 0 } },
          { "name": "pic", "position": [3, 3], "sprite": { "image": "common/btn_play", "alpha": 1 } },
          { "name": "tool", "position": [0, 0, 2], "sprite": { "image": "common/btn_next", "order": 10 }, "collider": { "size": [1.2, 1.2] },
            "behaviours": [ { "type": "DragAlphaDEC", "fields": { "minX": -1, "minY": -1, "maxX": 1, "maxY": 1, "spr": "pic", "sound": "scrub", "stars": "stars" } } ] }
        ]
        """);

    /// <summary>
    /// The offset is fixed at the press and kept. Pressed at 0.4 and held at 1.3, the middle is at
    /// 1.3 - 0.4 = 0.9, inside the box; pressed at -0.4 and held at 0.7, it is at 0.7 + 0.4 = 1.1,
    /// outside.
    /// </summary>
    [Theory]
    // where the finger presses the tool, where it is then held: the tool's middle is 0.4 from the finger
    [InlineData(0.4f, 1.3f, true)]    // the middle at 0.9 is in the box, the finger is not
    [InlineData(-0.4f, 1.3f, false)]  // the middle at 1.7 is out, the finger is... out as well
    [InlineData(0.4f, -0.8f, false)]  // the middle at -1.2 is out, the finger is in
    [InlineData(-0.4f, 0.7f, false)]  // the middle at 1.1 is out, the finger is in
    [InlineData(-0.4f, 0.5f, true)]   // the middle at 0.9 is in
    public void A_scrub_tool_scrubs_where_its_middle_is_not_where_the_finger_is(float pressX, float holdX, bool scrubs)
    {
        var w = ScrubScene();
        Pointer(w, pressX, 0, true);
        // Held for 30 frames at one place, so that the fading has time to show in the picture's
        // alpha.
        Pointer(w, holdX, 0, true, 30);
        Assert.Equal(scrubs, w.Find("pic")!.Sprite!.Alpha < 1f);
        // The sound has to agree with the fading: it plays while the tool scrubs and is silent
        // when the tool is held outside the box.
        Assert.Equal(scrubs, w.Find("scrub")!.Sound!.IsPlaying);
    }

    [Fact]
    public void A_scrub_tool_lifted_off_goes_back_to_where_it_was_pressed_on_the_picture_plane()
    {
        var w = ScrubScene();
        var tool = w.Find("tool")!;
        Pointer(w, 0.2f, 0.1f, true);
        Pointer(w, 2f, -1f, true, 10);
        // Depth is untouched while the tool is carried; it changes only at the release.
        Assert.Equal(2f, tool.Position.Z);
        Pointer(w, 2f, -1f, false);
        // The tool returns to where its middle was at the press, not to the finger's (0.2, 0.1),
        // and comes back at depth 0 instead of the 2 it started with.
        Assert.Equal(new Vector3(0, 0, 0), tool.Position);
    }

    // ----- the wire rules of the second repair -----

    // The hand hint, four wire spots with their sparks, the number tiles, another tile lying over the third
    // spot, and the wire sound, in scene 6 (or another).
    private static World WireScene(int scene) => Fixtures.World("""
        [
          { "name": "hand", "position": [0, 3], "sprite": { "image": "common/btn_play", "alpha": 1 } },
          { "name": "wiressound", "sound": { "clip": "foam_scrub", "loop": true } },
          { "name": "number1", "position": [-4.5, -3], "sprite": { "image": "common/btn_play" }, "collider": {}, "behaviours": [ { "type": "Drag" } ] },
          { "name": "number2", "position": [-3, -3], "sprite": { "image": "common/btn_play" }, "collider": {}, "behaviours": [ { "type": "Drag" } ] },
          { "name": "number3", "position": [-1.5, -3], "sprite": { "image": "common/btn_play" }, "collider": {}, "behaviours": [ { "type": "Drag" } ] },
          { "name": "number4", "position": [0, -3], "sprite": { "image": "common/btn_play" }, "collider": {}, "behaviours": [ { "type": "Drag" } ] },
          { "name": "Rect1", "position": [-3, 0], "sprite": { "image": "common/btn_play" }, "collider": { "size": [1.9, 1.9] }, "behaviours": [ { "type": "Drag" } ] },
          { "name": "Rect3", "position": [-1, 0], "sprite": { "image": "common/btn_play" }, "collider": {}, "behaviours": [ { "type": "Drag" } ] },
          { "name": "Rect5", "position": [1, 0], "sprite": { "image": "common/btn_play" }, "collider": {}, "behaviours": [ { "type": "Drag" } ] },
          { "name": "Rect7", "position": [3, 0], "sprite": { "image": "common/btn_play" }, "collider": {}, "behaviours": [ { "type": "Drag" } ] },
          { "name": "tile", "position": [1.5, 0], "sprite": { "image": "common/btn_play", "order": 5 }, "collider": { "size": [0.4, 0.4] }, "behaviours": [ { "type": "Drag" } ] },
          { "name": "electric1", "position": [-3, 2], "sprite": { "image": "common/btn_play", "alpha": 0 }, "animator": { "frames": [ "common/btn_play", "common/btn_next" ] } },
          { "name": "electric2", "position": [-1, 2], "sprite": { "image": "common/btn_play", "alpha": 0 }, "animator": { "frames": [ "common/btn_play", "common/btn_next" ] } },
          { "name": "electric3", "position": [1, 2], "sprite": { "image": "common/btn_play", "alpha": 0 }, "animator": { "frames": [ "common/btn_play", "common/btn_next" ] } },
          { "name": "electric4", "position": [3, 2], "sprite": { "image": "common/btn_play", "alpha": 0 }, "animator": { "frames": [ "common/btn_play", "common/btn_next" ] } }
        ]
        """, scene: scene);

    /// <summary>
    /// The order matters: Lit lists names in this order, and the spots Rect1, Rect3, Rect5 and
    /// Rect7 light them one for one.
    /// </summary>
    private static readonly string[] Sparks = { "electric1", "electric2", "electric3", "electric4" };

    /// <summary>
    /// A spark counts as lit when it is both fully opaque and playing. One with only half of that
    /// is left out, so an empty result does not prove that all are fully off.
    /// </summary>
    private static string Lit(World w) => string.Join(" ", Sparks.Where(s => w.Find(s)!.Sprite!.Alpha == 1f && w.Find(s)!.Animator!.IsPlaying));

    /// <summary>
    /// One digit for each wire flag, in order: "0100" means that isBlackWire1 alone is set.
    /// </summary>
    private static string Wires(GameManager s) =>
        string.Concat(new[] { s.isBlackWire, s.isBlackWire1, s.isBlackWire2, s.isBlackWire3 }.Select(b => b ? '1' : '0'));

    /// <summary>
    /// The number tiles hide the hand hint, and the wire spots leave it. A finished wire silences
    /// its own spot and no other: with wire 0 done, Rect1 lights nothing, but Rect3 still lights
    /// electric2. In scene 5 none of this happens, though the objects are the same and can still be
    /// dragged.
    /// </summary>
    [Theory]
    // scene, the wire already done (-1: none), the object pressed, then: hand alpha, sparks lit, sound, wires marked
    [InlineData(6, -1, "number1", 0f, "", false, "0000")]
    [InlineData(6, -1, "number2", 0f, "", false, "0000")]
    [InlineData(6, -1, "number3", 0f, "", false, "0000")]
    [InlineData(6, -1, "number4", 0f, "", false, "0000")]
    [InlineData(6, -1, "tile", 1f, "", false, "0000")]
    [InlineData(6, -1, "Rect1 off its picture", 1f, "", false, "0000")]
    [InlineData(6, -1, "Rect1", 1f, "electric1", true, "1000")]
    [InlineData(6, -1, "Rect3", 1f, "electric2", true, "0100")]
    [InlineData(6, -1, "Rect5", 1f, "electric3", true, "0010")]
    [InlineData(6, -1, "Rect7", 1f, "electric4", true, "0001")]
    [InlineData(6, 0, "Rect1", 1f, "", false, "0000")]
    [InlineData(6, 1, "Rect3", 1f, "", false, "0000")]
    [InlineData(6, 2, "Rect5", 1f, "", false, "0000")]
    [InlineData(6, 3, "Rect7", 1f, "", false, "0000")]
    [InlineData(6, 0, "Rect3", 1f, "electric2", true, "0100")]
    [InlineData(5, -1, "Rect1", 1f, "", false, "0000")]
    [InlineData(5, -1, "number2", 1f, "", false, "0000")]
    public void Pressing_a_wire_spot_in_the_second_repair_lights_its_spark_and_lifting_puts_every_spark_out(
        int scene, int done, string pressed, float hand, string lit, bool sound, string wires)
    {
        // GameManager is static, so flags set by an earlier test would carry over; the instance is
        // fetched after the reset so that it is the current one.
        GameManager.ResetForNewRun();
        var state = GameManager.Instance;
        if (done == 0) state.isBlackWireDone = true;
        if (done == 1) state.isBlackWireDone1 = true;
        if (done == 2) state.isBlackWireDone2 = true;
        if (done == 3) state.isBlackWireDone3 = true;
        // Built after the done flags are set, so the objects meet them from their first frame.
        var w = WireScene(scene);
        // "off its picture": inside the spot's frame (its collider) but beyond the edge of its picture.
        var offPicture = pressed.EndsWith(" off its picture", StringComparison.Ordinal);
        // Leaves the object's name alone, "Rect1 off its picture" becoming "Rect1"; the ending has
        // to be tested before this, as it is lost here.
        pressed = pressed.Split(' ')[0];
        var at = w.Find(pressed)!.Position;
        // The point is 0.1 above the picture's top edge. Rect1 has a collider 1.9 high for this,
        // so the press still takes hold of the object, yet no spark may light.
        var press = offPicture ? new Vector2(at.X, w.Find(pressed)!.Sprite!.Bounds.Max.Y + 0.1f) : new Vector2(at.X, at.Y);
        // Hidden by hand, so that the check after the release shows that lifting turns the cursor
        // on again.
        w.Pointer.CursorVisible = false;

        Pointer(w, press.X, press.Y, true);
        Pointer(w, press.X + 0.5f, press.Y + 0.5f, true, 5);
        // The object moves by the same 0.5 each way as the finger, which also proves that the
        // intended object was taken and not one lying over it.
        Near(new Vector2(at.X + 0.5f, at.Y + 0.5f), w.Find(pressed)!.Position);
        Assert.Equal(hand, w.Find("hand")!.Sprite!.Alpha);
        Assert.Equal(lit, Lit(w));
        Assert.Equal(sound, w.Find("wiressound")!.Sound!.IsPlaying);
        Assert.Equal(wires, Wires(state));

        Pointer(w, press.X + 0.5f, press.Y + 0.5f, false);
        Assert.Equal("", Lit(w));
        // Lit would be empty with a spark merely faded or merely stopped, so both halves are
        // checked separately for all four.
        Assert.All(Sparks, s => Assert.False(w.Find(s)!.Animator!.IsPlaying));
        Assert.All(Sparks, s => Assert.Equal(0f, w.Find(s)!.Sprite!.Alpha));
        Assert.False(w.Find("wiressound")!.Sound!.IsPlaying);
        Assert.True(w.Pointer.CursorVisible);
        // An exact comparison, depth included: the object has to be put back precisely, not
        // nearly.
        Assert.Equal(new Vector3(at.X, at.Y, 0), w.Find(pressed)!.Position);
    }

    [Fact]
    public void Lifting_any_tile_in_the_second_repair_puts_out_a_spark_lit_before()
    {
        GameManager.ResetForNewRun();
        var w = WireScene(6);
        // The spark is lit directly, without pressing its spot, so no tile remembers having lit
        // it; the release has to put it out all the same.
        w.Find("electric3")!.Sprite!.Color = Tint.White;
        w.Find("electric3")!.Animator!.Play();
        // The press lands among the number tiles, away from Rect5, the spot to which electric3
        // belongs.
        Pointer(w, -4, -3, true);
        Pointer(w, -4, -3, false);
        Assert.Equal(0f, w.Find("electric3")!.Sprite!.Alpha);
        Assert.False(w.Find("electric3")!.Animator!.IsPlaying);
    }

    // ----- what every drag tool does with the finger -----

    private static readonly Dictionary<string, string> ToolFields = new()
    {
        ["DDrag"] = "{}",
        ["Drag"] = "{}",
        ["DragAlphaDEC"] = """{ "minX": 5, "minY": 5, "maxX": 6, "maxY": 6, "stars": "stars" }""",
        ["DragAlphaIN"] = """{ "minX": 5, "minY": 5, "maxX": 6, "maxY": 6, "stars": "stars" }""",
        ["DragAlphaDECMulti"] = """{ "stars": "stars" }""",
        ["DragAlphaINCMulti"] = "{}",
    };

    /// <summary>
    /// The types differ in small ways that callers can see: DragAlphaIN stays where it is let go
    /// and keeps its draw order, and DDrag and Drag leave the cursor alone while held.
    /// </summary>
    [Theory]
    // the tool, whether it hides the cursor while held, its draw order while held and after, whether it goes back where it was pressed
    [InlineData("DDrag", false, 10, 10, true)]
    [InlineData("Drag", false, 10, 10, true)]
    [InlineData("DragAlphaDEC", true, 20, 10, true)]
    [InlineData("DragAlphaIN", true, 10, 10, false)]
    [InlineData("DragAlphaDECMulti", true, 20, 10, true)]
    [InlineData("DragAlphaINCMulti", true, 20, 10, true)]
    public void Every_drag_tool_follows_the_finger_from_where_it_was_pressed_and_tells_its_listeners(string type, bool hidesCursor, int heldOrder, int afterOrder, bool goesBack)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay as they are. The tool sits at -1 inside a holder at 1, which puts it at world
        // 0; a tool that mixed up local and world positions would end in the wrong place. The
        // scrub boxes in ToolFields run from 5 to 6, out of reach of this drag.
        var w = Fixtures.World($$"""
            [
              { "name": "stars", "particles": { "sprite": "particles/star", "burst": 5, "rate": 0 } },
              { "name": "holder", "position": [1, 0], "children": [
                { "name": "tool", "position": [-1, 0], "sprite": { "image": "common/btn_next", "order": 10 }, "collider": { "size": [1.2, 1.2] },
                  "behaviours": [ { "type": "{{type}}", "fields": {{ToolFields[type]}} } ] } ] }
            ]
            """);
        var tool = w.Find("tool")!;
        var behaviour = tool.Behaviours.Single();
        var heard = new List<string>();
        // The scrub types are all heard through ScrubTool. A type matching no case would leave the
        // list empty and fail the last check.
        switch (behaviour)
        {
            case DDrag d: d.ActionDownEvent += () => heard.Add("down"); d.ActionMoveEvent += () => heard.Add("move"); d.ActionUpEvent += () => heard.Add("up"); break;
            case Drag d: d.ActionDownEvent += () => heard.Add("down"); d.ActionMoveEvent += () => heard.Add("move"); d.ActionUpEvent += () => heard.Add("up"); break;
            case ScrubTool d: d.ActionDownEvent += () => heard.Add("down"); d.ActionMoveEvent += () => heard.Add("move"); d.ActionUpEvent += () => heard.Add("up"); break;
        }

        // Pressed 0.4 right of its middle, then carried: the middle stays 0.4 left of the finger.
        Pointer(w, 0.4f, 0.1f, true);
        // Three frames of holding give the three "move" entries expected at the end, even though
        // the finger changes place only once.
        Pointer(w, 1.4f, 1.1f, true, 3);
        Near(new Vector2(1.0f, 1.0f), tool.Position);
        Assert.Equal(!hidesCursor, w.Pointer.CursorVisible);
        Assert.Equal(heldOrder, tool.Sprite!.SortingOrder);
        // The prefix covers both DragAlphaDEC and DragAlphaDECMulti, whose sparkle is raised in
        // the draw order while they are held.
        if (type.StartsWith("DragAlphaDEC", StringComparison.Ordinal)) Assert.Equal(200, w.Find("stars")!.Particles!.SortingOrder);

        // Hidden by hand so that the release can be judged for all types alike: DDrag leaves the
        // cursor hidden, and the others show it.
        w.Pointer.CursorVisible = false;
        Pointer(w, 1.4f, 1.1f, false);
        Near(goesBack ? Vector2.Zero : new Vector2(1.0f, 1.0f), tool.Position);
        Assert.Equal(type != "DDrag", w.Pointer.CursorVisible);
        Assert.Equal(afterOrder, tool.Sprite!.SortingOrder);
        // The press frame reports "down" without a "move", and the release frame reports "up"
        // without one.
        Assert.Equal(new[] { "down", "move", "move", "move", "up" }, heard);
    }

    /// <summary>
    /// The exception goes by the exact name: "injection1" begins the same way and still goes back
    /// to its start.
    /// </summary>
    [Theory]
    // the dragged object's name, where it is after the release
    [InlineData("injection", 1.0f, 1.0f)]
    [InlineData("injection1", 0f, 0f)]
    public void Only_the_injection_stays_where_a_DDrag_lets_it_go(string name, float x, float y)
    {
        var w = Fixtures.World($$"""
            [ { "name": "{{name}}", "position": [0, 0], "sprite": { "image": "common/btn_next" }, "collider": { "size": [1.2, 1.2] },
                "behaviours": [ { "type": "DDrag" } ] } ]
            """);
        Pointer(w, 0.2f, 0, true);
        // Pressed 0.2 right of the middle, so a finger at (1.2, 1) puts the middle at (1, 1), the
        // place where "injection" has to stay.
        Pointer(w, 1.2f, 1, true, 3);
        Pointer(w, 1.2f, 1, false);
        Near(new Vector2(x, y), w.Find(name)!.Position);
    }

    [Theory]
    [InlineData("DragAlphaDEC")]
    [InlineData("DragAlphaIN")]
    public void A_scrub_that_completes_sets_off_its_sparkle_and_without_a_message_name_sends_nothing(string type)
    {
        var w = Fixtures.World($$"""
            [
              { "name": "target", "behaviours": [ { "type": "Probe" } ] },
              { "name": "stars", "particles": { "sprite": "particles/star", "burst": 5, "rate": 0 } },
              { "name": "pic", "position": [3, 3], "sprite": { "image": "common/btn_play", "alpha": 1 } },
              { "name": "tool", "position": [0, 0], "sprite": { "image": "common/btn_next" }, "collider": { "size": [1.2, 1.2] },
                "behaviours": [ { "type": "{{type}}", "fields": { "minX": -1, "minY": -1, "maxX": 1, "maxY": 1, "spr": "pic", "stars": "stars", "targetObject": "target" } } ] }
            ]
            """);
        // One press frame and 201 held frames with the tool's middle in the box throughout. After
        // these 202 frames the scrub must still be unfinished, and the single frame that follows
        // has to complete it, so a change in fading speed shows up here.
        Pointer(w, 0, 0, true, 1 + 201);
        Assert.False(w.Find("stars")!.Particles!.IsPlaying);
        Pointer(w, 0, 0, true);
        Assert.True(w.Find("stars")!.Particles!.IsPlaying);
        // A target object is given but no message name, so the completed scrub must not reach the
        // probe.
        Assert.Empty(w.Find("target")!.GetBehaviour<Probe>()!.Received);
        // The missing message name must not lead to a warning either: the log stays empty.
        Assert.Empty(w.Log.Lines);
    }
}
