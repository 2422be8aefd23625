using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>The sprites a scene file shows, each with the scale it stands at in the scene (its own times its parents').</summary>
internal static class SceneArt
{
    public static List<(SpriteAsset Sprite, float DrawnScale)> Of(SceneDefinition scene)
    {
        var sprites = new List<(SpriteAsset, float)>();
        foreach (var o in scene.Objects) Add(o, 1f, 1f, sprites);
        return sprites;
    }

    private static void Add(ObjectDefinition o, float parentX, float parentY, List<(SpriteAsset, float)> sprites)
    {
        var x = parentX * MathF.Abs(o.Scale.X);
        var y = parentY * MathF.Abs(o.Scale.Y);
        if (o.Sprite is { } sprite) sprites.Add((sprite.Sprite, MathF.Max(x, y)));
        foreach (var child in o.Children) Add(child, x, y, sprites);
    }
}
