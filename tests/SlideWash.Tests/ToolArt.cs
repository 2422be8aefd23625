using System.Numerics;
using SlideWash.Desktop.Rendering;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>Where an object's picture shows: its sprite rasterised as the window draws it, read back pixel by pixel.</summary>
public static class ToolArt
{
    /// <summary>Rasterised at the art's own size: a point every 0.01 world units of the unscaled sprite.</summary>
    private const float PixelsPerUnit = 100f;

    /// <summary>The world point of every pixel of the object's sprite that is at least half opaque, where it is drawn this frame.</summary>
    public static List<Vector2> InkedPoints(World world, SceneObject obj, byte alpha = 128)
    {
        var items = new List<DrawItem>();
        world.CollectDrawItems(items);
        var sprite = obj.Sprite?.Sprite ?? throw new ArgumentException($"\"{obj.Name}\" has no sprite", nameof(obj));
        var item = items.Single(i => i.Kind == DrawKind.Sprite && ReferenceEquals(i.Sprite, sprite) && i.SceneOrder == obj.Order);
        int w = (int)MathF.Round(sprite.Width * PixelsPerUnit), h = (int)MathF.Round(sprite.Height * PixelsPerUnit);
        using var svg = new SvgRasterizer();
        using var bitmap = svg.Rasterise(sprite.Path, w, h, out var error) ?? throw new InvalidOperationException($"{sprite.Path}: {error}");
        var points = new List<Vector2>();
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            if (bitmap.GetPixel(x, y).Alpha < alpha) continue;
            // The drawn quad is the unit square centred on the origin, y up; the bitmap's rows run down.
            points.Add(Vector2.Transform(new Vector2((x + 0.5f) / w - 0.5f, 0.5f - (y + 0.5f) / h), item.Transform));
        }
        return points;
    }
}
