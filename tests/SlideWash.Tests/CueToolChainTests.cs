using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// The wash and repair scenes played from their start to Next by touch alone (the scenes' own
/// play-through scripts), watching what tells a child what to do next: the pulsing button, the stars
/// after each tool, the used buttons going quiet, Next coming in only at the end.
/// </summary>
public sealed class CueToolChainTests
{
    private static string ScriptLines(string file) =>
        File.ReadAllText(Path.Combine(GameHarness.AssetsRoot, "..", "tests", "scripts", file));

    /// <summary>What was seen while a stretch of the script played.</summary>
    private sealed class Watch
    {
        public readonly Dictionary<string, (float Min, float Max)> Scale = new();
        public int StarBursts, BubbleStarts;
        public float NextMinX = float.MaxValue, NextMaxX = float.MinValue;

        // Frame numbers within the stretch: the first burst of stars, the first frame the spot shows, Next's first step.
        public int Frames, FirstStars = -1, FirstSpotShown = -1, FirstNextMove = -1;
    }

    private sealed class Watcher(GameHarness game, string[] buttons, float nextHome, string? lastSpot)
    {
        private bool _starsWere, _bubblesWere, _spotWas;

        public Watch Current { get; private set; } = new();

        public Watch Begin() => Current = new Watch();

        public void Frame()
        {
            game.Frame();
            var w = Current;
            foreach (var name in buttons)
            {
                var s = game.Obj(name).LocalScale.X;
                w.Scale[name] = w.Scale.TryGetValue(name, out var r) ? (MathF.Min(r.Min, s), MathF.Max(r.Max, s)) : (s, s);
            }
            w.Frames++;
            var stars = game.Obj("Starsparticles").Particles!.IsPlaying;
            if (stars && !_starsWere && w.StarBursts++ == 0) w.FirstStars = w.Frames;
            var spot = lastSpot is not null && game.Obj(lastSpot).Sprite!.Alpha >= 1f;
            if (spot && !_spotWas && w.FirstSpotShown < 0) w.FirstSpotShown = w.Frames;
            _spotWas = spot;
            _starsWere = stars;
            if (game.World.Find("Bubblesp")?.Particles is { } bubbles)
            {
                if (bubbles.IsPlaying && !_bubblesWere) w.BubbleStarts++;
                _bubblesWere = bubbles.IsPlaying;
            }
            var x = game.Obj("Nextbtn").Position.X;
            if (x != nextHome && w.FirstNextMove < 0) w.FirstNextMove = w.Frames;
            w.NextMinX = MathF.Min(w.NextMinX, x);
            w.NextMaxX = MathF.Max(w.NextMaxX, x);
        }

        public void Run(string script)
        {
            var runner = new ScriptRunner(script, game.Session);
            while (runner.Next()) Frame();
        }
    }

    /// <summary>The script cut before each press of a tray button and of Next.</summary>
    private static List<string> Stretches(string text)
    {
        var stretches = new List<string> { "" };
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.StartsWith("tap Button_", StringComparison.Ordinal) || line == "tap Nextbtn") stretches.Add("");
            stretches[^1] += line + "\n";
        }
        return stretches;
    }

    [Theory]
    // script, scene, tray buttons in the order they are used, whether stars follow each tool,
    // the stretch whose brush plays the foam bubbles (-1: none), what has gone from the slide before each button,
    // the spot the last tool fills (none: the last tool ends in stars), after which Next comes
    [InlineData("wash3.txt", 3, "Button_1 Button_2 Button_3 Button_4", "1111", 2, "", null)]
    [InlineData("wash4.txt", 4, "Button_1 Button_2 Button_3 Button_4", "1111", 2, "", null)]
    [InlineData("repair5.txt", 5, "Button_1 Button_3 Button_2 Button_4", "1110", -1, "Button_3: Cracks2 Cracks8 Cracks21 Cracks22; Button_2: Cracks1 Cracks", "Sticker15")]
    [InlineData("repair6.txt", 6, "Button_1 Button_3 Button_2 Button_4", "1110", -1, "Button_3: Cracks2 Cracks8 Cracks21 Cracks22; Button_2: Cracks1 Cracks", "Sticker15")]
    public void Played_by_touch_each_tool_ends_in_stars_and_lights_only_the_next_button_and_Next_comes_last(
        string file, int scene, string order, string starsAfter, int bubblesStretch, string mendedBefore, string? lastSpot)
    {
        var buttons = order.Split(' ');
        var mended = mendedBefore.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split(':'))
            .ToDictionary(p => p[0].Trim(), p => p[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var game = new GameHarness(scene);
        var stretches = Stretches(ScriptLines(file));
        Assert.Equal(buttons.Length + 2, stretches.Count);
        var nextHome = game.Obj("Nextbtn").Position.X;
        var watcher = new Watcher(game, buttons, nextHome, lastSpot);

        for (var k = 0; k <= buttons.Length; k++)
        {
            var played = watcher.Begin();
            watcher.Run(stretches[k]);
            // A second's look before the press, as a child would take.
            var look = watcher.Begin();
            for (var i = 0; i < 60; i++) watcher.Frame();
            var where = $"{file}, before pressing {(k < buttons.Length ? buttons[k] : "Nextbtn")}";

            var wantStars = k > 0 && starsAfter[k - 1] == '1' ? 1 : 0;
            Assert.True(wantStars == played.StarBursts + look.StarBursts, $"{where}: {played.StarBursts + look.StarBursts} bursts of stars, expected {wantStars}");
            if (bubblesStretch >= 0)
                Assert.True(k == bubblesStretch == played.BubbleStarts > 0, $"{where}: the foam bubbles started {played.BubbleStarts} times");

            for (var b = 0; b < buttons.Length; b++)
            {
                var button = game.Obj(buttons[b]);
                var (min, max) = look.Scale[buttons[b]];
                if (b < k)
                {
                    Assert.False(button.Button!.Enabled, $"{where}: used {buttons[b]} can still be pressed");
                    Assert.True(min == 1f && max == 1f, $"{where}: used {buttons[b]} is not still at its own size ({min}..{max})");
                }
                else if (b == k)
                {
                    Assert.True(button.Button!.Enabled, $"{where}: {buttons[b]} cannot be pressed");
                    Assert.True(max - min > 0.03f, $"{where}: {buttons[b]} does not pulse ({min}..{max})");
                }
                else
                {
                    Assert.False(button.Button!.Enabled, $"{where}: {buttons[b]} can be pressed before its turn");
                    Assert.True(max == min, $"{where}: {buttons[b]} pulses before its turn");
                }
            }

            if (k < buttons.Length)
            {
                Assert.True(played.NextMinX == nextHome && played.NextMaxX == nextHome && look.NextMaxX == nextHome, $"{where}: Next moved before the last tool");
                if (mended.TryGetValue(buttons[k], out var gone))
                    foreach (var name in gone) Assert.True(game.Obj(name).LocalScale.X < 0.01f, $"{where}: {name} is still there");
            }
            else
            {
                // Next sets off only once the last tool is done: after its stars, or once its last spot shows,
                var done = lastSpot is null ? played.FirstStars : played.FirstSpotShown;
                // Next sets off 1.4 s after the last tool is done (not after an earlier sticker).
                Assert.True(done > 0 && played.FirstNextMove - done is >= 84 and <= 86, $"{where}: Next set off at frame {played.FirstNextMove} of the last tool's stretch, the tool was done at {done}");
                Assert.Equal(3.99f, game.Obj("Nextbtn").Position.X, 3);
            }
        }

        game.Script(stretches[^1]);
        Assert.Equal(scene <= 4 ? scene + 2 : SceneCatalogue.Pipe, game.Scene);
        Assert.Empty(game.World.Errors);
    }
}
