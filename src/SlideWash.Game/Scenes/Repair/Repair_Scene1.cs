namespace SlideWash.Game;

/// <summary>Scene 6.</summary>
public sealed class Repair_Scene1 : SceneScript
{
    public void Next_ButtonAction() => LoadScene(7);

    public void Back_buttonAction() => LoadScene(4);
}
