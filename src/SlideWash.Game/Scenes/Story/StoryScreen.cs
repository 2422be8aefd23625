using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Story;

/// <summary>
/// Scene 1, the story: six children come to the playground, the train brings the washing things (its
/// tyres spin until it arrives), the worker hammers, hammering and children are heard every 2.2 s, and
/// at the end the picture caption and Next drop in. Back and Next work from the start.
/// </summary>
public sealed class StoryScreen : SceneScript
{
    // Wired in the scene data; the scene-data check proves every one is there.
    public SceneObject Kids1 = null!, Kids2 = null!, Kids3 = null!, Kids4 = null!, Kids5 = null!, Kids6 = null!;
    public SceneObject Train = null!;
    public SceneObject Tyre1 = null!, Tyre2 = null!, Tyre3 = null!, Tyre4 = null!, Tyre5 = null!, Tyre6 = null!, Tyre7 = null!, Tyre8 = null!;
    public ParticleEffect Smokeparticles = null!, splashparticles = null!;
    public SceneObject Nextbtn = null!, backbtn = null!, text = null!, Hammer = null!, Hammer1 = null!;
    public SoundSource hammersound = null!, kidssound = null!;

    /// <summary>Left to the scene data: the train's chugging plays on its own.</summary>
    public SoundSource trainsound = null!;

    protected override void Start()
    {
        AdController.Instance?.ShowInterstitialAd();
        splashparticles.SortingOrder = 100;
        Tween.MoveTo(backbtn, new TweenArgs { X = -2.75f, Time = 4.5f, Delay = 0.2f, Ease = EaseType.EaseOutBounce });
        Smokeparticles.SortingOrder = 100;
        Tween.MoveToPath(Kids4, "path12", new TweenArgs { Time = 5f, Ease = EaseType.Linear });
        Tween.MoveToPath(Kids5, "path123", new TweenArgs { Time = 8f, Delay = 0.7f, Ease = EaseType.Linear });
        Tween.MoveToPath(Kids6, "path1234", new TweenArgs { Time = 11f, Delay = 0.9f, Ease = EaseType.Linear });
        Tween.ScaleTo(Kids4, new TweenArgs { X = 1f, Y = 1f, Time = 3f, Delay = 0.2f, Ease = EaseType.Linear });
        Tween.ScaleTo(Kids5, new TweenArgs { X = 1f, Y = 1f, Time = 4f, Delay = 0.3f, Ease = EaseType.Linear });
        Tween.ScaleTo(Kids6, new TweenArgs { X = 1f, Y = 1f, Time = 5f, Delay = 0.4f, Ease = EaseType.Linear });
        Tween.MoveTo(Train, new TweenArgs { X = 0.48f, Time = 10.5f, Delay = 0.2f, Ease = EaseType.Linear, OnComplete = nameof(nextbtns), OnCompleteTarget = Owner });
        Tween.MoveTo(Kids2, new TweenArgs { X = 1.906789f, Y = -0.9459491f, Time = 4.5f, Delay = 1.2f, Ease = EaseType.Linear });
        Tween.MoveTo(Kids3, new TweenArgs { Y = 0.74f, Time = 4.5f, Delay = 1.2f, Ease = EaseType.Linear });
        Tween.MoveToPath(Kids1, "path12345", new TweenArgs { Time = 11f, Delay = 2.9f, Ease = EaseType.Linear, OnComplete = nameof(stopanimation12), OnCompleteTarget = Owner });
        Tween.RotateTo(Hammer, new TweenArgs { Z = 0f, Time = 0.2f, Loop = LoopType.PingPong });
        Tween.ShakeScale(Hammer1, new TweenArgs { X = 0.01f, Y = 0.01f, Time = 0.2f, Loop = LoopType.PingPong });
        StartRoutine(delay());
    }

    /// <summary>The train has arrived: its tyres stop turning.</summary>
    public void nextbtns()
    {
        Tween.Stop(Tyre1);
        Tween.Stop(Tyre2);
        Tween.Stop(Tyre3);
        Tween.Stop(Tyre4);
        Tween.Stop(Tyre5);
        Tween.Stop(Tyre6);
        Tween.Stop(Tyre7);
        Tween.Stop(Tyre8);
    }

    /// <summary>The last child is in: the caption and Next drop in.</summary>
    public void stopanimation12()
    {
        Tween.MoveTo(text, new TweenArgs { Y = 3.220073f, Time = 4.5f, Delay = 0.2f, Ease = EaseType.EaseOutBounce, OnComplete = nameof(stopanimation123), OnCompleteTarget = Owner });
        Tween.MoveTo(Nextbtn, new TweenArgs { X = 3.86f, Time = 4.5f, Delay = 0.2f, Ease = EaseType.EaseOutBounce });
    }

    /// <summary>The caption has landed: it and Next keep breathing.</summary>
    public void stopanimation123()
    {
        text.AddBehaviour<ArrowEffect>();
        Nextbtn.AddBehaviour<ArrowEffect>();
    }

    /// <summary>Hammering and children, 1.1 s after the start and then every 2.2 s.</summary>
    private IEnumerator<Wait> delay()
    {
        while (true)
        {
            yield return new Wait(1.1f);
            hammersound.Play();
            kidssound.Play();
            yield return new Wait(1.1f);
            yield return Wait.Restart;
        }
    }

    public void Next_buttonAction() => LoadScene(SceneCatalogue.Selection);

    public void Back_buttonAction() => LoadScene(SceneCatalogue.MainMenu);
}
