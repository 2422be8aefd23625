using System.Diagnostics;
using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>
/// Opens a folder in the system's file manager (xdg-open, explorer, open), started directly with the
/// folder as its one argument: never through a shell.
/// </summary>
internal sealed class FolderOpener : IFolderOpener
{
    public string? OpenFolder(string path) => OpenFolder(path, null);

    public string? OpenFolder(string path, Action<string>? failedLater)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        return SystemOpener.Start(full, "the file manager did not start", failedLater);
    }
}

/// <summary>The window's real time, for the play-time limit.</summary>
internal sealed class StopwatchClock : IPlayClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>The window's full screen, for the grown-ups' corner and the full-screen key.</summary>
internal sealed class WindowFullScreen(WindowPlacement placement) : IFullScreen
{
    public bool IsFullScreen => WindowPlacement.IsFullScreen;

    public void SetFullScreen(bool on)
    {
        if (on != WindowPlacement.IsFullScreen) placement.ToggleFullScreen();
    }
}
