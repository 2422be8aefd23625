/*
 * Turns a tween's linear progress into the fraction of the change to show at that moment.
 * TweenService passes progress and a curve name to Apply and blends start and end values with the
 * result, while punch tweens call Punch, which returns to 0 instead of arriving at 1. Apply
 * computes the base curves directly and gets most of the others by calling itself through the
 * mirroring helpers. Everything is stateless, so the same input gives the same output.
 */
namespace SlideWash.Platform.Tweening;

/// <summary>The Penner easing curves. Each maps progress 0..1 to eased progress (0 at 0, 1 at 1; some overshoot between).</summary>
public enum EaseType
{
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
    Spring,
}

/// <summary>Pure easing functions, composed from each other where the curves are mirror images.</summary>
public static class Ease
{
    /// <summary>
    /// Sets how far the back curves pull past their ends: with this value ease-in dips to about
    /// -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Length of one swing as a share of the whole run, used by both the elastic curves and Punch,
    /// so a change alters both.
    /// </summary>
    private const float ElasticPeriod = 0.3f;

    /// <summary>
    /// EaseOutQuad at 0.25 goes through Out to EaseInQuad at 0.75 and gives 1 - 0.5625 = 0.4375. A
    /// curve handed to Out or InOut must not lead back to itself, or the recursion would not end.
    /// Unlisted values act as linear.
    /// </summary>
    public static float Apply(EaseType type, float t) => type switch
    {
        EaseType.Linear => t,
        EaseType.EaseInQuad => t * t,
        EaseType.EaseOutQuad => Out(EaseType.EaseInQuad, t),
        EaseType.EaseInOutQuad => InOut(EaseType.EaseInQuad, t),
        EaseType.EaseInCubic => t * t * t,
        EaseType.EaseOutCubic => Out(EaseType.EaseInCubic, t),
        EaseType.EaseInOutCubic => InOut(EaseType.EaseInCubic, t),
        EaseType.EaseInQuart => t * t * t * t,
        EaseType.EaseOutQuart => Out(EaseType.EaseInQuart, t),
        EaseType.EaseInOutQuart => InOut(EaseType.EaseInQuart, t),
        EaseType.EaseInQuint => t * t * t * t * t,
        EaseType.EaseOutQuint => Out(EaseType.EaseInQuint, t),
        EaseType.EaseInOutQuint => InOut(EaseType.EaseInQuint, t),
        EaseType.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        EaseType.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
        EaseType.EaseInOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
        EaseType.EaseInExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
        EaseType.EaseOutExpo => Out(EaseType.EaseInExpo, t),
        EaseType.EaseInOutExpo => InOut(EaseType.EaseInExpo, t),
        EaseType.EaseInCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        EaseType.EaseOutCirc => Out(EaseType.EaseInCirc, t),
        EaseType.EaseInOutCirc => InOut(EaseType.EaseInCirc, t),
        EaseType.EaseOutBounce => BounceOut(t),
        EaseType.EaseInBounce => Out(EaseType.EaseOutBounce, t),
        EaseType.EaseInOutBounce => t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f * BounceOut(2f * t - 1f) + 0.5f,
        EaseType.EaseInBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        EaseType.EaseOutBack => Out(EaseType.EaseInBack, t),
        EaseType.EaseInOutBack => InOutBack(t),
        EaseType.EaseInElastic => ElasticIn(t),
        EaseType.EaseOutElastic => Out(EaseType.EaseInElastic, t),
        EaseType.EaseInOutElastic => InOut(EaseType.EaseInElastic, t),
        EaseType.Spring => Spring(t),
        _ => t,
    };

    /// <summary>The mirror image of an ease-in curve: fast start, slow end.</summary>
    private static float Out(EaseType easeIn, float t) => 1f - Apply(easeIn, 1f - t);

    /// <summary>The ease-in curve on the first half and its mirror on the second.</summary>
    private static float InOut(EaseType easeIn, float t) =>
        t < 0.5f ? 0.5f * Apply(easeIn, 2f * t) : 1f - 0.5f * Apply(easeIn, 2f - 2f * t);

    /// <summary>
    /// Four parabolas of equal steepness, each lifted so that neighbours meet at 1: the second
    /// bottoms out at 0.75 and is back at 0.75 + 0.25 = 1 where the third begins.
    /// </summary>
    private static float BounceOut(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    private static float InOutBack(float t)
    {
        // The wider overshoot is why this curve has its own formula rather than going through
        // InOut; both halves give 0.5 at the middle.
        const float s = BackOvershoot * 1.525f;
        if (t < 0.5f)
        {
            var u = 2f * t;
            return 0.5f * (u * u * ((s + 1f) * u - s));
        }
        var v = 2f * t - 2f;
        return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
    }

    private static float ElasticIn(float t)
    {
        // The formula would give about -0.0005 at 0, so the start is pinned.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // A quarter period of shift puts the sine at -1 when u is 0, so the negated result arrives
        // at 1.
        const float s = ElasticPeriod / 4f;
        var u = t - 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / ElasticPeriod));
    }

    private static float Spring(float t)
    {
        // Beyond 1 the fractional power below would take a negative base and give NaN.
        t = Math.Clamp(t, 0f, 1f);
        // Passes 1 before settling: t = 0.5 gives about 1.05.
        return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
    }

    /// <summary>The punch curve: a decaying swing that starts and ends at 0 and peaks near 1.</summary>
    public static float Punch(float t)
    {
        // At 1 the decayed sine is still about 0.0008; exactly 0 leaves nothing added to the start
        // value.
        if (t <= 0f || t >= 1f) return 0f;
        const float period = ElasticPeriod;
        // A quarter period in, at t = 0.075, the sine is 1 and the decay 2^-0.75, giving about
        // 0.59.
        return MathF.Pow(2f, -10f * t) * MathF.Sin(t * (2f * MathF.PI) / period);
    }
}
