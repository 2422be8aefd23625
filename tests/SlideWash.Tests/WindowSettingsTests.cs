/*
 * Checks the rules for the remembered window size and full-screen state, first in process and then
 * against a running game. WindowSettingsTests feeds text, bytes and per-frame changes to
 * WindowSettings, SettingsFile, SaveDebounce and SettingsFolders, and compares the results, the
 * disk and the log. WindowSettingsSignalTests starts the game on a virtual display through
 * StartWindow, ends it from outside and then reads window.json. RunningWindow holds that process:
 * it queues the output lines from a background task, learns the game's process number from the
 * first of them, and lets a test wait for a line, send a signal and wait for the exit, in that
 * order.
 */
using SlideWash.Desktop.Settings;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>The window's remembered size and full-screen state: the file's rules, its folder, when it is written.</summary>
public class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the GUID gives each case its own folder. Only
    /// the name is made here: a test that places a file itself has to create the folder first,
    /// while others leave that to Save.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"slidewash-settings-{Guid.NewGuid():N}");

    /// <summary>
    /// Runs after each case. The parsing and debounce cases create nothing on disk, and
    /// Directory.Delete throws on a missing folder, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    // ----- what a file may say -----

    [Theory]
    // text, monitor (logical) → width, height, full screen; or null for the defaults
    [InlineData("""{"width":1280,"height":800,"fullscreen":false}""", 1920, 1080, "1280x800")]
    [InlineData("""{"width":1280,"height":800,"fullscreen":true}""", 1920, 1080, "1280x800 full")]
    [InlineData("""{ "fullscreen": false, "height": 384, "width": 512, "later": [1, 2] }""", 1920, 1080, "512x384")]   // the smallest window; unknown fields ignored
    [InlineData("""{"width":1920,"height":1080,"fullscreen":false}""", 1920, 1080, "1920x1080")]                    // the whole monitor
    [InlineData("""{"width":1920,"height":1080,"fullscreen":false}""", 0, 0, "1920x1080")]                          // monitor unknown: only the absolute limits
    [InlineData("", 1920, 1080, null)]
    [InlineData("{", 1920, 1080, null)]
    [InlineData("""{"width":1280,"height":800,"fullscreen":false""", 1920, 1080, null)]                             // cut short
    [InlineData("null", 1920, 1080, null)]
    [InlineData("[1280, 800]", 1920, 1080, null)]
    [InlineData("\"1280x800\"", 1920, 1080, null)]
    [InlineData("""{"height":800,"fullscreen":false}""", 1920, 1080, null)]                                        // a field missing
    [InlineData("""{"width":"1280","height":800,"fullscreen":false}""", 1920, 1080, null)]                         // wrong type
    [InlineData("""{"width":1280.5,"height":800,"fullscreen":false}""", 1920, 1080, null)]
    [InlineData("""{"width":1280,"height":800,"fullscreen":"yes"}""", 1920, 1080, null)]
    [InlineData("""{"width":1280,"height":800,"fullscreen":1}""", 1920, 1080, null)]
    [InlineData("""{"width":-1280,"height":800,"fullscreen":false}""", 1920, 1080, null)]                          // negative
    [InlineData("""{"width":0,"height":0,"fullscreen":false}""", 1920, 1080, null)]
    [InlineData("""{"width":511,"height":800,"fullscreen":false}""", 1920, 1080, null)]                            // below the minimum
    [InlineData("""{"width":99999999999,"height":800,"fullscreen":false}""", 0, 0, null)]                          // beyond a whole number
    [InlineData("""{"width":20000,"height":800,"fullscreen":false}""", 0, 0, null)]                                // absurd
    [InlineData("""{"width":1921,"height":1080,"fullscreen":false}""", 1920, 1080, "1920x1079")]                   // larger than the room: brought inside, its shape kept
    [InlineData("""{"width":1280,"height":1081,"fullscreen":true}""", 1920, 1080, "1278x1080 full")]
    [InlineData("""{"width":1920,"height":1440,"fullscreen":false}""", 1366, 705, "940x705")]                      // from a large monitor to a laptop with a panel
    [InlineData("""{"width":4000,"height":600,"fullscreen":false}""", 1024, 700, "1024x384")]                      // never below the minimum
    [InlineData("""{"width":1280,"height":800,"fullscreen":false}{"width":1}""", 1920, 1080, null)]                // trailing rubbish
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]", 1920, 1080, null)]
    public void A_settings_file_is_taken_only_when_it_is_a_sensible_size_for_this_monitor(string text, int monitorW, int monitorH, string? expected)
    {
        // The expected sizes follow from one factor for both sides, rounded down: 1920 x 1440 in a
        // room of 1366 x 705 is limited by its height, 705 / 1440 = 0.4896, and 1920 times that is
        // 940. The minimum is applied after it: 4000 x 600 in 1024 x 700 shrinks by 0.256 to a
        // height of 153, which is raised to 384 although the shape is lost.
        var settings = WindowSettings.Parse(text, monitorW, monitorH, out var problem);
        Assert.Equal(expected, settings is { } s ? $"{s.Width}x{s.Height}{(s.FullScreen ? " full" : "")}" : null);
        // A problem is reported exactly when no settings come back. A size that was merely shrunk
        // to fit is therefore not a problem, and the caller has nothing to complain of.
        Assert.Equal(expected is null, problem is not null);
    }

    /// <summary>
    /// The tighter side decides and the other is rounded down: for 1350 x 689 the height allows 689
    /// x 4 / 3 = 918.67, so 918 wide; for 1000 x 1200 the width allows 1000 x 3 / 4 = 750 high.
    /// Larger screens stay at 1024 x 768, and a room of 0 x 0 means unknown, not tiny.
    /// </summary>
    [Theory]
    // room on the screen (logical: the work area less the window's frame) → the size a first start gets
    [InlineData(1920, 1080, 1024, 768)]
    [InlineData(1024, 768, 1024, 768)]     // a virtual display of exactly the default size
    [InlineData(0, 0, 1024, 768)]          // unknown
    [InlineData(800, 600, 800, 600)]       // smaller: the largest 4:3 that fits
    [InlineData(1000, 1200, 1000, 750)]
    [InlineData(1350, 689, 918, 689)]      // a 1366 x 768 laptop's work area, less a taskbar and the window's frame
    [InlineData(400, 300, 400, 300)]       // below the minimum only on a screen smaller than it: all of the picture, the lock included, on the screen
    [InlineData(320, 240, 320, 240)]
    public void A_first_start_gets_1024_by_768_or_the_largest_4_by_3_that_fits(int monitorW, int monitorH, int width, int height) =>
        Assert.Equal(new WindowSettings(width, height, false), WindowSettings.DefaultFor(monitorW, monitorH));

    /// <summary>
    /// Both sizes lie within the 1920 x 1080 passed to Parse; a larger one would be shrunk on
    /// reading and would not compare equal.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, false)]
    [InlineData(1333, 1000, true)]
    public void What_is_written_reads_back_the_same(int width, int height, bool full)
    {
        var settings = new WindowSettings(width, height, full);
        Assert.Equal(settings, WindowSettings.Parse(settings.ToJson(), 1920, 1080, out _));
    }

    // ----- the file itself -----

    private string SettingsPath => Path.Combine(_folder, "SlideWash", "window.json");

    /// <summary>
    /// A missing file is a normal first start, but it still leaves a line with the full path, so a
    /// user can see where the settings are looked for. Assert.Single fails on no line as well as on
    /// two.
    /// </summary>
    [Fact]
    public void No_file_gives_the_defaults_with_one_line_saying_so()
    {
        var log = new GameLog();
        Assert.Equal(WindowSettings.DefaultFor(1920, 1080), new SettingsFile(SettingsPath, log).Load(1920, 1080));
        var line = Assert.Single(log.Lines);
        Assert.Contains(SettingsPath, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two rows fail at different stages, one as text that is not JSON and one as well-formed
    /// JSON with a width out of range, and the log must tell them apart.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not JSON")]
    [InlineData("""{"width":-5,"height":700,"fullscreen":false}""", "below the smallest")]
    public void A_corrupt_file_gives_the_defaults_with_one_line_naming_the_file_and_the_fault(string text, string fault)
    {
        // The file is planted directly and not through Save, so its folder has to exist before the
        // write.
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, text);
        var log = new GameLog();
        Assert.Equal(WindowSettings.DefaultFor(1920, 1080), new SettingsFile(SettingsPath, log).Load(1920, 1080));
        var line = Assert.Single(log.Lines);
        Assert.Contains(SettingsPath, line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The contents are bytes, not strings, so that byte order marks and invalid UTF-8 reach the
    /// reader unchanged. The last row is usable though it does not fit: 4000 x 3000 is shrunk by
    /// 1080 / 3000 = 0.36 to 1440 x 1080, and such a file is not put aside. The row of spaces is
    /// one byte over the size limit.
    /// </summary>
    public static TheoryData<string, byte[], string?> Files() => new()
    {
        // what the file holds → the size the window opens at, or null for the defaults (then the file is kept aside)
        { "a byte order mark", [.. Bom, .. "{\"width\":1280,\"height\":800,\"fullscreen\":false}"u8], "1280x800" },
        { "plain", [.. "{\"width\":1280,\"height\":800,\"fullscreen\":false}"u8], "1280x800" },
        { "a byte order mark and rubbish", [.. Bom, .. "width=1280"u8], null },
        { "half a byte order mark", [0xEF, 0xBB, .. "{\"width\":1280,\"height\":800,\"fullscreen\":false}"u8], null },
        { "not UTF-8 at all", [0xFF, 0xFE, 0x7B, 0x00], null },
        { "too large to be ours", [.. Enumerable.Repeat((byte)' ', SettingsFile.MaxFileBytes + 1)], null },
        { "too large for this monitor", [.. "{\"width\":4000,\"height\":3000,\"fullscreen\":false}"u8], "1440x1080" },
    };

    /// <summary>
    /// The mark is skipped only when complete: the row that starts with just the first two of these
    /// bytes must be refused, even though sound JSON follows them.
    /// </summary>
    private static byte[] Bom => [0xEF, 0xBB, 0xBF];

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_that_cannot_be_used_is_kept_aside_before_the_settings_are_written_anew(string what, byte[] content, string? opens)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllBytes(SettingsPath, content);
        var log = new GameLog();
        var file = new SettingsFile(SettingsPath, log);

        // Load comes first and Save goes through the same object, as in a run of the game. The
        // disk and the log are looked at only after both, so the test does not settle which of the
        // two moves the unusable file.
        var loaded = file.Load(1920, 1080);
        Assert.True(file.Save(new WindowSettings(1300, 975, false)));

        var aside = SettingsPath + ".bad";
        // Settings equal to the first-start default read as "defaults" here, so a row with a
        // usable file must hold a size other than 1024 x 768 or it would be taken for a refused
        // one.
        Assert.Equal(opens ?? "defaults", loaded == WindowSettings.DefaultFor(1920, 1080) ? "defaults" : $"{loaded.Width}x{loaded.Height}");
        if (opens is null)
        {
            // The copy must match byte for byte, so that whatever the user had in the file can
            // still be recovered. One log line covers both the refusal and the new name.
            Assert.Equal(content, File.ReadAllBytes(aside));
            Assert.Contains($"kept as {aside}", Assert.Single(log.Lines), StringComparison.Ordinal);
        }
        else
        {
            Assert.False(File.Exists(aside), what);
            Assert.Empty(log.Lines);
        }
        // A fresh SettingsFile shows that the new settings really are on disk and not just
        // remembered by the object that saved them.
        Assert.Equal(new WindowSettings(1300, 975, false), new SettingsFile(SettingsPath, log).Load(1920, 1080));
    }

    [Fact]
    public void A_file_that_cannot_be_kept_aside_is_not_written_over()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, "rubbish");
        Directory.CreateDirectory(SettingsPath + ".bad");   // a folder in the way of the rename
        // With something inside it, the folder cannot be cleared away by a plain, non-recursive
        // delete, so the rename stays blocked.
        File.WriteAllText(Path.Combine(SettingsPath + ".bad", "something"), "");
        var log = new GameLog();
        var file = new SettingsFile(SettingsPath, log);
        file.Load(1920, 1080);
        // Saving gives way to keeping the user's file: with no place to put the old content, Save
        // returns false and leaves it as it was. The load and the refused save together account
        // for two log lines.
        Assert.False(file.Save(new WindowSettings(1300, 975, false)));
        Assert.Equal("rubbish", File.ReadAllText(SettingsPath));
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_file_too_large_to_be_ours_is_not_read_through()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        // Read whole, this text is valid: the 10 MiB of spaces stand before the closing brace,
        // where JSON allows them, and it would give 1280 x 800. Getting the defaults therefore
        // shows that the size limit decided, and the "larger than" line shows it was not taken for
        // broken JSON.
        File.WriteAllText(SettingsPath, """{"width":1280,"height":800,"fullscreen":false""" + new string(' ', 10 * 1024 * 1024) + "}");
        var log = new GameLog();
        Assert.Equal(WindowSettings.DefaultFor(1920, 1080), new SettingsFile(SettingsPath, log).Load(1920, 1080));
        Assert.Contains("larger than", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_where_the_file_should_be_gives_the_defaults_and_is_left_alone()
    {
        // Creates a folder under the file's own name. Nothing can be read from it or written over
        // it, so Load falls back to the defaults, Save returns false, and the folder must still be
        // there afterwards.
        Directory.CreateDirectory(SettingsPath);
        var log = new GameLog();
        var file = new SettingsFile(SettingsPath, log);
        Assert.Equal(WindowSettings.DefaultFor(1920, 1080), file.Load(1920, 1080));
        Assert.False(file.Save(new WindowSettings(1280, 800, false)));
        Assert.Equal(2, log.Count);
        Assert.True(Directory.Exists(SettingsPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // read ahead, as the window's start does
    public void A_file_that_blocks_when_opened_does_not_hang_the_start(bool readAhead)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        // Opening a named pipe for reading waits until somebody opens it for writing, and nobody
        // does here. A plain read on the starting thread would thus hang for good.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", SettingsPath)) mkfifo.WaitForExit();
        var log = new GameLog();
        // Started before ReadAhead, so that the time limit covers both ways of reading. The two
        // seconds added to ReadTimeout below are slack for a busy machine.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var blocking = new SettingsFile(SettingsPath, log);
        if (readAhead) blocking.ReadAhead();
        Assert.Equal(WindowSettings.DefaultFor(1920, 1080), blocking.Load(1920, 1080));
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, SettingsFile.ReadTimeout.TotalSeconds + 2);
        Assert.Single(log.Lines);
        // The next save replaces it with a real file.
        Assert.True(new SettingsFile(SettingsPath, log).Save(new WindowSettings(1280, 800, true)));
        Assert.Equal(new WindowSettings(1280, 800, true), new SettingsFile(SettingsPath, log).Load(1920, 1080));
    }

    [Fact]
    public void Settings_read_ahead_are_taken_once_and_a_later_read_finds_the_file_as_it_is_then()
    {
        var log = new GameLog();
        var file = new SettingsFile(SettingsPath, log);
        Assert.True(file.Save(new WindowSettings(1400, 1050, true)));
        file.ReadAhead();
        Assert.Equal(new WindowSettings(1400, 1050, true), file.Load(1920, 1080));
        // Written through a second object, so that the first cannot know of the change. If the
        // result of ReadAhead were kept after the first Load, the next Load would still give 1400
        // x 1050.
        Assert.True(new SettingsFile(SettingsPath, log).Save(new WindowSettings(1280, 960, false)));
        Assert.Equal(new WindowSettings(1280, 960, false), file.Load(1920, 1080));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Saved_settings_come_back_next_time_without_a_word_in_the_log()
    {
        var log = new GameLog();
        Assert.True(new SettingsFile(SettingsPath, log).Save(new WindowSettings(1400, 1050, true)));
        Assert.True(new SettingsFile(SettingsPath, log).Save(new WindowSettings(1280, 960, false)));   // replaces, folder already there
        Assert.Equal(new WindowSettings(1280, 960, false), new SettingsFile(SettingsPath, log).Load(1920, 1080));
        Assert.Empty(log.Lines);
        // The folder must hold window.json alone: neither a temporary file from the writing nor a
        // ".bad" copy may stay behind after an ordinary replacement.
        Assert.Equal(["window.json"], Directory.GetFiles(Path.GetDirectoryName(SettingsPath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_said_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(_folder);
        // A plain file takes the name of the folder that window.json needs, so creating that
        // folder fails on each save. The two saves carry different sizes and go through one
        // SettingsFile, yet the log gets a single line.
        var blocker = Path.Combine(_folder, "SlideWash");
        File.WriteAllText(blocker, "a file where the folder should be");
        var log = new GameLog();
        var file = new SettingsFile(SettingsPath, log);
        Assert.False(file.Save(new WindowSettings(1280, 800, false)));
        Assert.False(file.Save(new WindowSettings(1300, 800, false)));
        Assert.Contains(SettingsPath, Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    // ----- when it is written -----

    [Theory]
    // per frame: S = the settings as loaded, A/B = other sizes, F = full screen; each frame is 0.25 s.
    // Expected: per frame, . = nothing written, or the letter written.
    [InlineData("SSSSSSSS", "........")]
    [InlineData("AAAAAAAA", "....A...")]   // written once it has held still for a second, and only once
    [InlineData("ABABABAB", "........")]   // still being dragged
    [InlineData("ABBBBBBB", ".....B..")]
    [InlineData("AAASSSSS", "........")]   // changed and changed back before it settled
    [InlineData("FFFFFAAAAA", "....F....A")]
    public void Settings_are_written_once_they_have_held_still_for_a_second(string frames, string expected)
    {
        // The frame where a value first appears starts the wait, and four more frames of 0.25 s
        // make the second. In "ABBBBBBB" B appears in frame 2 and is written in frame 6. After a
        // write the written value is the one to differ from, so in the last row A is written in
        // its turn, four frames after it replaced F.
        var loaded = new WindowSettings(1024, 768, false);
        WindowSettings Of(char c) => c switch
        {
            'A' => new WindowSettings(1200, 900, false),
            'B' => new WindowSettings(1300, 975, false),
            'F' => new WindowSettings(1024, 768, true),
            _ => loaded,
        };
        // The loaded settings count as already written, which is why a run of S gives nothing and
        // why going back to S in time cancels a pending change.
        var debounce = new SaveDebounce(loaded);
        // Update returns the settings to write, or null for none. Record equality turns them back
        // into their letter, which works because the four values differ; a value outside these
        // four would make First throw.
        var written = new string(frames.Select(c => debounce.Update(Of(c), 0.25f) is { } w ? "SABF".First(k => Of(k) == w) : '.').ToArray());
        Assert.Equal(expected, written);
    }

    /// <summary>
    /// Flush gives the settings last passed to Update, or the loaded ones if there was no frame,
    /// without regard to the wait. In "AAAAAAB" A has already come due in frame 5, yet B, seen for
    /// one frame, is what the end returns.
    /// </summary>
    [Theory]
    [InlineData("", "S")]        // nothing changed: still written at the end
    [InlineData("AA", "A")]      // a change not yet settled
    [InlineData("AAAAAAB", "B")]
    public void The_end_of_the_run_writes_the_settings_as_they_are(string frames, string expected)
    {
        var loaded = new WindowSettings(1024, 768, false);
        var debounce = new SaveDebounce(loaded);
        foreach (var c in frames) debounce.Update(c == 'A' ? new WindowSettings(1200, 900, false) : new WindowSettings(1300, 975, false), 0.25f);
        var end = debounce.Flush();
        Assert.Equal(expected, end == loaded ? "S" : end.Width == 1200 ? "A" : "B");
    }

    // ----- where -----

    [Theory]
    [InlineData("Linux", "/home/kim/.xdg", "/home/kim/.xdg/SlideWash", "/home/kim/.cachexdg/SlideWash")]
    [InlineData("Linux", null, "/home/kim/.config/SlideWash", "/home/kim/.cache/SlideWash")]
    [InlineData("Linux", "", "/home/kim/.config/SlideWash", "/home/kim/.cache/SlideWash")]
    [InlineData("Linux", "relative/dir", "/home/kim/.config/SlideWash", "/home/kim/.cache/SlideWash")]   // not absolute: ignored
    [InlineData("MacOS", "/home/kim/.xdg", "/home/kim/Library/Application Support/SlideWash", "/home/kim/Library/Caches/SlideWash")]
    [InlineData("Windows", null, "/appdata/roaming/SlideWash", "/appdata/local/SlideWash/Cache")]
    public void Settings_live_in_the_per_user_configuration_folder_and_art_in_the_cache_folder(string system, string? xdg, string config, string cache)
    {
        var os = Enum.Parse<SettingsFolders.Os>(system);
        // The environment and the system folders are passed in as functions, so the rules of all
        // three systems can be checked on any one of them. An absolute value gets a different
        // folder for the cache, so mixing up the two variables would show; null, empty and
        // relative values are passed on unchanged for both.
        string? Env(string name) => name switch
        {
            "XDG_CONFIG_HOME" => xdg,
            "XDG_CACHE_HOME" => xdg is { Length: > 0 } && xdg.StartsWith('/') ? "/home/kim/.cachexdg" : xdg,
            _ => null,
        };
        // A request for any other special folder yields a path that matches no row, so asking for
        // the wrong one fails the test.
        string Special(Environment.SpecialFolder f) => f switch
        {
            Environment.SpecialFolder.ApplicationData => "/appdata/roaming",
            Environment.SpecialFolder.LocalApplicationData => "/appdata/local",
            _ => "/nowhere",
        };
        // Path separators differ by the system the tests run on, while the rows are written with
        // forward slashes.
        Assert.Equal(config, SettingsFolders.ConfigFolder(os, Env, "/home/kim", Special).Replace('\\', '/'));
        Assert.Equal(cache, SettingsFolders.CacheFolder(os, Env, "/home/kim", Special).Replace('\\', '/'));
    }
}

/// <summary>The window closed from outside (a desktop logging out, a terminal closing) still saves its settings.</summary>
public class WindowSettingsSignalTests : IDisposable
{
    /// <summary>
    /// Settings, cache, data and sound configuration of the started game are kept under this
    /// folder, so a run neither sees nor changes the real user's files and begins as a first start.
    /// </summary>
    private readonly string _home = Path.Combine(Path.GetTempPath(), $"slidewash-signal-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
        GC.SuppressFinalize(this);
    }

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("HUP HUP")]     // a terminal closing: the kernel and the shell each send one; before, the second ended it unsaved
    [InlineData("TERM HUP")]
    public void A_signal_to_end_closes_the_window_the_ordinary_way_and_the_settings_are_saved(string signals)
    {
        // Must agree with the XDG_CONFIG_HOME that StartWindow sets, since the game builds its
        // path from that.
        var settings = Path.Combine(_home, "config", "SlideWash", "window.json");
        using var game = StartWindow();
        // The settings were read (the first start has none): the window is open and playing.
        Assert.StartsWith("window: no saved window size yet", game.WaitForLine(l => l.StartsWith("window: ", StringComparison.Ordinal)), StringComparison.Ordinal);
        // With no file before the signal, the one found after the exit can only have been written
        // by this run.
        Assert.False(File.Exists(settings));

        // Signal returns once the kill command has ended, not once the game has reacted, so a
        // second signal can arrive while the first is still being handled.
        foreach (var signal in signals.Split(' ')) game.Signal(signal);

        // The shell ends with the status of its wait, which is the game's own. A game ended by the
        // signal itself would give 128 plus the signal's number, such as 143 for TERM, so 0 means
        // that it closed by its own path.
        Assert.Equal(0, game.WaitForExit());
        Assert.Equal(new WindowSettings(1024, 768, false).ToJson(), File.ReadAllText(settings));
        Assert.Equal("", game.Errors);
    }

    [WindowFact]
    public void The_display_going_away_saves_the_settings_and_ends_with_one_line_and_the_status_of_no_window()
    {
        var settings = Path.Combine(_home, "config", "SlideWash", "window.json");
        // The shell says the display and, at the end, the game's own status (xvfb-run's is its own).
        using var game = StartWindow("\"$0\" \"$@\" & echo \"pid $!\"; echo \"display $DISPLAY\"; wait $!; echo \"status $?\"");
        var display = game.WaitForLine(l => l.StartsWith("display ", StringComparison.Ordinal))["display ".Length..];
        Assert.StartsWith("window: no saved window size yet", game.WaitForLine(l => l.StartsWith("window: ", StringComparison.Ordinal)), StringComparison.Ordinal);

        // The virtual display of this run alone ends, as a remote session that drops.
        using (var find = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("pgrep", ["-f", $"^Xvfb {display} "]) { RedirectStandardOutput = true })!)
        {
            var server = find.StandardOutput.ReadToEnd().Trim();
            find.WaitForExit();
            // Exactly one process number may be found. Two would be separated by a line break and
            // fail the match, so no other display is ended by mistake; the space at the end of the
            // search pattern keeps :9 from matching :99.
            Assert.Matches("^[0-9]+$", server);
            using var kill = System.Diagnostics.Process.Start("kill", [server]);
            kill.WaitForExit();
        }

        // Before: status 1 (which says "a bad option"), nothing of ours said, nothing saved.
        Assert.Equal("status 4", game.WaitForLine(l => l.StartsWith("status ", StringComparison.Ordinal)));
        // Waited for so that the error output is complete before it is compared. The returned
        // status is not checked, as the game's own was already read from the "status" line.
        game.WaitForExit();
        Assert.Equal($"the display went away ({display}); the window's settings are saved", game.Errors.Trim());
        Assert.Equal(new WindowSettings(1024, 768, false).ToJson(), File.ReadAllText(settings));
    }

    [WindowFact]
    public void A_sound_device_that_stops_answering_does_not_hold_up_the_close()
    {
        // The sound goes into a pipe whose reader is then stopped, as a sound server that is stopped or
        // killed: the device's own thread waits for ever, and closing the device waits for it.
        Directory.CreateDirectory(_home);
        var sink = Path.Combine(_home, "sound-sink");
        AssetsCopy.MakePipe(sink);
        // exec replaces the shell with cat, so reader.Id is the process that empties the pipe and
        // the STOP below reaches it directly.
        using var reader = System.Diagnostics.Process.Start("sh", ["-c", "exec cat \"$0\" > /dev/null", sink])!;
        try
        {
            var settings = Path.Combine(_home, "config", "SlideWash", "window.json");
            using var game = StartWindow(alsaConfig: $"pcm.!default {{ type file; file \"{sink}\"; slave.pcm \"null\"; format \"raw\" }}\npcm.null {{ type null }}\nctl.!default {{ type null }}\n");
            Assert.StartsWith("window: no saved window size yet", game.WaitForLine(l => l.StartsWith("window: ", StringComparison.Ordinal)), StringComparison.Ordinal);
            // Time for the sound to start flowing into the pipe before its reader is stopped.
            Thread.Sleep(1500);
            // A stopped reader keeps its end of the pipe open, so the writer blocks; a killed one
            // would give it a write error instead. The pause that follows lets the pipe fill up,
            // since writes go through until then.
            Signal(reader.Id, "STOP");
            Thread.Sleep(1000);

            // Measures from just before the signal to the exit, so the limit of eight seconds
            // includes the game's own wait for the sound device.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            game.Signal("TERM");
            // Before, the window stayed until the sound could flow again (a minute and more with a dead sound server).
            Assert.Equal("audio: the sound device did not close in time; closing without it",
                game.WaitForLine(l => l.StartsWith("audio: the sound device", StringComparison.Ordinal)));
            Assert.Equal(0, game.WaitForExit());
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), $"closing took {clock.Elapsed.TotalSeconds:F1} s");
            Assert.Equal(new WindowSettings(1024, 768, false).ToJson(), File.ReadAllText(settings));
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before this runs. The reader
            // must be ended by hand: disposing a Process releases the handle but leaves the
            // program running.
            Signal(reader.Id, "CONT");
            reader.Kill();
        }

        static void Signal(int pid, string name)
        {
            using var kill = System.Diagnostics.Process.Start("kill", ["-" + name, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }
    }

    /// <summary>The game in a window on a virtual display, with no script (so it remembers its settings) and no sound device (or the one <paramref name="alsaConfig"/> names).</summary>
    private RunningWindow StartWindow(string shell = "\"$0\" \"$@\" & echo \"pid $!\"; wait $!", string alsaConfig = "")
    {
        Directory.CreateDirectory(_home);
        var alsa = Path.Combine(_home, "alsa.conf");
        // ALSA_CONFIG_PATH below puts this file in place of the system's ALSA configuration, so
        // the empty default text defines no sound device at all.
        File.WriteAllText(alsa, alsaConfig);
        // The dotnet command line sets DOTNET_HOST_PATH for the programs it starts, which keeps
        // the game on the same host as the tests; otherwise dotnet is looked up on the PATH. After
        // the shell text below, this path becomes $0 and the remaining arguments become $@.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new System.Diagnostics.ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The shell says the game's own process number, so the signal goes to the game and not to xvfb-run.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1024x768x24", "sh", "-c", shell,
                     dotnet, Path.Combine(AppContext.BaseDirectory, "SlideWash.dll"), "--assets", GameHarness.AssetsRoot, "--ads", "nofill" })
            start.ArgumentList.Add(a);
        start.Environment["HOME"] = _home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_home, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_home, "cache");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(_home, "data");
        start.Environment["ALSA_CONFIG_PATH"] = alsa;
        // Points PulseAudio clients at a socket that does not exist, so the game cannot reach the
        // sound server of the desktop the tests run on.
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(_home, "no-such-socket");
        return new RunningWindow(System.Diagnostics.Process.Start(start)!);
    }

    private sealed class RunningWindow : IDisposable
    {
        /// <summary>
        /// Applies to each wait separately, not to the whole run.
        /// </summary>
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
        private readonly System.Diagnostics.Process _process;
        /// <summary>
        /// Filled by the background task and emptied by WaitForLine, which blocks while it is
        /// empty.
        /// </summary>
        private readonly System.Collections.Concurrent.BlockingCollection<string> _lines = new();
        private readonly Task<string> _errors;
        private readonly int _pid;

        /// <summary>
        /// Both streams are read from the start, before the wait for the process number: a
        /// redirected pipe that nobody empties fills up and blocks the game.
        /// </summary>
        public RunningWindow(System.Diagnostics.Process process)
        {
            _process = process;
            _errors = process.StandardError.ReadToEndAsync();
            _ = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line) _lines.Add(line);
                // Marks the end of the output, so that a waiting WaitForLine leaves its loop and
                // throws at once instead of sitting out its minute.
                _lines.CompleteAdding();
            });
            _pid = int.Parse(WaitForLine(l => l.StartsWith("pid ", StringComparison.Ordinal))[4..], System.Globalization.CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Blocks until the error stream is closed, so it is meant to be read after WaitForExit;
        /// while the game runs it would hold up the test.
        /// </summary>
        public string Errors => _errors.Result;

        /// <summary>
        /// Takes lines off the queue until one fits, and those passed over are gone. Waits must
        /// therefore be made in the order in which the lines are printed. After a minute without a
        /// match the token cancels the loop with an OperationCanceledException.
        /// </summary>
        public string WaitForLine(Func<string, bool> wanted)
        {
            using var timeout = new CancellationTokenSource(Patience);
            foreach (var line in _lines.GetConsumingEnumerable(timeout.Token))
                if (wanted(line)) return line;
            throw new InvalidOperationException("the game ended before the line came");
        }

        public void Signal(string name)
        {
            using var kill = System.Diagnostics.Process.Start("kill", ["-" + name, _pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        /// <summary>
        /// Waits for xvfb-run, the process started here, and returns its exit status.
        /// </summary>
        public int WaitForExit()
        {
            if (!_process.WaitForExit(Patience)) Assert.Fail("the window did not close within a minute");
            return _process.ExitCode;
        }

        /// <summary>
        /// A test that fails midway leaves the game open. Killing the whole tree then also ends the
        /// shell, the game and the virtual display beneath xvfb-run, which would otherwise outlive
        /// the test.
        /// </summary>
        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }
}
