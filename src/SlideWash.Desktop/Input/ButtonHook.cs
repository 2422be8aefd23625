using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlideWash.Desktop.Input;

/// <summary>
/// Hears every mouse button press and release as the window system delivers it. The graphics library
/// bundles its window layer and keeps only each button's state at the end of a frame; its window layer
/// calls a button callback for every event, and setting that callback hands back the one it replaces.
/// The hook is set in front of the library's own, records the event and passes it on, so the library
/// sees everything as before. The setter is not exported, so it is found by name in the library file's
/// symbol table (Linux); where it cannot be found (another system, a stripped library), nothing is
/// hooked and the window samples the button once a frame.
/// </summary>
internal static unsafe class ButtonHook
{
    private const string SetButtonCallback = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Release = 0;

    private static PointerEvents? _events;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> _set;
    private static nint _window;

    /// <summary>Hooks the open window's button events into events; false (and nothing changed) when it cannot.</summary>
    public static bool Install(PointerEvents events)
    {
        if (_events is not null) return true;
        if (WindowLibrary.Functions(SetButtonCallback) is not { } functions) return false;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions[SetButtonCallback];
        _events = events;
        var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        if (previous == 0)
        {
            // The library has no callback of its own there: this is not the layout expected; put it back.
            set(window, 0);
            _events = null;
            return false;
        }
        _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        _set = set;
        _window = window;
        events.Recording = true;
        return true;
    }

    /// <summary>Gives the library its own callback back (before the window closes); nothing when not hooked.</summary>
    public static void Remove()
    {
        if (_window == 0) return;
        _set(_window, (nint)_next);
        if (_events is { } events) events.Recording = false;
        _events = null;
        _window = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // The library's cursor position is already where this event happened: the window layer delivers
        // the motion before it in order.
        if (button == LeftButton && _events is { } events) events.Record(action != Release, Raylib.GetMousePosition());
        _next(window, button, action, mods);
    }
}
