using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SlideWash.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the graphics library tries: it does not survive a
/// failed start (it goes on into a missing OpenGL context and crashes), so what can be seen beforehand (no
/// display named, nothing answering where it lives, no OpenGL library) is caught here and reported as one
/// plain line; the rest is caught
/// from the library's own messages while the window opens (<see cref="RaylibLog.ExitOnFailedStart"/>).
/// </summary>
internal static class DisplayCheck
{
    public const string Hint = "run with --headless, or under a virtual display (xvfb-run)";

    private static Task<string?>? s_early;

    /// <summary>
    /// Starts the check on another core as the program starts (reading the command line takes as long),
    /// so a window's start finds the answer waiting; a headless run never asks for it.
    /// </summary>
    public static void StartEarly()
    {
        // A thread of its own: the thread pool's first task would set the pool up here, on the main
        // thread, before the window can begin to open; this thread sets it up instead, once its answer is in.
        var answer = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Volatile.Write(ref s_early, answer.Task);
        new Thread(() =>
        {
            try { answer.SetResult(Problem()); }
            catch (Exception e) { answer.SetException(e); }
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
        }) { IsBackground = true, Name = "display check" }.Start();
    }

    /// <summary>The answer of the check <see cref="StartEarly"/> began (or of one made now, when none was begun).</summary>
    public static string? Answer() => Interlocked.Exchange(ref s_early, null) is { } early ? early.GetAwaiter().GetResult() : Problem();

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        return EnvironmentProblem(Environment.GetEnvironmentVariable) ?? ProbeDisplay(Environment.GetEnvironmentVariable("DISPLAY")!) ?? ProbeOpenGl();
    }

    /// <summary>
    /// <see cref="ProbeDisplay(string, Func{EndPoint, bool}?, Func{string, bool}?)"/> for the display named: a
    /// local display whose socket file is there, as most are, is found without the network library loaded.
    /// </summary>
    private static string? ProbeDisplay(string display) =>
        TryParseDisplay(display, out var host, out var number) && host is "" or "unix" && File.Exists($"/tmp/.X11-unix/X{number}")
            ? null
            : ProbeWithSockets(display);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string? ProbeWithSockets(string display) => ProbeDisplay(display, answers: null, socketExists: null);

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

    /// <summary>
    /// Whether the display is there: its local socket (the file, or else a connection to its abstract name),
    /// or something answering on its TCP port on another host. The window system's own greeting is not
    /// tried (opening the display through its library first slows the window's own start noticeably); a
    /// display that is there but will not let the window in is caught as the window opens
    /// (<see cref="RaylibLog.ExitOnFailedStart"/>).
    /// </summary>
    public static string? ProbeDisplay(string display, Func<EndPoint, bool>? answers = null, Func<string, bool>? socketExists = null)
    {
        answers ??= static endPoint => Answers(endPoint);
        socketExists ??= File.Exists;
        if (!TryParseDisplay(display, out var host, out var number)) return null;
        // A local display's socket file is enough (a stale one is caught as the window opens); without
        // one, the display may still listen on the abstract name.
        var local = $"/tmp/.X11-unix/X{number}";
        var found = host is "" or "unix"
            ? socketExists(local) || AnswersAt(answers, "\0" + local)
            : AnswersAt(answers, host, 6000 + number);
        return found ? null : $"the display {display} cannot be opened";
    }

    // Kept apart: a display whose socket file is there, as most are, needs no socket library loaded.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool AnswersAt(Func<EndPoint, bool> answers, string abstractName) => answers(new UnixDomainSocketEndPoint(abstractName));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool AnswersAt(Func<EndPoint, bool> answers, string host, int port) => answers(new DnsEndPoint(host, port));

    /// <summary>"host:number.screen", host optional; false for a form the probe does not know (left to the window system).</summary>
    internal static bool TryParseDisplay(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        var colon = display.LastIndexOf(':');
        if (colon < 0 || display.Contains('/', StringComparison.Ordinal)) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number is >= 0 and < 60000;
    }

    private static bool Answers(EndPoint endPoint)
    {
        try
        {
            if (endPoint is UnixDomainSocketEndPoint)
            {
                // A local socket answers or refuses at once.
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(endPoint);
                return true;
            }
            using var remote = new Socket(SocketType.Stream, ProtocolType.Tcp);
            return remote.ConnectAsync(endPoint).Wait(TimeSpan.FromSeconds(2)) && remote.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or NotSupportedException)
        {
            return false;
        }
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
