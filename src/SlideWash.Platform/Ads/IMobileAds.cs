namespace SlideWash.Platform.Ads;

/// <summary>
/// The mobile ad network, as the game talks to it: a banner, interstitials, rewarded ads, rewarded
/// interstitials and native ads, with test devices and one request configuration. Like any real network
/// it answers later, and its events may arrive on a thread of its own: a subscriber that touches scene
/// objects must hand over to the main thread (<see cref="World.RunOnMainThread"/>).
/// </summary>
public interface IMobileAds
{
    /// <summary>Starts the network with the application's identifier.</summary>
    void Initialize(string appId);

    /// <summary>Whether the app pauses while it is in the background.</summary>
    void SetAppPauseOnBackground(bool pause);

    /// <summary>Settings applied to every later request (test devices).</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>Loads a rewarded interstitial; the callback gets the ad, or null and the error.</summary>
    void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded);

    INativeAdLoader CreateNativeAdLoader(string adUnitId, NativeAdKind kind);
}

/// <summary>A strip ad that shows itself once it has loaded.</summary>
public interface IBannerView
{
    event EventHandler<EventArgs>? Loaded;
    event EventHandler<AdErrorEventArgs>? FailedToLoad;
    event EventHandler<EventArgs>? Opening;
    event EventHandler<EventArgs>? Closed;
    event EventHandler<EventArgs>? LeavingApplication;

    void LoadAd(AdRequest request);

    /// <summary>Takes the banner off the screen until <see cref="Show"/>; it stays loaded (and keeps loading) meanwhile.</summary>
    void Hide();

    /// <summary>Puts a hidden banner back on the screen, once it has something to show.</summary>
    void Show();

    /// <summary>Takes the banner off the screen for good; it raises no more events.</summary>
    void Destroy();
}

/// <summary>A full-screen ad that is shown once, at a moment the game chooses.</summary>
public interface IInterstitialAd
{
    event EventHandler<EventArgs>? Loaded;
    event EventHandler<AdErrorEventArgs>? FailedToLoad;
    event EventHandler<EventArgs>? Opening;
    event EventHandler<EventArgs>? Closed;
    event EventHandler<EventArgs>? LeavingApplication;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the ad if it has loaded and nothing else is on the screen; otherwise nothing happens.</summary>
    void Show();

    void Destroy();
}

/// <summary>A full-screen ad that pays a reward when it is watched to its end.</summary>
public interface IRewardedAd
{
    event EventHandler<EventArgs>? Loaded;
    event EventHandler<AdErrorEventArgs>? FailedToLoad;
    event EventHandler<EventArgs>? Opening;
    event EventHandler<AdErrorEventArgs>? FailedToShow;
    event EventHandler<Reward>? UserEarnedReward;
    event EventHandler<EventArgs>? Closed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the ad; one that has not loaded, or has been shown already, reports <see cref="FailedToShow"/>.</summary>
    void Show();
}

/// <summary>A rewarded ad shown between screens, without the player asking for it.</summary>
public interface IRewardedInterstitialAd
{
    event EventHandler<AdErrorEventArgs>? FailedToPresent;
    event EventHandler<EventArgs>? Presented;
    event EventHandler<EventArgs>? Dismissed;
    event EventHandler<AdValueEventArgs>? PaidEvent;

    /// <summary>Shows the ad; the callback is told of the reward when it has been watched to its end.</summary>
    void Show(Action<Reward> userEarnedReward);
}

/// <summary>Asks for native ads of one ad unit.</summary>
public interface INativeAdLoader
{
    event EventHandler<NativeAdEventArgs>? Loaded;
    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    void LoadAd(AdRequest request);
}

/// <summary>An ad delivered as parts that the game lays out in its own interface elements.</summary>
public interface INativeAd
{
    SpriteAsset? IconTexture { get; }
    SpriteAsset? AdChoicesLogoTexture { get; }
    IReadOnlyList<SpriteAsset> ImageTextures { get; }
    string Headline { get; }
    string CallToAction { get; }
    string Advertiser { get; }

    // The network watches the objects that show its parts (to count views and taps); each returns
    // whether the object was taken.
    bool RegisterIconObject(SceneObject obj);
    bool RegisterAdChoicesLogoObject(SceneObject obj);
    bool RegisterHeadlineObject(SceneObject obj);
    bool RegisterCallToActionObject(SceneObject obj);
    bool RegisterAdvertiserObject(SceneObject obj);

    /// <summary>Returns how many of the objects were taken.</summary>
    int RegisterImageObjects(IReadOnlyList<SceneObject> objects);

    /// <summary>
    /// The call to action was pressed and let through (the game asks a grown-up first): the network
    /// counts the click, and the ad leads out of the game (<see cref="LeavingApplication"/>).
    /// </summary>
    void PerformClick();

    event EventHandler<EventArgs>? LeavingApplication;
}
