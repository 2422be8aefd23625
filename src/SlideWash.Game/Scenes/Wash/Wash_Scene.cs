namespace SlideWash.Game;

/// <summary>Scene 3.</summary>
public sealed class Wash_Scene : SceneScript
{
    public void Next_ButtonAction() => LoadScene(5);

    public void Back_buttonAction() => LoadScene(2);
}
