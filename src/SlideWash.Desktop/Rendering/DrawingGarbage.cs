namespace SlideWash.Desktop.Rendering;

/// <summary>
/// What drawing SVGs leaves on the managed heap (parsed documents, their models, the drawing's commands),
/// collected as it builds up. The heap's own budget for young objects follows the processor's cache (some
/// 30 MB on a desktop processor), and art read ahead on a scene's first visit draws dozens of files in a
/// row: left to the budget, that garbage would raise the process's peak by about as much. A young
/// collection every few megabytes of it costs a millisecond or so and holds the peak down. A frame's own
/// art (the first frame's above all) is drawn without it, on every core at once.
/// </summary>
internal static class DrawingGarbage
{
    /// <summary>Allocated since the last collection, past which one is made.</summary>
    private const long CollectAfterBytes = 4L << 20;

    private static long s_collectedAt;

    /// <summary>After a file is drawn: collects the young objects when enough has been allocated since the last time.</summary>
    public static void CollectIfMuch()
    {
        var now = GC.GetTotalAllocatedBytes();
        var last = Interlocked.Read(ref s_collectedAt);
        if (now - last < CollectAfterBytes || Interlocked.CompareExchange(ref s_collectedAt, now, last) != last) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }
}
