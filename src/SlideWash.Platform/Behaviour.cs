using System.Collections;

namespace SlideWash.Platform;

/// <summary>
/// Base of every behaviour. Lifecycle, in the order the world calls it:
/// <list type="number">
/// <item>created and attached (from scene data, or at run time) — <see cref="Awake"/> runs at once
///   (deferred while its object is inactive);</item>
/// <item><see cref="Start"/> runs at the beginning of the next frame the object is active;</item>
/// <item>each frame: trigger entries, then pointer press/drag/release, then <see cref="IUpdatable.Update"/>,
///   then due routines and delayed calls, then tweens (whose completions send named messages);</item>
/// <item><see cref="OnDestroy"/> runs at the end of the frame in which it or its object was destroyed.
///   A destroyed behaviour receives nothing more, not even the rest of a drag.</item>
/// </list>
/// Routines, delayed calls and tweens belong to their object and end with it.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _owner;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public World World => Owner.World;

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }

    internal void Bind(SceneObject owner) => _owner = owner;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();
    internal void RunStart() => Start();
    internal void RunOnDestroy() => OnDestroy();

    // ----- conveniences for game code -----

    protected GameLog Log => World.Log;
    protected TweenService Tween => World.Tweens;

    /// <summary>The object of that exact name in the loaded scene (or kept across loads), or null.</summary>
    protected SceneObject? Find(string name) => World.Find(name);

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public void StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the parameterless method of that name on this behaviour after a delay.</summary>
    public void Invoke(string method, float delay) => World.Routines.Invoke(this, method, delay, -1f);

    /// <summary>Calls the method after a delay and then again at every interval, while this behaviour lives.</summary>
    public void InvokeRepeating(string method, float delay, float interval) => World.Routines.Invoke(this, method, delay, interval);

    public void CancelInvoke() => World.Routines.CancelInvokes(this);

    /// <summary>Destroys this behaviour at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);
}

/// <summary>A behaviour that acts every frame.</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>A behaviour that receives the pointer pressed on its object's collider.</summary>
public interface IPointerHandler
{
    void OnPointerDown();

    /// <summary>Every frame while the pointer stays down after a press on this object, moving or not.</summary>
    void OnPointerDrag();

    void OnPointerUp();
}

/// <summary>A behaviour told when another collider begins to overlap a trigger it takes part in.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider2D other);
}

/// <summary>What a timed routine yields: a wait of some seconds of game time.</summary>
public readonly record struct Wait(float Seconds)
{
    public static Wait ForSeconds(float seconds) => new(seconds);

    /// <summary>
    /// Yielded at the end of a routine that loops: it starts over exactly as <c>StartRoutine</c> with a
    /// fresh iterator would (queued after the routines running now, its first step at once), but carries on
    /// with the same iterator, so a routine that runs for ever allocates nothing per round.
    /// </summary>
    public static Wait Restart { get; } = new(0f) { StartsOver = true };

    /// <summary>This is <see cref="Restart"/>.</summary>
    public bool StartsOver { get; init; }
}
