namespace SlideWash.Game;

/// <summary>Scene 8, the celebration.</summary>
public sealed class Final_Scene : SceneScript
{
    /// <summary>Back to the title; the video ad is asked for after the load has been requested.</summary>
    public void homeAction()
    {
        LoadScene(SceneCatalogue.MainMenu);
        AdController.Instance?.ShowVideoInterstitial();
    }

    public void replayAction() => LoadScene(SceneCatalogue.Story);
}
