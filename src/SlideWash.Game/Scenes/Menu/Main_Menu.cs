using SlideWash.Platform;

namespace SlideWash.Game;

/// <summary>Scene 0, the title screen.</summary>
public sealed class Main_Menu : SceneScript
{
    public void Play_buttonAction() => StartRoutine(delay());

    private IEnumerator<Wait> delay()
    {
        yield return new Wait(1.1f);
        LoadScene(SceneCatalogue.Story);
    }

    public void MoregamesbuttonAction() => Log.Write("More Button press");

    public void Rateus_buttonAction() => Log.Write("rateUs Button press");
}
