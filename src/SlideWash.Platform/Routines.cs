using System.Reflection;

namespace SlideWash.Platform;

/// <summary>
/// Timed routines (iterators yielding waits in game seconds) and delayed or repeated calls by name.
/// Both belong to a behaviour: they stop when it is destroyed and pause while its object is inactive.
/// </summary>
public sealed class RoutineScheduler
{
    // A wait ends on the first frame whose time has reached it; the slack absorbs rounding of the fixed step.
    internal const double TimeSlack = 1e-6;

    private sealed class RoutineState
    {
        public Behaviour Owner = null!;
        public IEnumerator<Wait> Body = null!;
        public double WakeAt;
        public bool Done;
    }

    private sealed class InvokeState
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public double DueAt;
        public double Interval;
        public bool Done;
    }

    private readonly World _world;
    private readonly List<RoutineState> _routines = new();
    private readonly List<InvokeState> _invokes = new();
    private readonly Stack<RoutineState> _routinePool = new();
    private readonly Stack<InvokeState> _invokePool = new();

    internal RoutineScheduler(World world) => _world = world;

    public int LiveRoutines
    {
        get
        {
            var n = 0;
            foreach (var r in _routines) if (!r.Done) n++;
            return n;
        }
    }

    public int LiveInvokes
    {
        get
        {
            var n = 0;
            foreach (var r in _invokes) if (!r.Done) n++;
            return n;
        }
    }

    public int CountFor(Behaviour owner)
    {
        var n = 0;
        foreach (var r in _routines) if (!r.Done && r.Owner == owner) n++;
        return n;
    }

    internal void Start(Behaviour owner, IEnumerator<Wait> body)
    {
        if (owner.IsDestroyed) return;
        var state = _routinePool.Count > 0 ? _routinePool.Pop() : new RoutineState();
        state.Owner = owner;
        state.Body = body;
        state.Done = false;
        state.WakeAt = 0;
        _routines.Add(state);
        Advance(state);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Done = true;
    }

    internal void Invoke(Behaviour owner, string method, float delay, float interval)
    {
        if (owner.IsDestroyed) return;
        var state = _invokePool.Count > 0 ? _invokePool.Pop() : new InvokeState();
        state.Owner = owner;
        state.Method = method;
        state.DueAt = _world.TimeExact + Math.Max(0, delay);
        state.Interval = interval;
        state.Done = false;
        _invokes.Add(state);
    }

    internal void CancelInvokes(Behaviour owner)
    {
        foreach (var i in _invokes)
            if (i.Owner == owner) i.Done = true;
    }

    /// <summary>Runs every routine and call that is due. Ones started now wait for their own time.</summary>
    internal void Step()
    {
        var now = _world.TimeExact + TimeSlack;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Done) continue;
            if (r.Owner.IsDestroyed) { r.Done = true; continue; }
            if (r.WakeAt > now || !r.Owner.Owner.ActiveInHierarchy) continue;
            Advance(r);
        }

        count = _invokes.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _invokes[i];
            if (call.Done) continue;
            if (call.Owner.IsDestroyed) { call.Done = true; continue; }
            if (call.DueAt > now || !call.Owner.Owner.ActiveInHierarchy) continue;
            // A repeating call that waited out a pause (its object was inactive) runs once and then
            // keeps its rhythm, rather than running once per missed interval.
            if (call.Interval > 0)
            {
                do call.DueAt += call.Interval;
                while (call.DueAt <= now);
            }
            else call.Done = true;
            _world.Messages.CallOn(call.Owner, call.Method);
        }

        Compact();
    }

    private void Advance(RoutineState r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _world.ReportError($"routine of {r.Owner.GetType().Name} on \"{r.Owner.Owner.Name}\"", e);
            more = false;
        }
        if (!more || r.Owner.IsDestroyed)
        {
            r.Done = true;
            return;
        }
        r.WakeAt = _world.TimeExact + Math.Max(0, r.Body.Current.Seconds);
    }

    private void Compact()
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (!_routines[i].Done) continue;
            var r = _routines[i];
            _routines.RemoveAt(i);
            r.Body.Dispose();
            r.Body = null!;
            r.Owner = null!;
            _routinePool.Push(r);
        }
        for (var i = _invokes.Count - 1; i >= 0; i--)
        {
            if (!_invokes[i].Done) continue;
            var c = _invokes[i];
            _invokes.RemoveAt(i);
            c.Owner = null!;
            _invokePool.Push(c);
        }
    }

    /// <summary>Ends everything that belongs to destroyed behaviours (after a scene load).</summary>
    internal void Sweep()
    {
        foreach (var r in _routines) if (r.Owner.IsDestroyed) r.Done = true;
        foreach (var c in _invokes) if (c.Owner.IsDestroyed) c.Done = true;
        Compact();
    }
}

/// <summary>
/// Named messages: a method called by name on the behaviours of an object. Lookups are cached per
/// behaviour type and name. A message that no behaviour answers is written to the log.
/// </summary>
public sealed class MessageBus
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private readonly World _world;
    private readonly Dictionary<(Type, string, bool), MethodInfo?> _cache = new();
    private readonly object[] _oneArgument = new object[1];

    internal MessageBus(World world) => _world = world;

    internal void Send(SceneObject target, string method, object? argument, bool withArgument)
    {
        if (target.IsDestroyed) return;
        var answered = false;
        var behaviours = target.Behaviours;
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsDestroyed) continue;
            var m = Lookup(b.GetType(), method, withArgument);
            if (m is null) continue;
            answered = true;
            Call(b, m, argument, withArgument);
        }
        if (!answered)
            _world.Log.Write($"no behaviour of \"{target.Name}\" answers the message \"{method}\"");
    }

    /// <summary>Calls a parameterless method by name on one behaviour; logs when it has none.</summary>
    internal void CallOn(Behaviour behaviour, string method)
    {
        var m = Lookup(behaviour.GetType(), method, false);
        if (m is null)
        {
            _world.Log.Write($"{behaviour.GetType().Name} on \"{behaviour.Owner.Name}\" has no method \"{method}\"");
            return;
        }
        Call(behaviour, m, null, false);
    }

    public bool Answers(Type type, string method, bool withArgument = false) => Lookup(type, method, withArgument) is not null;

    private MethodInfo? Lookup(Type type, string method, bool withArgument)
    {
        var key = (type, method, withArgument);
        if (_cache.TryGetValue(key, out var found)) return found;
        found = null;
        foreach (var m in type.GetMethods(Flags))
        {
            if (m.Name != method || m.IsGenericMethodDefinition) continue;
            var parameters = m.GetParameters();
            if (parameters.Length == (withArgument ? 1 : 0)) { found = m; break; }
        }
        _cache[key] = found;
        return found;
    }

    private void Call(Behaviour target, MethodInfo method, object? argument, bool withArgument)
    {
        try
        {
            if (withArgument)
            {
                var pType = method.GetParameters()[0].ParameterType;
                if (argument is not null && !pType.IsInstanceOfType(argument))
                {
                    _world.Log.Write($"message \"{method.Name}\" to \"{target.Owner.Name}\" expects {pType.Name}, got {argument.GetType().Name}");
                    return;
                }
                _oneArgument[0] = argument!;
                method.Invoke(target, _oneArgument);
                _oneArgument[0] = null!;
            }
            else
            {
                method.Invoke(target, null);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is not null and not OutOfMemoryException)
        {
            _world.ReportError($"{target.GetType().Name}.{method.Name} on \"{target.Owner.Name}\"", e.InnerException);
        }
    }
}
