/*
 * Holds the Spanish wording for the grown-ups' settings and the rest notice, as a get-only
 * property filled in by its initialiser and not rebuilt on later reads.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// The property cannot be reassigned, but Numbers is an ordinary array: writing to an element
    /// would change it for all who read this table. Its ten words run from zero, so index 7 is
    /// "siete".
    /// </summary>
    public static GrownUpWords Spanish { get; } = new()
    {
        Numbers = new[] { "cero", "uno", "dos", "tres", "cuatro", "cinco", "seis", "siete", "ocho", "nueve" },
        GateCue = "Para adultos: toca estos números en orden",
        ForGrownUps = "Para adultos",
        Music = "Música",
        Sounds = "Sonidos",
        PlayTime = "Tiempo de juego",
        NoLimit = "sin límite",
        Minutes = "{0} min",
        Screen = "Pantalla",
        FullScreen = "pantalla completa",
        StayInFullScreen = "mantener pantalla completa",
        Pictures = "Fotos",
        Open = "abrir",
        PicturesFolderCannotOpen = "No se ha podido abrir aquí la carpeta de fotos.",
        KeyHints = "M: quitar y poner el sonido      F11: pantalla completa",
        Language = "Idioma",
        ComputersLanguage = "idioma del sistema",
        TimeToRest = "Hora de descansar",
        RestHint = "Un adulto puede dejar que siga el juego con el candado.",
    };
}
