/*
 * Holds the Danish texts as one part of the shared Tables class; Languages.All wraps them in a
 * Language with the code "da".
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// The Language constructor runs Minutes through string.Format, so {0} must stay in it: a limit
    /// of 20 gives "20 min". A limit of 0 skips the format and shows NoLimit.
    /// </summary>
    public static GrownUpWords Danish { get; } = new()
    {
        Numbers = new[] { "nul", "en", "to", "tre", "fire", "fem", "seks", "syv", "otte", "ni" },
        GateCue = "For voksne: tryk på tallene i rækkefølge",
        ForGrownUps = "For voksne",
        Music = "Musik",
        Sounds = "Lyde",
        PlayTime = "Spilletid",
        NoLimit = "fra",
        Minutes = "{0} min",
        Screen = "Skærm",
        FullScreen = "fuld skærm",
        StayInFullScreen = "bliv i fuld skærm",
        Pictures = "Billeder",
        Open = "åbn",
        PicturesFolderCannotOpen = "Billedmappen kunne ikke åbnes her.",
        KeyHints = "M: al lyd fra og til      F11: fuld skærm",
        Language = "Sprog",
        ComputersLanguage = "computerens sprog",
        TimeToRest = "Tid til at hvile",
        RestHint = "En voksen kan lade legen fortsætte med hængelåsen.",
    };
}
