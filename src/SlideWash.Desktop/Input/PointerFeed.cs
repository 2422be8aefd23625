using System.Numerics;
using SlideWash.Desktop.Rendering;
using SlideWash.Platform;

namespace SlideWash.Desktop.Input;

/// <summary>
/// Turns the mouse or the finger, in window pixels, into the game's one pointer in view pixels.
/// A press that lands on a bar beside the picture is not a press at all (until the finger lifts); a held
/// press that wanders onto a bar stays on the picture's edge, so a dragged tool never leaves the screen.
/// </summary>
internal sealed class PointerFeed
{
    private bool _held;
    private bool _ignored;

    public void Feed(in Letterbox box, Vector2 window, bool down, PointerInput pointer)
    {
        var view = box.WindowToView(window);
        if (!down)
        {
            _held = false;
            _ignored = false;
            pointer.IsDown = false;
            pointer.ScreenPosition = Letterbox.ClampToView(view);
            return;
        }
        if (!_held && !_ignored)
        {
            if (Letterbox.InView(view)) _held = true;
            else _ignored = true;
        }
        pointer.IsDown = _held;
        if (_held) pointer.ScreenPosition = Letterbox.ClampToView(view);
    }

    /// <summary>
    /// Lets go of whatever is held (the window lost its focus mid-drag); a button still down when the
    /// window comes back is ignored until it lifts.
    /// </summary>
    public void Release(PointerInput pointer)
    {
        _held = false;
        _ignored = true;
        pointer.IsDown = false;
    }
}
