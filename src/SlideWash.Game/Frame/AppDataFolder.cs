namespace SlideWash.Game.Frame;

/// <summary>The game's own folder for files it writes (only the screenshot): per user, never shared.</summary>
public static class AppDataFolder
{
    public const string Name = "SlideWash";

    /// <summary>
    /// On Linux the XDG data home ($XDG_DATA_HOME when it is an absolute path, else ~/.local/share);
    /// elsewhere the local application data folder. The folder itself may not exist yet.
    /// </summary>
    public static string Path
    {
        get
        {
            string root;
            if (OperatingSystem.IsLinux())
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                    ? xdg
                    : System.IO.Path.Combine(SlideWash.Platform.Settings.HomeFolder.Path, ".local", "share");
            }
            else
            {
                root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            }
            return System.IO.Path.Combine(root, Name);
        }
    }
}
