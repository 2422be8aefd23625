using System.Diagnostics;
using System.Text.Json;

namespace SlideWash.Platform.Automation;

/// <summary>
/// Frame timing for --stats: update and draw milliseconds per frame, the frames of each scene load (the
/// frame that built the scene and the next one, which starts its behaviours), bytes allocated per frame
/// once the game has settled (after the first two seconds), and gen-0 collections. Printed as one JSON line.
/// Frame times are gathered into a fixed <see cref="Timings"/>, so a run of any length takes the same memory.
/// </summary>
public sealed class FrameStats
{
    private readonly Timings _update = new();
    private readonly Timings _draw = new();
    private readonly List<(int Scene, double Build, double Start)> _loads = new();
    private bool _afterLoad;
    private readonly long _startTicks = Stopwatch.GetTimestamp();
    private long _frameStart;
    private long _allocStart = -1;
    private int _gen0Start;
    private long _steadyFrames;
    private long _steadyBytes;
    private long _lastAlloc;

    /// <summary>Game seconds after which frames count as steady state.</summary>
    public double SettleSeconds { get; init; } = 2;

    public long Frames { get; private set; }

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Marks the end of the update part of a frame; loadedScene is the scene the frame loaded, or -1.</summary>
    public void EndUpdate(double gameTime, int loadedScene = -1)
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
        _update.Add(ms);
        if (_afterLoad)
        {
            _loads[^1] = _loads[^1] with { Start = ms };
            _afterLoad = false;
        }
        if (loadedScene >= 0)
        {
            _loads.Add((loadedScene, ms, 0));
            _afterLoad = true;
        }
        _frameStart = now;
        Frames++;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (gameTime >= SettleSeconds)
        {
            if (_allocStart < 0)
            {
                _allocStart = allocated;
                _gen0Start = GC.CollectionCount(0);
            }
            else
            {
                _steadyFrames++;
                _steadyBytes += allocated - _lastAlloc;
            }
        }
        _lastAlloc = allocated;
    }

    /// <summary>Marks the end of drawing (window only).</summary>
    public void EndDraw() => _draw.Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);

    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", Frames);
            w.WriteNumber("seconds", Math.Round(Stopwatch.GetElapsedTime(_startTicks).TotalSeconds, 3));
            Write(w, "update_ms", _update.Spread);
            Write(w, "draw_ms", _draw.Spread);
            // The longer of each load's two frames; then every load as [scene, building frame, starting frame].
            Write(w, "load_ms", Spread.Of(_loads.ConvertAll(l => Math.Max(l.Build, l.Start))));
            w.WriteStartArray("loads");
            foreach (var (scene, build, start) in _loads)
            {
                w.WriteStartArray();
                w.WriteNumberValue(scene);
                w.WriteNumberValue(Math.Round(build, 3));
                w.WriteNumberValue(Math.Round(start, 3));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteNumber("steady_frames", _steadyFrames);
            w.WriteNumber("steady_bytes", _steadyBytes);
            w.WriteNumber("bytes_per_frame", _steadyFrames == 0 ? 0 : Math.Round((double)_steadyBytes / _steadyFrames, 1));
            w.WriteNumber("gen0_collections", _allocStart < 0 ? 0 : GC.CollectionCount(0) - _gen0Start);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Write(Utf8JsonWriter w, string name, Spread? samples)
    {
        w.WriteStartObject(name);
        if (samples is { } spread)
        {
            w.WriteNumber("mean", spread.Mean);
            w.WriteNumber("median", spread.Median);
            w.WriteNumber("p95", spread.P95);
            w.WriteNumber("max", spread.Max);
        }
        w.WriteEndObject();
    }
}

/// <summary>How a run of timings spreads: mean, median, 95th percentile and largest, rounded as --stats prints them.</summary>
public readonly record struct Spread(long Count, double Mean, double Median, double P95, double Max)
{
    /// <summary>The spread of the samples, or null when there are none.</summary>
    public static Spread? Of(IEnumerable<double> samples)
    {
        var timings = new Timings();
        foreach (var s in samples) timings.Add(s);
        return timings.Spread;
    }

    internal static double Round(double v) => Math.Round(v, 4);
}

/// <summary>
/// Timings in milliseconds gathered in a fixed space however many there are: the count, mean, smallest and
/// largest exactly, the median and 95th percentile from a histogram of buckets each 0.2 % wider than the
/// one before (from a tenth of a microsecond to about three hours), so they are off by at most 0.1 %. Adding one
/// allocates nothing.
/// </summary>
public sealed class Timings
{
    /// <summary>The relative width of a bucket.</summary>
    public const double Resolution = 0.002;

    private const double Smallest = 0.0001;
    private const double Largest = 1e7;
    private static readonly double LogStep = Math.Log(1 + Resolution);
    private static readonly int Buckets = (int)Math.Ceiling(Math.Log(Largest / Smallest) / LogStep) + 2;

    // Bucket 0 holds everything below the smallest; bucket i above it starts at Smallest * (1 + Resolution)^(i - 1).
    private readonly int[] _counts = new int[Buckets];
    private double _sum;
    private double _min = double.PositiveInfinity;
    private double _max = double.NegativeInfinity;

    public long Count { get; private set; }

    public void Add(double ms)
    {
        if (double.IsNaN(ms)) return;
        _counts[BucketOf(ms)]++;
        Count++;
        _sum += ms;
        if (ms < _min) _min = ms;
        if (ms > _max) _max = ms;
    }

    /// <summary>The spread so far, or null before the first timing.</summary>
    public Spread? Spread => Count == 0 ? null : new Spread(Count, Round(_sum / Count), Round(Rank(Count / 2)), Round(Rank((long)Math.Min(Count - 1, Math.Ceiling(Count * 0.95) - 1))), Round(_max));

    private static double Round(double v) => SlideWash.Platform.Automation.Spread.Round(v);

    private static int BucketOf(double ms) => ms < Smallest ? 0 : (int)Math.Min(Buckets - 1, 1 + Math.Floor(Math.Log(ms / Smallest) / LogStep));

    /// <summary>The timing at a rank in sorted order (0 the smallest): the middle of its bucket, within the smallest and largest seen.</summary>
    private double Rank(long rank)
    {
        long seen = 0;
        var bucket = 0;
        for (; bucket < Buckets - 1; bucket++)
        {
            seen += _counts[bucket];
            if (seen > rank) break;
        }
        var middle = bucket == 0 ? _min : Smallest * Math.Exp((bucket - 0.5) * LogStep);
        return Math.Clamp(middle, _min, _max);
    }
}
