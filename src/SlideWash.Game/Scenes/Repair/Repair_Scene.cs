namespace SlideWash.Game;

/// <summary>Scene 5.</summary>
public sealed class Repair_Scene : SceneScript
{
    public void Next_ButtonAction() => LoadScene(7);

    public void Back_buttonAction() => LoadScene(3);
}
