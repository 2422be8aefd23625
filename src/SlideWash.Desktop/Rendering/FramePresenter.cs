using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Ends each frame and puts it in the window. On Mesa's software renderer a swap copies the whole back
/// buffer into the window (an image upload of every pixel, which costs the empty window as much as the
/// game); there, where a frame was drawn as changed rectangles, only those rectangles are copied into the
/// window (GLX_MESA_copy_sub_buffer, which leaves the back buffer as it is), and a frame where nothing
/// changed is not presented at all (<see cref="PresentChoice"/> says when it is whole anyway). Such a
/// frame ends without the library's end of frame, so this does what the game takes from it: the frame
/// limit and the frame's length, and the input polled for the next frame. Anywhere else, or when the
/// copy is not to be had (said once in the log), every frame ends the library's usual way.
/// </summary>
internal sealed unsafe class FramePresenter
{
    private readonly delegate* unmanaged[Cdecl]<IntPtr> _currentDisplay;
    private readonly delegate* unmanaged[Cdecl]<IntPtr> _currentDrawable;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void> _copySubBuffer;
    private readonly delegate* unmanaged[Cdecl]<void> _flush;
    private readonly PresentChoice _choice = new();
    private readonly double _period;
    private long _frameEnded;
    private float _frameSeconds;

    /// <summary>Whether frames end here rather than in the library's end of frame.</summary>
    public bool InCharge { get; }

    private FramePresenter() { }

    private FramePresenter(IntPtr currentDisplay, IntPtr currentDrawable, IntPtr copySubBuffer, IntPtr flush, int targetFps)
    {
        _currentDisplay = (delegate* unmanaged[Cdecl]<IntPtr>)currentDisplay;
        _currentDrawable = (delegate* unmanaged[Cdecl]<IntPtr>)currentDrawable;
        _copySubBuffer = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void>)copySubBuffer;
        _flush = (delegate* unmanaged[Cdecl]<void>)flush;
        _period = targetFps > 0 ? 1.0 / targetFps : 0;
        InCharge = true;
    }

    /// <summary>
    /// Call with the window's OpenGL context current, once the frame limit is set to
    /// <paramref name="targetFps"/> (0: none). Takes over the frame's end where frames may be drawn in part
    /// (the software renderer; see <see cref="KeptBackBuffer"/>) on an X11 window offering the copy.
    /// </summary>
    public static FramePresenter Open(bool mayDrawInPart, int targetFps, GameLog log)
    {
        if (!mayDrawInPart || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return new FramePresenter();
        if (FindCopy(out var display, out var drawable, out var copy, out var flush) is { } missing)
        {
            log.Notice($"window: every frame is presented whole ({missing})");
            return new FramePresenter();
        }
        // The frame limit is kept here from now on: a frame presented in part does not reach the library's.
        Raylib.SetTargetFPS(0);
        log.Notice("window: a frame drawn in part is presented in part");
        return new FramePresenter(display, drawable, copy, flush, targetFps);
    }

    /// <summary>The last frame's length in seconds, end to end (wait included), as the library's frame time gives it.</summary>
    public float FrameSeconds => InCharge ? _frameSeconds : Raylib.GetFrameTime();

    /// <summary>
    /// Ends the frame in place of the library's end of frame: presents it, keeps the frame limit and polls
    /// the input for the next frame.
    /// </summary>
    /// <param name="drawnInPart">The rectangles the frame was drawn in (none: nothing changed); null when drawn whole.</param>
    /// <param name="screenshot">Whether a screenshot was read from this frame.</param>
    public void EndFrame(IReadOnlyList<PixelBox>? drawnInPart, bool screenshot, int framebufferWidth, int framebufferHeight)
    {
        if (!InCharge)
        {
            Raylib.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var position = Raylib.GetWindowPosition();
        var state = new WindowState((int)position.X, (int)position.Y, framebufferWidth, framebufferHeight, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        var way = _choice.Next(drawnInPart, state, screenshot, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        if (way == Presentation.InPart && !CopyOut(PresentChoice.Bounds(drawnInPart!), framebufferWidth, framebufferHeight)) way = Presentation.Whole;
        if (way == Presentation.Whole) Raylib.SwapScreenBuffer();
        KeepFrameLimit();
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// Copies one rectangle of the back buffer into the window; false when the window is not there to copy
    /// to. One copy of the rectangles' bounds: each copy waits for the renderer and for the window system,
    /// which cost more than the pixels between the rectangles.
    /// </summary>
    private bool CopyOut(in PixelBox bounds, int framebufferWidth, int framebufferHeight)
    {
        var display = _currentDisplay();
        var drawable = display != IntPtr.Zero ? _currentDrawable() : IntPtr.Zero;
        if (drawable == IntPtr.Zero) return false;
        var (x, y, w, h) = PresentChoice.BottomUp(bounds, framebufferWidth, framebufferHeight);
        if (w <= 0 || h <= 0) return true;
        // Everything drawn reaches the back buffer before it is copied out.
        _flush();
        _copySubBuffer(display, drawable, x, y, w, h);
        return true;
    }

    /// <summary>Waits out what is left of the frame's time, and notes the frame's length.</summary>
    private void KeepFrameLimit()
    {
        var now = Stopwatch.GetTimestamp();
        if (_period > 0 && _frameEnded != 0 && Stopwatch.GetElapsedTime(_frameEnded, now).TotalSeconds is var spent && spent < _period)
        {
            Raylib.WaitTime(_period - spent);
            now = Stopwatch.GetTimestamp();
        }
        _frameSeconds = _frameEnded == 0 ? 0f : (float)Stopwatch.GetElapsedTime(_frameEnded, now).TotalSeconds;
        _frameEnded = now;
    }

    /// <summary>The window system's functions the copy needs; null when all are there, else what is missing.</summary>
    private static string? FindCopy(out IntPtr currentDisplay, out IntPtr currentDrawable, out IntPtr copySubBuffer, out IntPtr flush)
    {
        currentDisplay = currentDrawable = copySubBuffer = flush = IntPtr.Zero;
        // The window library loads the first of these that is there.
        var glx = IntPtr.Zero;
        foreach (var name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1", "libGL.so"])
            if (NativeLibrary.TryLoad(name, out glx)) break;
        if (glx == IntPtr.Zero) return "no GLX library";
        if (!NativeLibrary.TryGetExport(glx, "glXGetCurrentDisplay", out currentDisplay)
            || !NativeLibrary.TryGetExport(glx, "glXGetCurrentDrawable", out currentDrawable)
            || !NativeLibrary.TryGetExport(glx, "glXQueryExtensionsString", out var queryExtensions))
            return "the GLX library lacks the current display, drawable or extensions";
        if (!NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var getProcAddress)
            && !NativeLibrary.TryGetExport(glx, "glXGetProcAddress", out getProcAddress))
            return "the GLX library has no function lookup";
        var display = ((delegate* unmanaged[Cdecl]<IntPtr>)currentDisplay)();
        if (display == IntPtr.Zero || ((delegate* unmanaged[Cdecl]<IntPtr>)currentDrawable)() == IntPtr.Zero)
            return "the window is not drawn through GLX";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen))
            return "no X11 library";
        var screen = ((delegate* unmanaged[Cdecl]<IntPtr, int>)defaultScreen)(display);
        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr>)queryExtensions)(display, screen)) ?? "";
        if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return "GLX_MESA_copy_sub_buffer is not offered";
        fixed (byte* copyName = "glXCopySubBufferMESA\0"u8)
            copySubBuffer = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProcAddress)(copyName);
        if (copySubBuffer == IntPtr.Zero) return "glXCopySubBufferMESA is not found";
        flush = GlFunctions.Find("glFlush");
        return flush == IntPtr.Zero ? "glFlush is not found" : null;
    }
}
