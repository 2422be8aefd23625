using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Effects;

/// <summary>When a hint's row is the child's to act on.</summary>
public enum HintWhen
{
    /// <summary>The object is a tool that can be dragged (it carries a live drag).</summary>
    ToolOut,

    /// <summary>The object is a button that can be pressed, within the view.</summary>
    ButtonReady,

    /// <summary>The object has come into the view (the sticker bar).</summary>
    InView,
}

/// <summary>
/// One thing that may glimmer for a stuck child: while <see cref="Live"/> is the child's to act on (as
/// <see cref="When"/> says) and <see cref="Remains"/> holds, <see cref="Target"/> is still to be done.
/// <see cref="Progress"/> names a sprite whose alpha moves while the child works on it (the foam
/// filling, the mud fading, a sticker spot lighting up); <see cref="Remains"/> is given it.
/// </summary>
public sealed record HintRow(string Live, HintWhen When, string Target, Func<GameManager, SpriteRenderer?, bool> Remains, string? Progress = null);

/// <summary>
/// Hints for a child who is stuck in the wash or the repair: when nothing has moved on for
/// <see cref="StuckSeconds"/> while something is the child's to do (a tool rubbed about without effect,
/// or left lying, or a button left unpressed), what remains glimmers gently: the dirt spots still
/// wandering, the foam areas not yet full, the wet or muddy slide, the hammer's and the drill's target,
/// the stickers whose spot is still empty, the button to press. The glimmer goes the moment anything
/// moves on again. It only watches the scene (tools' drags, buttons, flags, alphas) and draws its own
/// sprites, which take no press: the scenes' rules are untouched. Lives for the whole run, with a few
/// glimmer sprites (its children) made up front, so hinting allocates nothing.
/// </summary>
public sealed class StuckHints : Behaviour, IUpdatable
{
    public const float StuckSeconds = 4f;

    /// <summary>One glimmer's pulse (seconds), its faintest and brightest, and its turning (degrees a second).</summary>
    private const float PulseSeconds = 1.4f, Faintest = 0.3f, Brightest = 0.85f, TurnSpeed = 25f;

    /// <summary>A glimmer is a little larger than what it marks, within these sizes (world units).</summary>
    private const float Around = 1.3f, Smallest = 0.9f, Largest = 2.6f;

    /// <summary>A glimmer is drawn just over what it marks, and at least over the slide.</summary>
    private const int OverTheSlide = 30;

    /// <summary>The buttons of the tray, and Next, in both kinds of work scene (made before the rows, which read them).</summary>
    private static readonly string[] TrayButtons = { "Button_1", "Button_2", "Button_3", "Button_4", "Nextbtn" };

    /// <summary>Each work scene's rows, by scene index.</summary>
    public static readonly IReadOnlyDictionary<int, HintRow[]> Rows = new Dictionary<int, HintRow[]>
    {
        [SceneCatalogue.Wash] = WashRows<Wash_Scene>(),
        [SceneCatalogue.Wash1] = WashRows<Wash_Scene1>(),
        [SceneCatalogue.Repair] = RepairRows(),
        [SceneCatalogue.Repair1] = RepairRows(),
    };

    private static HintRow[] WashRows<TScript>() where TScript : WashScript<TScript>, IWashTwin
    {
        var rows = new List<HintRow>();
        foreach (var button in TrayButtons) rows.Add(new HintRow(button, HintWhen.ButtonReady, button, Always));
        foreach (var spot in DirtCatcher<TScript>.Spots)
            rows.Add(new HintRow("Sucker1", HintWhen.ToolOut, spot.Name, (s, _) => !spot.Caught(s)));
        foreach (var area in WashToolRules.BrushAreas)
            rows.Add(new HintRow("Brush1", HintWhen.ToolOut, area.Area, (s, _) => !area.Full(s), WashScript<TScript>.BubbleNames[area.Bubble]));
        rows.Add(new HintRow("Dryer1", HintWhen.ToolOut, "Rect", StillShowing, "BGs"));
        return rows.ToArray();
    }

    private static HintRow[] RepairRows()
    {
        var rows = new List<HintRow>();
        foreach (var button in TrayButtons) rows.Add(new HintRow(button, HintWhen.ButtonReady, button, Always));
        rows.Add(new HintRow("hammer1", HintWhen.ToolOut, "Part1", Always));
        // The drill's first spot is live while check12 is set, its second once check11 is.
        rows.Add(new HintRow("Drillmachine1", HintWhen.ToolOut, "Part1", static (s, _) => s.check12));
        rows.Add(new HintRow("Drillmachine1", HintWhen.ToolOut, "Part2", static (s, _) => s.check11));
        rows.Add(new HintRow("Cloth1", HintWhen.ToolOut, "Rect", StillShowing, "BGs"));
        foreach (var sticker in RepairValues.Stickers)
            rows.Add(new HintRow("Baar", HintWhen.InView, sticker.Template, StillHidden, sticker.Spot));
        return rows.ToArray();
    }

    private static bool Always(GameManager state, SpriteRenderer? progress) => true;

    /// <summary>The mud or the wet look is still there.</summary>
    private static bool StillShowing(GameManager state, SpriteRenderer? progress) => progress is { Color.A: > 0f };

    /// <summary>The sticker's spot has not lit up yet.</summary>
    private static bool StillHidden(GameManager state, SpriteRenderer? progress) => progress is { Color.A: < 1f };

    // ----- per scene: the rows' objects, found once at its load -----

    private readonly struct Watched(HintRow row, SceneObject? live, SceneObject? target, SpriteRenderer? progress)
    {
        public readonly HintRow Row = row;
        public readonly SceneObject? Live = live, Target = target;
        public readonly SpriteRenderer? Progress = progress;
    }

    private readonly List<Watched> _watched = new(32);
    private SceneObject[] _glimmers = Array.Empty<SceneObject>();
    private readonly List<SceneObject> _remaining = new(32);

    private float _lastProgress = float.NaN;
    private ulong _lastLive;
    private float _quietFor;
    private float _shownFor;

    /// <summary>Whether the glimmers are showing now.</summary>
    public bool Showing { get; private set; }

    /// <summary>What glimmers now (the targets), for tests and the log.</summary>
    public IReadOnlyList<SceneObject> Glimmering => Showing ? _remaining : Array.Empty<SceneObject>();

    protected override void Awake()
    {
        var children = Owner.Children;
        _glimmers = new SceneObject[children.Count];
        for (var i = 0; i < children.Count; i++) _glimmers[i] = children[i];
        World.SceneLoaded += Watch;
        Watch(World.CurrentScene);
    }

    protected override void OnDestroy() => World.SceneLoaded -= Watch;

    private void Watch(int scene)
    {
        _watched.Clear();
        _remaining.Clear();
        _lastProgress = float.NaN;
        _lastLive = 0;
        _quietFor = 0f;
        Hide();
        if (!Rows.TryGetValue(scene, out var rows)) return;
        foreach (var row in rows)
            _watched.Add(new Watched(row, World.Find(row.Live), World.Find(row.Target), row.Progress is { } p ? World.Find(p)?.Sprite : null));
    }

    public void Update()
    {
        if (_watched.Count == 0) return;
        var state = GameManager.Instance;
        _remaining.Clear();
        ulong live = 0;
        var progress = 0f;
        for (var i = 0; i < _watched.Count; i++)
        {
            var w = _watched[i];
            if (w.Live is null || w.Target is null || !IsChildsTurn(w.Live, w.Row.When)) continue;
            live |= 1UL << (i & 63);
            if (w.Progress is { } p) progress += p.Color.A;
            if (!w.Row.Remains(state, w.Progress)) continue;
            progress += 10f;
            _remaining.Add(w.Target);
        }

        // Anything that moved on (a step began or ended, a spot was caught, foam rose, mud faded) starts the wait again.
        if (live != _lastLive || progress != _lastProgress)
        {
            _lastLive = live;
            _lastProgress = progress;
            _quietFor = 0f;
            Hide();
            return;
        }
        if (_remaining.Count == 0) return;
        _quietFor += World.DeltaTime;
        if (_quietFor < StuckSeconds) return;
        Glimmer();
    }

    private bool IsChildsTurn(SceneObject obj, HintWhen when) => when switch
    {
        HintWhen.ToolOut => obj.ActiveInHierarchy && obj.GetBehaviour<DDrag>() is { IsDestroyed: false },
        HintWhen.ButtonReady => obj.ActiveInHierarchy && obj.Button is { Enabled: true } && InView(obj),
        _ => obj.ActiveInHierarchy && InView(obj),
    };

    private static bool InView(SceneObject obj)
    {
        var p = obj.Position;
        return MathF.Abs(p.X) < Camera.ViewWidth / 2f && MathF.Abs(p.Y) < Camera.ViewHeight / 2f;
    }

    private void Glimmer()
    {
        if (!Showing)
        {
            Showing = true;
            _shownFor = 0f;
        }
        _shownFor += World.DeltaTime;
        // A gentle rise and fall, from faint, so it comes in softly.
        var wave = 0.5f - 0.5f * MathF.Cos(_shownFor * MathF.Tau / PulseSeconds);
        var alpha = Faintest + (Brightest - Faintest) * wave;
        var count = Math.Min(_remaining.Count, _glimmers.Length);
        for (var i = 0; i < _glimmers.Length; i++)
        {
            var glimmer = _glimmers[i];
            if (i >= count)
            {
                if (glimmer.ActiveSelf) glimmer.SetActive(false);
                continue;
            }
            Place(glimmer, _remaining[i], alpha, i);
            if (!glimmer.ActiveSelf) glimmer.SetActive(true);
        }
    }

    private void Place(SceneObject glimmer, SceneObject target, float alpha, int index)
    {
        if (glimmer.Sprite is not { } sprite) return;
        var bounds = target.Sprite?.Bounds ?? new Bounds2D(new Vector2(target.Position.X, target.Position.Y), new Vector2(target.Position.X, target.Position.Y));
        var centre = bounds.Center;
        var side = Math.Clamp(MathF.Max(bounds.Size.X, bounds.Size.Y) * Around, Smallest, Largest);
        var own = sprite.LocalBounds.Size.X;
        var scale = own > 0f ? side / own : 1f;
        glimmer.Position = new Vector3(centre, 0f);
        glimmer.LocalScale = new Vector3(scale, scale, 1f);
        // Each turns its own way a little, so several do not look stamped out.
        glimmer.LocalRotation = (index % 2 == 0 ? 1f : -1f) * TurnSpeed * _shownFor;
        sprite.SortingOrder = Math.Max(OverTheSlide, (target.Sprite?.SortingOrder ?? 0) + 1);
        sprite.Color = Tint.WhiteWithAlpha(alpha);
    }

    private void Hide()
    {
        Showing = false;
        for (var i = 0; i < _glimmers.Length; i++)
            if (_glimmers[i].ActiveSelf) _glimmers[i].SetActive(false);
    }
}
