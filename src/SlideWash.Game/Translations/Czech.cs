/*
 * Supplies the Czech wording of the grown-ups' screens, which Languages.All pairs with the code
 * "cs", so a system locale of "cs_CZ.UTF-8" is cut to "cs" and ends up here.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// Numbers is read by position, so the word for a digit must sit at that index: "nula" at 0,
    /// "devět" at 9.
    /// </summary>
    public static GrownUpWords Czech { get; } = new()
    {
        Numbers = new[] { "nula", "jedna", "dva", "tři", "čtyři", "pět", "šest", "sedm", "osm", "devět" },
        GateCue = "Pro dospělé: postupně stiskněte tato čísla",
        ForGrownUps = "Pro dospělé",
        Music = "Hudba",
        Sounds = "Zvuky",
        PlayTime = "Doba hraní",
        NoLimit = "bez limitu",
        Minutes = "{0} min",
        Screen = "Obrazovka",
        FullScreen = "celá obrazovka",
        StayInFullScreen = "zůstat na celé obrazovce",
        Pictures = "Obrázky",
        Open = "otevřít",
        PicturesFolderCannotOpen = "Složku s obrázky se tu nepodařilo otevřít.",
        KeyHints = "M: vypnout a zapnout zvuk      F11: celá obrazovka",
        Language = "Jazyk",
        ComputersLanguage = "jazyk počítače",
        TimeToRest = "Čas na odpočinek",
        RestHint = "Dospělý může zámkem dovolit hrát dál.",
    };
}
