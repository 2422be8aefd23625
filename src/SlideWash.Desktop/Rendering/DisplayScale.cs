using System.Numerics;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// The display's scale (1 on an ordinary screen, 1.5 or 2 on a high-DPI one) and the three kinds of pixel
/// it separates: logical pixels (the size a window would have at scale 1: what the settings remember),
/// window coordinates (what window sizes are set in and what the cursor reports), and framebuffer pixels
/// (what is drawn into, and what the picture is laid out and its art rasterised in).
/// On Linux and Windows window coordinates are framebuffer pixels and a scaled display makes the window
/// larger in them; on macOS window coordinates are points and the framebuffer holds scale pixels per point.
/// </summary>
internal readonly record struct DisplayScale
{
    private readonly float _dpi;

    public DisplayScale(float dpi, bool windowInPoints)
    {
        _dpi = float.IsFinite(dpi) && dpi > 0f ? Math.Clamp(dpi, 0.5f, 8f) : 1f;
        WindowInPoints = windowInPoints;
    }

    /// <summary>Framebuffer pixels per logical pixel (1 for a default value).</summary>
    public float Dpi => _dpi > 0f ? _dpi : 1f;

    public bool WindowInPoints { get; }

    /// <summary>Window coordinates per logical pixel.</summary>
    public float WindowPerLogical => WindowInPoints ? 1f : Dpi;

    /// <summary>Framebuffer pixels per window coordinate.</summary>
    public float PixelsPerWindow => WindowInPoints ? Dpi : 1f;

    /// <summary>The framebuffer's size for a window of this size in window coordinates.</summary>
    public (int Width, int Height) Framebuffer(int windowWidth, int windowHeight) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * PixelsPerWindow)), Math.Max(1, (int)MathF.Round(windowHeight * PixelsPerWindow)));

    /// <summary>A cursor or touch position (window coordinates) in framebuffer pixels.</summary>
    public Vector2 CursorToPixels(Vector2 cursor) => cursor * PixelsPerWindow;

    public (int Width, int Height) LogicalToWindow(int width, int height) =>
        ((int)MathF.Round(width * WindowPerLogical), (int)MathF.Round(height * WindowPerLogical));

    public (int Width, int Height) WindowToLogical(int width, int height) =>
        ((int)MathF.Round(width / WindowPerLogical), (int)MathF.Round(height / WindowPerLogical));
}
