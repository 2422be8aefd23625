namespace SlideWash.Game;

/// <summary>Scene 1, the animated story.</summary>
public sealed class StoryScreen : SceneScript
{
    protected override void Start() => AdController.Instance?.ShowInterstitialAd();

    public void Next_buttonAction() => LoadScene(SceneCatalogue.Selection);

    public void Back_buttonAction() => LoadScene(SceneCatalogue.MainMenu);
}
