using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the window benchmark: the least a Raylib-cs window does, cleared and swapped as fast
// as it goes (no vsync, no frame limit), reporting in the same JSON shape as the game's --stats.
//
//   dotnet run -c Release --project tools/EmptyWindow -- [--size WxH] [--seconds S | --frames N]
//
// Prints one JSON line: frames, seconds, frame_ms {mean, p95, max} (end of one frame to the end of the
// next, over the frames after the first second, as the game counts them), cpu_ms_per_frame (processor
// time of all threads over those frames), peak_rss_mb (VmHWM), managed_heap_mb, first_frame_ms (process start to the end of the first frame) and first_frame_unix_ms (the same
// moment on the wall clock, for a launcher that keeps its own start time).

var width = 1024;
var height = 768;
double seconds = 5;
const double WarmUpSeconds = 1;
long frames = long.MaxValue;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size" when i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h]
                           && int.TryParse(w, out width) && int.TryParse(h, out height) && width > 0 && height > 0:
            i++;
            break;
        case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds):
            i++;
            break;
        case "--frames" when i + 1 < args.Length && long.TryParse(args[i + 1], out frames) && frames > 0:
            seconds = double.MaxValue;
            i++;
            break;
        default:
            Console.Error.WriteLine($"usage: EmptyWindow [--size WxH] [--seconds S | --frames N] (not {args[i]})");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "EmptyWindow");
Raylib.SetTargetFPS(0);
var samples = new List<double>(1 << 16);
var clock = Stopwatch.StartNew();
double firstFrameMs = 0, firstFrameUnixMs = 0;
var last = 0L;
long drawn = 0;
var steadyProcessorMs = double.NaN;
while (!Raylib.WindowShouldClose() && drawn < frames && clock.Elapsed.TotalSeconds < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(143, 217, 255, 255));
    Raylib.EndDrawing();
    var now = Stopwatch.GetTimestamp();
    if (drawn == 0)
    {
        firstFrameUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        clock.Restart();
    }
    else if (clock.Elapsed.TotalSeconds > WarmUpSeconds)
    {
        if (double.IsNaN(steadyProcessorMs)) steadyProcessorMs = ProcessorMs();
        samples.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
    }
    last = now;
    drawn++;
}
var cpuPerFrame = samples.Count == 0 ? 0 : (ProcessorMs() - steadyProcessorMs) / samples.Count;
Raylib.CloseWindow();

samples.Sort();
static string F(double v) => Math.Round(v, 4).ToString(CultureInfo.InvariantCulture);
var mean = samples.Count == 0 ? 0 : samples.Average();
var p95 = samples.Count == 0 ? 0 : samples[(int)Math.Min(samples.Count - 1, Math.Ceiling(samples.Count * 0.95) - 1)];
var max = samples.Count == 0 ? 0 : samples[^1];
Console.WriteLine($"{{\"frames\":{drawn},\"seconds\":{F(clock.Elapsed.TotalSeconds)},\"frame_ms\":{{\"mean\":{F(mean)},\"p95\":{F(p95)},\"max\":{F(max)}}}," +
                  $"\"cpu_ms_per_frame\":{F(cpuPerFrame)},{(PeakResidentMb() is { } peak ? $"\"peak_rss_mb\":{F(peak)}," : "")}" +
                  $"\"managed_heap_mb\":{F(GC.GetTotalMemory(false) / 1048576.0)}," +
                  $"\"first_frame_ms\":{F(firstFrameMs)},\"first_frame_unix_ms\":{F(firstFrameUnixMs)}}}");
return 0;

static double ProcessorMs()
{
    using var self = Process.GetCurrentProcess();
    return self.TotalProcessorTime.TotalMilliseconds;
}

// The most memory held resident (VmHWM in /proc/self/status, in MB), as the game's --stats reads it.
static double? PeakResidentMb()
{
    try
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                && long.TryParse(line[6..].Replace("kB", "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
                return Math.Round(kb / 1024.0, 1);
    }
    catch (IOException) { }
    return null;
}
