using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>The game in a desktop window (being built).</summary>
internal static class WindowHost
{
    public static int Run(RunOptions options, string? scriptText, GameLog log)
    {
        Console.Error.WriteLine("the window is not ready yet; run with --headless");
        return 1;
    }
}
