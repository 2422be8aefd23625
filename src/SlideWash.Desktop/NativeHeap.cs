using System.Runtime.InteropServices;

namespace SlideWash.Desktop;

/// <summary>
/// How the C library's heap hands memory back, set once before the window opens (Linux with glibc). Art
/// arrives in large blocks (pixels on their way to the GPU, the renderer's copies of textures) that are
/// freed again soon; by default the heap raises its threshold for giving such blocks their own pages as
/// soon as one is freed, after which freed blocks stay with the process, and every thread that
/// rasterises gets a heap of its own. A fixed threshold and two heaps give that memory back.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>Blocks of this size and more get pages of their own, given back when freed.</summary>
    private const int OwnPagesFrom = 128 * 1024;

    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetOption(MmapThreshold, OwnPagesFrom);
            _ = SetOption(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    /// <summary>Hands the heap's free pages back to the system (after the start, whose buffers are gone by then).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = TrimHeap(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to trim this way.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int TrimHeap(nuint keep);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
