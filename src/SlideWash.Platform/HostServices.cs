namespace SlideWash.Platform;

/// <summary>
/// Saves a picture of the screen. The window implements it; the picture is taken after the frame in
/// which it was asked for has been drawn, so whatever the game hid in that frame is not in it.
/// Registered with <see cref="World.SetService{T}"/>; headless runs have none.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Asks for the next drawn frame to be written as PNG to <paramref name="path"/> (overwriting it).
    /// <paramref name="done"/> is called once on the main thread: with null when the file was written, or
    /// with a short reason when it could not be.
    /// </summary>
    void Capture(string path, Action<string?> done);
}

/// <summary>Opens a web address in the system's browser. Registered by the window; headless runs have none.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the address; returns null when the system took it, otherwise a short reason.</summary>
    string? Open(Uri address);
}

/// <summary>The only kind of external link the game opens: an absolute http or https address.</summary>
public static class WebLink
{
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || text.Trim().Length != text.Length) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.Host.Length == 0) return false;
        address = uri;
        return true;
    }
}

/// <summary>A clock that only goes forward, in seconds (the window's real time; tests use a fake one).</summary>
public interface IPlayClock
{
    double Seconds { get; }
}

/// <summary>Opens a folder in the system's file manager. Registered by the window; headless runs have none.</summary>
public interface IFolderOpener
{
    /// <summary>Opens the folder (made first when missing); returns null when the system took it, otherwise a short reason.</summary>
    string? OpenFolder(string path);

    /// <summary>
    /// As <see cref="OpenFolder(string)"/>; an opener that started but then found nothing to show the folder
    /// with (no file manager) calls <paramref name="failedLater"/> once with the reason, on any thread.
    /// </summary>
    string? OpenFolder(string path, Action<string> failedLater) => OpenFolder(path);
}

/// <summary>The window's full screen. Registered by the window; headless runs have none.</summary>
public interface IFullScreen
{
    bool IsFullScreen { get; }

    void SetFullScreen(bool on);
}

/// <summary>
/// Asks a grown-up before anything leads a child out of the game (an ad's call to action). Registered
/// by the game; where there is none, nothing that leads out goes through.
/// </summary>
public interface IGrownUpCheck
{
    /// <summary>Puts the question up; <paramref name="passed"/> runs on the main thread once a grown-up has answered it.</summary>
    void Ask(Action passed);
}
