using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// The sprites a scene file shows, each with the scale it stands at in the scene (its own times its
/// parents'), and the sprites of its particles at the largest size they grow to.
/// </summary>
internal static class SceneArt
{
    public static List<(SpriteAsset Sprite, float DrawnScale)> Of(SceneDefinition scene, SpriteLibrary library)
    {
        var sprites = new List<(SpriteAsset, float)>();
        foreach (var o in scene.Objects) Add(o, 1f, 1f, library, sprites);
        return sprites;
    }

    /// <summary>
    /// The art the ad screens show (every look's pictures and icons, the close and skip buttons, the
    /// ad-choices mark), at its own size: an ad can open over any scene, and with this at hand it opens
    /// without waiting (a picture drawn larger is drawn from it while its larger texture is read).
    /// </summary>
    public static List<(SpriteAsset Sprite, float DrawnScale)> OfAds(SpriteLibrary library)
    {
        var sprites = new List<(SpriteAsset, float)>();
        void Add(string key)
        {
            if (library.Find(key) is { } sprite && !sprites.Exists(s => ReferenceEquals(s.Item1, sprite))) sprites.Add((sprite, 1f));
        }
        foreach (var look in AdCreatives.All)
        {
            foreach (var image in look.Images) Add(image);
            Add(look.Icon);
        }
        Add(AdCreatives.CloseIcon);
        Add(AdCreatives.SkipIcon);
        Add(AdCreatives.AdChoicesLogo);
        return sprites;
    }

    private static void Add(ObjectDefinition o, float parentX, float parentY, SpriteLibrary library, List<(SpriteAsset, float)> sprites)
    {
        var x = parentX * MathF.Abs(o.Scale.X);
        var y = parentY * MathF.Abs(o.Scale.Y);
        if (o.Sprite is { } sprite) sprites.Add((sprite.Sprite, MathF.Max(x, y)));
        // A particle is drawn as a square of its size in world units.
        if (o.Particles?.Settings is { Sprite: { } key } settings && library.Find(key) is { Width: > 0f, Height: > 0f } particle)
            sprites.Add((particle, MathF.Max(settings.SizeStart, settings.SizeEnd) / MathF.Min(particle.Width, particle.Height)));
        foreach (var child in o.Children) Add(child, x, y, library, sprites);
    }
}
