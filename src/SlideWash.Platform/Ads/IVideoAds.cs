namespace SlideWash.Platform.Ads;

/// <summary>
/// The video ad network: started with a game identifier, it keeps its placements loaded and shows one
/// on request. Everything it has to say goes to its listeners, possibly on a thread of its own.
/// </summary>
public interface IVideoAds
{
    void AddListener(IVideoAdsListener listener);

    void RemoveListener(IVideoAdsListener listener);

    void Initialize(string gameId, bool testMode);

    /// <summary>Whether the default placement has an ad ready.</summary>
    bool IsReady();

    bool IsReady(string placementId);

    /// <summary>Shows the default placement.</summary>
    void Show();

    void Show(string placementId);
}

/// <summary>Told what the video network does.</summary>
public interface IVideoAdsListener
{
    void OnVideoAdReady(string placementId);

    void OnVideoAdDidStart(string placementId);

    void OnVideoAdDidError(string message);

    void OnVideoAdDidFinish(string placementId, ShowResult result);
}
