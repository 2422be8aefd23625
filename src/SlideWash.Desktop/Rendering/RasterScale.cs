namespace SlideWash.Desktop.Rendering;

/// <summary>
/// The pixels-per-unit that art is rasterised for. It follows the window's scale, but only once a resize
/// has settled, so dragging a window edge does not rasterise everything on every frame in between.
/// </summary>
internal sealed class RasterScale
{
    /// <summary>Seconds a new scale must hold before art is rasterised for it.</summary>
    public const float SettleSeconds = 0.3f;

    private float _pending;
    private float _held;

    /// <summary>The scale in use (0 before the first frame).</summary>
    public float Current { get; private set; }

    /// <summary>Feeds this frame's scale; true when <see cref="Current"/> changed (art must be rasterised anew).</summary>
    public bool Update(float pixelsPerUnit, float realSeconds)
    {
        if (Current <= 0f)
        {
            Current = pixelsPerUnit;
            return true;
        }
        if (Near(pixelsPerUnit, Current))
        {
            _pending = 0f;
            return false;
        }
        if (!Near(pixelsPerUnit, _pending))
        {
            _pending = pixelsPerUnit;
            _held = 0f;
        }
        _held += realSeconds;
        if (_held < SettleSeconds) return false;
        Current = pixelsPerUnit;
        _pending = 0f;
        return true;
    }

    // Less than half a percent apart: not worth new textures.
    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 0.005f * MathF.Max(a, b);
}
