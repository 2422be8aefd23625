namespace SlideWash.Desktop.Settings;

/// <summary>
/// The per-user folders the window keeps its own files in: settings in the configuration folder, rasterised
/// art in the cache folder. On Linux the XDG folders ($XDG_CONFIG_HOME or ~/.config, $XDG_CACHE_HOME or
/// ~/.cache; a relative path in the variable is ignored, as the XDG rules say); on macOS
/// ~/Library/Application Support and ~/Library/Caches; on Windows the roaming and the local application
/// data folders.
/// </summary>
internal static class SettingsFolders
{
    public const string AppName = "SlideWash";

    public enum Os { Linux, MacOS, Windows }

    public static Os Current => OperatingSystem.IsWindows() ? Os.Windows : OperatingSystem.IsMacOS() ? Os.MacOS : Os.Linux;

    /// <summary>Where window.json lives.</summary>
    public static string SettingsFile() => Path.Combine(ConfigFolder(Current, Environment.GetEnvironmentVariable, Home(), Special), "window.json");

    /// <summary>Where rasterised art is kept between runs.</summary>
    public static string ArtCache() => Path.Combine(CacheFolder(Current, Environment.GetEnvironmentVariable, Home(), Special), "art");

    public static string ConfigFolder(Os os, Func<string, string?> env, string home, Func<Environment.SpecialFolder, string> special) => os switch
    {
        Os.Linux => Path.Combine(Xdg(env("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"), AppName),
        Os.MacOS => Path.Combine(home, "Library", "Application Support", AppName),
        _ => Path.Combine(special(Environment.SpecialFolder.ApplicationData), AppName),
    };

    public static string CacheFolder(Os os, Func<string, string?> env, string home, Func<Environment.SpecialFolder, string> special) => os switch
    {
        Os.Linux => Path.Combine(Xdg(env("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache"), AppName),
        Os.MacOS => Path.Combine(home, "Library", "Caches", AppName),
        _ => Path.Combine(special(Environment.SpecialFolder.LocalApplicationData), AppName, "Cache"),
    };

    private static string? Xdg(string? value) => !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : null;

    private static string Home() => SlideWash.Platform.Settings.HomeFolder.Path;

    private static string Special(Environment.SpecialFolder folder) => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
}
