namespace SlideWash.Desktop;

/// <summary>
/// When the window holds the game still: while it is minimised, or after it has lost the focus it once
/// had. A window that never got focus (a virtual display without a window manager) keeps running.
/// </summary>
internal sealed class PauseRule
{
    private bool _hadFocus;

    public bool Update(bool minimised, bool focused)
    {
        if (focused) _hadFocus = true;
        return minimised || (_hadFocus && !focused);
    }
}
