using System.Numerics;

namespace SlideWash.Platform.Automation;

/// <summary>
/// Where a finger would press to reach an object, as the automation script and the tests press: the
/// centre of its collider when a press there reaches it; otherwise the point of its collider nearest that
/// centre, inside the view, where a press reaches it (a tool resting partly under the tray is pressed
/// where it shows). A press reaches the object when the topmost object answering there is it or one
/// of its children.
/// </summary>
public static class FingerReach
{
    /// <summary>Points tried across the collider, per side, when its centre does not reach it.</summary>
    private const int Grid = 12;

    /// <summary>
    /// The press point for obj (which has a collider), or null with the reason naming what is in the way:
    /// <c>"NAME" is outside the view</c>, <c>"NAME" is covered there by "OTHER"</c>, and the like.
    /// </summary>
    public static Vector2? PointFor(World world, SceneObject obj, out string problem)
    {
        problem = "";
        var collider = obj.Collider ?? throw new ArgumentException($"\"{obj.Name}\" has no collider", nameof(obj));
        if (world.IsBlocked)
        {
            // An ad names its kind; anything else over the game (the grown-ups' screens) does not.
            problem = world.Overlay?.Kind is null
                ? $"\"{obj.Name}\" is covered by the screen over the game"
                : $"\"{obj.Name}\" is covered by the full-screen ad";
            return null;
        }
        var centre = collider.Bounds.Center;
        if (Reaches(world, obj, centre)) return centre;

        // Across the collider in its own frame (so a turned collider is covered too), nearest the centre first.
        Vector2? best = null;
        Vector2? firstInView = null;
        var bestDistance = float.MaxValue;
        var m = obj.WorldMatrix;
        for (var i = 0; i < Grid; i++)
        for (var j = 0; j < Grid; j++)
        {
            var local = collider.Offset + collider.Size * new Vector2((i + 0.5f) / Grid - 0.5f, (j + 0.5f) / Grid - 0.5f);
            var p = Vector2.Transform(local, m);
            if (!InView(p)) continue;
            var distance = Vector2.DistanceSquared(p, centre);
            if (firstInView is null || distance < Vector2.DistanceSquared(firstInView.Value, centre)) firstInView = p;
            if (distance >= bestDistance || !Reaches(world, obj, p)) continue;
            best = p;
            bestDistance = distance;
        }
        if (best is not null) return best;

        if (!AnswersHere(obj)) problem = $"\"{obj.Name}\" does not answer a press";
        else if (firstInView is null) problem = $"\"{obj.Name}\" is outside the view";
        else if (world.HitTest(InView(centre) ? centre : firstInView.Value) is { } cover) problem = $"\"{obj.Name}\" is covered there by \"{cover.Name}\"";
        else problem = $"\"{obj.Name}\" cannot be pressed";
        return null;
    }

    /// <summary>Whether a point lies inside the view (the picture a finger can touch).</summary>
    public static bool InView(Vector2 p) =>
        MathF.Abs(p.X) < Camera.ViewWidth / 2f && MathF.Abs(p.Y) < Camera.ViewHeight / 2f;

    /// <summary>
    /// Whether a press at the point reaches obj: it answers there, or an object under it does; or, for a
    /// part that answers nothing itself (the lock on the grown-ups' card), the object it is part of does.
    /// </summary>
    public static bool Reaches(World world, SceneObject obj, Vector2 point)
    {
        if (!InView(point) || world.HitTest(point) is not { } hit) return false;
        for (var o = hit; o is not null; o = o.Parent)
            if (o == obj) return true;
        return !World.AnswersPointer(obj) && IsAncestor(hit, obj);
    }

    private static bool IsAncestor(SceneObject ancestor, SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>Whether obj, or an object it is part of, answers a press.</summary>
    private static bool AnswersHere(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (World.AnswersPointer(o)) return true;
        return false;
    }
}
