using System.Globalization;
using System.Text.Json;
using SlideWash.Platform.Settings;

namespace SlideWash.Game.GrownUps;

/// <summary>
/// What a grown-up sets in the grown-ups' corner: the music and sound-effect levels (0 to 1), the
/// play-time limit in minutes (0 for none, else 15, 30 or 60), whether the game stays in full screen, and
/// the language of the grown-ups' words (a language's code, or <see cref="ComputersLanguage"/>).
/// </summary>
public sealed record GrownUpSettings(float Music = 1f, float Effects = 1f, int TimeLimitMinutes = 0, bool StayFullScreen = false,
    string Language = GrownUpSettings.ComputersLanguage)
{
    /// <summary>The language setting that follows the computer's language.</summary>
    public const string ComputersLanguage = "system";

    /// <summary>The play-time limits on offer; 0 is none.</summary>
    public static readonly int[] TimeLimits = { 0, 15, 30, 60 };

    public static GrownUpSettings Defaults { get; } = new();

    /// <summary>What the language setting may hold: the computer's, or the code of a language the game has.</summary>
    /// Read when asked, not at type start: the tables of languages are built after this type's defaults.
    private static string[] LanguageChoices => [ComputersLanguage, .. Languages.All.Select(l => l.Code)];

    /// <summary>
    /// Reads a settings file's text, field by field: a field that is missing, given twice, of the wrong type
    /// or out of range keeps its default and is named in <paramref name="problem"/>; the rest is kept. Text
    /// that is not a JSON object gives the defaults. <paramref name="problem"/> is null when all was well.
    /// </summary>
    public static GrownUpSettings Parse(string text, out string? problem)
    {
        if (SettingsJson.Read(text, out problem) is not { } file) return Defaults;
        var d = Defaults;
        var read = new GrownUpSettings(
            Music: file.Number("music", d.Music, 0f, 1f),
            Effects: file.Number("effects", d.Effects, 0f, 1f),
            TimeLimitMinutes: file.OneOf("timeLimitMinutes", d.TimeLimitMinutes, TimeLimits),
            StayFullScreen: file.Flag("stayFullScreen", d.StayFullScreen),
            // Files from before the language choice have no language: they follow the computer's.
            Language: file.OneOf("language", d.Language, LanguageChoices, optional: true));
        problem = file.Problem;
        return read;
    }

    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"music\":{Math.Round(Music, 3)},\"effects\":{Math.Round(Effects, 3)},\"timeLimitMinutes\":{TimeLimitMinutes},\"stayFullScreen\":{(StayFullScreen ? "true" : "false")},\"language\":{JsonSerializer.Serialize(Language)}}}\n");

    /// <summary>For the log: the settings in a few words.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"music {Math.Round(Music * 100)} %, sound effects {Math.Round(Effects * 100)} %, time limit {(TimeLimitMinutes == 0 ? "off" : TimeLimitMinutes + " min")}, stay in full screen {(StayFullScreen ? "on" : "off")}{(Language == ComputersLanguage ? "" : ", language " + Language)}");
}

/// <summary>Where the grown-ups' settings are kept between runs. The window keeps a file; tests and scripted runs keep them in memory.</summary>
public interface IGrownUpSettingsStore
{
    /// <summary>The saved settings (the defaults when there are none or they cannot be read; the store says why in the log).</summary>
    GrownUpSettings Load();

    void Save(GrownUpSettings settings);
}

/// <summary>Keeps the settings for the run only.</summary>
public sealed class MemorySettingsStore(GrownUpSettings? start = null) : IGrownUpSettingsStore
{
    public GrownUpSettings Saved { get; private set; } = start ?? GrownUpSettings.Defaults;
    public int Saves { get; private set; }

    public GrownUpSettings Load() => Saved;

    public void Save(GrownUpSettings settings)
    {
        Saved = settings;
        Saves++;
    }
}
