using System.Diagnostics;

namespace SlideWash.Desktop.Audio;

/// <summary>
/// The sound's own thread: runs its step every <see cref="Interval"/>, and at once when woken, whatever the
/// frame loop is doing. The step carries out what the game asked for (plays, stops, pauses) and tops up
/// the looping streams, so a long frame (a scene load, a slow swap on a busy machine) cannot starve the
/// music, and no frame waits on the lock the sound device's mixer holds while it mixes.
/// </summary>
internal sealed class SoundThread : IDisposable
{
    /// <summary>How often the streams are topped up; a stream's half-buffer lasts many times longer.</summary>
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMilliseconds(10);

    private readonly Func<bool> _step;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private volatile bool _stopping;
    private long _longestGap;
    private long _steps;
    private bool _disposed;
    private bool _stopped;

    /// <param name="step">One round of the sound's work; true when a stream was topped up in it.</param>
    public SoundThread(Func<bool> step, TimeSpan? interval = null)
    {
        _step = step;
        Interval = interval ?? DefaultInterval;
        _thread = new Thread(Run) { IsBackground = true, Name = "sound" };
        _thread.Start();
    }

    public TimeSpan Interval { get; }

    /// <summary>The longest time a stream playing went without a top-up so far, in milliseconds.</summary>
    public double LongestGapMs => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _longestGap)).TotalMilliseconds;

    /// <summary>Steps run so far.</summary>
    public long Steps => Interlocked.Read(ref _steps);

    /// <summary>Runs the next step now rather than at the next interval (the game has asked for something).</summary>
    public void Wake() => _wake.Set();

    private void Run()
    {
        // When the last step topped up a stream (0: none was playing), to time the wait until the next one.
        long lastFed = 0;
        while (true)
        {
            _wake.WaitOne(Interval);
            if (_stopping) return;
            var fed = _step();
            var now = Stopwatch.GetTimestamp();
            if (lastFed != 0 && now - lastFed > Interlocked.Read(ref _longestGap)) Interlocked.Exchange(ref _longestGap, now - lastFed);
            lastFed = fed ? now : 0;
            Interlocked.Increment(ref _steps);
        }
    }

    /// <summary>How long stopping waits for a step under way; a sound server that died can hold one for a minute.</summary>
    public static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Stops the thread and waits for it, at most <see cref="StopPatience"/>: true when it has stopped (no
    /// step runs once this returns), false when a step is stuck in the sound device, which is then left
    /// to itself (the thread is a background one: it does not hold up the end of the process).
    /// </summary>
    public bool Stop()
    {
        if (_disposed) return _stopped;
        _disposed = true;
        _stopping = true;
        _wake.Set();
        _stopped = _thread.Join(StopPatience);
        if (_stopped) _wake.Dispose();
        return _stopped;
    }

    public void Dispose() => Stop();
}
