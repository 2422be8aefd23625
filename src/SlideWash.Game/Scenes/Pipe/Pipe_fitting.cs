namespace SlideWash.Game;

/// <summary>Scene 7, the pipe puzzle.</summary>
public sealed class Pipe_fitting : SceneScript
{
    protected override void Start() => AdController.Instance?.ShowVideoInterstitial();

    public void Next_ButtonAction() => LoadScene(SceneCatalogue.Final);

    /// <summary>Back to the repair scene of the slide that was picked (5 for slides 1 and 2, 6 for 3 and 4).</summary>
    public void Back_buttonAction() => LoadScene(State.i_selectedChar is 1 or 2 ? SceneCatalogue.Repair : SceneCatalogue.Repair1);
}
