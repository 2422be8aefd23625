using System.Runtime.InteropServices;
using Raylib_cs;
using SlideWash.Desktop.Input;

namespace SlideWash.Desktop;

/// <summary>
/// The room a window's content has on the screen it opens on: the screen's work area (less the taskbar,
/// panels and docks the system keeps) less the window's own frame, and where that room starts, in
/// window coordinates. Linux: from the window library's own functions (the window system's work area and
/// frame extents); Windows and macOS: from the system. Null where it cannot be told (then the whole
/// monitor is used).
/// </summary>
internal static unsafe partial class ScreenArea
{
    public readonly record struct Room(int X, int Y, int Width, int Height);

    /// <summary>The room for the open window's content on the monitor it is on, or null.</summary>
    public static Room? ForContent(int monitor)
    {
        try
        {
            var room = OperatingSystem.IsWindows() ? Windows() : OperatingSystem.IsLinux() ? Linux(monitor) : OperatingSystem.IsMacOS() ? Mac() : null;
            return room is { Width: > 0, Height: > 0 } ? room : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The room a work area leaves for content inside a frame of those sizes (left, top, right, bottom).
    /// </summary>
    public static Room Inside(Room workArea, int left, int top, int right, int bottom) => new(
        workArea.X + left, workArea.Y + top, workArea.Width - left - right, workArea.Height - top - bottom);

    private static Room? Linux(int monitor)
    {
        if (WindowLibrary.Functions("glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetWindowFrameSize") is not { } f) return null;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return null;
        int count;
        var monitors = ((delegate* unmanaged[Cdecl]<int*, nint*>)f["glfwGetMonitors"])(&count);
        if (monitors is null || monitor < 0 || monitor >= count) return null;
        int x, y, w, h, left, top, right, bottom;
        ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)f["glfwGetMonitorWorkarea"])(monitors[monitor], &x, &y, &w, &h);
        ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)f["glfwGetWindowFrameSize"])(window, &left, &top, &right, &bottom);
        return Inside(new Room(x, y, w, h), left, top, right, bottom);
    }

    private static Room? Mac()
    {
        if (!ObjectiveC.Load()) return null;
        var window = (nint)Raylib.GetWindowHandle();
        var screens = ObjectiveC.Object(ObjectiveC.Class("NSScreen"), "screens");
        if (window == 0 || screens == 0) return null;
        var screen = ObjectiveC.Object(window, "screen");
        if (screen == 0) screen = ObjectiveC.Object(ObjectiveC.Class("NSScreen"), "mainScreen");
        var primary = ((delegate* unmanaged<nint, nint, nuint, nint>)ObjectiveC.Send)(screens, ObjectiveC.Selector("objectAtIndex:"), 0);
        var contentView = ObjectiveC.Object(window, "contentView");
        if (screen == 0 || primary == 0 || contentView == 0) return null;
        // The screen less the menu bar and the Dock; the window's title bar and sides from its frame and content.
        var visible = ObjectiveC.RectOf(screen, "visibleFrame");
        var top = ObjectiveC.RectOf(primary, "frame").Height;
        var outer = ObjectiveC.RectOf(window, "frame");
        var content = ObjectiveC.RectOf(contentView, "frame");
        var titleBar = (int)Math.Ceiling(outer.Height - content.Height);
        var sides = (int)Math.Ceiling(outer.Width - content.Width);
        if (titleBar is < 0 or > 200 || sides is < 0 or > 200 || visible.Width < 1 || visible.Height < 1) return null;
        // Into the window layer's coordinates: points down from the top left of the screen with the menu bar.
        var work = new Room((int)visible.X, (int)(top - visible.Y - visible.Height), (int)visible.Width, (int)visible.Height);
        return Inside(work, sides / 2, titleBar, sides - (sides / 2), 0);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public int Size;
        public Rect Monitor, Work;
        public int Flags;
    }

    private static Room? Windows()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return null;
        var screen = MonitorFromWindow(window, 2 /* the nearest */);
        var info = new MonitorInfo { Size = sizeof(MonitorInfo) };
        if (screen == 0 || !GetMonitorInfoW(screen, &info)) return null;
        Rect outer, client;
        var origin = default(Rect); // its first two fields as a point
        if (!GetWindowRect(window, &outer) || !GetClientRect(window, &client) || !ClientToScreen(window, &origin)) return null;
        var left = origin.Left - outer.Left;
        var top = origin.Top - outer.Top;
        var right = outer.Right - outer.Left - client.Right - left;
        var bottom = outer.Bottom - outer.Top - client.Bottom - top;
        var work = info.Work;
        return Inside(new Room(work.Left, work.Top, work.Right - work.Left, work.Bottom - work.Top), left, top, right, bottom);
    }

    [LibraryImport("user32.dll")]
    private static partial nint MonitorFromWindow(nint window, int flags);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetMonitorInfoW(nint monitor, MonitorInfo* info);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetWindowRect(nint window, Rect* rect);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetClientRect(nint window, Rect* rect);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool ClientToScreen(nint window, Rect* point);
}
