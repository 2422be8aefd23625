using System.Diagnostics;
using System.Globalization;
using System.Text;
using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>
/// What --stats adds in a window: the whole frame, from the end of one drawn frame to the end of the
/// next (swap and waits included), over the frames after the first two seconds on screen (the first
/// scene's loading and the runtime's warming up are not the steady frame rate); the frames of each later
/// scene load (the frame that builds the scene, which also makes any of its art not read ahead, and the
/// next one, which starts its behaviours); and when the first frame was on screen, both since the process started and on the
/// wall clock (for a launcher that keeps its own start time).
/// </summary>
internal sealed class WindowTimes
{
    public const double WarmUpSeconds = 2;

    private readonly Timings _frames = new();
    /// <summary>Each later load: its scene and its two frames (the second NaN until it is shown).</summary>
    private readonly List<(int Scene, double First, double Second)> _loads = new(32);
    private long _first;
    private long _last;
    private double _firstFrameMs = -1;
    private long _firstFrameUnixMs;
    private int _loadFramesToCome;
    private int _loadingScene;

    /// <summary>Call when a scene has loaded: the frame being made and the next one are load frames.</summary>
    public void SceneLoaded(int scene)
    {
        _loadFramesToCome = 2;
        _loadingScene = scene;
    }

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
            var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _frames.Add(ms);
            if (_loadFramesToCome == 2) _loads.Add((_loadingScene, ms, double.NaN));
            else if (_loadFramesToCome == 1 && _loads.Count > 0) _loads[^1] = _loads[^1] with { Second = ms };
        }
        if (_loadFramesToCome > 0) _loadFramesToCome--;
        _last = now;
    }

    /// <summary>The stats line with this window's figures added before its closing brace.</summary>
    public string AddTo(string statsJson)
    {
        var b = new StringBuilder(statsJson.Length + 240);
        b.Append(statsJson.AsSpan(0, statsJson.LastIndexOf('}')));
        Append(b, "frame_ms", _frames.Spread);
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
}
