using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Final;

/// <summary>
/// Scene 8, the celebration: the slide the player picked, with the sticker looks picked last in the
/// repair, water, swaying plants, drifting clouds, butterflies and a burst of stars every 2.1 s. The
/// baby walks in, lets its balloon fly, walks off, gets the balloon back and comes again, for ever
/// (each leg a 1.4 s wait and a 0.9 s walk). Home and Replay slide in.
/// </summary>
public sealed class Final_Scene : SceneScript
{
    private const float BabyIn = -2.77f, BabyOut = -5.77f, LegWait = 1.4f, LegTime = 0.9f;

    // Wired in the scene data; the scene-data check proves every one is there.
    public SceneObject buterfly = null!, buterfly1 = null!;
    public ParticleEffect Starsparticles = null!;
    public SceneObject Home_Button = null!, Replay_Button = null!, home = null!, replay = null!;
    public SceneObject Cloud = null!, Cloud1 = null!, Cloud2 = null!;
    public SceneObject baby = null!, balloon = null!;

    /// <summary>What each pick lights: the slide, its sticker spots (two eyes, a sticker, a butterfly) and its water jet.</summary>
    private static readonly PickedSlide[] Picks =
    {
        new("slide1", "Sticker12", "Sticker13", "Sticker14", "Sticker15", "paart"),
        new("slide2", "Sticker12", "Sticker13", "Sticker14", "Sticker15", "paart1"),
        new("slide3", "Sticker23", "Sticker26", "Sticker24", "Sticker25", null),
        new("slide4", "Sticker23", "Sticker26", "Sticker24", "Sticker25", null),
    };

    private sealed record PickedSlide(string Slide, string Eyes, string Eyes1, string Sticker, string Butterfly, string? Water);

    protected override void Start()
    {
        Tween.MoveToPath(buterfly, "path", new TweenArgs { Time = 10f, Ease = EaseType.Linear, Loop = LoopType.Loop, OnComplete = nameof(stopanimation12), OnCompleteTarget = Owner });
        Tween.MoveToPath(buterfly1, "path1", new TweenArgs { Time = 10f, Ease = EaseType.Linear, Loop = LoopType.Loop, OnComplete = nameof(stopanimation12), OnCompleteTarget = Owner });
        var water = Require("waterparticles")?.Particles;
        if (water is not null) water.SortingOrder = 100;
        ShowPickedSlide(water);
        Starsparticles.SortingOrder = 100;
        if (Require("SubEmitter")?.Particles is { } sub) sub.SortingOrder = 100;
        if (Require("Plants4") is { } plants)
            Tween.RotateTo(plants, new TweenArgs { Z = -6f, Time = 17.9f, Delay = 0.4f, Ease = EaseType.Linear, Loop = LoopType.PingPong });
        if (Require("Water1") is { } pool)
            Tween.ScaleTo(pool, new TweenArgs { X = 1.1f, Y = 1.1f, Time = 2f, Ease = EaseType.Linear, Loop = LoopType.PingPong });
        Drift(Cloud, 17.9f);
        Drift(Cloud1, 21.9f);
        Drift(Cloud2, 25.9f);
        Tween.MoveTo(Home_Button, new TweenArgs { X = -4.123784f, Time = 1.9f, Delay = 1.4f, Ease = EaseType.Linear });
        Tween.MoveTo(Replay_Button, new TweenArgs { X = -4.123784f, Time = 1.9f, Delay = 1.4f, Ease = EaseType.Linear, OnComplete = nameof(Adddrag), OnCompleteTarget = Owner });
        Walk(BabyIn, nameof(baloonout));
        StartRoutine(delay());
    }

    /// <summary>Lights the picked slide with its stickers in their last looks; any other pick shows nothing.</summary>
    private void ShowPickedSlide(ParticleEffect? water)
    {
        var pick = State.i_selectedChar;
        if (pick is < 1 or > 4) return;
        var p = Picks[pick - 1];
        var eyes = Require(p.Eyes)?.Sprite;
        var eyes1 = Require(p.Eyes1)?.Sprite;
        var sticker = Require(p.Sticker)?.Sprite;
        var butterfly = Require(p.Butterfly)?.Sprite;

        // The tints first, then the looks.
        Show(Require(p.Slide)?.Sprite);
        Show(eyes);
        Show(eyes1);
        Show(sticker);
        Show(butterfly);
        if (p.Water is not null)
        {
            Show(Require(p.Water)?.Sprite);
            water?.Play();
        }
        var state = State;
        eyes?.SetSprite("Eye-0" + state.cap_Count);
        eyes1?.SetSprite("Eye-0" + state.cap_Count);
        sticker?.SetSprite("Stickerss-0" + state.Cap_count1);
        butterfly?.SetSprite("butter-0" + state.Cap1_count);
    }

    private static void Show(SpriteRenderer? sprite)
    {
        if (sprite is not null) sprite.Color = Tint.WhiteWithAlpha(1f);
    }

    private void Drift(SceneObject cloud, float seconds) =>
        Tween.MoveTo(cloud, new TweenArgs { X = -6f, Time = seconds, Delay = 1.4f, Ease = EaseType.Linear, Loop = LoopType.Loop });

    private void Walk(float x, string message) =>
        Tween.MoveTo(baby, new TweenArgs { X = x, Time = LegTime, Delay = LegWait, Ease = EaseType.Linear, OnComplete = message, OnCompleteTarget = Owner });

    /// <summary>Stars, every 2.1 s for as long as the scene lives.</summary>
    private IEnumerator<Wait> delay()
    {
        while (true)
        {
            yield return new Wait(2.1f);
            Starsparticles.Play();
            yield return Wait.Restart;
        }
    }

    /// <summary>Replay has landed: both buttons start rocking.</summary>
    public void Adddrag()
    {
        home.AddBehaviour<ButtonEffect>();
        replay.AddBehaviour<ButtonEffect>();
    }

    /// <summary>The baby has arrived: the balloon flies off.</summary>
    public void baloonout() =>
        Tween.MoveTo(balloon, new TweenArgs { Y = 9.77f, Time = LegTime, Delay = LegWait, Ease = EaseType.Linear, OnComplete = nameof(baloonout1), OnCompleteTarget = Owner });

    /// <summary>The balloon is gone: it is hung back on the baby's hand while the baby walks off.</summary>
    public void baloonout1()
    {
        Tween.MoveTo(balloon, new TweenArgs { Y = 1f, Time = 0.1f, Delay = 2.8f, Ease = EaseType.Linear, IsLocal = true });
        Walk(BabyOut, nameof(againcome));
    }

    /// <summary>The baby has left: it comes back in.</summary>
    public void againcome() => Walk(BabyIn, nameof(baloonout));

    public void stopanimation12() { }

    /// <summary>Back to the title; the video ad is asked for after the load has been requested.</summary>
    public void homeAction()
    {
        LoadScene(SceneCatalogue.MainMenu);
        AdController.Instance?.ShowVideoInterstitial();
    }

    public void replayAction() => LoadScene(SceneCatalogue.Story);
}
