using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlideWash.Desktop.Input;

/// <summary>
/// The graphics library's bundled window layer, whose functions it does not export: on Linux they are
/// found by name in the library file's symbol table, at the library's load address.
/// </summary>
internal static class WindowLibrary
{
    private const string Exported = "InitWindow";

    /// <summary>Where the library was loaded (its exported function's address less that function's value in the file) and its functions' values.</summary>
    private sealed record Table(nint LoadedAt, Dictionary<string, ulong> Values);

    /// <summary>The library file's table, read once (a couple of megabytes to go through): null where it cannot be.</summary>
    private static readonly Lazy<Table?> s_table = new(Read);

    /// <summary>Starts reading the table on another core, so the window's first frame finds it read.</summary>
    public static void ReadAhead() => _ = Task.Run(() => s_table.Value);

    /// <summary>Each named function's address in this process; null when any cannot be found (another system, a stripped library).</summary>
    public static Dictionary<string, nint>? Functions(params string[] names)
    {
        if (s_table.Value is not { } table) return null;
        var found = new Dictionary<string, nint>();
        foreach (var name in names)
        {
            if (!table.Values.TryGetValue(name, out var value)) return null;
            found[name] = table.LoadedAt + (nint)value;
        }
        return found;
    }

    private static Table? Read()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return null;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, Exported, out var exported)) return null;
            if (MappedFile(exported) is not { } path) return null;
            var symbols = ElfSymbols.Functions(path);
            if (symbols is null || !symbols.TryGetValue(Exported, out var exportedValue)) return null;
            return new Table(exported - (nint)exportedValue, symbols);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The file mapped at an address of this process (from the process's own map), or null.</summary>
    private static string? MappedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (at < start || at >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
