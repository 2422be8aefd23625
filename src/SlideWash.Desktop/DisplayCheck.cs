using System.Runtime.InteropServices;

namespace SlideWash.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the graphics library tries: it does not survive a
/// failed start (it goes on into a missing OpenGL context and crashes), so what can be seen beforehand (no
/// display named, no OpenGL library) is caught here and reported as one plain line; the rest is caught
/// from the library's own messages while the window opens (<see cref="RaylibLog.ExitOnFailedStart"/>).
/// </summary>
internal static class DisplayCheck
{
    public const string Hint = "run with --headless, or under a virtual display (xvfb-run)";

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // A display that is named but cannot be opened is caught as the window opens (RaylibLog): probing
        // it here first, with a connection of its own, slows the window's own start by tens of milliseconds.
        return EnvironmentProblem(Environment.GetEnvironmentVariable) ?? ProbeOpenGl();
    }

    /// <summary>
    /// The window is drawn through X11 (on Wayland, through its X server), so an X display must be named.
    /// </summary>
    public static string? EnvironmentProblem(Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "no display to open a window on (DISPLAY is not set)"
            : "no X display to open a window on (WAYLAND_DISPLAY is set but DISPLAY is not: XWayland is needed)";
    }

    private static string? ProbeOpenGl()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "libGLX.so.0" })
        {
            // Kept loaded, as the window needs it next: loading the driver behind it is much of a start.
            if (NativeLibrary.TryLoad(name, out _)) return null;
        }
        return "no OpenGL library (libGL.so.1) to draw the window with";
    }
}
