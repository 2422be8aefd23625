using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Menu;

/// <summary>
/// Scene 0, the title screen: the logo and buttons drop in, the baby nods and blinks, butterflies fly
/// their loops. Play goes to the story 1.1 s after the press; More games and Rate us lead to the store,
/// and the small lock in the corner to the grown-ups' corner, both only through the grown-ups' gate.
/// </summary>
public sealed class Main_Menu : SceneScript
{
    // Wired in the scene data; the scene-data check proves every one is there.
    public SceneObject baby = null!, title = null!, playbtn = null!, moregamesbtn = null!, rateusbtn = null!;
    public SceneObject buterfly = null!, buterfly1 = null!, Head = null!;
    public ParticleEffect flowerparticles = null!, waterparticles = null!, waterparticles1 = null!;
    public SpriteRenderer Closeeyes = null!, Closeeyes1 = null!;

    /// <summary>The maker's page of games in the store (an http or https address).</summary>
    public string moregamesLink = "";

    /// <summary>This game's page in the store (an http or https address).</summary>
    public string rateusLink = "";


    protected override void Start()
    {
        flowerparticles.SortingOrder = 10;
        waterparticles.SortingOrder = 100;
        waterparticles1.SortingOrder = 10;

        Tween.MoveTo(title, new TweenArgs { Y = 1.74f, Time = 1.5f, Delay = 0.2f, Ease = EaseType.EaseOutBounce, OnComplete = nameof(nextbtns), OnCompleteTarget = Owner });
        Tween.MoveTo(playbtn, new TweenArgs { Y = 0.3f, Time = 1.5f, Delay = 0.2f, Ease = EaseType.EaseOutBounce });
        Tween.MoveTo(rateusbtn, new TweenArgs { X = 3.79f, Time = 1.5f, Delay = 0.2f, Ease = EaseType.EaseOutBounce, OnComplete = nameof(scalingss), OnCompleteTarget = Owner });
        Tween.MoveToPath(buterfly, "path", new TweenArgs { Time = 10f, Ease = EaseType.Linear, Loop = LoopType.Loop, OnComplete = nameof(stopanimation12), OnCompleteTarget = Owner });
        Tween.MoveToPath(buterfly1, "path1", new TweenArgs { Time = 10f, Ease = EaseType.Linear, Loop = LoopType.Loop, OnComplete = nameof(stopanimation12), OnCompleteTarget = Owner });
        Tween.MoveTo(baby, new TweenArgs { Y = -1.33f, Time = 1f, Delay = 0.2f, Ease = EaseType.Linear, Loop = LoopType.Loop });
        Tween.ScaleTo(baby, new TweenArgs { X = 1f, Y = 1f, Time = 1f, Delay = 0.2f, Ease = EaseType.Linear, Loop = LoopType.Loop });
        Tween.RotateTo(Head, new TweenArgs { Z = 0f, Time = 2.4f, Loop = LoopType.Loop });
        StartRoutine(delay12());
    }

    /// <summary>The title has landed: it starts rocking, and Play gets its jelly bounce.</summary>
    public void nextbtns()
    {
        title.AddBehaviour<ButtonEffect>();
        playbtn.AddBehaviour<jellyEffect>();
    }

    /// <summary>Rate us has landed: the three buttons pulse.</summary>
    public void scalingss()
    {
        playbtn.AddBehaviour<ScaleBtnEffect12>();
        moregamesbtn.AddBehaviour<ScaleBtnEffect12>();
        rateusbtn.AddBehaviour<ScaleBtnEffect12>();
    }

    public void stopanimation12() { }

    /// <summary>Blinking, for as long as the scene lives: shut for 0.4 s, open for 0.7 s.</summary>
    private IEnumerator<Wait> delay12() => Blink.Forever(Closeeyes, Closeeyes1);

    /// <summary>Stays pressable while the screen waits; every press starts its own wait, the first one to end wins.</summary>
    public void Play_buttonAction() => StartRoutine(delay());

    private IEnumerator<Wait> delay()
    {
        yield return new Wait(1.1f);
        LoadScene(SceneCatalogue.Story);
    }

    public void MoregamesbuttonAction()
    {
        Log.Write("More Button press");
        OpenStoreLink(moregamesLink);
    }

    public void Rateus_buttonAction()
    {
        Log.Write("rateUs Button press");
        OpenStoreLink(rateusLink);
    }

    /// <summary>The small lock in the corner: the grown-ups' corner, through the gate.</summary>
    public void Grownups_buttonAction() => GrownUps?.AskForCorner();

    /// <summary>A store link leaves the game, so a grown-up must pass the gate first; it opens only then.</summary>
    private void OpenStoreLink(string link)
    {
        if (!WebLink.TryParse(link, out var address))
        {
            Log.Notice($"link refused, not a web address: \"{link}\"");
            return;
        }
        GrownUps?.AskToOpen(address);
    }

    private GrownUpsOverlay? GrownUps => World.GetService<GrownUpsOverlay>();
}
