using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// The grown-ups' gate and corner as they are drawn, in the test process: opened by a finger on the
/// title's lock, pressed through the game's own pointer dispatch, and read back from the draw list the
/// window paints (texts, where they stand, which choice is lit). The window tests keep what only a
/// window shows.
/// </summary>
public sealed class GrownUpsShownTests
{
    private static readonly string[] English = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    private sealed record Shown(DrawKind Kind, string? Text, Vector2 Centre, Vector2 Size, Tint Colour);

    /// <summary>What the grown-ups' screens draw over the game this frame.</summary>
    private static List<Shown> Drawn(GameHarness game)
    {
        var items = new List<DrawItem>();
        game.GrownUps().CollectDrawItems(items);
        return items.Select(i => new Shown(i.Kind, i.Text, i.Transform.Translation, new Vector2(i.Transform.M11, i.Transform.M22), i.Color)).ToList();
    }

    private static Shown Text(List<Shown> drawn, string text)
    {
        var found = drawn.Where(d => d.Kind == DrawKind.Text && d.Text == text).ToList();
        Assert.True(found.Count == 1, $"\"{text}\" is drawn {found.Count} times; drawn: {string.Join(" | ", drawn.Where(d => d.Text is not null).Select(d => d.Text))}");
        return found[0];
    }

    /// <summary>The fill of a box's card: the last rectangle drawn on it at its own size.</summary>
    private static Tint Fill(List<Shown> drawn, Box box) =>
        drawn.Last(d => d.Kind == DrawKind.Rect && Vector2.Distance(d.Centre, box.Centre) < 1e-4f && Vector2.Distance(d.Size, box.Size) < 1e-4f).Colour;

    private static bool Inside(Box outer, Box inner) =>
        MathF.Abs(inner.Centre.X - outer.Centre.X) + inner.Size.X / 2 <= outer.Size.X / 2 + 1e-4f &&
        MathF.Abs(inner.Centre.Y - outer.Centre.Y) + inner.Size.Y / 2 <= outer.Size.Y / 2 + 1e-4f;

    private static GameHarness GateUp()
    {
        var (game, _) = GrownUpsKit.Title();
        game.Tap("grownupsbtn");
        Assert.True(game.GrownUps().Gate.IsUp);
        return game;
    }

    /// <summary>The digits the card asks for, read as a grown-up reads them: English words, in order.</summary>
    private static int[] Asked(List<Shown> drawn, GameHarness game)
    {
        var question = Text(drawn, game.GrownUps().Gate.Question).Text!;
        return question.Split(", ").Select(w => Array.IndexOf(English, w)).ToArray();
    }

    [Fact]
    public void The_gate_card_shows_three_numbers_in_words_over_a_pad_of_ten_keys_each_on_the_card_and_under_its_own_digit()
    {
        var game = GateUp();
        var drawn = Drawn(game);
        var digits = Asked(drawn, game);
        Assert.Equal(3, digits.Length);
        Assert.All(digits, d => Assert.InRange(d, 0, 9));
        Assert.Equal(GrownUpGate.WordsCentre, Text(drawn, game.GrownUps().Gate.Question).Centre);

        for (var d = 0; d <= 9; d++)
        {
            var key = GrownUpGate.Key(d);
            Assert.True(Inside(GrownUpGate.Card, key), $"the {d} key is off the card");
            for (var other = 0; other < d; other++)
                Assert.True(Vector2.Distance(key.Centre, GrownUpGate.Key(other).Centre) >= GrownUpGate.KeySide, $"the {d} and {other} keys overlap");
            var label = Text(drawn, d.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(key.Contains(label.Centre), $"the digit {d} is not written on its key");
        }
        // The close button sits on the card's corner, apart from the keys.
        Assert.True(GrownUpGate.Card.Contains(GrownUpGate.CloseButton.Centre));
    }

    [Theory]
    // a key, or -1: the key of the first number asked
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    public void Every_key_answers_a_finger_the_right_one_lights_up_and_fills_a_dot_a_wrong_one_closes_the_gate(int digit)
    {
        var game = GateUp();
        var gate = game.GrownUps().Gate;
        if (digit < 0) digit = Asked(Drawn(game), game)[0];
        var right = Asked(Drawn(game), game)[0] == digit;
        var keyFill = Fill(Drawn(game), GrownUpGate.Key(digit));
        game.PressKey(digit);
        if (!right)
        {
            Assert.False(gate.IsUp, $"a press on the wrong {digit} key left the gate up");
            return;
        }
        Assert.True(gate.IsUp);
        var drawn = Drawn(game);
        Assert.NotEqual(keyFill, Fill(drawn, GrownUpGate.Key(digit)));
        // One of the three dots under the words is filled in.
        var dots = drawn.Where(d => d.Kind == DrawKind.Ellipse && MathF.Abs(d.Size.X - 0.26f) < 1e-4f).ToList();
        Assert.Equal(3, dots.Count);
        Assert.Equal(1, dots.Count(d => d.Colour != dots[^1].Colour));
        // The light goes out within a fifth of a second (the game stands still under the gate: frames, not game time).
        game.Frames(12);
        Assert.Equal(keyFill, Fill(Drawn(game), GrownUpGate.Key(digit)));
    }

    [Fact]
    public void Each_key_pressed_in_turn_as_the_words_say_lets_the_grown_up_through()
    {
        // Every digit once among the asks of a few gates, read off the card in English and pressed by finger.
        var (game, _) = GrownUpsKit.Title();
        var seen = new HashSet<int>();
        for (var round = 0; round < 60 && seen.Count < 10; round++)
        {
            game.Tap("grownupsbtn");
            var digits = Asked(Drawn(game), game);
            foreach (var d in digits) game.PressKey(d);
            Assert.True(game.GrownUps().Corner.IsUp, $"the words \"{game.GrownUps().Gate.Question}\" pressed in order did not open the corner");
            seen.UnionWith(digits);
            game.PressAt(GrownUpsCorner.CloseButton.Centre);
        }
        Assert.Equal(10, seen.Count);
    }

    private static (GameHarness Game, MemorySettingsStore Store) CornerUp()
    {
        var store = new MemorySettingsStore();
        var (game, _) = GrownUpsKit.Title(store);
        game.Tap("grownupsbtn");
        foreach (var d in Asked(Drawn(game), game)) game.PressKey(d);
        Assert.True(game.GrownUps().Corner.IsUp);
        return (game, store);
    }

    [Fact]
    public void The_corner_labels_each_row_beside_what_a_finger_presses_on_it()
    {
        var (game, _) = CornerUp();
        var drawn = Drawn(game);
        var panel = GrownUpsCorner.Panel;
        Assert.True(panel.Contains(Text(drawn, "For grown-ups").Centre));
        Assert.True(Text(drawn, "For grown-ups").Centre.Y > GrownUpsCorner.MusicRow, "the title is not above the rows");
        // Each row's label, on the row of what it names and left of it.
        foreach (var (label, row, control) in new[]
        {
            ("Music", GrownUpsCorner.MusicRow, GrownUpsCorner.Slider(GrownUpsCorner.MusicRow)),
            ("Sounds", GrownUpsCorner.EffectsRow, GrownUpsCorner.Slider(GrownUpsCorner.EffectsRow)),
            ("Play time", GrownUpsCorner.TimeRow, GrownUpsCorner.TimeButton(0)),
            ("Screen", GrownUpsCorner.ScreenRow, GrownUpsCorner.FullScreenButton),
            ("Pictures", GrownUpsCorner.PicturesRow, GrownUpsCorner.OpenFolderButton),
        })
        {
            var at = Text(drawn, label).Centre;
            Assert.True(MathF.Abs(at.Y - row) < 1e-4f && MathF.Abs(control.Centre.Y - row) < 1e-4f, $"\"{label}\" at {at}, its row at {row}");
            Assert.True(panel.Contains(at) && at.X < control.Centre.X - control.Size.X / 2, $"\"{label}\" at {at} is not left of what it names");
        }
        // Each button's words on the button.
        var buttons = new List<(string, Box)>
        {
            ("full screen", GrownUpsCorner.FullScreenButton), ("stay in full screen", GrownUpsCorner.StayButton), ("open", GrownUpsCorner.OpenFolderButton),
        };
        var times = new[] { "off", "15 min", "30 min", "60 min" };
        for (var i = 0; i < times.Length; i++) buttons.Add((times[i], GrownUpsCorner.TimeButton(i)));
        foreach (var (words, box) in buttons)
        {
            Assert.True(box.Contains(Text(drawn, words).Centre), $"\"{words}\" is not on its button");
            Assert.True(Inside(panel, box), $"the \"{words}\" button is off the panel");
        }
        Assert.True(panel.Contains(Text(drawn, AppDataFolder.Path.Length <= 40 ? AppDataFolder.Path : "…" + AppDataFolder.Path[^39..]).Centre));
        Assert.True(panel.Contains(Text(drawn, "M: all sound off and on      F11: full screen").Centre));
    }

    [Theory]
    [InlineData(40)]
    [InlineData(41)]
    [InlineData(120)]
    public void The_pictures_folder_is_shown_whole_up_to_forty_letters_and_a_longer_one_by_its_last_thirty_nine(int length)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var home = new TemporaryDataHome("/" + new string('d', length - 1 - "/SlideWash".Length));
        Assert.Equal(length, AppDataFolder.Path.Length);
        var (game, _) = CornerUp();
        var shown = Assert.Single(Drawn(game), d => d.Kind == DrawKind.Text && d.Text!.EndsWith("/SlideWash", StringComparison.Ordinal)).Text;
        Assert.Equal(length <= 40 ? AppDataFolder.Path : "…" + AppDataFolder.Path[(length - 39)..], shown);
    }

    [Fact]
    public void The_chosen_time_limit_is_the_one_lit_and_the_stay_tick_follows_each_press_and_is_saved_both_ways()
    {
        var (game, store) = CornerUp();
        var screen = new FakeFullScreen();
        game.World.SetService<IFullScreen>(screen);
        for (var chosen = GrownUpSettings.TimeLimits.Length - 1; chosen >= 0; chosen--)
        {
            game.PressAt(GrownUpsCorner.TimeButton(chosen).Centre);
            var drawn = Drawn(game);
            var fills = Enumerable.Range(0, GrownUpSettings.TimeLimits.Length).Select(i => Fill(drawn, GrownUpsCorner.TimeButton(i))).ToList();
            for (var i = 0; i < fills.Count; i++)
                Assert.True(i == chosen == (fills.Count(f => f == fills[i]) == 1), $"with {GrownUpSettings.TimeLimits[chosen]} min chosen, the {GrownUpSettings.TimeLimits[i]} min button is {(i == chosen ? "not lit" : "lit")}");
        }

        Tint Tick(Box box) => Drawn(game).Last(d => d.Kind == DrawKind.Rect && MathF.Abs(d.Size.X - 0.36f) < 1e-4f && MathF.Abs(d.Centre.Y - box.Centre.Y) < 1e-4f && box.Contains(d.Centre) && d.Centre.X < box.Centre.X).Colour;
        var off = Tick(GrownUpsCorner.StayButton);
        game.PressAt(GrownUpsCorner.StayButton.Centre);
        Assert.True(store.Saved.StayFullScreen);
        var on = Tick(GrownUpsCorner.StayButton);
        Assert.NotEqual(off, on);
        Assert.Equal(on, Tick(GrownUpsCorner.FullScreenButton));
        game.PressAt(GrownUpsCorner.StayButton.Centre);
        Assert.False(store.Saved.StayFullScreen);
        Assert.Equal(off, Tick(GrownUpsCorner.StayButton));
        Assert.True(screen.IsFullScreen, "taking the stay tick off left full screen");
    }

    [Fact]
    public void Each_slider_knob_stands_where_the_finger_let_it_go()
    {
        var (game, _) = CornerUp();
        foreach (var (row, level) in new[] { (GrownUpsCorner.MusicRow, 0.3f), (GrownUpsCorner.EffectsRow, 0.75f) })
        {
            game.Press(new Vector2(GrownUpsCorner.SliderX(0.5f), row));
            game.MoveTo(new Vector2(GrownUpsCorner.SliderX(level), row), 4);
            game.Release();
            var knobs = Drawn(game).Where(d => d.Kind == DrawKind.Ellipse && MathF.Abs(d.Size.X - 0.8f) < 1e-4f && MathF.Abs(d.Centre.Y - row) < 1e-4f).ToList();
            var knob = Assert.Single(knobs);
            Assert.Equal(GrownUpsCorner.SliderX(level), knob.Centre.X, 2);
        }
    }

    [Theory]
    // where the finger takes the knob (a level, and how far beside the knob's centre) → where it is dragged
    [InlineData(0f, -0.38f, 0.5f)]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0.4f)]
    [InlineData(1f, 0.38f, 0.4f)]
    public void A_knob_at_either_end_of_its_track_is_taken_by_a_finger_on_it_and_follows_the_finger(float from, float beside, float to)
    {
        var store = new MemorySettingsStore(new GrownUpSettings(Music: from, Effects: from));
        var (game, _) = GrownUpsKit.Title(store);
        game.Tap("grownupsbtn");
        game.PassGate();
        foreach (var row in new[] { GrownUpsCorner.MusicRow, GrownUpsCorner.EffectsRow })
        {
            game.Press(new Vector2(GrownUpsCorner.SliderX(from) + beside, row));
            game.MoveTo(new Vector2(GrownUpsCorner.SliderX(to), row), 4);
            game.Release();
        }
        Assert.Equal(to, store.Saved.Music, 3);
        Assert.Equal(to, store.Saved.Effects, 3);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    public void A_limit_chosen_in_the_corner_runs_out_after_that_many_minutes_of_play_and_not_before(int minutes)
    {
        var clock = new FakeClock();
        var store = new MemorySettingsStore();
        var (game, _) = GrownUpsKit.Title(store, clock);
        game.Tap("grownupsbtn");
        foreach (var d in Asked(Drawn(game), game)) game.PressKey(d);
        game.PressAt(GrownUpsCorner.TimeButton(Array.IndexOf(GrownUpSettings.TimeLimits, minutes)).Centre);
        game.PressAt(GrownUpsCorner.CloseButton.Centre);
        var limit = game.GrownUps().Limit;
        for (var s = 0; s < minutes * 60 - 5; s++)
        {
            clock.Seconds += 1;
            game.Frame();
        }
        Assert.False(limit.RunOut, $"{minutes} min ran out after {limit.Played:0} s");
        for (var s = 0; s < 10; s++)
        {
            clock.Seconds += 1;
            game.Frame();
        }
        Assert.True(limit.RunOut);
    }

    [Fact]
    public void A_limit_chosen_after_a_while_of_play_counts_from_then_and_without_a_clock_the_frames_count()
    {
        // No clock given: the game's own frames keep the time.
        var store = new MemorySettingsStore();
        var (game, _) = GrownUpsKit.Title(store);
        game.Wait(20 * 60);
        game.Tap("grownupsbtn");
        foreach (var d in Asked(Drawn(game), game)) game.PressKey(d);
        game.PressAt(GrownUpsCorner.TimeButton(1).Centre);
        game.PressAt(GrownUpsCorner.CloseButton.Centre);
        var limit = game.GrownUps().Limit;
        game.Wait(14 * 60);
        Assert.False(limit.RunOut, $"15 min chosen after 20 min of play ran out after {limit.Played:0} s");
        game.Wait(65);
        Assert.True(limit.RunOut, $"15 min had not run out after {limit.Played:0} s");
    }

    [Theory]
    // stay in full screen, in full screen, what is up → whether the gate is up after the key, and full screen after the key
    [InlineData(true, true, "title", true, true)]
    [InlineData(false, true, "title", false, false)]
    [InlineData(false, false, "title", false, true)]
    [InlineData(true, true, "corner", false, false)]
    [InlineData(true, false, "title", false, true)]
    [InlineData(false, true, "gate", true, true)]
    [InlineData(true, true, "gate", true, true)]
    public void The_full_screen_key_asks_for_the_gate_only_to_leave_a_full_screen_that_is_to_stay_outside_the_corner_and_does_nothing_under_the_gate(
        bool stay, bool full, string up, bool gateAfter, bool fullAfter)
    {
        var game = up == "corner" ? CornerUp().Game : GrownUpsKit.Title().Game;
        var g = game.GrownUps();
        var screen = new FakeFullScreen { IsFullScreen = full };
        game.World.SetService<IFullScreen>(screen);
        g.Change(g.Settings with { StayFullScreen = stay });
        if (up == "gate") game.Tap("rateusbtn");
        var asked = g.Gate.TimesAsked;
        g.FullScreenKey();
        Assert.Equal(gateAfter, g.Gate.IsUp);
        Assert.Equal(fullAfter, screen.IsFullScreen);
        // Under the gate the key neither asks again (new numbers under the grown-up's eyes) nor changes the screen.
        if (up == "gate") Assert.Equal(asked, g.Gate.TimesAsked);
    }

    /// <summary>
    /// The whole of what each grown-ups' screen draws, item by item (kind, picture or words, place, size,
    /// colour, rounding), against the list kept in <c>Pictures/</c>: an outline, icon, dot, tick or bar
    /// that goes missing, moves or changes colour fails it. After a change meant to be seen, look at the
    /// window, then write the lists afresh with <c>SLIDEWASH_WRITE_PICTURES=1 dotnet test --filter DrawList</c>.
    /// </summary>
    [Theory]
    [InlineData("gate")]
    [InlineData("gate-one-right")]
    [InlineData("corner")]
    [InlineData("gate-again")]
    [InlineData("corner-changed")]
    [InlineData("corner-languages")]
    [InlineData("rest")]
    public void The_DrawList_of_each_grown_ups_screen_is_the_one_kept(string state)
    {
        GameHarness game;
        if (state.StartsWith("rest", StringComparison.Ordinal))
        {
            // Fifteen minutes of play run out; the next scene change brings the rest picture.
            var clock = new FakeClock();
            (game, _) = GrownUpsKit.Title(clock: clock);
            var g = game.GrownUps();
            game.RunPlayTimeOut(clock, frames: 200);
        }
        else if (state.StartsWith("gate", StringComparison.Ordinal))
        {
            game = GateUp();
            if (state == "gate-one-right") game.PressKey(Asked(Drawn(game), game)[0]);
            if (state == "gate-again")
            {
                // A wrong key closes the gate at once: asked again, no key is still lit.
                game.PressKey((Asked(Drawn(game), game)[0] + 1) % 10);
                Assert.False(game.GrownUps().Gate.IsUp);
                game.Tap("grownupsbtn");
            }
        }
        else
        {
            (game, _) = CornerUp();
            game.World.SetService<IFullScreen>(new FakeFullScreen());
            if (state == "corner-changed")
            {
                game.Press(new Vector2(GrownUpsCorner.SliderX(0.5f), GrownUpsCorner.MusicRow));
                game.MoveTo(new Vector2(GrownUpsCorner.SliderX(0f), GrownUpsCorner.MusicRow), 4);
                game.Release();
                game.Press(new Vector2(GrownUpsCorner.SliderX(0.6f), GrownUpsCorner.EffectsRow));
                game.Release();
                game.PressAt(GrownUpsCorner.TimeButton(2).Centre);
                game.PressAt(GrownUpsCorner.StayButton.Centre);
            }
            if (state == "corner-languages") game.PressAt(GrownUpsCorner.LanguageButton.Centre);
        }
        var items = new List<DrawItem>();
        game.GrownUps().CollectDrawItems(items);
        // The folder differs from machine to machine; a long one is shown by its end.
        static bool IsFolder(string? text) => text is not null && (text == AppDataFolder.Path || (text.StartsWith('…') && AppDataFolder.Path.EndsWith(text[1..], StringComparison.Ordinal)));
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var lines = items.Select(i =>
        {
            var what = i.Sprite is { } sprite ? $"{sprite.Collection}/{sprite.Name}" : IsFolder(i.Text) ? "<pictures folder>" : i.Text ?? "";
            var t = i.Transform;
            var c = i.Color;
            return string.Create(inv, $"{i.Kind} \"{what}\" at {t.M31:0.###},{t.M32:0.###} size {t.M11:0.###}x{t.M22:0.###} colour {c.R:0.###},{c.G:0.###},{c.B:0.###},{c.A:0.###} round {i.Rounding:0.###}");
        }).ToList();
        var file = Path.Combine(GameHarness.AssetsRoot, "..", "tests", "SlideWash.Tests", "Pictures", $"grownups-{state}.txt");
        if (Environment.GetEnvironmentVariable("SLIDEWASH_WRITE_PICTURES") == "1") File.WriteAllLines(file, lines);
        var kept = File.ReadAllLines(file);
        for (var n = 0; n < Math.Min(kept.Length, lines.Count); n++)
            Assert.True(kept[n] == lines[n], $"{state}, item {n + 1}: drawn\n  {lines[n]}\nkept\n  {kept[n]}");
        Assert.Equal(kept.Length, lines.Count);
    }
}
