/*
 * Supplies the Portuguese wording for the grown-ups' settings and the rest notice as one
 * GrownUpWords object, built once when Tables is initialised, so readers share that instance.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// Numbers is ordered by value, so the index is the digit: Numbers[3] is "três". Moving an
    /// entry would put the wrong word to a digit.
    /// </summary>
    public static GrownUpWords Portuguese { get; } = new()
    {
        Numbers = new[] { "zero", "um", "dois", "três", "quatro", "cinco", "seis", "sete", "oito", "nove" },
        GateCue = "Para adultos: toque estes números em ordem",
        ForGrownUps = "Para adultos",
        Music = "Música",
        Sounds = "Sons",
        PlayTime = "Tempo de jogo",
        NoLimit = "sem limite",
        Minutes = "{0} min",
        Screen = "Tela",
        FullScreen = "tela cheia",
        StayInFullScreen = "ficar em tela cheia",
        Pictures = "Fotos",
        Open = "abrir",
        PicturesFolderCannotOpen = "Não foi possível abrir a pasta de fotos aqui.",
        KeyHints = "M: desligar e ligar o som      F11: tela cheia",
        Language = "Idioma",
        ComputersLanguage = "idioma do computador",
        TimeToRest = "Hora de descansar",
        RestHint = "Um adulto pode deixar o jogo continuar com o cadeado.",
    };
}
