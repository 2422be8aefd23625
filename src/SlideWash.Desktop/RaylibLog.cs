using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlideWash.Desktop;

/// <summary>
/// Keeps the graphics library's own chatter off standard output (which carries the game's diagnostic
/// log): its warnings and errors go to standard error, prefixed, and its info lines nowhere.
/// </summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>
    /// Makes a call with the library's warnings held back, where the game reports the outcome in a line
    /// of its own (no sound device: one line, not two).
    /// </summary>
    public static void WithoutWarnings(Action call)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { call(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Console.Error.WriteLine("raylib: " + message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A line that cannot be formatted is not worth a crash inside a native callback.
        }
    }
}
