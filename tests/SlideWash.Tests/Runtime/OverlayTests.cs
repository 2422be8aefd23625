/*
 * Checks that an overlay stops the game's clock and that input returns to the game as soon as it
 * closes. A small overlay closes itself when a press is released, and the Pointer helper plays
 * presses at the world's origin, one frame per call.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests.Runtime;

public class OverlayTests
{
    /// <summary>An overlay that blocks until it sees the pointer go up after a press.</summary>
    private sealed class ClosesOnRelease : IOverlay
    {
        private bool _down;
        public bool IsBlocking { get; private set; } = true;
        public string? Kind => "interstitial";
        public Vector2? CloseButton => Vector2.Zero;
        public void Update(float realSeconds) { }
        public void CollectDrawItems(List<DrawItem> items) { }

        public void HandlePointer(Vector2 world, bool down)
        {
            // Needs a press seen earlier: a pointer that is merely up does not close the overlay.
            // The old state is compared before it is overwritten.
            if (_down && !down) IsBlocking = false;
            _down = down;
        }
    }

    private static void Pointer(World w, bool down)
    {
        w.Pointer.ScreenPosition = w.Camera.WorldToScreen(Vector2.Zero);
        w.Pointer.IsDown = down;
        w.Frames(1);
    }

    [Fact]
    public void Time_stands_still_under_the_overlay_and_a_tap_right_after_its_close_reaches_the_game()
    {
        var world = Fixtures.World("""[ { "name": "tool", "sprite": { "image": "common/btn_play" }, "collider": {}, "behaviours": [ { "type": "DDrag" } ] } ]""");
        world.Frames(3);
        var time = world.TimeExact;
        world.Overlay = new ClosesOnRelease();
        Pointer(world, true);
        Pointer(world, false);
        // Covers the closing frame too: the clock has not moved in either overlay frame.
        Assert.Equal(time, world.TimeExact);
        Assert.False(world.IsBlocked);
        Pointer(world, true);
        Assert.Equal("tool", world.PressedObject?.Name);
    }
}
