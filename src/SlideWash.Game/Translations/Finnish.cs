/*
 * Carries the Finnish texts for the "fi" entry of Languages.All, which stands between Português
 * and Svenska because the list there follows each language's own name, here Suomi.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// KeyHints repeats the wording of FullScreen after F11 ("koko näyttö"), so change both
    /// together or the hint and the toggle will differ.
    /// </summary>
    public static GrownUpWords Finnish { get; } = new()
    {
        Numbers = new[] { "nolla", "yksi", "kaksi", "kolme", "neljä", "viisi", "kuusi", "seitsemän", "kahdeksan", "yhdeksän" },
        GateCue = "Aikuisille: paina nämä numerot järjestyksessä",
        ForGrownUps = "Aikuisille",
        Music = "Musiikki",
        Sounds = "Äänet",
        PlayTime = "Peliaika",
        NoLimit = "ei rajaa",
        Minutes = "{0} min",
        Screen = "Näyttö",
        FullScreen = "koko näyttö",
        StayInFullScreen = "pysy koko näytössä",
        Pictures = "Kuvat",
        Open = "avaa",
        PicturesFolderCannotOpen = "Kuvakansiota ei voitu avata täällä.",
        KeyHints = "M: kaikki äänet pois ja päälle      F11: koko näyttö",
        Language = "Kieli",
        ComputersLanguage = "tietokoneen kieli",
        TimeToRest = "Aika levätä",
        RestHint = "Aikuinen voi antaa pelin jatkua lukosta.",
    };
}
