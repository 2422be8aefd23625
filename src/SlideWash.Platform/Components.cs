using System.Numerics;

namespace SlideWash.Platform;

/// <summary>A colour with components as the game wrote them. Alpha is not clamped here; only drawing clamps it.</summary>
public readonly record struct Tint(float R, float G, float B, float A)
{
    public static readonly Tint White = new(1, 1, 1, 1);
    public static Tint WhiteWithAlpha(float alpha) => new(1, 1, 1, alpha);
}

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    /// <summary>Strictly inside on both axes, tested min x, max x, min y, max y; a point on an edge is outside.</summary>
    public bool ContainsStrict(float x, float y) => Min.X < x && x < Max.X && Min.Y < y && y < Max.Y;

    public bool Overlaps(Bounds2D other) =>
        Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    public static Bounds2D FromTransformedRect(Matrix3x2 m, Vector2 localMin, Vector2 localMax)
    {
        var a = Vector2.Transform(localMin, m);
        var b = Vector2.Transform(new Vector2(localMax.X, localMin.Y), m);
        var c = Vector2.Transform(localMax, m);
        var d = Vector2.Transform(new Vector2(localMin.X, localMax.Y), m);
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}

public abstract class Component
{
    protected Component(SceneObject owner) => Owner = owner;
    public SceneObject Owner { get; }
}

/// <summary>Anything drawn with a draw order.</summary>
public abstract class RendererComponent : Component
{
    protected RendererComponent(SceneObject owner) : base(owner) { }

    /// <summary>The draw order: higher is drawn later (on top).</summary>
    public int SortingOrder { get; set; }
    public bool Enabled { get; set; } = true;
}

/// <summary>A sprite with tint, horizontal flip and draw order. The pivot is the sprite's centre.</summary>
public sealed class SpriteRenderer : RendererComponent
{
    public SpriteRenderer(SceneObject owner, SpriteAsset? sprite) : base(owner) => Sprite = sprite;

    public SpriteAsset? Sprite { get; set; }

    /// <summary>The tint as written; alpha may lie outside 0..1.</summary>
    public Tint Color { get; set; } = Tint.White;

    public bool FlipX { get; set; }

    public float Alpha => Color.A;

    /// <summary>The sprite's own rectangle in local coordinates (before position, rotation and scale).</summary>
    public Bounds2D LocalBounds
    {
        get
        {
            var half = Sprite is null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height) * 0.5f;
            return new Bounds2D(-half, half);
        }
    }

    /// <summary>The drawn rectangle in world units, from the sprite's size, the transform and the pivot.</summary>
    public Bounds2D Bounds
    {
        get
        {
            var local = LocalBounds;
            return Bounds2D.FromTransformedRect(Owner.WorldMatrix, local.Min, local.Max);
        }
    }

    /// <summary>Switches to the sprite of that name in the collection this renderer already uses; false when there is none.</summary>
    public bool SetSprite(string name)
    {
        if (Sprite is null) return false;
        SpriteAsset? found;
        try { found = Owner.World.Sprites.Find(Sprite.Collection, name); }
        catch (AssetException e)
        {
            Owner.World.Log.Write($"sprite \"{name}\" cannot be used for \"{Owner.Name}\": {e.Message}");
            return false;
        }
        if (found is null)
        {
            Owner.World.Log.Write($"sprite \"{name}\" not found in collection \"{Sprite.Collection}\" for \"{Owner.Name}\"");
            return false;
        }
        Sprite = found;
        return true;
    }
}

/// <summary>A box that receives pointer hits or, as a trigger, reports other colliders entering it.</summary>
public sealed class Collider2D : Component
{
    public Collider2D(SceneObject owner, Vector2 size, Vector2 offset, bool isTrigger) : base(owner)
    {
        Size = size;
        Offset = offset;
        IsTrigger = isTrigger;
    }

    public Vector2 Size { get; set; }
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;

    internal int Id { get; set; }

    public Bounds2D Bounds => Bounds2D.FromTransformedRect(Owner.WorldMatrix, Offset - Size * 0.5f, Offset + Size * 0.5f);

    public bool ContainsWorldPoint(Vector2 point)
    {
        if (!Matrix3x2.Invert(Owner.WorldMatrix, out var inverse)) return false;
        var local = Vector2.Transform(point, inverse) - Offset;
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;
    }
}

/// <summary>
/// A sound source. Whether it is playing is kept in game time from the clip's length, so that headless
/// runs answer exactly like windowed ones; the audio backend only receives play and stop.
/// </summary>
public sealed class SoundSource : Component
{
    private double _endsAt;
    private int _voice = -1;

    public SoundSource(SceneObject owner, string? clip) : base(owner) => Clip = clip;

    public string? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => _voice >= 0 && (Loop || Owner.World.TimeExact < _endsAt);

    /// <summary>Music is played at the mix's music level, everything else at its effects level.</summary>
    public bool IsMusic
    {
        get => _isMusic;
        set
        {
            if (_isMusic == value) return;
            _isMusic = value;
            Owner.World.Mix.Track(this, value);
            ApplyLevel();
        }
    }

    private bool _isMusic;

    /// <summary>The volume handed to the sound device: its own volume times the mix's level for its kind.</summary>
    public float PlayedVolume
    {
        get
        {
            var mix = Owner.World.Mix;
            return Volume * (IsMusic ? mix.MusicLevel : mix.Effects);
        }
    }

    public void Play()
    {
        var world = Owner.World;
        if (_voice >= 0) world.Audio.Stop(_voice);
        _voice = -1;
        if (string.IsNullOrEmpty(Clip)) return;
        var length = world.Clips.LengthOf(Clip);
        _endsAt = world.TimeExact + length;
        _voice = world.Audio.Play(Clip, PlayedVolume, Loop);
        if (_voice < 0) _voice = 0; // a silent backend still keeps the play state
    }

    /// <summary>Sets a playing voice to the current mix (a slider moved, the music faded).</summary>
    internal void ApplyLevel()
    {
        if (IsPlaying) Owner.World.Audio.SetVolume(_voice, PlayedVolume);
    }

    public void Stop()
    {
        if (_voice < 0) return;
        Owner.World.Audio.Stop(_voice);
        _voice = -1;
    }
}

/// <summary>A button: when enabled, a press on its object calls the handler method by name on the target object.</summary>
public sealed class UIButton : Component
{
    public UIButton(SceneObject owner, string handler, SceneObject? target, bool enabled) : base(owner)
    {
        Handler = handler;
        Target = target;
        Enabled = enabled;
    }

    public string Handler { get; set; }
    public SceneObject? Target { get; set; }

    /// <summary>Whether a press calls the handler ("interactable").</summary>
    public bool Enabled { get; set; }

    /// <summary>Time of the last press that called the handler; the renderer uses it for a short squash.</summary>
    public double LastPressTime { get; internal set; } = double.NegativeInfinity;
}

/// <summary>A text element of the interface toolkit.</summary>
public sealed class TextElement : RendererComponent
{
    public TextElement(SceneObject owner) : base(owner) { }
    public string Text { get; set; } = "";
    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.3f;
    public Tint Color { get; set; } = new(0.23f, 0.16f, 0.29f, 1);
    /// <summary>Width of the box the text is fitted into, world units (0: no limit).</summary>
    public float Width { get; set; }
}

/// <summary>An image element of the interface toolkit: shows a texture, scaled to its size.</summary>
public sealed class RawImage : RendererComponent
{
    public RawImage(SceneObject owner) : base(owner) { }
    public SpriteAsset? Texture { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public Tint Color { get; set; } = Tint.White;
}

/// <summary>Steps a sprite through a list of frames of its collection.</summary>
public sealed class SpriteAnimator : Component
{
    public SpriteAnimator(SceneObject owner) : base(owner) { }
    public string[] Frames { get; set; } = Array.Empty<string>();
    public float FramesPerSecond { get; set; } = 10f;
    public bool IsPlaying { get; private set; }
    private double _startedAt;
    private int _shown = -1;

    public void Play()
    {
        IsPlaying = true;
        _startedAt = Owner.World.TimeExact;
        _shown = -1;
    }

    public void Stop() => IsPlaying = false;

    internal void Step()
    {
        if (!IsPlaying || Frames.Length == 0 || Owner.Sprite is null) return;
        var index = (int)((Owner.World.TimeExact - _startedAt) * FramesPerSecond) % Frames.Length;
        if (index == _shown) return;
        _shown = index;
        Owner.Sprite.SetSprite(Frames[index]);
    }
}
