using System.Diagnostics;
using System.Globalization;
using System.Text;
using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>
/// What --stats adds in a window: the whole frame, from the end of one drawn frame to the end of the
/// next (swap and waits included), over the frames after the first second on screen (the first
/// scene's loading and the runtime's warming up are not the steady frame rate); the frames of each later
/// scene load (the frame that builds the scene, which also makes any of its art not read ahead, and the
/// next one, which starts its behaviours); where the late frames spent their time; and when the first frame was on screen, both since the process started and on the
/// wall clock (for a launcher that keeps its own start time).
/// </summary>
internal sealed class WindowTimes(int firstScene)
{
    public const double WarmUpSeconds = 1;

    /// <summary>A frame longer than this (a 60 Hz frame and a half) is counted as late.</summary>
    public const double LateMs = 25;

    /// <summary>At most this many late frames are listed with their parts.</summary>
    public const int LateListed = 40;

    /// <summary>The parts of a frame, each ended by a call: before the frame (the art read ahead going to the GPU), the game's step, drawing, and the swap.</summary>
    private enum Part { Before, Update, Draw, Swap }

    private readonly Timings _frames = new();
    private int _late;
    /// <summary>The first late frames: the scene, the parts' milliseconds and the collections that ran in the frame.</summary>
    private readonly List<(int Scene, double Before, double Update, double Draw, double Swap, int Collections)> _lateFrames = new(LateListed);
    private readonly long[] _partEnds = new long[3];
    private int _collectionsAtStart;
    private int _scene = firstScene;
    /// <summary>Each later load: its scene and its two frames (the second NaN until it is shown).</summary>
    private readonly List<(int Scene, double First, double Second)> _loads = new(32);
    private long _first;
    private long _last;
    private double _firstFrameMs = -1;
    private long _firstFrameUnixMs;
    private int _loadFramesToCome;
    private int _loadingScene;
    /// <summary>The process's processor time when the steady frames began (NaN before).</summary>
    private double _steadyProcessorMs = double.NaN;

    /// <summary>Call when a scene has loaded: the frame being made and the next one are load frames.</summary>
    public void SceneLoaded(int scene)
    {
        _loadFramesToCome = 2;
        _loadingScene = scene;
        _scene = scene;
    }

    /// <summary>Call as the frame's own work begins (after the previous frame's art uploads).</summary>
    public void FrameBegins()
    {
        _partEnds[(int)Part.Before] = Stopwatch.GetTimestamp();
        _collectionsAtStart = GC.CollectionCount(0);
    }

    /// <summary>Call when the game's step is done.</summary>
    public void UpdateDone() => _partEnds[(int)Part.Update] = Stopwatch.GetTimestamp();

    /// <summary>Call when drawing is done, before the swap.</summary>
    public void DrawDone() => _partEnds[(int)Part.Draw] = Stopwatch.GetTimestamp();

    /// <summary>Call right after each frame is swapped to the screen.</summary>
    public void FrameShown()
    {
        var now = Stopwatch.GetTimestamp();
        if (_firstFrameMs < 0)
        {
            _firstFrameUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            _firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _first = now;
            _loadFramesToCome = 0;
        }
        else if (Stopwatch.GetElapsedTime(_first, now).TotalSeconds > WarmUpSeconds)
        {
            if (double.IsNaN(_steadyProcessorMs)) _steadyProcessorMs = ProcessFigures.ProcessorMs();
            var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _frames.Add(ms);
            if (ms > LateMs && ++_late <= LateListed)
            {
                double Between(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
                var (before, update, draw) = (_partEnds[(int)Part.Before], _partEnds[(int)Part.Update], _partEnds[(int)Part.Draw]);
                _lateFrames.Add((_scene, Between(_last, before), Between(before, update), Between(update, draw), Between(draw, now),
                    GC.CollectionCount(0) - _collectionsAtStart));
            }
            if (_loadFramesToCome == 2) _loads.Add((_loadingScene, ms, double.NaN));
            else if (_loadFramesToCome == 1 && _loads.Count > 0) _loads[^1] = _loads[^1] with { Second = ms };
        }
        if (_loadFramesToCome > 0) _loadFramesToCome--;
        _last = now;
    }

    /// <summary>
    /// The stats line with this window's figures added before its closing brace; with sound, the longest
    /// time the music streams went without a top-up.
    /// </summary>
    public string AddTo(string statsJson, double? musicFeedGapMs = null)
    {
        var b = new StringBuilder(statsJson.Length + 240);
        b.Append(statsJson.AsSpan(0, statsJson.LastIndexOf('}')));
        Append(b, "frame_ms", _frames.Spread);
        b.Append(CultureInfo.InvariantCulture, $",\"frames_over_25ms\":{_late}");
        var loadFrames = new List<double>(_loads.Count * 2);
        foreach (var (_, first, second) in _loads)
        {
            loadFrames.Add(first);
            if (!double.IsNaN(second)) loadFrames.Add(second);
        }
        Append(b, "load_frame_ms", Spread.Of(loadFrames));
        // Every load after the first scene: [scene, the frame that built it, the next frame].
        b.Append(",\"load_frames\":[");
        for (var i = 0; i < _loads.Count; i++)
        {
            var (scene, first, second) = _loads[i];
            b.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}[{scene},{Round(first)},{(double.IsNaN(second) ? "null" : Round(second))}]");
        }
        b.Append(']');
        // The first late frames: [scene, before the frame, game step, drawing, swap, collections during it].
        b.Append(",\"late_frames\":[");
        for (var i = 0; i < _lateFrames.Count; i++)
        {
            var (scene, before, update, draw, swap, collections) = _lateFrames[i];
            b.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}[{scene},{Round1(before)},{Round1(update)},{Round1(draw)},{Round1(swap)},{collections}]");
        }
        b.Append(']');
        b.Append(CultureInfo.InvariantCulture, $",\"gc\":{{\"gen0\":{GC.CollectionCount(0)},\"gen1\":{GC.CollectionCount(1)},\"gen2\":{GC.CollectionCount(2)},\"pause_ms\":{Round1(GC.GetTotalPauseDuration().TotalMilliseconds)}}}");
        // What the steady frames cost the processor (all threads: the renderer's, sound's, the game's), and
        // the most memory held at once; a busy machine stretches frame times, but hardly these.
        if (_frames.Count > 0 && !double.IsNaN(_steadyProcessorMs))
            b.Append(CultureInfo.InvariantCulture, $",\"cpu_ms_per_frame\":{Round(Math.Max(0, ProcessFigures.ProcessorMs() - _steadyProcessorMs) / _frames.Count)}");
        if (ProcessFigures.PeakResidentMb() is { } peak) b.Append(CultureInfo.InvariantCulture, $",\"peak_rss_mb\":{Round1(peak)}");
        b.Append(CultureInfo.InvariantCulture, $",\"managed_heap_mb\":{Round1(GC.GetTotalMemory(false) / 1048576.0)}");
        if (musicFeedGapMs is { } gap) b.Append(CultureInfo.InvariantCulture, $",\"music_feed_gap_ms\":{Round(gap)}");
        // The moments of the start, in milliseconds since the process started (see StartMarks).
        if (_firstFrameMs >= 0) b.Append(",\"start_ms\":").Append(StartMarks.Json(_first, _firstFrameMs));
        b.Append(CultureInfo.InvariantCulture, $",\"first_frame_ms\":{Round(Math.Max(0, _firstFrameMs))},\"first_frame_unix_ms\":{_firstFrameUnixMs}}}");
        return b.ToString();
    }

    private static void Append(StringBuilder b, string name, Spread? spread)
    {
        b.Append(CultureInfo.InvariantCulture, $",\"{name}\":{{");
        if (spread is { } s)
            b.Append(CultureInfo.InvariantCulture, $"\"count\":{s.Count},\"mean\":{s.Mean},\"median\":{s.Median},\"p95\":{s.P95},\"max\":{s.Max}");
        b.Append('}');
    }

    private static string Round(double v) => Math.Round(v, 4).ToString(CultureInfo.InvariantCulture);

    private static string Round1(double v) => Math.Round(v, 1).ToString(CultureInfo.InvariantCulture);
}
