/*
 * Checks ads by what they draw and how they answer a press, using a game whose ad networks fill.
 * The tests start from Filled, show an ad through AdController.Instance, and read the result from
 * the world's overlay or the harness's AdScreen. Overlay collects the ad's draw items and proves
 * on the way that they come last in the world's own list. Positions are checked by putting the
 * corners of a unit rectangle, from -0.5 to 0.5, through an item's transform.
 */
using System.Numerics;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>What the player (and the grown-up next to them) sees of an ad.</summary>
public sealed class AdsScreenTests
{
    /// <summary>
    /// Callers read the banner or show a full-screen ad straight after this, so the wait has to be
    /// long enough for the networks to have answered.
    /// </summary>
    private static GameHarness Filled()
    {
        var game = new GameHarness(0, AdFillMode.Fill);
        game.Wait(2);
        return game;
    }

    /// <summary>What the ad screen draws, checked to come after everything of the game.</summary>
    private static List<DrawItem> Overlay(GameHarness game)
    {
        // The world's list must end with exactly the overlay's items. Kind, text and transform are
        // compared in order, so an ad item drawn too early, or a game item drawn after the ad,
        // fails here.
        var all = new List<DrawItem>();
        game.World.CollectDrawItems(all);
        var overlay = new List<DrawItem>();
        game.World.Overlay!.CollectDrawItems(overlay);
        var last = all.GetRange(all.Count - overlay.Count, overlay.Count); // drawn last, over the game
        Assert.Equal(overlay.Select(i => (i.Kind, i.Text, i.Transform)), last.Select(i => (i.Kind, i.Text, i.Transform)));
        return overlay;
    }

    [Theory]
    [InlineData("ShowInterstitialAd", "interstitial", "Test Ad")]
    [InlineData("ShowVideoInterstitial", "video", "Test video ad")]
    [InlineData("ShowVideoRewarded", "rewarded video", "Test video ad")]
    [InlineData("ShowRewardedAd", "rewarded", "Test Ad")]
    [InlineData("ShowRewardedInterstitialAd", "rewarded interstitial", "Test Ad")]
    public void Every_full_screen_ad_covers_the_view_is_marked_as_a_test_ad_and_can_be_closed_within_five_seconds(string operation, string kind, string label)
    {
        var game = Filled();
        var controller = AdController.Instance!;
        // There is no default case: a misspelt operation shows nothing, and the check of the
        // overlay's kind below then fails.
        switch (operation)
        {
            case "ShowInterstitialAd": controller.ShowInterstitialAd(); break;
            case "ShowVideoInterstitial": controller.ShowVideoInterstitial(); break;
            case "ShowVideoRewarded": controller.ShowVideoRewarded("tag"); break;
            case "ShowRewardedAd": controller.ShowRewardedAd("tag"); break;
            case "ShowRewardedInterstitialAd": controller.ShowRewardedInterstitialAd("tag"); break;
        }
        game.Frame();
        Assert.Equal(kind, game.World.Overlay!.Kind);

        var items = Overlay(game);
        var cover = items[0];
        Assert.Equal(DrawKind.Rect, cover.Kind);
        // A unit rectangle scaled to the view's width puts its -0.5 corner at exactly -ViewWidth /
        // 2. A larger cover passes too, which is why these are inequalities.
        Assert.True(Vector2.Transform(new Vector2(-0.5f, -0.5f), cover.Transform).X <= -Camera.ViewWidth / 2);
        Assert.True(Vector2.Transform(new Vector2(0.5f, 0.5f), cover.Transform).Y >= Camera.ViewHeight / 2);
        // An alpha of one means that the game does not show through the cover.
        Assert.Equal(1f, cover.Color.A);
        Assert.Contains(items, i => i.Kind == DrawKind.Text && i.Text == label);

        // Three hundred frames are five seconds at sixty a second. CloseButton is null until the
        // ad may be closed, so the equality also proves that the button has appeared.
        game.Frames(5 * 60);
        Assert.Equal(AdScreen.ButtonCentre, game.World.Overlay.CloseButton);
    }

    [Theory]
    [InlineData("ShowInterstitialAd")]
    [InlineData("ShowVideoInterstitial")]
    [InlineData("ShowVideoRewarded")]
    [InlineData("ShowRewardedAd")]
    [InlineData("ShowRewardedInterstitialAd")]
    public void Every_line_an_ad_draws_from_banner_to_close_is_among_those_a_window_makes_before_any_ad_opens(string operation)
    {
        // The lines made ahead go into a set keyed by text and transform together, so the same
        // words at another place or size count as missing.
        var ahead = new List<DrawItem>();
        AdScreen.CollectEveryAdDrawn(ahead, new SpriteLibrary(Path.Combine(GameHarness.AssetsRoot, "art")));
        var made = ahead.Where(i => i.Kind == DrawKind.Text).Select(i => (i.Text, i.Transform)).ToHashSet();
        var game = Filled();
        // Called on the banner, inside the frame loop and once after it, so a line that is up for
        // just a few frames, such as a countdown number, is caught as well.
        void AllMade()
        {
            foreach (var line in Overlay(game).Where(i => i.Kind == DrawKind.Text))
                Assert.True(made.Contains((line.Text, line.Transform)), $"\"{line.Text}\" at {line.Transform} is not made ahead");
        }
        AllMade(); // the banner
        var controller = AdController.Instance!;
        switch (operation)
        {
            case "ShowInterstitialAd": controller.ShowInterstitialAd(); break;
            case "ShowVideoInterstitial": controller.ShowVideoInterstitial(); break;
            case "ShowVideoRewarded": controller.ShowVideoRewarded("tag"); break;
            case "ShowRewardedAd": controller.ShowRewardedAd("tag"); break;
            case "ShowRewardedInterstitialAd": controller.ShowRewardedInterstitialAd("tag"); break;
        }
        game.Frame();
        // Without this check an ad that never opened would skip the loop below, and the test would
        // pass on the banner alone.
        Assert.NotNull(game.AdScreen.Current);
        // From the countdown to the close button, a video played to its end.
        for (var frame = 0; frame < 40 * 60 && game.AdScreen.Current is { } ad && !(ad.CanClose && ad.Ended); frame++)
        {
            // The loop gives up after 2400 frames, forty seconds at sixty a second, so an ad that
            // never ends cannot hang the test.
            AllMade();
            game.Frame();
        }
        // The loop stops as soon as the ad is both closable and ended, before that last state has
        // been checked, so it is checked here.
        AllMade();
    }

    /// <summary>
    /// The offsets lie just inside the smallest size allowed: 0.9 high means 0.45 either way from
    /// the centre, and 0.44 is within it. The 0.6 case asks for more across, a button at least 1.2
    /// wide.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.44f)]
    [InlineData(0f, -0.44f)]
    [InlineData(0.6f, 0f)]
    public void A_playing_videos_Skip_button_is_a_full_size_target_drawn_as_large_as_it_answers(float dx, float dy)
    {
        var game = Filled();
        AdController.Instance!.ShowVideoInterstitial();
        game.Frame();
        var screen = game.AdScreen;
        while (screen.CloseButton is null) game.Frame();
        // The button is there while the video still plays, so what is pressed below is Skip and
        // not the close button of a finished video.
        Assert.False(screen.Current!.Ended);

        // The button is found by its place: exactly one rectangle may be centred on ButtonCentre,
        // and a second one there would fail the test.
        var skip = Assert.Single(Overlay(game), i => i.Kind == DrawKind.Rect && i.Transform.Translation == AdScreen.ButtonCentre);
        // The transformed corner less the centre is half the drawn size, hence the doubling in the
        // next check and the plain comparison with dx and dy after it.
        var size = Vector2.Transform(new Vector2(0.5f, 0.5f), skip.Transform) - AdScreen.ButtonCentre;
        Assert.True(size.Y * 2 >= 0.9f && size.X * 2 >= 0.9f, $"Skip is drawn {size * 2}");
        Assert.True(MathF.Abs(dx) <= size.X && MathF.Abs(dy) <= size.Y, "the press lands on the drawn button");

        // The press is aimed at the drawn edge rather than the middle, so an area of answer
        // smaller than the picture would leave the ad open.
        game.Press(AdScreen.ButtonCentre + new Vector2(dx, dy));
        game.Release();
        Assert.Null(screen.Current);
    }

    [Fact]
    public void The_banner_is_a_marked_strip_across_the_top_that_leaves_the_game_running()
    {
        var game = Filled();

        Assert.False(game.World.IsBlocked);
        var items = Overlay(game);
        var strip = items[0];
        Assert.Equal(DrawKind.Rect, strip.Kind);
        // The strip's right edge, doubled, must be the view's width, and its upper edge must meet
        // the top of the view, both to three decimals.
        Assert.Equal(Camera.ViewWidth, Vector2.Transform(new Vector2(0.5f, 0), strip.Transform).X * 2, 3);
        Assert.Equal(Camera.ViewHeight / 2, Vector2.Transform(new Vector2(0, 0.5f), strip.Transform).Y, 3);
        Assert.Contains(items, i => i.Kind == DrawKind.Text && i.Text == "Test Ad");

        // No frame is run between destroying the banner and collecting, so the strip must be gone
        // from the drawing at once.
        AdController.Instance!.DestroyBannerAd();
        var after = new List<DrawItem>();
        game.World.Overlay!.CollectDrawItems(after);
        Assert.Empty(after);
    }

    [Fact]
    public void A_finger_already_down_when_an_ad_appears_presses_nothing_on_it()
    {
        var game = Filled();
        // The press starts before the ad exists and ends 240 frames later over the same spot. An
        // ad that answered to the release alone would close here.
        game.Press(AdScreen.ButtonCentre); // held on the game where the close button will be
        AdController.Instance!.ShowInterstitialAd();
        game.Frames(4 * 60);
        game.Release();
        Assert.Equal("interstitial", game.World.Overlay!.Kind);

        // A press that both starts and ends on the ad does close it, which shows that the spot
        // answers and that the earlier release was ignored on purpose.
        game.Press(AdScreen.ButtonCentre);
        game.Release();
        Assert.Null(game.World.Overlay.Kind);
    }
}
