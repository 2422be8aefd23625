/*
 * Holds the Italian texts, joined in Languages.All to the code "it" and the name Italiano, and
 * picked either by that saved code or from the system's locale.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// GrownUpWords.Lines finds the string properties by reflection, so it yields these texts under
    /// their property names but leaves out Numbers, which is a list and needs its own check.
    /// </summary>
    public static GrownUpWords Italian { get; } = new()
    {
        Numbers = new[] { "zero", "uno", "due", "tre", "quattro", "cinque", "sei", "sette", "otto", "nove" },
        GateCue = "Per i grandi: tocca questi numeri in ordine",
        ForGrownUps = "Per i grandi",
        Music = "Musica",
        Sounds = "Suoni",
        PlayTime = "Tempo di gioco",
        NoLimit = "senza limite",
        Minutes = "{0} min",
        Screen = "Schermo",
        FullScreen = "schermo intero",
        StayInFullScreen = "resta a schermo intero",
        Pictures = "Foto",
        Open = "apri",
        PicturesFolderCannotOpen = "Impossibile aprire qui la cartella delle foto.",
        KeyHints = "M: togli e rimetti l’audio      F11: schermo intero",
        Language = "Lingua",
        ComputersLanguage = "lingua del computer",
        TimeToRest = "È ora di riposare",
        RestHint = "Un adulto può far continuare il gioco con il lucchetto.",
    };
}
