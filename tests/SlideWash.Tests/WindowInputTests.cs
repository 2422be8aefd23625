using System.Diagnostics;
using System.Text.Json;

namespace SlideWash.Tests;

/// <summary>
/// The game in a window on a virtual display, pressed by real X events (xdotool): a click whose press
/// and release arrive together, two such taps within one frame, and quick presses of F11 each count.
/// </summary>
public class WindowInputTests
{
    [RealInputFact]
    public void A_zero_length_click_and_two_taps_in_one_frame_each_press_the_button()
    {
        using var game = new WatchedWindow("1024x768x24", "--scene", "2");
        var forward = game.Until("the forward arrow at rest", d => d.Settled("forwardbtn") is not null).Settled("forwardbtn")!.Value;
        var (px, py) = game.Pixel(forward.X, forward.Y);

        game.Xdo("mousemove", "--window", game.Window, px, py, "mousedown", "1", "mouseup", "1");
        game.Until("the zero-length click to page forward", d => d.Counter == 1);

        // Both taps are sent back to back: they reach the window within one frame.
        game.Xdo("mousedown", "1", "mouseup", "1", "mousedown", "1", "mouseup", "1");
        game.Until("both taps of one frame to page forward", d => d.Counter == 3);
        var frame = game.Latest!.Frame;
        game.Until("a second look", d => d.Frame > frame + 30);
        Assert.Equal(3, game.Latest!.Counter);
    }

    [RealInputFact]
    public void Three_quick_presses_of_F11_within_one_frame_are_three_changes_of_the_window()
    {
        using var game = new WatchedWindow("1280x960x24", "--scene", "2");
        game.Until("the selection on screen", d => d.Settled("forwardbtn") is not null);
        Assert.Equal((1024, 768), game.Size());

        // Each press and release back to back, a millisecond apart (the window layer drops a repeat of the
        // same key within the same millisecond as a duplicate): all three within one frame.
        game.Xdo("key", "--delay", "1", "F11", "F11", "F11");
        game.Until("full screen", _ => game.Size() == (1280, 960));
        var frame = game.Latest!.Frame;
        game.Until("a second look", d => d.Frame > frame + 60);
        Assert.Equal((1280, 960), game.Size());
    }

    /// <summary>One dump: its frame, the shared page counter, and where the named objects stand.</summary>
    private sealed record Dump(long Frame, int Counter, Dictionary<string, (float X, float Y)> Objects, Dump? Before)
    {
        /// <summary>The object, when it stood still since the dump before (it has slid in).</summary>
        public (float X, float Y)? Settled(string name) =>
            Before is not null && Objects.TryGetValue(name, out var now) && Before.Objects.TryGetValue(name, out var then) && now == then ? now : null;
    }

    /// <summary>The program on its own virtual display, running a script that presses nothing and dumps every few frames.</summary>
    private sealed class WatchedWindow : IDisposable
    {
        private readonly Process _process;
        private readonly string _folder = Directory.CreateTempSubdirectory("slidewash-input-").FullName;
        private readonly Dictionary<string, string> _display = new();
        private readonly TaskCompletionSource _displayKnown = new();
        private readonly List<string> _lines = new();

        public WatchedWindow(string screen, params string[] args)
        {
            var script = Path.Combine(_folder, "watch.txt");
            File.WriteAllText(script, string.Concat(Enumerable.Repeat("frames 6\ndump forwardbtn\n", 6000)));
            var home = Path.Combine(_folder, "home");
            Directory.CreateDirectory(home);
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
            var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var game = string.Join(' ', new[] { Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "SlideWash.dll"),
                "--ads", "nofill", "--script", script }.Concat(args).Select(a => "'" + a + "'"));
            foreach (var a in new[] { "-a", "-s", "-screen 0 " + screen, "sh", "-c", $"echo \"display $DISPLAY $XAUTHORITY\"; exec {game}" })
                start.ArgumentList.Add(a);
            start.Environment["HOME"] = home;
            foreach (var folder in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME" }) start.Environment[folder] = Path.Combine(home, folder);
            _process = Process.Start(start)!;
            _process.OutputDataReceived += (_, e) => Read(e.Data);
            _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_lines) _lines.Add(e.Data); };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            if (!_displayKnown.Task.Wait(TimeSpan.FromSeconds(60))) Assert.Fail("the virtual display did not start within a minute");
            var found = Run("search", "--sync", "--name", "^SlideWash$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Window = found[0];
        }

        public string Window { get; }
        public Dump? Latest { get; private set; }

        private void Read(string? line)
        {
            if (line is null) return;
            if (line.StartsWith("display ", StringComparison.Ordinal))
            {
                var parts = line.Split(' ');
                _display["DISPLAY"] = parts[1];
                if (parts.Length > 2 && parts[2].Length > 0) _display["XAUTHORITY"] = parts[2];
                _displayKnown.TrySetResult();
                return;
            }
            if (!line.StartsWith("{\"frame\":", StringComparison.Ordinal))
            {
                lock (_lines) _lines.Add(line);
                return;
            }
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            var objects = new Dictionary<string, (float, float)>();
            foreach (var o in root.GetProperty("objects").EnumerateObject())
                objects[o.Name] = (o.Value.GetProperty("x").GetSingle(), o.Value.GetProperty("y").GetSingle());
            Latest = new Dump(root.GetProperty("frame").GetInt64(), root.GetProperty("state").GetProperty("counter").GetInt32(), objects, Latest is { } b ? b with { Before = null } : null);
        }

        /// <summary>Polls the dumps until one passes the test; returns it (generous: a loaded machine only makes it slower).</summary>
        public Dump Until(string what, Func<Dump, bool> test)
        {
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(120);
            while (DateTime.UtcNow < end)
            {
                if (_process.HasExited) Assert.Fail($"the game ended while waiting for {what}:\n{Said()}");
                if (Latest is { } d && test(d)) return d;
                Thread.Sleep(50);
            }
            Assert.Fail($"no {what} within two minutes (last dump: frame {Latest?.Frame}, counter {Latest?.Counter}):\n{Said()}");
            return null!;
        }

        private string Said()
        {
            lock (_lines) return string.Join('\n', _lines.TakeLast(20));
        }

        /// <summary>The window's size in pixels now.</summary>
        public (int Width, int Height) Size()
        {
            var geometry = Run("getwindowgeometry", "--shell", Window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
            return (int.Parse(geometry["WIDTH"]), int.Parse(geometry["HEIGHT"]));
        }

        /// <summary>A world point in the window's pixels, through the letterbox of its size now.</summary>
        public (string X, string Y) Pixel(float x, float y)
        {
            var (width, height) = Size();
            float w = width, h = height;
            var scale = MathF.Min(w / 10.24f, h / 7.68f);
            return (MathF.Round(w / 2 + x * scale).ToString(System.Globalization.CultureInfo.InvariantCulture),
                MathF.Round(h / 2 - y * scale).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public void Xdo(params string[] args) => Run(args);

        private string Run(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            foreach (var (k, v) in _display) start.Environment[k] = v;
            using var x = Process.Start(start)!;
            var output = x.StandardOutput.ReadToEnd();
            if (!x.WaitForExit(TimeSpan.FromSeconds(120)) || x.ExitCode != 0) Assert.Fail($"xdotool {string.Join(' ', args)} failed");
            return output;
        }

        public void Dispose()
        {
            try { _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            _process.WaitForExit(10_000);
            _process.Dispose();
            try { Directory.Delete(_folder, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>A test that needs a virtual display and a way to send it real input (xvfb-run and xdotool).</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
        if (!OperatingSystem.IsLinux() || !new[] { "xvfb-run", "xdotool" }.All(tool => path.Any(d => File.Exists(Path.Combine(d, tool)))))
            Skip = "needs xvfb-run and xdotool (a virtual display and real input)";
    }
}
