/*
 * Contains the French texts, offered under the code "fr"; regional locales share them, since
 * "fr_CA.UTF-8" is cut at the underscore to "fr" before the lookup.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// The properties are init-only, so the texts stay as set here. The Language constructor makes
    /// its time labels from NoLimit and Minutes just once, so both must be final by then.
    /// </summary>
    public static GrownUpWords French { get; } = new()
    {
        Numbers = new[] { "zéro", "un", "deux", "trois", "quatre", "cinq", "six", "sept", "huit", "neuf" },
        GateCue = "Pour les adultes : touchez ces chiffres dans l’ordre",
        ForGrownUps = "Pour les adultes",
        Music = "Musique",
        Sounds = "Sons",
        PlayTime = "Temps de jeu",
        NoLimit = "sans limite",
        Minutes = "{0} min",
        Screen = "Écran",
        FullScreen = "plein écran",
        StayInFullScreen = "rester en plein écran",
        Pictures = "Photos",
        Open = "ouvrir",
        PicturesFolderCannotOpen = "Le dossier des photos n’a pas pu être ouvert ici.",
        KeyHints = "M : couper et remettre le son      F11 : plein écran",
        Language = "Langue",
        ComputersLanguage = "langue de l’ordinateur",
        TimeToRest = "C’est l’heure de se reposer",
        RestHint = "Un adulte peut relancer le jeu avec le cadenas.",
    };
}
