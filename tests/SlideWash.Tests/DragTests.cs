/*
 * Moves a pointer frame by frame over two draggable objects, and checks where Frame1 comes to rest
 * and which return position each behaviour's static field holds.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

public class DragTests
{
    private static void Pointer(World w, float x, float y, bool down)
    {
        // The camera turns the world point into screen units; the frame run below lets the world
        // act on it.
        w.Pointer.ScreenPosition = w.Camera.WorldToScreen(new Vector2(x, y));
        w.Pointer.IsDown = down;
        w.Frames(1);
    }

    [Fact]
    public void Frame1_is_not_moved_and_is_put_back_at_depth_0_and_Drag_keeps_its_own_return_position()
    {
        var world = Fixtures.World("""
            [ { "name": "Frame1", "position": [1, 1, 4], "sprite": { "image": "common/btn_play" }, "collider": {}, "behaviours": [ { "type": "Drag" } ] },
              { "name": "tool", "position": [-3, 0], "sprite": { "image": "common/btn_play" }, "collider": {}, "behaviours": [ { "type": "DDrag" } ] } ]
            """);
        var frame = world.Find("Frame1")!;
        // The tool goes first, so a return position shared by both behaviours would show at the
        // end.
        Pointer(world, -3, 0, true);
        Pointer(world, -3, 0, false);
        Pointer(world, 1, 1, true);
        Pointer(world, 2, 2, true);
        Assert.Equal(new Vector3(1, 1, 4), frame.Position);
        Pointer(world, 2, 2, false);
        Assert.Equal(new Vector3(1, 1, 0), frame.Position);
        Assert.Equal(new Vector2(-3, 0), DDrag.setPosOnUP);
        Assert.Equal(new Vector2(1, 1), Drag.setPosOnUP);
    }
}
