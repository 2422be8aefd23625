using Raylib_cs;
using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>
/// The game's screen capture in the window: a request waits for the next frame; the window calls
/// <see cref="AfterFrameDrawn"/> once everything of that frame is drawn (before the buffers swap), the
/// picture of the back buffer is read there and written as PNG on another core (encoding it takes about
/// a tenth of a second, which would freeze the game for that long). The caller hears back on the game's
/// thread, at a frame after the file is written; one picture is written at a time.
/// </summary>
internal sealed class ScreenCapture : IScreenCapture
{
    private string? _path;
    private Action<string?>? _done;
    private Task<string?>? _writing;
    private Action<string?>? _written;

    public void Capture(string path, Action<string?> done)
    {
        // A request still waiting is answered first, so every caller hears back exactly once.
        _done?.Invoke("a newer capture replaced it");
        _path = path;
        _done = done;
    }

    /// <summary>
    /// Reads the waiting picture, if any, at the framebuffer's size in pixels, and reports a picture
    /// written meanwhile. Call between the last draw of a frame and its end.
    /// </summary>
    public void AfterFrameDrawn(int width, int height)
    {
        ReadThisFrame = false;
        if (_writing is { IsCompleted: true }) Report();
        if (_writing is not null || _path is not { } path || _done is not { } done) return;
        _path = null;
        _done = null;
        var pixels = Read(width, height);
        ReadThisFrame = true;
        if (pixels == IntPtr.Zero)
        {
            done("the picture could not be read back");
            return;
        }
        _written = done;
        _writing = StartWriting(pixels, path, width, height);
    }

    /// <summary>Whether the last <see cref="AfterFrameDrawn"/> read a picture.</summary>
    public bool ReadThisFrame { get; private set; }

    // A method of its own: a lambda in the method above would have its captures allocated on every frame.
    private static Task<string?> StartWriting(IntPtr pixels, string path, int width, int height) =>
        Task.Run(() => Write(pixels, path, width, height));

    /// <summary>At the end of the run: a picture still being written is finished and reported.</summary>
    public void Finish()
    {
        if (_writing is not null) Report();
    }

    private void Report()
    {
        var result = _writing!.GetAwaiter().GetResult();
        var done = _written!;
        _writing = null;
        _written = null;
        done(result);
    }

    private static unsafe IntPtr Read(int width, int height)
    {
        // Read back at the real framebuffer size (the library's own screen grab sizes it from a screen
        // size that goes stale on a scaled display).
        Rlgl.DrawRenderBatchActive();
        return (IntPtr)Rlgl.ReadScreenPixels(width, height);
    }

    /// <summary>
    /// Encodes the pixels (freed here) as PNG and writes them to <paramref name="path"/>: beside the old
    /// picture first, renamed over it only once complete, so a full disk keeps the old picture.
    /// </summary>
    /// <summary>The picture's rectangle in a framebuffer of that size, in whole pixels inside it.</summary>
    internal static (int X, int Y, int Width, int Height) Picture(int width, int height)
    {
        var box = Rendering.Letterbox.Fit(width, height);
        var w = Math.Clamp((int)MathF.Round(box.Width), 1, width);
        var h = Math.Clamp((int)MathF.Round(box.Height), 1, height);
        return ((width - w) / 2, (height - h) / 2, w, h);
    }

    internal static unsafe string? Write(IntPtr pixels, string path, int width, int height)
    {
        byte* png = null;
        try
        {
            // The game's own 4:3 picture, whatever the window's shape: the bars beside it are left out.
            var (x, y, w, h) = Picture(width, height);
            var rows = (byte*)pixels;
            for (var row = 0; row < h; row++)
                Buffer.MemoryCopy(rows + (((long)(y + row) * width) + x) * 4, rows + ((long)row * w * 4), (long)w * 4, (long)w * 4);
            var image = new Image { Data = (void*)pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var size = 0;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) return "the picture could not be encoded";
            return FileReplace.Write(path, new ReadOnlySpan<byte>(png, size)) is { } problem
                ? $"the picture could not be written to {path} ({problem})"
                : null;
        }
        finally
        {
            if (png is not null) Raylib.MemFree(png);
            Raylib.MemFree((void*)pixels);
        }
    }
}
