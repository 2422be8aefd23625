using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Tools;

/// <summary>
/// Makes an object follow the finger: at press it remembers the offset to the finger and where the
/// object stood; each drag frame moves it and runs the scene's drag rules; at release it jumps back to
/// where it was pressed (depth 0) unless it is the "injection". The return position is one class-wide
/// value shared by every DDrag. A rule may destroy this behaviour in mid-drag: the object then gets no
/// further drag or release and stays where it is put.
/// </summary>
public class DDrag : PointerDrag<DDrag>
{
    /// <summary>The object's position of the current drag frame; drag rules test their areas with it.</summary>
    public Vector3 NewPosition { get; private set; }

    public override void OnPointerDown()
    {
        Grab(PointerWorldPoint);
        DDragRules.Table.Run(World.CurrentScene, DragPhase.Press, this);
        RaiseDown();
    }

    public override void OnPointerDrag()
    {
        var n = PointerWorldPoint + offset;
        NewPosition = n;
        Owner.Position = n;
        DDragRules.Table.Run(World.CurrentScene, DragPhase.Drag, this);
        RaiseMove();
    }

    public override void OnPointerUp()
    {
        if (Owner.Name != "injection") PutBack();
        DDragRules.Table.Run(World.CurrentScene, DragPhase.Release, this);
        RaiseUp();
    }

    /// <summary>The areas found missing in this tool's tests: each is reported once, not on every drag frame.</summary>
    private HashSet<string>? _missingAreas;

    /// <summary>Strictly inside the drawn bounds of the named area (an edge is outside); false when the area is missing.</summary>
    public bool IsInside(string area)
    {
        var obj = World.Find(area);
        if (obj?.Sprite is not { } sprite)
        {
            if ((_missingAreas ??= new HashSet<string>(StringComparer.Ordinal)).Add(area))
                World.Log.Write($"missing object \"{area}\" in the area test of \"{Owner.Name}\": step skipped");
            return false;
        }
        return sprite.Bounds.ContainsStrict(NewPosition.X, NewPosition.Y);
    }
}
