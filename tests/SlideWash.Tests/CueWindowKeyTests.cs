using System.Diagnostics;

namespace SlideWash.Tests;

/// <summary>The window's keys pressed for real, on a virtual display with a silent sound device.</summary>
public sealed class CueWindowKeyTests
{
    [WindowKeysFact]
    public void M_turns_the_sound_off_and_on_again()
    {
        var home = Directory.CreateTempSubdirectory("slidewash-keys-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
            var game = $"\"{Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"}\" \"{Path.Combine(AppContext.BaseDirectory, "SlideWash.dll")}\" --ads nofill --seconds 60";
            // The game in the background; once its window is up, M is pressed twice, each held a moment as a finger
            // would, and then the game is asked to close (as a desktop does), so a slow start cannot end it first.
            var script = $"{game} & game=$!; xdotool search --sync --name SlideWash >/dev/null; sleep 2; "
                         + "for i in 1 2; do xdotool keydown m; sleep 0.2; xdotool keyup m; sleep 0.6; done; sleep 1; kill -TERM $game; wait $game";
            var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1024x768x24", "bash", "-c", script }) start.ArgumentList.Add(a);
            start.Environment["HOME"] = home;
            foreach (var folder in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME" }) start.Environment[folder] = Path.Combine(home, folder);
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the window did not end within a minute and a half");
            }
            var lines = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.True(process.ExitCode == 0, $"status {process.ExitCode}: {stderr.Result}");
            Assert.Equal(new[] { "sound off", "sound on" }, lines.Where(l => l.StartsWith("sound o", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}

/// <summary>A test that presses keys in a window on a virtual display: skipped where xvfb-run or xdotool is missing.</summary>
public sealed class WindowKeysFactAttribute : FactAttribute
{
    public WindowKeysFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        bool Has(string tool) => path.Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
        if (!OperatingSystem.IsLinux() || !Has("xvfb-run") || !Has("xdotool"))
            Skip = "needs xvfb-run and xdotool (a virtual display and a way to press its keys)";
    }
}
