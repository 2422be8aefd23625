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
    private static int s_exitCode;

    [ThreadStatic]
    private static bool t_withoutWarnings;
    private static string s_hint = "";

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>
    /// While the window is being opened: a failed start of the window system ends the run with one plain
    /// line and <paramref name="exitCode"/>. The library would go on after such a failure and crash
    /// without a GL context, so this is the last moment to leave cleanly.
    /// </summary>
    public static void ExitOnFailedStart(int exitCode, string hint)
    {
        s_hint = hint;
        s_exitCode = exitCode;
    }

    public static void StartDone() => s_exitCode = 0;

    /// <summary>What the window system says when it cannot go on (no display, no OpenGL, no fitting context).</summary>
    private static readonly string[] FatalPhrases =
    [
        "Failed to initialize", "Failed to open display", "GLX extension not found", "API is unavailable",
        "API unavailable", "No GLXFBConfigs", "Failed to find a suitable", "Failed to create context", "Failed to create window",
        "version unavailable",
    ];

    /// <summary>The one line that says why the window could not be opened, from the window system's message.</summary>
    internal static string FailedStart(string message, string? display) =>
        message.Contains("Failed to open display", StringComparison.OrdinalIgnoreCase)
            ? $"the display {display} cannot be opened"
            : $"the window could not be opened ({message})";

    /// <summary>Whether a message of the window system means the window cannot be opened.</summary>
    internal static bool IsFailedStart(string message)
    {
        if (!message.StartsWith("GLFW:", StringComparison.Ordinal) && !message.StartsWith("PLATFORM:", StringComparison.Ordinal)) return false;
        foreach (var phrase in FatalPhrases)
            if (message.Contains(phrase, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Makes a call with the library's warnings held back, where the game reports the outcome in a line
    /// of its own (no sound device: one line, not two). Only the calling thread's messages are held back:
    /// sound opens while another thread opens the window, whose failures must still be heard.
    /// </summary>
    public static void WithoutWarnings(Action call)
    {
        t_withoutWarnings = true;
        try { call(); }
        finally { t_withoutWarnings = false; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || (t_withoutWarnings && level < (int)TraceLogLevel.Error)) return;
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (s_exitCode != 0 && IsFailedStart(message))
            {
                Console.Error.WriteLine($"{FailedStart(message, Environment.GetEnvironmentVariable("DISPLAY"))}: {s_hint}");
                Console.Error.Flush();
                Environment.Exit(s_exitCode);
            }
            Console.Error.WriteLine("raylib: " + message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A line that cannot be formatted is not worth a crash inside a native callback.
        }
    }
}
