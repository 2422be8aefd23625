using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SlideWash.Desktop.Audio;

/// <summary>
/// The Linux sound library writes a screenful of its own errors to standard error when there is no
/// sound card; the game says it once, in one line of its own. This routes the library's messages to a
/// handler that drops them. Nothing happens where the library is absent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is declared variadic in C; one that takes the fixed arguments and ignores the rest
        // is safe to call on the platforms this runs on (the caller cleans up).
        _ = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
