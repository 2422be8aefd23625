using SlideWash.Platform;

namespace SlideWash.Game.Effects;

/// <summary>The figures' blinking on the title and the selection: eyes shut for 0.4 s, open for 0.7 s, for ever.</summary>
public static class Blink
{
    /// <summary>One endless blinking routine over a pair of closed-eye sprites (shown through their alpha).</summary>
    public static IEnumerator<Wait> Forever(SpriteRenderer closedEye, SpriteRenderer closedEye1)
    {
        while (true)
        {
            yield return new Wait(0.4f);
            Set(closedEye, closedEye1, 0f);
            yield return new Wait(0.7f);
            Set(closedEye, closedEye1, 1f);
            yield return Wait.Restart;
        }
    }

    private static void Set(SpriteRenderer a, SpriteRenderer b, float alpha)
    {
        a.Color = Tint.WhiteWithAlpha(alpha);
        b.Color = Tint.WhiteWithAlpha(alpha);
    }
}
