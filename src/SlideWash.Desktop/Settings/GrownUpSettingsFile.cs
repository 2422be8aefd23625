using SlideWash.Platform;

namespace SlideWash.Desktop.Settings;

/// <summary>
/// The grown-ups' settings in grownups.json beside window.json. Whatever is there: no file, rubbish or
/// values out of range give the defaults for what cannot be used, keep what can, and one log line
/// naming the file and the fault; what could be used is written back at once.
/// </summary>
internal sealed class GrownUpSettingsFile(string path, GameLog log) : IGrownUpSettingsStore
{
    public const string FileName = "grownups.json";
    private const string What = "grown-ups' settings";

    private readonly SettingsFile _file = new(path, log);
    private bool _writeFailed;

    public static string DefaultPath() => Path.Combine(Path.GetDirectoryName(SettingsFolders.SettingsFile())!, FileName);

    public GrownUpSettings Load()
    {
        var text = _file.ReadText(out var problem);
        if (text is null)
        {
            var settings = GrownUpSettings.Defaults;
            log.Notice(problem is null
                ? $"{What}: none saved yet ({path}); {settings.Describe()}"
                : $"{What}: ignoring {path} ({problem}), {_file.SetAside()}; {settings.Describe()}");
            return settings;
        }
        var read = GrownUpSettings.Parse(text, out problem);
        if (problem is null)
        {
            log.Notice($"{What}: {path}: {read.Describe()}");
            return read;
        }
        // A file with a fault is kept aside whole, and what could be read of it is written back at once:
        // the next start finds the good fields (a time limit stays on) and the defaults for the rest.
        log.Notice($"{What}: {path}: {problem}, {_file.SetAside()}; so {read.Describe()}");
        if (_file.MayReplace) Save(read);
        return read;
    }

    public void Save(GrownUpSettings settings)
    {
        if (_file.WriteText(settings.ToJson()) is not { } problem) return;
        if (!_writeFailed) log.Notice($"{What}: cannot save to {path} ({problem}); it will not be remembered");
        _writeFailed = true;
    }
}
