/*
 * Supplies the German texts for the "de" entry of Languages.All; "de-AT" is cut to "de" and finds
 * them, while a three-letter "deu" matches no entry and is passed over.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// The full stop in Minutes is plain text that string.Format copies after the number, so 20
    /// becomes "20 Min."; a literal brace there would have to be doubled.
    /// </summary>
    public static GrownUpWords German { get; } = new()
    {
        Numbers = new[] { "null", "eins", "zwei", "drei", "vier", "fünf", "sechs", "sieben", "acht", "neun" },
        GateCue = "Für Erwachsene: diese Zahlen der Reihe nach drücken",
        ForGrownUps = "Für Erwachsene",
        Music = "Musik",
        Sounds = "Geräusche",
        PlayTime = "Spielzeit",
        NoLimit = "aus",
        Minutes = "{0} Min.",
        Screen = "Bildschirm",
        FullScreen = "Vollbild",
        StayInFullScreen = "im Vollbild bleiben",
        Pictures = "Bilder",
        Open = "öffnen",
        PicturesFolderCannotOpen = "Der Bilderordner ließ sich hier nicht öffnen.",
        KeyHints = "M: alle Töne aus und an      F11: Vollbild",
        Language = "Sprache",
        ComputersLanguage = "Sprache des Computers",
        TimeToRest = "Zeit zum Ausruhen",
        RestHint = "Ein Erwachsener kann mit dem Schloss weiterspielen lassen.",
    };
}
