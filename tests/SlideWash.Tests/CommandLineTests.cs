/*
 * Checks the executable from outside and its option reading from inside. The script tests go
 * through Run, which puts a script in a temporary file, starts the program headless and hands back
 * status, output and error text. The option tests call CommonCommandLine.Read directly: it returns
 * options, or null to leave the line to the full parser, and ReadInFull supplies the full parser's
 * answer to compare with. Nothing is shared between tests except the helpers, so they can run in
 * any order.
 */
using System.CommandLine;
using SlideWash.Desktop;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>The executable's contract: script errors as "script:LINE: message" with status 2, bad scene data with one message.</summary>
public class CommandLineTests
{
    /// <summary>
    /// The extra arguments are put after the fixed ones, so a test can add an option such as
    /// --seed. The finally block removes the script file even when the run itself throws.
    /// </summary>
    private static (int Status, string Out, string Err) Run(string script, params string[] extra)
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, script);
        try
        {
            var run = Executable.Run(["--headless", "--ads", "nofill", "--script", file, .. extra]);
            return (run.Status, run.Out, run.Err);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("wait 1\njump 3\n", "script:2: unknown command \"jump\"")]
    [InlineData("# fine\n\nwait one\n", "script:3: \"one\" is not a number")]
    [InlineData("frames 2\ntap NoSuchButton\n", "script:2: no object named \"NoSuchButton\"")]
    [InlineData("drag playbtn 0,0\n", "script:1: drag takes 3 to 4 arguments")]
    [InlineData("set nothing 1\n", "script:1: the game state has no field \"nothing\"")]
    [InlineData("press 1 x\n", "script:1: \"x\" is not a number")]
    [InlineData("wait NaN\n", "script:1: \"NaN\" is not a number")]
    [InlineData("wait -1\n", "script:1: \"-1\" is not a time (seconds, 0 or more)")]
    [InlineData("frames 1.5\n", "script:1: \"1.5\" is not a whole number of 0 or more")]
    [InlineData("set counter many\n", "script:1: \"many\" is not a whole number")]
    [InlineData("wait 2\ndrag playbtn 1,x 5\n", "script:2: \"x\" is not a number")]
    [InlineData("frames 1\nscene 99\n", "script:2: there is no scene 99")]
    [InlineData("wait 2\nfollow playbtn Nowhere 5\n", "script:2: no object named \"Nowhere\"")]
    [InlineData("frames 1\ntap NativeAdSpot\n", "script:2: \"NativeAdSpot\" is not active")]
    [InlineData("frames 1\ntap Background\n", "script:2: \"Background\" has no collider to press")]
    [InlineData("frames 1\nfollow playbtn playbtn 3 Nope\n", "script:2: \"Nope\" is not under \"playbtn\"")]
    [InlineData("frames 1\ntap playbtn\n", "script:2: \"playbtn\" is outside the view")]
    [InlineData("wait 2\ntap rateusbtn\nframes 1\ndrag playbtn 0,0 5\n", "script:4: \"playbtn\" is covered by the screen over the game")]
    [InlineData("scene 3\nwait 3\nfollow Button_2 Rect 5\n", "script:3: \"Button_2\" does not answer a press")]
    public void A_script_error_names_its_line_and_ends_with_status_2(string script, string error)
    {
        var (status, _, err) = Run(script);
        Assert.Equal(2, status);
        // Equality on the whole trimmed text means a second message or a stack trace beside the
        // expected line would fail the case too.
        Assert.Equal(error, err.Trim());
    }

    /// <summary>
    /// PressesPointer is read straight after construction, before any call to Next, so the answer
    /// has to come from the script text and not from playing it. The last case holds the rule that
    /// a command word counts only as the command of its line: "tap" inside a comment or as the text
    /// of a log line does not.
    /// </summary>
    [Theory]
    [InlineData("wait 1\nframes 2\ndump\nset counter 1\nscene 2\nscreenshot a.png\nlog hello\nquit\n", false)]
    [InlineData("wait 3\ntap playbtn\n", true)]
    [InlineData("press 0 0\n", true)]
    [InlineData("move 1 1 3\n", true)]
    [InlineData("release\n", true)]
    [InlineData("drag Part1 Rect1 5\n", true)]
    [InlineData("follow Sucker1 dirt1 5 Nozzle\n", true)]
    [InlineData("closead\n", true)]
    [InlineData("chase Sucker1/Nozzle dirt1 dirt2\n", true)]
    [InlineData("until Button_1\nwait 1\n", false)]
    [InlineData("# tap playbtn here\nlog tap playbtn\nwait 1\n", false)]
    public void Only_a_script_that_presses_plays_the_pointer_in_the_window(string script, bool presses) =>
        Assert.Equal(presses, new ScriptRunner(script, new GameHarness().Session).PressesPointer);

    [Fact]
    public void The_same_script_and_seed_print_the_same_output()
    {
        // Two dumps are taken at different moments after the tap, so a run that drifts later on is
        // caught as well as one that starts differently.
        const string script = "wait 2\ntap playbtn\nwait 1.5\ndump\nwait 2\ndump\n";
        var first = Run(script, "--seed", "7");
        var second = Run(script, "--seed", "7");
        Assert.Equal(0, first.Status);
        // Equal outputs prove little if the tap did nothing; finding scene 1 in the dump shows
        // that the script really left the title.
        Assert.Contains("\"scene\":1", first.Out, StringComparison.Ordinal);
        Assert.Equal(first.Out, second.Out);
    }

    [Fact]
    public void List_scenes_prints_the_catalogue_that_scene_files_and_scene_numbers_follow()
    {
        var run = Executable.Run("--list-scenes");
        Assert.Equal(0, run.Status);
        Assert.Empty(run.Err);
        // Parse throws if anything but one JSON document is on the output, so a stray line printed
        // before or after the list fails here.
        using var listed = System.Text.Json.JsonDocument.Parse(run.Out);
        var scenes = listed.RootElement.EnumerateArray().ToList();
        // The counts are compared first because the loop uses the listed index to look into the
        // catalogue.
        Assert.Equal(SceneCatalogue.Count, scenes.Count);
        for (var i = 0; i < scenes.Count; i++)
        {
            Assert.Equal(i, scenes[i].GetProperty("number").GetInt32());
            Assert.Equal(SceneCatalogue.Scripts[i], scenes[i].GetProperty("name").GetString());
            Assert.Equal(SceneCatalogue.Onward(i), scenes[i].GetProperty("onward").EnumerateArray().Select(n => n.GetInt32()));
            var file = scenes[i].GetProperty("file").GetString()!;
            Assert.True(File.Exists(Path.Combine(GameHarness.AssetsRoot, "scenes", file)), $"scene {i} is read from {file}, which is not there");
        }
    }

    /// <summary>
    /// Odd but valid spellings are included on purpose: "007" for a scene, "1e3" and ".5" for
    /// seconds. The quick reader has to accept these and give the same values as the full parser.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--headless")]
    [InlineData("--ads nofill --seconds 0.001 --stats")]
    [InlineData("--headless --ads slow --script play.txt --seed 7 --fps 30 --scene 3 --log run.log --assets /a/b --verbose")]
    [InlineData("--list-scenes --headless")]
    [InlineData("--seconds 1e3 --scene 007 --seed 0")]
    [InlineData("--seconds .5 --ads fill")]
    public void A_usual_command_line_is_read_without_the_full_parser_as_the_full_parser_reads_it(string line)
    {
        // RemoveEmptyEntries turns the empty case into no arguments at all; a plain split would
        // give one empty argument, which is a different command line.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var quick = CommonCommandLine.Read(args);
        Assert.NotNull(quick);
        // The two readers build their options separately, so this needs RunOptions to compare by
        // value.
        Assert.Equal(ReadInFull(args), quick);
    }

    /// <summary>
    /// Null means "not read here", which is not the same as "wrong". Some of these lines are good
    /// ones for the full parser, such as --log=run.log, --scene:3, a response file after @ or a
    /// directive in square brackets; others, such as --seconds NaN or a repeated --scene, are
    /// doubtful. The quick reader has to step aside for both kinds.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("--seconds NaN")]
    [InlineData("--seconds 1,5")]
    [InlineData("--seconds -1")]
    [InlineData("--scene x")]
    [InlineData("--scene 1 --scene 2")]
    [InlineData("--seed 99999999999")]
    [InlineData("--ads NOFILL")]
    [InlineData("--ads")]
    [InlineData("--stats true")]
    [InlineData("--scene:3")]
    [InlineData("--log=run.log")]
    [InlineData("@options.rsp")]
    [InlineData("[diagram] --headless")]
    [InlineData("--headless extra")]
    [InlineData("--Headless")]
    public void Help_the_version_and_every_doubtful_line_are_left_to_the_full_parser(string line) =>
        Assert.Null(CommonCommandLine.Read(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    /// <summary>
    /// Lines put together at random from the options and the values they take or mistake: whatever the
    /// quick reader takes, the full parser reads the same, without a fault.
    /// </summary>
    [Fact]
    public void Whatever_line_the_quick_reader_takes_the_full_parser_reads_the_same()
    {
        // Options stand beside good values, bad values and awkward ones (an empty string, " 2"
        // with a leading space, a bare "--"), so that random order also puts values where options
        // belong and the reverse.
        string[] words =
        [
            "--headless", "--script", "--scene", "--fps", "--seconds", "--seed", "--ads", "--log", "--assets", "--stats",
            "--verbose", "--list-scenes", "--help", "--version", "-h", "-?", "--scene=2", "true", "false", "0", "3", "007",
            "-1", "1.5", "1e9", "NaN", "fill", "nofill", "slow", "play.txt", "@x.rsp", "", " 2", "--", "[suggest]",
        ];
        // The fixed seed makes each run draw the same lines, so a failure can be repeated.
        var random = new Random(5);
        var taken = 0;
        for (var n = 0; n < 20000; n++)
        {
            // The upper bound of Next is exclusive: a line has 0 to 6 words, the empty line
            // included.
            var args = new string[random.Next(0, 7)];
            for (var i = 0; i < args.Length; i++) args[i] = words[random.Next(words.Length)];
            // A refusal is always allowed here, so refused lines are passed over and only accepted
            // ones are compared.
            if (CommonCommandLine.Read(args) is not { } quick) continue;
            taken++;
            Assert.True(ReadInFull(args) == quick, $"read otherwise by the full parser: [{string.Join(", ", args)}]");
        }
        // Guards against a pass without substance: a quick reader that refused everything would
        // never reach the comparison above.
        Assert.True(taken > 200, $"only {taken} lines taken");
    }

    /// <summary>What the full parser reads from the line, failing the test if it finds a fault or prints anything.</summary>
    private static RunOptions ReadInFull(string[] args)
    {
        // Stays null unless the parser really calls the handler, which is how a line that parses
        // but runs something else is told apart.
        RunOptions? read = null;
        var output = new StringWriter();
        // Output and Error share one writer, so text on either of them counts as something
        // printed.
        var status = Program.FullParser(options =>
        {
            read = options;
            return 0;
        }).Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = output });
        // Status 0 is not enough by itself: --help also ends with 0, but prints and never calls
        // the handler, so all three conditions are needed.
        Assert.True(status == 0 && read is not null && output.ToString().Length == 0, $"[{string.Join(", ", args)}]: status {status}, {output}");
        return read!;
    }
}
