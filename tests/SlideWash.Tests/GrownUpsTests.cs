using System.Numerics;
using SlideWash.Desktop.Settings;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>Pressing the grown-ups' screens as a finger would, and the fakes the window stands in for.</summary>
internal static class GrownUpsKit
{
    public static GrownUpsOverlay GrownUps(this GameHarness game) => game.Session.GrownUps;

    /// <summary>
    /// Sets a fifteen-minute limit, lets fifteen minutes of play run out on <paramref name="clock"/> and
    /// presses Play: the scene change brings the rest picture, which is up after <paramref name="frames"/>.
    /// </summary>
    public static void RunPlayTimeOut(this GameHarness game, FakeClock clock, int frames = 80)
    {
        var g = game.GrownUps();
        g.Change(g.Settings with { TimeLimitMinutes = 15 });
        for (var i = 0; i < 15 * 60 + 2; i++)
        {
            clock.Seconds += 1;
            game.Frame();
        }
        game.Tap("playbtn");
        game.Frames(frames);
        Assert.True(g.Rest.IsUp);
    }

    public static void PressAt(this GameHarness game, Vector2 point)
    {
        game.Press(point);
        game.Release();
    }

    /// <summary>
    /// Takes the digit itself, 0 to 9, not a position on the card.
    /// </summary>
    public static void PressKey(this GameHarness game, int digit) => game.PressAt(GrownUpGate.Key(digit).Centre);

    /// <summary>Reads the numbers off the gate (as a grown-up would) and presses them in order.</summary>
    public static void PassGate(this GameHarness game)
    {
        var gate = game.GrownUps().Gate;
        Assert.True(gate.IsUp, "the gate should be up");
        // A word's place in this list is its digit, so "seven, two, five" becomes 7, 2, 5. The
        // list must be in the language the gate writes in, or IndexOf gives -1 and no such key
        // exists.
        var words = NumberWords.For(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var word in gate.Question.Split(", ")) game.PressKey(words.ToList().IndexOf(word));
        Assert.False(gate.IsUp);
    }

    /// <summary>A digit that is not the next one asked for.</summary>
    public static int WrongDigit(this GameHarness game)
    {
        // Adds one to the digit now due, with 9 turning into 0, so the result always differs from
        // it. Entered moves on with each right press, so ask for the wrong digit just before
        // pressing it, while the gate still waits for one.
        var gate = game.GrownUps().Gate;
        return (gate.Task.Digits[gate.Task.Entered] + 1) % 10;
    }

    /// <summary>The title, settled, with a link opener that only notes what it was asked to open.</summary>
    public static (GameHarness Game, FakeLinkOpener Links) Title(IGrownUpSettingsStore? settings = null, IPlayClock? clock = null, RecordingAudio? audio = null)
    {
        var game = new GameHarness(0, settings: settings, clock: clock, audio: audio);
        var links = new FakeLinkOpener();
        // Registered before the scene starts, so no press in a test can reach a real link opener.
        game.World.SetService<ILinkOpener>(links);
        game.StartScene();
        game.Wait(2);
        return (game, links);
    }
}

/// <summary>
/// Stands still until a test raises Seconds. Running frames alone adds no play time, which lets a
/// test pass fifteen minutes in a few hundred frames.
/// </summary>
internal sealed class FakeClock : IPlayClock
{
    public double Seconds { get; set; }
}

/// <summary>
/// Starts in whatever state the test gives it, so leaving full screen can be told from never having
/// been in it.
/// </summary>
internal sealed class FakeFullScreen : IFullScreen
{
    public bool IsFullScreen { get; set; }
    public int Changes { get; private set; }

    public void SetFullScreen(bool on)
    {
        IsFullScreen = on;
        Changes++;
    }
}

internal sealed class FakeFolderOpener : IFolderOpener
{
    public List<string> Opened { get; } = new();

    public string? OpenFolder(string path)
    {
        Opened.Add(path);
        // With null as the answer the corner logs "folder opened", which the corner test counts.
        return null;
    }
}

/// <summary>The grown-ups' gate, every way out of the game through it, and the grown-ups' corner.</summary>
public class GrownUpsGateTests
{
    /// <summary>Each way out: what asks for the gate, and whether what lies behind it has happened.</summary>
    public static TheoryData<string> WaysOut() => new() { "more games", "rate us", "corner", "leave full screen", "play after rest" };

    private static (GameHarness Game, Func<bool> Through) Ask(string way)
    {
        var clock = new FakeClock();
        var (game, links) = GrownUpsKit.Title(clock: clock);
        var screen = new FakeFullScreen { IsFullScreen = true };
        game.World.SetService<IFullScreen>(screen);
        var g = game.GrownUps();
        switch (way)
        {
            case "more games":
                game.Tap("moregamesbtn");
                return (game, () => links.Opened.Count == 1 && links.Opened[0].AbsoluteUri.EndsWith("/more-games", StringComparison.Ordinal));
            case "rate us":
                game.Tap("rateusbtn");
                return (game, () => links.Opened.Count == 1 && links.Opened[0].AbsoluteUri.EndsWith("/rate", StringComparison.Ordinal));
            case "corner":
                game.Tap("grownupsbtn");
                return (game, () => g.Corner.IsUp);
            case "leave full screen":
                g.Change(g.Settings with { StayFullScreen = true });
                g.FullScreenKey();
                return (game, () => !screen.IsFullScreen);
            default:
                game.RunPlayTimeOut(clock);
                game.PressAt(RestScreen.LockButton.Centre);
                return (game, () => !g.Rest.IsUp && game.Scene == SceneCatalogue.Story);
        }
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_goes_through_the_gate_and_a_wrong_digit_lets_nothing_through(string way)
    {
        var (game, through) = Ask(way);
        var gate = game.GrownUps().Gate;
        Assert.True(gate.IsUp);
        game.Frames(30);
        Assert.False(through());

        // Two right digits, then a wrong one: the gate goes, nothing is let through.
        game.PressKey(gate.Task.Digits[0]);
        game.PressKey(gate.Task.Digits[1]);
        Assert.True(gate.IsUp);
        game.PressKey(game.WrongDigit());
        Assert.False(gate.IsUp);
        game.Frames(5);
        Assert.False(through());

        var (again, throughAgain) = Ask(way);
        again.PassGate();
        again.Frames(3);
        Assert.True(throughAgain());
        if (way is "more games" or "rate us") Assert.Single(again.Log.Lines, l => l.StartsWith("link opened: https://", StringComparison.Ordinal));
    }

    /// <summary>How a grown-up's attempt goes: the presses, then whether the gate is still up.</summary>
    public static TheoryData<string, bool> Attempts() => new()
    {
        { "wrong first digit", false },
        { "wrong second digit", false },
        { "wrong third digit", false },
        { "the close button", false },
        { "the dimmed game beside the card", false },
        { "the words on the card", true },
        { "between two keys", true },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void A_wrong_press_closes_the_gate_quietly_and_a_press_on_the_card_between_keys_leaves_it_up(string attempt, bool staysUp)
    {
        var audio = new RecordingAudio();
        var (game, links) = GrownUpsKit.Title(audio: audio);
        var gate = game.GrownUps().Gate;
        game.Tap("moregamesbtn");
        // Counted after the tap, so the button's own click is left out and only sounds caused by
        // the attempt would raise the number.
        var sounds = audio.Played.Count;
        // Read once the gate is up, because opening it draws new digits.
        var right = gate.Task.Digits;
        switch (attempt)
        {
            case "wrong first digit":
                game.PressKey(game.WrongDigit());
                break;
            case "wrong second digit":
                game.PressKey(right[0]);
                game.PressKey(game.WrongDigit());
                break;
            case "wrong third digit":
                game.PressKey(right[0]);
                game.PressKey(right[1]);
                game.PressKey(game.WrongDigit());
                break;
            case "the close button":
                game.PressAt(GrownUpGate.CloseButton.Centre);
                break;
            case "the dimmed game beside the card":
                game.PressAt(new Vector2(-4.9f, -3.6f));
                break;
            case "the words on the card":
                game.PressAt(GrownUpGate.WordsCentre);
                break;
            case "between two keys":
                // Halfway between the centres of two neighbouring keys lies the gap that belongs
                // to neither.
                game.PressAt((GrownUpGate.Key(1).Centre + GrownUpGate.Key(2).Centre) / 2f);
                break;
        }
        Assert.Equal(staysUp, gate.IsUp);
        Assert.Empty(links.Opened);
        // No sound of failure, nor of anything else.
        Assert.Equal(sounds, audio.Played.Count);
        if (staysUp)
        {
            // PassGate starts from the first digit, so it succeeds only if the stray press was not
            // taken as a digit.
            game.PassGate();
            Assert.Single(links.Opened);
        }
    }

    [Theory]
    [InlineData("gate")]
    [InlineData("corner")]
    public void A_scripts_closead_presses_the_close_button_of_the_gate_or_the_corner_and_nothing_is_let_through(string screen)
    {
        var (game, links) = GrownUpsKit.Title();
        var g = game.GrownUps();
        game.Tap(screen == "gate" ? "rateusbtn" : "grownupsbtn");
        if (screen == "corner") game.PassGate();
        Assert.True(game.World.IsBlocked);
        game.Script("closead\n");
        Assert.False(g.Gate.IsUp || g.Corner.IsUp, $"the {screen} is still up");
        Assert.Empty(links.Opened);
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
    }

    /// <summary>
    /// A grown-up's finger stays down a while after each press (a tenth of a second or more). The press that
    /// puts the next screen up is no press on it: the gate put up by the rest picture's lock stays up, and
    /// the corner opened by the last digit changes nothing under that digit (most keys lie over a time
    /// button, full screen or its tick).
    /// </summary>
    [Theory]
    [InlineData("the rest picture's lock")]
    [InlineData("the gate's last digit")]
    public void A_finger_kept_down_after_the_press_that_opens_the_next_screen_presses_nothing_on_it(string press)
    {
        var clock = new FakeClock();
        var store = new MemorySettingsStore();
        var (game, _) = GrownUpsKit.Title(store, clock);
        var screen = new FakeFullScreen();
        game.World.SetService<IFullScreen>(screen);
        var g = game.GrownUps();
        void Hold(Vector2 at)
        {
            game.Press(at);
            game.Frames(8);
            game.Release();
        }
        if (press == "the rest picture's lock")
        {
            game.RunPlayTimeOut(clock);
            Hold(RestScreen.LockButton.Centre);
            Assert.True(g.Gate.IsUp, "the gate put up by the lock went away under the finger that asked for it");
            game.PassGate();
            game.Frames(2);
            Assert.Equal(SceneCatalogue.Story, game.Scene);
            return;
        }
        // Gates until the last digit has been each of the ten, every one held.
        var lastDigits = new HashSet<int>();
        for (var round = 0; round < 80 && lastDigits.Count < 10; round++)
        {
            game.Tap("grownupsbtn");
            var digits = g.Gate.Task.Digits.ToArray();
            game.PressKey(digits[0]);
            game.PressKey(digits[1]);
            Hold(GrownUpGate.Key(digits[2]).Centre);
            Assert.True(g.Corner.IsUp);
            Assert.True(store.Saves == 0 && screen.Changes == 0, $"the last digit {digits[2]}, held, changed a setting in the corner: {store.Saved.Describe()}, full screen changed {screen.Changes} times");
            lastDigits.Add(digits[2]);
            game.PressAt(GrownUpsCorner.CloseButton.Centre);
        }
        Assert.Equal(10, lastDigits.Count);
    }

    [Fact]
    public void Each_time_the_gate_opens_it_asks_for_new_numbers_written_as_words()
    {
        var (game, _) = GrownUpsKit.Title();
        var gate = game.GrownUps().Gate;
        var words = NumberWords.For(System.Globalization.CultureInfo.InvariantCulture);
        var seen = new HashSet<string>();
        string? last = null;
        for (var i = 0; i < 300; i++)
        {
            game.Tap("rateusbtn");
            Assert.True(gate.IsUp);
            var digits = gate.Task.Digits.ToArray();
            // Words are joined in the order of the digits, and the same digit may occur twice in a
            // set.
            Assert.Equal(string.Join(", ", digits.Select(d => words[d])), gate.Question);
            Assert.NotEqual(last, gate.Question);
            last = gate.Question;
            // With 1000 equally likely sets, 300 draws give about 1000 × (1 − 0.999^300) ≈ 259
            // different ones, so the bound of 240 below leaves room for chance.
            seen.Add(gate.Question);
            game.PressAt(GrownUpGate.CloseButton.Centre);
        }
        // Three hundred draws of a thousand sets: nearly all different.
        Assert.True(seen.Count > 240, $"{seen.Count} different sets in 300");
        // Two games started alike ask for the same numbers only when they are seeded alike.
        Assert.NotEqual(FirstQuestion(new Random(1)), FirstQuestion(new Random(2)));

        // Even a draw that comes out the same as the last is drawn again.
        var task = new GateTask(new ScriptedRandom(7, 2, 5, 7, 2, 5, 1, 1, 4));
        // The script runs 7 2 5, 7 2 5, 1 1 4. The first New takes the first three; the second
        // draws 7 2 5 again, throws it away and settles on 1 1 4.
        task.New();
        Assert.Equal(new[] { 7, 2, 5 }, task.Digits);
        task.New();
        Assert.Equal(new[] { 1, 1, 4 }, task.Digits);
    }

    /// <summary>Gives the numbers it is told, in turn.</summary>
    private sealed class ScriptedRandom(params int[] values) : Random
    {
        private int _next;

        /// <summary>
        /// The script starts over when it runs out, and the remainder keeps each value below
        /// maxValue. GateTask has to draw through this overload for the script to have effect.
        /// </summary>
        public override int Next(int maxValue) => values[_next++ % values.Length] % maxValue;
    }

    private static string FirstQuestion(Random random)
    {
        var task = new GateTask(random);
        task.New();
        return task.Words(NumberWords.For(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_game_stands_still_under_the_gate_and_under_the_corner_and_moves_on_after()
    {
        var (game, _) = GrownUpsKit.Title();
        var butterfly = game.Obj("buterfly");
        // The second way passes the gate at once, so that round holds the game still with the
        // corner, not with the gate.
        foreach (var open in new Action[] { () => game.Tap("moregamesbtn"), () => { game.Tap("grownupsbtn"); game.PassGate(); } })
        {
            open();
            Assert.True(game.World.IsBlocked);
            var at = butterfly.Position;
            // The exact world time is compared as well as the butterfly, which could be at the
            // same spot by chance.
            var time = game.World.TimeExact;
            game.Frames(90);
            Assert.Equal(at, butterfly.Position);
            Assert.Equal(time, game.World.TimeExact);
            // Play lies under the card: nothing under it is pressed.
            game.PressAt(game.Obj("playbtn").Collider!.Bounds.Center);
            // Long enough for a scene change to show, had the press reached Play.
            game.Frames(120);
            Assert.Equal(SceneCatalogue.MainMenu, game.Scene);

            var g = game.GrownUps();
            // The press above may itself have landed on something in the card, so whatever is
            // still up is closed here.
            if (g.Gate.IsUp) game.PressAt(GrownUpGate.CloseButton.Centre);
            if (g.Corner.IsUp) game.PressAt(GrownUpsCorner.CloseButton.Centre);
            Assert.False(game.World.IsBlocked);
            game.Frames(30);
            Assert.NotEqual(at, butterfly.Position);
        }
        // One tap on the button was made in the whole test, so a second log line would mean that a
        // press had gone through a card.
        Assert.Equal(1, game.LogCount("More Button press"));
    }

    [Theory]
    // A child pressing anywhere in the view; a child who keeps to the lock and, once the gate is up, to
    // the digits alone (the best a guess can do: one in a thousand).
    [InlineData("anywhere")]
    [InlineData("lock and digits only")]
    public void One_hundred_thousand_random_presses_on_the_title_get_through_the_gate_no_more_often_than_the_odds_allow(string where)
    {
        var (game, links) = GrownUpsKit.Title();
        var g = game.GrownUps();
        // A fixed seed gives the same run of random numbers each time.
        var random = new Random(17);
        var corners = 0;
        const int Presses = 100_000;
        for (var i = 0; i < Presses; i++)
        {
            Vector2 p;
            // The first mode spreads presses over the whole view, whose middle is (0, 0). The
            // second wastes none: it presses the lock while the gate is down and a random key
            // while it is up.
            if (where == "anywhere")
                p = new Vector2((float)(random.NextDouble() - 0.5) * Camera.ViewWidth, (float)(random.NextDouble() - 0.5) * Camera.ViewHeight);
            else if (!g.Gate.IsUp)
                p = game.Obj("grownupsbtn").Collider!.Bounds.Center;
            else
            {
                // Anywhere on a key picked at random.
                var key = GrownUpGate.Key(random.Next(10));
                // The offset reaches at most 0.49 of the key's size from its centre, so the press
                // stays inside the key.
                p = key.Centre + new Vector2((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5)) * key.Size * 0.98f;
            }
            game.PressAt(p);
            if (g.Corner.IsUp)
            {
                corners++;
                // Left open, the corner would cover the lock and no further gates would be asked
                // for.
                g.Corner.Close();
            }
            // A random press can hit Play, so the title is brought back at once to keep the
            // remaining presses on it.
            if (game.Scene != SceneCatalogue.MainMenu || game.World.HasPendingLoad) game.Session.LoadSceneNow(SceneCatalogue.MainMenu);
        }
        var asked = g.Gate.TimesAsked;
        var passed = g.Gate.TimesPassed;
        Console.WriteLine($"random presses ({where}): {Presses}, gates opened: {asked}, got through: {passed} (links {links.Opened.Count}, corner {corners})");
        // Each pass must have opened exactly one link or one corner, so nothing opened without a
        // pass and no pass was lost.
        Assert.Equal(passed, links.Opened.Count + corners);
        Assert.True(asked > 2000, $"only {asked} gates opened");
        // At most one in a thousand: the bound is that many and five of its standard deviations.
        var odds = asked / 1000.0;
        // In the lock and digits mode a round costs one lock press and about 1.11 digits, so
        // 100,000 presses make roughly 47,400 gates. The odds are then 47.4 with a deviation near
        // 6.9, which allows from about 13 to 82 passes.
        Assert.True(passed <= odds + 5 * Math.Sqrt(odds) + 1, $"{passed} of {asked} gates got through");
        // Keeping to the digits does get through, about as often as the odds say (the task is not harder than it claims).
        if (where != "anywhere") Assert.True(passed >= odds - 5 * Math.Sqrt(odds), $"only {passed} of {asked} gates got through");
        Assert.Empty(game.World.Errors);
    }
}

/// <summary>The grown-ups' corner: what each setting does, and that it is saved as it changes.</summary>
public class GrownUpsCornerTests
{
    private static (GameHarness Game, MemorySettingsStore Store) Corner(RecordingAudio? audio = null)
    {
        var store = new MemorySettingsStore();
        var (game, _) = GrownUpsKit.Title(store, audio: audio);
        game.Tap("grownupsbtn");
        game.PassGate();
        Assert.True(game.GrownUps().Corner.IsUp);
        Assert.Equal(1, game.LogCount("grown-ups' corner opened"));
        return (game, store);
    }

    [Fact]
    public void The_sliders_set_the_music_and_the_sound_effects_and_are_saved_when_let_go()
    {
        var audio = new RecordingAudio();
        var (game, store) = Corner(audio);
        // Played and Volumes share their index, so the place of the music's first entry also finds
        // its current volume.
        var music = audio.Played.IndexOf("music_loop");
        Assert.True(music >= 0);

        game.Press(new Vector2(GrownUpsCorner.SliderX(0.8f), GrownUpsCorner.MusicRow));
        // The finger ends 0.6 off the row, which shows that a slider once held follows the finger
        // sideways even when it strays up or down. The music's own volume of 0.5 at 0.3 gives
        // 0.15.
        game.MoveTo(new Vector2(GrownUpsCorner.SliderX(0.3f), GrownUpsCorner.MusicRow + 0.6f), 6);
        // Heard while it moves, saved only when it is let go.
        Assert.Equal(0.5f * 0.3f, audio.Volumes[music], 3);
        Assert.Equal(0, store.Saves);
        game.Release();
        Assert.Equal(0.3f, store.Saved.Music, 3);

        game.Press(new Vector2(GrownUpsCorner.SliderX(0.5f), GrownUpsCorner.EffectsRow));
        game.Release();
        Assert.Equal(0.5f, store.Saved.Effects, 3);
        // The settings are saved as a whole, so saving the effects must carry the music value
        // along.
        Assert.Equal(0.3f, store.Saved.Music, 3);
        Assert.Equal(0.5f, game.World.Mix.Effects, 3);
        // The click that says how loud the effects are now.
        Assert.Equal(0.7f * 0.5f, audio.Volumes[audio.Played.Count - 1], 3);
    }

    [Fact]
    public void The_time_limit_full_screen_and_the_pictures_folder_do_what_they_say_and_are_saved()
    {
        var (game, store) = Corner();
        var screen = new FakeFullScreen();
        var folders = new FakeFolderOpener();
        game.World.SetService<IFullScreen>(screen);
        game.World.SetService<IFolderOpener>(folders);
        var g = game.GrownUps();

        for (var i = 0; i < GrownUpSettings.TimeLimits.Length; i++)
        {
            game.PressAt(GrownUpsCorner.TimeButton(i).Centre);
            Assert.Equal(GrownUpSettings.TimeLimits[i], store.Saved.TimeLimitMinutes);
            Assert.Equal(GrownUpSettings.TimeLimits[i], g.Limit.Minutes);
        }

        game.PressAt(GrownUpsCorner.StayButton.Centre);
        Assert.True(store.Saved.StayFullScreen);
        Assert.True(screen.IsFullScreen);
        game.PressAt(GrownUpsCorner.FullScreenButton.Centre);
        Assert.False(screen.IsFullScreen);
        Assert.False(store.Saved.StayFullScreen);
        game.PressAt(GrownUpsCorner.FullScreenButton.Centre);
        Assert.True(screen.IsFullScreen);

        game.PressAt(GrownUpsCorner.OpenFolderButton.Centre);
        Assert.Equal(new[] { AppDataFolder.Path }, folders.Opened);
        Assert.Equal(1, game.LogCount($"folder opened: {AppDataFolder.Path}"));

        // The dimmed game beside the panel, even in line with a row of buttons, is no button.
        var saved = store.Saved;
        game.PressAt(new Vector2(Camera.ViewWidth / 2 - 0.05f, GrownUpsCorner.TimeRow));
        game.PressAt(new Vector2(-Camera.ViewWidth / 2 + 0.05f, GrownUpsCorner.ScreenRow));
        Assert.True(g.Corner.IsUp);
        Assert.Equal(saved, store.Saved);
        Assert.Empty(game.World.Errors);

        // Closing saves nothing more, silently.
        var saves = store.Saves;
        var heard = game.Audio.Played.Count;
        game.PressAt(GrownUpsCorner.CloseButton.Centre);
        Assert.False(g.Corner.IsUp);
        Assert.False(game.World.IsBlocked);
        Assert.Equal(saves, store.Saves);
        Assert.Equal(heard, game.Audio.Played.Count);
    }

    [Theory]
    // stay in full screen saved, the window in full screen at the start → full screen once started
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void A_game_that_is_to_stay_in_full_screen_starts_in_it_and_one_that_is_not_starts_as_the_window_is(bool stay, bool full, bool fullAfter)
    {
        var (game, _) = GrownUpsKit.Title(new MemorySettingsStore(new GrownUpSettings(StayFullScreen: stay)));
        var screen = new FakeFullScreen { IsFullScreen = full };
        game.World.SetService<IFullScreen>(screen);
        game.GrownUps().EnterFullScreenIfStaying();
        Assert.Equal(fullAfter, screen.IsFullScreen);
        Assert.Equal(stay && !full ? 1 : 0, screen.Changes);
    }

    [Theory]
    // what is pressed where nothing can carry it out (a headless run) → the one log line (its start)
    [InlineData("rate us", "link not opened (there is nothing here to open links with): ")]
    [InlineData("open the pictures folder", "folder not opened (there is nothing here to open folders with): ")]
    [InlineData("full screen", "full screen: there is no window here")]
    public void Without_a_window_a_way_out_costs_one_line_saying_so_and_the_game_goes_on(string what, string line)
    {
        var game = new GameHarness(0);
        game.StartScene();
        game.Wait(2);
        var g = game.GrownUps();
        if (what == "rate us")
        {
            game.Tap("rateusbtn");
            game.PassGate();
        }
        else
        {
            game.Tap("grownupsbtn");
            game.PassGate();
            game.PressAt(what == "full screen" ? GrownUpsCorner.FullScreenButton.Centre : GrownUpsCorner.OpenFolderButton.Centre);
            Assert.True(g.Corner.IsUp);
            Assert.Equal(what != "full screen", g.PicturesFolderFailed);
            Assert.False(g.Settings.StayFullScreen);
        }
        Assert.Single(game.Log.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
        Assert.Empty(game.World.Errors);
    }

    /// <summary>Notes each clip started and whether it was to loop.</summary>
    private sealed class LoopWatch : IAudioBackend
    {
        public List<(string Clip, bool Loop)> Started { get; } = new();

        public int Play(string clip, float volume, bool loop)
        {
            Started.Add((clip, loop));
            return Started.Count;
        }

        public void Stop(int voice) { }

        public void SetPaused(bool paused) { }
    }

    [Fact]
    public void The_click_that_says_how_loud_the_effects_are_now_is_heard_once_not_looped()
    {
        var audio = new LoopWatch();
        var session = new GameSession(new GameOptions { AssetsRoot = GameHarness.AssetsRoot, Audio = audio });
        session.Boot();
        var world = session.World;
        session.GrownUps.Corner.Open();
        void Finger(Vector2 at, bool down)
        {
            world.Pointer.ScreenPosition = world.Camera.WorldToScreen(at);
            world.Pointer.IsDown = down;
            session.RunFrame(GameHarness.Dt);
        }
        var before = audio.Started.Count;
        var at = new Vector2(GrownUpsCorner.SliderX(0.5f), GrownUpsCorner.EffectsRow);
        Finger(at, true);
        Finger(at, false);
        Assert.Equal([(GameSession.ButtonClip, false)], audio.Started.Skip(before));
    }

    [Fact]
    public void Saved_settings_are_in_force_from_the_start()
    {
        var audio = new RecordingAudio();
        // None of these values is a default, so a setting that was not applied at the start would
        // show.
        var store = new MemorySettingsStore(new GrownUpSettings(Music: 0.25f, Effects: 0f, TimeLimitMinutes: 30));
        var (game, _) = GrownUpsKit.Title(store, audio: audio);
        Assert.Equal(0.5f * 0.25f, audio.Volumes[audio.Played.IndexOf("music_loop")], 3);
        Assert.Equal(30, game.GrownUps().Limit.Minutes);
        game.Tap("playbtn");
        // Looks at the latest click, the one from Play, which is still played but at volume 0.
        Assert.Equal(0f, audio.Volumes[audio.Played.LastIndexOf(GameSession.ButtonClip)]);
    }
}

/// <summary>The play-time limit, counted by a fake clock.</summary>
public class PlayTimeLimitTests
{
    private static (GameHarness Game, FakeClock Clock, RecordingAudio Audio) Limited(int minutes)
    {
        var clock = new FakeClock();
        var audio = new RecordingAudio();
        var (game, _) = GrownUpsKit.Title(new MemorySettingsStore(new GrownUpSettings(TimeLimitMinutes: minutes)), clock, audio);
        return (game, clock, audio);
    }

    /// <summary>
    /// Raises the fake clock by one step before each frame, so the game sees time pass in small
    /// pieces. The 1e-9 keeps rounding in the running sum from adding an extra step at the end.
    /// </summary>
    private static void Play(GameHarness game, FakeClock clock, double seconds, double step = 0.5)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += step)
        {
            clock.Seconds += step;
            game.Frame();
        }
    }

    [Theory]
    [InlineData("in front", 600.0)]
    [InlineData("under the gate", 0.0)]
    [InlineData("under the corner", 0.0)]
    [InlineData("in the background", 0.0)]
    public void Play_time_counts_only_while_the_game_is_in_front_and_not_held_still(string how, double counted)
    {
        var (game, clock, _) = Limited(15);
        var g = game.GrownUps();
        Play(game, clock, 60);
        var before = g.Limit.Played;
        // A first minute in front proves that counting works, so a later count of 0 means the game
        // was held back and not that the counter was idle.
        Assert.Equal(60, before, 3);
        switch (how)
        {
            case "under the gate":
                game.Tap("rateusbtn");
                break;
            case "under the corner":
                game.Tap("grownupsbtn");
                game.PassGate();
                break;
            case "in the background":
                g.InFront = false;
                break;
        }
        Play(game, clock, 600);
        // A stretch away from the game in one jump (the window came back after an hour).
        if (how == "in the background")
        {
            // The jump happens while InFront is still false. The first frame back in front must
            // start from the new time and not count the hour.
            clock.Seconds += 3600;
            g.InFront = true;
            game.Frame();
        }
        Assert.Equal(before + counted, g.Limit.Played, 3);
        // At most 60 + 600 = 660 s are counted, below the limit of 900 s, so the rest picture has
        // no reason to appear.
        Assert.False(g.Rest.IsUp);
    }

    [Fact]
    public void A_window_minimised_for_an_hour_steps_no_frames_and_counts_none_of_it()
    {
        var (game, clock, _) = Limited(15);
        var g = game.GrownUps();
        Play(game, clock, 60);
        // Minimised, the window steps no frames; it says so as it goes and as it comes back.
        g.InFront = false;
        clock.Seconds += 3600;
        g.InFront = true;
        game.Frame();
        Assert.Equal(60, g.Limit.Played, 3);
    }

    [Fact]
    public void A_computer_that_slept_in_the_middle_of_play_counts_its_sleep_as_one_second()
    {
        var (game, clock, _) = Limited(15);
        var g = game.GrownUps();
        Play(game, clock, 60);
        // The lid closed for an hour while the game was in front: one frame comes an hour after the last.
        clock.Seconds += 3600;
        game.Frame();
        Assert.Equal(60 + PlayTimeLimit.LongestStep, g.Limit.Played, 3);
        game.Tap("playbtn");
        game.Frames(80);
        Assert.False(g.Rest.IsUp);
        Assert.Equal(SceneCatalogue.Story, game.Scene);
    }

    [Fact]
    public void When_the_limit_runs_out_the_scene_finishes_then_a_quiet_rest_picture_holds_play_until_the_gate()
    {
        var (game, clock, audio) = Limited(15);
        var g = game.GrownUps();
        var music = audio.Played.IndexOf("music_loop");
        Play(game, clock, 15 * 60 + 1);
        Assert.True(g.Limit.RunOut);
        // The title is still on show and plays on: it has not finished.
        Assert.False(game.World.IsBlocked);
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);

        // The title's end (Play pressed): the story waits behind the rest picture, the music fades away.
        game.Tap("playbtn");
        game.Frames(80);
        Assert.True(g.Rest.IsUp);
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
        // Over the fade's seconds, not at once: half-way, half as loud.
        Play(game, clock, RestScreen.FadeSeconds / 2, 1f / 60f);
        Assert.InRange(audio.Volumes[music], 0.2f, 0.3f);
        Play(game, clock, RestScreen.FadeSeconds / 2 + 0.5, 1f / 60f);
        Assert.Equal(0f, audio.Volumes[music]);
        Assert.Single(game.Log.Lines, l => l == "time to rest: the play-time limit has run out");

        // A press anywhere but the lock does nothing, nor a mouse resting on the lock unpressed; a press on the lock asks for the gate.
        foreach (var at in new[] { Vector2.Zero, game.Obj("playbtn").Collider!.Bounds.Center })
        {
            game.PressAt(at);
            Assert.True(g.Rest.IsUp);
            Assert.False(g.Gate.IsUp, $"a press at {at} asked for the gate");
        }
        game.PointerAt(RestScreen.LockButton.Centre, false);
        game.Frames(10);
        Assert.False(g.Gate.IsUp, "a mouse resting on the lock asked for the gate");
        game.PressAt(RestScreen.LockButton.Centre);
        Assert.Equal(1, game.LogCount("time to rest: the play-time limit has run out"));
        game.PassGate();
        Assert.Equal(1, game.LogCount("time to rest: play goes on"));
        game.Frames(2);
        Assert.Equal(SceneCatalogue.Story, game.Scene);
        Assert.Equal(0, g.Limit.Played, 3);
        Play(game, clock, RestScreen.FadeSeconds / 2, 1f / 60f);
        Assert.InRange(audio.Volumes[music], 0.2f, 0.3f);
        Play(game, clock, RestScreen.FadeSeconds / 2 + 0.5, 1f / 60f);
        Assert.Equal(0.5f, audio.Volumes[music], 3);
    }
}

/// <summary>The grown-ups' settings file: what is read back, and what a damaged file gives.</summary>
public class GrownUpSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own. The folder
    /// is only named here, not created.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"slidewash-grownups-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // A case that writes nothing may leave no folder, and Delete would throw for a missing
        // one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    private string FilePath => Path.Combine(_folder, GrownUpSettingsFile.FileName);

    [Theory]
    [InlineData(GrownUpSettings.ComputersLanguage, "")]
    [InlineData("de", ", language de")]
    public void Settings_saved_are_read_back_whole_by_the_next_start(string language, string saysLanguage)
    {
        var log = new GameLog();
        var saved = new GrownUpSettings(0.35f, 0.8f, 60, true, language);
        new GrownUpSettingsFile(FilePath, log).Save(saved);
        var read = new GrownUpSettingsFile(FilePath, log).Load();
        Assert.Equal(saved, read);
        Assert.Equal($"grown-ups' settings: {FilePath}: music 35 %, sound effects 80 %, time limit 60 min, stay in full screen on{saysLanguage}", Assert.Single(log.Lines));
    }

    [Theory]
    // the file's text (null: no file) → what is read, and the fault the one log line names (for a sound file: what it read, levels 0 and 1 included)
    [InlineData(null, "1 1 0 False", "none saved yet")]
    [InlineData("", "1 1 0 False", "not JSON")]
    [InlineData("{\"music\":0.5,", "1 1 0 False", "not JSON")]
    [InlineData("[0.5, 0.5]", "1 1 0 False", "not a JSON object")]
    [InlineData("""{"music":7,"effects":0.5,"timeLimitMinutes":30,"stayFullScreen":true}""", "1 0.5 30 True", "music is 7, not between 0 and 1")]
    [InlineData("""{"music":0.2,"effects":"loud","timeLimitMinutes":30,"stayFullScreen":false}""", "0.2 1 30 False", "effects is \"loud\", not between 0 and 1")]
    [InlineData("""{"music":0.2,"effects":-0.1,"timeLimitMinutes":20,"stayFullScreen":false}""", "0.2 1 0 False", "effects is -0.1, not between 0 and 1; timeLimitMinutes is 20, not one of 0, 15, 30, 60")]
    [InlineData("""{"music":0.2,"effects":0.4,"timeLimitMinutes":15,"stayFullScreen":"yes"}""", "0.2 0.4 15 False", "stayFullScreen is \"yes\", not true or false")]
    [InlineData("""{"music":0.2,"timeLimitMinutes":15}""", "0.2 1 15 False", "effects is missing; stayFullScreen is missing")]
    [InlineData("""{"music":0.2,"music":0.9,"effects":0.4,"timeLimitMinutes":15,"stayFullScreen":true}""", "1 0.4 15 True", "music is given twice")]
    [InlineData("""{"music":0,"effects":1,"timeLimitMinutes":0,"stayFullScreen":false}""", "0 1 0 False", ": music 0 %, sound effects 100 %, time limit off, stay in full screen off")]
    [InlineData("""{"music":1,"effects":0,"timeLimitMinutes":15,"stayFullScreen":true}""", "1 0 15 True", ": music 100 %, sound effects 0 %, time limit 15 min, stay in full screen on")]
    public void A_missing_damaged_or_out_of_range_file_gives_the_defaults_for_what_is_unusable_keeps_the_rest_and_says_so_once(string? text, string expected, string fault)
    {
        // For null not even the folder is made, so that row covers a very first start.
        if (text is not null)
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(FilePath, text);
        }
        var log = new GameLog();
        var read = new GrownUpSettingsFile(FilePath, log).Load();
        // The invariant culture keeps 0.5 from being written as 0,5 on some machines.
        Assert.Equal(expected, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{read.Music} {read.Effects} {read.TimeLimitMinutes} {read.StayFullScreen}"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(FilePath, line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
    }

    [Theory]
    // an older file without a field, a field out of range, a field given twice → what every later start reads
    [InlineData("""{"music":0.5,"effects":0.25,"timeLimitMinutes":30}""", "0.5 0.25 30 False")]
    [InlineData("""{"music":0.5,"effects":1.5,"timeLimitMinutes":30,"stayFullScreen":true}""", "0.5 1 30 True")]
    [InlineData("""{"music":0.5,"effects":0.25,"timeLimitMinutes":30,"timeLimitMinutes":60,"stayFullScreen":true}""", "0.5 0.25 0 True")]
    public void A_bad_or_missing_field_costs_only_that_field_and_the_good_ones_are_there_on_every_later_start(string text, string expected)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, text);
        var firstLog = new GameLog();
        Shown(new GrownUpSettingsFile(FilePath, firstLog).Load(), expected);
        Assert.Contains($"kept as {FilePath}.bad", Assert.Single(firstLog.Lines), StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(FilePath + ".bad"));
        for (var start = 2; start <= 3; start++)
        {
            var log = new GameLog();
            Shown(new GrownUpSettingsFile(FilePath, log).Load(), expected);
            Assert.Equal($"grown-ups' settings: {FilePath}: ", Assert.Single(log.Lines)[..($"grown-ups' settings: {FilePath}: ".Length)]);
            Assert.DoesNotContain("kept as", log.Lines[0], StringComparison.Ordinal);
        }
        Assert.Equal(text, File.ReadAllText(FilePath + ".bad"));

        static void Shown(GrownUpSettings read, string expected) =>
            Assert.Equal(expected, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{read.Music} {read.Effects} {read.TimeLimitMinutes} {read.StayFullScreen}"));
    }

    [Fact]
    public void A_file_too_large_to_be_ours_gives_the_defaults_with_one_line()
    {
        Directory.CreateDirectory(_folder);
        // The text is proper JSON with a usable music value, so getting the default instead of 0.5
        // shows that size alone rules the file out.
        File.WriteAllText(FilePath, "{\"music\":0.5,\"pad\":\"" + new string('x', 5000) + "\"}");
        var log = new GameLog();
        Assert.Equal(GrownUpSettings.Defaults, new GrownUpSettingsFile(FilePath, log).Load());
        Assert.Contains($"ignoring {FilePath} (larger than", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void It_lives_beside_the_window_settings() =>
        Assert.Equal(Path.GetDirectoryName(SettingsFolders.SettingsFile()), Path.GetDirectoryName(GrownUpSettingsFile.DefaultPath()));
}
