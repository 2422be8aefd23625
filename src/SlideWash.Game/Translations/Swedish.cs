/*
 * Keeps the Swedish wording for the grown-ups' settings and the rest notice in one shared
 * GrownUpWords object, created during the static initialisation of Tables.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// NoLimit is "av", the Swedish for "off", so it reads as a play-time limit switched off and
    /// would not make sense as a phrase alone. Numbers starts at "noll" to keep index and digit
    /// equal.
    /// </summary>
    public static GrownUpWords Swedish { get; } = new()
    {
        Numbers = new[] { "noll", "ett", "två", "tre", "fyra", "fem", "sex", "sju", "åtta", "nio" },
        GateCue = "För vuxna: tryck på siffrorna i tur och ordning",
        ForGrownUps = "För vuxna",
        Music = "Musik",
        Sounds = "Ljud",
        PlayTime = "Speltid",
        NoLimit = "av",
        Minutes = "{0} min",
        Screen = "Skärm",
        FullScreen = "helskärm",
        StayInFullScreen = "stanna i helskärm",
        Pictures = "Bilder",
        Open = "öppna",
        PicturesFolderCannotOpen = "Bildmappen kunde inte öppnas här.",
        KeyHints = "M: allt ljud av och på      F11: helskärm",
        Language = "Språk",
        ComputersLanguage = "datorns språk",
        TimeToRest = "Dags att vila",
        RestHint = "En vuxen kan låta leken fortsätta med hänglåset.",
    };
}
