/*
 * Turns each ad request into an answer that comes later. SimulatedMobileAds.Load records the
 * request and posts either a chosen look or an error message to the queue, and the ad object that
 * asked turns it into state and events. Banners, interstitials and rewarded ads get their load
 * state from SimulatedAd; a rewarded interstitial is built only once its load has filled, and the
 * native loader keeps no load state. A full-screen ad must load before Show hands it to the shared
 * screen, whose callbacks post further events to the queue. Game and network threads may meet
 * here, so load state changes under a lock and events are raised outside it.
 */
namespace SlideWash.Platform.Ads;

/// <summary>
/// The mobile ad network on the desktop, where there is none: every load answers after a delay from
/// the seed, filling or failing as <see cref="Mode"/> says; full-screen ads go up on the shared
/// <see cref="AdScreen"/>; every event comes through the network's own <see cref="AdEventQueue"/>.
/// Each ad object can be shown once, as with a real network.
/// </summary>
public sealed class SimulatedMobileAds : IMobileAds
{
    /// <summary>What a watched rewarded ad pays.</summary>
    public static readonly Reward TestReward = new(100, "coins");

    /// <summary>
    /// The first two messages explain a failed load, the other three a failed show.
    /// SimulatedVideoAds also reports NoNetworkMessage and BusyMessage, so a change of wording
    /// reaches the listeners of both networks.
    /// </summary>
    public const string NoNetworkMessage = "Network error: no connection";
    public const string EmptyAdUnitMessage = "Invalid request: the ad unit ID is empty";
    public const string BusyMessage = "Another ad is already on the screen";
    public const string NotReadyMessage = "The ad has not loaded";
    public const string UsedMessage = "The ad has already been shown";

    private readonly AdNetworks _networks;
    /// <summary>
    /// Volatile, so that a configuration set on one thread is seen at once by a reader on another.
    /// </summary>
    private volatile RequestConfiguration? _configuration;

    internal SimulatedMobileAds(AdNetworks networks, AdEventQueue queue, AdFillMode mode)
    {
        _networks = networks;
        Queue = queue;
        Mode = mode;
    }

    /// <summary>How loads answer from now on (tests change it to put the network in a given state).</summary>
    public AdFillMode Mode { get; set; }

    public AdEventQueue Queue { get; }
    /// <summary>
    /// The same screen serves SimulatedVideoAds, so a full-screen ad of either network can make the
    /// other's Present return false.
    /// </summary>
    internal AdScreen Screen => _networks.Screen;
    internal SpriteLibrary Sprites => _networks.World.Sprites;

    /// <summary>
    /// These settings are only recorded for whoever reads them. Load consults none of them, so ads
    /// load here even before Initialize has been called.
    /// </summary>
    public string? AppId { get; private set; }
    public bool PauseOnBackground { get; private set; }
    public RequestConfiguration? RequestConfiguration => _configuration;

    /// <summary>Every request that has gone out, in order (what the network was asked for).</summary>
    public IReadOnlyList<(string Kind, string AdUnitId, AdRequest Request)> Requests
    {
        // Copied under the lock, so the caller can walk the result while other threads go on
        // adding requests.
        get { lock (_requests) return _requests.ToArray(); }
    }

    // Room for a long session's requests (one every two seconds while a native panel waits).
    private readonly List<(string, string, AdRequest)> _requests = new(1024);

    public void Initialize(string appId) => AppId = appId;

    public void SetAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    public void SetRequestConfiguration(RequestConfiguration configuration) => _configuration = configuration;

    /// <summary>
    /// The size is not passed on: the banner is placed by its position alone. CreateNativeAdLoader
    /// likewise does not pass on its kind.
    /// </summary>
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new SimulatedBanner(this, adUnitId, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new SimulatedInterstitial(this, adUnitId);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new SimulatedRewardedAd(this, adUnitId);

    /// <summary>
    /// No ad object exists until the load fills, so there is no generation to compare: two calls
    /// give two separate answers. The callback gets either an ad and a null error, or a null ad and
    /// an error. Both lambdas already run on the queue, so they use Call directly instead of
    /// posting again.
    /// </summary>
    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded) =>
        Load("rewarded interstitial", adUnitId, request, AdCreatives.WithPictures,
            look => Queue.Call(() => onLoaded(new SimulatedRewardedInterstitial(this, look), null), "the rewarded interstitial load callback"),
            message => Queue.Call(() => onLoaded(null, new AdError(message)), "the rewarded interstitial load callback"));

    public INativeAdLoader CreateNativeAdLoader(string adUnitId, NativeAdKind kind) => new SimulatedNativeAdLoader(this, adUnitId);

    /// <summary>Answers a load later on the network's queue: a look to show, or an error message.</summary>
    internal void Load(string kind, string adUnitId, AdRequest request, IReadOnlyList<AdCreative> looks, Action<AdCreative> filled, Action<string> failed)
    {
        // Recorded before the outcome is decided, so failed requests and those with an empty ad
        // unit are listed too. At one load every two seconds, the initial room for 1024 entries
        // lasts 2048 seconds, about 34 minutes, before the list has to grow.
        lock (_requests) _requests.Add((kind, adUnitId, request));
        // Read once, because Mode may be changed from outside at any moment: the branch taken and
        // the delay asked for must belong to the same mode. An empty ad unit is tested first and
        // fails whatever the mode is.
        var mode = Mode;
        // A failure is posted as the callback and its message: no closure, so a network that keeps failing allocates nothing.
        if (string.IsNullOrEmpty(adUnitId)) Queue.Post(_networks.NextDelay(AdFillMode.NoFill), failed, EmptyAdUnitMessage);
        else if (mode == AdFillMode.NoFill) Queue.Post(_networks.NextDelay(mode), failed, NoNetworkMessage);
        else Fill(looks, filled, mode);
    }

    /// <summary>
    /// Kept apart from Load because a lambda there that captured the filled parameter would cost a
    /// closure on every call, failures included.
    /// </summary>
    private void Fill(IReadOnlyList<AdCreative> looks, Action<AdCreative> filled, AdFillMode mode)
    {
        // The look is chosen when the load is asked for, not when it is answered, so the posted
        // lambda only has to deliver it.
        var look = _networks.Pick(looks);
        Queue.Post(_networks.NextDelay(mode), () => filled(look));
    }
}

/// <summary>Load state shared by the ad objects: the latest load wins; a destroyed ad says nothing more.</summary>
internal abstract class SimulatedAd
{
    /// <summary>
    /// Guards the generation, Filled, Shown and Look, and the banner's hidden flag as well.
    /// Subclasses must hold it when they read or change these after construction.
    /// </summary>
    protected readonly object Gate = new();
    private int _generation;

    protected SimulatedAd(SimulatedMobileAds network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    protected SimulatedMobileAds Network { get; }
    protected AdEventQueue Queue => Network.Queue;
    public string AdUnitId { get; }
    /// <summary>
    /// Written under Gate but volatile, because Later and Now read it without taking the lock.
    /// </summary>
    private volatile bool _destroyed;

    protected bool Destroyed => _destroyed;
    protected bool Filled { get; set; }
    protected bool Shown { get; set; }
    protected AdCreative? Look { get; private set; }

    /// <summary>
    /// Starts a load and makes any earlier one out of date. With two calls in a row the generations
    /// are 1 and 2; when the answer to the first arrives it finds _generation at 2 and is dropped
    /// without raising an event, whichever answer comes first.
    /// </summary>
    protected void StartLoad(string kind, AdRequest request, Action onLoaded, Action<string> onFailed)
    {
        int generation;
        lock (Gate)
        {
            if (Destroyed) return;
            generation = ++_generation;
            // The previous fill stops counting as soon as a new load starts, so IsLoaded is false
            // until the answer comes. Clearing Shown lets the same object be shown again, once for
            // each load that fills.
            Filled = false;
            Shown = false;
        }
        Network.Load(kind, AdUnitId, request, AdCreatives.WithPictures,
            look =>
            {
                lock (Gate)
                {
                    if (Destroyed || generation != _generation) return;
                    // Look and Filled are set under one lock, so for ads loaded this way Filled
                    // being true means Look is not null. The Show methods rely on this when they
                    // use the look without a null check.
                    Look = look;
                    Filled = true;
                }
                // Called after the lock is released, so a subscriber that waits for another thread
                // using this ad does not block it on Gate.
                onLoaded();
            },
            message =>
            {
                lock (Gate)
                {
                    // A failure has no state to set: Filled was cleared when the load started.
                    // Look may still hold an earlier creative, which is why readers must check
                    // Filled first.
                    if (Destroyed || generation != _generation) return;
                }
                onFailed(message);
            });
    }

    protected void MarkDestroyed()
    {
        // Taking Gate puts this either wholly before or wholly after the locked part of a load's
        // answer. In both cases the ad ends up not filled, and a later answer is dropped.
        lock (Gate)
        {
            _destroyed = true;
            Filled = false;
        }
    }

    /// <summary>Raises an event later on the network's queue, unless the ad has been destroyed by then.</summary>
    protected void Later<T>(Func<EventHandler<T>?> handler, T args, string what)
    {
        // The handler comes as a function and is read only when the posted work runs, so
        // subscribers added or removed in the meantime are respected. Destroyed is checked at that
        // moment too, which silences events that were queued before the ad was destroyed.
        Queue.Post(0, () =>
        {
            if (Destroyed) return;
            Queue.Raise(handler(), this, args, what);
        });
    }

    /// <summary>
    /// For code that is already running on the queue, such as the answer to a load. Code on the
    /// game's side goes through Later, so that its subscribers are not run inside the game's own
    /// call.
    /// </summary>
    protected void Now<T>(EventHandler<T>? handler, T args, string what)
    {
        if (!Destroyed) Queue.Raise(handler, this, args, what);
    }
}

internal sealed class SimulatedBanner(SimulatedMobileAds network, string adUnitId, AdPosition position) : SimulatedAd(network, adUnitId), IBannerView
{
    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
#pragma warning disable CS0067 // The strip takes no touches (a child's tap goes to the game), so it never opens anything.
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<EventArgs>? LeavingApplication;
#pragma warning restore CS0067

    private bool _hidden;

    public void LoadAd(AdRequest request) => StartLoad("banner", request,
        () =>
        {
            // A banner shows itself as soon as it has something to show, unless it is hidden.
            PutOnScreen();
            Now(Loaded, EventArgs.Empty, "the banner's loaded event");
        },
        message => Now(FailedToLoad, new AdErrorEventArgs(message), "the banner's failed-to-load event"));

    public void Hide()
    {
        // The flag and the removal share one lock. Otherwise a load ending between them could put
        // the banner back just after it was hidden.
        lock (Gate)
        {
            _hidden = true;
            Network.Screen.RemoveBanner(this);
        }
    }

    public void Show()
    {
        // If nothing has loaded yet, PutOnScreen does nothing now, and the load's answer calls it
        // again and finds the banner no longer hidden.
        lock (Gate) _hidden = false;
        PutOnScreen();
    }

    // A load may end on the network's thread while the game hides or shows the banner on its own.
    private void PutOnScreen()
    {
        lock (Gate)
        {
            if (!_hidden && !Destroyed && Filled && Look is { } look) Network.Screen.ShowBanner(this, look, position);
        }
    }

    public void Destroy()
    {
        // Marking comes first: from then on PutOnScreen refuses, so the removal also clears a
        // banner put up just before. In the opposite order, a load ending between the two steps
        // could leave a destroyed banner on the screen.
        MarkDestroyed();
        Network.Screen.RemoveBanner(this);
    }
}

internal sealed class SimulatedInterstitial(SimulatedMobileAds network, string adUnitId) : SimulatedAd(network, adUnitId), IInterstitialAd
{
    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<EventArgs>? LeavingApplication;

    public void LoadAd(AdRequest request) => StartLoad("interstitial", request,
        () => Now(Loaded, EventArgs.Empty, "the interstitial's loaded event"),
        message => Now(FailedToLoad, new AdErrorEventArgs(message), "the interstitial's failed-to-load event"));

    public bool IsLoaded()
    {
        lock (Gate) return Filled;
    }

    public void Show()
    {
        AdCreative look;
        lock (Gate)
        {
            if (!Filled || Shown) return;
            look = Look!;
        }
        // Inside the lambdas, Closed is this class's event and not the property of FullScreenAd
        // being set. The argument that tells whether playback ended is ignored, since an
        // interstitial pays nothing.
        var shown = Network.Screen.Present(new FullScreenAd
        {
            Kind = "interstitial",
            Label = AdScreen.TestAdLabel,
            Creative = look,
            CloseAfter = 2.5f,
            Closed = _ => Later(() => Closed, EventArgs.Empty, "the interstitial's closed event"),
            Clicked = () => Later(() => LeavingApplication, EventArgs.Empty, "the interstitial's leaving-application event"),
        });
        // When the screen refuses the ad, Filled stays true, so the game can call Show again
        // without a new load.
        if (!shown) return;
        lock (Gate)
        {
            Shown = true;
            Filled = false;
        }
        Later(() => Opening, EventArgs.Empty, "the interstitial's opening event");
    }

    /// <summary>
    /// Only marks the ad: IsLoaded becomes false, Show does nothing, and events still waiting in
    /// the queue are dropped by Later.
    /// </summary>
    public void Destroy() => MarkDestroyed();
}

internal sealed class SimulatedRewardedAd(SimulatedMobileAds network, string adUnitId) : SimulatedAd(network, adUnitId), IRewardedAd
{
    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler<Reward>? UserEarnedReward;
    public event EventHandler<EventArgs>? Closed;

    public void LoadAd(AdRequest request) => StartLoad("rewarded", request,
        () => Now(Loaded, EventArgs.Empty, "the rewarded ad's loaded event"),
        message => Now(FailedToLoad, new AdErrorEventArgs(message), "the rewarded ad's failed-to-load event"));

    public bool IsLoaded()
    {
        lock (Gate) return Filled;
    }

    public void Show()
    {
        AdCreative? look;
        string? problem;
        lock (Gate)
        {
            look = Look;
            // Shown is tested first because a shown ad is also no longer filled, and would
            // otherwise be reported as not loaded. After a new LoadAd, Shown is false again and
            // the message is NotReadyMessage until the load fills.
            problem = Shown ? SimulatedMobileAds.UsedMessage : !Filled ? SimulatedMobileAds.NotReadyMessage : null;
        }
        // The ad can be closed after 5 seconds but plays for 8, and only PlayedToEnd pays. A
        // player who closes at 6 seconds therefore causes Closed without UserEarnedReward.
        if (problem is null && !Network.Screen.Present(new FullScreenAd
            {
                Kind = "rewarded",
                Label = AdScreen.TestAdLabel,
                Creative = look!,
                PlayLength = 8f,
                CloseAfter = 5f,
                Note = AdScreen.RewardNote,
                NoteWhenEnded = AdScreen.RewardEarnedNote,
                PlayedToEnd = () => Later(() => UserEarnedReward, SimulatedMobileAds.TestReward, "the rewarded ad's earned-reward event"),
                Closed = _ => Later(() => Closed, EventArgs.Empty, "the rewarded ad's closed event"),
            }))
            problem = SimulatedMobileAds.BusyMessage;
        // Every refusal is reported through FailedToShow and leaves the load state untouched, so
        // an ad refused because the screen was busy can still be shown later.
        if (problem is not null)
        {
            Later(() => FailedToShow, new AdErrorEventArgs(problem), "the rewarded ad's failed-to-show event");
            return;
        }
        lock (Gate)
        {
            Shown = true;
            Filled = false;
        }
        Later(() => Opening, EventArgs.Empty, "the rewarded ad's opening event");
    }
}

internal sealed class SimulatedRewardedInterstitial : SimulatedAd, IRewardedInterstitialAd
{
    /// <summary>A test ad earns nothing; XTS is the currency code kept for testing.</summary>
    private static readonly AdValueEventArgs NoValue = new(0, "XTS");

    /// <summary>
    /// Made by LoadRewardedInterstitialAd when its load has filled, so it starts out filled and
    /// does not call StartLoad. Nothing clears Shown again, which makes each object good for one
    /// successful show.
    /// </summary>
    public SimulatedRewardedInterstitial(SimulatedMobileAds network, AdCreative look) : base(network, "")
    {
        LookShown = look;
        Filled = true;
    }

    /// <summary>
    /// Holds the look because the base class's Look can be set only by StartLoad, which is not used
    /// here.
    /// </summary>
    private AdCreative LookShown { get; }

    public event EventHandler<AdErrorEventArgs>? FailedToPresent;
    public event EventHandler<EventArgs>? Presented;
    public event EventHandler<EventArgs>? Dismissed;
    public event EventHandler<AdValueEventArgs>? PaidEvent;

    public void Show(Action<Reward> userEarnedReward)
    {
        string? problem;
        lock (Gate) problem = Shown ? SimulatedMobileAds.UsedMessage : null;
        // The reward goes to the callback given to this Show, not to an event, so it is posted and
        // then run through Call instead of Later.
        if (problem is null && !Network.Screen.Present(new FullScreenAd
            {
                Kind = "rewarded interstitial",
                Label = AdScreen.TestAdLabel,
                Creative = LookShown,
                PlayLength = 8f,
                CloseAfter = 5f,
                Note = AdScreen.RewardNote,
                NoteWhenEnded = AdScreen.RewardEarnedNote,
                PlayedToEnd = () => Queue.Post(0, () => Queue.Call(() => userEarnedReward(SimulatedMobileAds.TestReward), "the rewarded interstitial's reward callback")),
                Closed = _ => Later(() => Dismissed, EventArgs.Empty, "the rewarded interstitial's dismissed event"),
            }))
            problem = SimulatedMobileAds.BusyMessage;
        if (problem is not null)
        {
            Later(() => FailedToPresent, new AdErrorEventArgs(problem), "the rewarded interstitial's failed-to-present event");
            return;
        }
        // Set only after the screen has taken the ad, so a busy screen does not use it up.
        lock (Gate) Shown = true;
        Later(() => Presented, EventArgs.Empty, "the rewarded interstitial's presented event");
        Later(() => PaidEvent, NoValue, "the rewarded interstitial's paid event");
    }
}

internal sealed class SimulatedNativeAdLoader : INativeAdLoader
{
    private readonly SimulatedMobileAds _network;
    private readonly string _adUnitId;

    // Made once, so that a load (repeated every two seconds while nothing fills) allocates nothing.
    private readonly Action<AdCreative> _filled;
    private readonly Action<string> _failed;
    private AdErrorEventArgs? _lastError;

    public SimulatedNativeAdLoader(SimulatedMobileAds network, string adUnitId)
    {
        _network = network;
        _adUnitId = adUnitId;
        // The lambdas read the events when they run, so handlers added after construction are
        // heard. Load has already moved them to the queue, so they raise directly. Every load is
        // answered, with a new SimulatedNativeAd for each fill.
        _filled = look => _network.Queue.Raise(Loaded, this, new NativeAdEventArgs(new SimulatedNativeAd(look, _network)), "the native ad loader's loaded event");
        _failed = message => _network.Queue.Raise(FailedToLoad, this, ErrorFor(message), "the native ad loader's failed-to-load event");
    }

    public event EventHandler<NativeAdEventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public void LoadAd(AdRequest request) => _network.Load("native", _adUnitId, request, AdCreatives.All, _filled, _failed);

    /// <summary>The arguments of a failure, kept while the message stays the same (they cannot be changed).</summary>
    private AdErrorEventArgs ErrorFor(string message)
    {
        // Works on a local copy, so the message compared and the object returned belong together
        // even if the field changes meanwhile.
        var last = _lastError;
        if (last is null || last.Message != message) _lastError = last = new AdErrorEventArgs(message);
        return last;
    }
}

/// <summary>A native ad's parts, and the objects the game registered to show them.</summary>
public sealed class SimulatedNativeAd : INativeAd
{
    private readonly object _gate = new();
    /// <summary>
    /// Each registration stores a new array and never edits an old one, so a list returned by
    /// Registered stays as it was when asked for.
    /// </summary>
    private readonly Dictionary<string, SceneObject[]> _registered = new(StringComparer.Ordinal);

    private readonly SimulatedMobileAds _network;
    private int _clicks;

    internal SimulatedNativeAd(AdCreative look, SimulatedMobileAds network)
    {
        _network = network;
        var sprites = network.Sprites;
        Look = look;
        IconTexture = sprites.Find(look.Icon);
        AdChoicesLogoTexture = sprites.Find(AdCreatives.AdChoicesLogo);
        // Picture keys that the sprite library cannot find are left out, so ImageTextures may be
        // shorter than the look's list, or empty, but holds no nulls.
        var images = new List<SpriteAsset>();
        foreach (var key in look.Images)
            if (sprites.Find(key) is { } image) images.Add(image);
        ImageTextures = images;
    }

    public AdCreative Look { get; }
    public SpriteAsset? IconTexture { get; }
    public SpriteAsset? AdChoicesLogoTexture { get; }
    public IReadOnlyList<SpriteAsset> ImageTextures { get; }
    public string Headline => Look.Headline;
    public string CallToAction => Look.CallToAction;
    public string Advertiser => Look.Advertiser;

    /// <summary>The objects registered for a part ("icon", "adchoices", "headline", "calltoaction", "advertiser", "images").</summary>
    public IReadOnlyList<SceneObject> Registered(string part)
    {
        // A part with no registration gives an empty list, not null. Part names are compared
        // exactly, including case.
        lock (_gate) return _registered.TryGetValue(part, out var objects) ? objects : Array.Empty<SceneObject>();
    }

    public bool RegisterIconObject(SceneObject obj) => Register("icon", obj);
    public bool RegisterAdChoicesLogoObject(SceneObject obj) => Register("adchoices", obj);
    public bool RegisterHeadlineObject(SceneObject obj) => Register("headline", obj);
    public bool RegisterCallToActionObject(SceneObject obj) => Register("calltoaction", obj);
    public bool RegisterAdvertiserObject(SceneObject obj) => Register("advertiser", obj);

    public int RegisterImageObjects(IReadOnlyList<SceneObject> objects)
    {
        var taken = new List<SceneObject>();
        foreach (var o in objects)
            if (o is { IsDestroyed: false }) taken.Add(o);
        // Replaces the earlier set even when no object was taken. Of three objects with one
        // destroyed, two are stored and 2 is returned.
        lock (_gate) _registered["images"] = taken.ToArray();
        return taken.Count;
    }

    public event EventHandler<EventArgs>? LeavingApplication;

    /// <summary>How many clicks the network has heard of.</summary>
    public int Clicks => Volatile.Read(ref _clicks);

    /// <summary>A test ad opens nothing: the click is counted and the leaving event raised, as a real network would.</summary>
    public void PerformClick()
    {
        // Counted at once, while the event comes later through the queue, so Clicks may already
        // include a click whose event has not been raised yet. The atomic increment keeps clicks
        // from different threads from being lost.
        Interlocked.Increment(ref _clicks);
        _network.Queue.Post(0, () => _network.Queue.Raise(LeavingApplication, this, EventArgs.Empty, "the native ad's leaving-application event"));
    }

    private bool Register(string part, SceneObject obj)
    {
        // A refused object leaves the part's earlier registration in place, unlike
        // RegisterImageObjects, which overwrites it in any case.
        if (obj is null || obj.IsDestroyed) return false;
        lock (_gate) _registered[part] = new[] { obj };
        return true;
    }
}
