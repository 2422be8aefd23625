namespace SlideWash.Desktop.Rendering;

/// <summary>
/// A texture's mipmap levels made on the processor, from the full-size premultiplied RGBA pixels down to
/// 1 x 1, each level half the one before (rounded down, as the GPU sizes them) and each pixel the mean of
/// the four below it (a plain mean is right for premultiplied colour). Laid out level after level, as
/// the graphics library uploads them. Made beside the rasterising, on the spare cores, and kept in the
/// disk cache with the picture; asking the GPU for them costs the software renderer far more.
/// </summary>
internal static class MipChain
{
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of all levels of a width x height texture.</summary>
    public static int Bytes(int width, int height)
    {
        var total = 0;
        for (var i = 0; i < Levels(width, height); i++) total += Math.Max(1, width >> i) * Math.Max(1, height >> i) * 4;
        return total;
    }

    /// <summary>All levels, the first being <paramref name="pixels"/> (width x height x 4 bytes, rows packed).</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var chain = GC.AllocateUninitializedArray<byte>(Bytes(width, height));
        Build(pixels, width, height, chain);
        return chain;
    }

    /// <summary>All levels into <paramref name="chain"/> (<see cref="Bytes"/> long), the first being <paramref name="pixels"/>.</summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain)
    {
        pixels[..(width * height * 4)].CopyTo(chain);
        var source = 0;
        int w = width, h = height;
        var target = width * height * 4;
        for (var level = 1; level < Levels(width, height); level++)
        {
            var nw = Math.Max(1, w >> 1);
            var nh = Math.Max(1, h >> 1);
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    var a = source + (y0 * w + x0) * 4;
                    var b = source + (y0 * w + x1) * 4;
                    var c = source + (y1 * w + x0) * 4;
                    var d = source + (y1 * w + x1) * 4;
                    var o = target + (y * nw + x) * 4;
                    for (var k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            source = target;
            target += nw * nh * 4;
            w = nw;
            h = nh;
        }
    }
}
