namespace SlideWash.Desktop.Settings;

/// <summary>
/// When to write the window settings: once they have stopped changing for a second (dragging a window
/// edge changes them every frame), and always at the end of the run.
/// </summary>
internal sealed class SaveDebounce(WindowSettings saved)
{
    public const float QuietSeconds = 1f;

    private WindowSettings _saved = saved;
    private WindowSettings _latest = saved;
    private float _quiet;

    /// <summary>Feeds this frame's settings; the settings to write now, or null.</summary>
    public WindowSettings? Update(WindowSettings current, float realSeconds)
    {
        if (current != _latest)
        {
            _latest = current;
            _quiet = 0f;
            return null;
        }
        if (_latest == _saved) return null;
        _quiet += Math.Max(0f, realSeconds);
        if (_quiet < QuietSeconds) return null;
        return Take();
    }

    /// <summary>At exit: the settings as they are now, to be written whether or not they changed.</summary>
    public WindowSettings Flush() => Take();

    private WindowSettings Take()
    {
        _saved = _latest;
        return _saved;
    }
}
