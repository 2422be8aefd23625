using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SlideWash.Desktop;

/// <summary>
/// Moments of a window's start (Main reached, the command line read, the window open, ...), noted as
/// they pass on whichever thread; --stats gives them in milliseconds since the process started, so a
/// start's time can be told apart without a profiler. Noting one costs a clock read.
/// </summary>
internal static class StartMarks
{
    private const int Most = 32;
    private static readonly (string Name, long At)[] Marks = new (string, long)[Most];
    private static int _count;

    public static void Mark(string name)
    {
        var at = Stopwatch.GetTimestamp();
        var i = Interlocked.Increment(ref _count) - 1;
        if (i < Most) Marks[i] = (name, at);
    }

    /// <summary>
    /// The marks as a JSON object of milliseconds since the process started, in the order they passed,
    /// given when the first frame was shown both ways (the process's start is read only once, there).
    /// </summary>
    public static string Json(long firstFrameAt, double firstFrameMs)
    {
        var marks = Marks.AsSpan(0, Math.Min(Volatile.Read(ref _count), Most)).ToArray();
        Array.Sort(marks, (a, b) => a.At.CompareTo(b.At));
        var b = new StringBuilder("{");
        for (var i = 0; i < marks.Length; i++)
        {
            var ms = firstFrameMs - Stopwatch.GetElapsedTime(marks[i].At, firstFrameAt).TotalMilliseconds;
            b.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}\"{marks[i].Name}\":{Math.Round(ms, 1)}");
        }
        return b.Append('}').ToString();
    }
}
