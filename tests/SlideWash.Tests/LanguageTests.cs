/*
 * Checks the path from the computer's language settings to the words on the screen.
 * FakeLanguageSources stands in for the system, SystemLanguage.Read turns its answers into a
 * preferred list with a source, and Languages.FromSystem picks a language the game has. Later
 * tests compare the language tables with English, change the language through the gate and the
 * corner, measure the drawn text with the bundled fonts and read the package files. Game tests
 * build their own GameHarness, and handing one settings store to two of them acts as a restart.
 * The corner can be used only after the gate's question has been answered.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SlideWash.Desktop;
using SlideWash.Desktop.Rendering;
using SlideWash.Desktop.Settings;

namespace SlideWash.Tests;

/// <summary>What each system says, as the tests tell it: an environment, a Windows display language, a Mac's first preferred language.</summary>
internal sealed class FakeLanguageSources(Dictionary<string, string>? environment = null, string? windows = null, string? mac = null,
    Exception? nativeFails = null) : ILanguageSources
{
    /// <summary>
    /// Gives null for a name that was not set, but "" for one set to nothing, as in "LC_ALL=". The
    /// code under test therefore has to treat the empty value as unset by itself.
    /// </summary>
    public string? Environment(string name) => environment is not null && environment.TryGetValue(name, out var value) ? value : null;

    /// <summary>
    /// When nativeFails is given it is thrown in place of an answer, just as a failing native call
    /// would surface. Environment is not affected by it.
    /// </summary>
    public string? WindowsDisplayLanguage() => nativeFails is null ? windows : throw nativeFails;

    public string? MacFirstPreferredLanguage() => nativeFails is null ? mac : throw nativeFails;

    /// <summary>"LANG=de_DE.UTF-8 LANGUAGE=pt_BR:pt" as an environment (an empty value is set but empty).</summary>
    public static FakeLanguageSources Linux(string variables) => new(variables.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]));
}

/// <summary>The computer's language as the desktop host reads it on each system, and how the game matches it.</summary>
public class SystemLanguageTests
{
    /// <summary>
    /// Runs the second half of the path, from the preferred list to a language of the game, so the
    /// tests below cover reading and matching together.
    /// </summary>
    private static string LanguageOf(SystemLanguageReading reading) => Languages.FromSystem(reading.Preferred).Code;

    /// <summary>
    /// Each row is split at spaces into variables, then at the first "=" into name and value. With
    /// "LANG=ko_KR.UTF-8 LANGUAGE=ja" the game has neither Japanese nor Korean, so both steps fail
    /// and English is left. "LANGUAGE=de" alone also gives English: with no locale variable set,
    /// the list is ignored just as it is under C.
    /// </summary>
    [Theory]
    // the locale variables → the language the grown-ups' words are in
    [InlineData("LANG=de_DE.UTF-8", "de")]
    [InlineData("LANG=es_ES.UTF-8", "es")]
    [InlineData("LANG=fr_FR.UTF-8", "fr")]
    [InlineData("LANG=uk_UA.UTF-8", "uk")]
    [InlineData("LANG=pt_BR.UTF-8", "pt")]
    [InlineData("LANG=de_AT@euro", "de")]
    [InlineData("LANG=sv_FI", "sv")]
    [InlineData("LANG=C", "en")]
    [InlineData("LANG=POSIX", "en")]
    [InlineData("LANG=C.UTF-8", "en")]
    [InlineData("", "en")]
    [InlineData("LANG=ja_JP.UTF-8", "en")]
    [InlineData("LANG=123", "en")]
    // LC_ALL over LC_MESSAGES over LANG; an empty one counts as unset
    [InlineData("LC_ALL=fr_FR.UTF-8 LC_MESSAGES=es_ES.UTF-8 LANG=de_DE.UTF-8", "fr")]
    [InlineData("LC_MESSAGES=es_ES.UTF-8 LANG=de_DE.UTF-8", "es")]
    [InlineData("LC_ALL= LANG=it_IT.UTF-8", "it")]
    [InlineData("LC_ALL=C LANG=de_DE.UTF-8", "en")]
    // LANGUAGE's list comes first, its first language the game speaks wins, then the locale; under C it is ignored
    [InlineData("LANG=en_US.UTF-8 LANGUAGE=pt_BR:pt", "pt")]
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=ja:ko:sv", "sv")]
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=ja", "de")]
    [InlineData("LANG=ko_KR.UTF-8 LANGUAGE=ja", "en")]
    [InlineData("LANG=C LANGUAGE=de", "en")]
    [InlineData("LANGUAGE=de", "en")]
    [InlineData("LC_ALL=pl_PL.UTF-8 LANGUAGE=", "pl")]
    public void On_linux_the_locale_variables_give_the_language_in_gettexts_order(string variables, string expected) =>
        Assert.Equal(expected, LanguageOf(SystemLanguage.Read(OSPlatform.Linux, FakeLanguageSources.Linux(variables))));

    /// <summary>
    /// The source string must name the variables that decided the result, with their raw values,
    /// because the start's log line repeats it.
    /// </summary>
    [Fact]
    public void The_reading_says_where_it_came_from_for_the_log()
    {
        Assert.Equal("LANG=de_DE.UTF-8", SystemLanguage.Read(OSPlatform.Linux, FakeLanguageSources.Linux("LANG=de_DE.UTF-8")).Source);
        // The variables are given in the opposite order here, so the expected text shows that
        // LANGUAGE is reported before the locale variable, whatever order they were set in.
        Assert.Equal("LANGUAGE=pt_BR:pt, LC_ALL=en_GB.UTF-8", SystemLanguage.Read(OSPlatform.Linux, FakeLanguageSources.Linux("LC_ALL=en_GB.UTF-8 LANGUAGE=pt_BR:pt")).Source);
        Assert.Equal("the display language: nl-NL", SystemLanguage.Read(OSPlatform.Windows, new FakeLanguageSources(windows: "nl-NL")).Source);
    }

    /// <summary>
    /// The last two rows cover an empty answer and no answer at all. Both must end in English and
    /// must not fall through to the environment.
    /// </summary>
    [Theory]
    // what the system's own call answers → the language
    [InlineData("de-DE", "de")]
    [InlineData("pt-BR", "pt")]
    [InlineData("uk-UA", "uk")]
    [InlineData("fi", "fi")]
    [InlineData("zh-Hans-CN", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void On_windows_the_display_language_and_on_a_mac_the_first_preferred_one_give_the_language(string? tag, string expected)
    {
        // Each system's own answer counts, whatever the environment says.
        var environment = new Dictionary<string, string> { ["LANG"] = "fr_FR.UTF-8" };
        // The environment says French and no row expects "fr", so a reading that looked at LANG on
        // Windows or on a Mac would fail in every row.
        Assert.Equal(expected, LanguageOf(SystemLanguage.Read(OSPlatform.Windows, new FakeLanguageSources(environment, windows: tag))));
        Assert.Equal(expected, LanguageOf(SystemLanguage.Read(OSPlatform.OSX, new FakeLanguageSources(environment, mac: tag))));
    }

    /// <summary>
    /// .NET throws DllNotFoundException when a native library is absent and
    /// EntryPointNotFoundException when the library lacks the function. Read has to absorb both,
    /// since an exception escaping from it would fail this test.
    /// </summary>
    [Fact]
    public void A_system_call_that_is_not_there_means_english_not_a_failed_start()
    {
        // The environment is left out as well, so nothing but the fallback can supply a language.
        var missing = new FakeLanguageSources(nativeFails: new DllNotFoundException("CoreFoundation"));
        Assert.Equal("en", LanguageOf(SystemLanguage.Read(OSPlatform.OSX, missing)));
        Assert.Equal("en", LanguageOf(SystemLanguage.Read(OSPlatform.Windows, new FakeLanguageSources(nativeFails: new EntryPointNotFoundException()))));
    }

    /// <summary>
    /// An unknown language is skipped but C ends the search: "xx,de-CH" goes on to German, while
    /// "C,de" gives English although German follows. Case, the separator and the character set
    /// after the dot make no difference to the match. The empty row becomes an empty list, because
    /// the split drops empty entries.
    /// </summary>
    [Theory]
    // the system's languages, most preferred first → the one the game speaks
    [InlineData("pt_BR", "pt")]
    [InlineData("PT-br", "pt")]
    [InlineData("xx,de-CH", "de")]
    [InlineData("C,de", "en")]
    [InlineData("ja-JP,ko", "en")]
    [InlineData("", "en")]
    [InlineData("tr_TR.ISO-8859-9,en", "tr")]
    public void A_region_or_script_falls_back_to_its_language_and_a_language_the_game_lacks_to_english(string preferred, string expected) =>
        Assert.Equal(expected, Languages.FromSystem(preferred.Split(',', StringSplitOptions.RemoveEmptyEntries)).Code);

    /// <summary>
    /// The second row has no source, and the line must then end after "the computer's" with no
    /// empty brackets behind it.
    /// </summary>
    [Theory]
    // the computer's languages, where they were read → the start's line
    [InlineData("de_DE.UTF-8", "LANG=de_DE.UTF-8", "language: Deutsch (de), the computer's (LANG=de_DE.UTF-8)")]
    [InlineData("xx_XX", null, "language: English (en), the computer's")]
    public void The_start_names_the_language_in_use_and_where_it_was_read_in_one_line(string system, string? source, string line)
    {
        // The languages are handed straight to the options, so this covers only what the session
        // does with them and not how they are read.
        var session = new GameSession(new GameOptions
        {
            AssetsRoot = GameHarness.AssetsRoot, Audio = new RecordingAudio(), SystemLanguages = [system], SystemLanguageSource = source,
        });
        session.Boot();
        // Exactly one line may start with "language: ". The next check then compares the whole
        // line, not just a part of it.
        Assert.Single(session.Log.Lines, l => l.StartsWith("language: ", StringComparison.Ordinal));
        Assert.Contains(line, session.Log.Lines);
    }

    /// <summary>
    /// Covers the whole way through the real program: the variable is set here, the program is run
    /// without a window, and the language is looked up in the log it wrote.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", "Español (es)")]
    [InlineData("C", "English (en)")]
    public void The_program_passes_the_language_it_read_into_the_game(string lang, string expected)
    {
        // A variable that was not set is kept as null, and setting null later removes it again, so
        // the restore tells unset from empty.
        var saved = new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" }.ToDictionary(n => n, Environment.GetEnvironmentVariable);
        var log = Path.GetTempFileName();
        try
        {
            // All four are cleared first. An LC_ALL or LANGUAGE left over from the machine running
            // the tests would outrank the LANG set next.
            foreach (var name in saved.Keys) Environment.SetEnvironmentVariable(name, null);
            Environment.SetEnvironmentVariable("LANG", lang);
            var run = Executable.Run("--headless", "--ads", "nofill", "--seconds", "0.2", "--log", log);
            // The exit status is checked before the log is read, so a program that failed is
            // reported as such and not as a missing line.
            Assert.Equal(0, run.Status);
            var lines = File.ReadAllLines(log);
            Assert.Contains($"language: {expected}, the computer's (LANG={lang})", lines);
        }
        finally
        {
            // The environment belongs to the whole test process, so it is put back even when an
            // assertion above has failed. Otherwise later tests would inherit this language.
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
            File.Delete(log);
        }
    }
}

/// <summary>The language tables: every language complete, its number words, and the choice in the corner.</summary>
public class LanguageTableTests
{
    /// <summary>
    /// Codes and own names must both be unique: Choose finds a button by the code, and a grown-up
    /// tells the buttons apart by the name.
    /// </summary>
    [Fact]
    public void There_are_at_least_twelve_languages_besides_english_among_them_those_asked_for()
    {
        var codes = Languages.All.Select(l => l.Code).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.Equal(Languages.All.Count, Languages.All.Select(l => l.OwnName).Distinct().Count());
        // Thirteen is the twelve other languages plus English itself, which is why the message
        // subtracts one.
        Assert.True(codes.Count >= 13, $"{codes.Count - 1} languages besides English");
        foreach (var code in new[] { "en", "de", "fr", "es", "it", "pt", "nl", "pl", "sv", "tr", "uk" }) Assert.Contains(code, codes);
    }

    /// <summary>
    /// English is the yardstick. A string added to it has to appear in every other table too, under
    /// the same name and in the same position.
    /// </summary>
    [Fact]
    public void Every_table_has_every_string_written_out()
    {
        var english = Languages.English.Words.Lines().Select(l => l.Name).ToList();
        foreach (var language in Languages.All)
        {
            var lines = language.Words.Lines().ToList();
            // Compares the two sequences in order, so a missing, extra or moved name fails here
            // before any text is looked at.
            Assert.Equal(english, lines.Select(l => l.Name));
            foreach (var (name, text) in lines)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{language}: {name} is empty");
                Assert.True(text.Trim() == text, $"{language}: {name} has spaces at an end");
            }
            // The placeholder takes the number of minutes. A translation that lost it would show a
            // label without its number.
            Assert.Contains("{0}", language.Words.Minutes, StringComparison.Ordinal);
            Assert.Equal(4, language.TimeLabels.Count);
            // The labels are found by position: the first must be the same words as NoLimit, and
            // the second must mention 15 minutes.
            Assert.Equal(language.Words.NoLimit, language.TimeLabels[0]);
            Assert.Contains("15", language.TimeLabels[1], StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The position of a word is the digit it stands for, so the order within a row matters as much
    /// as the spelling.
    /// </summary>
    [Theory]
    // each language's words for zero to nine, as children learn to count
    [InlineData("en", "zero one two three four five six seven eight nine")]
    [InlineData("de", "null eins zwei drei vier fünf sechs sieben acht neun")]
    [InlineData("fr", "zéro un deux trois quatre cinq six sept huit neuf")]
    [InlineData("es", "cero uno dos tres cuatro cinco seis siete ocho nueve")]
    [InlineData("it", "zero uno due tre quattro cinque sei sette otto nove")]
    [InlineData("pt", "zero um dois três quatro cinco seis sete oito nove")]
    [InlineData("nl", "nul een twee drie vier vijf zes zeven acht negen")]
    [InlineData("pl", "zero jeden dwa trzy cztery pięć sześć siedem osiem dziewięć")]
    [InlineData("sv", "noll ett två tre fyra fem sex sju åtta nio")]
    [InlineData("tr", "sıfır bir iki üç dört beş altı yedi sekiz dokuz")]
    [InlineData("uk", "нуль один два три чотири п’ять шість сім вісім дев’ять")]
    [InlineData("cs", "nula jedna dva tři čtyři pět šest sedm osm devět")]
    [InlineData("da", "nul en to tre fire fem seks syv otte ni")]
    [InlineData("fi", "nolla yksi kaksi kolme neljä viisi kuusi seitsemän kahdeksan yhdeksän")]
    public void Each_language_asks_the_gate_in_its_own_ten_number_words(string code, string words)
    {
        var expected = words.Split(' ');
        Assert.Equal(expected, NumberWords.For(code));
        // The language comes from the saved settings here, so the test does not depend on what the
        // computer speaks.
        var game = new GameHarness(0, settings: new MemorySettingsStore(new GrownUpSettings(Language: code)));
        game.Wait(1.5);
        var gate = game.GrownUps().Gate;
        // Asks five times, closing the gate after each, so that more than one set of digits is
        // tried against the words.
        for (var time = 0; time < 5; time++)
        {
            game.GrownUps().AskForCorner();
            var digits = gate.Task.Digits;
            // The three digits index the row's words. For German, the digits 3, 0 and 7 must give
            // "drei, null, sieben".
            Assert.Equal($"{expected[digits[0]]}, {expected[digits[1]]}, {expected[digits[2]]}", gate.Question);
            Assert.Equal(Languages.Find(code)!.Words.GateCue, gate.Cue);
            gate.Close();
        }
        // Two digits sharing a word would make a question ambiguous, and OpenCorner, which turns
        // words back into digits, would press the wrong key.
        Assert.Equal(expected.Length, expected.Distinct().Count());
    }
}

/// <summary>The corner's language page, the choice saved, and what a damaged choice gives.</summary>
public class LanguageChoiceTests
{
    /// <summary>The title under a German computer, with the settings kept in <paramref name="store"/>.</summary>
    private static GameHarness German(IGrownUpSettingsStore store)
    {
        // Passes the language as the computer's and not as a choice, so a language already kept in
        // the store takes precedence over it. Calling this twice with one store is how the tests
        // restart the game.
        var game = new GameHarness(0, settings: store, systemLanguages: ["de_DE.UTF-8"]);
        game.StartScene();
        game.Wait(2);
        return game;
    }

    /// <summary>Through the gate into the corner, reading the words in whatever language they are in.</summary>
    private static void OpenCorner(GameHarness game)
    {
        // Needs the gate to be down and the lock within reach. The words are taken from the
        // language in use, and a word's index is the key to press: "drei, null, sieben" becomes 3,
        // 0, 7. This keeps the helper working after the language has been changed.
        game.PressAt(GrownUpsOverlay.LockCentre);
        var gate = game.GrownUps().Gate;
        var words = game.GrownUps().Words.Numbers.ToList();
        foreach (var word in gate.Question.Split(", ")) game.PressKey(words.IndexOf(word));
        Assert.True(game.GrownUps().Corner.IsUp);
    }

    /// <summary>
    /// Needs the corner to be open with the language page closed. It checks that the first press
    /// opens the page and that the choice closes it again, leaving the corner up.
    /// </summary>
    private static void Choose(GameHarness game, string code)
    {
        game.PressAt(GrownUpsCorner.LanguageButton.Centre);
        Assert.True(game.GrownUps().Corner.LanguagePage.IsUp);
        // The computer's language is not an entry of Languages.All and has a button of its own.
        // Any other code is turned into its index there, which is also the number of its button,
        // so the code must exist in the list.
        var at = code == GrownUpSettings.ComputersLanguage
            ? LanguageChoice.ComputersButton
            : LanguageChoice.Button(Languages.All.ToList().FindIndex(l => l.Code == code));
        game.PressAt(at.Centre);
        Assert.False(game.GrownUps().Corner.LanguagePage.IsUp);
        Assert.True(game.GrownUps().Corner.IsUp);
    }

    /// <summary>
    /// Collects only what the grown-ups' overlay draws, so words belonging to the title behind it
    /// cannot satisfy a check.
    /// </summary>
    private static List<string> TextsDrawn(GameHarness game)
    {
        var items = new List<DrawItem>();
        game.GrownUps().CollectDrawItems(items);
        return items.Where(i => i.Kind == DrawKind.Text).Select(i => i.Text!).ToList();
    }

    /// <summary>
    /// Follows one store through two starts. German comes from the computer, French is chosen and
    /// kept, and choosing the computer's language at the end brings German back.
    /// </summary>
    [Fact]
    public void The_corner_speaks_the_computers_language_until_another_is_chosen_and_the_choice_survives_a_restart()
    {
        var store = new MemorySettingsStore();
        var game = German(store);
        OpenCorner(game);
        Assert.Contains("Musik", TextsDrawn(game));
        Assert.Contains("Sprache: Deutsch", TextsDrawn(game));

        // German chosen by name on a German computer: saved, but already in use, so no line says it is.
        Choose(game, "de");
        Assert.Equal("de", store.Saved.Language);
        Assert.DoesNotContain("language: Deutsch (de)", game.Log.Lines);
        // Counted before the choice so that the check below sees only the sound made while
        // choosing, which must be exactly one click.
        var heard = game.Audio.Played.Count;
        Choose(game, "fr");
        Assert.Equal("fr", store.Saved.Language);
        // The choice clicks, as every button does.
        Assert.Equal([GameSession.ButtonClip], game.Audio.Played.Skip(heard));
        Assert.Contains("Musique", TextsDrawn(game));
        Assert.Contains("Langue: Français", TextsDrawn(game));
        Assert.Contains("language: Français (fr)", game.Log.Lines);
        // The gate asks in French from its next time on.
        game.PressAt(GrownUpsCorner.CloseButton.Centre);
        // Gives the corner time to go away before the lock is pressed again.
        game.Wait(1);
        game.PressAt(GrownUpsOverlay.LockCentre);
        // The digits are not fixed by the test, so each word is only required to be one of the ten
        // French ones.
        Assert.All(game.GrownUps().Gate.Question.Split(", "), w => Assert.Contains(w, NumberWords.For("fr")));
        Assert.Equal("Pour les adultes : touchez ces chiffres dans l’ordre", game.GrownUps().Gate.Cue);

        // The next start, still on a German computer, keeps French, in the gate too.
        var again = German(store);
        // The ending differs from the one for a language taken from the computer, so the log shows
        // which of the two decided.
        Assert.Contains("language: Français (fr), chosen in the grown-ups' corner", again.Log.Lines);
        again.PressAt(GrownUpsOverlay.LockCentre);
        Assert.All(again.GrownUps().Gate.Question.Split(", "), w => Assert.Contains(w, NumberWords.For("fr")));
        // The gate was opened only to read its question. It has to be down again before
        // OpenCorner, which presses the lock itself.
        again.GrownUps().Gate.Close();
        again.Wait(1);

        // "The computer's language" goes back to German.
        OpenCorner(again);
        Choose(again, GrownUpSettings.ComputersLanguage);
        // The marker is stored and not "de", so the settings go on following the computer instead
        // of fixing German.
        Assert.Equal(GrownUpSettings.ComputersLanguage, store.Saved.Language);
        Assert.Contains("Musik", TextsDrawn(again));
    }

    /// <summary>
    /// Swedish is saved on a German computer so that the two can be told apart: the page's own
    /// words are Swedish, while the brackets name German.
    /// </summary>
    [Fact]
    public void The_language_page_offers_the_computers_language_and_each_language_by_its_own_name_with_the_choice_lit()
    {
        var game = German(new MemorySettingsStore(new GrownUpSettings(Language: "sv")));
        OpenCorner(game);
        game.PressAt(GrownUpsCorner.LanguageButton.Centre);
        var texts = TextsDrawn(game);
        Assert.Contains("Språk", texts);
        Assert.Contains("datorns språk (Deutsch)", texts);
        foreach (var language in Languages.All) Assert.Contains(language.OwnName, texts);
        // No two buttons overlap, and all lie on the panel clear of the close button.
        var boxes = Enumerable.Range(0, Languages.All.Count).Select(LanguageChoice.Button).Append(LanguageChoice.ComputersButton).ToList();
        foreach (var box in boxes)
        {
            // Centre minus and plus half the size are two opposite corners of the box. Both lying
            // inside the panel means that the whole upright box does.
            Assert.True(GrownUpsCorner.Panel.Contains(box.Centre - box.Size / 2) && GrownUpsCorner.Panel.Contains(box.Centre + box.Size / 2), $"{box} leaves the panel");
            Assert.False(Overlap(box, GrownUpsCorner.CloseButton));
            // Every box overlaps itself, so exactly one match means that it overlaps no other.
            Assert.Single(boxes, other => Overlap(box, other));
        }
        // A press between two buttons or where a next one would be, and a mouse resting on a button unpressed,
        // choose nothing: the page stays, silent.
        var heard = game.Audio.Played.Count;
        // Halfway between the centres of the first two buttons. The boxes were just shown not to
        // overlap, so this point aims at the gap between them.
        game.PressAt(new Vector2((LanguageChoice.Button(0).Centre.X + LanguageChoice.Button(1).Centre.X) / 2f, LanguageChoice.Button(0).Centre.Y));
        // Buttons are numbered from zero, so the count of languages is the index one past the
        // last, where nothing may answer.
        game.PressAt(LanguageChoice.Button(Languages.All.Count).Centre);
        // The false leaves the pointer unpressed, and the frames that follow give a choice made by
        // resting alone time to show itself.
        game.PointerAt(LanguageChoice.Button(0).Centre, false);
        game.Frames(10);
        Assert.True(game.GrownUps().Corner.LanguagePage.IsUp);
        Assert.Equal(heard, game.Audio.Played.Count);
        Assert.Equal("sv", game.GrownUps().Settings.Language);
        Assert.Empty(game.World.Errors);
        // The close button goes back to the corner without changing anything.
        game.PressAt(GrownUpsCorner.CloseButton.Centre);
        Assert.True(game.GrownUps().Corner.IsUp);
        Assert.False(game.GrownUps().Corner.LanguagePage.IsUp);
        Assert.Equal("sv", game.GrownUps().Settings.Language);
    }

    /// <summary>
    /// Two upright boxes overlap when their centres are closer than half the sum of their sizes on
    /// both axes. The comparison is strict, so boxes that only touch do not count: widths 4 and 6
    /// with centres 5 apart give 5 &lt; 5, which is false.
    /// </summary>
    private static bool Overlap(Box a, Box b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) < (a.Size.X + b.Size.X) / 2 && MathF.Abs(a.Centre.Y - b.Centre.Y) < (a.Size.Y + b.Size.Y) / 2;

    /// <summary>
    /// The saved value is raw JSON, quotes included. "null" writes a JSON null, which is a fault,
    /// whereas a null row leaves the field out, which is not. Codes are matched with their case, so
    /// "DE" is refused.
    /// </summary>
    [Theory]
    // the saved language → what is used, and the fault (null: none)
    [InlineData("\"de\"", "de", null)]
    [InlineData("\"system\"", "system", null)]
    [InlineData("\"klingon\"", "system", "language is \"klingon\", not one of \"system\", \"en\", \"cs\", \"da\", \"de\"")]
    [InlineData("\"DE\"", "system", "language is \"DE\"")]
    [InlineData("7", "system", "language is 7")]
    [InlineData("null", "system", "language is null")]
    [InlineData(null, "system", null)]
    public void A_saved_language_is_read_back_and_a_damaged_or_unknown_one_follows_the_computer_with_one_line(string? saved, string expected, string? fault)
    {
        // A fresh folder for each row keeps rows and parallel runs from reading each other's
        // settings.
        var folder = Path.Combine(Path.GetTempPath(), $"slidewash-language-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, GrownUpSettingsFile.FileName);
            var field = saved is null ? "" : $",\"language\":{saved}";
            File.WriteAllText(path, $"{{\"music\":0.5,\"effects\":1,\"timeLimitMinutes\":0,\"stayFullScreen\":false{field}}}");
            var log = new GameLog();
            var read = new GrownUpSettingsFile(path, log).Load();
            Assert.Equal(expected, read.Language);
            // A damaged language must not cost the grown-up the other settings, so the music level
            // has to survive in every row.
            Assert.Equal(0.5f, read.Music);
            // Loading writes exactly one line whether or not there is a fault, and a fault is
            // reported within that line.
            var line = Assert.Single(log.Lines);
            if (fault is null) Assert.DoesNotContain("language is", line, StringComparison.Ordinal);
            else Assert.Contains(fault, line, StringComparison.Ordinal);

            // What is saved is read back as it was.
            new GrownUpSettingsFile(path, log).Save(read with { Language = "uk" });
            // A new reader with a new log loads the file again, so the value can only have come
            // from the disk.
            Assert.Equal("uk", new GrownUpSettingsFile(path, new GameLog()).Load().Language);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>
/// Every grown-up's string of every language drawn in its box with the real fonts: none needs to shrink
/// below a readable size, and every letter is in a bundled face (none comes out as a box).
/// </summary>
public class LanguageFitTests
{
    /// <summary>The smallest a line may be drawn: this share of the size its place gives it.</summary>
    private const float ReadableShare = 0.6f;

    /// <summary>
    /// Only the main face is named here. The rasterizer must find the others itself, which the
    /// count of faces below confirms.
    /// </summary>
    private static readonly string FontPath = Path.Combine(GameHarness.AssetsRoot, "fonts", BundledFonts.Main);

    /// <summary>Each screen a grown-up reads, put up in the game (the items it draws are what is measured).</summary>
    public static TheoryData<string> Screens() => new() { "gate", "corner", "corner, the folder not opened", "language page", "rest" };

    /// <summary>
    /// Builds a new game for each screen and language, brings the screen up directly without
    /// answering the gate, and returns only the texts drawn.
    /// </summary>
    private static List<DrawItem> Drawn(string screen, Language language)
    {
        var game = new GameHarness(0, settings: new MemorySettingsStore(new GrownUpSettings(TimeLimitMinutes: 15, Language: language.Code)));
        game.Wait(1.5);
        var grownUps = game.GrownUps();
        switch (screen)
        {
            case "gate":
                grownUps.AskForCorner();
                break;
            case "rest":
                grownUps.Rest.Show();
                break;
            // The three corner screens share this branch: the corner is opened first, and then the
            // page or the failure message is put on top of it.
            default:
                grownUps.Corner.Open();
                if (screen == "language page") grownUps.Corner.LanguagePage.Open(false);
                if (screen == "corner, the folder not opened")
                {
                    // The failing opener has to be in place before the folder is asked for. The
                    // frame after that lets the message reach what is drawn.
                    game.World.SetService<IFolderOpener>(new FailingFolderOpener());
                    grownUps.OpenPicturesFolder();
                    game.Frame();
                }
                break;
        }
        var items = new List<DrawItem>();
        grownUps.CollectDrawItems(items);
        return items.Where(i => i.Kind == DrawKind.Text).ToList();
    }

    /// <summary>
    /// Answers with a reason instead of opening anything, which brings up the corner's message for
    /// a folder that could not be opened.
    /// </summary>
    private sealed class FailingFolderOpener : IFolderOpener
    {
        public string? OpenFolder(string path) => "no file manager here";
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_line_of_every_language_fits_its_box_at_a_readable_size_in_the_real_font(string screen)
    {
        using var fonts = new TextRasterizer(FontPath);
        // Checked first, because widths measured without the real fonts would say nothing about
        // the fit.
        Assert.Null(fonts.Problem);
        Assert.Equal(1 + BundledFonts.Others.Length, fonts.FaceCount);
        var faults = new List<string>();
        var lines = 0;
        foreach (var language in Languages.All)
            foreach (var item in Drawn(screen, language))
            {
                var text = item.Text!;
                // The item's transform carries the size of its box, with the width in M11 and the
                // height in M22.
                var (width, height) = (item.Transform.M11, item.Transform.M22);
                // FontPixels gives the size at which the text fits, and dividing by the height
                // gives the share kept. In a box 40 high, a size of 30 is 0.75 and passes, while
                // 22 is 0.55 and is reported.
                var share = TextFit.FontPixels(height, width, fonts.WidthPerPixel(text)) / height;
                if (share < ReadableShare) faults.Add($"{language.Code}: \"{text}\" needs {share:P0} of its size");
                if (!fonts.CanDraw(text)) faults.Add($"{language.Code}: \"{text}\" has letters no bundled face has");
                lines++;
            }
        // Faults are gathered over all languages and shown together, so one run lists every string
        // that needs work.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Guards against passing on nothing: if the screen drew no text there would be no faults
        // either. At least two lines per language are expected in total.
        Assert.True(lines >= Languages.All.Count * 2, $"only {lines} lines drawn");
    }

    /// <summary>
    /// Covers strings that the screens above may not show, along with the number words and each
    /// language's own name. It tests only the letters and not the fit.
    /// </summary>
    [Fact]
    public void Every_string_of_every_table_has_all_its_letters_in_a_bundled_face()
    {
        using var fonts = new TextRasterizer(FontPath);
        var missing = Languages.All
            .SelectMany(l => l.Words.Lines().Select(line => (l.Code, line.Text)).Concat(l.Words.Numbers.Select(n => (l.Code, n))).Append((l.Code, l.OwnName)))
            .Where(s => !fonts.CanDraw(s.Item2))
            .Select(s => $"{s.Code}: \"{s.Item2}\"");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Face 0 is the main font and face 1 the first of the others. The first text mixes accented
    /// Latin letters from several languages, so these must not push a line out of the main face.
    /// </summary>
    [Fact]
    public void Cyrillic_is_drawn_in_the_face_that_has_it_and_the_rest_in_the_games_own()
    {
        using var fonts = new TextRasterizer(FontPath);
        Assert.Equal(0, fonts.FaceOf("Für Erwachsene: Zahlen drücken, ğış, łąę, čů"));
        Assert.Equal(1, fonts.FaceOf("Для дорослих: п’ять, ґ, ї"));
        // Seven characters at 40 pixels should come out well over 60 pixels wide, so an empty or
        // nearly empty bitmap fails.
        var bitmap = fonts.Rasterise("дев’ять", 40f).Bitmap;
        Assert.True(bitmap.Width > 60, "the word is drawn");
    }
}

/// <summary>The packages speak every language the game does: the menu entry, the store listing, the Mac bundle.</summary>
public class LanguagePackageTests
{
    /// <summary>
    /// The tools folder is looked for beside the assets folder. AssetsRoot must not end in a
    /// separator, or GetDirectoryName would strip only that and stay inside the assets.
    /// </summary>
    private static string Package(string file) => File.ReadAllText(Path.Combine(Path.GetDirectoryName(GameHarness.AssetsRoot)!, "tools", "package", file));

    /// <summary>
    /// Taken from the language list itself, so a newly added language gets its own case and fails
    /// until the package files know it.
    /// </summary>
    public static TheoryData<string> Translated() => new(Languages.All.Where(l => l != Languages.English).Select(l => l.Code));

    [Theory]
    [MemberData(nameof(Translated))]
    public void The_menu_entry_the_store_listing_and_the_mac_bundle_have_the_language(string code)
    {
        var entry = Package("slidewash.desktop").Split('\n');
        // The brackets and the equals sign add 3 to the lengths of key and code, so a line longer
        // than their sum plus 4 holds at least two characters of text. "Comment[de]=" is 12 long
        // and needs 14 or more.
        foreach (var key in new[] { "GenericName", "Comment", "Keywords" })
            Assert.Single(entry, l => l.StartsWith($"{key}[{code}]=", StringComparison.Ordinal) && l.Length > key.Length + code.Length + 4);
        var listing = System.Xml.Linq.XDocument.Parse(Package("slidewash.metainfo.xml").Replace("@APP_ID@", "id", StringComparison.Ordinal));
        // The xml:lang attribute lives in the XML namespace, so a lookup by the plain name "lang"
        // would not find it.
        var xmlLang = System.Xml.Linq.XNamespace.Xml + "lang";
        Assert.Single(listing.Descendants("summary"), e => (string?)e.Attribute(xmlLang) == code);
        // The listing has two paragraphs in each language, and a translation with only one of them
        // fails.
        Assert.Equal(2, listing.Descendants("p").Count(e => (string?)e.Attribute(xmlLang) == code));
        Assert.Single(listing.Descendants("lang"), e => e.Value == code);
        Assert.Contains($"<string>{code}</string>", Package("Info.plist"), StringComparison.Ordinal);
    }
}
