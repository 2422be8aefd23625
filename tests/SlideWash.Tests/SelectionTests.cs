/*
 * Drives the slide selection scene through a game harness and checks what a press changes: the
 * page counter, the x of the four slides, the enabled state of the two arrows, the placing sound
 * and the scene a picked slide leads to. The tests build a fresh game on scene 2, start the scene,
 * press objects by name and let game time run before reading the world. The counter and the slide
 * on show are checked separately, because quick presses can push the counter past the last page
 * while the slides stay put. Slide positions are read through one rounding helper, so they can be
 * compared exactly with the three resting places.
 */
using SlideWash.Platform;

namespace SlideWash.Tests;

public class SelectionTests
{
    /// <summary>
    /// World x of a slide at rest: on show in the middle, turned past to the right, or waiting on
    /// the left. A forward turn takes the slide on show from 0 to 8 and brings the next one from
    /// -8.06 to 0; Back does the reverse.
    /// </summary>
    private const float Shown = 0f, Passed = 8f, ToCome = -8.06f;

    [Fact]
    public void Paging_forward_to_the_last_slide_and_back_follows_the_page_table()
    {
        var game = new GameHarness(2);
        game.StartScene();
        // After each turn (and the 0.3 s move): counter, the four slides' x, forward enabled, backward enabled.
        (string Press, int Counter, float[] X, bool Forward, bool Backward)[] pages =
        {
            ("", 0, new[] { Shown, ToCome, ToCome, ToCome }, true, false),
            ("forwardbtn", 1, new[] { Passed, Shown, ToCome, ToCome }, true, true),
            ("forwardbtn", 2, new[] { Passed, Passed, Shown, ToCome }, true, true),
            ("forwardbtn", 3, new[] { Passed, Passed, Passed, Shown }, false, true),
            ("Back", 2, new[] { Passed, Passed, Shown, ToCome }, true, true),
            ("Back", 1, new[] { Passed, Shown, ToCome, ToCome }, true, true),
            ("Back", 0, new[] { Shown, ToCome, ToCome, ToCome }, true, false),
        };
        // The rows run on one game, so each starts from the page the row before it left. Their
        // order matters: a row moved or removed changes what the later ones should show.
        foreach (var (press, counter, x, forward, backward) in pages)
            TurnAndCheck(game, press, counter, x, forward, backward);
    }

    /// <summary>Presses <paramref name="press"/> (none when empty), lets the 0.3 s turn end, and checks the page it shows; returns the step's name for further checks.</summary>
    private static string TurnAndCheck(GameHarness game, string press, int counter, float[] x, bool forward, bool backward)
    {
        // The empty press of a table's first row checks the page as the scene opens, before any
        // turn.
        if (press.Length > 0) game.Tap(press);
        // Longer than the 0.3 s move, so the slides are read at rest; a shorter wait would find
        // them between two places.
        game.Wait(0.4);
        var at = $"after {press} to page {counter}";
        Assert.True(counter == game.State.counter, at);
        Assert.True(x.SequenceEqual(SlideXs(game)), $"{at}: slides at {string.Join(", ", SlideXs(game))}");
        Assert.True(forward == Button(game, "forwardbtn").Enabled, $"{at}: forward enabled should be {forward}");
        Assert.True(backward == Button(game, "Back").Enabled, $"{at}: backward enabled should be {backward}");
        return at;
    }

    [Fact]
    public void The_backward_button_is_one_object_named_Back_it_starts_disabled_and_the_first_turn_enables_it_at_once()
    {
        var game = new GameHarness(2);
        game.StartScene();
        var back = game.Obj("Back");
        Assert.Same(back.Button, game.Script<Selection_Scene>("Selection_Scene").Backwardbtn);
        Assert.False(back.Button!.Enabled);
        // No wait follows this press: Back has to be enabled while the slide is still moving, not
        // when it settles.
        game.PressOn("forwardbtn");
        Assert.True(back.Button.Enabled);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_is_drawn_faded()
    {
        var game = new GameHarness(2);
        game.StartScene();
        var items = new List<DrawItem>();
        game.World.CollectDrawItems(items);
        float AlphaOf(string sprite) => items.Find(i => i.Sprite?.Key == sprite).Color.A;
        Assert.Equal(World.DisabledButtonAlpha, AlphaOf("common/btn_backward"));
        Assert.Equal(1f, AlphaOf("common/btn_forward"));
    }

    [Fact]
    public void Four_quick_forwards_count_to_4_move_nothing_on_the_fourth_and_the_way_back_starts_one_press_late()
    {
        var game = new GameHarness(2);
        game.StartScene();
        // No wait between the taps, so the fourth arrives before the last page has settled and
        // disabled the forward button. The counter reaches 4 although the last page is 3.
        for (var i = 0; i < 4; i++) game.Tap("forwardbtn");
        Assert.Equal(4, game.State.counter);
        game.Wait(0.5);
        Assert.Equal(new[] { Passed, Passed, Passed, Shown }, SlideXs(game));
        Assert.False(Button(game, "forwardbtn").Enabled);
        Assert.Equal(4, game.Played("placing"));

        // This press only takes the counter from 4 to 3, where slide 4 already stands. No slide
        // moves, yet the sound plays a fifth time and forward is enabled again, unlike the settled
        // page 3 of the page table.
        game.Tap("Back");
        game.Wait(0.5);
        Assert.Equal(3, game.State.counter);
        Assert.Equal(new[] { Passed, Passed, Passed, Shown }, SlideXs(game));
        Assert.True(Button(game, "forwardbtn").Enabled);
        Assert.Equal(5, game.Played("placing"));

        // Counter and slides agree again, so this press takes the counter from 3 to 2 and brings
        // slide 3 back.
        game.Tap("Back");
        game.Wait(0.5);
        Assert.Equal(new[] { Passed, Passed, Shown, ToCome }, SlideXs(game));
    }

    [Fact]
    public void Every_turn_plays_the_placing_sound_0_32_s_after_the_press_also_one_that_moves_nothing()
    {
        var game = new GameHarness(2);
        game.StartScene();
        var pressedAt = new List<double>();
        var heardAt = new List<double>();
        var heard = 0;
        // The local Press and Wait run their frames through here, so a new play is stamped with
        // the time of the frame it was first counted in. The loop adds one entry per play, even if
        // two fall in the same frame.
        void Frame()
        {
            game.Frame();
            for (; heard < game.Played("placing"); heard++) heardAt.Add(game.World.TimeExact);
        }
        void Press(string name)
        {
            game.PointerAt(game.Obj(name).PressPoint(), true);
            Frame();
            // Stamped after the frame that saw the pointer go down, so the delay is counted from
            // the game's handling of the press.
            pressedAt.Add(game.World.TimeExact);
            game.World.Pointer.IsDown = false;
            Frame();
        }
        void Wait(double seconds)
        {
            var until = game.World.TimeExact + seconds;
            while (game.World.TimeExact < until) Frame();
        }

        Press("forwardbtn");
        Wait(0.5);
        Press("forwardbtn");
        Wait(0.5);
        // The third and fourth together, before the last slide has settled: the fourth moves nothing.
        Press("forwardbtn");
        Press("forwardbtn");
        Wait(0.5);
        Press("Back");
        Wait(0.5);
        Press("Back");
        Wait(0.5);

        Assert.Equal(6, pressedAt.Count);
        Assert.Equal(pressedAt.Count, heardAt.Count);
        // Presses and sounds pair up by index, since an equal delay keeps them in order even when
        // two presses overlap. A sound is noticed only at the end of a frame, hence up to one
        // frame of lateness; the 1e-4 absorbs rounding.
        for (var i = 0; i < pressedAt.Count; i++)
            Assert.InRange(heardAt[i] - pressedAt[i], 0.32 - 1e-4, 0.32 + GameHarness.Dt);
    }

    [Fact]
    public void Coming_back_to_the_selection_starts_again_on_the_first_slide()
    {
        var game = new GameHarness(2);
        game.StartScene();
        game.Tap("forwardbtn");
        game.Wait(0.4);
        game.Tap("forwardbtn");
        game.Wait(0.4);
        game.Tap("slide3");
        Assert.Equal(SceneCatalogue.Wash1, game.Scene);
        // The counter outlives the scene, so the 0 found below comes from loading the selection
        // again.
        Assert.Equal(2, game.State.counter);

        game.Script("scene 2");
        Assert.Equal(0, game.State.counter);
        Assert.Equal(new[] { Shown, ToCome, ToCome, ToCome }, SlideXs(game));
        Assert.False(Button(game, "Back").Enabled);
        Assert.True(Button(game, "forwardbtn").Enabled);
    }

    [Theory]
    [InlineData(1, SceneCatalogue.Wash)]
    [InlineData(2, SceneCatalogue.Wash)]
    [InlineData(3, SceneCatalogue.Wash1)]
    [InlineData(4, SceneCatalogue.Wash1)]
    public void Pressing_the_slide_on_show_picks_it_even_while_it_still_moves_in(int slide, int washScene)
    {
        var game = new GameHarness(2);
        game.StartScene();
        // Cleared first, so that the value checked at the end can only come from the tap.
        game.State.i_selectedChar = 0;
        for (var i = 1; i < slide; i++)
        {
            game.Tap("forwardbtn");
            // Earlier turns get 0.4 s to settle, the last only 0.2 s of its 0.3 s move. For slide
            // 3 the waits are 0.4 and 0.2; for slide 1 the loop does not run.
            game.Wait(i == slide - 1 ? 0.2 : 0.4);
        }
        // Guards the test itself: had the slide already arrived, the tap would prove nothing about
        // a moving one.
        if (slide > 1) Assert.NotEqual(Shown, game.Obj("slide" + slide).Position.X);
        game.Tap("slide" + slide);
        Assert.Equal(slide, game.State.i_selectedChar);
        Assert.Equal(washScene, game.Scene);
    }

    /// <summary>
    /// A strip press may jump several pages at once. Strip3 from page 0 sends slides 1 and 2 to 8,
    /// and Strip1 from page 2 returns both slides 2 and 3 to the waiting side.
    /// </summary>
    [Fact]
    public void A_press_on_a_picture_of_the_banners_strip_turns_to_that_slide_and_the_arrows_go_on_from_there()
    {
        var game = new GameHarness(2);
        game.StartScene();
        game.Wait(2.1); // the banner has come down
        // After each press (and the 0.3 s move): counter, the four slides' x, forward enabled, backward enabled.
        (string Press, int Counter, float[] X, bool Forward, bool Backward)[] pages =
        {
            ("Strip3", 2, new[] { Passed, Passed, Shown, ToCome }, true, true),
            ("Strip4", 3, new[] { Passed, Passed, Passed, Shown }, false, true),
            ("Back", 2, new[] { Passed, Passed, Shown, ToCome }, true, true),
            ("Strip1", 0, new[] { Shown, ToCome, ToCome, ToCome }, true, false),
            ("Strip4", 3, new[] { Passed, Passed, Passed, Shown }, false, true),
            ("Strip2", 1, new[] { Passed, Shown, ToCome, ToCome }, true, true),
            ("forwardbtn", 2, new[] { Passed, Passed, Shown, ToCome }, true, true),
        };
        var sparkle = game.Obj("toolparticles").Particles!;
        for (var i = 0; i < pages.Length; i++)
        {
            var (press, counter, x, forward, backward) = pages[i];
            var at = TurnAndCheck(game, press, counter, x, forward, backward);
            // The expected count is the number of rows done so far, so a jump over two pages must
            // still sound once.
            Assert.True(i + 1 == game.Played("placing"), $"{at}: the placing sound once per press");
            Assert.True(sparkle.IsPlaying, $"{at}: the turn settles with a sparkle");
        }

        game.Tap("slide3");
        Assert.Equal(3, game.State.i_selectedChar);
        Assert.Equal(SceneCatalogue.Wash1, game.Scene);
    }

    [Fact]
    public void The_strip_picture_of_the_slide_on_show_moves_nothing_but_answers_with_sparkle_and_sound()
    {
        var game = new GameHarness(2);
        game.StartScene();
        game.Wait(2.1);
        // Four quick forwards count past the last page; the strip still starts from the slide on show.
        for (var i = 0; i < 4; i++) game.Tap("forwardbtn");
        game.Wait(0.5);
        // The four forwards have already sounded, so the strip's own sound is measured against
        // this count.
        var heard = game.Played("placing");
        game.Tap("Strip4");
        game.Wait(0.4);
        Assert.Equal(new[] { Passed, Passed, Passed, Shown }, SlideXs(game));
        Assert.Equal(heard + 1, game.Played("placing"));
        Assert.True(game.Obj("toolparticles").Particles!.IsPlaying);

        // The jump lands on counter 0 with slide 1 on show: the surplus fourth forward costs no
        // extra press here, as it does with Back.
        game.Tap("Strip1");
        game.Wait(0.4);
        Assert.Equal(0, game.State.counter);
        Assert.Equal(new[] { Shown, ToCome, ToCome, ToCome }, SlideXs(game));
    }

    /// <summary>
    /// Rounded to three decimals so that small float errors left by a move do not break the exact
    /// comparisons. The order is slide 1 to 4, as in the tables.
    /// </summary>
    private static float[] SlideXs(GameHarness game) =>
        new[] { "slide1", "slide2", "slide3", "slide4" }.Select(n => MathF.Round(game.Obj(n).Position.X, 3)).ToArray();

    private static UIButton Button(GameHarness game, string name) => game.Obj(name).Button!;
}
