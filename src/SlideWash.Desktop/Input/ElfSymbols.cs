using System.Buffers.Binary;
using System.Text;

namespace SlideWash.Desktop.Input;

/// <summary>
/// Reads the values of named functions from the symbol table of a 64-bit little-endian ELF shared
/// library: the table a linker leaves in the file even for functions the library does not export.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbols = 2; // SHT_SYMTAB
    private const int SymbolSize = 24;
    private const int FunctionType = 2; // STT_FUNC

    /// <summary>
    /// The symbol value (its offset from where the library is loaded) of each named function found, by
    /// name (every function in the file when no names are given); names not in the file are left out.
    /// Null when the file is not a readable 64-bit ELF library.
    /// </summary>
    public static Dictionary<string, ulong>? Functions(string path, IReadOnlyCollection<string>? names = null)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var span = file.AsSpan();
        // "\x7FELF", 64-bit, little-endian.
        if (span.Length < 64 || span[0] != 0x7F || span[1] != 'E' || span[2] != 'L' || span[3] != 'F' || span[4] != 2 || span[5] != 1) return null;
        var sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionEntry = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionEntry < 64 || sectionTable + (ulong)sectionEntry * sectionCount > (ulong)span.Length) return null;

        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)sectionTable + i * sectionEntry, sectionEntry);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionSymbols) continue;
            var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (offset + size > (ulong)span.Length || link >= sectionCount) return null;
            var strings = span.Slice((int)sectionTable + (int)link * sectionEntry, sectionEntry);
            var stringsOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsOffset + stringsSize > (ulong)span.Length) return null;
            var names0 = span.Slice((int)stringsOffset, (int)stringsSize);

            for (var at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
            {
                var symbol = span.Slice((int)at, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (value == 0 || nameAt >= names0.Length) continue;
                var rest = names0[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                if (names is null || names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }
}
