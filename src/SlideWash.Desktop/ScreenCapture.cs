using Raylib_cs;
using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>
/// The game's screen capture in the window: a request waits for the next frame; the window calls
/// <see cref="AfterFrameDrawn"/> once everything of that frame is drawn (before the buffers swap), and the
/// picture of the back buffer is written as PNG.
/// </summary>
internal sealed class ScreenCapture : IScreenCapture
{
    private string? _path;
    private Action<string?>? _done;

    public void Capture(string path, Action<string?> done)
    {
        // A request still waiting is answered first, so every caller hears back exactly once.
        _done?.Invoke("a newer capture replaced it");
        _path = path;
        _done = done;
    }

    /// <summary>
    /// Writes the waiting picture, if any, at the framebuffer's size in pixels. Call between the last draw
    /// of a frame and its end.
    /// </summary>
    public void AfterFrameDrawn(int width, int height)
    {
        if (_path is not { } path || _done is not { } done) return;
        _path = null;
        _done = null;
        done(Write(path, width, height));
    }

    private static unsafe string? Write(string path, int width, int height)
    {
        // Read back at the real framebuffer size (the library's own screen grab sizes it from a screen
        // size that goes stale on a scaled display).
        Rlgl.DrawRenderBatchActive();
        var pixels = Rlgl.ReadScreenPixels(width, height);
        if (pixels is null) return "the picture could not be read back";
        try
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path) ? null : "the picture could not be written to " + path;
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }
}
