using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SlideWash.Desktop;

/// <summary>
/// The window asked to close from outside: the desktop logging out (SIGTERM), the terminal it was started
/// from closing (SIGHUP), Ctrl+C (SIGINT). Instead of the process ending on the spot, the window closes as
/// if its close button had been pressed, at the end of the frame, so what the end of a run does (the
/// window settings written, a picture being written finished) is done. Signals that arrive together are
/// one request (a terminal closing sends SIGHUP twice, from the kernel and from the shell); one sent again
/// later ends the process at once. Should the ordinary close not come in time, <see cref="CloseWatchdog"/>
/// ends the process anyway.
/// </summary>
internal sealed class CloseOnSignal : IDisposable
{
    /// <summary>Signals within this long of the first are the same request.</summary>
    public static readonly TimeSpan SameRequest = TimeSpan.FromSeconds(2);

    /// <summary>How long the window may take to close after a signal before the process ends without it.</summary>
    public static readonly TimeSpan SignalPatience = TimeSpan.FromSeconds(10);

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly CloseWatchdog _watchdog;
    private readonly TimeSpan _sameRequest;
    private volatile bool _requested;
    private long _firstAt;

    public CloseOnSignal(CloseWatchdog? watchdog = null, TimeSpan? sameRequest = null, bool listen = true)
    {
        _watchdog = watchdog ?? CloseWatchdog.Process;
        _sameRequest = sameRequest ?? SameRequest;
        if (!listen) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { }   // a system without that signal
        }
    }

    /// <summary>True once a signal asked the window to close.</summary>
    public bool Requested => _requested;

    internal void Handle(PosixSignalContext context)
    {
        var now = Stopwatch.GetTimestamp();
        if (!_requested)
        {
            _firstAt = now;
            _requested = true;
            context.Cancel = true;
            _watchdog.Arm(128 + Number(context.Signal), SignalPatience);
            return;
        }
        // The same request again; sent later, the signal's own way: the process ends.
        if (Stopwatch.GetElapsedTime(_firstAt, now) < _sameRequest) context.Cancel = true;
    }

    /// <summary>The signal's number, as a shell reports a process ended by it (128 + the number).</summary>
    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        _ => 15,
    };

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}

/// <summary>
/// Closing is bounded: once armed, the process ends after the given time with the given status, whatever
/// is still running (a sound device whose server died, a picture that will not finish drawing). The
/// earliest deadline armed wins. What must be kept (the settings) is saved before it is armed.
/// </summary>
internal sealed class CloseWatchdog(Action<int> exit)
{
    /// <summary>How long the close may take once the frame loop has ended (the settings are written by then).</summary>
    public static readonly TimeSpan ClosePatience = TimeSpan.FromSeconds(5);

    /// <summary>The process's own: ends it on the spot.</summary>
    public static CloseWatchdog Process { get; } = new(HardExit);

    private readonly object _gate = new();
    private long _deadline = long.MaxValue;
    private int _status;
    private TimeSpan _within;
    private Thread? _thread;

    public void Arm(int status, TimeSpan within)
    {
        lock (_gate)
        {
            var deadline = Stopwatch.GetTimestamp() + (long)(within.TotalSeconds * Stopwatch.Frequency);
            if (deadline >= _deadline) return;
            _deadline = deadline;
            _status = status;
            _within = within;
            if (_thread is null)
            {
                _thread = new Thread(Watch) { IsBackground = true, Name = "close watchdog" };
                _thread.Start();
            }
            else Monitor.PulseAll(_gate);
        }
    }

    private void Watch()
    {
        int status;
        TimeSpan within;
        lock (_gate)
        {
            while (Stopwatch.GetTimestamp() < _deadline)
                Monitor.Wait(_gate, TimeSpan.FromTicks(Math.Max(TimeSpan.TicksPerMillisecond, Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), _deadline).Ticks)));
            status = _status;
            within = _within;
        }
        try { Console.Error.WriteLine($"closing took longer than {within.TotalSeconds:0} s; ending now"); }
        catch (IOException) { }
        exit(status);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void UnixExit(int status);

    /// <summary>Ends the process without waiting for anything (exit handlers of a stuck library could wait for ever too).</summary>
    private static void HardExit(int status)
    {
        if (OperatingSystem.IsWindows()) Environment.Exit(status);
        else UnixExit(status);
    }
}
