using System.Runtime.CompilerServices;
using SlideWash.Platform;

namespace SlideWash.Game.Frame;

/// <summary>
/// Base of the nine scene scripts: the shared state, scene loads, and lookups by name that tolerate a
/// missing object (one log line naming the object and the step; the step that needs it is skipped).
/// </summary>
public abstract class SceneScript : Behaviour
{
    protected static GameManager State => GameManager.Instance;

    /// <summary>Loads scene n after the current handler (and frame) has run to its end.</summary>
    protected void LoadScene(int index) => World.LoadScene(index);

    /// <summary>The object of that exact name, or null after a log line naming it and the step.</summary>
    protected SceneObject? Require(string name, [CallerMemberName] string step = "") => Lookup.Named(World, name, step);
}

/// <summary>Lookups by name for scripts and rules that must not crash on a missing object.</summary>
public static class Lookup
{
    public static SceneObject? Named(World world, string name, string step)
    {
        var found = world.Find(name);
        if (found is null) world.Log.Write($"missing object \"{name}\" in {step}: step skipped");
        return found;
    }

    /// <summary>Logs a missing reference (a wired field or a class-wide one) and says whether it is there.</summary>
    public static bool Present(World world, object? reference, string name, string step)
    {
        if (reference is SceneObject { IsDestroyed: false } or Component { Owner.IsDestroyed: false }) return true;
        if (reference is not null and not SceneObject and not Component) return true;
        world.Log.Write($"missing object \"{name}\" in {step}: step skipped");
        return false;
    }
}
