/*
 * Plays the real game from its title scene and checks which ad comes up, what the controller logs
 * and when a reward is paid. Most cases build their game with Game, which fixes how both networks
 * fill before time runs, then act through the static AdController.Instance, so a game has to exist
 * before Controller or Run is used. Results are read from the world's overlay, the log lines and
 * the mobile network's request list. Time under an ad is counted in frames, sixty to the second,
 * because the game clock stands still there.
 */
using System.Numerics;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>The ad controller against the simulated networks, each put in the state a case needs.</summary>
public sealed class AdsControllerTests
{
    /// <summary>
    /// The same line is expected from a video that has not filled and from one that cannot have the
    /// screen, so cases count it as well as look for it.
    /// </summary>
    private const string Warning = "warning: The ad did not finish due to an error.";

    /// <summary>The real game at the title, each network filling or not, after every start-up load has answered.</summary>
    private static GameHarness Game(AdFillMode mobile, AdFillMode video, int seed = 1)
    {
        // The constructor is given only the mobile mode. Both networks are set again before the
        // wait, in which the start-up loads answer, so that the video network's first answer
        // already follows its own mode.
        var game = new GameHarness(0, mobile, seed);
        game.Session.AdNetworks.Mobile.Mode = mobile;
        game.Session.AdNetworks.Video.Mode = video;
        game.Wait(2);
        return game;
    }

    /// <summary>
    /// Read afresh on each use, so a case that must prove the controller stayed the same keeps its
    /// own reference first.
    /// </summary>
    private static AdController Controller => AdController.Instance!;

    /// <summary>
    /// Null means that no ad blocks the world; Overlay is read only while IsBlocked holds.
    /// </summary>
    private static string? ShownKind(GameHarness game) => game.World.IsBlocked ? game.World.Overlay!.Kind : null;

    /// <summary>
    /// Counts from the start of the game and for the mobile network alone, so the start-up request
    /// is included: a case either takes a count beforehand or expects the total.
    /// </summary>
    private static int Requests(GameHarness game, string kind) =>
        game.Session.AdNetworks.Mobile.Requests.Count(r => r.Kind == kind);

    /// <summary>
    /// Attribute rows can hold only constants, so an operation travels as its method name and is
    /// turned into a call here. The rewarded shows get a tag that pays no coins. An unknown name
    /// throws, otherwise a misspelt row that expects no ad could pass without calling anything.
    /// </summary>
    private static void Run(string operation)
    {
        var c = Controller;
        switch (operation)
        {
            case nameof(AdController.ShowInterstitialAd): c.ShowInterstitialAd(); break;
            case nameof(AdController.ShowVideoORMobileInterstitial): c.ShowVideoORMobileInterstitial(); break;
            case nameof(AdController.ShowMobileORVideoInterstitial): c.ShowMobileORVideoInterstitial(); break;
            case nameof(AdController.ShowVideoInterstitial): c.ShowVideoInterstitial(); break;
            case nameof(AdController.ShowVideoRewarded): c.ShowVideoRewarded("tag"); break;
            case nameof(AdController.ShowRewardedAd): c.ShowRewardedAd("tag"); break;
            case nameof(AdController.ShowRewardedInterstitialAd): c.ShowRewardedInterstitialAd("tag"); break;
            default: throw new ArgumentException(operation);
        }
    }

    /// <summary>
    /// A row with null for the ad expects a free screen, and null for the line leaves the log
    /// unchecked. For example, ShowVideoORMobileInterstitial with only the mobile network filling
    /// falls back to "interstitial" and requests nothing; with neither filling it shows nothing and
    /// requests a new interstitial.
    /// </summary>
    [Theory]
    // operation, mobile network, video network, ad on show, new interstitial requested, line written
    [InlineData("ShowInterstitialAd", AdFillMode.Fill, AdFillMode.Fill, "interstitial", false, null)]
    [InlineData("ShowInterstitialAd", AdFillMode.NoFill, AdFillMode.Fill, null, true, null)]
    [InlineData("ShowVideoORMobileInterstitial", AdFillMode.Fill, AdFillMode.Fill, "video", false, null)]
    [InlineData("ShowVideoORMobileInterstitial", AdFillMode.Fill, AdFillMode.NoFill, "interstitial", false, null)]
    [InlineData("ShowVideoORMobileInterstitial", AdFillMode.NoFill, AdFillMode.NoFill, null, true, null)]
    [InlineData("ShowMobileORVideoInterstitial", AdFillMode.Fill, AdFillMode.Fill, "interstitial", false, "interstitial loaded")]
    [InlineData("ShowMobileORVideoInterstitial", AdFillMode.NoFill, AdFillMode.Fill, "video", true, null)]
    [InlineData("ShowMobileORVideoInterstitial", AdFillMode.NoFill, AdFillMode.NoFill, null, true, "interstitial not loaded")]
    [InlineData("ShowVideoInterstitial", AdFillMode.NoFill, AdFillMode.Fill, "video", false, null)]
    [InlineData("ShowVideoInterstitial", AdFillMode.Fill, AdFillMode.NoFill, null, false, Warning)]
    [InlineData("ShowVideoRewarded", AdFillMode.NoFill, AdFillMode.Fill, "rewarded video", false, null)]
    [InlineData("ShowVideoRewarded", AdFillMode.Fill, AdFillMode.NoFill, null, false, "Video Rerwarded Ad is not Ready")]
    [InlineData("ShowRewardedAd", AdFillMode.Fill, AdFillMode.Fill, "rewarded", false, "HandleRewardedAdOpening event received")]
    [InlineData("ShowRewardedAd", AdFillMode.NoFill, AdFillMode.Fill, null, false, "HandleRewardedAdFailedToShow event received with message: The ad has not loaded")]
    [InlineData("ShowRewardedInterstitialAd", AdFillMode.Fill, AdFillMode.Fill, "rewarded interstitial", false, "Rewarded interstitial ad has presented.")]
    public void Each_show_follows_its_fallback_order(string operation, AdFillMode mobile, AdFillMode video, string? shown, bool newInterstitial, string? line)
    {
        var game = Game(mobile, video);
        // Kept from before the call: a new request puts a new object in interstitialAd, so
        // comparing references afterwards tells whether one was made.
        var interstitial = Controller.interstitialAd;

        Run(operation);
        game.Frames(2);

        Assert.Equal(shown, ShownKind(game));
        Assert.Equal(newInterstitial, !ReferenceEquals(interstitial, Controller.interstitialAd));
        if (line is not null) Assert.Contains(line, game.Log.Lines);
        // A show that finds no ad must end quietly, so this holds for the unfilled rows too.
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public void The_rewarded_shows_store_their_tag_only_when_they_go_ahead()
    {
        var game = Game(AdFillMode.NoFill, AdFillMode.NoFill);

        // The video call has to come first. It has nothing to show and leaves reward at null,
        // which could no longer be seen once ShowRewardedAd has stored the same tag.
        Controller.ShowVideoRewarded("100 coins");
        Assert.Null(Controller.reward);
        Controller.ShowRewardedAd("100 coins"); // the rewarded ad exists, loaded or not
        Assert.Equal("100 coins", Controller.reward);
    }

    [Theory]
    [InlineData(AdFillMode.Fill)]
    [InlineData(AdFillMode.NoFill)]
    public void The_rewarded_interstitial_is_requested_again_after_every_show(AdFillMode mobile)
    {
        var game = Game(mobile, AdFillMode.NoFill);
        var before = Requests(game, "rewarded interstitial");

        Controller.ShowRewardedInterstitialAd("tag");

        // No frame runs between the show and this count, so the new request must go out within the
        // call itself, whether or not an ad was there to show.
        Assert.Equal(before + 1, Requests(game, "rewarded interstitial"));
    }

    [Fact]
    public void Entering_the_story_before_the_interstitial_has_loaded_shows_nothing_and_asks_again()
    {
        // Slow mode and a single frame leave the first interstitial requested but unanswered when
        // the story opens.
        var game = new GameHarness(0, AdFillMode.Slow);
        game.Frame();
        game.Session.LoadSceneNow(SceneCatalogue.Story);
        game.Frame();

        Assert.Null(ShownKind(game));
        // One request from start-up and one from entering the story, which found nothing loaded.
        Assert.Equal(2, Requests(game, "interstitial"));

        game.Wait(9); // slow loads take up to eight seconds
        // The interstitial asked for again replaced the first, which was taken down and reports nothing.
        Assert.Equal(2, game.LogCount("HandleAdLoaded event received")); // the banner and the new interstitial
        game.Session.LoadSceneNow(SceneCatalogue.Story);
        game.Frame();
        Assert.Equal("interstitial", ShownKind(game));
        // Still two: an interstitial that was ready is shown without asking for another.
        Assert.Equal(2, Requests(game, "interstitial"));
    }

    [Fact]
    public void Every_load_carries_the_test_devices_and_the_configuration_names_them()
    {
        var game = Game(AdFillMode.Fill, AdFillMode.Fill);
        var mobile = game.Session.AdNetworks.Mobile;
        // The order counts, as the lists are compared item by item: the simulator first, then the
        // controller's own device id.
        var devices = new[] { "SIMULATOR", Controller.TestingDeviceId };

        Assert.Equal(devices, mobile.RequestConfiguration!.TestDeviceIds);
        // The exact list fixes both the order of the start-up requests and that there is one of
        // each kind, with none for a native ad at the title.
        Assert.Equal(new[] { "banner", "interstitial", "rewarded", "rewarded interstitial" }, mobile.Requests.Select(r => r.Kind));
        Assert.All(mobile.Requests, r => Assert.Equal(devices, r.Request.TestDevices));
        Assert.True(mobile.PauseOnBackground);
        Assert.Equal(Controller.VideoGameId, game.Session.AdNetworks.Video.GameId);
        Assert.True(game.Session.AdNetworks.Video.TestMode);
    }

    // ----- the reward -----

    [Theory]
    [InlineData("100 coins", 1)]
    [InlineData("50 gems", 0)]
    public void A_watched_rewarded_ad_grants_the_coins_tag_once_and_always_empties_the_tag(string tag, int coinLines)
    {
        // The video network is left empty, so the reward can come only from the mobile network's
        // ad.
        var game = Game(AdFillMode.Fill, AdFillMode.NoFill);
        Controller.ShowRewardedAd(tag);
        game.Frames(8 * 60 + 5); // the ad plays for eight seconds
        game.Script("closead");
        game.Frames(2);

        Assert.Equal(coinLines, game.LogCount(" give 100 coins to player"));
        Assert.Equal("", Controller.reward);
        var lines = game.Log.Lines.ToList();
        // The amount in this line comes from the network's reward and not from the tag, so it
        // reads 100 coins for the "50 gems" row as well.
        var rewarded = lines.IndexOf("HandleRewardedAdRewarded event received for 100 coins");
        Assert.True(rewarded >= 0);
        // The coins are granted before the event is logged, so the two lines stand next to each
        // other in this order.
        if (coinLines == 1) Assert.Equal(" give 100 coins to player", lines[rewarded - 1]);

        // A second reward event is logged again but pays nothing, because the first one emptied
        // the tag. That empty tag is what keeps one show from paying twice.
        Controller.HandleUserEarnedReward(null, SimulatedMobileAds.TestReward);
        Assert.Equal(coinLines, game.LogCount(" give 100 coins to player"));
        Assert.Equal(2, game.LogCount("HandleRewardedAdRewarded event received for 100 coins"));
        Assert.Contains("HandleRewardedAdClosed event received", game.Log.Lines);
    }

    [Theory]
    // how the rewarded video ends, then: coins line written, tag afterwards, warning written
    [InlineData("skipped", 0, "100 coins", 0)]
    [InlineData("watched", 1, "", 0)]
    [InlineData("failed", 0, "100 coins", 1)]
    public void A_rewarded_video_grants_only_when_watched_to_its_end(string ending, int coinLines, string tagAfter, int warnings)
    {
        var game = Game(AdFillMode.Fill, AdFillMode.Fill);
        if (ending == "failed") Controller.ShowInterstitialAd(); // the screen is taken: the video cannot show

        Controller.ShowVideoRewarded("100 coins");
        // 605 frames run past the end of the video, while 360 stop short of it, so the close that
        // follows counts as a skip. In the "failed" row the close takes down the interstitial
        // instead.
        game.Frames(ending == "watched" ? 10 * 60 + 5 : 6 * 60);
        game.Script("closead");
        game.Frames(2);

        Assert.Equal(coinLines, game.LogCount(" give 100 coins to player"));
        // Only the watched video empties the tag. The skipped and the failed one leave "100 coins"
        // stored, since the tag was kept when the show went ahead.
        Assert.Equal(tagAfter, Controller.reward);
        Assert.Equal(warnings, game.LogCount(Warning));
    }

    [Fact]
    public void A_paid_event_of_the_rewarded_interstitial_grants_the_tag()
    {
        var game = Game(AdFillMode.Fill, AdFillMode.NoFill);
        Controller.ShowRewardedInterstitialAd("100 coins");
        // Two frames are far too few to watch the ad: the grant hangs on the paid event and not on
        // the ad's end.
        game.Frames(2);

        var lines = game.Log.Lines.ToList();
        // A missing line gives -1, and the index below then throws, so the case cannot pass by
        // accident.
        var paid = lines.IndexOf("Rewarded interstitial ad has received a paid event.");
        Assert.Equal(" give 100 coins to player", lines[paid - 1]);
        Assert.Equal("", Controller.reward);
    }

    // ----- one controller -----

    [Fact]
    public void A_second_controller_destroys_itself_and_leaves_the_first_as_it_was()
    {
        var game = Game(AdFillMode.Fill, AdFillMode.Fill);
        var first = Controller;
        first.reward = "100 coins";
        // The tuple is compared member by member at the end, so replacing any one of the four ads
        // fails the case.
        var ads = (first.bannerView, first.interstitialAd, first.rewardedAd, first.rewardedInterstitialAd);
        var requests = game.Session.AdNetworks.Mobile.Requests.Count;

        // Copies the live controller object, behaviour included, and the frames after it let the
        // copy start and remove itself.
        var copy = game.World.Instantiate(game.Obj("AdController"), Vector3.Zero);
        game.Frames(3);

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, AdController.Instance);
        Assert.Single(game.World.Objects, o => o.GetBehaviour<AdController>() is not null);
        Assert.Equal(ads, (first.bannerView, first.interstitialAd, first.rewardedAd, first.rewardedInterstitialAd));
        Assert.Equal("100 coins", first.reward);
        // The copy must go before it requests anything, or its loads would show up here.
        Assert.Equal(requests, game.Session.AdNetworks.Mobile.Requests.Count);

        // The first is still the video network's listener: a watched rewarded video reaches it.
        Assert.Equal(1, game.Session.AdNetworks.Video.ListenerCount);
        // The listener count alone would not tell which controller is listening. One coins line
        // shows that the first still is, and that it hears of the video once.
        first.ShowVideoRewarded("100 coins");
        game.Frames(10 * 60 + 5);
        game.Script("closead");
        game.Frames(2);
        Assert.Equal(1, game.LogCount(" give 100 coins to player"));
    }

    // ----- nothing an ad does stops the game -----

    [Theory]
    [InlineData("ShowInterstitialAd", "interstitial", 0)]
    [InlineData("ShowVideoInterstitial", "video", 1)]
    [InlineData("ShowRewardedAd", "rewarded", 0)]
    public void A_show_called_twice_puts_up_one_ad_and_the_game_goes_on_after_it(string operation, string kind, int warnings)
    {
        var game = Game(AdFillMode.Fill, AdFillMode.Fill);
        Run(operation);
        // Called again before a frame has passed. The second video show is refused with the
        // warning, while the mobile ads refuse it without that line, hence the differing counts.
        Run(operation);
        game.Frames(2);
        Assert.Equal(kind, ShownKind(game));
        Assert.Equal(warnings, game.LogCount(Warning));

        // A single close must free the screen; a second ad waiting behind the first would keep the
        // clock from moving below.
        game.Script("closead");
        var time = game.World.TimeExact;
        game.Frames(10);

        Assert.Null(ShownKind(game));
        Assert.True(game.World.TimeExact > time);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public void The_game_stands_still_under_an_ad_and_goes_on_where_it_was()
    {
        var game = Game(AdFillMode.Fill, AdFillMode.Fill);
        game.Session.LoadSceneNow(SceneCatalogue.Story);
        game.Frame();
        // Taken once the story's interstitial is due. The comparison below is exact, so not even
        // one frame of game time may pass under the ad.
        var time = game.World.TimeExact;
        var audio = game.Audio;

        game.Frames(60);
        Assert.Equal("interstitial", ShownKind(game));
        Assert.Equal(time, game.World.TimeExact);
        Assert.True(audio.Paused);
        game.Frames(4 * 60);
        Assert.NotNull(game.World.Overlay!.CloseButton); // it appears within five seconds ...
        var button = game.World.Overlay.CloseButton;
        game.Frames(120);
        Assert.Equal(button, game.World.Overlay.CloseButton); // ... and stays where it is

        game.Script("closead");
        game.Frames(2);
        Assert.Null(ShownKind(game));
        Assert.False(audio.Paused);
        Assert.True(game.World.TimeExact > time);
        Assert.Contains("HandleAdClosed event received", game.Log.Lines);
    }

    [Fact]
    public void An_ad_closed_in_the_frame_a_scene_load_is_carried_out_leaves_the_new_scene_running()
    {
        var game = Game(AdFillMode.Fill, AdFillMode.Fill);
        game.Session.LoadSceneNow(SceneCatalogue.Story);
        game.Frames(200);
        // The 200 frames let the close button appear; without one, Value throws here.
        var close = game.World.Overlay!.CloseButton!.Value;

        game.Press(close);
        // The load is asked for between press and release, so that the release closing the ad
        // falls in the same frame as the scene change. The clock must then run on in the new scene
        // and not stay stopped by an ad that is gone.
        game.World.LoadScene(SceneCatalogue.Selection);
        game.Release();
        var time = game.World.TimeExact;
        game.Frames(5);

        Assert.Equal(SceneCatalogue.Selection, game.Scene);
        Assert.Null(ShownKind(game));
        Assert.True(game.World.TimeExact > time);
        Assert.Contains("HandleAdClosed event received", game.Log.Lines);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public void Home_loads_the_title_under_the_video_which_starts_once_the_video_is_closed()
    {
        var game = Game(AdFillMode.Fill, AdFillMode.Fill);
        game.Session.LoadSceneNow(SceneCatalogue.Final);
        game.Frame();
        // Calls the home action by name on the scene's object. It both loads the title and shows a
        // video, so the scene has already changed while the ad is still up.
        game.Obj("Final_Scene").SendMessage("homeAction");
        game.Frames(2);

        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
        Assert.Equal("video", ShownKind(game));
        game.Script("closead");
        game.Frames(2);
        Assert.Null(ShownKind(game));
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
    }

    [Fact]
    public void A_subscriber_that_throws_does_not_stop_the_network_or_the_others()
    {
        var game = new GameHarness(0, AdFillMode.Fill);
        // One frame is enough for the interstitial to exist but not to have loaded, so the broken
        // handler is in place before Loaded is raised.
        game.Frame();
        Controller.interstitialAd!.Loaded += (_, _) => throw new InvalidOperationException("broken handler");
        game.Session.AdNetworks.Video.AddListener(new ThrowingListener());

        game.Wait(2);

        Assert.Equal(2, game.LogCount("HandleAdLoaded event received")); // banner and interstitial
        // What a subscriber throws ends up in the world's error list instead of breaking out of
        // the frame.
        Assert.Contains(game.World.Errors, e => e.Contains("broken handler", StringComparison.Ordinal));
        Assert.Contains(game.World.Errors, e => e.Contains("broken listener", StringComparison.Ordinal));
        // The video network must still count as ready although one listener threw on hearing so.
        Controller.ShowVideoInterstitial();
        game.Frame();
        Assert.Equal("video", ShownKind(game));
    }

    /// <summary>
    /// Fails only on the ready call; the empty methods let the video shown at the end run
    /// undisturbed.
    /// </summary>
    private sealed class ThrowingListener : IVideoAdsListener
    {
        public void OnVideoAdReady(string placementId) => throw new InvalidOperationException("broken listener");
        public void OnVideoAdDidStart(string placementId) { }
        public void OnVideoAdDidError(string message) { }
        public void OnVideoAdDidFinish(string placementId, ShowResult result) { }
    }
}
