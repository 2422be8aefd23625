using System.Text;
using System.Text.Unicode;

namespace SlideWash.Platform.Assets;

/// <summary>
/// The attributes of an SVG file's root tag, read straight from its first bytes when the file opens in the
/// plain form art tools write (`&lt;svg` first, attributes in quotes, nothing but printable ASCII in the tag):
/// reading a sprite's size then loads no XML library. Anything else (a declaration, a comment, a doctype,
/// a prefix, an entity, a tag longer than the bytes given) is left to an XML reader: null.
/// </summary>
public static class SvgRootTag
{
    /// <summary>How much of a file is looked at; the game's own root tags take about 100 bytes.</summary>
    public const int Bytes = 4096;

    public static Dictionary<string, string>? TryRead(ReadOnlySpan<byte> head)
    {
        // An XML reader refuses a file with bytes that are not UTF-8 near its start: so is this one.
        var whole = head.Length;
        while (head.Length >= Bytes && whole > 0 && head.Length - whole < 3 && head[whole - 1] >= 0x80) whole--;
        if (!Utf8.IsValid(head[..whole])) return null;
        var at = head.StartsWith("\uFEFF"u8) ? 3 : 0;
        while (at < head.Length && IsSpace(head[at])) at++;
        if (!head[at..].StartsWith("<svg"u8)) return null;
        at += 4;
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            var spaced = at < head.Length && IsSpace(head[at]);
            while (at < head.Length && IsSpace(head[at])) at++;
            if (at >= head.Length) return null;
            if (head[at] == '>' || head[at..].StartsWith("/>"u8)) return attributes;
            if (!spaced) return null;
            var nameStart = at;
            if (!IsNameStart(head[at])) return null;
            while (at < head.Length && IsNameChar(head[at])) at++;
            var name = Encoding.ASCII.GetString(head[nameStart..at]);
            // Prefixed names need their namespace declared: left to the XML reader, save the declarations.
            if (name.Contains(':', StringComparison.Ordinal) && !name.StartsWith("xmlns:", StringComparison.Ordinal)) return null;
            while (at < head.Length && IsSpace(head[at])) at++;
            if (at >= head.Length || head[at] != '=') return null;
            at++;
            while (at < head.Length && IsSpace(head[at])) at++;
            if (at >= head.Length || head[at] is not ((byte)'"' or (byte)'\'')) return null;
            var quote = head[at++];
            var valueStart = at;
            while (at < head.Length && head[at] != quote)
            {
                if (head[at] is < 0x20 or > 0x7E or (byte)'<' or (byte)'&') return null;
                at++;
            }
            if (at >= head.Length) return null;
            var value = Encoding.ASCII.GetString(head[valueStart..at]);
            at++;
            if (name.StartsWith("xmlns:", StringComparison.Ordinal) && (value.Length == 0 || name is "xmlns:xml" or "xmlns:xmlns")) return null;
            if (!attributes.TryAdd(name, value)) return null;
        }
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';

    private static bool IsNameStart(byte b) => b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or (byte)'_';

    private static bool IsNameChar(byte b) => IsNameStart(b) || b is >= (byte)'0' and <= (byte)'9' or (byte)'-' or (byte)'.' or (byte)':';
}
