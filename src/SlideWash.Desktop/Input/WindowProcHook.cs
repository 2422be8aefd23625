using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlideWash.Desktop.Input;

/// <summary>
/// Windows: hears every left-button press and release by standing in front of the window's own window
/// procedure (the graphics library's), recording each message with where it happened and passing every
/// message on unchanged, so the library sees everything as before. The window also opts out of the touch
/// press-and-hold gesture, so a finger held down stays a left press (never a right click) and reaches the
/// game when it lands. The window procedure is put back before the window closes.
/// </summary>
internal static unsafe partial class WindowProcHook
{
    private const int WindowProcIndex = -4; // GWLP_WNDPROC
    public const uint WM_LBUTTONDOWN = 0x0201;
    public const uint WM_LBUTTONUP = 0x0202;
    public const uint WM_LBUTTONDBLCLK = 0x0203;
    private const uint WM_NCDESTROY = 0x0082;
    private const uint WM_TABLET_QUERYSYSTEMGESTURESTATUS = 0x02CC;

    /// <summary>No press-and-hold right click, no tap or barrel feedback, no flicks: a finger is only a left press.</summary>
    private const int TabletGesturesOff = 0x00000001 | 0x00000008 | 0x00000010 | 0x00010000;

    /// <summary>The window property the tablet service reads for the same opt-out.</summary>
    private const string TabletProperty = "MicrosoftTabletPenServiceProperty";

    private static PointerEvents? _events;
    private static nint _window;
    private static nint _previous;

    /// <summary>Hooks the open window's button messages into events; false (and nothing changed) when it cannot.</summary>
    public static bool Install(PointerEvents events)
    {
        if (_events is not null) return true;
        if (!OperatingSystem.IsWindows()) return false;
        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return false;
            _events = events;
            _window = window;
            Marshal.SetLastPInvokeError(0);
            var previous = SetWindowLongPtrW(window, WindowProcIndex, (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&WindowProc);
            if (previous == 0)
            {
                _events = null;
                _window = 0;
                return false;
            }
            _previous = previous;
            SetPropW(window, TabletProperty, TabletGesturesOff);
            events.Recording = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _events = null;
            _window = 0;
            return false;
        }
    }

    /// <summary>Puts the window's own procedure back (before the window closes); nothing when not hooked.</summary>
    public static void Remove()
    {
        if (_window == 0 || _previous == 0) return;
        try
        {
            // Only when nobody has stood in front of the hook since: else the hook stays, passing everything on.
            var ours = (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&WindowProc;
            if (GetWindowLongPtrW(_window, WindowProcIndex) == ours) SetWindowLongPtrW(_window, WindowProcIndex, _previous);
            RemovePropW(_window, TabletProperty);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        if (_events is { } events) events.Recording = false;
        _events = null;
        _window = 0;
    }

    /// <summary>
    /// A button message's press (true) or release and its point in the window's client area (the same
    /// pixels the library's cursor is in); null for any other message. The point is two signed 16-bit
    /// numbers: a release outside the window (the button held while leaving it) is negative or beyond it.
    /// </summary>
    public static (bool Down, Vector2 At)? Button(uint message, nint lParam)
    {
        var down = message switch
        {
            WM_LBUTTONDOWN or WM_LBUTTONDBLCLK => true,
            WM_LBUTTONUP => false,
            _ => (bool?)null,
        };
        if (down is null) return null;
        var bits = (long)lParam;
        return (down.Value, new Vector2((short)(bits & 0xFFFF), (short)((bits >> 16) & 0xFFFF)));
    }

    [UnmanagedCallersOnly]
    private static nint WindowProc(nint window, uint message, nint wParam, nint lParam)
    {
        var previous = _previous;
        try
        {
            if (message == WM_TABLET_QUERYSYSTEMGESTURESTATUS) return TabletGesturesOff;
            if (_events is { } events && Button(message, lParam) is { } button) events.Record(button.Down, button.At);
            if (message == WM_NCDESTROY && window == _window)
            {
                // Closed without Remove (the system tore it down): the library's procedure finishes the job.
                SetWindowLongPtrW(window, WindowProcIndex, previous);
                if (_events is { } e) e.Recording = false;
                _events = null;
                _window = 0;
            }
        }
        catch (Exception)
        {
            // Nothing may leave a window procedure: the message still goes on to the library below.
        }
        return CallWindowProcW(previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetPropW(nint window, string name, nint data);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint RemovePropW(nint window, string name);
}
