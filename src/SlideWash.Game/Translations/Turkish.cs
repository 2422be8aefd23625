/*
 * Provides the Turkish wording for the grown-ups' settings and the rest notice through one
 * get-only property, whose object is made once and then shared.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// Minutes keeps the {0} placeholder of a .NET format string, with the Turkish short form after
    /// it: formatting 20 gives "20 dk". Dropping the placeholder would lose the number without an
    /// error.
    /// </summary>
    public static GrownUpWords Turkish { get; } = new()
    {
        Numbers = new[] { "sıfır", "bir", "iki", "üç", "dört", "beş", "altı", "yedi", "sekiz", "dokuz" },
        GateCue = "Yetişkinler için: bu sayılara sırayla dokunun",
        ForGrownUps = "Yetişkinler için",
        Music = "Müzik",
        Sounds = "Sesler",
        PlayTime = "Oyun süresi",
        NoLimit = "kapalı",
        Minutes = "{0} dk",
        Screen = "Ekran",
        FullScreen = "tam ekran",
        StayInFullScreen = "tam ekranda kal",
        Pictures = "Resimler",
        Open = "aç",
        PicturesFolderCannotOpen = "Resimler klasörü burada açılamadı.",
        KeyHints = "M: tüm sesleri kapat ve aç      F11: tam ekran",
        Language = "Dil",
        ComputersLanguage = "bilgisayarın dili",
        TimeToRest = "Dinlenme zamanı",
        RestHint = "Bir yetişkin kilide dokunarak oyunu sürdürebilir.",
    };
}
