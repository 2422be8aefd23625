using System.Buffers.Binary;

namespace SlideWash.Desktop;

/// <summary>
/// Whether an assembly file carries code compiled ahead of time: its CLI header names a native code header.
/// Read by hand from the file's first pages (the PE headers, the section table, the CLI header), so the
/// start loads no metadata-reading library for one number.
/// </summary>
internal static class PrecompiledImage
{
    private const int HeaderBytes = 4096;
    private const int CliHeaderDirectory = 14;
    private const int NativeHeaderInCliHeader = 64;

    public static bool Carries(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        Span<byte> head = stackalloc byte[HeaderBytes];
        head = head[..file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false)];
        if (!TryCliHeader(head, out var cliOffset)) return false;
        Span<byte> native = stackalloc byte[8];
        file.Position = cliOffset + NativeHeaderInCliHeader;
        if (file.ReadAtLeast(native, native.Length, throwOnEndOfStream: false) < native.Length) return false;
        return BinaryPrimitives.ReadUInt32LittleEndian(native[4..]) > 0;
    }

    /// <summary>Where in the file the CLI header starts, from the PE headers; false for a file that has none.</summary>
    internal static bool TryCliHeader(ReadOnlySpan<byte> head, out long fileOffset)
    {
        fileOffset = 0;
        if (head.Length < 0x40 || head[0] != 'M' || head[1] != 'Z') return false;
        var pe = BinaryPrimitives.ReadInt32LittleEndian(head[0x3C..]);
        if (pe < 0 || pe > head.Length - 24 || BinaryPrimitives.ReadUInt32LittleEndian(head[pe..]) != 0x00004550) return false;
        var coff = pe + 4;
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(head[(coff + 2)..]);
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(head[(coff + 16)..]);
        var optional = coff + 20;
        if (optional + optionalSize > head.Length || optionalSize < 2) return false;
        var directories = BinaryPrimitives.ReadUInt16LittleEndian(head[optional..]) switch
        {
            0x10B => optional + 96,
            0x20B => optional + 112,
            _ => -1,
        };
        var entry = directories + CliHeaderDirectory * 8;
        if (directories < 0 || entry + 8 > optional + optionalSize) return false;
        var rva = BinaryPrimitives.ReadUInt32LittleEndian(head[entry..]);
        if (rva == 0) return false;
        var table = optional + optionalSize;
        for (var i = 0; i < sections; i++)
        {
            var section = table + i * 40;
            if (section + 40 > head.Length) return false;
            var virtualSize = BinaryPrimitives.ReadUInt32LittleEndian(head[(section + 8)..]);
            var virtualAddress = BinaryPrimitives.ReadUInt32LittleEndian(head[(section + 12)..]);
            var rawSize = BinaryPrimitives.ReadUInt32LittleEndian(head[(section + 16)..]);
            var rawPointer = BinaryPrimitives.ReadUInt32LittleEndian(head[(section + 20)..]);
            if (rva < virtualAddress || rva - virtualAddress >= Math.Max(virtualSize, rawSize)) continue;
            fileOffset = (long)rawPointer + (rva - virtualAddress);
            return true;
        }
        return false;
    }
}
