using System.Numerics;

namespace SlideWash.Platform;

/// <summary>
/// The orthographic camera: a fixed 4:3 view of 10.24 x 7.68 world units centred on (0, 0).
/// Screen points are in view pixels, 1024 x 768, origin at the top left, y down.
/// </summary>
public sealed class Camera
{
    public const float ViewWidth = 10.24f;
    public const float ViewHeight = 7.68f;
    public const float PixelWidth = 1024f;
    public const float PixelHeight = 768f;

    public float HalfHeight => ViewHeight / 2f;

    public Vector3 ScreenToWorld(Vector3 screen) => new(
        (screen.X / PixelWidth - 0.5f) * ViewWidth,
        (0.5f - screen.Y / PixelHeight) * ViewHeight,
        screen.Z);

    public Vector2 WorldToScreen(Vector2 world) => new(
        (world.X / ViewWidth + 0.5f) * PixelWidth,
        (0.5f - world.Y / ViewHeight) * PixelHeight);
}

/// <summary>The one pointer (mouse or finger), as the host last reported it.</summary>
public sealed class PointerInput
{
    /// <summary>Position in view pixels (see <see cref="Camera"/>).</summary>
    public Vector2 ScreenPosition { get; set; }
    public bool IsDown { get; set; }

    /// <summary>Whether the game wants the pointer cursor shown.</summary>
    public bool CursorVisible { get; set; } = true;
}

/// <summary>Where sound goes. The desktop plays it; headless runs and tests use a silent or recording backend.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; returns a voice handle (or -1 when nothing plays).</summary>
    int Play(string clip, float volume, bool loop);

    void Stop(int voice);

    /// <summary>Pauses or resumes every voice (the game is paused under a full-screen ad or out of focus).</summary>
    void SetPaused(bool paused);

    /// <summary>Changes the volume of a voice that is playing (a handle from <see cref="Play"/>).</summary>
    void SetVolume(int voice, float volume) { }
}

/// <summary>Plays nothing.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public int Play(string clip, float volume, bool loop) => -1;
    public void Stop(int voice) { }
    public void SetPaused(bool paused) { }
}

/// <summary>Records what was played and stopped (for tests).</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private int _next;
    public List<string> Played { get; } = new();
    public int Stopped { get; private set; }
    public bool Paused { get; private set; }

    /// <summary>The volume each voice was last given, by handle.</summary>
    public Dictionary<int, float> Volumes { get; } = new();

    public int Play(string clip, float volume, bool loop)
    {
        Played.Add(clip);
        Volumes[_next] = volume;
        return _next++;
    }

    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

    public void Stop(int voice) => Stopped++;
    public void SetPaused(bool paused) => Paused = paused;
}

/// <summary>
/// Something shown over the whole game (a full-screen ad). While it blocks, game time stands still and
/// the pointer goes to the overlay instead of the scene.
/// </summary>
public interface IOverlay
{
    bool IsBlocking { get; }

    /// <summary>The kind shown, for the automation dump ("interstitial", "video", ...), or null.</summary>
    string? Kind { get; }

    /// <summary>Advances the overlay by real (not game) seconds.</summary>
    void Update(float realSeconds);

    /// <summary>The pointer in world units while the overlay blocks.</summary>
    void HandlePointer(Vector2 world, bool down);

    /// <summary>The centre of its close (or skip) button when one is there to press.</summary>
    Vector2? CloseButton { get; }

    /// <summary>
    /// What holds the game still that only a press can end, as a script error names it ("the grown-ups'
    /// gate"); null when nothing does, and for a full-screen ad (which ends by itself or by its close button).
    /// </summary>
    string? HeldBy => null;

    void CollectDrawItems(List<DrawItem> items);
}

public enum DrawKind { Sprite, Particle, Text, Image, Rect, Ellipse }

/// <summary>One thing to draw, in world units, already in draw order.</summary>
/// <remarks>Comparable in draw order, so a span of them sorts without a comparer object (and without allocating).</remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1036", Justification = "The order is only for sorting the draw list; items are never compared as values.")]
public struct DrawItem : IComparable<DrawItem>
{
    public DrawKind Kind;
    public SpriteAsset? Sprite;
    /// <summary>Maps the unit square centred on the origin (-0.5..0.5) to world space.</summary>
    public Matrix3x2 Transform;
    /// <summary>Colour with alpha clamped to 0..1.</summary>
    public Tint Color;
    /// <summary>Informational: the mirror is already part of <see cref="Transform"/>.</summary>
    public bool FlipX;
    public int Order;
    public float Depth;
    public long SceneOrder;
    public string? Text;
    /// <summary>Corner radius for rectangles, as a fraction of the shorter side.</summary>
    public float Rounding;
    /// <summary>Sub-order among items of one object (particles).</summary>
    public int Sub;

    public static readonly IComparer<DrawItem> Comparer = new OrderComparer();

    public readonly int CompareTo(DrawItem other) => new OrderComparer().Compare(this, other);

    /// <summary>The draw order as a struct comparer, so that sorting needs no allocation.</summary>
    public readonly struct OrderComparer : IComparer<DrawItem>
    {
        // Draw order first, then depth (farther, larger z first), then scene order.
        public int Compare(DrawItem a, DrawItem b)
        {
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
            if (a.SceneOrder != b.SceneOrder) return a.SceneOrder.CompareTo(b.SceneOrder);
            return a.Sub.CompareTo(b.Sub);
        }
    }
}
