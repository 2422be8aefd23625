using System.Runtime.InteropServices;

namespace SlideWash.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the graphics library tries: it does not survive a
/// failed start (it goes on into a missing OpenGL context and crashes), so a missing display has to be
/// caught here and reported as one plain line.
/// </summary>
internal static class DisplayCheck
{
    public const string Hint = "run with --headless, or under a virtual display (xvfb-run)";

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        return EnvironmentProblem(Environment.GetEnvironmentVariable) ?? ProbeX11() ?? ProbeOpenGl();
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

    private static unsafe string? ProbeX11()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "no X11 library (libX11.so.6) to open a window with";
        // The library stays loaded: the window opens through it a moment later.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "the X11 library has no XOpenDisplay";
        var display = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero) return $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
        _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
        return null;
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
