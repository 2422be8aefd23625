using SkiaSharp;
using Svg.Skia;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Draws SVG files into premultiplied RGBA bitmaps of any size with Svg.Skia. Each file is parsed once;
/// its picture is kept for later sizes (the window may be resized). A file is drawn from its own content
/// only (see <see cref="SvgSource"/>); what it refers to outside itself is left out, with one log line.
/// Safe to use from several threads at once (a picture is only read while it is drawn).
/// </summary>
internal sealed class SvgRasterizer(GameLog? log = null) : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, SKSvg?> _documents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _errors = new(StringComparer.Ordinal);

    /// <summary>
    /// The picture of <paramref name="path"/> scaled to fill width x height pixels, or null with the
    /// reason when the file cannot be read or drawn. The caller owns the bitmap.
    /// </summary>
    public SKBitmap? Rasterise(string path, int width, int height, out string? error)
    {
        var picture = Picture(path, out error);
        if (picture is null) return null;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            error = "the picture is empty";
            return null;
        }
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return bitmap;
    }

    private SKPicture? Picture(string path, out string? error)
    {
        error = null;
        lock (_gate)
        {
            if (_documents.TryGetValue(path, out var known))
            {
                if (known is null) error = _errors[path];
                return known?.Picture;
            }
        }
        SKSvg? svg = new SKSvg();
        IReadOnlyList<string> leftOut = [];
        try
        {
            if (!File.Exists(path)) error = "the file is missing";
            else if (SvgSource.Load(svg, path, out leftOut) is null) error = "not a drawable SVG";
        }
        catch (AssetException e)
        {
            error = e.Message.StartsWith(path + ": ", StringComparison.Ordinal) ? e.Message[(path.Length + 2)..] : e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot be read ({e.Message})";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"broken SVG ({e.Message})";
        }
        if (error is not null)
        {
            svg.Dispose();
            svg = null;
        }
        lock (_gate)
        {
            // Parsed on two threads at once: the first one kept wins.
            if (_documents.TryGetValue(path, out var first))
            {
                svg?.Dispose();
                if (first is null) error = _errors[path];
                return first?.Picture;
            }
            if (error is not null) _errors[path] = error;
            _documents[path] = svg;
            if (leftOut.Count > 0)
                log?.Notice($"art: {path}: {string.Join(", ", leftOut.Take(3))}{(leftOut.Count > 3 ? $" and {leftOut.Count - 3} more" : "")}"
                    + " left out (art is drawn only from its own file)");
            return svg?.Picture;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var svg in _documents.Values) svg?.Dispose();
            _documents.Clear();
        }
    }
}
