using System.Numerics;

namespace SlideWash.Desktop.Input;

/// <summary>
/// Every press and release of the finger (the left mouse button) the window was given, in order, with
/// where it happened, played to the game one a frame. The graphics library keeps only a button's state
/// at the end of each frame, so a tap whose press and release both arrive within one frame (a touchpad
/// tap, a touch screen, a frame that ran long) would otherwise never be seen; with the events kept, such
/// a tap is a press on one frame and a release on the next, each at its own place. Main thread only.
/// </summary>
internal sealed class PointerEvents
{
    /// <summary>Events kept at most; a flood beyond it (nobody taps that fast) is dropped, and the live state takes over.</summary>
    public const int Room = 64;

    private readonly Queue<(bool Down, Vector2 At)> _queue = new(Room);

    /// <summary>Whether presses and releases are being recorded (else only the state at each frame is known).</summary>
    public bool Recording { get; set; }

    /// <summary>Events recorded and not yet played.</summary>
    public int Pending => _queue.Count;

    /// <summary>A press (down) or release at a window point, as it arrives.</summary>
    public void Record(bool down, Vector2 at)
    {
        if (_queue.Count < Room) _queue.Enqueue((down, at));
    }

    /// <summary>
    /// The pointer for this frame: the oldest event not yet played, or, with none waiting, the live state
    /// (a held finger follows the cursor between its press and its release).
    /// </summary>
    public (bool Down, Vector2 At) Next(bool liveDown, Vector2 livePosition) =>
        _queue.TryDequeue(out var e) ? e : (liveDown, livePosition);

    /// <summary>Forgets what has not been played (the window lost its focus: those presses are not the game's).</summary>
    public void Clear() => _queue.Clear();
}
