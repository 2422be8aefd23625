using System.Globalization;
using System.Text.Json;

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

    /// <summary>
    /// Reads a settings file's text, field by field: a field that is missing, of the wrong type or out of
    /// range keeps its default and is named in <paramref name="problem"/>; the rest is kept. Text that
    /// is not a JSON object gives the defaults. <paramref name="problem"/> is null when all was well.
    /// </summary>
    public static GrownUpSettings Parse(string text, out string? problem)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return Defaults;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return Defaults;
            }
            var faults = new List<string>();
            var music = Level(root, "music", Defaults.Music, faults);
            var effects = Level(root, "effects", Defaults.Effects, faults);
            var limit = Defaults.TimeLimitMinutes;
            if (Field(root, "timeLimitMinutes", faults) is { } l)
            {
                if (l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out var minutes) && Array.IndexOf(TimeLimits, minutes) >= 0) limit = minutes;
                else faults.Add($"timeLimitMinutes is {Shown(l)}, not one of 0, 15, 30, 60");
            }
            var stay = Defaults.StayFullScreen;
            if (Field(root, "stayFullScreen", faults) is { } s)
            {
                if (s.ValueKind is JsonValueKind.True or JsonValueKind.False) stay = s.ValueKind == JsonValueKind.True;
                else faults.Add($"stayFullScreen is {Shown(s)}, not true or false");
            }
            // Files from before the language choice have no language: they follow the computer's.
            var language = Defaults.Language;
            if (root.TryGetProperty("language", out var g))
            {
                if (g.ValueKind == JsonValueKind.String && g.GetString() is { } code && (code == ComputersLanguage || Languages.Find(code) is not null)) language = code;
                else faults.Add($"language is {Shown(g)}, not {ComputersLanguage} or one of {string.Join(", ", Languages.All.Select(l => l.Code))}");
            }
            problem = faults.Count == 0 ? null : string.Join("; ", faults);
            return new GrownUpSettings(music, effects, limit, stay, language);
        }
    }

    private static JsonElement? Field(JsonElement root, string name, List<string> faults)
    {
        if (root.TryGetProperty(name, out var value)) return value;
        faults.Add($"{name} is missing");
        return null;
    }

    private static float Level(JsonElement root, string name, float fallback, List<string> faults)
    {
        if (Field(root, name, faults) is not { } value) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && d is >= 0 and <= 1) return (float)d;
        faults.Add($"{name} is {Shown(value)}, not between 0 and 1");
        return fallback;
    }

    private static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 24 ? raw : raw[..24] + "…";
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
