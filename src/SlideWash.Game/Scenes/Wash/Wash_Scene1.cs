namespace SlideWash.Game;

/// <summary>Scene 4.</summary>
public sealed class Wash_Scene1 : SceneScript
{
    public void Next_ButtonAction() => LoadScene(6);

    public void Back_buttonAction() => LoadScene(2);
}
