using System.Numerics;

namespace SlideWash.Platform.Tweening;

public enum LoopType { None, Loop, PingPong }

/// <summary>What a tween changes.</summary>
public enum TweenKind { Move, Scale, Rotate, Punch, Shake }

/// <summary>How it changes it.</summary>
public enum TweenMethod { To, Path, By }

/// <summary>
/// The parameters of a tween request. Only the named axes change. Defaults: 1 s, no delay,
/// ease out-expo, no loop, world coordinates, completion message sent to the tweened object.
/// Two requests with equal arguments are identical (record equality).
/// </summary>
public readonly record struct TweenArgs
{
    public float? X { get; init; }
    public float? Y { get; init; }
    public float? Z { get; init; }

    /// <summary>Duration in seconds (default 1).</summary>
    public float? Time { get; init; }

    /// <summary>Replaces the duration: distance ÷ speed (degrees per second for rotations).</summary>
    public float? Speed { get; init; }

    public float Delay { get; init; }
    public EaseType? Ease { get; init; }
    public LoopType Loop { get; init; }
    public string? OnComplete { get; init; }
    public SceneObject? OnCompleteTarget { get; init; }

    /// <summary>Local coordinates (relative to the parent) instead of world coordinates.</summary>
    public bool IsLocal { get; init; }

    /// <summary>The named path, for a move along a path.</summary>
    public string? Path { get; init; }
}

/// <summary>
/// Runs timed changes of position, scale and rotation. A tween belongs to its object and ends with it;
/// it waits out its delay, then begins: at that moment it reads its start value and replaces a running
/// tween of the same kind and method on the same object, unless the two requests are identical, in
/// which case the newcomer is dropped. Tweens still waiting out their delay take no part in that.
/// Tweens of an inactive object pause. Tween objects and the lists of each object's tweens are pooled,
/// and the pools are stocked up front: starting and running tweens allocate nothing.
/// </summary>
public sealed class TweenService
{
    internal const float DefaultTime = 1f;
    internal const EaseType DefaultEase = EaseType.EaseOutExpo;

    internal sealed class Tween
    {
        public SceneObject Target = null!;
        public TweenKind Kind;
        public TweenMethod Method;
        public TweenArgs Args;
        public bool Began;
        public bool Dead;
        public long CreatedFrame;
        public double DelayLeft;
        public double Elapsed;
        public float Duration;
        public bool Backward;
        public EaseType Ease;
        public Vector3 From;
        public Vector3 To;
        public Vector2[]? PathPoints;
        public bool PathIncludesStart;
    }

    // More than any scene has going at once (the pipe puzzle asks for Back's move every frame, each request
    // waiting out 1.4 s: some ninety tweens at 60 frames a second), and more objects with tweens than any
    // scene has; beyond it the pools grow as needed.
    private const int Stock = 128, ListStock = 64;

    private readonly World _world;
    private readonly List<Tween> _tweens = new(Stock * 4);
    private readonly Stack<Tween> _pool = new(Stock * 4);
    private readonly Stack<List<Tween>> _lists = new(ListStock * 4);

    internal TweenService(World world)
    {
        _world = world;
        for (var i = 0; i < Stock; i++) _pool.Push(new Tween());
        for (var i = 0; i < ListStock; i++) _lists.Push(new List<Tween>(4));
    }

    static TweenService()
    {
        // The first comparison of two requests makes the default comparers of their fields: make them
        // now rather than at the first replaced tween in the middle of play.
        _ = new TweenArgs { X = 0 } == new TweenArgs { X = 0 };
        // Likewise the comparer that finds a finished tween in its object's list.
        _ = EqualityComparer<Tween>.Default;
    }

    /// <summary>Tweens alive (running or waiting out their delay).</summary>
    public int LiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (!t.Dead) n++;
            return n;
        }
    }

    public int CountFor(SceneObject target)
    {
        if (target.Tweens is not { } list) return 0;
        var n = 0;
        foreach (var t in list) if (!t.Dead) n++;
        return n;
    }

    public void MoveTo(SceneObject target, TweenArgs args) => Add(target, TweenKind.Move, TweenMethod.To, args);

    /// <summary>Moves along the named path: a smooth curve through its points, from the object's position.</summary>
    public void MoveToPath(SceneObject target, string path, TweenArgs args) => Add(target, TweenKind.Move, TweenMethod.Path, args with { Path = path });

    public void ScaleTo(SceneObject target, TweenArgs args) => Add(target, TweenKind.Scale, TweenMethod.To, args);

    /// <summary>Rotates to the given angle the shorter way round.</summary>
    public void RotateTo(SceneObject target, TweenArgs args) => Add(target, TweenKind.Rotate, TweenMethod.To, args);

    /// <summary>Rotates by the given amount of whole turns (the amount is multiplied by 360).</summary>
    public void RotateBy(SceneObject target, TweenArgs args) => Add(target, TweenKind.Rotate, TweenMethod.By, args);

    /// <summary>A decaying swing of the scale by the given amount, back to where it started.</summary>
    public void PunchScale(SceneObject target, TweenArgs args) => Add(target, TweenKind.Punch, TweenMethod.By, args);

    /// <summary>A random trembling of the scale by up to the given amount, fading out, back to where it started.</summary>
    public void ShakeScale(SceneObject target, TweenArgs args) => Add(target, TweenKind.Shake, TweenMethod.By, args);

    /// <summary>
    /// Makes room for count tweens on the object now, for an object that is asked for many at once (a move
    /// asked for every frame, each waiting out a delay), so that asking for them in play allocates nothing.
    /// </summary>
    public void Reserve(SceneObject target, int count)
    {
        if (target.IsDestroyed) return;
        (target.Tweens ??= TakeList()).EnsureCapacity(count);
    }

    private List<Tween> TakeList() => _lists.Count > 0 ? _lists.Pop() : new List<Tween>(4);

    /// <summary>Ends every tween of the object at once, running or waiting; the object stays where it is.</summary>
    public void Stop(SceneObject target)
    {
        if (target.Tweens is not { } list) return;
        foreach (var t in list) t.Dead = true;
    }

    private void Add(SceneObject target, TweenKind kind, TweenMethod method, TweenArgs args)
    {
        if (target.IsDestroyed) return;
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Target = target;
        t.Kind = kind;
        t.Method = method;
        t.Args = args;
        t.Began = false;
        t.Dead = false;
        t.CreatedFrame = _world.Frame;
        t.DelayLeft = Math.Max(0f, args.Delay);
        t.Elapsed = 0;
        t.Backward = false;
        t.Ease = args.Ease ?? DefaultEase;
        t.PathPoints = null;
        _tweens.Add(t);
        (target.Tweens ??= TakeList()).Add(t);
    }

    internal void Update(float dt)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Dead) continue;
            if (t.Target.IsDestroyed) { t.Dead = true; continue; }
            // A tween asked for during this frame starts counting on the next one.
            if (t.CreatedFrame == _world.Frame) continue;
            if (!t.Target.ActiveInHierarchy) continue;

            if (!t.Began)
            {
                t.DelayLeft -= dt;
                if (t.DelayLeft > RoutineScheduler.TimeSlack) continue;
                Begin(t);
                if (t.Dead) continue;
                t.Elapsed = Math.Max(0, -t.DelayLeft);
                if (t.Elapsed < RoutineScheduler.TimeSlack) t.Elapsed = 0;
            }
            else
            {
                t.Elapsed += dt;
            }
            Advance(t);
        }
        Compact();
    }

    private void Begin(Tween t)
    {
        foreach (var other in t.Target.Tweens!)
        {
            if (other == t || other.Dead || !other.Began) continue;
            if (other.Kind != t.Kind || other.Method != t.Method) continue;
            if (other.Args == t.Args)
            {
                t.Dead = true;
                return;
            }
            other.Dead = true;
        }
        t.Began = true;
        var obj = t.Target;
        var a = t.Args;
        switch (t.Kind)
        {
            case TweenKind.Move when t.Method == TweenMethod.Path:
                t.From = a.IsLocal ? obj.LocalPosition : obj.Position;
                t.PathPoints = a.Path is null ? null : _world.FindPath(a.Path);
                if (t.PathPoints is null || t.PathPoints.Length == 0)
                {
                    _world.Log.Write($"path \"{a.Path}\" not found for \"{obj.Name}\"");
                    t.Dead = true;
                    return;
                }
                t.PathIncludesStart = Vector2.Distance(new Vector2(t.From.X, t.From.Y), t.PathPoints[0]) > 0.001f;
                t.To = new Vector3(t.PathPoints[^1], t.From.Z);
                break;
            case TweenKind.Move:
                t.From = a.IsLocal ? obj.LocalPosition : obj.Position;
                t.To = WithAxes(t.From, a);
                break;
            case TweenKind.Scale:
                t.From = obj.LocalScale;
                t.To = WithAxes(t.From, a);
                break;
            case TweenKind.Rotate:
                var current = a.IsLocal ? obj.LocalRotation : obj.Rotation;
                t.From = new Vector3(0, 0, current);
                if (t.Method == TweenMethod.By)
                    t.To = new Vector3(0, 0, current + (a.Z ?? 0f) * 360f);
                else if (a.Z is { } z)
                    t.To = new Vector3(0, 0, current + ShortestTurn(current, z));
                else
                    t.To = t.From;
                break;
            case TweenKind.Punch:
            case TweenKind.Shake:
                t.From = obj.LocalScale;
                t.To = new Vector3(a.X ?? 0f, a.Y ?? 0f, a.Z ?? 0f);
                break;
        }
        t.Duration = DurationOf(t);
    }

    /// <summary>The signed turn from one angle to another, the shorter way round (-180..180].</summary>
    public static float ShortestTurn(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    private static Vector3 WithAxes(Vector3 start, TweenArgs a) => new(a.X ?? start.X, a.Y ?? start.Y, a.Z ?? start.Z);

    private float DurationOf(Tween t)
    {
        var a = t.Args;
        if (a.Speed is not { } speed) return Math.Max(0f, a.Time ?? DefaultTime);
        if (speed <= 0f) return 0f;
        float distance = t.Kind switch
        {
            TweenKind.Rotate => MathF.Abs(t.To.Z - t.From.Z),
            TweenKind.Punch or TweenKind.Shake => t.To.Length(),
            _ when t.Method == TweenMethod.Path => PathLength(t),
            _ => Vector3.Distance(t.From, t.To),
        };
        return distance / speed;
    }

    private static float PathLength(Tween t)
    {
        var length = 0f;
        var previous = new Vector2(t.From.X, t.From.Y);
        foreach (var p in t.PathPoints!)
        {
            length += Vector2.Distance(previous, p);
            previous = p;
        }
        return length;
    }

    private void Advance(Tween t)
    {
        while (true)
        {
            if (t.Duration <= 0f || t.Elapsed + RoutineScheduler.TimeSlack >= t.Duration)
            {
                // End of a leg or a cycle.
                if (t.Args.Loop == LoopType.None)
                {
                    Apply(t, t.Kind is TweenKind.Punch or TweenKind.Shake ? 0f : 1f, true);
                    t.Dead = true;
                    Complete(t);
                    return;
                }
                if (t.Args.Loop == LoopType.PingPong)
                {
                    Apply(t, t.Backward ? 0f : 1f, true);
                    var cycleDone = t.Backward;
                    t.Backward = !t.Backward;
                    t.Elapsed = t.Duration <= 0f ? 0 : t.Elapsed - t.Duration;
                    if (cycleDone) Complete(t);
                }
                else
                {
                    Apply(t, 1f, true);
                    Complete(t);
                    // The next pass starts again from the start value.
                    t.Elapsed = t.Duration <= 0f ? 0 : t.Elapsed - t.Duration;
                }
                if (t.Dead || t.Duration <= 0f) return;
                continue;
            }
            var p = (float)(t.Elapsed / t.Duration);
            Apply(t, t.Backward ? 1f - p : p, false);
            return;
        }
    }

    private void Complete(Tween t)
    {
        if (t.Args.OnComplete is not { Length: > 0 } message) return;
        var receiver = t.Args.OnCompleteTarget ?? t.Target;
        if (receiver.IsDestroyed) return;
        receiver.SendMessage(message);
    }

    private void Apply(Tween t, float progress, bool exactEnd)
    {
        var obj = t.Target;
        var a = t.Args;
        float e;
        switch (t.Kind)
        {
            case TweenKind.Move when t.Method == TweenMethod.Path:
                e = exactEnd ? progress : Ease.Apply(t.Ease, progress);
                var point = PathPoint(t, e);
                if (a.IsLocal) obj.LocalPosition = new Vector3(point, obj.LocalPosition.Z);
                else obj.Position = new Vector3(point, obj.Position.Z);
                break;
            case TweenKind.Move:
                e = exactEnd ? progress : Ease.Apply(t.Ease, progress);
                var current = a.IsLocal ? obj.LocalPosition : obj.Position;
                var value = Vector3.Lerp(t.From, t.To, e);
                var moved = new Vector3(a.X.HasValue ? value.X : current.X, a.Y.HasValue ? value.Y : current.Y, a.Z.HasValue ? value.Z : current.Z);
                if (a.IsLocal) obj.LocalPosition = moved;
                else obj.Position = moved;
                break;
            case TweenKind.Scale:
                e = exactEnd ? progress : Ease.Apply(t.Ease, progress);
                var s = obj.LocalScale;
                var scaled = Vector3.Lerp(t.From, t.To, e);
                obj.LocalScale = new Vector3(a.X.HasValue ? scaled.X : s.X, a.Y.HasValue ? scaled.Y : s.Y, a.Z.HasValue ? scaled.Z : s.Z);
                break;
            case TweenKind.Rotate:
                e = exactEnd ? progress : Ease.Apply(t.Ease, progress);
                var angle = t.From.Z + (t.To.Z - t.From.Z) * e;
                if (a.IsLocal) obj.LocalRotation = angle;
                else obj.Rotation = angle;
                break;
            case TweenKind.Punch:
                obj.LocalScale = t.From + t.To * Ease.Punch(progress);
                break;
            case TweenKind.Shake:
                if (exactEnd || progress >= 1f) { obj.LocalScale = t.From; break; }
                var fade = 1f - progress;
                var rnd = _world.Random;
                obj.LocalScale = t.From + new Vector3(
                    t.To.X * fade * (float)(rnd.NextDouble() * 2 - 1),
                    t.To.Y * fade * (float)(rnd.NextDouble() * 2 - 1),
                    t.To.Z * fade * (float)(rnd.NextDouble() * 2 - 1));
                break;
        }
    }

    /// <summary>A point on the Catmull-Rom curve through the start (when it is off the path) and the path's points.</summary>
    private static Vector2 PathPoint(Tween t, float e)
    {
        var n = t.PathPoints!.Length + (t.PathIncludesStart ? 1 : 0);
        if (n == 1) return t.PathPoints[0];
        var segments = n - 1;
        int seg;
        float u;
        if (e < 0f || e > 1f)
        {
            // Overshooting eases continue along the first or last segment.
            seg = e < 0f ? 0 : segments - 1;
            u = e < 0f ? e * segments : 1f + (e - 1f) * segments;
        }
        else
        {
            var scaled = e * segments;
            seg = Math.Min((int)scaled, segments - 1);
            u = scaled - seg;
        }
        return CatmullRom(Control(t, n, seg - 1), Control(t, n, seg), Control(t, n, seg + 1), Control(t, n, seg + 2), u);
    }

    private static Vector2 Control(Tween t, int n, int i)
    {
        i = Math.Clamp(i, 0, n - 1);
        if (!t.PathIncludesStart) return t.PathPoints![i];
        return i == 0 ? new Vector2(t.From.X, t.From.Y) : t.PathPoints![i - 1];
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (-p0 + 3f * p1 - 3f * p2 + p3) * u3);
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.Dead)
            {
                if (t.Target.Tweens is { } list && list.Remove(t) && list.Count == 0)
                {
                    // An object with no tweens left gives its list back for the next object to use.
                    t.Target.Tweens = null;
                    _lists.Push(list);
                }
                t.Target = null!;
                t.Args = default;
                t.PathPoints = null;
                _pool.Push(t);
                continue;
            }
            _tweens[write++] = t;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    internal void Sweep()
    {
        foreach (var t in _tweens) if (t.Target.IsDestroyed) t.Dead = true;
        Compact();
    }
}
