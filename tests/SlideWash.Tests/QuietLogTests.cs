namespace SlideWash.Tests;

/// <summary>
/// A player's standard output carries the game's own notices and warnings only; headless and script runs
/// (which outside checks read) and --log carry every line.
/// </summary>
public class QuietLogTests
{
    [Fact]
    public void A_notices_only_sink_gets_none_of_the_scenes_lines_of_a_whole_wash_but_every_notice_and_warning()
    {
        var game = new GameHarness(SceneCatalogue.Wash);
        var everything = new StringWriter();
        var player = new StringWriter();
        // What the start wrote before the sinks were there (the language it chose) is not theirs.
        var before = game.Log.Lines.Count;
        game.Log.AddSink(everything);
        game.Log.AddSink(player, noticesOnly: true);

        game.Script(File.ReadAllText(Path.Combine(GameHarness.AssetsRoot, "..", "tests", "scripts", "wash3.txt")));
        game.Log.Notice("audio: no sound device, the game runs silently");
        game.Log.Warning("The ad did not finish due to an error.");

        var all = Lines(everything);
        // The wash's chatter: the first spot caught, the brush's rubbing, the shower's end.
        foreach (var chatter in new[] { "1", "if", "else", "testing" }) Assert.Contains(chatter, all);
        Assert.Equal(
            ["audio: no sound device, the game runs silently", "warning: The ad did not finish due to an error."],
            Lines(player));
        Assert.Equal(all, game.Log.Lines.Skip(before));
    }

    [Fact]
    public void An_error_caught_in_game_code_is_a_notice()
    {
        var game = new GameHarness(SceneCatalogue.MainMenu);
        var player = new StringWriter();
        game.Log.AddSink(player, noticesOnly: true);
        game.World.ReportError("a test", new InvalidOperationException("broken"));
        Assert.Equal(["error in a test: InvalidOperationException: broken"], Lines(player));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--verbose" }, true)]
    [InlineData(new[] { "--headless" }, true)]
    [InlineData(new[] { "--script", "play.txt" }, true)]
    public void Standard_output_carries_the_scenes_lines_in_headless_and_script_runs_and_with_verbose(string[] args, bool diagnostics)
    {
        var options = new SlideWash.Desktop.RunOptions
        {
            Headless = args.Contains("--headless"), Script = args.Contains("--script") ? "play.txt" : null, Verbose = args.Contains("--verbose"),
        };
        Assert.Equal(diagnostics, options.DiagnosticsToStandardOutput);
    }

    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
