using SlideWash.Desktop.Rendering;
using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>
/// The art shipped with the program: the title's first frame (and the window's icon) rasterised at the
/// usual window size when the release is packaged, into "art" beside the program, so that a first start
/// at that size draws its first frame without loading the SVG libraries. The disk cache looks there when
/// its own entries miss (see <see cref="ArtDiskCache"/>); the entries are the same files a start writes,
/// named by the art's content and size, so they hold for every system the game is built for.
/// </summary>
internal static class ShippedArt
{
    /// <summary>Where the shipped art is looked for instead of beside the program (for tests; not for players).</summary>
    public const string FolderVariable = "SLIDEWASH_SHIPPED_ART";

    /// <summary>The folder of shipped art: "art" beside the program.</summary>
    public static string Folder() => Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } folder
        ? folder
        : Path.Combine(AppContext.BaseDirectory, "art");

    /// <summary>
    /// Rasterises the title's first frame at the usual window size into <paramref name="folder"/> (new or
    /// empty), without a window: for the release's packaging. 0 when drawn, 1 when it could not be.
    /// </summary>
    public static int Draw(RunOptions options, string folder)
    {
        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            Console.Error.WriteLine($"{OptionNames.DrawArt}: {folder} is not empty");
            return 1;
        }
        // What goes wrong is said once at the end: the packaging needs no more than that.
        var log = new GameLog { KeepLines = false };
        options = options with { Headless = true, AssetsRoot = options.AssetsRoot ?? GameSession.FindAssetsRoot(), Scene = 0 };
        var session = Program.CreateSession(options, log, new SilentAudio(), adThreads: false);
        session.Boot(0);
        // Nothing trimmed: the folder holds exactly what one first frame needs.
        var cache = new ArtDiskCache(folder, log, maxBytes: long.MaxValue);
        using (var textures = new TextureCache(log, Path.Combine(options.AssetsRoot, "fonts", BundledFonts.Main), cache))
            GameStart.ReadFirstFrameArt(session, textures, besideWindow: false);
        var icon = WindowIcon.Pixels(Path.Combine(options.AssetsRoot, "art"), cache);
        var entries = Directory.Exists(folder) ? new DirectoryInfo(folder).GetFiles("*.rgba") : [];
        if (entries.Length == 0 || icon is null)
        {
            Console.Error.WriteLine($"{OptionNames.DrawArt}: could not draw the title's art into {folder}");
            return 1;
        }
        Console.Out.WriteLine($"shipped art: {entries.Length} pictures, {entries.Sum(e => e.Length) / 1024} KB, in {folder}");
        return 0;
    }
}
