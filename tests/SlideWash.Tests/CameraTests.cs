/*
 * Presses the celebration's camera button in a simulated game and checks the files, the flash and
 * the shutter sound that follow. Celebration builds the game on the final scene with a fake screen
 * capture, a recording of the sounds and a clock that stands still, so file names are known in
 * advance. A picture takes two steps: the press asks for it, and AfterFrameDrawn on the fake,
 * called by the test in place of a window, delivers it. Tests that take pictures set up a
 * temporary data home first, so the files land there.
 */
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>The celebration's camera: a flash and a click, and every picture kept in a file of its own.</summary>
public sealed class CameraTests
{
    /// <summary>A clock that stands still at one moment unless moved.</summary>
    private sealed class StillClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Settable so that a test can step into the next second and get a new file name.
        /// </summary>
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
        /// <summary>
        /// A fixed zone keeps the time in the file names the same on every machine, whatever its
        /// local zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private static readonly DateTimeOffset Moment = new(2027, 1, 1, 10, 30, 5, TimeSpan.Zero);

    /// <summary>
    /// The services are registered before the scene starts, so its behaviours can find them from
    /// their first frame. The 3.5 seconds of game time pass before any test presses the camera.
    /// </summary>
    private static (GameHarness Game, FakeCapture Capture, RecordingAudio Audio, StillClock Clock) Celebration()
    {
        var audio = new RecordingAudio();
        var game = new GameHarness(SceneCatalogue.Final, audio: audio);
        var capture = new FakeCapture();
        var clock = new StillClock(Moment);
        game.World.SetService<IScreenCapture>(capture);
        game.World.SetService<TimeProvider>(clock);
        game.StartScene();
        game.Wait(3.5);
        return (game, capture, audio, clock);
    }

    /// <summary>A press of the camera as a finger would, the picture taken after that frame is drawn.</summary>
    private static void TakePicture(GameHarness game, FakeCapture capture)
    {
        game.Tap("CaptureBtn");
        // The fake delivers its picture here, not at the tap, so this has to follow the tap; the
        // frames after it let the game carry on with the result.
        capture.AfterFrameDrawn(game.World);
        game.Frames(2);
    }

    [Fact]
    public void Ten_presses_in_one_second_leave_ten_pictures_named_by_the_time_and_the_latest_as_screenshot_png()
    {
        using var home = new TemporaryDataHome();
        var (game, capture, _, _) = Celebration();
        var folder = Path.Combine(home.Root, AppDataFolder.Name);

        // The clock does not move, so all ten pictures want the same name and the numbering has to
        // keep them apart.
        for (var i = 0; i < 10; i++) TakePicture(game, capture);

        var kept = Directory.GetFiles(folder, CaptureScrn.PicturePrefix + "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var expected = new List<string> { "SlideWash-2027-01-01_10-30-05.png" };
        for (var n = 2; n <= 10; n++) expected.Add($"SlideWash-2027-01-01_10-30-05_{n}.png");
        // Both sides are sorted as text, where the plain name comes first ('.' sorts before '_')
        // and "_10" comes before "_2".
        Assert.Equal(expected.Order(StringComparer.Ordinal), kept);
        // Each file holds its own picture; the latest is also screenshot.png.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => "picture " + n).Order(StringComparer.Ordinal),
            kept.Select(f => File.ReadAllText(Path.Combine(folder, f!))).Order(StringComparer.Ordinal));
        Assert.Equal("picture 10", File.ReadAllText(Path.Combine(folder, CaptureScrn.FileName)));
        // Ten kept pictures and screenshot.png; a temporary file left behind would make it twelve.
        Assert.Equal(11, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void A_picture_never_writes_over_one_already_in_the_folder()
    {
        using var home = new TemporaryDataHome();
        var (game, capture, _, clock) = Celebration();
        var folder = Path.Combine(home.Root, AppDataFolder.Name);
        Directory.CreateDirectory(folder);
        // From an earlier run at the same second.
        File.WriteAllText(Path.Combine(folder, "SlideWash-2027-01-01_10-30-05.png"), "an old picture");
        File.WriteAllText(Path.Combine(folder, "SlideWash-2027-01-01_10-30-05_2.png"), "another old picture");

        // The plain name and "_2" are taken, so this picture gets "_3". One second later the name
        // is new, and the next picture needs no number.
        TakePicture(game, capture);
        clock.Now = Moment.AddSeconds(1);
        TakePicture(game, capture);

        Assert.Equal("an old picture", File.ReadAllText(Path.Combine(folder, "SlideWash-2027-01-01_10-30-05.png")));
        Assert.Equal("another old picture", File.ReadAllText(Path.Combine(folder, "SlideWash-2027-01-01_10-30-05_2.png")));
        Assert.Equal("picture 1", File.ReadAllText(Path.Combine(folder, "SlideWash-2027-01-01_10-30-05_3.png")));
        Assert.Equal("picture 2", File.ReadAllText(Path.Combine(folder, "SlideWash-2027-01-01_10-30-06.png")));
    }

    [Fact]
    public void The_screen_flashes_and_the_shutter_clicks_after_the_picture_is_taken_and_the_flash_is_not_in_it()
    {
        using var home = new TemporaryDataHome();
        var (game, capture, audio, _) = Celebration();
        var flash = game.Obj("CameraFlash").GetBehaviour<CameraFlash>()!;
        Assert.Equal(0f, flash.Alpha);
        // Counted beforehand so that the check below sees just the click of this picture.
        var clicksBefore = audio.Played.Count(c => c == "shutter");

        // Holds the press and steps one frame by hand, since TakePicture would run past the moment
        // between the press and the picture.
        game.PointerAt(game.Obj("CaptureBtn").PressPoint(), true);
        game.Frame();
        Assert.Equal(0f, flash.Alpha); // the frame the picture is taken of
        capture.AfterFrameDrawn(game.World);
        game.Release();
        // Half is a loose bound that leaves room for the fade to have begun; half a second later
        // the flash must be at exactly zero.
        Assert.True(flash.Alpha > 0.5f, "the flash should be on just after the picture");
        Assert.Equal(clicksBefore + 1, audio.Played.Count(c => c == "shutter"));
        var sheet = game.Obj("CameraFlash").Image!;
        Assert.True(sheet.Size.X >= Camera.ViewWidth && sheet.Size.Y >= Camera.ViewHeight, "the flash covers the view");

        game.Wait(0.5);
        Assert.Equal(0f, flash.Alpha);
        // The flash takes no press: the buttons still answer.
        game.Tap("Home_Button");
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
    }

    [Fact]
    public void No_flash_when_there_is_no_screen_to_take_a_picture_of()
    {
        // Built without Celebration, so the world has no IScreenCapture service and the press can
        // ask nobody for a picture.
        var game = new GameHarness(SceneCatalogue.Final);
        game.StartScene();
        game.Wait(3.5);
        game.Tap("CaptureBtn");
        game.Frames(3);
        Assert.Equal(0f, game.Obj("CameraFlash").GetBehaviour<CameraFlash>()!.Alpha);
    }
}
