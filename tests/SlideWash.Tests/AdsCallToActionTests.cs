using System.Numerics;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>An ad's call to action leads out of the game: only through the grown-ups' gate.</summary>
public sealed class AdsCallToActionTests
{
    private const string Leaving = "HandleAdLeavingApplication event received";
    private static readonly Vector2 InterstitialButton = new(0f, -3f);

    /// <summary>The title with an interstitial on show, its close button not yet there.</summary>
    private static GameHarness Interstitial()
    {
        var game = new GameHarness(0, AdFillMode.Fill);
        game.Wait(10);
        AdController.Instance!.ShowInterstitialAd();
        game.Frames(2);
        Assert.Equal("interstitial", game.AdScreen.Kind);
        return game;
    }

    [Fact]
    public void A_childs_press_on_the_interstitials_button_opens_the_gate_and_the_network_hears_of_it_only_once_a_grown_up_passes()
    {
        var game = Interstitial();
        var gate = game.GrownUps().Gate;

        game.PressAt(InterstitialButton);
        game.Frames(3);
        Assert.True(gate.IsUp);
        Assert.Equal(0, game.LogCount(Leaving));

        // The child gives up: the gate goes, the ad stays, the network has heard nothing.
        game.PressAt(GrownUpGate.CloseButton.Centre);
        game.Frames(3);
        Assert.False(gate.IsUp);
        Assert.Equal("interstitial", game.AdScreen.Kind);
        Assert.Equal(0, game.LogCount(Leaving));

        // Asked again, and a grown-up answers: now, and only now, the network hears of the click, once.
        game.PressAt(InterstitialButton);
        game.PassGate();
        game.Frames(3);
        Assert.Equal(1, game.LogCount(Leaving));
        Assert.Equal("interstitial", game.AdScreen.Kind);
        game.PressAt(InterstitialButton);
        game.Frames(3);
        Assert.False(gate.IsUp);
        Assert.Equal(1, game.LogCount(Leaving));
    }

    [Theory]
    // where a child presses on the interstitial (world units): the picture, the headline, the test-ad mark, the corners
    [InlineData(0f, 0.55f)]
    [InlineData(0f, -1.72f)]
    [InlineData(-4.4f, 3.27f)]
    [InlineData(-4.9f, -3.6f)]
    [InlineData(4.9f, -3.6f)]
    [InlineData(1.6f, -3.0f)]
    public void A_childs_press_elsewhere_on_the_ad_opens_nothing_and_closes_nothing(float x, float y)
    {
        var game = Interstitial();
        game.Frames(3 * 60); // its close button is there by now (game time stands still under the ad)
        game.PressAt(new Vector2(x, y));
        game.Frames(3);
        Assert.False(game.GrownUps().Gate.IsUp);
        Assert.Equal("interstitial", game.AdScreen.Kind);
        Assert.Equal(0, game.LogCount(Leaving));
    }

    [Fact]
    public void The_native_panels_button_asks_the_gate_before_the_network_counts_the_click()
    {
        var game = new GameHarness(SceneCatalogue.Selection, AdFillMode.Fill);
        game.Wait(4);
        Assert.True(game.Obj("NativePanel").ActiveInHierarchy, "the native panel should be showing");
        var ad = Assert.IsType<SimulatedNativeAd>(NativeAdPanel.Instance!.adNative);
        var scene = game.Scene;

        game.Tap("NativeAdButton");
        game.Frames(3);
        Assert.True(game.GrownUps().Gate.IsUp);
        Assert.Equal(0, ad.Clicks);
        Assert.Equal(scene, game.Scene);

        game.PassGate();
        game.Frames(3);
        Assert.Equal(1, ad.Clicks);
        Assert.Equal(1, game.LogCount("Native ad is leaving the application"));
        Assert.Equal(scene, game.Scene);
    }

    [Fact]
    public void Without_anyone_to_ask_a_call_to_action_goes_nowhere()
    {
        var game = Interstitial();
        game.World.SetService<IGrownUpCheck>(new NobodyToAsk());
        game.PressAt(InterstitialButton);
        game.Frames(3);
        Assert.Equal(0, game.LogCount(Leaving));
    }

    /// <summary>A grown-up check that never lets anything through.</summary>
    private sealed class NobodyToAsk : IGrownUpCheck
    {
        public void Ask(Action passed) { }
    }
}
