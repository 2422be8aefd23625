using System.Globalization;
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
    private const string Exported = "InitWindow";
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
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return false;
            if (!NativeLibrary.TryGetExport(library, Exported, out var exported)) return false;
            if (MappedFile(exported) is not { } path) return false;
            var symbols = ElfSymbols.Functions(path, [Exported, SetButtonCallback]);
            if (symbols is null || !symbols.TryGetValue(Exported, out var exportedValue) || !symbols.TryGetValue(SetButtonCallback, out var setValue)) return false;
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return false;

            // Where the library was loaded: the exported function's address less its value in the file.
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(exported - (nint)exportedValue + (nint)setValue);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException or OverflowException)
        {
            _events = null;
            return false;
        }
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

    /// <summary>The file mapped at an address of this process (from the process's own map), or null.</summary>
    private static string? MappedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (at < start || at >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
