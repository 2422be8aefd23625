namespace SlideWash.Desktop.Rendering;

/// <summary>How a drawn frame reaches the window.</summary>
internal enum Presentation
{
    /// <summary>The whole back buffer is swapped into the window.</summary>
    Whole,

    /// <summary>Only the rectangles the frame was drawn in are copied into the window.</summary>
    InPart,

    /// <summary>Nothing changed: the window already shows this frame.</summary>
    Nothing,
}

/// <summary>What of the window can change its pixels behind the game's back, or asks for a whole picture.</summary>
internal readonly record struct WindowState(int X, int Y, int Width, int Height, bool Focused, bool Minimized);

/// <summary>
/// Whether a frame is presented whole, in part or not at all. A frame drawn as changed rectangles is
/// presented as those rectangles (none: nothing); everything else whole: a frame drawn whole, the frame
/// after the window moved, changed size, was restored or gained or lost focus (the system may have
/// drawn over it), a frame a screenshot is taken of, and at least every <see cref="SafetySeconds"/>,
/// so that a window uncovered, or whose contents the system lost, is whole again soon. The rectangles
/// are copied out as the one holding them all; where that is more than half the window, the whole swap
/// costs about the same and is taken (a title card swaying above pulsing buttons spans most of it).
/// </summary>
internal sealed class PresentChoice
{
    /// <summary>The longest the window goes without a whole picture.</summary>
    public const double SafetySeconds = 0.25;

    private WindowState? _lastState;
    private double _lastWholeAt = double.NegativeInfinity;

    /// <param name="drawnInPart">The rectangles the frame was drawn in; null when it was drawn whole.</param>
    /// <param name="state">The window as it is now.</param>
    /// <param name="screenshot">Whether a screenshot is taken of this frame.</param>
    /// <param name="nowSeconds">Any steady clock, in seconds.</param>
    public Presentation Next(IReadOnlyList<PixelBox>? drawnInPart, in WindowState state, bool screenshot, double nowSeconds)
    {
        var changed = _lastState != state;
        _lastState = state;
        if (drawnInPart is null || changed || screenshot || nowSeconds - _lastWholeAt >= SafetySeconds
            || drawnInPart.Count > 0 && Bounds(drawnInPart).Area * 2 > (long)state.Width * state.Height)
        {
            _lastWholeAt = nowSeconds;
            return Presentation.Whole;
        }
        return drawnInPart.Count == 0 ? Presentation.Nothing : Presentation.InPart;
    }

    /// <summary>The smallest rectangle holding every one of <paramref name="rects"/> (at least one).</summary>
    public static PixelBox Bounds(IReadOnlyList<PixelBox> rects)
    {
        var bounds = rects[0];
        for (var i = 1; i < rects.Count; i++) bounds = bounds.Union(rects[i]);
        return bounds;
    }

    /// <summary>
    /// A rectangle of framebuffer pixels (origin top left) as the window system's copy takes it: origin
    /// bottom left, clipped to the framebuffer; empty when nothing of it is inside.
    /// </summary>
    public static (int X, int Y, int Width, int Height) BottomUp(in PixelBox rect, int framebufferWidth, int framebufferHeight)
    {
        var r = rect.Intersect(new PixelBox(0, 0, framebufferWidth, framebufferHeight));
        return r.IsEmpty ? (0, 0, 0, 0) : (r.Left, framebufferHeight - r.Bottom, r.Width, r.Height);
    }
}
