using System.Diagnostics;
using System.Text.Json;

namespace SlideWash.Platform;

/// <summary>
/// Frame timing for --stats: update and draw milliseconds per frame, the frames of each scene load (the
/// frame that built the scene and the next one, which starts its behaviours), bytes allocated per frame
/// once the game has settled (after the first two seconds), and gen-0 collections. Printed as one JSON line.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _update = new(1 << 16);
    private readonly List<double> _draw = new(1 << 16);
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
            Write(w, "update_ms", _update);
            Write(w, "draw_ms", _draw);
            // The longer of each load's two frames; then every load as [scene, building frame, starting frame].
            Write(w, "load_ms", _loads.ConvertAll(l => Math.Max(l.Build, l.Start)));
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

    private static void Write(Utf8JsonWriter w, string name, List<double> samples)
    {
        w.WriteStartObject(name);
        if (Spread.Of(samples) is { } spread)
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
public readonly record struct Spread(int Count, double Mean, double Median, double P95, double Max)
{
    /// <summary>The spread of the samples, or null when there are none.</summary>
    public static Spread? Of(IReadOnlyCollection<double> samples)
    {
        if (samples.Count == 0) return null;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var s in sorted) sum += s;
        var p95 = sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.95) - 1)];
        return new Spread(sorted.Length, Round(sum / sorted.Length), Round(sorted[sorted.Length / 2]), Round(p95), Round(sorted[^1]));
    }

    private static double Round(double v) => Math.Round(v, 4);
}
