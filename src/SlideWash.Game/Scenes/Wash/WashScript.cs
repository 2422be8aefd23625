using System.Numerics;
using System.Runtime.CompilerServices;
using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Wash;

/// <summary>
/// The wash: a fixed chain of four tools, each brought in by pressing its button on the tray.
/// <list type="number">
/// <item>the sucker: five dirt spots wander over the slide; each one its nozzle touches sticks to it
///   (<see cref="DirtCatcher{TScript}"/>); after the fifth the sucker leaves;</item>
/// <item>the brush: rubbed over seven areas it fills seven foam sprites and fades the grime under
///   them (<see cref="WashToolRules"/>); after the seventh the brush leaves and the slide looks wet;</item>
/// <item>the shower: water and sound for 8.1 s while the foam fades (<see cref="delay2"/>);</item>
/// <item>the dryer: rubbed over the slide it dries the wet look; then it leaves and Next slides in.</item>
/// </list>
/// After each tool a burst of stars plays and the next button pulses and becomes pressable. A tool can
/// be dragged only once its entry flight has landed, and every button is disabled at its first press,
/// so each step runs once.
/// <para>
/// The twins <see cref="Wash_Scene"/> (scene 3) and <see cref="Wash_Scene1"/> (scene 4) share this
/// class; the static fields of a generic class belong to each closed type, so each twin keeps its own
/// class-wide references. How they differ is the <see cref="WashTwin"/> row each names.
/// </para>
/// </summary>
public abstract class WashScript<TSelf> : ToolTrayScript where TSelf : WashScript<TSelf>, IWashTwin
{
    // Every tool flies in to the same spot beside the tray and out to the same spot off screen.
    private static readonly Vector2 ToolBesideTray = new(-3.32916f, 0.250627f), ToolAway = new(-9.32916f, 0.250627f);

    private const float BackX = -4.03f, NextX = 3.99f, CornerButtonTime = 2.9f, CornerButtonDelay = 1.4f;

    private const float BubblePulseScale = 1.1f;
    private const string DirtPath = "path12";

    /// <summary>Where a caught spot rides: the mouth of the sucker's nozzle, relative to the sucker.</summary>
    private static readonly Vector3 NozzleMouth = new(1.23f, -1.02f, 0f);

    /// <summary>Where the stars burst from the brush's step on: over the middle of the slide.</summary>
    private static readonly Vector3 StarsOverSlide = new(1.14f, 0.11f, 0f);

    // The shower: each run of delay2 takes this much off the foam, every 0.1 s, and stops the shower 8.1 s after it began.
    private const float ShowerFadeStep = 0.009f, ShowerTick = 0.1f, ShowerLength = 8f;

    // ----- wired in scene data -----

    public SceneObject? dirt1, dirt2, dirt3, dirt4, dirt5;

    // The tray buttons (Button_1 to Button_4: sucker, brush, shower, dryer) and the stars are the tray's.

    public SceneObject? Nextbtn, BackBtn;
    public SoundSource? Showersound;

    // ----- class-wide, looked up by name at scene start, for the tool rules -----

    public static SceneObject? Sucker1, Brush1, Dryer1;

    /// <summary>The seven foam sprites. "Bubbles" fills over the area "Rect"; the others are their own areas.</summary>
    public static SceneObject? Bubbles, Bubbles1, Bubbles2, Bubbles3, Bubbles4, Bubbles5, Bubbles6;

    /// <summary>The slide's wet look, shown when the foam is full and dried off by the dryer.</summary>
    public static SceneObject? BGs;

    public static SoundSource? Dropsound, dryingsound;
    public static ParticleEffect? bubblesparticles, Bubblesp, Showerparticles;

    /// <summary>The names of the seven foam sprites, in the order the script and the rules go through them.</summary>
    public static readonly string[] BubbleNames = new[] { "Bubbles", "Bubbles1", "Bubbles2", "Bubbles3", "Bubbles4", "Bubbles5", "Bubbles6" };

    /// <summary>The foam sprite of that index into <see cref="BubbleNames"/>.</summary>
    public static SceneObject? Bubble(int index) => index switch
    {
        0 => Bubbles,
        1 => Bubbles1,
        2 => Bubbles2,
        3 => Bubbles3,
        4 => Bubbles4,
        5 => Bubbles5,
        6 => Bubbles6,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    private static WashTwin Twin => TSelf.Twin;

    // ----- scene start -----

    protected override void Start()
    {
        if (Twin.ShowsVideoInterstitialAtStart) AdController.Instance?.ShowVideoInterstitial();

        LookUpClassWideObjects();

        if (Present(bubblesparticles)) bubblesparticles.SortingOrder = 88;
        if (Present(Showerparticles)) Showerparticles.SortingOrder = 100;
        if (Present(Bubblesp)) Bubblesp.SortingOrder = 100;
        if (Present(Starsparticles)) Starsparticles.SortingOrder = 100;

        var slide = State.i_selectedChar == Twin.FirstSlideNumber ? Twin.FirstSlide : Twin.SecondSlide;
        var slideSprite = Require(slide)?.Sprite;
        if (slideSprite is not null) slideSprite.Color = Tint.White;
        SlidePlacement.Arrange(World, slide);

        var s = State;
        s.check1 = s.check2 = s.check3 = s.check4 = s.check5 = s.check6 = s.check7 = s.check8 = s.check9 = false;
        s.Test1 = s.Test2 = false;

        var pulse = new TweenArgs { X = BubblePulseScale, Y = BubblePulseScale, Time = Twin.BubblePulseSeconds, Ease = EaseType.Linear, Loop = LoopType.PingPong };
        for (var i = 0; i < BubbleNames.Length; i++)
            if (Present(Bubble(i), BubbleNames[i])) Tween.ScaleTo(Bubble(i)!, pulse);

        Wander(dirt1, 10f);
        Wander(dirt2, 13f);
        Wander(dirt3, 15f);
        Wander(dirt4, 17f);
        Wander(dirt5, 20f);

        LandInTurn("scene start", Button_1, Button_2, Button_3, Button_4);

        if (Present(BackBtn))
            Tween.MoveTo(BackBtn, new TweenArgs { X = BackX, Time = CornerButtonTime, Delay = CornerButtonDelay, Ease = EaseType.Linear });
    }

    private void LookUpClassWideObjects()
    {
        const string step = "scene start";
        Sucker1 = Require("Sucker1", step);
        Brush1 = Require("Brush1", step);
        Dryer1 = Require("Dryer1", step);
        Bubbles = Require("Bubbles", step);
        Bubbles1 = Require("Bubbles1", step);
        Bubbles2 = Require("Bubbles2", step);
        Bubbles3 = Require("Bubbles3", step);
        Bubbles4 = Require("Bubbles4", step);
        Bubbles5 = Require("Bubbles5", step);
        Bubbles6 = Require("Bubbles6", step);
        BGs = Require("BGs", step);
        Dropsound = Require("Dropsound", step)?.Sound;
        dryingsound = Require("dryingsound", step)?.Sound;
        bubblesparticles = Require("bubblesparticles", step)?.Particles;
        Bubblesp = Require("Bubblesp", step)?.Particles;
        Showerparticles = Require("Showerparticles", step)?.Particles;
    }

    /// <summary>A dirt spot wanders along the path for ever, one pass every so many seconds.</summary>
    private void Wander(SceneObject? spot, float secondsPerPass, [CallerArgumentExpression(nameof(spot))] string name = "")
    {
        if (Present(spot, name, "scene start"))
            Tween.MoveToPath(spot, DirtPath, new TweenArgs { Time = secondsPerPass, Ease = EaseType.Linear, Loop = LoopType.Loop });
    }

    // ----- the step chain -----

    public void Button1Action()
    {
        TakeTool(Button_1);
        if (Present(Sucker1)) FlyIn(Sucker1, nameof(Adddrag1));
    }

    /// <summary>The sucker has landed: it can be dragged.</summary>
    public void Adddrag1()
    {
        if (Present(Sucker1)) Sucker1.AddBehaviour<DDrag>();
    }

    /// <summary>"dirt1" was caught.</summary>
    public void Pin() => RideOnSucker(dirt1);

    /// <summary>"dirt2" was caught.</summary>
    public void Pin1() => RideOnSucker(dirt2);

    /// <summary>"dirt3" was caught.</summary>
    public void Pin2() => RideOnSucker(dirt3);

    /// <summary>"dirt4" was caught.</summary>
    public void Pin3() => RideOnSucker(dirt4);

    /// <summary>"dirt5" was caught.</summary>
    public void Pin4() => RideOnSucker(dirt5);

    /// <summary>The caught spot sticks to the nozzle; after the fifth, the sucker leaves, spots and all.</summary>
    private void RideOnSucker(SceneObject? spot, [CallerArgumentExpression(nameof(spot))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(spot, name, step) && Present(Sucker1, step: step))
        {
            spot.SetParent(Sucker1, keepWorld: true);
            spot.LocalPosition = NozzleMouth;
        }
        var s = State;
        if (!(s.check9 && s.check10 && s.check11 && s.check12 && s.check13)) return;
        if (!Present(Sucker1, step: step)) return;
        Sucker1.GetBehaviour<DDrag>()?.Destroy();
        FlyOut(Sucker1, nameof(playstars));
    }

    /// <summary>The sucker has gone: stars, and the brush's button comes alive.</summary>
    public void playstars()
    {
        ToolDone(Button_2);
    }

    public void Button2Action()
    {
        TakeTool(Button_2);
        if (Present(Brush1)) FlyIn(Brush1, nameof(Adddrag2));
        if (Present(Starsparticles)) Starsparticles.Owner.LocalPosition = StarsOverSlide;
    }

    /// <summary>The brush has landed: it can be dragged, and it pulses.</summary>
    public void Adddrag2()
    {
        if (!Present(Brush1)) return;
        Brush1.AddBehaviour<DDrag>();
        Brush1.AddBehaviour<ScaleBtnEffect12>();
    }

    /// <summary>A foam sprite became full; after the seventh, the brush leaves and the slide looks wet.</summary>
    public void showerfunctions()
    {
        var s = State;
        if (!(s.check1 && s.check2 && s.check3 && s.check4 && s.check5 && s.check6 && s.check7)) return;
        if (Present(Brush1))
        {
            Brush1.GetBehaviour<DDrag>()?.Destroy();
            FlyOut(Brush1, nameof(Playparticles1));
        }
        if (Present(Bubblesp)) Bubblesp.Stop();
        var wet = Present(BGs) ? BGs.Sprite : null;
        if (wet is not null) wet.Color = Tint.White;
    }

    /// <summary>The brush has gone: stars, and the shower's button comes alive.</summary>
    public void Playparticles1()
    {
        ToolDone(Button_3);
    }

    public void Button3Action()
    {
        TakeTool(Button_3);
        if (Present(Showerparticles)) Showerparticles.Play();
        for (var i = 0; i < BubbleNames.Length; i++)
            if (Present(Bubble(i), BubbleNames[i])) Tween.Stop(Bubble(i)!);
        if (Present(Showersound)) Showersound.Play();
        StartRoutine(delay2());
        State.Test2 = true;
    }

    /// <summary>
    /// One run of the shower's timing. After 0.1 s it takes 0.009 off "Bubbles" and gives the six
    /// others 0.009 less than that, and starts the next run; 8 s later it marks the shower's time as up
    /// and, the first time only (while <see cref="GameManager.Test2"/> is set), stops the shower. So a
    /// run starts every 0.1 s for as long as the scene lives, and some eighty are alive at any time;
    /// the later ones only keep lowering the (by then invisible) foam.
    /// </summary>
    private IEnumerator<Wait> delay2() => (_spareShowerRuns.Count > 0 ? _spareShowerRuns.Pop() : new ShowerRun(this)).Begin();

    private readonly Stack<ShowerRun> _spareShowerRuns = new(ShowerRunsAtOnce);

    // The runs alive at once while it showers: one every 0.1 s, each living 8.1 s, and the one starting.
    private const int ShowerRunsAtOnce = (int)((ShowerTick + ShowerLength) / ShowerTick) + 1;

    /// <summary>The shower's runs are made with the scene rather than while it showers.</summary>
    protected override void Awake()
    {
        for (var i = 0; i < ShowerRunsAtOnce; i++) _spareShowerRuns.Push(new ShowerRun(this));
    }

    /// <summary>
    /// A run of <see cref="delay2"/>, written out as its three steps rather than as an iterator so that
    /// finished runs can be reused: the chain starts ten a second for as long as the scene lives, and
    /// would otherwise leave ten small objects a second behind.
    /// </summary>
    private sealed class ShowerRun(WashScript<TSelf> script) : IEnumerator<Wait>
    {
        private int _step;
        private bool _running;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public ShowerRun Begin()
        {
            _step = 0;
            _running = true;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = new Wait(ShowerTick);
                    return true;
                case 1:
                    script.FadeFoamUnderShower();
                    script.StartRoutine(script.delay2());
                    Current = new Wait(ShowerLength);
                    return true;
                case 2:
                    script.ShowersTimeIsUp();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;

        /// <summary>The scheduler is done with this run (it ended, or the scene did): it can be used again.</summary>
        public void Dispose()
        {
            if (!_running) return;
            _running = false;
            script._spareShowerRuns.Push(this);
        }
    }

    private void ShowersTimeIsUp()
    {
        State.Test1 = true;
        if (!State.Test2) return;
        stopshower();
        State.Test2 = false;
    }

    private void FadeFoamUnderShower()
    {
        if (!Present(Bubbles, step: nameof(delay2))) return;
        var first = Bubbles.Sprite;
        if (first is null) return;
        first.Color = Tint.WhiteWithAlpha(first.Color.A - ShowerFadeStep);
        for (var i = 1; i < BubbleNames.Length; i++)
        {
            var foam = Present(Bubble(i), BubbleNames[i], nameof(delay2)) ? Bubble(i)!.Sprite : null;
            if (foam is not null) foam.Color = Tint.WhiteWithAlpha(first.Color.A - ShowerFadeStep);
        }
    }

    /// <summary>The shower's time is up: the foam is gone, the water stops, stars, and the dryer's button comes alive.</summary>
    public void stopshower()
    {
        if (!State.Test1) return;
        Log.Write("testing");
        State.Test1 = false;
        for (var i = 0; i < BubbleNames.Length; i++)
        {
            var foam = Present(Bubble(i), BubbleNames[i]) ? Bubble(i)!.Sprite : null;
            if (foam is not null) foam.Color = Tint.WhiteWithAlpha(0f);
        }
        if (Present(Showerparticles)) Showerparticles.Stop();
        if (Present(Showersound)) Showersound.Stop();
        ToolDone(Button_4);
    }

    public void Button4Action()
    {
        TakeTool(Button_4);
        if (Present(Dryer1)) FlyIn(Dryer1, nameof(Adddrag3));
    }

    /// <summary>The dryer has landed: it can be dragged, and it pulses.</summary>
    public void Adddrag3()
    {
        if (!Present(Dryer1)) return;
        Dryer1.AddBehaviour<DDrag>();
        Dryer1.AddBehaviour<ScaleBtnEffect12>();
    }

    /// <summary>The slide is dry: the dryer leaves.</summary>
    public void wiperout()
    {
        if (Present(Dryer1)) FlyOut(Dryer1, nameof(playstars123));
    }

    /// <summary>The dryer has gone: stars, and the Next button slides in.</summary>
    public void playstars123()
    {
        Celebrate();
        if (Present(Nextbtn))
            Tween.MoveTo(Nextbtn, new TweenArgs { X = NextX, Time = CornerButtonTime, Delay = CornerButtonDelay, Ease = EaseType.Linear });
    }

    public void Next_ButtonAction() => LoadScene(Twin.NextScene);

    public void Back_buttonAction() => LoadScene(SceneCatalogue.Selection);

    // ----- the shapes every step shares -----

    private void FlyIn(SceneObject tool, string onLanded) => FlyTool(tool, ToolBesideTray, onLanded);

    private void FlyOut(SceneObject tool, string onGone) => FlyTool(tool, ToolAway, onGone);
}
