using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>How wide a line of text is drawn, per pixel of font size.</summary>
internal interface ITextWidths
{
    float WidthPerPixel(string text);
}

/// <summary>A line of text drawn white on transparent (premultiplied RGBA, rows packed), with where its letters sit.</summary>
internal sealed class TextPixels(PixelBuffer pixels, int width, int height, float centreOffsetY) : IDisposable
{
    public PixelBuffer Pixels { get; } = pixels;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public float CentreOffsetY { get; } = centreOffsetY;

    public void Dispose() => Pixels.Dispose();
}

/// <summary>
/// Lines of text as the game's fonts draw them, kept in the art cache beside the art: the width of each
/// line and its pixels at each size it is drawn. A start whose lines are all there never loads the font
/// library (some 5 MB of code and its buffers); a line it lacks is drawn by <see cref="TextRasterizer"/>
/// and kept. Entries are named by the content of the font files and the line, so another font file or
/// another line simply misses. Nothing is kept while a font file cannot be used (the default face
/// stands in, and says so, every start). Safe to use from several threads at once, save
/// <see cref="WidthPerPixel"/>, which belongs to the game's thread.
/// </summary>
internal sealed class TextLines : ITextWidths
{
    private const string WidthKind = "textwidth";
    private readonly Lazy<TextRasterizer> _fonts;
    private readonly ArtDiskCache? _disk;
    private readonly Lazy<string?> _fontsKey;
    private readonly Dictionary<string, float> _widths = new(StringComparer.Ordinal);

    /// <param name="fontPaths">The font files lines are drawn with (the main face first); their content names the entries.</param>
    public TextLines(Lazy<TextRasterizer> fonts, ArtDiskCache? disk, IReadOnlyList<string> fontPaths)
    {
        _fonts = fonts;
        _disk = disk;
        _fontsKey = new Lazy<string?>(() =>
        {
            if (disk is null || fontPaths.Count == 0) return null;
            var keys = new StringBuilder();
            foreach (var path in fontPaths)
            {
                // The main face must be there; another face missing draws as it is drawn without it.
                if (disk.KeyOf(path) is { } key) keys.Append(key).Append('+');
                else if (keys.Length == 0) return null;
                else keys.Append('-').Append('+');
            }
            return keys.ToString();
        });
    }

    /// <summary>The fonts themselves (made when a line has to be drawn).</summary>
    public TextRasterizer Fonts => _fonts.Value;

    public float WidthPerPixel(string text)
    {
        if (_widths.TryGetValue(text, out var known)) return known;
        var key = KeyOf(text);
        Span<byte> stored = stackalloc byte[4];
        float width;
        if (key is not null && _disk!.TryLoadInto(key, WidthKind, 1, 1, stored)) width = BinaryPrimitives.ReadSingleLittleEndian(stored);
        else
        {
            width = Fonts.WidthPerPixel(text);
            if (key is not null && Fonts.Problem is null)
            {
                BinaryPrimitives.WriteSingleLittleEndian(stored, width);
                _disk!.Store(key, WidthKind, 1, 1, stored);
            }
        }
        if (_widths.Count > 512) _widths.Clear();
        _widths[text] = width;
        return width;
    }

    /// <summary>One line at a font size (<see cref="TextFit.PixelsOf"/> of a text bucket): read back, or drawn now and kept.</summary>
    public TextPixels Rasterise(string text, int bucket)
    {
        var key = KeyOf(text);
        var (infoKind, pixelsKind) = ($"textinfo{bucket}", $"text{bucket}");
        if (key is not null)
        {
            Span<byte> info = stackalloc byte[12];
            if (_disk!.TryLoadInto(key, infoKind, 3, 1, info))
            {
                var (w, h) = (BinaryPrimitives.ReadInt32LittleEndian(info), BinaryPrimitives.ReadInt32LittleEndian(info[4..]));
                if (w is > 0 and <= MaxSide && h is > 0 and <= MaxSide)
                {
                    var pixels = new PixelBuffer(w * h * 4);
                    if (_disk.TryLoadInto(key, pixelsKind, w, h, pixels.Span))
                        return new TextPixels(pixels, w, h, BinaryPrimitives.ReadSingleLittleEndian(info[8..]));
                    pixels.Dispose();
                }
            }
        }
        var made = Fonts.Rasterise(text, TextFit.PixelsOf(bucket));
        using var bitmap = made.Bitmap;
        var (width, height) = (bitmap.Width, bitmap.Height);
        var line = new TextPixels(new PixelBuffer(width * height * 4), width, height, made.CentreOffsetY);
        var rowBytes = width * 4;
        var source = bitmap.GetPixelSpan();
        for (var y = 0; y < height; y++) source.Slice(y * bitmap.RowBytes, rowBytes).CopyTo(line.Pixels.Span[(y * rowBytes)..]);
        if (key is not null && Fonts.Problem is null && width <= MaxSide && height <= MaxSide)
        {
            Span<byte> info = stackalloc byte[12];
            BinaryPrimitives.WriteInt32LittleEndian(info, width);
            BinaryPrimitives.WriteInt32LittleEndian(info[4..], height);
            BinaryPrimitives.WriteSingleLittleEndian(info[8..], made.CentreOffsetY);
            // The pixels first: an entry's size is only ever read from an info that has its pixels beside it.
            _disk!.Store(key, pixelsKind, width, height, line.Pixels.Span);
            _disk.Store(key, infoKind, 3, 1, info);
        }
        return line;
    }

    /// <summary>A line longer than this many pixels a side is not kept (none of the game's comes near).</summary>
    private const int MaxSide = 8192;

    /// <summary>The entry name of a line (its width and each of its sizes are kinds of entry under it), or null when lines are not kept.</summary>
    private string? KeyOf(string text)
    {
        if (_fontsKey.Value is not { } fonts) return null;
        var hash = new XxHash128();
        hash.Append(MemoryMarshal.AsBytes(fonts.AsSpan()));
        hash.Append(MemoryMarshal.AsBytes(text.AsSpan()));
        return "t" + Convert.ToHexString(hash.GetCurrentHash()).ToLowerInvariant();
    }
}
