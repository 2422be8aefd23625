using SlideWash.Platform;

namespace SlideWash.Game;

/// <summary>
/// The one place the game talks to its ad networks. The first instance lives for the whole run;
/// a later copy destroys its own object.
/// </summary>
public sealed class AdController : Behaviour
{
    public static AdController? Instance;

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            World.Destroy(Owner);
            return;
        }
        Instance = this;
        Owner.DontDestroyOnLoad();
    }

    public void ShowInterstitialAd() { }

    public void ShowVideoInterstitial() { }
}
