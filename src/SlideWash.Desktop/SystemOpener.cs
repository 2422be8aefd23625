using System.ComponentModel;
using System.Diagnostics;

namespace SlideWash.Desktop;

/// <summary>
/// The system's own opener (xdg-open, explorer, open), started directly with one argument: never
/// through a shell, so nothing in the argument is ever run as a command.
/// </summary>
internal static class SystemOpener
{
    /// <summary>How long an opener that started is watched for a failure of its own (it found no program to hand the file to).</summary>
    private static readonly TimeSpan WatchedFor = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Starts the opener on <paramref name="argument"/>; null when it started, else why not. With
    /// <paramref name="failedLater"/>, an opener that ends with a failure status soon after is reported there
    /// (on another thread): xdg-open starts on a computer with no file manager, and only then says so.
    /// </summary>
    public static string? Start(string argument, string whenNotStarted, Action<string>? failedLater = null)
    {
        var start = new ProcessStartInfo { FileName = Program(), UseShellExecute = false };
        start.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(start);
            if (process is null) return whenNotStarted;
            if (failedLater is null) process.Dispose();
            else _ = Watch(process, failedLater);
            return null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return e.Message;
        }
    }

    public static string Program() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static async Task Watch(Process process, Action<string> failedLater)
    {
        using (process)
        {
            using var timeout = new CancellationTokenSource(WatchedFor);
            try
            {
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            // Exit status 3 of xdg-open: no program found for the file; any failure status means nothing opened.
            if (process.ExitCode != 0) failedLater($"{Program()} ended with status {process.ExitCode}");
        }
    }
}
