using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Effects;

// Small behaviours that give their own object an endless decorative motion. Each acts once when it
// starts, by issuing tweens on its object (read from its position or scale at that moment); stopping the
// object's tweens ends the effect for good.

/// <summary>A pulse that swells from the scale its object had when the pulse started.</summary>
public interface IScalePulse
{
    /// <summary>The object's scale when the pulse started; null until it has.</summary>
    Vector3? RestScale { get; }
}

/// <summary>A pulse: from the current scale to 0.1 larger and back, 0.5 s each way.</summary>
public sealed class ScaleBtnEffect12 : Behaviour, IScalePulse
{
    public Vector3? RestScale { get; private set; }

    protected override void Start()
    {
        var s = Owner.LocalScale;
        RestScale = s;
        Tween.ScaleTo(Owner, new TweenArgs { X = s.X + 0.1f, Y = s.Y + 0.1f, Time = 0.5f, Ease = EaseType.EaseOutElastic, Loop = LoopType.PingPong });
    }
}

/// <summary>A slower pulse: 0.1 larger and back, 0.7 s each way.</summary>
public sealed class scaleAim : Behaviour
{
    public float x, y, time;

    protected override void Start()
    {
        var s = Owner.LocalScale;
        Tween.ScaleTo(Owner, new TweenArgs { X = s.X + 0.1f, Y = s.Y + 0.1f, Time = 0.7f, Ease = EaseType.EaseOutElastic, Loop = LoopType.PingPong });
    }
}

/// <summary>A pulse between the current scale and 1.1, at speed 0.2.</summary>
public sealed class ScaleBtnEffect : Behaviour, IScalePulse
{
    public Vector3? RestScale { get; private set; }

    protected override void Start()
    {
        RestScale = Owner.LocalScale;
        Tween.ScaleTo(Owner, new TweenArgs { X = 1.1f, Y = 1.1f, Speed = 0.2f, Ease = EaseType.EaseOutElastic, Loop = LoopType.PingPong });
    }
}

/// <summary>A bounce between the current scale and 1.</summary>
public sealed class ButtonPinPong : Behaviour
{
    protected override void Start() =>
        Tween.ScaleTo(Owner, new TweenArgs { X = 1f, Y = 1f, Time = 0.5f, Ease = EaseType.EaseOutElastic, Loop = LoopType.PingPong });
}

/// <summary>A gentle horizontal squeeze to 0.88, at speed 0.3.</summary>
public sealed class ArrowEffect : Behaviour
{
    protected override void Start() =>
        Tween.ScaleTo(Owner, new TweenArgs { X = 0.88f, Speed = 0.3f, Ease = EaseType.Linear, Loop = LoopType.PingPong });
}

/// <summary>A very gentle horizontal squeeze to 0.98, at speed 0.1.</summary>
public class Effect : Behaviour
{
    protected override void Start() =>
        Tween.ScaleTo(Owner, new TweenArgs { X = 0.98f, Speed = 0.1f, Ease = EaseType.Linear, Loop = LoopType.PingPong });
}

/// <summary>The same squeeze as <see cref="Effect"/>.</summary>
public sealed class Effect45 : Effect { }

/// <summary>A rocking: turned at once by +5°, then rocking to -5° and back at 45° per second.</summary>
public sealed class ButtonEffect : Behaviour
{
    protected override void Start()
    {
        Owner.LocalRotation += 5f;
        Tween.RotateTo(Owner, new TweenArgs { Z = -5f, Speed = 45f, Ease = EaseType.Linear, Loop = LoopType.PingPong });
    }
}

/// <summary>A small rocking: turned by +5°, then to -1° and back over 1 s.</summary>
public sealed class ButtonEffect123 : Behaviour
{
    protected override void Start()
    {
        Owner.LocalRotation += 5f;
        Tween.RotateTo(Owner, new TweenArgs { Z = -1f, Time = 1f, Ease = EaseType.Linear, Loop = LoopType.PingPong });
    }
}

/// <summary>A slow rocking to -5° and back over 2 s.</summary>
public sealed class ButtonEffect1 : Behaviour
{
    protected override void Start() =>
        Tween.RotateTo(Owner, new TweenArgs { Z = -5f, Time = 2f, Ease = EaseType.Linear, Loop = LoopType.PingPong });
}

/// <summary>An arrow nudging 0.3 to the left and back.</summary>
public sealed class FrontArrowEffect : Behaviour
{
    protected override void Start()
    {
        var p = Owner.Position;
        Tween.MoveTo(Owner, new TweenArgs { X = p.X - 0.3f, Y = p.Y, Z = 0f, Time = 1f, Ease = EaseType.EaseOutBack, Loop = LoopType.PingPong });
    }
}

/// <summary>An arrow nudging 0.5 to the left and back, quicker.</summary>
public sealed class BackArrowEffect : Behaviour
{
    protected override void Start()
    {
        var p = Owner.Position;
        Tween.MoveTo(Owner, new TweenArgs { X = p.X - 0.5f, Y = p.Y, Z = 0f, Time = 0.5f, Ease = EaseType.EaseOutBack, Loop = LoopType.PingPong });
    }
}

/// <summary>An arrow bobbing 0.2 down and back.</summary>
public sealed class DownArrowEffect : Behaviour
{
    protected override void Start()
    {
        var p = Owner.Position;
        Tween.MoveTo(Owner, new TweenArgs { X = p.X, Y = p.Y - 0.2f, Z = -1f, Time = 1f, Ease = EaseType.EaseOutSine, Loop = LoopType.PingPong });
    }
}

/// <summary>A swing by (xAxis, yAxis) and back, each way taking time seconds, after a 0.1 s wait.</summary>
public sealed class IndicatorEffect : Behaviour
{
    public float xAxis, yAxis, time;

    protected override void Start() => StartRoutine(toandfro());

    private IEnumerator<Wait> toandfro()
    {
        yield return new Wait(0.1f);
        var p = Owner.Position;
        Tween.MoveTo(Owner, new TweenArgs { X = p.X + xAxis, Y = p.Y + yAxis, Time = time, Ease = EaseType.Linear, Loop = LoopType.PingPong });
    }
}

/// <summary>A steady clockwise spin at 80° per second.</summary>
public sealed class RotationAnim : Behaviour
{
    protected override void Start() =>
        Tween.RotateBy(Owner, new TweenArgs { Z = -360f, Speed = 80f, Ease = EaseType.Linear, Loop = LoopType.Loop });
}

/// <summary>A steady anticlockwise spin at 80° per second.</summary>
public sealed class RotationAnim1 : Behaviour
{
    protected override void Start() =>
        Tween.RotateBy(Owner, new TweenArgs { Z = 360f, Speed = 80f, Ease = EaseType.Linear, Loop = LoopType.Loop });
}

/// <summary>Turns by -2.5° when it starts and again every frame (faster at higher frame rates).</summary>
public sealed class MoonRotation : Behaviour, IUpdatable
{
    protected override void Start() => Turn();

    public void Update() => Turn();

    private void Turn() => Owner.LocalRotation -= 2.5f;
}

/// <summary>One slow drift to x = 12.78 over 30 s; then it stays.</summary>
public sealed class CloudMovement : Behaviour
{
    protected override void Start() =>
        Tween.MoveTo(Owner, new TweenArgs { X = 12.78f, Time = 30f, Ease = EaseType.Linear });
}

/// <summary>A drift to (finalx, finaly) over time seconds; then a jump back to (initialx, initialy, 0), for ever.</summary>
public sealed class CloudEffect : Behaviour
{
    public float finalx, finaly, initialx, initialy, time;

    protected override void Start() => moveLeft();

    public void moveLeft()
    {
        StartRoutine(reposition());
        Tween.MoveTo(Owner, new TweenArgs { X = finalx, Y = finaly, Time = time, Ease = EaseType.Linear });
    }

    private IEnumerator<Wait> reposition()
    {
        yield return new Wait(time);
        // The drift ends in this same frame, after the routines: ended now, its last step cannot undo the jump.
        Tween.Stop(Owner);
        Owner.Position = new Vector3(initialx, initialy, 0f);
        moveLeft();
    }
}

/// <summary>Walks by (xAxis, yAxis) and back, turning its sprite round before each return walk.</summary>
public sealed class ToAndFro : Behaviour
{
    public float xAxis, yAxis, time;

    protected override void Start() => StartRoutine(toandfro());

    private IEnumerator<Wait> toandfro()
    {
        while (true)
        {
            yield return new Wait(0.1f);
            var p = Owner.Position;
            var there = new Vector2(p.X + xAxis, p.Y + yAxis);
            Tween.MoveTo(Owner, new TweenArgs { X = there.X, Y = there.Y, Time = time, Ease = EaseType.Linear });
            yield return new Wait(time);
            if (Owner.Sprite is { } sprite) sprite.FlipX = !sprite.FlipX;
            // The walk out takes its last step later in this frame, after the routines: the walk back
            // starts from where the walk out ends, not from the position one step short of it.
            Tween.MoveTo(Owner, new TweenArgs { X = there.X - xAxis, Y = there.Y - yAxis, Time = time, Ease = EaseType.Linear });
            yield return new Wait(time);
            yield return Wait.Restart;
        }
    }

    /// <summary>Hides the gem "gm" + i.</summary>
    public void onGems(int i)
    {
        if (World.Find("gm" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))?.Sprite is { } gem) gem.Color = Tint.WhiteWithAlpha(0f);
    }
}

/// <summary>A one-off squash and stretch: three scale tweens issued together, 2.5, 2.7 and 2.9 s later, ending at scale 1.</summary>
public sealed class jellyEffect : Behaviour
{
    protected override void Start()
    {
        Tween.ScaleTo(Owner, new TweenArgs { X = 1.4f, Y = 1f, Time = 1.5f, Delay = 2.5f, Ease = EaseType.EaseOutElastic });
        Tween.ScaleTo(Owner, new TweenArgs { X = 1f, Y = 1.4f, Time = 1.5f, Delay = 2.7f, Ease = EaseType.EaseOutElastic });
        Tween.ScaleTo(Owner, new TweenArgs { X = 1f, Y = 1f, Time = 1.5f, Delay = 2.9f, Ease = EaseType.EaseOutElastic });
    }
}

/// <summary>A looping punch of the scale by (0.3324783, -3.150789) over time seconds.</summary>
public sealed class punchScale : Behaviour
{
    public float x, y, time;

    protected override void Start() =>
        Tween.PunchScale(Owner, new TweenArgs { X = 0.3324783f, Y = -3.150789f, Time = time, Loop = LoopType.Loop });
}
