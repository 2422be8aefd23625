using System.Numerics;
using System.Runtime.CompilerServices;
using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Repair;

/// <summary>A repair scene's own values, reachable from its class without an instance (the tool rules need them).</summary>
public interface IRepairScene
{
    static abstract RepairValues Values { get; }
}

/// <summary>
/// The repair chain shared by the twin scenes 5 (<see cref="Repair_Scene"/>) and 6 (<see cref="Repair_Scene1"/>).
/// Four tool buttons slide in; the hammer is dragged onto the slide and then mends four cracks by itself;
/// the drill is dragged onto two holes and drills each for five seconds; the cloth is rubbed over the
/// slide until the mud has gone; the sticker bar ends the scene. Every tool ends with stars, after which
/// the next button pulses and can be pressed.
/// <para>
/// The chain moves on through tween completions (named messages to this object), the drag rules of
/// <see cref="RepairToolRules"/> (which call <see cref="Nextfunction"/>, <see cref="Nextfunction1"/>,
/// <see cref="Nextfunction2"/> and <see cref="wiperout"/>), and the routines <c>delay</c>,
/// <c>stopdrilling</c> and <c>stopdrilling1</c>.
/// </para>
/// Class-wide fields are per closed type, so each twin keeps its own set; the rules read the set of the
/// scene that is loaded. Everything that differs between the twins is in <see cref="RepairValues"/>.
/// </summary>
public abstract partial class RepairScript<TScene> : ToolTrayScript where TScene : RepairScript<TScene>, IRepairScene
{
    // Wired in scene data.
    public SceneObject? test, test1, test2, test3;
    public SceneObject? Cracks, Cracks1, Cracks2, Cracks21, Cracks22, Cracks8;
    public SceneObject? Baar;
    // The tray buttons (Button_1 to Button_4: hammer, cloth, drill, sticker bar) and the stars are the tray's.
    public ParticleEffect? Particles1, Particles2;
    public SceneObject? Nextbtn, BackBtn;
    public SoundSource? hammerSound;

    // Looked up by name when the scene starts; the tool rules read them.
    public static SoundSource? dryingsound;
    public static SceneObject? Cloth1;
    public static SoundSource? Drillsound;
    public static ParticleEffect? Drillparticles, Drillparticles1, Drillparticles2, Drillparticles3, Drillparticles21, Drillparticles22;
    public static SceneObject? Arrow, Arrow1, Arrow2;
    public static SceneObject? Drillmachine1;
    public static SceneObject? BGs;
    public static SceneObject? hammer1;

    /// <summary>Where the Back and Next buttons come to rest.</summary>
    private const float BackAndNextX = 3.99f;

    private static readonly Vector2 HammerWaits = new(-3.32916f, 0.250627f);
    private static readonly Vector2 HammerLeaves = new(8.21075f, -0.8357662f);
    private static readonly Vector2 DrillWaits = new(-2.058018f, 0.250627f);
    private static readonly Vector2 DrillLeaves = new(-9.058018f, 0.250627f);
    private static readonly Vector2 ClothWaits = new(-3.170304f, -1.279245f);
    private static readonly Vector2 ClothLeaves = new(-9.170304f, -1.279245f);
    private static readonly Vector2 BarPlace = new(-1.227171f, 2.393741f);

    public void Next_ButtonAction() => LoadScene(SceneCatalogue.Pipe);

    public void Back_buttonAction() => LoadScene(TScene.Values.BackTo);

    protected override void Start()
    {
        // The objects the tool rules work on, for this scene.
        dryingsound = Require("dryingsound")?.Sound;
        Cloth1 = Require("Cloth1");
        Drillsound = Require("Drillsound")?.Sound;
        Drillparticles = Require("Drillparticles")?.Particles;
        Drillparticles1 = Require("Drillparticles1")?.Particles;
        Drillparticles2 = Require("Drillparticles2")?.Particles;
        Drillparticles3 = Require("Drillparticles3")?.Particles;
        Drillparticles21 = Require("Drillparticles21")?.Particles;
        Drillparticles22 = Require("Drillparticles22")?.Particles;
        Arrow = Require("Arrow");
        Arrow1 = Require("Arrow1");
        Arrow2 = Require("Arrow2");
        Drillmachine1 = Require("Drillmachine1");
        BGs = Require("BGs");
        hammer1 = Require("hammer1");

        // Dust, then stars and sparkles, over the slide and under the tools and buttons.
        SetOrder(Drillparticles, 88);
        SetOrder(Drillparticles1, 88);
        SetOrder(Drillparticles2, 88);
        SetOrder(Drillparticles3, 88);
        SetOrder(Drillparticles21, 88);
        SetOrder(Drillparticles22, 88);
        SetOrder(Starsparticles, 100);
        SetOrder(Particles1, 100);
        SetOrder(Particles2, 100);

        var slide = Require(State.i_selectedChar == TScene.Values.PickedSlide ? TScene.Values.SlideIfPicked : TScene.Values.SlideOtherwise);
        var shown = slide?.Sprite;
        if (shown is not null) shown.Color = Tint.White;

        // The wash before leaves both drill flags set; the drill's spots must go live in their order.
        State.check11 = false;
        State.check12 = false;

        // The tool buttons slide in one after another, in the order they are used; the last one in starts the hammer button pulsing.
        LandInTurn(nameof(Start), Button_1, Button_3, Button_2, Button_4);
        if (Present(BackBtn))
            Tween.MoveTo(BackBtn, new TweenArgs { X = BackAndNextX, Time = 2.9f, Delay = 1.4f, Ease = EaseType.Linear });
    }

    private void SetOrder(ParticleEffect? effect, int order, [CallerArgumentExpression(nameof(effect))] string name = "")
    {
        if (Present(effect, name, nameof(Start))) effect.SortingOrder = order;
    }

    // ----- hammer -----

    public void Button1Action()
    {
        TakeTool(Button_1);
        FlyTo(hammer1, HammerWaits, nameof(Adddrag1));
    }

    public void Adddrag1()
    {
        Attach<DDrag>(hammer1);
        Attach<ScaleBtnEffect>(hammer1);
    }

    /// <summary>The hammer is on its target: it starts on the first crack and works through the rest by itself.</summary>
    public void Nextfunction()
    {
        Hammering();
        CrackFade(Cracks2);
        Play(Drillparticles1);
        Play(hammerSound);
        StartRoutine(delay());
    }

    /// <summary>The hammer's work after the first blows: 24.2 s of waits, then it leaves.</summary>
    private IEnumerator<Wait> delay()
    {
        yield return new Wait(4.5f);
        HammerRest();
        Stop(hammerSound);
        Stop(Drillparticles1);
        yield return new Wait(0.5f);
        HopTo(hammer1, TScene.Values.HammerHops[0]);
        yield return new Wait(1.5f);
        Hammering();
        Play(hammerSound);
        Play(Drillparticles2);
        CrackFade(Cracks8);
        yield return new Wait(4.5f);
        HammerRest();
        Stop(hammerSound);
        Stop(Drillparticles2);
        yield return new Wait(0.5f);
        HopTo(hammer1, TScene.Values.HammerHops[1]);
        yield return new Wait(1.5f);
        Hammering();
        Play(hammerSound);
        Play(Drillparticles21);
        CrackFade(Cracks21);
        yield return new Wait(4.5f);
        HammerRest();
        Stop(hammerSound);
        Stop(Drillparticles21);
        yield return new Wait(0.5f);
        HopTo(hammer1, TScene.Values.HammerHops[2]);
        yield return new Wait(1.5f);
        Hammering();
        Play(hammerSound);
        Play(Drillparticles22);
        CrackFade(Cracks22);
        yield return new Wait(4.5f);
        HammerRest();
        Stop(hammerSound);
        Stop(Drillparticles22);
        yield return new Wait(0.2f);
        HopTo(hammer1, HammerLeaves, nameof(moveout));
    }

    public void moveout()
    {
        ToolDone(Button_3);
    }

    // ----- drill -----

    public void Button3Action()
    {
        TakeTool(Button_3);
        FlyTo(Drillmachine1, DrillWaits, nameof(Adddrag2));
    }

    public void Adddrag2()
    {
        Attach<DDrag>(Drillmachine1);
        Attach<ScaleBtnEffect12>(Drillmachine1);
        State.check12 = true;
    }

    /// <summary>The drill is on its first spot.</summary>
    public void Nextfunction1()
    {
        DrillingOnPath("path1");
        Play(Drillsound);
        Play(Drillparticles);
        SpotFade(Cracks1);
        StartRoutine(stopdrilling());
    }

    private IEnumerator<Wait> stopdrilling()
    {
        yield return new Wait(5f);
        StopTweens(Drillmachine1);
        Stop(Drillsound);
        Stop(Drillparticles);
        FlyTo(Drillmachine1, DrillWaits, nameof(Adddrag3));
    }

    public void Adddrag3()
    {
        State.check11 = true;
        SetAlpha(Arrow2, 1f);
        Attach<DDrag>(Drillmachine1);
        // The drill still carries the pulse it came with the first time: that one starts again.
        if (Present(Drillmachine1)) ToolPulse.Restart(Drillmachine1);
    }

    /// <summary>The drill is on its second spot.</summary>
    public void Nextfunction2()
    {
        DrillingOnPath("path123");
        Play(Drillsound);
        Play(Drillparticles3);
        SpotFade(Cracks);
        StartRoutine(stopdrilling1());
    }

    private IEnumerator<Wait> stopdrilling1()
    {
        yield return new Wait(5f);
        StopTweens(Drillmachine1);
        Stop(Drillsound);
        Stop(Drillparticles3);
        FlyTo(Drillmachine1, DrillLeaves, nameof(moveout12));
    }

    public void moveout12()
    {
        ToolDone(Button_2);
    }

    // ----- cloth -----

    public void Button2Action()
    {
        TakeTool(Button_2);
        FlyTo(Cloth1, ClothWaits, nameof(Adddrag5));
    }

    public void Adddrag5()
    {
        Attach<DDrag>(Cloth1);
        Attach<ScaleBtnEffect12>(Cloth1);
    }

    /// <summary>The mud is wiped off.</summary>
    public void wiperout() => FlyTo(Cloth1, ClothLeaves, nameof(Playparticles));

    public void Playparticles()
    {
        ToolDone(Button_4);
    }

    // ----- sticker bar -----

    public void Button4Action()
    {
        TakeTool(Button_4);
        FlyTo(Baar, BarPlace);
    }

    // ----- the recurring moves -----

    /// <summary>Fly to: into place after a pause, with a little overshoot.</summary>
    private void FlyTo(SceneObject? obj, Vector2 to, string? onComplete = null, [CallerArgumentExpression(nameof(obj))] string name = "", [CallerMemberName] string step = "") =>
        FlyTool(obj, to, onComplete, name, step);

    /// <summary>Hop to: the same move after a shorter pause.</summary>
    private void HopTo(SceneObject? obj, Vector2 to, string? onComplete = null, [CallerArgumentExpression(nameof(obj))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(obj, name, step))
            Tween.MoveTo(obj, new TweenArgs { X = to.X, Y = to.Y, Time = 0.9f, Delay = 0.4f, Ease = EaseType.EaseInOutBack, OnComplete = onComplete, OnCompleteTarget = Owner });
    }

    /// <summary>The hammer swings between its rest angle and -33.43° until something stops it.</summary>
    private void Hammering()
    {
        if (Present(hammer1)) Tween.RotateTo(hammer1, new TweenArgs { Z = -33.43f, Time = 0.05f, Ease = EaseType.Linear, Loop = LoopType.PingPong });
    }

    /// <summary>The hammer settles back upright (this replaces the swing).</summary>
    private void HammerRest()
    {
        if (Present(hammer1)) Tween.RotateTo(hammer1, new TweenArgs { Z = 0f, Time = 0.3f, Ease = EaseType.Linear });
    }

    /// <summary>A crack shrinks away under the hammer.</summary>
    private void CrackFade(SceneObject? crack, [CallerArgumentExpression(nameof(crack))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(crack, name, step)) Tween.ScaleTo(crack, new TweenArgs { X = 0f, Y = 0f, Time = 1.9f, Delay = 1.7f, Ease = EaseType.Linear });
    }

    /// <summary>The drill shakes and wanders along a small path around the hole, until stopped.</summary>
    private void DrillingOnPath(string path, [CallerMemberName] string step = "")
    {
        if (!Present(Drillmachine1, nameof(Drillmachine1), step)) return;
        Tween.RotateTo(Drillmachine1, new TweenArgs { Z = 310f, Time = 0.07f, Ease = EaseType.Linear, Loop = LoopType.PingPong });
        Tween.MoveToPath(Drillmachine1, path, new TweenArgs { Time = 4f, Ease = EaseType.Linear, Loop = LoopType.Loop });
    }

    /// <summary>A hole closes up under the drill.</summary>
    private void SpotFade(SceneObject? spot, [CallerArgumentExpression(nameof(spot))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(spot, name, step)) Tween.ScaleTo(spot, new TweenArgs { X = 0f, Y = 0f, Time = 4.9f, Delay = 2.7f, Ease = EaseType.Linear });
    }

    // ----- small helpers that skip (with a log line) what is missing -----

    private void Attach<T>(SceneObject? obj, [CallerArgumentExpression(nameof(obj))] string name = "", [CallerMemberName] string step = "") where T : Behaviour, new()
    {
        if (Present(obj, name, step)) obj.AddBehaviour<T>();
    }

    private void Play(SoundSource? sound, [CallerArgumentExpression(nameof(sound))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(sound, name, step)) sound.Play();
    }

    private void Stop(SoundSource? sound, [CallerArgumentExpression(nameof(sound))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(sound, name, step)) sound.Stop();
    }

    private void Play(ParticleEffect? effect, [CallerArgumentExpression(nameof(effect))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(effect, name, step)) effect.Play();
    }

    private void Stop(ParticleEffect? effect, [CallerArgumentExpression(nameof(effect))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(effect, name, step)) effect.Stop();
    }

    private void StopTweens(SceneObject? obj, [CallerArgumentExpression(nameof(obj))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(obj, name, step)) Tween.Stop(obj);
    }

    private void SetAlpha(SceneObject? obj, float alpha, [CallerArgumentExpression(nameof(obj))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(obj?.Sprite, name, step)) obj!.Sprite!.Color = Tint.WhiteWithAlpha(alpha);
    }
}
