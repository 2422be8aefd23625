/*
 * Runs scenes in a GameHarness and checks the title's behaviour by game time, log lines and what
 * was asked to open. The timed tests note a starting moment, run frames up to just before or after
 * a change is due, and look at the result. Link tests begin with Title, which puts in a
 * FakeLinkOpener and waits for the sliding buttons, so nothing leaves the test.
 */
using SlideWash.Platform;

namespace SlideWash.Tests;

public class MenuTests
{
    /// <summary>
    /// UnwiredFields looks at the public reference fields the script declares itself, strings
    /// excepted, so a forgotten reference is reported by its name.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void Every_wired_field_of_the_scene_script_is_in_the_scene_file(int scene)
    {
        var game = new GameHarness(scene);
        var script = game.Obj(SceneCatalogue.Scripts[scene]).Behaviours[0];
        Assert.Empty(MenuTestSupport.UnwiredFields(script));
    }

    /// <summary>
    /// The second press comes about 0.4 s after the first, while the load is still pending. It must
    /// neither start the delay again nor cause a second load.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Play_loads_the_story_1_1_s_after_the_first_press_and_only_once(int presses)
    {
        var game = new GameHarness(0);
        var loads = new List<(int Scene, double At)>();
        // Subscribed before the first frame, so a load that happened too early would be recorded
        // as well.
        game.World.SceneLoaded += index => loads.Add((index, game.World.TimeExact));
        game.StartScene();

        // Before the buttons have landed, as soon as Play shows: the press still counts.
        game.WaitUntilPressable("playbtn");
        game.PressOn("playbtn");
        var pressedAt = game.World.TimeExact;
        game.Release();
        for (var i = 1; i < presses; i++)
        {
            game.Wait(0.4);
            game.Tap("playbtn");
        }
        game.RunTo(pressedAt + 1.05);
        Assert.Empty(loads);
        // Runs to about 2.55 s after the first press. A second load 1.1 s after the second press
        // would be due at about 1.5 s and so would be seen.
        game.Wait(1.5);

        var load = Assert.Single(loads);
        Assert.Equal(SceneCatalogue.Story, load.Scene);
        Assert.Equal(1.1, load.At - pressedAt, 3);
    }

    /// <summary>
    /// The eyes stay open for the first 1.1 s, then shut until 1.5, open until 2.2, shut until 2.6
    /// and so on. The samples lie 0.05 s either side of the switches, so a drift of more than that
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_eyes_are_shut_for_0_4_s_and_open_for_0_7_s_of_every_1_1_s(int scene)
    {
        var game = new GameHarness(scene);
        var start = game.StartScene();
        // Seconds after the start, and the alpha of both closed-eye sprites then (1 = shut).
        (double At, float Alpha)[] cycle =
        {
            (0.35, 0), (0.45, 0), (1.05, 0), (1.15, 1), (1.45, 1), (1.55, 0), (2.15, 0), (2.25, 1), (2.55, 1), (2.65, 0), (3.25, 0), (3.35, 1),
        };
        foreach (var (at, alpha) in cycle)
        {
            game.RunTo(start + at);
            Assert.True(alpha == game.Alpha("Closeeyes") && alpha == game.Alpha("Closeeyes1"), $"at {at} s the eyes should have alpha {alpha}");
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=slidewash")]
    [InlineData("")]
    [InlineData("example.com/games")]
    public void A_link_setting_that_is_not_a_web_address_is_refused_with_a_log_line_and_no_gate(string link)
    {
        // The link is replaced only after the scene has started, so it must be read when the
        // button is pressed.
        var (game, opener) = Title();
        game.Script<Main_Menu>("Main_Menu").moregamesLink = link;
        game.Tap("moregamesbtn");
        Assert.Equal(1, game.LogCount("More Button press"));
        Assert.Equal(1, game.LogCount($"link refused, not a web address: \"{link}\""));
        Assert.False(game.Session.GrownUps.Gate.IsUp);
        Assert.Empty(opener.Opened);
    }

    /// <summary>
    /// A blank inside the address is accepted but one in front is refused, and the scheme may be in
    /// capitals. A scheme without a host is not enough.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/games", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("HTTPS://EXAMPLE.COM/a?b=c&d=e", true)]
    [InlineData("https://example.com/a b", true)]
    [InlineData(" https://example.com/", false)]
    [InlineData("https://", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("mailto:a@example.com", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-https://example.com", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_web_links(string? text, bool accepted) =>
        Assert.Equal(accepted, WebLink.TryParse(text, out _));

    /// <summary>
    /// No opener is registered here, so the missing service has to end in a log line and not in an
    /// error.
    /// </summary>
    [Fact]
    public void Without_a_link_opener_a_passed_gate_logs_that_nothing_was_opened()
    {
        var game = new GameHarness(0);
        game.StartScene();
        game.Tap("moregamesbtn");
        game.PassGate();
        Assert.Contains(game.Log.Lines, l => l.StartsWith("link not opened", StringComparison.Ordinal));
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// Returns only once both store buttons can be pressed, so that a tap in a test does not come
    /// too early.
    /// </summary>
    private static (GameHarness Game, FakeLinkOpener Opener) Title()
    {
        var game = new GameHarness(0);
        var opener = new FakeLinkOpener();
        game.World.SetService<ILinkOpener>(opener);
        game.StartScene();
        // The store buttons slide in with the title.
        game.WaitUntilPressable("rateusbtn");
        game.WaitUntilPressable("moregamesbtn");
        return (game, opener);
    }
}
