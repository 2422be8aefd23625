using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game;

/// <summary>
/// Makes an object follow the finger: at press it remembers the offset to the finger and where the
/// object stood; each drag frame moves it and runs the scene's drag rules; at release it jumps back to
/// where it was pressed (depth 0) unless it is the "injection". The return position is one class-wide
/// value shared by every DDrag. A rule may destroy this behaviour in mid-drag: the object then gets no
/// further drag or release and stays where it is put.
/// </summary>
public class DDrag : Behaviour, IPointerHandler
{
    /// <summary>Its depth is the depth of the pointer's conversion to a world point; never assigned, so always 0.</summary>
    public Vector3 screenPoint;

    /// <summary>Object position minus the pointer's world point, taken at press.</summary>
    public Vector3 offset;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    /// <summary>Where the object stood at the most recent press on any DDrag.</summary>
    public static Vector2 setPosOnUP;

    /// <summary>The object's position of the current drag frame; drag rules test their areas with it.</summary>
    public Vector3 NewPosition { get; private set; }

    private Vector3 PointerWorldPoint => World.Camera.ScreenToWorld(new Vector3(World.Pointer.ScreenPosition, screenPoint.Z));

    public void OnPointerDown()
    {
        var p = Owner.Position;
        offset = p - PointerWorldPoint;
        setPosOnUP = new Vector2(p.X, p.Y);
        DDragRules.Table.Run(World.CurrentScene, DragPhase.Press, this);
        ActionDownEvent?.Invoke();
    }

    public void OnPointerDrag()
    {
        var n = PointerWorldPoint + offset;
        NewPosition = n;
        Owner.Position = n;
        DDragRules.Table.Run(World.CurrentScene, DragPhase.Drag, this);
        ActionMoveEvent?.Invoke();
    }

    public void OnPointerUp()
    {
        if (Owner.Name != "injection") Owner.Position = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0f);
        DDragRules.Table.Run(World.CurrentScene, DragPhase.Release, this);
        ActionUpEvent?.Invoke();
    }

    /// <summary>Strictly inside the drawn bounds of the named area (an edge is outside); false when the area is missing.</summary>
    public bool IsInside(string area)
    {
        var obj = World.Find(area);
        if (obj?.Sprite is not { } sprite)
        {
            World.Log.Write($"missing object \"{area}\" in the area test of \"{Owner.Name}\": step skipped");
            return false;
        }
        return sprite.Bounds.ContainsStrict(NewPosition.X, NewPosition.Y);
    }
}
