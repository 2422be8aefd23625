namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Whether frames change enough of the picture for a kept copy of its still items to pay, where the back
/// buffer keeps the last frame and a frame redraws only its changed rectangles. With little changing (a
/// scene waiting for a touch: a blinking eye, a drifting cloud) drawing the few items under those
/// rectangles costs next to nothing, and a copy would only hold a screenful of memory, and the renderer's
/// code for making and copying it, for nothing. With a fifth of the picture changing every frame (stars
/// bursting, a train crossing, a card swaying) starting each rectangle from the copy is cheaper than
/// drawing every item under it again. The share changed is averaged over recent frames, and a copy is
/// wanted from a higher share than it is let go below, so it is not made and dropped by turns.
/// </summary>
internal sealed class ChangeRate
{
    /// <summary>Averaged share of the picture changed a frame from which a copy is wanted.</summary>
    public const float CopyFrom = 0.08f;

    /// <summary>Averaged share below which a copy is no longer wanted.</summary>
    public const float DropBelow = 0.04f;

    /// <summary>
    /// Weight of the latest frame in the average (about the last 32 frames count): one large change in a
    /// quiet scene (a slide coming clean) does not call for a copy, a busy scene gets one within a few frames.
    /// </summary>
    private const float Latest = 1f / 32f;

    private float _share;

    /// <summary>The averaged share of the picture changed a frame.</summary>
    public float Share => _share;

    /// <summary>Whether enough changes for a copy to pay.</summary>
    public bool Busy { get; private set; }

    /// <summary>A frame drawn in part: <paramref name="changed"/> pixels of a picture of <paramref name="picture"/> pixels were redrawn.</summary>
    public void PartDrawn(long changed, long picture)
    {
        if (picture <= 0) return;
        _share += (Math.Clamp((float)changed / picture, 0f, 1f) - _share) * Latest;
        if (_share >= CopyFrom) Busy = true;
        else if (_share < DropBelow) Busy = false;
    }
}
