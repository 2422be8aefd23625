namespace SlideWash.Desktop;

/// <summary>Whether a window can be opened at all, asked before the graphics library tries.</summary>
internal static class DisplayCheck
{
    public const string NoDisplayHint = "run with --headless, or under a virtual display (xvfb-run)";

    /// <summary>On Linux a window needs an X11 or Wayland display; other systems always have a desktop.</summary>
    public static bool HasDisplay(Func<string, string?> environment, bool isLinux) =>
        !isLinux || !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
