using Raylib_cs;
using SkiaSharp;
using Svg.Skia;

namespace SlideWash.Desktop.Rendering;

/// <summary>The window's icon: the first slide, drawn into a square (the taskbar and the window switcher show it).</summary>
internal static unsafe class WindowIcon
{
    private const int Size = 128;

    /// <summary>Icon pixels in the disk cache: straight (not premultiplied) RGBA, as the window system wants.</summary>
    private const string Kind = "icon";

    public static void Set(string artRoot, ArtDiskCache? cache)
    {
        try
        {
            if (Pixels(artRoot, cache) is not { } pixels) return;
            fixed (byte* data = pixels)
            {
                Raylib.SetWindowIcon(new Image
                {
                    Data = data,
                    Width = Size,
                    Height = Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                });
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An icon is a nicety; the game runs the same without one.
        }
    }

    /// <summary>The icon's pixels, from the disk cache or drawn (and kept there); null when there is no icon to draw.</summary>
    public static byte[]? Pixels(string artRoot, ArtDiskCache? cache)
    {
        var file = Path.Combine(artRoot, "slides", "slide1.svg");
        if (!File.Exists(file)) return null;
        var key = cache?.KeyOf(file);
        var pixels = key is null ? null : cache!.TryLoad(key, Kind, Size, Size, Size * Size * 4);
        if (pixels is not null) return pixels;
        pixels = Draw(file);
        if (pixels is not null && key is not null) cache!.Store(key, Kind, Size, Size, pixels);
        return pixels;
    }

    private static byte[]? Draw(string file)
    {
        using var svg = new SKSvg();
        if (SvgSource.Load(svg, file, out _) is not { } picture || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0) return null;
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            var bounds = picture.CullRect;
            var scale = Size / MathF.Max(bounds.Width, bounds.Height);
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((Size - bounds.Width * scale) / 2f, (Size - bounds.Height * scale) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return bitmap.RowBytes == Size * 4 ? bitmap.GetPixelSpan().ToArray() : null;
    }
}
