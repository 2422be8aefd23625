using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Whether the window's back buffer still holds the last frame when the next one begins, so that a frame
/// need only redraw where it changed. The software renderer (Mesa's llvmpipe or softpipe) swaps by copying
/// the back buffer into the window and leaves it as it was; a graphics card's driver swaps buffers and
/// leaves what it likes, so anywhere else every frame is drawn whole. Even there it is checked: after each
/// of the first whole frames one row of the back buffer is read, and read again before the next frame
/// draws; only when every check finds the row unchanged is the buffer taken as kept.
/// <c>SLIDEWASH_WHOLE_FRAMES=1</c> draws every frame whole (for comparing the two).
/// </summary>
internal sealed unsafe class KeptBackBuffer
{
    /// <summary>Whole frames checked before the back buffer is trusted.</summary>
    private const int Checks = 3;

    private const int GlRenderer = 0x1F01;
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    private readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void> _readPixels;
    private readonly bool _possible;
    private int _passed;
    private bool _failed;
    private byte[] _row = [];
    private byte[] _again = [];
    private int _rowY = -1;

    /// <summary>Call with the window's OpenGL context current.</summary>
    public KeptBackBuffer()
    {
        if (Environment.GetEnvironmentVariable("SLIDEWASH_WHOLE_FRAMES") == "1") return;
        var getString = (delegate* unmanaged[Cdecl]<int, byte*>)GlFunctions.Find("glGetString");
        _readPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void>)GlFunctions.Find("glReadPixels");
        if (getString == null || _readPixels == null) return;
        _possible = IsSoftwareRenderer(Marshal.PtrToStringUTF8((IntPtr)getString(GlRenderer)));
    }

    /// <summary>Whether a renderer, by the name OpenGL gives it, is Mesa's software rasteriser (which swaps by copying).</summary>
    internal static bool IsSoftwareRenderer(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the back buffer may be kept here: the software renderer, and drawing in part not turned off.</summary>
    public bool Possible => _possible;

    /// <summary>Whether this frame may redraw only what changed: the back buffer holds the last frame.</summary>
    public bool Kept => _possible && !_failed && _passed >= Checks;

    /// <summary>Before anything of a frame is drawn: compares the row read after the last whole frame (unless the window has changed size).</summary>
    public void FrameBegins(int framebufferWidth, int framebufferHeight)
    {
        if (_rowY < 0) return;
        if (framebufferWidth * 4 != _row.Length || framebufferHeight / 2 != _rowY)
        {
            _rowY = -1;
            return;
        }
        ReadRow(_again, _rowY);
        if (!_row.AsSpan().SequenceEqual(_again)) _failed = true;
        else _passed++;
        _rowY = -1;
    }

    /// <summary>After a whole frame is drawn, before the swap: reads the row the next frame checks.</summary>
    public void WholeFrameDrawn(int framebufferWidth, int framebufferHeight)
    {
        if (!_possible || _failed || _passed >= Checks || framebufferWidth <= 0 || framebufferHeight <= 0) return;
        Rlgl.DrawRenderBatchActive();
        if (_row.Length != framebufferWidth * 4)
        {
            _row = new byte[framebufferWidth * 4];
            _again = new byte[framebufferWidth * 4];
        }
        _rowY = framebufferHeight / 2;
        ReadRow(_row, _rowY);
    }

    private void ReadRow(byte[] into, int y)
    {
        fixed (byte* p = into) _readPixels(0, y, into.Length / 4, 1, GlRgba, GlUnsignedByte, p);
    }
}
