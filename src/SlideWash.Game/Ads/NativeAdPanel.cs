using System.Collections.Concurrent;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Game.Ads;

/// <summary>
/// Fills an on-screen panel with a native ad: while the panel is hidden it asks for an ad every two
/// seconds; when one arrives it shows the panel, puts the ad's parts into the panel's elements and
/// registers those elements with the ad. The loader may answer on the network's thread, so both
/// handlers hand over to the main thread before they touch an element. One loader and one request
/// serve every ask, and a failure is handed over without a closure: asking and failing every two
/// seconds allocates nothing.
/// </summary>
public sealed class NativeAdPanel : Behaviour
{
    public string AppId = "";
    public string NativeAdId = "";
    public INativeAd? adNative;
    // Wired in the scene data; never created here.
    public RawImage adIcon = null!;
    public RawImage BodyImage = null!;
    public RawImage adChoices = null!;
    public TextElement adHeadline = null!;
    public TextElement adCallToAction = null!;
    public TextElement adAdvertiser = null!;
    public SceneObject NativePanelChild = null!;

    /// <summary>The most recently created panel.</summary>
    public static NativeAdPanel? Instance;

    private IMobileAds? _mobile;
    private INativeAdLoader? _loader;
    private AdRequest? _request;

    // Failures wait here for the main thread, each taken by one run of the hand-over made once below.
    private readonly ConcurrentQueue<string> _failures = new();
    private readonly Action _showFailure;
    private string? _lastMessage, _lastLine;

    private readonly Action _callToActionLetThrough;

    public NativeAdPanel()
    {
        _showFailure = ShowFailure;
        _callToActionLetThrough = CallToActionLetThrough;
    }

    private bool PanelShown => NativePanelChild.ActiveSelf;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        _mobile = World.GetService<IMobileAds>() ?? throw new InvalidOperationException("there is no mobile ad network to talk to");
        _mobile.Initialize(AppId);
        if (!PanelShown) InvokeRepeating(nameof(Requestnative), 0.5f, 2f);
    }

    /// <summary>Asks for one native ad, unless the panel is showing one.</summary>
    public void Requestnative()
    {
        if (PanelShown || _mobile is null) return;
        if (_loader is null)
        {
            _loader = _mobile.CreateNativeAdLoader(NativeAdId, NativeAdKind.Unified);
            _loader.Loaded += HandleOnUnifiedNativeAdLoaded;
            _loader.FailedToLoad += HandleNativeAdFailedToLoad;
        }
        _loader.LoadAd(_request ??= AdRequestBuild());
    }

    public AdRequest AdRequestBuild() => new AdRequest.Builder().Build();

    public void HandleOnUnifiedNativeAdLoaded(object? sender, NativeAdEventArgs args) => OnMainThread(() =>
    {
        adNative = args.NativeAd;
        DisplayAd();
    });

    public void HandleNativeAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        var world = World;
        _failures.Enqueue(args.Message);
        world.RunOnMainThread(_showFailure);
    }

    /// <summary>On the main thread: the oldest failure goes into the log and the headline, and the panel stays hidden.</summary>
    private void ShowFailure()
    {
        if (!_failures.TryDequeue(out var message) || IsDestroyed) return;
        // The network says the same thing every time: its line is made once.
        if (message != _lastMessage) (_lastMessage, _lastLine) = (message, "Native ad failed to load: " + message);
        Log.Write(_lastLine!);
        adHeadline.Text = _lastLine!;
        NativePanelChild.SetActive(false);
    }

    /// <summary>
    /// The panel's button: it leads out of the game, so a grown-up is asked first, and the network hears
    /// of the click only once one has answered.
    /// </summary>
    public void CallToActionPressed()
    {
        if (adNative is null || !PanelShown) return;
        if (World.GetService<IGrownUpCheck>() is { } check) check.Ask(_callToActionLetThrough);
        else Log.Write("native ad: its call to action needs a grown-up, and there is none to ask");
    }

    private void CallToActionLetThrough()
    {
        if (IsDestroyed || adNative is not { } ad) return;
        ad.PerformClick();
    }

    public void HandleNativeAdLeavingApplication(object? sender, EventArgs args) => Log.Write("Native ad is leaving the application");

    /// <summary>Fills and shows the panel from <see cref="adNative"/>.</summary>
    public void DisplayAd()
    {
        if (adNative is not { } ad) return;
        ad.LeavingApplication -= HandleNativeAdLeavingApplication;
        ad.LeavingApplication += HandleNativeAdLeavingApplication;
        NativePanelChild.SetActive(true);

        var icon = ad.IconTexture;
        var choices = ad.AdChoicesLogoTexture;
        var images = ad.ImageTextures;
        if (images.Count > 0)
        {
            BodyImage.Texture = images[0];
            ad.RegisterImageObjects(new[] { BodyImage.Owner });
        }

        var headline = ad.Headline;
        var callToAction = ad.CallToAction;
        var advertiser = ad.Advertiser;

        adIcon.Texture = icon;
        adChoices.Texture = choices;
        adHeadline.Text = headline;
        adAdvertiser.Text = advertiser;
        adCallToAction.Text = callToAction;

        ad.RegisterIconObject(adIcon.Owner);
        ad.RegisterAdChoicesLogoObject(adChoices.Owner);
        ad.RegisterHeadlineObject(adHeadline.Owner);
        ad.RegisterCallToActionObject(adCallToAction.Owner);
        ad.RegisterAdvertiserObject(adAdvertiser.Owner);
    }

    /// <summary>Runs the step at the start of the next frame, on the main thread, if this panel still lives then.</summary>
    private void OnMainThread(Action step)
    {
        var world = World;
        world.RunOnMainThread(() =>
        {
            if (!IsDestroyed) step();
        });
    }
}
