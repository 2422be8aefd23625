using SkiaSharp;
using Svg.Skia;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Draws SVG files into premultiplied RGBA bitmaps of any size with Svg.Skia. A file is parsed when it is
/// drawn and let go once drawn: the disk cache keeps its pixels, and keeping every parsed picture for a
/// later size (a resized window) held tens of megabytes for the rest of the run. A file that cannot be
/// drawn is parsed once and its reason kept. A file is drawn from its own content only (see
/// <see cref="SvgSource"/>); what it refers to outside itself is left out, with one log line.
/// Safe to use from several threads at once.
/// </summary>
internal sealed class SvgRasterizer(GameLog? log = null) : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, string> _errors = new(StringComparer.Ordinal);
    private readonly HashSet<string> _leftOutSaid = new(StringComparer.Ordinal);

    /// <summary>
    /// The picture of <paramref name="path"/> scaled to fill width x height pixels, or null with the
    /// reason when the file cannot be read or drawn. The caller owns the bitmap.
    /// </summary>
    public SKBitmap? Rasterise(string path, int width, int height, out string? error)
    {
        using var svg = Parse(path, out error);
        if (svg?.Picture is not { } picture) return null;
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

    /// <summary>The parsed file (the caller disposes it), or null with the reason (kept, so the file is not parsed again).</summary>
    private SKSvg? Parse(string path, out string? error)
    {
        lock (_gate)
        {
            if (_errors.TryGetValue(path, out error)) return null;
        }
        var svg = new SKSvg();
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
        lock (_gate)
        {
            if (error is not null)
            {
                svg.Dispose();
                // Parsed on two threads at once: the first reason kept wins.
                if (!_errors.TryAdd(path, error)) error = _errors[path];
                return null;
            }
            if (leftOut.Count > 0 && _leftOutSaid.Add(path))
                log?.Notice($"art: {path}: {string.Join(", ", leftOut.Take(3))}{(leftOut.Count > 3 ? $" and {leftOut.Count - 3} more" : "")}"
                    + " left out (art is drawn only from its own file)");
            return svg;
        }
    }

    /// <summary>Nothing to let go: each parsed file goes as soon as it is drawn.</summary>
    public void Dispose()
    {
    }
}
