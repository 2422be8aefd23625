/*
 * Plays the celebration scene, number 8, and checks what it shows, when its animations happen and
 * where its buttons lead. Most tests set the game state, start the scene through a GameHarness,
 * then run frames to a time or a condition and read the objects back. The Home test builds its own
 * GameSession instead, so that a spy can replace the video ad service before the scene boots. The
 * last test goes round four scenes twenty times in one harness, so anything left over from a round
 * can show in a later one.
 */
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

public class FinalTests
{
    /// <summary>
    /// Every name here is checked in every row: those in the row's lit text must be at alpha 1, all
    /// the rest at alpha 0.
    /// </summary>
    private static readonly string[] PickedSprites = { "slide1", "slide2", "slide3", "slide4", "paart", "paart1",
        "Sticker12", "Sticker13", "Sticker14", "Sticker15", "Sticker23", "Sticker24", "Sticker25", "Sticker26" };

    // Pick, the three look numbers, and what must be lit: slide and water jet, the two eye spots, the sticker spot, the butterfly spot.
    public static TheoryData<int, int, int, int, string> Picks() => new()
    {
        { 1, 1, 1, 1, "slide1 paart | Sticker12 Sticker13 | Sticker14 | Sticker15" },
        { 2, 3, 5, 4, "slide2 paart1 | Sticker12 Sticker13 | Sticker14 | Sticker15" },
        { 3, 2, 4, 3, "slide3 | Sticker23 Sticker26 | Sticker24 | Sticker25" },
        { 4, 3, 1, 2, "slide4 | Sticker23 Sticker26 | Sticker24 | Sticker25" },
        { 0, 2, 2, 2, "| | |" },
        { 5, 2, 2, 2, "| | |" },
    };

    /// <summary>
    /// Row 2, 3, 5, 4 traced: slide2, paart1 and four stickers are lit and the other eight names
    /// are dark; Sticker12 and Sticker13 wear "Eye-03", Sticker14 "Stickerss-05" and Sticker15
    /// "butter-04".
    /// </summary>
    [Theory]
    [MemberData(nameof(Picks))]
    public void The_picked_slide_shows_with_its_stickers_in_the_looks_picked_last(int pick, int eyes, int sticker, int butterfly, string lit)
    {
        var game = new GameHarness(8);
        // The picks go in before StartScene, so the scene finds them as it starts.
        game.State.i_selectedChar = pick;
        game.State.cap_Count = eyes;
        game.State.Cap_count1 = sticker;
        game.State.Cap1_count = butterfly;
        game.StartScene();

        // The bars give four groups: the first is checked for alpha only, the other three for
        // their looks too. "| | |" still gives four, all blank, so the indexes below hold for
        // picks 0 and 5.
        var groups = lit.Split('|');
        var shown = string.Join(' ', groups).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in PickedSprites)
            Assert.True((shown.Contains(name) ? 1f : 0f) == game.Alpha(name), $"{name} alpha {game.Alpha(name)}");
        // With blank names the loop runs zero times, so a row that lights nothing has no look to
        // match.
        void Looks(string names, string look)
        {
            foreach (var name in names.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                Assert.Equal(look, game.Obj(name).Sprite!.Sprite!.Name);
        }
        Looks(groups[1], "Eye-0" + eyes);
        Looks(groups[2], "Stickerss-0" + sticker);
        Looks(groups[3], "butter-0" + butterfly);
        // Picks 1 and 2 are the rows that light paart or paart1; the water must play for them and
        // stay still for the other four rows.
        Assert.Equal(pick is 1 or 2, game.Obj("waterparticles").Particles!.IsPlaying);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public void The_baby_and_the_balloon_go_round_in_legs_of_2_3_s_for_ever()
    {
        var game = new GameHarness(8);
        var start = game.StartScene();
        var baby = game.Obj("baby");
        var balloon = game.Obj("balloon");
        bool BabyIn() => Math.Abs(baby.Position.X - -2.77f) < 1e-3f;
        bool BabyOut() => Math.Abs(baby.Position.X - -5.77f) < 1e-3f;
        // One-sided, unlike the baby's checks: any height from just under 9.77 upwards counts as
        // flown off.
        bool BalloonUp() => balloon.Position.Y > 9.77f - 1e-3f;
        // Measured from the balloon's parent, while the flight above is measured in world units.
        bool BalloonBack() => Math.Abs(balloon.LocalPosition.Y - 1f) < 1e-3f;
        // Each leg: a 1.4 s wait and a 0.9 s move. The balloon is hung back 2.8 + 0.1 s after it flew off.
        (string What, Func<bool> Done, double At)[] legs =
        {
            ("baby walks in", BabyIn, 2.3), ("balloon flies off", BalloonUp, 4.6), ("baby walks out", BabyOut, 6.9),
            ("balloon is hung back", BalloonBack, 7.5), ("baby walks in again", BabyIn, 9.2), ("balloon flies off again", BalloonUp, 11.5),
            ("baby walks out again", BabyOut, 13.8),
        };
        // The waits run on from one another, so the list must stay in order of time. A round is
        // three legs, 6.9 s, and the second repeats the first that much later: 2.3 + 6.9 = 9.2.
        // The balloon's return, 4.6 + 2.9 = 7.5, falls inside the second round's first leg.
        foreach (var (what, done, at) in legs)
        {
            var t = game.RunUntil(done) - start;
            // A condition is only seen at a frame, so the time may be one frame off; 1e-6 allows
            // for rounding.
            Assert.True(Math.Abs(t - at) <= GameHarness.Dt + 1e-6, $"{what} at {t:0.000} s, not {at} s");
            game.Frame();
        }
    }

    [Fact]
    public void Stars_burst_every_2_1_s()
    {
        var game = new GameHarness(8);
        var start = game.StartScene();
        var stars = game.Obj("Starsparticles").Particles!;
        // The checks stand 0.05 s either side of each burst: 2.05 and 2.15 around 2.1, then 4.15
        // and 4.25 around 4.2.
        game.RunTo(start + 2.05);
        Assert.False(stars.IsPlaying);
        game.RunTo(start + 2.15);
        Assert.True(stars.IsPlaying);
        game.RunTo(start + 4.15);
        // The stars may still be playing from the first burst, so the second is told by a rise in
        // live particles.
        var before = stars.AliveCount;
        game.RunTo(start + 4.25);
        Assert.True(stars.AliveCount > before, "a second burst at 4.2 s");
    }

    [Fact]
    public void Home_asks_for_the_title_first_and_for_the_video_ad_after()
    {
        var session = new GameSession(new GameOptions { AssetsRoot = GameHarness.AssetsRoot, Seed = 1, Ads = AdFillMode.NoFill, Audio = new RecordingAudio() });
        var world = session.World;
        // The spy wraps the service already registered and then takes its place; this must come
        // before Boot for the scene to find the spy.
        var spy = new VideoShowSpy(world.GetService<IVideoAds>()!, world);
        world.SetService<IVideoAds>(spy);
        session.Boot(8);
        session.RunFrame(GameHarness.Dt);
        while (FingerReach.PointFor(world, world.Find("Home_Button")!, out _) is null) session.RunFrame(GameHarness.Dt);

        world.Pointer.ScreenPosition = world.Camera.WorldToScreen(world.Find("Home_Button")!.PressPoint());
        // The pointer goes down for one frame and is not released: the press alone must bring both
        // the ad and the title.
        world.Pointer.IsDown = true;
        session.RunFrame(GameHarness.Dt);

        var show = Assert.Single(spy.Shows);
        Assert.True(show.LoadRequested, "the load of the title was asked for before the video ad");
        // At the show the current scene is still the celebration with a load pending; by the end
        // of that same frame it is the title.
        Assert.Equal(SceneCatalogue.Final, show.Scene);
        Assert.Equal(SceneCatalogue.MainMenu, world.CurrentScene);
    }

    [Fact]
    public void Replay_goes_to_the_story_keeping_the_pick()
    {
        var game = new GameHarness(8);
        game.State.i_selectedChar = 3;
        game.StartScene();
        game.WaitUntilPressable("Replay_Button");
        game.Tap("Replay_Button");
        Assert.Equal(SceneCatalogue.Story, game.Scene);
        Assert.Equal(3, game.State.i_selectedChar);
    }

    /// <summary>
    /// A child playing round after round: Replay, the story's Next, the first slide, then the wash's first
    /// tray button, each pressed where a finger would; the celebration comes back as a script's `scene`
    /// brings it. Every round the wash is built as in the first and its first tool comes at the press.
    /// </summary>
    [Fact]
    public void Round_after_round_through_Replay_the_first_tool_still_comes_at_a_press()
    {
        var game = new GameHarness(SceneCatalogue.Final, seed: 3);
        int? washObjects = null;
        for (var round = 1; round <= 20; round++)
        {
            // Made anew each round, with the round's number as its label.
            var play = new PlaySteps($"round {round}");
            play.Run("Replay", () => { game.WaitUntilPressable("Replay_Button"); game.Tap("Replay_Button"); });
            play.Same(SceneCatalogue.Story, game.Scene, "the scene after Replay");
            play.Run("the story's Next", () => { game.WaitUntilPressable("Nextbtn"); game.Tap("Nextbtn"); });
            play.Same(SceneCatalogue.Selection, game.Scene, "the scene after Next");
            play.Run("the slide", () => { game.WaitUntilPressable("slide1"); game.Tap("slide1"); game.Frames(2); });
            play.Same(SceneCatalogue.Wash, game.Scene, "the scene after the slide");

            play.At("the wash, built");
            // Round 1 sets the count and later rounds are held to it, so an object left behind or
            // missing in a rebuilt wash fails.
            washObjects ??= game.World.Objects.Count;
            play.Same(washObjects, game.World.Objects.Count, "the objects in the wash");
            play.Run("the first tray button", () => { game.WaitUntilPressable("Button_1"); game.Tap("Button_1"); });
            play.Check(game.Obj("Button_1").Button is { Enabled: false }, "Button_1 should be taken (disabled) by the press");
            play.Run("the sucker coming", () => game.WaitUntilPressable("Sucker1", seconds: 5));
            play.Check(game.Obj("Sucker1").GetBehaviour<DDrag>() is not null, "the sucker should be draggable");

            // Jumps from the wash back to the celebration, where the next round's Replay button
            // is.
            game.Script($"scene {SceneCatalogue.Final}\n");
        }
        // Checked once, for errors gathered over all twenty rounds.
        Assert.Empty(game.World.Errors);
    }

    /// <summary>Passes everything on to the real network and notes, at each show, whether a scene load was already asked for.</summary>
    private sealed class VideoShowSpy(IVideoAds inner, World world) : IVideoAds
    {
        public List<(bool LoadRequested, int Scene)> Shows { get; } = new();

        public void AddListener(IVideoAdsListener listener) => inner.AddListener(listener);
        public void RemoveListener(IVideoAdsListener listener) => inner.RemoveListener(listener);
        public void Initialize(string gameId, bool testMode) => inner.Initialize(gameId, testMode);
        public bool IsReady() => inner.IsReady();
        public bool IsReady(string placementId) => inner.IsReady(placementId);

        public void Show()
        {
            // Noted before the call is passed on, so the record holds the state the caller left,
            // not what the show may change.
            Shows.Add((world.HasPendingLoad, world.CurrentScene));
            inner.Show();
        }

        public void Show(string placementId)
        {
            // Both overloads record, so the test's count of one show covers either way of asking.
            Shows.Add((world.HasPendingLoad, world.CurrentScene));
            inner.Show(placementId);
        }
    }
}
