using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Tools;

/// <summary>
/// What every scrub tool shares: it follows the finger like a drag tool, hides the cursor while held,
/// and raises its three events. A scrub is one slot: an accumulator that grows by a fixed step each
/// frame inside its box while a sprite's alpha follows it; once past 1 the slot completes for good:
/// the scrub sound stops, the effect plays and the completion message goes to the target.
/// Accumulators are 32-bit floats on purpose: a step of 0.005 completes on the 202nd frame inside.
/// </summary>
public abstract class ScrubTool : Behaviour, IPointerHandler
{
    public string actionName = "";
    public SoundSource? sound;
    public ParticleEffect? stars;
    public SceneObject? targetObject;

    /// <summary>Tool position minus the pointer's world point, taken at press.</summary>
    public Vector3 offset;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    protected Vector3 PointerWorldPoint => World.Camera.ScreenToWorld(new Vector3(World.Pointer.ScreenPosition, 0f));

    public abstract void OnPointerDown();
    public abstract void OnPointerDrag();
    public abstract void OnPointerUp();

    protected void TakeOffset() => offset = Owner.Position - PointerWorldPoint;
    protected void FollowPointer() => Owner.Position = PointerWorldPoint + offset;
    /// <summary>Whether this tool has hidden the cursor and not yet shown it again.</summary>
    private bool _cursorHidden;

    protected void HideCursor()
    {
        World.Pointer.CursorVisible = false;
        _cursorHidden = true;
    }

    protected void ShowCursor()
    {
        World.Pointer.CursorVisible = true;
        _cursorHidden = false;
    }

    /// <summary>A tool destroyed while held (by a step, or with its scene) gets no release: the cursor comes back here.</summary>
    protected override void OnDestroy()
    {
        if (_cursorHidden) ShowCursor();
    }

    protected void SetOwnOrder(int order)
    {
        if (Owner.Sprite is { } s) s.SortingOrder = order;
    }

    protected void RaiseDown() => ActionDownEvent?.Invoke();
    protected void RaiseMove() => ActionMoveEvent?.Invoke();
    protected void RaiseUp() => ActionUpEvent?.Invoke();

    /// <summary>
    /// One frame of a slot whose point is inside its box: completes it when its accumulator has passed 1,
    /// otherwise scrubs one step. Returns true when the slot completed now.
    /// </summary>
    protected bool ScrubOrComplete(ref float alphaVar, ref bool chk, float step, SpriteRenderer? spr, bool fadeOut)
    {
        if (alphaVar > 1f)
        {
            chk = true;
            sound?.Stop();
            stars?.Play();
            alphaVar = 1f;
            return true;
        }
        alphaVar += step;
        if (sound is { IsPlaying: false }) sound.Play();
        if (spr is not null) spr.Color = Tint.WhiteWithAlpha(fadeOut ? 1f - alphaVar : alphaVar);
        return false;
    }

    /// <summary>
    /// Sends the completion message when there is a live target and a message name. The scene scripts'
    /// step methods take no argument: a message meant to carry the sprite carries it only to a target
    /// with a method of that name that takes one, and otherwise reaches the step method without it.
    /// </summary>
    protected void SendCompletion(object? argument, bool withArgument)
    {
        if (targetObject is not { IsDestroyed: false } target || actionName.Length == 0) return;
        if (withArgument && TakesArgument(target)) target.SendMessage(actionName, argument);
        else target.SendMessage(actionName);
    }

    private bool TakesArgument(SceneObject target)
    {
        var behaviours = target.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (!behaviours[i].IsDestroyed && World.Messages.Answers(behaviours[i].GetType(), actionName, withArgument: true)) return true;
        return false;
    }

    /// <summary>The box test in its fixed order: left, bottom, right, top, all strict.</summary>
    protected static bool InBox(Vector3 p, float minX, float minY, float maxX, float maxY) =>
        p.X > minX && p.Y > minY && p.X < maxX && p.Y < maxY;
}

/// <summary>A tool rubbed over a fixed box until one sprite has faded (out or in).</summary>
public abstract class AlphaScrub : ScrubTool
{
    public float minX, minY, maxX, maxY;
    public SpriteRenderer? spr;
    public bool chk;
    public float alphaVar;

    /// <summary>Out: the sprite's alpha is 1 - accumulator. In: the accumulator itself.</summary>
    protected abstract bool FadesOut { get; }

    public override void OnPointerDrag()
    {
        FollowPointer();
        if (InBox(Owner.Position, minX, minY, maxX, maxY) && !chk
            && ScrubOrComplete(ref alphaVar, ref chk, 0.005f, spr, FadesOut))
            SendCompletion(null, false);
        RaiseMove();
    }
}

/// <summary>Fades a sprite out while rubbed over its box; lifted above the scene while held and put back at release.</summary>
public class DragAlphaDEC : AlphaScrub
{
    /// <summary>Where the last pressed DragAlphaDEC stood; one value for all of them.</summary>
    public static Vector2 setPosOnUP;

    protected override bool FadesOut => true;

    public override void OnPointerDown()
    {
        SetOwnOrder(20);
        if (stars is not null) stars.SortingOrder = 200;
        TakeOffset();
        HideCursor();
        setPosOnUP = new Vector2(Owner.Position.X, Owner.Position.Y);
        RaiseDown();
    }

    public override void OnPointerUp()
    {
        SetOwnOrder(10);
        ShowCursor();
        Owner.Position = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0f);
        RaiseUp();
    }
}

/// <summary>Fades a sprite in while rubbed over its box; stays where it is released.</summary>
public class DragAlphaIN : AlphaScrub
{
    protected override bool FadesOut => false;

    public override void OnPointerDown()
    {
        TakeOffset();
        HideCursor();
        RaiseDown();
    }

    public override void OnPointerUp()
    {
        ShowCursor();
        RaiseUp();
    }
}

/// <summary>
/// A tool rubbed over a picture of several spots; each spot fades and completes by itself. A spot's
/// box is its sprite's own bounds, halved, placed at the spot's world position.
/// </summary>
public abstract class MultiScrub : ScrubTool
{
    /// <summary>How one slot scrubs: which point it tests, its step (null: the tool's own), fade direction, and whether its message may carry the sprite.</summary>
    protected readonly record struct SlotRule(bool TestsRectSpr, float? Step, bool FadeOut, bool MayCarrySprite);

    public SpriteRenderer? rectSpr;
    public bool sendObj;

    /// <summary>Slot state: completed flags and accumulators, slot i at index i - 1.</summary>
    public readonly bool[] chk;
    public readonly float[] alphaVar;

    /// <summary>x and y of the tool at the last press (world or local, by tool).</summary>
    public Vector2 setPosOnUP;

    private readonly SpriteRenderer?[] _slots;

    protected MultiScrub(int slots)
    {
        chk = new bool[slots];
        alphaVar = new float[slots];
        _slots = new SpriteRenderer?[slots];
    }

    protected abstract SlotRule RuleOf(int slot);
    protected abstract float OwnStep { get; }
    protected abstract void CollectSlots(SpriteRenderer?[] into);

    public override void OnPointerDrag()
    {
        FollowPointer();
        CollectSlots(_slots);
        for (var i = 0; i < _slots.Length; i++)
        {
            var sprite = _slots[i];
            if (sprite is null) continue;
            var rule = RuleOf(i);
            var point = rule.TestsRectSpr ? rectSpr?.Owner.Position : Owner.Position;
            if (point is null) continue;
            var p = point.Value;
            var s = sprite.Owner.Position;
            var local = sprite.LocalBounds;
            if (!InBox(p, s.X + 0.5f * local.Min.X, s.Y + 0.5f * local.Min.Y, s.X + 0.5f * local.Max.X, s.Y + 0.5f * local.Max.Y) || chk[i]) continue;
            if (ScrubOrComplete(ref alphaVar[i], ref chk[i], rule.Step ?? OwnStep, sprite, rule.FadeOut))
            {
                var carry = rule.MayCarrySprite && sendObj;
                SendCompletion(carry ? sprite : null, carry);
            }
        }
        RaiseMove();
    }
}

/// <summary>Fades up to ten spots out with one step for all; a tool named "soap" also blows bubbles while held.</summary>
public class DragAlphaDECMulti : MultiScrub
{
    private const string Soap = "soap";
    private const string Bubbles = "bubbles";

    public float decreasingValue;
    public SpriteRenderer? spr1, spr2, spr3, spr4, spr5, spr6, spr7, spr8, spr9, spr10;

    public DragAlphaDECMulti() : base(10) { }

    protected override float OwnStep => decreasingValue;

    protected override SlotRule RuleOf(int slot) => new(true, null, true, true);

    protected override void CollectSlots(SpriteRenderer?[] into)
    {
        into[0] = spr1; into[1] = spr2; into[2] = spr3; into[3] = spr4; into[4] = spr5;
        into[5] = spr6; into[6] = spr7; into[7] = spr8; into[8] = spr9; into[9] = spr10;
    }

    public override void OnPointerDown()
    {
        SetOwnOrder(20);
        if (stars is not null) stars.SortingOrder = 200;
        TakeOffset();
        HideCursor();
        setPosOnUP = new Vector2(Owner.Position.X, Owner.Position.Y);
        if (Owner.Name == Soap) Lookup.Named(World, Bubbles, "the soap's bubbles")?.Particles?.Play();
        RaiseDown();
    }

    public override void OnPointerUp()
    {
        SetOwnOrder(10);
        Owner.Position = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0f);
        if (Owner.Name == Soap) Lookup.Named(World, Bubbles, "the soap's bubbles")?.Particles?.Stop();
        ShowCursor();
        RaiseUp();
    }
}

/// <summary>
/// Nine spots with fixed rules: the first two are tested at rectSpr, the rest at the tool itself;
/// spots 1-3 fade in (spot 3 faster), spots 4-9 fade out. It returns in its parent's coordinates.
/// </summary>
public class DragAlphaINCMulti : MultiScrub
{
    private static readonly SlotRule[] Rules =
    {
        new(true, 0.005f, false, true),
        new(true, 0.005f, false, false),
        new(false, 0.009f, false, false),
        new(false, 0.005f, true, false), new(false, 0.005f, true, false), new(false, 0.005f, true, false),
        new(false, 0.005f, true, false), new(false, 0.005f, true, false), new(false, 0.005f, true, false),
    };

    public SpriteRenderer? spr1, spr2, spr3, spr4, spr5, spr6, spr7, spr8, spr9;

    public DragAlphaINCMulti() : base(9) { }

    protected override float OwnStep => 0.005f;

    protected override SlotRule RuleOf(int slot) => Rules[slot];

    protected override void CollectSlots(SpriteRenderer?[] into)
    {
        into[0] = spr1; into[1] = spr2; into[2] = spr3; into[3] = spr4; into[4] = spr5;
        into[5] = spr6; into[6] = spr7; into[7] = spr8; into[8] = spr9;
    }

    public override void OnPointerDown()
    {
        SetOwnOrder(20);
        TakeOffset();
        HideCursor();
        setPosOnUP = new Vector2(Owner.LocalPosition.X, Owner.LocalPosition.Y);
        RaiseDown();
    }

    public override void OnPointerUp()
    {
        SetOwnOrder(10);
        Owner.LocalPosition = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0f);
        ShowCursor();
        RaiseUp();
    }
}
