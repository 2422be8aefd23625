/*
 * Provides the English texts, which are also the fallback: Languages.FromSystem returns English
 * when no preferred locale matches, when the list is empty, or on reaching "C" or "POSIX".
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// Languages.English wraps this table once, and Languages.All reuses that same object as its
    /// first entry. NoLimit is a button label for the limit 0.
    /// </summary>
    public static GrownUpWords English { get; } = new()
    {
        Numbers = new[] { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" },
        GateCue = "For grown-ups: press these numbers in order",
        ForGrownUps = "For grown-ups",
        Music = "Music",
        Sounds = "Sounds",
        PlayTime = "Play time",
        NoLimit = "off",
        Minutes = "{0} min",
        Screen = "Screen",
        FullScreen = "full screen",
        StayInFullScreen = "stay in full screen",
        Pictures = "Pictures",
        Open = "open",
        PicturesFolderCannotOpen = "The pictures folder could not be opened here.",
        KeyHints = "M: all sound off and on      F11: full screen",
        Language = "Language",
        ComputersLanguage = "the computer's language",
        TimeToRest = "Time to rest",
        RestHint = "A grown-up can let play go on with the lock.",
    };
}
