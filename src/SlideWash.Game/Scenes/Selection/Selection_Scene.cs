using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Selection;

/// <summary>
/// Scene 2: the four slides, one page each, turned with the forward and backward arrows; pressing the
/// slide on show picks it. The page on show is the shared <c>counter</c>, 0 for slide 1 to 3 for slide 4.
/// The slide on show stands at x = 0; the ones already passed wait at x = 8, the ones still to come at
/// x = -8.06. Each turn settles with a little sparkle and, 0.32 s after the press, the placing sound.
/// The banner's strip of four little slides answers too: a press on a picture turns straight to that
/// slide's page, in one turn however far, with the same sparkle and sound.
/// </summary>
public sealed class Selection_Scene : SceneScript
{
    private const float Shown = 0f, Passed = 8f, ToCome = -8.06f, TurnTime = 0.3f;

    // Wired in the scene data; the scene-data check proves every one is there.
    public SceneObject slide1 = null!, slide2 = null!, slide3 = null!, slide4 = null!;
    public UIButton forwardbtn = null!, Backwardbtn = null!;
    public SceneObject title = null!;
    public SpriteRenderer Closeeyes = null!, Closeeyes1 = null!;
    public ParticleEffect toolparticles = null!;

    protected override void Start()
    {
        State.counter = 0;
        Tween.MoveTo(title, new TweenArgs { Y = 1.85f, Time = 2f, Ease = EaseType.Linear, OnComplete = nameof(scaleupp), OnCompleteTarget = Owner });
        toolparticles.SortingOrder = 100;
        StartRoutine(delay12());
    }

    public void scaleupp() => title.AddBehaviour<ScaleBtnEffect12>();

    /// <summary>Blinking, for as long as the scene lives: shut for 0.4 s, open for 0.7 s.</summary>
    private IEnumerator<Wait> delay12() => Blink.Forever(Closeeyes, Closeeyes1);

    public void forwardbtnAction()
    {
        State.counter++;
        StartRoutine(delay());
        switch (State.counter)
        {
            case 1:
                Turn(slide1, Passed, nameof(transform));
                Turn(slide2, Shown, nameof(transform));
                if (Require("Back")?.Button is { } back) back.Enabled = true;
                break;
            case 2:
                Turn(slide2, Passed, null);
                Turn(slide3, Shown, nameof(transformforward));
                break;
            case 3:
                Turn(slide3, Passed, null);
                Turn(slide4, Shown, nameof(transformforward1));
                break;
        }
    }

    public void BackwardbtnAction()
    {
        State.counter--;
        forwardbtn.Enabled = true;
        StartRoutine(delay());
        switch (State.counter)
        {
            case 0:
                Turn(slide2, ToCome, nameof(transform1));
                Turn(slide1, Shown, nameof(transform1));
                break;
            case 1:
                Turn(slide3, ToCome, nameof(transform12));
                Turn(slide2, Shown, nameof(transform12));
                break;
            case 2:
                Turn(slide4, ToCome, nameof(transform123));
                Turn(slide3, Shown, nameof(transform123));
                break;
        }
    }

    private void Turn(SceneObject slide, float x, string? message) =>
        Tween.MoveTo(slide, new TweenArgs { X = x, Time = TurnTime, Ease = EaseType.Linear, OnComplete = message, OnCompleteTarget = Owner });

    /// <summary>The placing sound, 0.32 s after a turn (also a turn that moved nothing).</summary>
    private IEnumerator<Wait> delay()
    {
        yield return new Wait(0.32f);
        Require("placingsound")?.Sound?.Play();
    }

    public void transform()
    {
        toolparticles.Play();
        Backwardbtn.Enabled = true;
    }

    public void transformforward() => toolparticles.Play();

    /// <summary>The last slide is on show: nothing further forward.</summary>
    public void transformforward1()
    {
        toolparticles.Play();
        forwardbtn.Enabled = false;
    }

    /// <summary>The first slide is on show: nothing further back.</summary>
    public void transform1()
    {
        toolparticles.Play();
        Backwardbtn.Enabled = false;
    }

    public void transform12() => toolparticles.Play();

    public void transform123() => toolparticles.Play();

    public void strip1Action() => PageTo(0);
    public void strip2Action() => PageTo(1);
    public void strip3Action() => PageTo(2);
    public void strip4Action() => PageTo(3);

    /// <summary>
    /// Turns to the page of a strip picture: the slide on show leaves as the arrows would take it, the
    /// slides passed over wait on the side they now belong to, the picked one comes in. A press on the
    /// picture of the slide already on show sparkles and sounds, as a turn that moves nothing does.
    /// </summary>
    private void PageTo(int page)
    {
        // Quick presses on an arrow can count past the ends; the page on show is still the end one.
        var from = Math.Clamp(State.counter, 0, 3);
        StartRoutine(delay());
        if (page == from)
        {
            toolparticles.Play();
            return;
        }
        State.counter = page;
        var forward = page > from;
        var side = forward ? Passed : ToCome;
        Turn(PageSlide(from), side, null);
        for (var between = Math.Min(from, page) + 1; between < Math.Max(from, page); between++)
        {
            var slide = PageSlide(between);
            World.Tweens.Stop(slide);
            slide.LocalPosition = slide.LocalPosition with { X = side };
        }
        Turn(PageSlide(page), Shown, nameof(transformforward));
        forwardbtn.Enabled = page < 3;
        Backwardbtn.Enabled = page > 0;
    }

    private SceneObject PageSlide(int page) => page switch { 0 => slide1, 1 => slide2, 2 => slide3, _ => slide4 };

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
