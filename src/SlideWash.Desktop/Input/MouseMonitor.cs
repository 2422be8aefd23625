using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlideWash.Desktop.Input;

/// <summary>
/// macOS: hears every left-button press and release through a local event monitor of the application
/// (the window system's own way to look at events before they are dispatched), set up through the
/// Objective-C runtime. The monitor's handler records the event, with the cursor where the library
/// last saw it (the motion before it was dispatched first), and hands the event back unchanged.
/// Any failure on the way leaves nothing installed, and the window samples the button once a frame.
/// </summary>
internal static unsafe class MouseMonitor
{
    private const string SystemLibrary = "/usr/lib/libSystem.B.dylib";
    public const ulong LeftMouseDown = 1;
    public const ulong LeftMouseUp = 2;
    private const ulong LeftButtonMask = (1UL << (int)LeftMouseDown) | (1UL << (int)LeftMouseUp);
    private const int BlockIsGlobal = 1 << 28;

    /// <summary>The layout of a block literal the runtime can call: a global one, never copied or freed.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Block
    {
        public nint Isa;
        public int Flags;
        public int Reserved;
        public nint Invoke;
        public BlockDescriptor* Descriptor;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BlockDescriptor
    {
        public nuint Reserved;
        public nuint Size;
    }

    private static PointerEvents? _events;
    private static nint _window;
    private static nint _monitor;
    private static nint _send;
    private static nint _eventClass;
    private static Block* _block;
    private static nint _remove, _release, _typeOf, _windowOf;

    /// <summary>Whether an event type is a left press (true), a left release (false) or neither (null).</summary>
    public static bool? Button(ulong eventType) => eventType switch
    {
        LeftMouseDown => true,
        LeftMouseUp => false,
        _ => null,
    };

    /// <summary>Sets the monitor up for the open window; false (and nothing changed) when it cannot.</summary>
    public static bool Install(PointerEvents events)
    {
        if (_events is not null) return true;
        if (!OperatingSystem.IsMacOS()) return false;
        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return false;
            if (!ObjectiveC.Load() || !NativeLibrary.TryLoad(SystemLibrary, out var system)
                || !NativeLibrary.TryGetExport(system, "_NSConcreteGlobalBlock", out var globalBlock)) return false;
            var send = ObjectiveC.Send;
            _send = send;
            var eventClass = ObjectiveC.Class("NSEvent");
            if (eventClass == 0) return false;
            _eventClass = eventClass;

            if (_block is null)
            {
                var descriptor = (BlockDescriptor*)NativeMemory.AllocZeroed((nuint)sizeof(BlockDescriptor));
                descriptor->Size = (nuint)sizeof(Block);
                _block = (Block*)NativeMemory.AllocZeroed((nuint)sizeof(Block));
                _block->Isa = globalBlock;
                _block->Flags = BlockIsGlobal;
                _block->Invoke = (nint)(delegate* unmanaged<Block*, nint, nint>)&OnEvent;
                _block->Descriptor = descriptor;
            }
            _events = events;
            _window = window;
            var add = ObjectiveC.Selector("addLocalMonitorForEventsMatchingMask:handler:");
            var monitor = ((delegate* unmanaged<nint, nint, ulong, Block*, nint>)send)(eventClass, add, LeftButtonMask, _block);
            if (monitor == 0)
            {
                _events = null;
                _window = 0;
                return false;
            }
            _monitor = ((delegate* unmanaged<nint, nint, nint>)send)(monitor, ObjectiveC.Selector("retain"));
            _remove = ObjectiveC.Selector("removeMonitor:");
            _release = ObjectiveC.Selector("release");
            _typeOf = ObjectiveC.Selector("type");
            _windowOf = ObjectiveC.Selector("window");
            events.Recording = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _events = null;
            _window = 0;
            return false;
        }
    }

    /// <summary>Takes the monitor away (before the window closes); nothing when none is set.</summary>
    public static void Remove()
    {
        if (_monitor == 0) return;
        ((delegate* unmanaged<nint, nint, nint, void>)_send)(_eventClass, _remove, _monitor);
        ((delegate* unmanaged<nint, nint, void>)_send)(_monitor, _release);
        _monitor = 0;
        if (_events is { } events) events.Recording = false;
        _events = null;
        _window = 0;
    }

    [UnmanagedCallersOnly]
    private static nint OnEvent(Block* block, nint nsEvent)
    {
        try
        {
            if (_events is { } events && nsEvent != 0
                && ((delegate* unmanaged<nint, nint, nint>)_send)(nsEvent, _windowOf) == _window
                && Button(((delegate* unmanaged<nint, nint, ulong>)_send)(nsEvent, _typeOf)) is { } down)
                events.Record(down, Raylib.GetMousePosition());
        }
        catch (Exception)
        {
            // Nothing may leave the handler: the event still goes on as it came.
        }
        return nsEvent;
    }
}
