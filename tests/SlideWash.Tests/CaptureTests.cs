/*
 * Checks the taking of a picture at two levels. CaptureTests plays the celebration with a fake
 * capture and looks at what is hidden for the picture, what comes back afterwards, and which files
 * and log lines result. CaptureFileTests leaves the game out and calls ScreenCapture.Write and
 * FileReplace.Write on real files, with failures made by a stream that runs out of room or by a
 * tiny mounted disk. SmallDisk mounts that disk, and FullDiskFact skips its test where mounting is
 * not possible. The game tests share one order: press, one frame, AfterFrameDrawn, then release.
 */
using SlideWash.Desktop;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

public class CaptureTests
{
    /// <summary>
    /// Sprites that must be missing from a picture. A button drawn with a sprite not listed here
    /// would go unnoticed by the check.
    /// </summary>
    private static readonly string[] ButtonSprites = { "final/panel_home", "final/panel_replay", "common/btn_home", "common/btn_replay", "common/btn_camera" };

    [Fact]
    public void Two_captures_leave_two_kept_pictures_and_the_second_as_the_latest_taken_without_the_buttons_which_come_back_each_time()
    {
        using var home = new TemporaryDataHome();
        var (game, capture) = Celebration();
        var buttons = game.Obj("buttons");
        var folder = Path.Combine(home.Root, AppDataFolder.Name);

        for (var shot = 1; shot <= 2; shot++)
        {
            // The press is held over a single frame, so the test can look at the game while the
            // picture is asked for but not yet taken. Tap would hide that moment.
            game.PointerAt(game.Obj("CaptureBtn").PressPoint(), true);
            game.Frame();
            Assert.False(buttons.ActiveSelf);
            capture.AfterFrameDrawn(game.World);
            Assert.Empty(capture.LastPictureSprites.Intersect(ButtonSprites));
            // Shows that the picture has content; an empty one would pass the check for missing
            // buttons too.
            Assert.Contains("final/bg_final", capture.LastPictureSprites);
            game.Release();
            Assert.True(buttons.ActiveSelf, $"the buttons are back after picture {shot}");
        }

        // Two pictures under their own names and the copy of the latest.
        Assert.Equal(3, Directory.GetFiles(folder).Length);
        Assert.Equal("picture 2", File.ReadAllText(Path.Combine(folder, CaptureScrn.FileName)));
        // One line of each kind per picture. The third also proves that the folder the game used
        // is the one under the temporary data home.
        foreach (var line in new[] { "hello", "Inside the capture screen", "Application Data-->" + folder, "btn visible" })
            Assert.Equal(2, game.LogCount(line));

        game.Tap("Home_Button");
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
    }

    /// <summary>
    /// With null the fake takes the picture; with a text it reports that text as a failure. The ads
    /// must return either way, so both runs make the same checks.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("the window could not write it")]
    public void The_picture_holds_neither_the_banner_nor_the_native_ad_and_both_come_back_with_the_buttons(string? failure)
    {
        using var home = new TemporaryDataHome();
        // Fill mode is needed to have ads at all; the helper's default is NoFill, and the checks
        // before the loop would fail.
        var (game, capture) = Celebration(ads: AdFillMode.Fill);
        capture.Failure = failure;
        var screen = game.AdScreen;
        var panel = game.Obj("NativePanel");
        Assert.NotNull(screen.Banner);
        Assert.True(panel.ActiveInHierarchy, "the native ad is up before the picture");
        // Kept for two uses: finding the native ad among the texts of a picture, and showing at
        // the end that the same ad is still up.
        var headline = game.Obj("NativeAdHeadline").Text!.Text;
        Assert.NotEmpty(headline);

        // Twice: the second picture is taken without them too.
        for (var shot = 1; shot <= 2; shot++)
        {
            game.PointerAt(game.Obj("CaptureBtn").PressPoint(), true);
            game.Frame();
            capture.AfterFrameDrawn(game.World);
            Assert.DoesNotContain("Test Ad", capture.LastPictureTexts);
            Assert.DoesNotContain(headline, capture.LastPictureTexts);
            Assert.Contains("final/bg_final", capture.LastPictureSprites);
            game.Release();

            Assert.True(game.Obj("buttons").ActiveSelf);
            Assert.NotNull(screen.Banner);
            Assert.True(panel.ActiveInHierarchy, $"the native ad is back after picture {shot}");
            game.Wait(3); // the panel, back, asks for no new ad: it still shows the same one
        }
        Assert.Equal(headline, game.Obj("NativeAdHeadline").Text!.Text);
    }

    [Fact]
    public void The_banner_comes_back_when_the_celebration_ends_before_the_picture_is_written()
    {
        // AfterFrameDrawn is not called in this test, so the picture stays pending and the scene
        // changes while the banner is hidden. Bringing it back then cannot depend on the picture's
        // completion.
        using var home = new TemporaryDataHome();
        var (game, _) = Celebration(ads: AdFillMode.Fill);
        var screen = game.AdScreen;
        game.PointerAt(game.Obj("CaptureBtn").PressPoint(), true);
        game.Frame();
        Assert.Null(screen.Banner);
        game.Session.LoadSceneNow(SceneCatalogue.Selection);
        game.Frame();
        Assert.NotNull(screen.Banner);
        Assert.True(game.Obj("NativeAdSpot").ActiveSelf, "the panel is placed as in any visit to the selection");
    }

    /// <summary>
    /// These texts are keys as well as test names: the test compares them word for word to choose
    /// its set-up, so a change here must be made there too.
    /// </summary>
    public static TheoryData<string> Failures() => new() { "the window could not write it", "no folder", "no capture service" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_picture_that_cannot_be_written_costs_one_log_line_and_the_game_goes_on(string failure)
    {
        using var home = new TemporaryDataHome();
        var (game, capture) = Celebration(withCapture: failure != "no capture service");
        if (failure == "the window could not write it") capture.Failure = "disk full";
        if (failure == "no folder")
        {
            // The data home is a file, so the game's folder cannot be made under it.
            var blocker = Path.Combine(home.Root, "not-a-folder");
            File.WriteAllText(blocker, "");
            // Set after the game has started, so this case relies on the data folder being worked
            // out when the picture is taken, not at the start.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", blocker);
        }
        // Lines logged while the scene was starting are left out of the counts below.
        var linesBefore = game.Log.Count;

        game.PointerAt(game.Obj("CaptureBtn").PressPoint(), true);
        game.Frame();
        capture.AfterFrameDrawn(game.World);
        game.Release();
        game.Wait(1);

        var lines = game.Log.Lines.Skip(linesBefore).ToList();
        Assert.Single(lines, l => l.StartsWith("screenshot not saved: ", StringComparison.Ordinal));
        // In the "no folder" case the reason comes from the system, so just the common beginning,
        // checked above, is compared.
        if (failure != "no folder")
            Assert.Contains(failure == "no capture service" ? "screenshot not saved: there is no screen to capture" : "screenshot not saved: disk full", lines);
        // The failure line and four others, as many as the first test expects for one picture. A
        // failure reported twice, or an extra message, breaks the count.
        Assert.Equal(5, lines.Count);
        Assert.True(game.Obj("buttons").ActiveSelf);
        Assert.Empty(game.World.Errors);
        Assert.Equal(0, capture.Taken);
        // Proves that the game still takes presses after the failure, and not merely that the
        // buttons are visible.
        game.Tap("Replay_Button");
        Assert.Equal(SceneCatalogue.Story, game.Scene);
    }

    [Theory]
    // what is in the folder before the picture → whether it becomes "screenshot.png"
    [InlineData("a half-copied latest left by a run that stopped", true)]
    [InlineData("a folder named screenshot.png", false)]
    public void The_picture_becomes_the_latest_over_what_a_stopped_run_left_and_otherwise_is_kept_under_its_own_name_with_one_line(string before, bool latest)
    {
        using var home = new TemporaryDataHome();
        var folder = Path.Combine(home.Root, AppDataFolder.Name);
        Directory.CreateDirectory(folder);
        var beside = Path.Combine(folder, CaptureScrn.FileName + ".new");
        // Two obstacles: a partial "screenshot.png.new" from a stopped run, which must be
        // overcome, or a folder in the place of screenshot.png. The file inside keeps that folder
        // from being empty, so it cannot simply be replaced or removed like an empty one.
        if (latest) File.WriteAllText(beside, "half a pic");
        else File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(folder, CaptureScrn.FileName)).FullName, "inside"), "");
        var (game, capture) = Celebration();
        var linesBefore = game.Log.Count;

        game.PointerAt(game.Obj("CaptureBtn").PressPoint(), true);
        game.Frame();
        capture.AfterFrameDrawn(game.World);
        game.Release();

        // Found by prefix, because no clock is set in this class and the name depends on when the
        // test runs.
        var kept = Assert.Single(Directory.GetFiles(folder, CaptureScrn.PicturePrefix + "*"));
        Assert.Equal("picture 1", File.ReadAllText(kept));
        // Holds for both rows: the old leftover is gone after success, and the failed attempt
        // leaves none of its own.
        Assert.False(File.Exists(beside), "a copy is left beside the latest");
        var notSaved = game.Log.Lines.Skip(linesBefore).Where(l => l.StartsWith("screenshot not saved: ", StringComparison.Ordinal)).ToList();
        // On failure the single log line must name the file that was kept. It is compared up to
        // the bracket, after which the reason follows.
        if (latest)
        {
            Assert.Equal("picture 1", File.ReadAllText(Path.Combine(folder, CaptureScrn.FileName)));
            Assert.Empty(notSaved);
        }
        else
            Assert.StartsWith($"screenshot not saved: the picture was kept as {Path.GetFileName(kept)} but not as {CaptureScrn.FileName} (", Assert.Single(notSaved), StringComparison.Ordinal);
        Assert.True(game.Obj("buttons").ActiveSelf);
        Assert.Empty(game.World.Errors);
    }

    [Theory]
    [InlineData("/data/home", "/data/home/SlideWash")]
    [InlineData("relative/home", "~/.local/share/SlideWash")]
    [InlineData("", "~/.local/share/SlideWash")]
    public void The_data_folder_is_the_XDG_data_home_when_it_is_an_absolute_path(string xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var home = new TemporaryDataHome(xdg);
        var user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // '~' in the table stands for the user's home folder, which differs by machine; the row
        // with an absolute path has none and is compared unchanged.
        Assert.Equal(expected.Replace("~", user, StringComparison.Ordinal), AppDataFolder.Path);
    }

    /// <summary>
    /// Returns the fake even when it is not registered, so a test can call it in the same way and
    /// see that nothing was taken. No clock is set, unlike in CameraTests, so the file names follow
    /// the real time.
    /// </summary>
    private static (GameHarness Game, FakeCapture Capture) Celebration(bool withCapture = true, AdFillMode ads = AdFillMode.NoFill)
    {
        var game = new GameHarness(8, ads);
        var capture = new FakeCapture();
        if (withCapture) game.World.SetService<IScreenCapture>(capture);
        game.StartScene();
        game.Wait(3.5);
        return (game, capture);
    }
}

/// <summary>The window's own writing of a picture: beside the old one, renamed over it only when complete.</summary>
public class CaptureFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder name of its own. The folder
    /// itself is made by the tests.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"slidewash-capture-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [FullDiskFact]
    public void A_picture_that_does_not_fit_on_the_disk_keeps_the_previous_picture_whole()
    {
        // Unmounted at the end of the test method, before the class's Dispose deletes the folder;
        // a folder that is still a mount point cannot be removed.
        using var disk = new SmallDisk(_folder, kilobytes: 64);
        var path = Path.Combine(_folder, CaptureScrn.FileName);
        // Null means success. The pixels are 64 × 64 × 4 = 16,384 bytes of one colour, which fit
        // on the disk even before compression.
        Assert.Null(ScreenCapture.Write(Pixels(64, 64, noise: false), path, 64, 64));
        var previous = File.ReadAllBytes(path);
        Assert.Equal(0x89, previous[0]);   // a PNG

        // Noise does not compress: a quarter of a megabyte of PNG on a disk of 64 KB.
        var problem = ScreenCapture.Write(Pixels(256, 256, noise: true), path, 256, 256);

        Assert.StartsWith($"the picture could not be written to {path} (", problem, StringComparison.Ordinal);
        Assert.Equal(previous, File.ReadAllBytes(path));
        // The half-written file must be gone as well: on a disk this small it would take the room
        // the next picture needs.
        Assert.Equal([CaptureScrn.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        // With room again, the next picture replaces it.
        Assert.Null(ScreenCapture.Write(Pixels(32, 32, noise: false), path, 32, 32));
        Assert.NotEqual(previous, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData(0)]       // the temporary file cannot even be made
    [InlineData(1000)]    // the disk fills part of the way
    public void A_write_that_fails_keeps_the_old_file_and_leaves_nothing_beside_it(int bytesBeforeFailing)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "picture.png");
        File.WriteAllText(path, "the old picture");

        // The third argument opens the temporary file, which lets the test choose where the write
        // breaks. With 0 it throws before a file exists; with 1000 the file is made and takes 1000
        // of the 4000 bytes, so there is something to clean up.
        var problem = FileReplace.Write(path, new byte[4000], temporary =>
            bytesBeforeFailing == 0 ? throw new IOException("No space left on device") : new FillsUp(File.Create(temporary), bytesBeforeFailing));

        // The failure comes back as the exception's message and is not thrown.
        Assert.Equal("No space left on device", problem);
        Assert.Equal("the old picture", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void What_a_write_killed_half_way_left_behind_is_cleared_by_the_next_write_unless_its_process_still_runs()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, CaptureScrn.FileName);
        // The process numbers of one that has ended (as one killed with -9 while writing) and of one that runs.
        using var ended = System.Diagnostics.Process.Start("true")!;
        ended.WaitForExit();
        // Sleeps for 30 seconds to be alive during the write; the finally block ends it early.
        using var running = System.Diagnostics.Process.Start("sleep", "30")!;
        try
        {
            var deadPicture = $"{path}.{ended.Id}.tmp";
            // Carries another file's name but the ended process's number: the write to
            // screenshot.png must clear this leftover too, not just those of its own target.
            var deadSettings = Path.Combine(_folder, $"window.json.{ended.Id}.tmp");
            var live = $"{path}.{running.Id}.tmp";
            // Ends in .tmp but has no process number, so it must be left alone. Of the four files
            // made here, this one and the live one remain beside the new picture.
            var notOurs = Path.Combine(_folder, "notes.tmp");
            foreach (var file in new[] { deadPicture, deadSettings, live, notOurs }) File.WriteAllText(file, "half a picture");

            Assert.Null(FileReplace.Write(path, new byte[100]));

            // Before, a start never removed them: each kill left another.
            Assert.Equal(new[] { path, live, notOurs }.Order(), Directory.GetFiles(_folder).Order());
        }
        finally
        {
            running.Kill();
        }
    }

    /// <summary>
    /// Makes raw pixels of four bytes each in memory from raylib's allocator, which the garbage
    /// collector does not manage. Noise gives a picture that hardly compresses, one colour gives a
    /// tiny file; that difference decides whether it fits on the small disk.
    /// </summary>
    private static unsafe IntPtr Pixels(int width, int height, bool noise)
    {
        var bytes = width * height * 4;
        var pixels = (byte*)Raylib_cs.Raylib.MemAlloc((uint)bytes);
        // A fixed seed gives the same noise, and so the same file size, on each run.
        var random = new Random(7);
        // Without noise, the fourth byte of each pixel is 255 (opaque) and the other three are 90,
        // an even grey.
        for (var i = 0; i < bytes; i++) pixels[i] = noise ? (byte)random.Next(256) : (byte)(i % 4 == 3 ? 255 : 90);
        return (IntPtr)pixels;
    }

    /// <summary>A file stream that fails as a full disk does once <paramref name="room"/> bytes are written.</summary>
    private sealed class FillsUp(FileStream inner, int room) : Stream
    {
        private int _left = room;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Writes what still fits and then fails, so a partial file is really on the disk. With
            // room for 1000, a buffer of 4000 puts down 1000 bytes, leaves 0 and throws. A buffer
            // that fits exactly passes, and the next one that is not empty fails.
            var fits = Math.Min(_left, buffer.Length);
            inner.Write(buffer[..fits]);
            _left -= fits;
            if (fits < buffer.Length) throw new IOException("No space left on device");
        }

        /// <summary>
        /// Goes through the span overload so that both ways of writing use up the same room.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Flush() => inner.Flush();
        protected override void Dispose(bool disposing)
        {
            // The caller holds just this wrapper, so closing it has to close the file underneath.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

        /// <summary>
        /// Forward writing is all it offers; reading, seeking and setting the length or position
        /// throw.
        /// </summary>
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}

/// <summary>A small disk of its own (a tmpfs mounted on a folder), to be filled up; unmounted when disposed.</summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly string _folder;

    /// <summary>
    /// Throws when the mount fails, because a test that went on would fill the machine's real disk
    /// instead. Tests using it carry FullDiskFact, which checks beforehand that mounting works.
    /// </summary>
    public SmallDisk(string folder, int kilobytes)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
        if (!Mount(folder, kilobytes)) throw new InvalidOperationException($"cannot mount a tmpfs on {folder}");
    }

    /// <summary>
    /// A tmpfs lives in memory, so unmounting discards its files and leaves the plain folder
    /// underneath.
    /// </summary>
    public void Dispose() => Run("umount", _folder);

    /// <summary>Whether this machine lets the tests mount a small disk (root on Linux, allowed to mount).</summary>
    public static bool Available { get; } = Probe();

    /// <summary>
    /// Runs once, when the type is first used, and its answer is kept in Available. It tries a real
    /// mount, because a privileged process can still be refused one, for example in a container.
    /// </summary>
    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return false;
        var folder = Path.Combine(Path.GetTempPath(), $"slidewash-disk-probe-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        // Unmounts only after a successful mount, and both must work for the answer to be yes. The
        // delete is not recursive, as the folder is empty again by then.
        try { return Mount(folder, 16) && Run("umount", folder); }
        finally { Directory.Delete(folder); }
    }

    /// <summary>
    /// For 64 kilobytes the option reads "size=64k"; the kernel then refuses writes beyond that, as
    /// a full disk does.
    /// </summary>
    private static bool Mount(string folder, int kilobytes) => Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder);

    /// <summary>
    /// True for exit status 0. A program that is not installed counts as a failure like any other,
    /// so the probe answers no instead of throwing.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // Passed as separate arguments, so a folder path with spaces needs no quoting.
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = System.Diagnostics.Process.Start(start)!;
            // Read to its end before waiting: a program blocked on a full error pipe would not
            // exit.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that fills a real disk: skipped, saying why, where a small disk cannot be mounted.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose Skip is set and shows the text as the reason. The mount is
    /// therefore probed when the attribute is created, before the test body runs.
    /// </summary>
    public FullDiskFactAttribute()
    {
        if (!SmallDisk.Available) Skip = "needs to mount a small tmpfs (root on Linux)";
    }
}
