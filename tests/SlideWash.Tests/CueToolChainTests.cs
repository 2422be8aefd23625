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

    /// <summary>
    /// The script cut before each press of a tray button and of Next. Each stretch keeps its lines where
    /// they are in the file (the lines before it left blank), so a script error names the file's line.
    /// </summary>
    private static List<string> Stretches(string text)
    {
        var stretches = new List<string> { "" };
        var before = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.StartsWith("tap Button_", StringComparison.Ordinal) || line == "tap Nextbtn") stretches.Add(new string('\n', before));
            stretches[^1] += line + "\n";
            before++;
        }
        return stretches;
    }

    private const string WashTools = "the sucker, the brush, the shower, the dryer";
    private const string RepairTools = "the hammer, the drill, the cloth, the sticker bar";

    [Theory]
    // play, script, scene, tray buttons in the order they are used and their tools, whether stars follow each tool,
    // the stretch whose brush plays the foam bubbles (-1: none), what has gone from the slide before each button,
    // the spot the last tool fills (none: the last tool ends in stars), after which Next comes
    [InlineData("wash 3", "wash3.txt", 3, "Button_1 Button_2 Button_3 Button_4", WashTools, "1111", 2, "", null)]
    [InlineData("wash 4", "wash4.txt", 4, "Button_1 Button_2 Button_3 Button_4", WashTools, "1111", 2, "", null)]
    [InlineData("repair 5", "repair5.txt", 5, "Button_1 Button_3 Button_2 Button_4", RepairTools, "1110", -1, "Button_3: Cracks2 Cracks8 Cracks21 Cracks22; Button_2: Cracks1 Cracks", "Sticker15")]
    [InlineData("repair 6", "repair6.txt", 6, "Button_1 Button_3 Button_2 Button_4", RepairTools, "1110", -1, "Button_3: Cracks2 Cracks8 Cracks21 Cracks22; Button_2: Cracks1 Cracks", "Sticker15")]
    public void Played_by_touch_each_tool_ends_in_stars_and_lights_only_the_next_button_and_Next_comes_last(
        string playName, string file, int scene, string order, string toolList, string starsAfter, int bubblesStretch, string mendedBefore, string? lastSpot)
    {
        var buttons = order.Split(' ');
        var tools = toolList.Split(", ");
        var play = new PlaySteps(playName);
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
            // The stretch up to the next press: the start, or the last tool's work after its button.
            var played = watcher.Begin();
            play.Run(k == 0 ? "from the start" : $"with {tools[k - 1]}", () => watcher.Run(stretches[k]));
            // A second's look before the press, as a child would take.
            var look = watcher.Begin();
            for (var i = 0; i < 60; i++) watcher.Frame();
            play.At(k == 0 ? "at the start" : $"after {tools[k - 1]}");

            var wantStars = k > 0 && starsAfter[k - 1] == '1' ? 1 : 0;
            play.Same(wantStars, played.StarBursts + look.StarBursts, "the bursts of stars");
            if (bubblesStretch >= 0)
                play.Check(k == bubblesStretch == played.BubbleStarts > 0, k == bubblesStretch ? "the foam bubbles should start" : $"the foam bubbles should not start (they started {played.BubbleStarts} times)");

            for (var b = 0; b < buttons.Length; b++)
            {
                var button = game.Obj(buttons[b]);
                var (min, max) = look.Scale[buttons[b]];
                if (b < k)
                {
                    play.Check(!button.Button!.Enabled, $"used {buttons[b]} should no longer be pressable");
                    play.Check(min == 1f && max == 1f, $"used {buttons[b]} should rest at its own size ({min}..{max})");
                }
                else if (b == k)
                {
                    play.Check(button.Button!.Enabled, $"{buttons[b]} should be pressable");
                    play.Check(max - min > 0.03f, $"{buttons[b]} should pulse ({min}..{max})");
                }
                else
                {
                    play.Check(!button.Button!.Enabled, $"{buttons[b]} should not be pressable before its turn");
                    play.Check(max == min, $"{buttons[b]} should not pulse before its turn");
                }
            }

            if (k < buttons.Length)
            {
                play.Check(played.NextMinX == nextHome && played.NextMaxX == nextHome && look.NextMaxX == nextHome, "Next should not move before the last tool");
                if (mended.TryGetValue(buttons[k], out var gone))
                    foreach (var name in gone) play.Check(game.Obj(name).LocalScale.X < 0.01f, $"{name} should be gone");
            }
            else
            {
                // Next sets off only once the last tool is done: after its stars, or once its last spot shows,
                var done = lastSpot is null ? played.FirstStars : played.FirstSpotShown;
                // Next sets off 1.4 s after the last tool is done (not after an earlier sticker).
                play.Check(done > 0 && played.FirstNextMove - done is >= 84 and <= 86, $"Next should set off 1.4 s after the tool is done (it set off at frame {played.FirstNextMove} of the stretch, the tool was done at {done})");
                play.Check(MathF.Abs(game.Obj("Nextbtn").Position.X - 3.99f) < 5e-4f, $"Next should rest at x 3.99 before it is pressed (it is at {game.Obj("Nextbtn").Position.X})");
            }
        }

        play.Run("pressing Next", () => game.Script(stretches[^1]));
        play.Same(scene <= 4 ? scene + 2 : SceneCatalogue.Pipe, game.Scene, "the scene");
        play.Check(game.World.Errors.Count == 0, $"no error should be caught ({string.Join("; ", game.World.Errors)})");
    }
}
