using SlideWash.Game;
using SlideWash.Platform;

namespace SlideWash.Desktop.Settings;

/// <summary>
/// The grown-ups' settings in grownups.json beside window.json. Whatever is there: no file, rubbish or
/// values out of range give the defaults for what cannot be used, keep what can, and one log line
/// naming the file and the fault.
/// </summary>
internal sealed class GrownUpSettingsFile(string path, GameLog log) : IGrownUpSettingsStore
{
    public const string FileName = "grownups.json";
    private const string What = "grown-ups' settings";

    private readonly SettingsFile _file = new(path, log);

    public static string DefaultPath() => Path.Combine(Path.GetDirectoryName(SettingsFolders.SettingsFile())!, FileName);

    public GrownUpSettings Load()
    {
        var text = _file.ReadText(out var problem);
        if (text is null)
        {
            var settings = GrownUpSettings.Defaults;
            log.Write(problem is null
                ? $"{What}: none saved yet ({path}); {settings.Describe()}"
                : $"{What}: ignoring {path} ({problem}); {settings.Describe()}");
            return settings;
        }
        var read = GrownUpSettings.Parse(text, out problem);
        log.Write(problem is null
            ? $"{What}: {path}: {read.Describe()}"
            : $"{What}: {path}: {problem}; so {read.Describe()}");
        return read;
    }

    public void Save(GrownUpSettings settings) => _file.SaveText(settings.ToJson(), What);
}
