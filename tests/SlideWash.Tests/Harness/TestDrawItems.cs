using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests.Harness;

/// <summary>Sprites of a draw list made by hand, for the window's drawing decisions (the copy, the changed rectangles).</summary>
public static class TestDrawItems
{
    public static readonly SpriteAsset Art = new("test", "art", 1, 1, "art.svg");
    public static readonly SpriteAsset OtherArt = new("test", "other", 1, 1, "other.svg");

    /// <summary>A sprite of w x h units centred at (x, y), turned by <paramref name="turn"/> radians.</summary>
    public static DrawItem Sprite(float x, float y, float w, float h, SpriteAsset? sprite = null, float alpha = 1f, float turn = 0f, long order = 0) => new()
    {
        Kind = DrawKind.Sprite,
        Sprite = sprite ?? Art,
        SceneOrder = order,
        Transform = Matrix3x2.CreateScale(w, h) * Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(x, y),
        Color = Tint.WhiteWithAlpha(alpha),
    };
}
