namespace SlideWash.Game.Translations;

/// <summary>One language the game speaks: its code (ISO 639-1), its name in itself, and its words.</summary>
public sealed class Language
{
    public Language(string code, string ownName, GrownUpWords words)
    {
        Code = code;
        OwnName = ownName;
        Words = words;
        TimeLabels = GrownUpSettings.TimeLimits
            .Select(m => m == 0 ? words.NoLimit : string.Format(System.Globalization.CultureInfo.InvariantCulture, words.Minutes, m))
            .ToArray();
    }

    public string Code { get; }

    /// <summary>The language's name as its speakers write it ("Deutsch", "Українська"): how the corner offers it.</summary>
    public string OwnName { get; }

    public GrownUpWords Words { get; }

    /// <summary>The play-time limits' buttons, made once (in the order of <see cref="GrownUpSettings.TimeLimits"/>).</summary>
    public IReadOnlyList<string> TimeLabels { get; }

    public override string ToString() => $"{OwnName} ({Code})";
}

/// <summary>
/// The languages the game speaks: the one list of them. A new language is a table in this folder and a
/// line here. The system's language is matched against it with <see cref="FromSystem"/>.
/// </summary>
public static class Languages
{
    public static Language English { get; } = new("en", "English", Tables.English);

    /// <summary>Every language, English first, the rest in the order the corner offers them.</summary>
    public static IReadOnlyList<Language> All { get; } = new[]
    {
        English,
        new Language("cs", "Čeština", Tables.Czech),
        new Language("da", "Dansk", Tables.Danish),
        new Language("de", "Deutsch", Tables.German),
        new Language("es", "Español", Tables.Spanish),
        new Language("fr", "Français", Tables.French),
        new Language("it", "Italiano", Tables.Italian),
        new Language("nl", "Nederlands", Tables.Dutch),
        new Language("pl", "Polski", Tables.Polish),
        new Language("pt", "Português", Tables.Portuguese),
        new Language("fi", "Suomi", Tables.Finnish),
        new Language("sv", "Svenska", Tables.Swedish),
        new Language("tr", "Türkçe", Tables.Turkish),
        new Language("uk", "Українська", Tables.Ukrainian),
    };

    /// <summary>The language with this code (as saved in the settings), or null.</summary>
    public static Language? Find(string code)
    {
        foreach (var language in All)
            if (string.Equals(language.Code, code, StringComparison.Ordinal)) return language;
        return null;
    }

    /// <summary>
    /// The first of the system's languages (most preferred first) that the game speaks, or English. Each
    /// may be a POSIX locale name ("pt_BR.UTF-8@euro") or a language tag ("pt-BR", "zh-Hans-CN"): a region
    /// or script goes to its language. "C" and "POSIX" mean English, and so end the search.
    /// </summary>
    public static Language FromSystem(IEnumerable<string> preferred)
    {
        foreach (var name in preferred)
        {
            var code = LanguagePart(name);
            if (code is null) continue;
            if (code is "c" or "posix") return English;
            if (Find(code) is { } language) return language;
        }
        return English;
    }

    /// <summary>The language part of a locale name or tag, lower case ("pt_BR.UTF-8" gives "pt"), or null when there is none.</summary>
    public static string? LanguagePart(string name)
    {
        var end = name.AsSpan().IndexOfAny("_-.@");
        var part = (end < 0 ? name : name[..end]).Trim().ToLowerInvariant();
        if (part is "c" or "posix") return part;
        if (part.Length is < 2 or > 3) return null;
        foreach (var c in part)
            if (c is < 'a' or > 'z') return null;
        return part;
    }
}
