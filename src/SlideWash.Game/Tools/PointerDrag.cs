using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Tools;

/// <summary>
/// What the two drag behaviours share: the pointer's world point (its screen position at the depth of
/// <see cref="screenPoint"/>, always 0), the offset taken at press, the three events, and a return
/// position that is class-wide per drag class (a static field of the closed generic type).
/// </summary>
public abstract class PointerDrag<TSelf> : Behaviour, IPointerHandler where TSelf : PointerDrag<TSelf>
{
    /// <summary>Its depth is the depth of the pointer's conversion to a world point; never assigned, so always 0.</summary>
    public Vector3 screenPoint;

    /// <summary>Object position minus the pointer's world point, taken at press.</summary>
    public Vector3 offset;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    /// <summary>Where the object stood at the most recent press on any object of this drag class.</summary>
    public static Vector2 setPosOnUP;

    protected Vector3 PointerWorldPoint => World.Camera.ScreenToWorld(new Vector3(World.Pointer.ScreenPosition, screenPoint.Z));

    /// <summary>Takes the offset and the return position from the object's position now.</summary>
    protected void Grab(Vector3 pointer)
    {
        var p = Owner.Position;
        offset = p - pointer;
        setPosOnUP = new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the object back where it was pressed, at depth 0.</summary>
    protected void PutBack() => Owner.Position = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0f);

    protected void RaiseDown() => ActionDownEvent?.Invoke();
    protected void RaiseMove() => ActionMoveEvent?.Invoke();
    protected void RaiseUp() => ActionUpEvent?.Invoke();

    public abstract void OnPointerDown();
    public abstract void OnPointerDrag();
    public abstract void OnPointerUp();
}
