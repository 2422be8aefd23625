/*
 * Contains the Ukrainian wording for the grown-ups' settings and the rest notice, built once as a
 * single GrownUpWords object when Tables is initialised.
 */
namespace SlideWash.Game.Translations;

internal static partial class Tables
{
    /// <summary>
    /// The words for five and nine, and ComputersLanguage, use the typographic apostrophe ’ and not
    /// the ASCII one, so a font needs that glyph besides Cyrillic, and an exact comparison must use
    /// the same character.
    /// </summary>
    public static GrownUpWords Ukrainian { get; } = new()
    {
        Numbers = new[] { "нуль", "один", "два", "три", "чотири", "п’ять", "шість", "сім", "вісім", "дев’ять" },
        GateCue = "Для дорослих: натисніть ці цифри по черзі",
        ForGrownUps = "Для дорослих",
        Music = "Музика",
        Sounds = "Звуки",
        PlayTime = "Час гри",
        NoLimit = "без ліміту",
        Minutes = "{0} хв",
        Screen = "Екран",
        FullScreen = "повний екран",
        StayInFullScreen = "завжди повний екран",
        Pictures = "Фото",
        Open = "відкрити",
        PicturesFolderCannotOpen = "Тут не вдалося відкрити теку з фото.",
        KeyHints = "M: вимкнути й увімкнути звук      F11: повний екран",
        Language = "Мова",
        ComputersLanguage = "мова комп’ютера",
        TimeToRest = "Час відпочити",
        RestHint = "Дорослий може продовжити гру, торкнувшись замка.",
    };
}
