/*
 * Plays the game through GameHarness and scripts to check when full-screen and native ads appear,
 * which log lines AdController writes, and how it survives scene loads. Most tests start from
 * FilledGame, and FirstAdDuring plays a script frame by frame to report which ad came up. The log
 * test sets the two ad networks separately and drives AdController through Do, one named step at a
 * time. The last test uses a real GameSession with ad threads instead, and checks which thread
 * writes the lines. AdController.Instance is static, so the tests read it after their game has
 * been made.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>Where ads come in the game, what the controller writes about them, and where it lives.</summary>
public sealed class CueAdTests
{
    /// <summary>The title with every network filling, after the start-up loads have answered.</summary>
    private static GameHarness FilledGame()
    {
        var game = new GameHarness(0, AdFillMode.Fill);
        game.Wait(10);
        return game;
    }

    /// <summary>Runs the script and returns the kind of the first full-screen ad that came up while it ran (or null).</summary>
    private static string? FirstAdDuring(GameHarness game, string script)
    {
        // The first ad wins and later ones are ignored. An ad already open when the script starts
        // would be counted as well, so a caller who wants only new ads must begin with the screen
        // free.
        string? seen = null;
        var runner = new ScriptRunner(script, game.Session);
        while (runner.Next())
        {
            // The look at the overlay follows the frame, since what a script step sets off may
            // show only once a frame has run.
            game.Frame();
            if (game.World.IsBlocked) seen ??= game.World.Overlay!.Kind;
        }
        return seen;
    }

    /// <summary>
    /// The 30 frames after the scene command give the ad time to come up, and make a null mean that
    /// none came rather than that the test looked too early.
    /// </summary>
    [Theory]
    // the scene started, the ad that comes with its start
    [InlineData(0, null)]
    [InlineData(1, "interstitial")]
    [InlineData(2, null)]
    [InlineData(3, null)]
    [InlineData(4, "video")]
    [InlineData(5, null)]
    [InlineData(6, null)]
    [InlineData(7, "video")]
    [InlineData(8, null)]
    public void An_ad_comes_only_with_the_start_of_the_story_the_second_wash_and_the_pipes(int scene, string? ad)
    {
        var game = FilledGame();
        Assert.Equal(ad, FirstAdDuring(game, $"scene {scene}\nframes 30"));
        // Makes sure that the scene was really entered and kept; otherwise a null could come from
        // a scene that never loaded.
        Assert.Equal(scene, game.Scene);
    }

    /// <summary>
    /// In most rows with an ad, the ad matches the one the next scene brings at its start: slide3
    /// leads to scene 4 and its video. Home_Button differs, as scene 0 brings none of its own, so
    /// there the video belongs to the press. Rows for scenes 1 and 4 begin with closead to clear
    /// the ad that came with the scene.
    /// </summary>
    [Theory]
    // the scene, what is done before the press, the button pressed, the ad that comes after it, the scene then
    [InlineData(0, "wait 2", "playbtn", "interstitial", 1)]
    [InlineData(1, "closead\nwait 5", "backbtn", null, 0)]
    [InlineData(1, "closead\nwait 21", "Nextbtn", null, 2)]
    [InlineData(2, "wait 0.5", "slide1", null, 3)]
    [InlineData(2, "wait 0.5\ntap forwardbtn\nwait 0.5\ntap forwardbtn\nwait 0.5", "slide3", "video", 4)]
    [InlineData(3, "wait 4.5", "BackBtn", null, 2)]
    [InlineData(4, "closead\nwait 4.5", "BackBtn", null, 2)]
    [InlineData(5, "wait 4.5", "BackBtn", null, 3)]
    [InlineData(6, "wait 4.5", "BackBtn", "video", 4)]
    [InlineData(8, "wait 3.5", "Home_Button", "video", 0)]
    [InlineData(8, "wait 3.5", "Replay_Button", "interstitial", 1)]
    public void A_button_brings_an_ad_only_where_the_game_has_one(int scene, string before, string button, string? ad, int then)
    {
        var game = FilledGame();
        // Set before the scene command, so that the scene finds the selection already made when it
        // starts; scene 6 is played with 3, the others with 1.
        game.State.i_selectedChar = scene == 6 ? 3 : 1;
        game.Script($"scene {scene}\nframes 1\n{before}");
        // An ad left over from the scene's start would be taken by FirstAdDuring for the button's,
        // so the screen has to be free before the press.
        Assert.False(game.World.IsBlocked);
        Assert.Equal(ad, FirstAdDuring(game, $"tap {button}\nframes 90"));
        Assert.Equal(then, game.Scene);
    }

    [Theory]
    // the scene, whether the native ad is on show there, and where
    [InlineData(0, false, 0, 0)]
    [InlineData(1, false, 0, 0)]
    [InlineData(2, true, 3.7, 2.68)]
    [InlineData(3, false, 0, 0)]
    [InlineData(4, false, 0, 0)]
    [InlineData(5, false, 0, 0)]
    [InlineData(6, false, 0, 0)]
    [InlineData(7, false, 0, 0)]
    [InlineData(8, true, 3.75, -3.12)]
    public void The_native_ad_shows_only_on_the_selection_and_the_celebration_each_in_its_corner(int scene, bool shown, float x, float y)
    {
        var game = FilledGame();
        // Through the celebration first, so that a place left over from another screen would show.
        game.Script($"scene 8\nframes 5\nscene {scene}\nframes 150\nclosead\nframes 5");
        // By now the script has closed any full-screen ad, such as the video of scene 4, so what
        // is looked at here is the scene's own layout.
        var spot = game.Obj("NativeAdSpot");
        // Spot and panel must both be active, parents included; if either is off, the ad counts as
        // not shown.
        Assert.Equal(shown, spot.ActiveInHierarchy && game.Obj("NativePanel").ActiveInHierarchy);
        // Where the ad is hidden its place means nothing, and the zeros in those rows are only
        // fillers.
        if (!shown) return;
        Assert.Equal(x, spot.Position.X, 3);
        Assert.Equal(y, spot.Position.Y, 3);
    }

    // ----- the lines the controller writes -----

    private static void Do(GameHarness game, string step)
    {
        // Fetched anew for each step rather than kept between steps, so a step acts on whichever
        // controller is current.
        var c = AdController.Instance!;
        switch (step)
        {
            case "interstitial": c.ShowInterstitialAd(); break;
            case "rewarded": c.ShowRewardedAd(AdController.CoinsReward); break;
            case "rewarded interstitial": c.ShowRewardedInterstitialAd(AdController.CoinsReward); break;
            case "video": c.ShowVideoInterstitial(); break;
            case "mobile or video": c.ShowMobileORVideoInterstitial(); break;
            case "rewarded video": c.ShowVideoRewarded(AdController.CoinsReward); break;
            // The call to action asks a grown-up first.
            case "click": game.Script("press 0 -3\nrelease\nframes 2"); game.PassGate(); break;
            // 31 * 60 is 1860 frames, or 31 seconds at 60 frames a second, which is enough here
            // for the reward to be given before the close step.
            case "watch": game.Frames(31 * 60); break;
            case "close": game.Script("closead\nframes 2"); break;
            // A mistyped step name in a test row stops the test instead of silently doing nothing.
            default: throw new ArgumentException(step);
        }
        // Leaves two frames for the events of this step to reach the log before the next step
        // begins.
        game.Frames(2);
    }

    /// <summary>
    /// The rows with no steps check the start-up loads themselves. The row "interstitial rewarded
    /// interstitial" asks for a second ad while the first is still open, which has to be reported
    /// as a failure to present.
    /// </summary>
    [Theory]
    // mobile network, video network, what is done, the lines written from the first step on
    [InlineData(AdFillMode.Fill, AdFillMode.Fill, "", "HandleAdLoaded event received|HandleAdLoaded event received|HandleRewardedAdLoaded event received")]
    [InlineData(AdFillMode.NoFill, AdFillMode.Fill, "",
        "HandleFailedToReceiveAd event received with message: Network error: no connection|HandleFailedToReceiveAd event received with message: Network error: no connection|HandleRewardedAdFailedToLoad event received with message: Network error: no connection")]
    [InlineData(AdFillMode.Fill, AdFillMode.Fill, "interstitial click close", "HandleAdOpened event received|HandleAdLeavingApplication event received|HandleAdClosed event received")]
    [InlineData(AdFillMode.Fill, AdFillMode.Fill, "rewarded watch close", "HandleRewardedAdOpening event received|HandleRewardedAdRewarded event received for 100 coins|HandleRewardedAdClosed event received")]
    [InlineData(AdFillMode.NoFill, AdFillMode.Fill, "rewarded", "HandleRewardedAdFailedToShow event received with message: The ad has not loaded")]
    [InlineData(AdFillMode.Fill, AdFillMode.Fill, "rewarded interstitial watch close", "Rewarded interstitial ad has presented.|Rewarded interstitial ad has received a paid event.|Rewarded interstitial ad has dismissed presentation.")]
    [InlineData(AdFillMode.Fill, AdFillMode.Fill, "interstitial rewarded interstitial", "HandleAdOpened event received|Rewarded interstitial ad has failed to present.")]
    [InlineData(AdFillMode.Fill, AdFillMode.NoFill, "video", "warning: The ad did not finish due to an error.")]
    [InlineData(AdFillMode.Fill, AdFillMode.Fill, "mobile or video", "interstitial loaded")]
    [InlineData(AdFillMode.NoFill, AdFillMode.NoFill, "mobile or video", "interstitial not loaded")]
    [InlineData(AdFillMode.Fill, AdFillMode.NoFill, "rewarded video", "Video Rerwarded Ad is not Ready")]
    [InlineData(AdFillMode.Fill, AdFillMode.Fill, "rewarded video watch close", " give 100 coins to player")]
    public void Each_ad_event_writes_its_own_line_word_for_word(AdFillMode mobile, AdFillMode video, string steps, string lines)
    {
        var game = new GameHarness(0, mobile);
        game.Session.AdNetworks.Mobile.Mode = mobile;
        // The harness takes a single fill mode, so the video network is given its own here, ahead
        // of the wait in which the loads answer.
        game.Session.AdNetworks.Video.Mode = video;
        // Marks where the checked lines begin: 0 takes in the start-up lines when there are no
        // steps, while -1 is replaced after the wait by the number of lines written so far,
        // leaving the start-up out.
        var from = steps.Length == 0 ? 0 : -1;
        game.Wait(2);
        if (from < 0) from = game.Log.Lines.Count;
        // Steps are separated by spaces, so names of several words are first joined with
        // underscores: "rewarded interstitial watch close" becomes three steps, not four. The loop
        // body turns the underscores back before calling Do. As a result, a "rewarded" step
        // followed by a separate "interstitial" step cannot be written this way.
        foreach (var step in steps.Replace("rewarded interstitial", "rewarded_interstitial").Replace("mobile or video", "mobile_or_video").Replace("rewarded video", "rewarded_video")
                     .Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Do(game, step.Replace('_', ' '));

        // Each line word for word, as often as listed; the order of events is the networks' own.
        var written = game.Log.Lines.Skip(from).ToList();
        // Counts are lower bounds: HandleAdLoaded is listed twice in the first row, so it must be
        // written at least twice, and further lines do no harm. Distinct only saves checking a
        // repeated line again. The match is exact, down to the leading space in " give 100 coins
        // to player".
        foreach (var line in lines.Split('|').Distinct())
            Assert.True(written.Count(l => l == line) >= lines.Split('|').Count(l => l == line), $"\"{line}\" is not among:\n{string.Join("\n", written)}");
    }

    // ----- the controller itself -----

    [Fact]
    public void A_controller_made_in_a_scene_keeps_itself_through_later_scene_loads_and_still_shows_the_ads()
    {
        var game = FilledGame();
        // A controller that only its own start-up keeps: made in the title scene, not among the objects that live the whole run.
        var template = game.Obj("AdController");
        // Cleared before the copy is made, so that the copy can take the place of the controller
        // that the game started with.
        AdController.Instance = null;
        var made = game.World.Instantiate(template, Vector3.Zero);
        // Lets the copy's start-up run; the check that it has become the instance holds only after
        // that.
        game.Frames(2);
        var controller = made.GetBehaviour<AdController>()!;
        Assert.Same(controller, AdController.Instance);
        // The new controller needs its own ads, so its loads get time to answer before the scenes
        // change.
        game.Wait(3);

        // Starts at 2 because scene 1 is kept for the end, where its interstitial shows that the
        // surviving controller still works.
        for (var scene = 2; scene < SceneCatalogue.Count; scene++)
        {
            game.Script($"scene {scene}\nframes 2\nclosead");
            Assert.False(made.IsDestroyed, $"the controller went with the load of scene {scene}");
        }
        Assert.Equal("interstitial", FirstAdDuring(game, "scene 1\nframes 5"));
        Assert.Same(controller, AdController.Instance);
    }

    /// <summary>
    /// A log sink that notes which thread wrote each line. The queue is a concurrent one because
    /// lines can arrive from an ad thread while the test reads them.
    /// </summary>
    private sealed class ThreadOfEachLine : TextWriter
    {
        public readonly ConcurrentQueue<(string Line, int Thread)> Lines = new();
        public override Encoding Encoding => Encoding.UTF8;
        public override void WriteLine(string? value) => Lines.Enqueue((value ?? "", Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void A_native_ad_that_fails_on_the_network_thread_is_shown_as_failed_on_the_main_thread()
    {
        // With AdThreads on, the networks answer from threads of their own, and NoFill makes the
        // native load fail.
        var session = new GameSession(new GameOptions { AssetsRoot = GameHarness.AssetsRoot, Ads = AdFillMode.NoFill, AdThreads = true, Seed = 3 });
        session.Output = _ => { };
        var lines = new ThreadOfEachLine();
        session.Boot(SceneCatalogue.Selection);
        session.Log.AddSink(lines);
        // The frames are run from this same thread, so its id is the one the lines have to carry.
        var main = Environment.CurrentManagedThreadId;
        // Real time is measured, not frames, because the ad thread does not advance with the
        // game's frames. The limit in the loop turns a missing answer into a failure instead of an
        // endless wait.
        var clock = Stopwatch.StartNew();
        while (!lines.Lines.Any(l => l.Line.StartsWith("Native ad failed to load: ", StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "no native failure within ten seconds");
            session.RunFrame(GameHarness.Dt);
            Thread.Sleep(2);
        }
        // The loop above has already found one such line, so this cannot pass on an empty list.
        Assert.All(lines.Lines.Where(l => l.Line.StartsWith("Native ad", StringComparison.Ordinal)), l => Assert.Equal(main, l.Thread));
        Assert.False(session.World.Find("NativePanel")!.ActiveSelf);
    }
}
