namespace SlideWash.Desktop.Rendering;

/// <summary>
/// How large a sprite's texture is made. A sprite is rasterised at its own size times the window's
/// pixels per unit (bucket 0); one drawn larger than that (a scaled-up object) gets a bigger bucket, each
/// half an octave above the last, so a pulse or a pop-in costs at most a couple of rasterisations. Smaller
/// draws use bucket 0 through its mipmaps. No side goes past <see cref="MaxSide"/>.
/// </summary>
internal static class RasterSize
{
    public const int MaxSide = 2048;
    public const int MaxBucket = 6;

    /// <summary>The bucket for an item drawn at <paramref name="drawnScale"/> times the sprite's own size.</summary>
    public static int BucketFor(float drawnScale)
    {
        if (!(drawnScale > 1f)) return 0;
        var bucket = (int)MathF.Ceiling(2f * MathF.Log2(drawnScale) - 1e-3f);
        return Math.Clamp(bucket, 0, MaxBucket);
    }

    public static float ScaleOf(int bucket) => MathF.Pow(2f, bucket / 2f);

    /// <summary>Texture size in pixels for a sprite of the given world size.</summary>
    public static (int Width, int Height) Pixels(float worldWidth, float worldHeight, float pixelsPerUnit, int bucket)
    {
        var s = pixelsPerUnit * ScaleOf(bucket);
        var w = worldWidth * s;
        var h = worldHeight * s;
        var longest = MathF.Max(w, h);
        if (longest > MaxSide)
        {
            var k = MaxSide / longest;
            w *= k;
            h *= k;
        }
        return (Math.Clamp((int)MathF.Ceiling(w - 1e-3f), 1, MaxSide), Math.Clamp((int)MathF.Ceiling(h - 1e-3f), 1, MaxSide));
    }
}
