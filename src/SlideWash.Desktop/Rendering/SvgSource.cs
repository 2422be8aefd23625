using System.Xml;
using System.Xml.Linq;
using Svg;
using Svg.Skia;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// An SVG of the art folder made safe to hand to the SVG library. Art draws only what is inside its own
/// file: anything that would fetch something else (an image, a use or a gradient of another file or a web
/// address, a style sheet import, a script) is taken out before the library sees the file, and the library
/// itself is told to fetch nothing. So drawing never reaches the network or a file outside the assets
/// folder, and never waits on one. What was taken out is named, so the caller can say so once.
/// </summary>
internal static class SvgSource
{
    static SvgSource()
    {
        SvgDocument.ResolveExternalImages = ExternalType.None;
        SvgDocument.ResolveExternalElements = ExternalType.None;
        SvgDocument.ResolveExternalXmlEntites = ExternalType.None;
        SvgDocument.DisableDtdProcessing = true;
    }

    /// <summary>
    /// The picture of the file, drawn by <paramref name="svg"/>, or null when the library cannot draw it.
    /// <paramref name="leftOut"/> names the outside references that were taken out (empty when none).
    /// Throws <see cref="AssetException"/>, <see cref="XmlException"/> or an I/O error for a file that cannot be read.
    /// </summary>
    public static SkiaSharp.SKPicture? Load(SKSvg svg, string path, out IReadOnlyList<string> leftOut) =>
        Load(svg, AssetFile.ReadAllBytes(path, AssetFile.MaxArtBytes), path, out leftOut);

    private static int _read;

    private static SkiaSharp.SKPicture? Load(SKSvg svg, byte[] bytes, string path, out IReadOnlyList<string> leftOut)
    {
        // When the SVG libraries were first used (--stats gives it): a start with its art at hand has no need of them before its first frame.
        if (Interlocked.Exchange(ref _read, 1) == 0) StartMarks.Mark("svg_first_read");
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        var document = SvgLimits.Read(bytes, settings, path);
        leftOut = TakeOutReferences(document);
        var clean = new MemoryStream();
        document.Save(clean, SaveOptions.DisableFormatting);
        clean.Position = 0;
        svg.Settings.EnableJavaScript = false;
        svg.Settings.EnableExternalJavaScript = false;
        return svg.Load(clean);
    }

    /// <summary>A small picture made of what the art is made of (groups, paths, shapes, a gradient, strokes).</summary>
    private const string WarmUpPicture =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"16\" height=\"16\" viewBox=\"0 0 16 16\">"
        + "<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#FFFFFF\"/><stop offset=\"1\" stop-color=\"#3B2A4A\"/></linearGradient></defs>"
        + "<g transform=\"translate(1 1)\" opacity=\"0.9\"><rect x=\"0\" y=\"0\" width=\"14\" height=\"14\" rx=\"3\" fill=\"url(#g)\"/>"
        + "<path d=\"M2 8 C4 2 10 2 12 8 Z\" fill=\"#FF7AB6\" stroke=\"#3B2A4A\" stroke-width=\"1\" stroke-linejoin=\"round\"/>"
        + "<circle cx=\"7\" cy=\"7\" r=\"2\" fill=\"#FFC93C\"/><ellipse cx=\"7\" cy=\"11\" rx=\"3\" ry=\"1\"/>"
        + "<polyline points=\"1,13 7,12 13,13\" fill=\"none\" stroke=\"#FFFFFF\"/></g></svg>";

    /// <summary>
    /// Reads and draws a small built-in picture once, so the SVG and drawing libraries have loaded and set
    /// themselves up (well over a hundred milliseconds on a first use) before the first real file comes.
    /// True when the picture was drawn.
    /// </summary>
    public static bool WarmUp()
    {
        using var svg = new SKSvg();
        if (Load(svg, System.Text.Encoding.UTF8.GetBytes(WarmUpPicture), "(warm-up picture)", out _) is not { } picture) return false;
        using var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(16, 16, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
        using var canvas = new SkiaSharp.SKCanvas(bitmap);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap.GetPixel(8, 8).Alpha > 0;
    }

    /// <summary>Removes what would reach outside the file; returns what each was, as it reads in the file.</summary>
    internal static IReadOnlyList<string> TakeOutReferences(XDocument document)
    {
        var found = new List<string>();
        foreach (var element in document.Descendants().ToList())
        {
            if (element.Document is null) continue; // inside something already taken out
            var name = element.Name.LocalName;
            if (name == "script")
            {
                found.Add("a script");
                element.Remove();
                continue;
            }
            if (name == "style" && (element.Value.Contains("@import", StringComparison.OrdinalIgnoreCase) || HasOutsideUrl(element.Value, out _)))
            {
                found.Add("a style sheet that fetches other files");
                element.Remove();
                continue;
            }
            var href = element.Attributes().FirstOrDefault(a => a.Name.LocalName == "href" && IsOutside(a.Value));
            if (href is not null && name == "a")
            {
                // A link fetches nothing when drawn; what it holds is drawn as ever, only the address goes.
                href.Remove();
            }
            else if (href is not null)
            {
                found.Add($"<{name} href=\"{OneLine(href.Value.Trim())}\">");
                element.Remove();
                continue;
            }
            foreach (var attribute in element.Attributes().ToList())
            {
                if (!HasOutsideUrl(attribute.Value, out var target)) continue;
                found.Add($"{attribute.Name.LocalName}=\"url({OneLine(target)})\"");
                attribute.Remove();
            }
        }
        return found;
    }

    /// <summary>Text from the file fit for one log line: no line breaks, not too long.</summary>
    private static string OneLine(string text)
    {
        var flat = string.Concat(text.Select(c => char.IsControl(c) ? ' ' : c));
        return flat.Length <= 100 ? flat : flat[..100] + "…";
    }

    /// <summary>A reference to anything but a part of this file (#id) or data inside the file itself (data:).</summary>
    private static bool IsOutside(string reference)
    {
        var r = reference.Trim();
        return r.Length > 0 && r[0] != '#' && !r.StartsWith("data:", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Whether a value holds a url(…) that is not a part of this file.</summary>
    private static bool HasOutsideUrl(string value, out string target)
    {
        target = "";
        for (var at = value.IndexOf("url(", StringComparison.OrdinalIgnoreCase); at >= 0; at = value.IndexOf("url(", at + 4, StringComparison.OrdinalIgnoreCase))
        {
            var end = value.IndexOf(')', at);
            var inner = (end < 0 ? value[(at + 4)..] : value[(at + 4)..end]).Trim().Trim('"', '\'');
            if (!IsOutside(inner)) continue;
            target = inner;
            return true;
        }
        return false;
    }
}
