using System.Globalization;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Game.Ads;

/// <summary>
/// The one place the game talks to its two ad networks: the mobile ad network (banner, interstitial,
/// rewarded ad, rewarded interstitial) and the video ad network. The first instance lives for the whole
/// run; a later copy destroys its own object. Scene scripts ask it to show an ad at fixed moments.
/// <para>
/// Its handlers may run on a network's own thread: they only write log lines and keep the reward tag,
/// and touch no scene object. The tag is changed under a lock, so a reward is granted once.
/// </para>
/// </summary>
public sealed class AdController : Behaviour, IVideoAdsListener
{
    public static AdController? Instance;

    /// <summary>The tag a rewarded show must carry for its reward to be granted.</summary>
    public const string CoinsReward = "100 coins";

    // Settings, from the scene data of the controller's object.
    public bool IsVideoTestAds = true;
    public string VideoGameId = "0000000";
    /// <summary>Not read: interstitial videos use the network's default placement.</summary>
    public string VideoInterstitialId = SimulatedVideoAds.DefaultPlacementId;
    public string VideoRewardedId = SimulatedVideoAds.RewardedPlacementId;
    public string BannerId = "";
    public string InterstitiaId = "";
    public string RewardedId = "";
    public string RewardedInterstitialId = "";
    public string TestingDeviceId = "TEST-DEVICE-ID";

    /// <summary>Tag of the rewarded show in progress; emptied when a reward is granted.</summary>
    public volatile string? reward;

    public IBannerView? bannerView;
    public IInterstitialAd? interstitialAd;
    public IRewardedAd? rewardedAd;
    /// <summary>Set on the network's thread when one has loaded.</summary>
    public volatile IRewardedInterstitialAd? rewardedInterstitialAd;

    private readonly object _rewardGate = new();
    private IMobileAds? _mobile;
    private IVideoAds? _video;

    private IMobileAds Mobile => _mobile ?? throw new InvalidOperationException("there is no mobile ad network to talk to");
    private IVideoAds Video => _video ?? throw new InvalidOperationException("there is no video ad network to talk to");

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            World.Destroy(Owner);
            return;
        }
        Instance = this;
        Owner.DontDestroyOnLoad();
        _mobile = World.GetService<IMobileAds>();
        _video = World.GetService<IVideoAds>();
    }

    protected override void Start()
    {
        Mobile.SetAppPauseOnBackground(true);
        Video.AddListener(this);
        Video.Initialize(VideoGameId, IsVideoTestAds);
        Mobile.SetRequestConfiguration(new RequestConfiguration(new[] { RequestConfiguration.Simulator, TestingDeviceId }));
        LoadAllAds();
    }

    protected override void OnDestroy() => _video?.RemoveListener(this);

    /// <summary>Every load goes out with the test devices and nothing else.</summary>
    private AdRequest CreateAdRequest() =>
        new AdRequest.Builder().AddTestDevice(RequestConfiguration.Simulator).AddTestDevice(TestingDeviceId).Build();

    // ----- loading -----

    public void LoadAllAds()
    {
        RequestBannerAd();
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
        RequestAndLoadRewardedInterstitialAd();
    }

    public void RequestBannerAd()
    {
        bannerView?.Destroy();
        var banner = Mobile.CreateBanner(BannerId, AdSize.SmartBanner, AdPosition.Top);
        bannerView = banner;
        banner.Loaded += HandleOnAdLoaded;
        banner.FailedToLoad += HandleOnAdFailedToLoad;
        banner.Opening += HandleOnAdOpened;
        banner.Closed += HandleOnAdClosed;
        banner.LeavingApplication += HandleOnAdLeavingApplication;
        banner.LoadAd(CreateAdRequest());
    }

    /// <summary>Takes the banner down; the field keeps the destroyed banner.</summary>
    public void DestroyBannerAd() => bannerView?.Destroy();

    /// <summary>Takes the banner off the screen for a while (the child's picture shows the game only).</summary>
    public void HideBannerAd() => bannerView?.Hide();

    /// <summary>Puts the banner back after <see cref="HideBannerAd"/>.</summary>
    public void ShowBannerAd() => bannerView?.Show();

    public void RequestAndLoadInterstitialAd()
    {
        interstitialAd?.Destroy();
        var ad = Mobile.CreateInterstitial(InterstitiaId);
        interstitialAd = ad;
        ad.Loaded += HandleOnAdLoaded;
        ad.FailedToLoad += HandleOnAdFailedToLoad;
        ad.Opening += HandleOnAdOpened;
        ad.Closed += HandleOnAdClosed;
        ad.LeavingApplication += HandleOnAdLeavingApplication;
        ad.LoadAd(CreateAdRequest());
    }

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    /// <summary>A new rewarded ad; the previous one is dropped, not destroyed.</summary>
    public void RequestAndLoadRewardedAd()
    {
        var ad = Mobile.CreateRewardedAd(RewardedId);
        rewardedAd = ad;
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.UserEarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
        ad.LoadAd(CreateAdRequest());
    }

    public void RequestAndLoadRewardedInterstitialAd() =>
        Mobile.LoadRewardedInterstitialAd(RewardedInterstitialId, CreateAdRequest(), adLoadCallback);

    /// <summary>A failed load leaves the rewarded interstitial that was there before.</summary>
    public void adLoadCallback(IRewardedInterstitialAd? ad, AdError? error)
    {
        if (error is not null || ad is null) return;
        rewardedInterstitialAd = ad;
        ad.FailedToPresent += HandleAdFailedToPresent;
        ad.Presented += HandleAdDidPresent;
        ad.Dismissed += HandleAdDidDismiss;
        ad.PaidEvent += HandlePaidEvent;
    }

    // ----- showing -----

    public void ShowInterstitialAd()
    {
        if (interstitialAd?.IsLoaded() == true) interstitialAd.Show();
        else RequestAndLoadInterstitialAd();
    }

    /// <summary>Shows the rewarded ad whether or not it has finished loading; the network says if it cannot.</summary>
    public void ShowRewardedAd(string userreward)
    {
        if (rewardedAd is { } ad)
        {
            SetReward(userreward);
            ad.Show();
        }
        else RequestAndLoadRewardedAd();
    }

    public void ShowRewardedInterstitialAd(string userreward)
    {
        if (rewardedInterstitialAd is { } ad)
        {
            SetReward(userreward);
            ad.Show(userEarnedRewardCallback);
        }
        RequestAndLoadRewardedInterstitialAd();
    }

    public void ShowVideoORMobileInterstitial()
    {
        if (Video.IsReady())
        {
            Video.Show();
            return;
        }
        if (interstitialAd?.IsLoaded() == true)
        {
            interstitialAd.Show();
            return;
        }
        RequestAndLoadInterstitialAd();
    }

    public void ShowMobileORVideoInterstitial()
    {
        if (interstitialAd?.IsLoaded() == true)
        {
            Log.Write("interstitial loaded");
            interstitialAd.Show();
            return;
        }
        if (Video.IsReady()) Video.Show();
        else Log.Write("interstitial not loaded");
        RequestAndLoadInterstitialAd();
    }

    /// <summary>Shows the default placement without asking whether it is ready (the network reports a failed show).</summary>
    public void ShowVideoInterstitial() => Video.Show();

    public void ShowVideoRewarded(string userreward)
    {
        if (!Video.IsReady(VideoRewardedId))
        {
            Log.Write("Video Rerwarded Ad is not Ready");
            return;
        }
        SetReward(userreward);
        Video.Show(VideoRewardedId);
    }

    // ----- the reward -----

    private void SetReward(string tag)
    {
        lock (_rewardGate) reward = tag;
    }

    /// <summary>Writes the coins line for the coins tag, then empties the tag whatever it was.</summary>
    private void GrantReward()
    {
        lock (_rewardGate)
        {
            if (reward == CoinsReward) Log.Write(" give 100 coins to player");
            reward = "";
        }
    }

    // ----- banner and interstitial events -----

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Write("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        Log.Write("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Write("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args) => Log.Write("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log.Write("HandleAdLeavingApplication event received");

    // ----- rewarded ad events -----

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Write("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        Log.Write("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Write("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log.Write("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Write("HandleRewardedAdClosed event received");

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        GrantReward();
        Log.Write("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
    }

    // ----- rewarded interstitial events -----

    public void HandleAdFailedToPresent(object? sender, AdErrorEventArgs args) => Log.Write("Rewarded interstitial ad has failed to present.");

    public void HandleAdDidPresent(object? sender, EventArgs args) => Log.Write("Rewarded interstitial ad has presented.");

    public void HandleAdDidDismiss(object? sender, EventArgs args) => Log.Write("Rewarded interstitial ad has dismissed presentation.");

    public void HandlePaidEvent(object? sender, AdValueEventArgs args)
    {
        GrantReward();
        Log.Write("Rewarded interstitial ad has received a paid event.");
    }

    public void userEarnedRewardCallback(Reward earned) { }

    // ----- video network listener -----

    public void OnVideoAdReady(string placementId) { }

    public void OnVideoAdDidStart(string placementId) { }

    public void OnVideoAdDidError(string message) { }

    public void OnVideoAdDidFinish(string placementId, ShowResult result)
    {
        if (result == ShowResult.Failed) Log.Warning("The ad did not finish due to an error.");
        else if (result == ShowResult.Finished) GrantReward();
    }
}
