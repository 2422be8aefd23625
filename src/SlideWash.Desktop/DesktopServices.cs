using Raylib_cs;
using SlideWash.Game;
using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>What the window gives the game: screen capture, link opening, and no quitting by Escape.</summary>
internal static class DesktopServices
{
    /// <summary>
    /// Call once after the window is open. Escape must never end the game under a child's hand, so the
    /// window library's exit key is switched off (closing the window still works). Returns the capture,
    /// whose <see cref="ScreenCapture.AfterFrameDrawn"/> the window calls at the end of every drawn frame.
    /// </summary>
    public static ScreenCapture Install(GameSession session)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        var capture = new ScreenCapture();
        session.World.SetService<IScreenCapture>(capture);
        session.World.SetService<ILinkOpener>(new LinkOpener());
        return capture;
    }
}
