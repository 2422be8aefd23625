using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SlideWash.Desktop;

/// <summary>
/// The X server going away while the window is open (a remote session dropped, a virtual display ended).
/// The X library's own answer is to end the process with status 1, which says "a bad option", without a
/// word of ours and with nothing saved. Instead the window's settings are written, one line says what
/// happened, and the game ends with the status of a window that cannot be had.
/// </summary>
internal static unsafe class DisplayLoss
{
    private static Action? s_save;

    /// <summary>From now on, the loss of the display runs <paramref name="save"/> and ends the process.</summary>
    public static void Handle(Action save)
    {
        if (!OperatingSystem.IsLinux()) return;
        s_save = save;
        try { XSetIOErrorHandler(&Lost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: the window is not drawn through X.
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void Exit(int status);

    /// <summary>Called by the X library on the thread whose call found the display gone; it must not return.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Lost(IntPtr display)
    {
        try
        {
            s_save?.Invoke();
            Console.Error.WriteLine($"the display went away ({Environment.GetEnvironmentVariable("DISPLAY")}); the window's settings are saved");
            Console.Out.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
        }
        Exit(WindowHost.NoWindowExitCode);
        return 0;
    }
}
