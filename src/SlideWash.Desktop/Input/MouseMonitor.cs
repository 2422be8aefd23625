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
    private const string ObjectiveC = "/usr/lib/libobjc.A.dylib";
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
            if (!NativeLibrary.TryLoad(ObjectiveC, out var objc) || !NativeLibrary.TryLoad(SystemLibrary, out var system)) return false;
            if (!NativeLibrary.TryGetExport(objc, "objc_msgSend", out var send)
                || !NativeLibrary.TryGetExport(objc, "objc_getClass", out var getClass)
                || !NativeLibrary.TryGetExport(objc, "sel_registerName", out var register)
                || !NativeLibrary.TryGetExport(system, "_NSConcreteGlobalBlock", out var globalBlock)) return false;
            _send = send;
            var eventClass = Named(getClass, "NSEvent");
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
            var add = Selector(register, "addLocalMonitorForEventsMatchingMask:handler:");
            var monitor = ((delegate* unmanaged<nint, nint, ulong, Block*, nint>)send)(eventClass, add, LeftButtonMask, _block);
            if (monitor == 0)
            {
                _events = null;
                _window = 0;
                return false;
            }
            _monitor = ((delegate* unmanaged<nint, nint, nint>)send)(monitor, Selector(register, "retain"));
            _remove = Selector(register, "removeMonitor:");
            _release = Selector(register, "release");
            _typeOf = Selector(register, "type");
            _windowOf = Selector(register, "window");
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

    private static nint Selector(nint register, string name) => Named(register, name);

    /// <summary>What one of the runtime's look-ups by name (a class, a selector) answers for name.</summary>
    private static nint Named(nint lookUp, string name)
    {
        var bytes = Utf8(name);
        try { return ((delegate* unmanaged<byte*, nint>)lookUp)(bytes); }
        finally { NativeMemory.Free(bytes); }
    }

    /// <summary>A zero-ended UTF-8 copy of an ASCII name, for the runtime's C functions (the caller frees it).</summary>
    private static byte* Utf8(string text)
    {
        var bytes = (byte*)NativeMemory.AllocZeroed((nuint)text.Length + 1);
        for (var i = 0; i < text.Length; i++) bytes[i] = (byte)text[i];
        return bytes;
    }
}
