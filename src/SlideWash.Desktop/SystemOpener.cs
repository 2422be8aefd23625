using System.ComponentModel;
using System.Diagnostics;

namespace SlideWash.Desktop;

/// <summary>
/// The system's own opener (xdg-open, explorer, open), started directly with one argument: never
/// through a shell, so nothing in the argument is ever run as a command.
/// </summary>
internal static class SystemOpener
{
    /// <summary>Starts the opener on <paramref name="argument"/>; null when it started, else why not.</summary>
    public static string? Start(string argument, string whenNotStarted)
    {
        var start = new ProcessStartInfo { FileName = Program(), UseShellExecute = false };
        start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            return process is null ? whenNotStarted : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return e.Message;
        }
    }

    public static string Program() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
