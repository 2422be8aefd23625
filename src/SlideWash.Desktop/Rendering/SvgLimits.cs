using System.Xml;
using System.Xml.Linq;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// The most an SVG of the art folder may ask of the SVG library, checked before the library sees it: how
/// deep its elements nest (the library walks them by recursion, and a file of 50,000 nested groups overflows
/// its stack) and how many elements it draws, counting every time a &lt;use&gt; or a url(#…) repeats the
/// part it names (ten groups that each use the level below ten times, six levels down, draw a million
/// elements: half a minute and 1.6 GB). With the file's own size limit and the picture's size limit this
/// also bounds the memory one picture takes. The game's own art is far inside: its largest picture draws
/// some 850 elements, nested 5 deep.
/// </summary>
internal static class SvgLimits
{
    /// <summary>Levels of nesting, the outer &lt;svg&gt; being the first.</summary>
    public const int MaxDepth = 32;

    /// <summary>Elements drawn, each repetition by a reference counted again.</summary>
    public const long MaxElementsDrawn = 20_000;

    /// <summary>
    /// The file's bytes as a document, once they pass the limits; throws <see cref="AssetException"/> (naming
    /// <paramref name="path"/>) for a picture past one, or <see cref="XmlException"/> for one that is not XML.
    /// The depth is checked while reading, before the tree is built (building one 50,000 levels deep
    /// takes seconds by itself).
    /// </summary>
    public static XDocument Read(byte[] bytes, XmlReaderSettings settings, string path)
    {
        using (var reader = XmlReader.Create(new MemoryStream(bytes), settings))
        {
            while (reader.Read())
                if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MaxDepth) throw TooDeep(path);
        }
        XDocument document;
        using (var reader = XmlReader.Create(new MemoryStream(bytes), settings)) document = XDocument.Load(reader);
        Measure(document, path);
        return document;
    }

    private static AssetException TooDeep(string path) => new($"{path}: the SVG nests too deep (more than {MaxDepth} levels)");

    /// <summary>How deep the picture nests and how many elements it draws (counted no further than just past the limit); throws as <see cref="Check"/> does.</summary>
    public static (int Depth, long Drawn) Measure(XDocument document, string path)
    {
        if (document.Root is not { } root) return (0, 0);
        var byId = new Dictionary<string, XElement>(StringComparer.Ordinal);
        var levels = new Stack<(XElement Element, int Depth)>();
        levels.Push((root, 1));
        var deepest = 0;
        while (levels.Count > 0)
        {
            var (element, depth) = levels.Pop();
            if (depth > MaxDepth) throw TooDeep(path);
            deepest = Math.Max(deepest, depth);
            if (element.Attribute("id") is { } id) byId.TryAdd(id.Value.Trim(), element);
            foreach (var child in element.Elements()) levels.Push((child, depth + 1));
        }
        var drawn = Drawn(root, byId, path);
        if (drawn > MaxElementsDrawn)
            throw new AssetException($"{path}: the SVG draws too much (more than {MaxElementsDrawn} elements, counting what its references repeat)");
        return (deepest, drawn);
    }

    /// <summary>
    /// Elements drawn from <paramref name="root"/>: each element, its children and what it refers to, each
    /// part counted once per reference. Walked with a stack of its own, and given up on past the limit.
    /// </summary>
    private static long Drawn(XElement root, Dictionary<string, XElement> byId, string path)
    {
        var counted = new Dictionary<XElement, long>();
        var onPath = new HashSet<XElement>();
        var walk = new Stack<Frame>();
        walk.Push(new Frame(root, Next(root, byId)));
        onPath.Add(root);
        while (walk.Count > 0)
        {
            var frame = walk.Peek();
            if (frame.Next.MoveNext())
            {
                var next = frame.Next.Current;
                if (counted.TryGetValue(next, out var known)) frame.Sum += known;
                else if (onPath.Add(next)) walk.Push(new Frame(next, Next(next, byId)));
                else throw new AssetException($"{path}: the SVG refers to itself in a loop (through <{next.Name.LocalName}{(next.Attribute("id") is { } id ? $" id=\"{Short(id.Value)}\"" : "")}>)");
                if (frame.Sum > MaxElementsDrawn) return frame.Sum;
                continue;
            }
            walk.Pop();
            onPath.Remove(frame.Element);
            counted[frame.Element] = frame.Sum;
            if (walk.Count == 0) return frame.Sum;
            var parent = walk.Peek();
            parent.Sum += frame.Sum;
            if (parent.Sum > MaxElementsDrawn) return parent.Sum;
        }
        return 0;
    }

    private sealed class Frame(XElement element, IEnumerator<XElement> next)
    {
        public readonly XElement Element = element;
        public readonly IEnumerator<XElement> Next = next;
        public long Sum = 1;
    }

    /// <summary>An element's children, then the parts of the file it refers to (href="#id", url(#id)).</summary>
    private static IEnumerator<XElement> Next(XElement element, Dictionary<string, XElement> byId)
    {
        foreach (var child in element.Elements()) yield return child;
        foreach (var attribute in element.Attributes())
        {
            var value = attribute.Value;
            if (attribute.Name.LocalName == "href")
            {
                var target = value.Trim();
                if (target.StartsWith('#') && byId.TryGetValue(target[1..], out var used)) yield return used;
                continue;
            }
            for (var at = value.IndexOf("url(", StringComparison.OrdinalIgnoreCase); at >= 0; at = value.IndexOf("url(", at + 4, StringComparison.OrdinalIgnoreCase))
            {
                var end = value.IndexOf(')', at);
                var inner = (end < 0 ? value[(at + 4)..] : value[(at + 4)..end]).Trim().Trim('"', '\'').Trim();
                if (inner.StartsWith('#') && byId.TryGetValue(inner[1..], out var named)) yield return named;
            }
        }
    }

    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
