using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>What the window gives the game: the screen capture and the opening of web links.</summary>
internal static class DesktopServices
{
    /// <summary>
    /// Registers both with the session's world. Returns the capture, whose <see cref="ScreenCapture.AfterFrameDrawn"/>
    /// the window calls once everything of a frame is drawn.
    /// </summary>
    public static ScreenCapture Install(GameSession session)
    {
        var capture = new ScreenCapture();
        session.World.SetService<IScreenCapture>(capture);
        session.World.SetService<ILinkOpener>(new LinkOpener());
        session.World.SetService<IFolderOpener>(new FolderOpener());
        return capture;
    }
}
