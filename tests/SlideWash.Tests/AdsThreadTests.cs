/*
 * Runs sessions with AdThreads on, so the ad networks answer from their own threads while the
 * test's thread plays the frames. Session boots such a game, Until runs frames in real time until
 * a condition holds, and CloseAd closes an ad through a one-line script. The tests follow an
 * answer from the network's thread to its effect in the log, the error list or the scene, which
 * they read from the main thread.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>The networks answering on threads of their own, as they do in the window.</summary>
public sealed class AdsThreadTests
{
    /// <summary>
    /// The tests reach for AdController.Instance and the scene's objects as soon as this returns,
    /// so the boot and one frame come first. The script output is dropped, since the checks here
    /// use the log and the world.
    /// </summary>
    private static GameSession Session(int scene = 0)
    {
        var session = new GameSession(new GameOptions { AssetsRoot = GameHarness.AssetsRoot, Ads = AdFillMode.Fill, AdThreads = true, Seed = 3 });
        session.Output = _ => { };
        session.Boot(scene);
        session.RunFrame(GameHarness.Dt);
        return session;
    }

    /// <summary>Runs frames (in real time, so the networks' threads get their turn) until the condition holds.</summary>
    private static void Until(GameSession session, Func<bool> done, string what)
    {
        // The limit is ten seconds of real time, not game time, because the networks' threads do
        // not wait for frames. The condition is tested before each frame, so one that already
        // holds costs none.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new Xunit.Sdk.XunitException("timed out waiting for " + what);
            session.RunFrame(GameHarness.Dt);
            Thread.Sleep(2);
        }
    }

    private static void CloseAd(GameSession session)
    {
        // The one-line script takes the same path as the script files, and frames are run until
        // the runner has no more to do.
        var runner = new ScriptRunner("closead", session);
        while (runner.Next()) session.RunFrame(GameHarness.Dt);
    }

    [Fact]
    public void Each_network_answers_on_a_thread_of_its_own_and_an_ad_shows_and_closes_on_the_main_thread()
    {
        var session = Session();
        var main = Environment.CurrentManagedThreadId;
        // The handlers write from the network threads while this thread polls the count, hence a
        // concurrent dictionary. They assign by key, so a repeated answer overwrites its entry and
        // does not throw.
        var threads = new ConcurrentDictionary<string, (int Id, string? Name)>();
        AdController.Instance!.interstitialAd!.Loaded += (_, _) => threads["mobile"] = (Environment.CurrentManagedThreadId, Thread.CurrentThread.Name);
        session.AdNetworks.Video.AddListener(new ReadyListener(() => threads["video"] = (Environment.CurrentManagedThreadId, Thread.CurrentThread.Name)));

        // The handlers note the thread they were called on; the two log lines show that the game's
        // own handling of both answers has happened too.
        Until(session, () => threads.Count == 2 && session.Log.Lines.Count(l => l == "HandleAdLoaded event received") == 2, "both networks to load");

        Assert.NotEqual(main, threads["mobile"].Id);
        Assert.NotEqual(main, threads["video"].Id);
        Assert.Equal("mobile ad network", threads["mobile"].Name);
        Assert.Equal("video ad network", threads["video"].Name);

        AdController.Instance.ShowInterstitialAd();
        Assert.Equal("interstitial", session.World.Overlay!.Kind);
        CloseAd(session);
        // The close is reported back by the network in its own time, so the test keeps running
        // frames until the log line is there instead of expecting it at once.
        Until(session, () => session.Log.Contains("HandleAdClosed event received"), "the closed event");
        Assert.False(session.World.IsBlocked);
        Assert.Empty(session.World.Errors);
    }

    [Fact]
    public void A_subscriber_that_throws_on_the_network_thread_is_reported_on_the_main_thread_and_the_network_goes_on()
    {
        var session = Session();
        // This handler is added beside the game's own, so the test can tell whether one throwing
        // subscriber keeps the others from their call.
        AdController.Instance!.interstitialAd!.Loaded += (_, _) => throw new InvalidOperationException("broken handler");

        Until(session, () => session.World.Errors.Count > 0, "the error");
        Assert.Contains("broken handler", session.World.Errors[0], StringComparison.Ordinal);
        // The same two log lines as in an undisturbed run must still come. Showing and closing an
        // ad afterwards proves that the network's thread outlived the exception.
        Until(session, () => session.Log.Lines.Count(l => l == "HandleAdLoaded event received") == 2, "the other subscriber");

        AdController.Instance.ShowInterstitialAd();
        CloseAd(session);
        Until(session, () => session.Log.Contains("HandleAdClosed event received"), "a later event");
    }

    [Fact]
    public void The_native_panel_fills_from_an_answer_on_the_network_thread()
    {
        var session = Session(SceneCatalogue.Selection);
        var panel = session.World.Find("NativePanel")!;

        // The panel turning active is the sign that the answer has reached the scene, so the ad
        // and its headline are read only after it.
        Until(session, () => panel.ActiveSelf, "the panel to show");

        var ad = session.World.Find("NativeAdSpot")!.GetBehaviour<NativeAdPanel>()!.adNative!;
        Assert.Equal(ad.Headline, session.World.Find("NativeAdHeadline")!.Text!.Text);
        Assert.Empty(session.World.Errors);
    }

    /// <summary>
    /// Passes on just the ready call, on whatever thread the network makes it, which is how the
    /// first test learns that thread's id and name.
    /// </summary>
    private sealed class ReadyListener(Action ready) : IVideoAdsListener
    {
        public void OnVideoAdReady(string placementId) => ready();
        public void OnVideoAdDidStart(string placementId) { }
        public void OnVideoAdDidError(string message) { }
        public void OnVideoAdDidFinish(string placementId, ShowResult result) { }
    }
}
