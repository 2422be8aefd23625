using System.Diagnostics;

namespace SlideWash.Desktop.Audio;

/// <summary>
/// Tops up the looping streams on a thread of its own, every <see cref="Interval"/>, whatever the frame
/// loop is doing: a long frame (a scene load, a slow swap on a busy machine) cannot starve the music,
/// and the frame never waits on the lock the sound device's mixer holds while it mixes. What the top-up
/// touches is changed only inside <see cref="Gate"/>.
/// </summary>
internal sealed class StreamFeeder : IDisposable
{
    /// <summary>How often the streams are topped up; a stream's half-buffer lasts a few times longer.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(10);

    private readonly Func<bool> _topUp;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _stop = new();
    private long _longestGap;
    private bool _disposed;

    /// <param name="topUp">
    /// Feeds every stream once and says whether there was any; runs on the feeder's thread, inside
    /// <see cref="Gate"/>.
    /// </param>
    public StreamFeeder(Func<bool> topUp)
    {
        _topUp = topUp;
        _thread = new Thread(Run) { IsBackground = true, Name = "music feed" };
        _thread.Start();
    }

    /// <summary>Held while a top-up runs; hold it to start, stop, pause or free a stream.</summary>
    public object Gate { get; } = new();

    /// <summary>The longest time a stream playing went without a top-up so far, in milliseconds.</summary>
    public double LongestGapMs => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _longestGap)).TotalMilliseconds;

    /// <summary>Top-ups carried out so far.</summary>
    public long TopUps => Interlocked.Read(ref _topUps);

    private long _topUps;

    private void Run()
    {
        // When the last top-up fed a stream (0: none was playing), to time the wait until the next one.
        long lastFed = 0;
        while (!_stop.Wait(Interval))
        {
            bool fed;
            lock (Gate)
            {
                if (_stop.IsSet) return;
                fed = _topUp();
            }
            var now = Stopwatch.GetTimestamp();
            if (lastFed != 0 && now - lastFed > Interlocked.Read(ref _longestGap)) Interlocked.Exchange(ref _longestGap, now - lastFed);
            lastFed = fed ? now : 0;
            Interlocked.Increment(ref _topUps);
        }
    }

    /// <summary>Stops the thread and waits for it: no top-up runs once this returns.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stop.Set();
        _thread.Join();
        _stop.Dispose();
    }
}
