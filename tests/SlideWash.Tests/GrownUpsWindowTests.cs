/*
 * Plays the game's grown-ups' corner in a separate process on a private virtual display and checks
 * the outcome from outside: through the settings file, the game's printed lines and text read off
 * screenshots. A test starts the display, then the game, finds the window with xdotool, and clicks
 * its way through the gate and the corner, using layout positions taken from the game's own
 * classes. The fixed seed ties the two processes together, since the test works out the gate's
 * digits itself instead of asking the game. Pauses between inputs give the game time to draw and
 * react, so their order and lengths matter. The two attributes at the end decide whether the
 * machine has the tools to run such tests.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// The grown-ups' corner in a real window on a virtual display, played by real mouse input (xdotool):
/// through the gate, a slider dragged, a limit and "stay in full screen" chosen; the settings file
/// says so, and the next start reads them back. Pictures of the gate and the corner are kept in
/// artifacts/grownups/ to look at. Skipped where Xvfb or xdotool is missing.
/// </summary>
public class GrownUpsWindowTests
{
    /// <summary>
    /// Given to the game as --seed and to the test's own GateTask; the two must stay equal, or the
    /// test would type digits the gate did not ask for.
    /// </summary>
    private const int Seed = 42;

    [XdotoolFact]
    public void The_corner_played_by_real_input_changes_each_setting_and_the_next_start_keeps_them()
    {
        var home = Path.Combine(Path.GetTempPath(), $"slidewash-corner-{Guid.NewGuid():N}");
        // Kept outside the temporary home, so the pictures outlive the clean-up at the end of the
        // test.
        var pictures = Path.Combine(RepositoryRoot(), "artifacts", "grownups");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(pictures);
        using var display = VirtualDisplay.Start();
        try
        {
            var first = StartGame(display.Name, home, "--verbose", "--seconds", "6");
            // With --sync, xdotool waits until a visible window with exactly this title exists. It
            // prints one id per line, and the first is taken.
            var window = Xdotool(display.Name, "search", "--sync", "--onlyvisible", "--name", "^SlideWash$").Trim().Split('\n')[0];
            // A visible window may still be loading its scene, hence the pause. It must stay well
            // below the six seconds of the run, because the lock has to be clicked before the game
            // ends.
            Thread.Sleep(2500);

            Click(display.Name, window, GrownUpsOverlay.LockCentre);
            Thread.Sleep(600);
            Snap(display.Name, Path.Combine(pictures, "gate.png"));
            // Repeats the gate's draw: a generator with the same seed and a single New yield the
            // digits shown on screen. If the game drew from its generator once more or once less
            // before asking, the digits would differ and the gate would stay shut.
            var task = new GateTask(new Random(Seed));
            task.New();
            foreach (var digit in task.Digits) Click(display.Name, window, GrownUpGate.Key(digit).Centre);
            Thread.Sleep(600);
            Snap(display.Name, Path.Combine(pictures, "corner.png"));

            // The music slider from full down to 0.4, dragged; then 30 minutes; then stay in full screen.
            Drag(display.Name, window, new Vector2(GrownUpsCorner.SliderX(1f), GrownUpsCorner.MusicRow), new Vector2(GrownUpsCorner.SliderX(0.4f), GrownUpsCorner.MusicRow));
            // Index 2 is the 30 minute choice, as the saved timeLimitMinutes confirms below.
            Click(display.Name, window, GrownUpsCorner.TimeButton(2).Centre);
            Click(display.Name, window, GrownUpsCorner.StayButton.Centre);
            Thread.Sleep(600);
            Snap(display.Name, Path.Combine(pictures, "corner-changed.png"));
            Click(display.Name, window, GrownUpsCorner.CloseButton.Centre);

            var (status, stdout) = Finish(first);
            Assert.Equal(0, status);
            Assert.Contains("grown-ups' corner opened", stdout, StringComparison.Ordinal);
            // Lies under the XDG_CONFIG_HOME that StartGame points into the test's home.
            var file = Path.Combine(home, "config", "SlideWash", "grownups.json");
            using (var saved = JsonDocument.Parse(File.ReadAllText(file)))
            {
                var root = saved.RootElement;
                // The drag aims at 0.4, but the pointer lands on whole pixels, so a margin of 0.05
                // either way is allowed. The effects slider was not touched and must still be at
                // 1.
                Assert.InRange(root.GetProperty("music").GetDouble(), 0.35, 0.45);
                Assert.Equal(1, root.GetProperty("effects").GetDouble());
                Assert.Equal(30, root.GetProperty("timeLimitMinutes").GetInt32());
                Assert.True(root.GetProperty("stayFullScreen").GetBoolean());
            }

            // The second start gets the same home and no input, so whatever it reports can only
            // have come from the saved file.
            var (again, log) = Finish(StartGame(display.Name, home, "--seconds", "1"));
            Assert.Equal(0, again);
            // Fails unless exactly one line has this prefix, and hands that line on to the pattern
            // below.
            var line = Assert.Single(log.Split('\n'), l => l.StartsWith("grown-ups' settings:", StringComparison.Ordinal));
            // The same margin as in the file, now in percent: 35 to 39 or 40 to 45. The closing $
            // ties "on" to the end of the line.
            Assert.Matches(@"music (3[5-9]|4[0-5]) %, sound effects 100 %, time limit 30 min, stay in full screen on$", line);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [ScreenReadingFact]
    public void Under_a_german_locale_the_gate_asks_in_german_number_words_and_the_corner_answers_in_german()
    {
        var home = Path.Combine(Path.GetTempPath(), $"slidewash-german-{Guid.NewGuid():N}");
        var pictures = Path.Combine(RepositoryRoot(), "artifacts", "grownups");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(pictures);
        using var display = VirtualDisplay.Start();
        try
        {
            // LC_ALL and LC_MESSAGES usually outrank LANG, and LANGUAGE can too, so values
            // inherited from the machine running the test are cleared; otherwise they could decide
            // the language instead.
            var german = new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8", ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANGUAGE"] = null };
            var run = StartGame(display.Name, home, german, "--seconds", "6");
            var window = Xdotool(display.Name, "search", "--sync", "--onlyvisible", "--name", "^SlideWash$").Trim().Split('\n')[0];
            Thread.Sleep(2500);

            Click(display.Name, window, GrownUpsOverlay.LockCentre);
            Thread.Sleep(600);
            var gate = Path.Combine(pictures, "gate-de.png");
            Snap(display.Name, gate);
            var task = new GateTask(new Random(Seed));
            task.New();
            // Read off the screen as a grown-up would: the three German words, in order.
            var asked = task.Words(NumberWords.For("de"));
            var read = Read(display.Name, gate, "deu");
            Assert.Contains(asked, read, StringComparison.Ordinal);
            // Guards against a gate that shows the English words as well as, or instead of, the
            // German ones.
            Assert.DoesNotContain(task.Words(NumberWords.For("en")), read, StringComparison.Ordinal);

            foreach (var digit in task.Digits) Click(display.Name, window, GrownUpGate.Key(digit).Centre);
            Thread.Sleep(600);
            var corner = Path.Combine(pictures, "corner-de.png");
            Snap(display.Name, corner);
            // The icons beside the labels put tesseract off some of them: these four it reads every time.
            var labels = Read(display.Name, corner, "deu", "--psm", "11");
            // Page mode 11 looks for scattered text in no particular order, so each label is
            // sought by itself and not as part of a sequence.
            foreach (var label in new[] { "Für Erwachsene", "Geräusche", "alle Töne aus und an", "Vollbild" }) Assert.Contains(label, labels, StringComparison.Ordinal);
            // Game time stands still under the corner: closed, the run reaches its end.
            Click(display.Name, window, GrownUpsCorner.CloseButton.Centre);

            var (status, stdout) = Finish(run);
            Assert.Equal(0, status);
            Assert.Contains("language: Deutsch (de), the computer's (LANG=de_DE.UTF-8)", stdout, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The text on a screenshot, as tesseract reads it in that language.</summary>
    private static string Read(string display, string picture, string language, params string[] options) =>
        Run("tesseract", display, [picture, "-", "-l", language, .. options]);

    /// <summary>
    /// Used when nothing beyond the standard environment is to be changed; an empty dictionary
    /// leaves the loop over extra variables with nothing to do.
    /// </summary>
    private static Process StartGame(string display, string home, params string[] args) =>
        StartGame(display, home, new Dictionary<string, string?>(), args);

    /// <summary>Starts the game in the window with a home of its own; <paramref name="environment"/> sets (or, with null, clears) more variables.</summary>
    private static Process StartGame(string display, string home, Dictionary<string, string?> environment, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the game runs on
        // the same host as the tests; without it, dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SlideWash.dll"), "--ads", "nofill", "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        // Home and the XDG folders all point into the test's own directory, so the settings of
        // whoever runs the tests are neither read nor overwritten.
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        // Makes ALSA's default device a null one, so sound can be opened on a machine without a
        // sound card and nothing is heard.
        var alsa = Path.Combine(home, "alsa.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type null }\n");
        start.Environment["ALSA_CONFIG_PATH"] = alsa;
        // A socket path at which nothing listens keeps the game from reaching a PulseAudio server
        // on the machine.
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(home, "no-such-socket");
        // Applied last, so a caller can override the values set above. The start info begins with
        // a copy of this process's environment, which is why removing a name really hides an
        // inherited value.
        foreach (var (name, value) in environment)
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        return Process.Start(start)!;
    }

    /// <summary>
    /// Waits for the game to end by itself, then returns its exit status and all it printed; the
    /// process is disposed on every path.
    /// </summary>
    private static (int Status, string Out) Finish(Process process)
    {
        using (process)
        {
            // Both pipes are read while waiting. A child that fills an unread pipe blocks on its
            // next write and would never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the window did not end within a minute");
            }
            return (process.ExitCode, stdout.Result);
        }
    }

    /// <summary>A world point as a pixel of the 1024 x 768 window.</summary>
    private static (int X, int Y) Pixel(Vector2 world) =>
        ((int)MathF.Round((world.X / Camera.ViewWidth + 0.5f) * 1024f), (int)MathF.Round((0.5f - world.Y / Camera.ViewHeight) * 768f));

    private static void Click(string display, string window, Vector2 world)
    {
        // World coordinates have their origin in the middle of the view with y upwards, while
        // pixels count from the top left with y downwards. World (0, 0) becomes pixel (512, 384).
        var (x, y) = Pixel(world);
        Xdotool(display, "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Lets the game see the pointer in its new place before the button goes down.
        Thread.Sleep(120);
        Xdotool(display, "mousedown", "1");
        // Held across a few frames: the window samples the mouse once a frame.
        Thread.Sleep(150);
        Xdotool(display, "mouseup", "1");
        Thread.Sleep(250);
    }

    private static void Drag(string display, string window, Vector2 from, Vector2 to)
    {
        var (x0, y0) = Pixel(from);
        Xdotool(display, "mousemove", "--window", window, x0.ToString(System.Globalization.CultureInfo.InvariantCulture), y0.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(120);
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(150);
        // Moves in eight steps so that the game sees the pointer travel instead of jump. Step 4 is
        // halfway, and step 8 lands exactly on the target.
        for (var i = 1; i <= 8; i++)
        {
            var (x, y) = Pixel(Vector2.Lerp(from, to, i / 8f));
            Xdotool(display, "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(60);
        }
        // Rests on the target with the button still down, so the last position is sampled before
        // the release.
        Thread.Sleep(150);
        Xdotool(display, "mouseup", "1");
        Thread.Sleep(250);
    }

    /// <summary>
    /// Captures the whole virtual screen, not just the game's window.
    /// </summary>
    private static void Snap(string display, string file) => Run("import", display, "-window", "root", file);

    private static string Xdotool(string display, params string[] args) => Run("xdotool", display, args);

    /// <summary>
    /// Runs a tool on the given display and returns its standard output. Arguments go through
    /// ArgumentList without a shell, so a pattern such as ^SlideWash$ arrives unchanged.
    /// </summary>
    private static string Run(string program, string display, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Started before the wait for the same reason as in Finish: an unread full pipe would
        // stall the tool.
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', args)} did not end");
        }
        return output.Result;
    }

    /// <summary>
    /// The assets folder sits directly under the repository root, so its parent is the root.
    /// </summary>
    private static string RepositoryRoot() => Path.GetDirectoryName(GameHarness.AssetsRoot)!;

    /// <summary>An Xvfb of its own on a display number nobody uses, ended with the test.</summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private readonly Process _server;

        private VirtualDisplay(Process server, string name)
        {
            _server = server;
            Name = name;
        }

        /// <summary>
        /// In the form the DISPLAY variable takes, such as ":7" for display number 7.
        /// </summary>
        public string Name { get; }

        /// <summary>
        /// Starts Xvfb on a display number of its own choosing (-displayfd): it skips numbers in use and
        /// clears lock files left by servers that were killed, and writes the number once it takes clients.
        /// </summary>
        public static VirtualDisplay Start()
        {
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // The 1 after -displayfd is standard output, which is redirected so that the number
            // can be read from it. The screen size must match the 1024 by 768 that Pixel reckons
            // with.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1024x768x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            _ = server.StandardError.ReadToEndAsync();
            var line = server.StandardOutput.ReadLineAsync();
            // If Xvfb ends early, the line is null and does not parse; if it stays silent for 20
            // seconds, the wait returns false. Both cases lead to the clean-up and the exception
            // below.
            if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out var n))
                return new VirtualDisplay(server, $":{n}");
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }

        public void Dispose()
        {
            // Runs after the test's finally block, because the display is declared before the try.
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
            _server.Dispose();
        }
    }
}

/// <summary>A window test driven by real input: skipped, saying why, where Xvfb or xdotool is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    /// <summary>
    /// xunit reports a test as skipped when Skip is set, with this text as the reason; left null,
    /// the test runs.
    /// </summary>
    public XdotoolFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        // Looks for a file of that name in each PATH directory, without starting it.
        bool Has(string program) => path.Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, program)));
        if (!OperatingSystem.IsLinux() || !Has("Xvfb") || !Has("xdotool") || !Has("import"))
            Skip = "needs Xvfb, xdotool and ImageMagick's import (a virtual display driven by real input)";
    }
}

/// <summary>As <see cref="XdotoolFactAttribute"/>, and tesseract with its German data to read the screen.</summary>
public sealed class ScreenReadingFactAttribute : FactAttribute
{
    public ScreenReadingFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        bool Has(string program) => path.Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, program)));
        // The data may lie in a subfolder, hence the recursive search. The folder is checked first
        // because enumerating a missing one throws.
        var german = Directory.Exists("/usr/share/tesseract-ocr")
            && Directory.EnumerateFiles("/usr/share/tesseract-ocr", "deu.traineddata", SearchOption.AllDirectories).Any();
        if (!OperatingSystem.IsLinux() || !Has("Xvfb") || !Has("xdotool") || !Has("import") || !Has("tesseract") || !german)
            Skip = "needs Xvfb, xdotool, ImageMagick's import and tesseract with German (tesseract-ocr-deu)";
    }
}
