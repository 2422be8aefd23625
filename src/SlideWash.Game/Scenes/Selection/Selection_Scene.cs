namespace SlideWash.Game;

/// <summary>Scene 2, where the player pages through the four slides and picks one.</summary>
public sealed class Selection_Scene : SceneScript
{
    protected override void Start() => State.counter = 0;

    public void slide1Action() => Pick(1, SceneCatalogue.Wash);
    public void slide2Action() => Pick(2, SceneCatalogue.Wash);
    public void slide3Action() => Pick(3, SceneCatalogue.Wash1);
    public void slide4Action() => Pick(4, SceneCatalogue.Wash1);

    private void Pick(int slide, int washScene)
    {
        State.i_selectedChar = slide;
        LoadScene(washScene);
    }
}
