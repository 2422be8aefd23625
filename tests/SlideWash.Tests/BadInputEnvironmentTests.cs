using System.Diagnostics;
using SlideWash.Desktop;

namespace SlideWash.Tests;

/// <summary>
/// What the program meets outside its own files: no display, no sound device, options naming files
/// that cannot be used, a link that is not a web address. Each is one line, and the status says how
/// the run ended.
/// </summary>
public class BadInputEnvironmentTests
{
    [Theory]
    [InlineData(null, null, "no display to open a window on (DISPLAY is not set)")]
    [InlineData(null, "wayland-0", "no X display to open a window on (WAYLAND_DISPLAY is set but DISPLAY is not: XWayland is needed)")]
    [InlineData(":7319", null, "")]   // named, but nothing answers there (or no X library at all)
    public void Without_a_display_the_window_is_one_line_and_status_4(string? display, string? wayland, string problem)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere the check is the window system's own
        var before = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Environment.SetEnvironmentVariable("DISPLAY", display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        try
        {
            var run = Executable.Run("--seconds", "1");
            Assert.Equal(4, run.Status);
            var line = run.OneErrorLine();
            Assert.StartsWith(problem, line, StringComparison.Ordinal);
            Assert.EndsWith(": " + DisplayCheck.Hint, line, StringComparison.Ordinal);
            Assert.Empty(run.Out);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", before.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", before.Item2);
        }
    }

    public static TheoryData<string[], int, string> BadOptions() => new()
    {
        { ["--headless", "--log", "/no/such/folder/run.log", "--seconds", "1"], 1, "cannot write the log file /no/such/folder/run.log: " },
        { ["--headless", "--script", "/no/such/folder/play.txt"], 2, "script:0: cannot read /no/such/folder/play.txt (" },
        { ["--headless", "--assets", "/no/such/folder", "--seconds", "1"], 3, "/no/such/folder/scenes/Main_Menu.json: cannot be read (" },
        { ["--headless", "--scene", $"{SceneCatalogue.Count}", "--seconds", "1"], 3, $"there is no scene {SceneCatalogue.Count} (scenes are 0 to {SceneCatalogue.Count - 1})" },
        { ["--headless", "--fps", "0", "--seconds", "1"], 1, "--fps must be between 1 and 1000" },
        { ["--headless", "--seconds", "-1"], 1, "--seconds must not be negative" },
        // a run that never stops, and a comma that once made 1,5 into 15 seconds
        { ["--headless", "--seconds", "NaN"], 1, "--seconds must be a number of seconds such as 1.5, not \"NaN\"" },
        { ["--headless", "--seconds", "Infinity"], 1, "--seconds must be a number of seconds such as 1.5, not \"Infinity\"" },
        { ["--headless", "--seconds", "1e400"], 1, "--seconds must be a number of seconds such as 1.5, not \"1e400\"" },
        { ["--headless", "--seconds", "1,5"], 1, "--seconds must be a number of seconds such as 1.5, not \"1,5\"" },
    };

    [Fact]
    public void A_home_folder_whose_name_is_not_utf8_is_the_folder_written_to()
    {
        if (!OperatingSystem.IsLinux()) return;
        var parent = Directory.CreateTempSubdirectory("slidewash-home-").FullName;
        try
        {
            // HOME=/…/jos\xE9, made by the shell: a name .NET cannot spell, read by it as "jos\uFFFD".
            Assert.Equal(0, Shell("mkdir \"$1\"$'\\xe9'", parent + "/jos"));
            byte[] raw = [.. System.Text.Encoding.UTF8.GetBytes(parent + "/jos"), 0xE9];
            var home = SlideWash.Platform.Settings.HomeFolder.Find(_ => parent + "/jos\uFFFD", _ => raw, () => null, () => "/nowhere");
            var file = Path.Combine(home, ".config", "SlideWash", "window.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "{}");
            // Before, nothing was saved ("Access denied"), or as root a folder "jos\uFFFD" was made beside it.
            Assert.Equal(0, Shell("test -f \"$1\"$'\\xe9'/.config/SlideWash/window.json", parent + "/jos"));
            Assert.Single(Directory.GetDirectories(parent));
        }
        finally
        {
            Shell("rm -rf \"$1\"", parent);
        }

        static int Shell(string command, string argument)
        {
            using var shell = System.Diagnostics.Process.Start("bash", ["-c", command, "_", argument]);
            shell.WaitForExit();
            return shell.ExitCode;
        }
    }

    [Theory]
    // HOME as .NET reads it, the account's home → the home folder used
    [InlineData("/home/kim", "/home/acct", "/home/kim")]
    [InlineData("relative/home", "/home/acct", "/home/acct")]    // before, the settings went under the working folder
    [InlineData("", "/home/acct", "/home/acct")]
    [InlineData(null, "/home/acct", "/home/acct")]
    [InlineData("relative/home", null, "/fallback")]
    [InlineData("/home/jos\uFFFD", "/home/acct", "/home/acct")]   // not UTF-8, and no such folder to open: the account's
    public void A_home_that_is_not_an_absolute_path_is_passed_over_for_the_accounts(string? variable, string? account, string expected)
    {
        byte[] raw = [.. System.Text.Encoding.UTF8.GetBytes("/no/such/jos"), 0xE9];
        var home = SlideWash.Platform.Settings.HomeFolder.Find(_ => variable, _ => raw,
            () => account is null ? null : System.Text.Encoding.UTF8.GetBytes(account), () => "/fallback");
        Assert.Equal(expected, home);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("a pipe")]
    [InlineData("an empty file")]
    public async Task A_script_that_is_a_device_a_pipe_or_empty_is_refused_at_once_with_one_line(string what)
    {
        var folder = Directory.CreateTempSubdirectory("slidewash-script-").FullName;
        try
        {
            var path = what;
            if (what == "a pipe") AssetsCopy.MakePipe(path = Path.Combine(folder, "play.txt"));
            if (what == "an empty file") File.WriteAllText(path = Path.Combine(folder, "play.txt"), "");
            // Before, a pipe waited for a writer for ever and /dev/zero grew to 4 GB and died.
            var result = await Task.Run(() => Executable.Run("--headless", "--script", path)).WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal(2, result.Status);
            Assert.Equal($"script:0: cannot read {path} (empty, or not a regular file)", result.OneErrorLine());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Seconds_are_read_with_a_point_whatever_the_language_of_the_system()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var run = Executable.Run("--headless", "--ads", "nofill", "--seconds", "1.5", "--stats");
            Assert.Equal(0, run.Status);
            Assert.Contains("\"frames\":90,", run.Out, StringComparison.Ordinal);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void An_option_naming_something_unusable_is_one_line_and_a_failing_status(string[] args, int status, string message)
    {
        var run = Executable.Run(args);
        Assert.Equal(status, run.Status);
        Assert.StartsWith(message, run.OneErrorLine(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--log /dev/full", "cannot write the log file /dev/full: ", "; the game plays on without it")]
    [InlineData("standard output full", "cannot write the log to standard output: ", "; the game plays on")]
    public void A_log_on_a_full_disk_costs_one_line_and_the_game_plays_to_the_end(string where, string starts, string ends)
    {
        if (!File.Exists("/dev/full")) return;   // a device whose every write fails as a full disk's does
        var toFile = where.StartsWith("--log", StringComparison.Ordinal);
        var stdout = new StringWriter();
        TextWriter output = toFile ? stdout : new StreamWriter(File.OpenWrite("/dev/full"));
        var stderr = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(stderr);
        int status;
        try
        {
            status = Program.Main(["--headless", "--ads", "nofill", "--seconds", "2", .. toFile ? new[] { "--log", "/dev/full" } : []]);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            try { output.Dispose(); }
            catch (IOException) { }
        }

        Assert.Equal(0, status);
        var run = new Executable.Result(status, stdout.ToString(), stderr.ToString());
        var line = run.OneErrorLine();   // neither the close nor a later write says it again
        Assert.StartsWith(starts, line, StringComparison.Ordinal);
        Assert.EndsWith(ends, line, StringComparison.Ordinal);
        // The log still goes to what can be written.
        if (toFile) Assert.Contains(run.OutLines, l => l.StartsWith("HandleFailedToReceiveAd event received", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:a@example.com")]
    public void The_window_link_opener_itself_starts_nothing_for_an_address_that_is_not_http_or_https(string address) =>
        // The game checks first (a log line, no gate); the opener checks again before it starts any program.
        Assert.Equal("not a web address", new LinkOpener().Open(new Uri(address)));
}

/// <summary>
/// The window itself, under a virtual display (skipped where xvfb-run is not installed; CI installs it):
/// the bad input that only the window reads.
/// </summary>
public class BadInputWindowTests(AssetsCopy assets) : IClassFixture<AssetsCopy>
{
    [WindowFact]
    public void No_sound_device_a_broken_font_and_art_that_will_not_draw_are_one_log_line_each_and_the_game_plays()
    {
        var svg = "art/common/btn_moregames.svg";   // on the title screen
        var original = AssetsCopy.Original(svg);
        using var font = assets.Damage("fonts/Quicksand-Bold.ttf", "just some words");
        using var art = assets.Damage(svg, original[..(original.IndexOf('>', StringComparison.Ordinal) + 40)]);

        var (status, stdout, stderr) = Window("--seconds", "0.5");

        Assert.Equal(0, status);
        Assert.Equal("", stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l == "audio: no sound device, the game runs silently");
        Assert.Single(lines, l => l == $"font: cannot use {assets.PathOf("fonts/Quicksand-Bold.ttf")}: not a font file; text is drawn in the default face");
        Assert.Single(lines, l => l.StartsWith($"art: cannot draw {assets.PathOf(svg)}: broken SVG (", StringComparison.Ordinal));
        Assert.DoesNotContain("error in ", stdout, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_damaged_scene_file_closes_the_window_with_its_one_line_and_status_3()
    {
        using var scene = assets.Damage("scenes/Wash_Scene.json", "{ \"scene\": ");
        var (status, _, stderr) = Window("--seconds", "0.5");
        Assert.Equal(3, status);
        Assert.Equal($"{assets.PathOf("scenes/Wash_Scene.json")}: not valid JSON (line 1, position 12)", stderr.Trim());
    }

    private (int Status, string Out, string Err) Window(params string[] args) => VirtualWindow.Run(assets, args);
}

/// <summary>A test that needs a virtual display: skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (!OperatingSystem.IsLinux() || !path.Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xvfb-run"))))
            Skip = "needs xvfb-run (a virtual display)";
    }
}

/// <summary>A table of cases that needs a virtual display: skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (new WindowFactAttribute().Skip is { } why) Skip = why;
    }
}
