using SlideWash.Game;
using SlideWash.Platform;

namespace SlideWash.Tests;

public class CaptureTests
{
    private static readonly string[] ButtonSprites = { "final/panel_home", "final/panel_replay", "common/btn_home", "common/btn_replay", "common/btn_camera" };

    [Fact]
    public void Two_captures_leave_one_file_with_the_second_picture_taken_without_the_buttons_which_come_back_each_time()
    {
        using var home = new TemporaryDataHome();
        var (game, capture) = Celebration();
        var buttons = game.Obj("buttons");
        var folder = Path.Combine(home.Root, AppDataFolder.Name);

        for (var shot = 1; shot <= 2; shot++)
        {
            game.PointerAt(game.Obj("CaptureBtn").PressPoint(), true);
            game.Frame();
            Assert.False(buttons.ActiveSelf);
            capture.AfterFrameDrawn(game.World);
            Assert.Empty(capture.LastPictureSprites.Intersect(ButtonSprites));
            Assert.Contains("final/bg_final", capture.LastPictureSprites);
            game.Release();
            Assert.True(buttons.ActiveSelf, $"the buttons are back after picture {shot}");
        }

        var file = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(Path.Combine(folder, CaptureScrn.FileName), file);
        Assert.Equal("picture 2", File.ReadAllText(file));
        foreach (var line in new[] { "hello", "Inside the capture screen", "Application Data-->" + folder, "btn visible" })
            Assert.Equal(2, game.LogCount(line));

        game.Tap("Home_Button");
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
    }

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
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", blocker);
        }
        var linesBefore = game.Log.Count;

        game.PointerAt(game.Obj("CaptureBtn").PressPoint(), true);
        game.Frame();
        capture.AfterFrameDrawn(game.World);
        game.Release();
        game.Wait(1);

        var lines = game.Log.Lines.Skip(linesBefore).ToList();
        Assert.Single(lines, l => l.StartsWith("screenshot not saved: ", StringComparison.Ordinal));
        Assert.Equal(5, lines.Count);
        Assert.True(game.Obj("buttons").ActiveSelf);
        Assert.Empty(game.World.Errors);
        Assert.Equal(0, capture.Taken);
        game.Tap("Replay_Button");
        Assert.Equal(SceneCatalogue.Story, game.Scene);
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
        Assert.Equal(expected.Replace("~", user, StringComparison.Ordinal), AppDataFolder.Path);
    }

    private static (GameHarness Game, FakeCapture Capture) Celebration(bool withCapture = true)
    {
        var game = new GameHarness(8);
        var capture = new FakeCapture();
        if (withCapture) game.World.SetService<IScreenCapture>(capture);
        game.StartScene();
        game.Wait(3.5);
        return (game, capture);
    }
}
