namespace SlideWash.Game.Scenes.Wash;

/// <summary>
/// Everything in which the two wash scenes differ. The rest of the wash (its step chain, its tool
/// rules, its dirt-spot catching) is one implementation shared by both.
/// </summary>
/// <param name="Scene">The scene index.</param>
/// <param name="ScriptObject">The scene object carrying the script; the tool rules report to it.</param>
/// <param name="ShowsVideoInterstitialAtStart">Whether scene start first asks the ad controller for a video interstitial.</param>
/// <param name="FirstSlideNumber">The pick (<see cref="GameManager.i_selectedChar"/>) that lights <paramref name="FirstSlide"/>; any other pick lights <paramref name="SecondSlide"/>.</param>
/// <param name="FirstSlide">The slide sprite lit for <paramref name="FirstSlideNumber"/>.</param>
/// <param name="SecondSlide">The slide sprite lit otherwise.</param>
/// <param name="BubblePulseSeconds">Seconds per swing of the foam's slow pulse.</param>
/// <param name="NextScene">Where the Next button leads.</param>
/// <param name="RunsPressAndReleaseRules">Whether pressing the brush or the sucker freezes its pulse, and releasing it adds a new one.</param>
public sealed record WashTwin(
    int Scene,
    string ScriptObject,
    bool ShowsVideoInterstitialAtStart,
    int FirstSlideNumber,
    string FirstSlide,
    string SecondSlide,
    float BubblePulseSeconds,
    int NextScene,
    bool RunsPressAndReleaseRules);

/// <summary>The two wash scenes, side by side.</summary>
public static class WashTwins
{
    public static readonly WashTwin Wash = new(
        Scene: SceneCatalogue.Wash,
        ScriptObject: "Wash_Scene",
        ShowsVideoInterstitialAtStart: false,
        FirstSlideNumber: 1, FirstSlide: "slide1", SecondSlide: "slide2",
        BubblePulseSeconds: 3.9f,
        NextScene: SceneCatalogue.Repair,
        RunsPressAndReleaseRules: true);

    public static readonly WashTwin Wash1 = new(
        Scene: SceneCatalogue.Wash1,
        ScriptObject: "Wash_Scene1",
        ShowsVideoInterstitialAtStart: true,
        FirstSlideNumber: 3, FirstSlide: "slide3", SecondSlide: "slide4",
        BubblePulseSeconds: 4.9f,
        NextScene: SceneCatalogue.Repair1,
        RunsPressAndReleaseRules: false);
}

/// <summary>A wash scene script names the row of <see cref="WashTwins"/> it plays by.</summary>
public interface IWashTwin
{
    static abstract WashTwin Twin { get; }
}
