using SkiaSharp;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>A line of text drawn white on transparent (the tint colours it), with where its letters sit.</summary>
internal sealed record TextBitmap(SKBitmap Bitmap, float CentreOffsetY);

/// <summary>The fonts under assets/fonts, each with its licence beside it.</summary>
internal static class BundledFonts
{
    /// <summary>The game's own face: rounded, for every language in the Latin alphabet.</summary>
    public const string Main = "Quicksand-Bold.ttf";

    /// <summary>Faces for the letters the main face lacks (Cyrillic), tried in this order.</summary>
    public static readonly string[] Others = { "DejaVuSans.ttf" };
}

/// <summary>
/// Draws single lines of text with the game's font (a rounded face under assets/fonts) into
/// premultiplied bitmaps. A line with letters that face lacks is drawn whole in the first of the other
/// bundled faces (<see cref="BundledFonts.Others"/>, found beside it) that has them all, so no letter
/// comes out as a box. Without a usable font file it falls back to the default face, and says why in
/// <see cref="Problem"/>.
/// </summary>
internal sealed class TextRasterizer : ITextWidths, IDisposable
{
    /// <summary>Font size at which widths are measured; widths scale linearly with the size.</summary>
    private const float MeasureSize = 100f;

    private readonly SKTypeface _typeface;
    /// <summary>The main face first, then the others that could be read.</summary>
    private readonly SKTypeface[] _faces;
    /// <summary>Measures widths (on the game's thread), one for each face; each line is drawn with a font of its own, so lines can be drawn side by side.</summary>
    private readonly SKFont[] _fonts;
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
        var faces = new List<SKTypeface> { _typeface };
        if (fontPath is not null && Path.GetDirectoryName(Path.GetFullPath(fontPath)) is { } folder)
            foreach (var other in BundledFonts.Others)
            {
                var path = Path.Combine(folder, other);
                if (File.Exists(path) && UsableFile(path) is null && SKTypeface.FromFile(path) is { } face) faces.Add(face);
            }
        _faces = faces.ToArray();
        _fonts = _faces.Select(f => new SKFont(f, MeasureSize) { Subpixel = true, Edging = SKFontEdging.Antialias }).ToArray();
    }

    /// <summary>How many faces text can be drawn in (the main one and the others found).</summary>
    public int FaceCount => _faces.Length;

    /// <summary>
    /// Which face a line is drawn in: the first that has every one of its letters, or the main face when
    /// none has (the test of every language's words keeps that from happening).
    /// </summary>
    public int FaceOf(string text)
    {
        for (var i = 0; i < _fonts.Length; i++)
            if (_fonts[i].ContainsGlyphs(text)) return i;
        return 0;
    }

    /// <summary>Whether some face has every letter of the line.</summary>
    public bool CanDraw(string text)
    {
        foreach (var font in _fonts)
            if (font.ContainsGlyphs(text)) return true;
        return false;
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
        var measure = _fonts[FaceOf(text)];
        measure.Size = MeasureSize;
        var width = measure.MeasureText(text) / MeasureSize;
        if (_widths.Count > 512) _widths.Clear();
        _widths[text] = width;
        return width;
    }

    /// <summary>Draws one line; safe to call for several lines at once on different threads.</summary>
    public TextBitmap Rasterise(string text, float fontPixels)
    {
        using var font = FontFor(text, fontPixels);
        var metrics = font.Metrics;
        const int pad = 2;
        var width = (int)MathF.Ceiling(font.MeasureText(text)) + 2 * pad;
        var lineHeight = metrics.Descent - metrics.Ascent;
        var height = (int)MathF.Ceiling(lineHeight) + 2 * pad;
        var baseline = pad - metrics.Ascent;
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(text, pad, baseline, SKTextAlign.Left, font, paint);
            canvas.Flush();
        }
        // Centre the capital letters on the item rather than the whole line box (descenders included).
        var capHeight = metrics.CapHeight > 0 ? metrics.CapHeight : -metrics.Ascent * 0.7f;
        var capMiddle = baseline - capHeight / 2f;
        return new TextBitmap(bitmap, height / 2f - capMiddle);
    }

    /// <summary>A font of its own for one line, in the face <see cref="FaceOf"/> would choose (without touching the measuring fonts, which belong to the game's thread).</summary>
    private SKFont FontFor(string text, float fontPixels)
    {
        for (var i = _faces.Length > 1 ? 0 : _faces.Length; i < _faces.Length; i++)
        {
            var font = new SKFont(_faces[i], fontPixels) { Subpixel = true, Edging = SKFontEdging.Antialias };
            if (font.ContainsGlyphs(text)) return font;
            font.Dispose();
        }
        return new SKFont(_faces[0], fontPixels) { Subpixel = true, Edging = SKFontEdging.Antialias };
    }

    public void Dispose()
    {
        foreach (var font in _fonts) font.Dispose();
        foreach (var face in _faces)
            if (face != SKTypeface.Default) face.Dispose();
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
