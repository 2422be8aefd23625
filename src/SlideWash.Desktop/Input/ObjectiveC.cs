using System.Runtime.InteropServices;

namespace SlideWash.Desktop.Input;

/// <summary>
/// macOS: the Objective-C runtime's few entry points the window's own code calls (messages to the
/// window system's objects), loaded once. Each message is sent through <see cref="Send"/> cast to the
/// exact signature of the method; a method returning a rectangle goes through <see cref="SendForRect"/>.
/// </summary>
internal static unsafe class ObjectiveC
{
    private const string Runtime = "/usr/lib/libobjc.A.dylib";
    private static nint _getClass, _register;

    /// <summary>objc_msgSend.</summary>
    public static nint Send { get; private set; }

    /// <summary>What sends a message whose answer is a rectangle: on Intel Macs the variant that answers through memory.</summary>
    public static nint SendForRect { get; private set; }

    /// <summary>Loads the runtime; false where it is not there (another system).</summary>
    public static bool Load()
    {
        if (Send != 0) return true;
        if (!OperatingSystem.IsMacOS() || !NativeLibrary.TryLoad(Runtime, out var objc)) return false;
        if (!NativeLibrary.TryGetExport(objc, "objc_msgSend", out var send)
            || !NativeLibrary.TryGetExport(objc, "objc_getClass", out _getClass)
            || !NativeLibrary.TryGetExport(objc, "sel_registerName", out _register)) return false;
        var forRect = send;
        if (RuntimeInformation.ProcessArchitecture == Architecture.X64 && !NativeLibrary.TryGetExport(objc, "objc_msgSend_stret", out forRect)) return false;
        SendForRect = forRect;
        Send = send;
        return true;
    }

    public static nint Class(string name) => Named(_getClass, name);

    public static nint Selector(string name) => Named(_register, name);

    /// <summary>What one of the runtime's look-ups by name (a class, a selector) answers for name.</summary>
    private static nint Named(nint lookUp, string name)
    {
        var bytes = (byte*)NativeMemory.AllocZeroed((nuint)name.Length + 1);
        try
        {
            for (var i = 0; i < name.Length; i++) bytes[i] = (byte)name[i];
            return ((delegate* unmanaged<byte*, nint>)lookUp)(bytes);
        }
        finally
        {
            NativeMemory.Free(bytes);
        }
    }

    /// <summary>A rectangle as the window system gives it: origin at the bottom left, in points.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public double X, Y, Width, Height;
    }

    /// <summary>[receiver selector] for a method answering an object.</summary>
    public static nint Object(nint receiver, string selector) =>
        ((delegate* unmanaged<nint, nint, nint>)Send)(receiver, Selector(selector));

    /// <summary>[receiver selector] for a method answering a rectangle.</summary>
    public static Rect RectOf(nint receiver, string selector) =>
        ((delegate* unmanaged<nint, nint, Rect>)SendForRect)(receiver, Selector(selector));
}
