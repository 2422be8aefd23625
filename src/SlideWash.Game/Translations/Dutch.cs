/*
 * Gives the Dutch words for the gate, the corner and the rest picture, reached through the "nl"
 * entry of Languages.All, to which "nl-BE" also leads.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// Built once, when the statics of Tables are initialised. C# sets no order for initialisers
    /// spread over the files of a partial class, so this one must not read another language's
    /// table.
    /// </summary>
    public static GrownUpWords Dutch { get; } = new()
    {
        Numbers = new[] { "nul", "een", "twee", "drie", "vier", "vijf", "zes", "zeven", "acht", "negen" },
        GateCue = "Voor volwassenen: tik deze cijfers op volgorde",
        ForGrownUps = "Voor volwassenen",
        Music = "Muziek",
        Sounds = "Geluiden",
        PlayTime = "Speeltijd",
        NoLimit = "uit",
        Minutes = "{0} min",
        Screen = "Scherm",
        FullScreen = "volledig scherm",
        StayInFullScreen = "volledig scherm houden",
        Pictures = "Foto’s",
        Open = "openen",
        PicturesFolderCannotOpen = "De map met foto’s kon hier niet worden geopend.",
        KeyHints = "M: alle geluid uit en aan      F11: volledig scherm",
        Language = "Taal",
        ComputersLanguage = "taal van de computer",
        TimeToRest = "Tijd om uit te rusten",
        RestHint = "Een volwassene kan met het slotje verder laten spelen.",
    };
}
