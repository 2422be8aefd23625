namespace SlideWash.Platform.Ads;

/// <summary>A placement of the video network, as its dashboard would list it.</summary>
public sealed record VideoPlacement(string Id, bool Rewarded);

/// <summary>
/// The video ad network on the desktop: once started with a game identifier it loads each of its
/// placements (answering as <see cref="Mode"/> says, after a delay from the seed), tells its listeners
/// when one is ready, and loads it again after every show. A placement that failed to load is tried
/// again the next time the game asks for it. A show that cannot happen ends at once as failed.
/// </summary>
public sealed class SimulatedVideoAds : IVideoAds
{
    public const string DefaultPlacementId = "video";
    public const string RewardedPlacementId = "rewardedVideo";

    /// <summary>The placements this simulated game has on the network's dashboard; the first is the default.</summary>
    public static readonly IReadOnlyList<VideoPlacement> Placements = new[]
    {
        new VideoPlacement(DefaultPlacementId, Rewarded: false),
        new VideoPlacement(RewardedPlacementId, Rewarded: true),
    };

    /// <summary>Seconds of playback of a video ad; the skip button comes earlier.</summary>
    public const float VideoLength = 10f;
    public const float SkipAfter = 3f;
    public const float RewardedSkipAfter = 5f;

    private sealed class PlacementState
    {
        public bool Ready;
        public bool Loading;
        public AdCreative? Look;
    }

    private readonly object _gate = new();
    private readonly AdNetworks _networks;
    private readonly List<IVideoAdsListener> _listeners = new();
    private readonly Dictionary<string, PlacementState> _placements = new(StringComparer.Ordinal);
    private bool _initialized;

    internal SimulatedVideoAds(AdNetworks networks, AdEventQueue queue, AdFillMode mode)
    {
        _networks = networks;
        Queue = queue;
        Mode = mode;
        foreach (var p in Placements) _placements[p.Id] = new PlacementState();
    }

    /// <summary>How loads answer from now on.</summary>
    public AdFillMode Mode { get; set; }

    public AdEventQueue Queue { get; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    public int ListenerCount
    {
        get { lock (_gate) return _listeners.Count; }
    }

    public void AddListener(IVideoAdsListener listener)
    {
        lock (_gate)
            if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IVideoAdsListener listener)
    {
        lock (_gate) _listeners.Remove(listener);
    }

    public void Initialize(string gameId, bool testMode)
    {
        lock (_gate)
        {
            if (_initialized) return;
            GameId = gameId;
            TestMode = testMode;
            if (string.IsNullOrEmpty(gameId))
            {
                Tell(l => l.OnVideoAdDidError("Initialization failed: the game ID is empty"));
                return;
            }
            _initialized = true;
            foreach (var p in Placements) StartLoad(p.Id);
        }
    }

    public bool IsReady() => IsReady(DefaultPlacementId);

    public bool IsReady(string placementId)
    {
        lock (_gate)
        {
            if (!_placements.TryGetValue(placementId, out var state)) return false;
            if (!state.Ready) StartLoad(placementId);
            return state.Ready;
        }
    }

    public void Show() => Show(DefaultPlacementId);

    public void Show(string placementId)
    {
        AdCreative look;
        bool rewarded;
        lock (_gate)
        {
            var problem = !_initialized ? "The video network has not been started"
                : !_placements.TryGetValue(placementId, out var state) ? $"No placement \"{placementId}\""
                : !state.Ready ? $"Placement \"{placementId}\" is not ready"
                : null;
            if (problem is not null)
            {
                if (_initialized) StartLoad(placementId);
                Fail(placementId, problem);
                return;
            }
            look = _placements[placementId].Look!;
            rewarded = IsRewarded(placementId);
        }
        var shown = _networks.Screen.Present(new FullScreenAd
        {
            Kind = rewarded ? "rewarded video" : "video",
            Label = AdScreen.TestVideoLabel,
            Creative = look,
            PlayLength = VideoLength,
            CloseAfter = rewarded ? RewardedSkipAfter : SkipAfter,
            Note = rewarded ? AdScreen.RewardNote : null,
            NoteWhenEnded = rewarded ? AdScreen.RewardEarnedNote : null,
            Closed = ended => Tell(l => l.OnVideoAdDidFinish(placementId, ended ? ShowResult.Finished : ShowResult.Skipped)),
        });
        if (!shown)
        {
            Fail(placementId, SimulatedMobileAds.BusyMessage);
            return;
        }
        Tell(l => l.OnVideoAdDidStart(placementId));
        lock (_gate)
        {
            _placements[placementId].Ready = false;
            StartLoad(placementId);
        }
    }

    private static bool IsRewarded(string placementId)
    {
        foreach (var p in Placements)
            if (p.Id == placementId) return p.Rewarded;
        return false;
    }

    private void Fail(string placementId, string message)
    {
        Tell(l => l.OnVideoAdDidError(message));
        Tell(l => l.OnVideoAdDidFinish(placementId, ShowResult.Failed));
    }

    /// <summary>Starts loading a placement unless it is loading already (called under the gate).</summary>
    private void StartLoad(string placementId)
    {
        var state = _placements[placementId];
        if (state.Loading || !_initialized) return;
        state.Loading = true;
        state.Ready = false;
        var mode = Mode;
        var look = _networks.Pick(AdCreatives.WithPictures);
        Queue.Post(_networks.NextDelay(mode), () =>
        {
            lock (_gate)
            {
                state.Loading = false;
                state.Ready = mode != AdFillMode.NoFill;
                state.Look = look;
            }
            if (mode == AdFillMode.NoFill) DeliverToListeners(l => l.OnVideoAdDidError($"Placement \"{placementId}\" could not load: {SimulatedMobileAds.NoNetworkMessage}"));
            else DeliverToListeners(l => l.OnVideoAdReady(placementId));
        });
    }

    /// <summary>Tells every listener later, on the network's queue.</summary>
    private void Tell(Action<IVideoAdsListener> call) => Queue.Post(0, () => DeliverToListeners(call));

    private void DeliverToListeners(Action<IVideoAdsListener> call)
    {
        IVideoAdsListener[] listeners;
        lock (_gate) listeners = _listeners.ToArray();
        foreach (var listener in listeners) Queue.Call(() => call(listener), "a video ad listener");
    }
}
