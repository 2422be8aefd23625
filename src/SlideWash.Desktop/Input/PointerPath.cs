namespace SlideWash.Desktop.Input;

/// <summary>
/// How the window hears the finger: every press and release through this system's own hook (Linux: the
/// window library's button callback; Windows: the window procedure; macOS: a local event monitor), or,
/// where none can be set, the button's state sampled once a frame. One line in the log says which.
/// </summary>
internal static class PointerPath
{
    public const string Sampled = "window: the mouse button is read once a frame here, so a click shorter than a frame may be missed";

    /// <summary>The hooks tried in turn; each says no (and changes nothing) on a system it is not for.</summary>
    private static readonly (string Line, Func<PointerEvents, bool> Install, Action Remove)[] Hooks =
    [
        ("window: every press and release is heard from the window library's button callback", ButtonHook.Install, ButtonHook.Remove),
        ("window: every press and release is heard from the window procedure; touch press-and-hold is off", WindowProcHook.Install, WindowProcHook.Remove),
        ("window: every press and release is heard from a local event monitor", MouseMonitor.Install, MouseMonitor.Remove),
    ];

    /// <summary>Sets the first hook that takes; returns the log line naming the path in use.</summary>
    public static string Install(PointerEvents events) => Install(events, Hooks);

    /// <summary>The same choice over any hooks (the tests give their own).</summary>
    public static string Install(PointerEvents events, IEnumerable<(string Line, Func<PointerEvents, bool> Install, Action Remove)> hooks)
    {
        foreach (var (line, install, _) in hooks)
        {
            bool taken;
            try { taken = install(events); }
            catch (Exception) { taken = false; }
            if (taken) return line;
            events.Recording = false;
        }
        return Sampled;
    }

    /// <summary>Takes every hook away again, before the window closes.</summary>
    public static void Remove()
    {
        foreach (var (_, _, remove) in Hooks) remove();
    }
}
