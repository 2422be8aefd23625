namespace SlideWash.Game.Scenes.Wash;

/// <summary>Scene 4: the wash of slide 3 or 4, after a video ad. Its Next button leads to the repair scene 6.</summary>
public sealed class Wash_Scene1 : WashScript<Wash_Scene1>, IWashTwin
{
    public static WashTwin Twin => WashTwins.Wash1;
}
