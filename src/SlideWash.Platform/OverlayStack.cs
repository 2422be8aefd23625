using System.Numerics;

namespace SlideWash.Platform;

/// <summary>
/// Several overlays over the game, drawn bottom first: the topmost one that blocks takes the pointer,
/// and each one that blocks moves on by real seconds. The game stands still while any of them blocks.
/// </summary>
public sealed class OverlayStack(params IOverlay[] layers) : IOverlay
{
    private readonly IOverlay[] _layers = layers;

    /// <summary>The overlays, bottom first.</summary>
    public IReadOnlyList<IOverlay> Layers => _layers;

    public bool IsBlocking => Top is not null;

    public string? Kind => Top?.Kind;

    public Vector2? CloseButton => Top?.CloseButton;

    public string? HeldBy => Top?.HeldBy;

    private IOverlay? Top
    {
        get
        {
            for (var i = _layers.Length - 1; i >= 0; i--)
                if (_layers[i].IsBlocking) return _layers[i];
            return null;
        }
    }

    public void Update(float realSeconds)
    {
        foreach (var layer in _layers)
            if (layer.IsBlocking) layer.Update(realSeconds);
    }

    public void HandlePointer(Vector2 world, bool down) => Top?.HandlePointer(world, down);

    public void CollectDrawItems(List<DrawItem> items)
    {
        foreach (var layer in _layers) layer.CollectDrawItems(items);
    }
}

/// <summary>Appends draw items in the order they are added, over everything the game drew (an overlay's pictures).</summary>
public readonly struct OverlayPainter(List<DrawItem> items, SpriteLibrary sprites)
{
    private const int Order = 100_000;

    public void Rect(Vector2 centre, Vector2 size, Tint colour, float rounding) =>
        Add(DrawKind.Rect, null, null, centre, size, colour, rounding);

    public void Ellipse(Vector2 centre, Vector2 size, Tint colour) =>
        Add(DrawKind.Ellipse, null, null, centre, size, colour, 0f);

    /// <summary>One line of text, as tall as <paramref name="size"/>, shrunk to fit <paramref name="width"/>.</summary>
    public void Text(string text, Vector2 centre, float size, float width, Tint colour) =>
        Add(DrawKind.Text, null, text, centre, new Vector2(width, size), colour, 0f);

    public void Sprite(string key, Vector2 centre, Vector2 size) => Sprite(key, centre, size, Tint.White);

    public void Sprite(string key, Vector2 centre, Vector2 size, Tint tint)
    {
        if (sprites.Find(key) is { } sprite) Add(DrawKind.Sprite, sprite, null, centre, size, tint, 0f);
    }

    private void Add(DrawKind kind, SpriteAsset? sprite, string? text, Vector2 centre, Vector2 size, Tint colour, float rounding) =>
        items.Add(new DrawItem
        {
            Kind = kind, Sprite = sprite, Text = text, Color = colour, Rounding = rounding, Order = Order, SceneOrder = items.Count,
            Transform = Matrix3x2.CreateScale(size.X, size.Y) * Matrix3x2.CreateTranslation(centre),
        });
}
