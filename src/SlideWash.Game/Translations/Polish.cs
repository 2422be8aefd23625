/*
 * Gives the Polish texts, which the game reaches only through the "pl" entry of Languages.All,
 * because Tables is internal and does no lookup of its own.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// Numbers needs ten entries in counting order, since each word's index is its digit: "pięć" is
    /// at 5. A missing or swapped word would still compile.
    /// </summary>
    public static GrownUpWords Polish { get; } = new()
    {
        Numbers = new[] { "zero", "jeden", "dwa", "trzy", "cztery", "pięć", "sześć", "siedem", "osiem", "dziewięć" },
        GateCue = "Dla dorosłych: naciśnij te cyfry po kolei",
        ForGrownUps = "Dla dorosłych",
        Music = "Muzyka",
        Sounds = "Dźwięki",
        PlayTime = "Czas gry",
        NoLimit = "bez limitu",
        Minutes = "{0} min",
        Screen = "Ekran",
        FullScreen = "pełny ekran",
        StayInFullScreen = "zawsze pełny ekran",
        Pictures = "Zdjęcia",
        Open = "otwórz",
        PicturesFolderCannotOpen = "Nie udało się tutaj otworzyć folderu ze zdjęciami.",
        KeyHints = "M: wyłącz i włącz dźwięk      F11: pełny ekran",
        Language = "Język",
        ComputersLanguage = "język komputera",
        TimeToRest = "Czas na odpoczynek",
        RestHint = "Dorosły może wznowić grę, dotykając kłódki.",
    };
}
