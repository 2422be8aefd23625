using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Where the fixed 4:3 view sits in a window of any shape: as large as fits, centred, with bars on the
/// two sides that are left over. The picture is scaled uniformly, never stretched.
/// Window and view pixels both have their origin at the top left, y down.
/// </summary>
internal readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>Window pixels per view pixel.</summary>
    public float Scale => Width / Camera.PixelWidth;

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => Width / Camera.ViewWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = Math.Min(w / Camera.PixelWidth, h / Camera.PixelHeight);
        var width = Camera.PixelWidth * scale;
        var height = Camera.PixelHeight * scale;
        return new Letterbox((w - width) / 2f, (h - height) / 2f, width, height);
    }

    public Vector2 WindowToView(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 ViewToWindow(Vector2 view) => new(X + view.X * Scale, Y + view.Y * Scale);

    /// <summary>A world point (y up) in window pixels (y down).</summary>
    public Vector2 WorldToWindow(Vector2 world) => new(
        X + (world.X / Camera.ViewWidth + 0.5f) * Width,
        Y + (0.5f - world.Y / Camera.ViewHeight) * Height);

    /// <summary>Whether a view point lies on the picture rather than on a bar (edges count as the picture).</summary>
    public static bool InView(Vector2 view) =>
        view.X >= 0f && view.X <= Camera.PixelWidth && view.Y >= 0f && view.Y <= Camera.PixelHeight;

    public static Vector2 ClampToView(Vector2 view) => new(
        Math.Clamp(view.X, 0f, Camera.PixelWidth),
        Math.Clamp(view.Y, 0f, Camera.PixelHeight));

    /// <summary>The picture's area in whole window pixels (for the scissor and the bars).</summary>
    public (int X, int Y, int Width, int Height) PixelRect()
    {
        var x0 = (int)MathF.Round(X);
        var y0 = (int)MathF.Round(Y);
        var x1 = (int)MathF.Round(X + Width);
        var y1 = (int)MathF.Round(Y + Height);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
