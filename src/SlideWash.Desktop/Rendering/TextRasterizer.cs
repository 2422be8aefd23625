using SkiaSharp;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>A line of text drawn white on transparent (the tint colours it), with where its letters sit.</summary>
internal sealed record TextBitmap(SKBitmap Bitmap, float CentreOffsetY);

/// <summary>
/// Draws single lines of text with the game's font (a rounded face under assets/fonts) into
/// premultiplied bitmaps. Without a usable font file it falls back to the default face, and says why in
/// <see cref="Problem"/>.
/// </summary>
internal sealed class TextRasterizer : IDisposable
{
    /// <summary>Font size at which widths are measured; widths scale linearly with the size.</summary>
    private const float MeasureSize = 100f;

    private readonly SKTypeface _typeface;
    private readonly SKFont _font;
    private readonly Dictionary<string, float> _widths = new(StringComparer.Ordinal);

    public TextRasterizer(string? fontPath)
    {
        SKTypeface? typeface = null;
        if (fontPath is not null)
        {
            if (!File.Exists(fontPath)) Problem = "the file is missing";
            else if (UsableFile(fontPath) is { } problem) Problem = problem;
            else if ((typeface = SKTypeface.FromFile(fontPath)) is null) Problem = "not a font file";
        }
        _typeface = typeface ?? SKTypeface.Default;
        _font = new SKFont(_typeface, MeasureSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
    }

    /// <summary>Why the file is not to be opened (a pipe or a device, which could block or never end), or null.</summary>
    private static string? UsableFile(string path)
    {
        try { AssetFile.Check(path, AssetFile.MaxArtBytes); }
        catch (AssetException e) { return e.Message.StartsWith(path + ": ", StringComparison.Ordinal) ? e.Message[(path.Length + 2)..] : e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot be read ({e.Message})"; }
        return null;
    }

    /// <summary>Why the font file given could not be used (the default face is used instead), or null.</summary>
    public string? Problem { get; }

    /// <summary>Width of the text in pixels per pixel of font size.</summary>
    public float WidthPerPixel(string text)
    {
        if (_widths.TryGetValue(text, out var known)) return known;
        _font.Size = MeasureSize;
        var width = _font.MeasureText(text) / MeasureSize;
        if (_widths.Count > 512) _widths.Clear();
        _widths[text] = width;
        return width;
    }

    public TextBitmap Rasterise(string text, float fontPixels)
    {
        _font.Size = fontPixels;
        var metrics = _font.Metrics;
        const int pad = 2;
        var width = (int)MathF.Ceiling(_font.MeasureText(text)) + 2 * pad;
        var lineHeight = metrics.Descent - metrics.Ascent;
        var height = (int)MathF.Ceiling(lineHeight) + 2 * pad;
        var baseline = pad - metrics.Ascent;
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(text, pad, baseline, SKTextAlign.Left, _font, paint);
            canvas.Flush();
        }
        // Centre the capital letters on the item rather than the whole line box (descenders included).
        var capHeight = metrics.CapHeight > 0 ? metrics.CapHeight : -metrics.Ascent * 0.7f;
        var capMiddle = baseline - capHeight / 2f;
        return new TextBitmap(bitmap, height / 2f - capMiddle);
    }

    public void Dispose()
    {
        _font.Dispose();
        if (_typeface != SKTypeface.Default) _typeface.Dispose();
    }
}

/// <summary>How big a line of text is drawn to fill its box, and the sizes it is rasterised at.</summary>
internal static class TextFit
{
    /// <summary>Each text bucket is this much larger than the one below (about 6 %).</summary>
    private const float Step = 1.06f;

    /// <summary>
    /// Font size in pixels: the box height, made smaller when the line would be wider than the box
    /// (a width of 0 means no limit).
    /// </summary>
    public static float FontPixels(float boxHeight, float boxWidth, float widthPerPixel)
    {
        var size = MathF.Max(0f, boxHeight);
        if (boxWidth > 0f && widthPerPixel > 0f) size = MathF.Min(size, boxWidth / widthPerPixel);
        return size;
    }

    /// <summary>The rasterised size nearest to a font size, so a text being scaled does not rasterise every frame.</summary>
    public static int Bucket(float fontPixels) => (int)MathF.Round(MathF.Log(MathF.Max(1f, fontPixels)) / MathF.Log(Step));

    public static float PixelsOf(int bucket) => MathF.Pow(Step, bucket);
}
