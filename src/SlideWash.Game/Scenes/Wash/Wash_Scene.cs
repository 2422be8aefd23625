namespace SlideWash.Game.Scenes.Wash;

/// <summary>Scene 3: the wash of slide 1 or 2. Its Next button leads to the repair scene 5.</summary>
public sealed class Wash_Scene : WashScript<Wash_Scene>, IWashTwin
{
    public static WashTwin Twin => WashTwins.Wash;
}
