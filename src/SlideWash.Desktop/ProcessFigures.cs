using System.Diagnostics;
using System.Globalization;

namespace SlideWash.Desktop;

/// <summary>What the process has cost so far, for --stats: its peak resident memory and its processor time.</summary>
internal static class ProcessFigures
{
    /// <summary>
    /// The most memory the process has held resident (VmHWM, in MB), or null where the system does not say
    /// (Linux reports it in /proc/self/status).
    /// </summary>
    public static double? PeakResidentMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(6).Trim();
                if (kb.EndsWith("kB", StringComparison.Ordinal)) kb = kb[..^2].TrimEnd();
                return long.TryParse(kb, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? Math.Round(v / 1024.0, 1) : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Processor time of all the process's threads so far, in milliseconds.</summary>
    public static double ProcessorMs()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }
}
