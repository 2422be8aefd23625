using System.Runtime.InteropServices;

namespace SlideWash.Desktop;

/// <summary>
/// Windows: the game is a windowed program, which is given no console, so what it prints (the version,
/// the help, a mistake on the command line, the log) would go nowhere when it is started from a command
/// prompt. At start it attaches to the console of the program that started it, when there is one, and
/// prints there; an output already going somewhere (a file, a pipe) is left as it is. Started from the
/// Start menu or the desktop, there is no such console and nothing changes.
/// </summary>
internal static partial class ParentConsole
{
    private const int ParentProcess = -1;
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const int UnknownFileType = 0;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            var outputGoes = Goes(GetStdHandle(StandardOutput));
            var errorGoes = Goes(GetStdHandle(StandardError));
            if (outputGoes && errorGoes) return;
            if (!AttachConsole(ParentProcess)) return;
            // The console's own output, for each stream that had nowhere to go.
            var console = CreateFileW("CONOUT$", 0x40000000 /* write */, 0x2 /* shared for writing */, 0, 3 /* existing */, 0, 0);
            if (console == 0 || console == -1) return;
            if (!outputGoes)
            {
                SetStdHandle(StandardOutput, console);
                Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            }
            if (!errorGoes)
            {
                SetStdHandle(StandardError, console);
                Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            // Printing stays where it was: nowhere, as before.
        }
    }

    private static bool Goes(nint handle) => handle != 0 && handle != -1 && GetFileType(handle) != UnknownFileType;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    private static partial int GetFileType(nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
