using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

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
        /// <summary>The iterator; null once it has been handed on to a restart.</summary>
        public IEnumerator<Wait>? Body;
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

    // More than any scene has going at once (the wash's shower keeps some eighty routines going), so that
    // starting one in play allocates nothing; beyond it the pools grow.
    private const int RoutineStock = 96, InvokeStock = 32;

    private readonly World _world;
    private readonly List<RoutineState> _routines = new(RoutineStock * 4);
    private readonly List<InvokeState> _invokes = new(InvokeStock * 4);
    private readonly Stack<RoutineState> _routinePool = new(RoutineStock * 4);
    private readonly Stack<InvokeState> _invokePool = new(InvokeStock * 4);

    internal RoutineScheduler(World world)
    {
        _world = world;
        for (var i = 0; i < RoutineStock; i++) _routinePool.Push(new RoutineState());
        for (var i = 0; i < InvokeStock; i++) _invokePool.Push(new InvokeState());
    }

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
        var body = r.Body!;
        bool more;
        try
        {
            more = body.MoveNext();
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
        if (body.Current.StartsOver)
        {
            // The same iterator goes on as a routine started now; this entry ends without disposing it.
            r.Body = null;
            Start(r.Owner, body);
            r.Done = true;
            return;
        }
        r.WakeAt = _world.TimeExact + Math.Max(0, body.Current.Seconds);
    }

    private void Compact()
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (!_routines[i].Done) continue;
            var r = _routines[i];
            _routines.RemoveAt(i);
            r.Body?.Dispose();
            r.Body = null;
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
/// Named messages: a method called by name on the behaviours of an object. The methods of a behaviour
/// type are looked up once, the first time the type is met (or beforehand, with <see cref="Prepare"/>),
/// and called through delegates, so a message costs no reflection and allocates nothing. A message
/// that no behaviour answers is written to the log.
/// </summary>
public sealed class MessageBus
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private readonly World _world;

    // The receivers of every type met so far, for every world of the process (types do not change).
    private static readonly ConcurrentDictionary<Type, Receivers> ByType = new();

    internal MessageBus(World world) => _world = world;

    /// <summary>A method that answers a message, with a delegate that calls it.</summary>
    private sealed class Receiver(MethodInfo method, Action<Behaviour, object?> call, Type? parameter)
    {
        public MethodInfo Method { get; } = method;
        public Action<Behaviour, object?> Call { get; } = call;

        /// <summary>The type of the one argument, or null for a parameterless method.</summary>
        public Type? Parameter { get; } = parameter;
    }

    /// <summary>The methods of one type that take no argument, and those that take one, by name.</summary>
    private sealed class Receivers
    {
        public readonly Dictionary<string, Receiver> None = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Receiver> One = new(StringComparer.Ordinal);
    }

    /// <summary>Looks up every method of a behaviour type now, so that its first message later costs nothing extra.</summary>
    public static void Prepare(Type type) => ReceiversOf(type);

    private static Receivers ReceiversOf(Type type) =>
        ByType.TryGetValue(type, out var found) ? found : ByType.GetOrAdd(type, FindReceivers);

    private static Receivers FindReceivers(Type type)
    {
        var receivers = new Receivers();
        foreach (var m in type.GetMethods(Flags))
        {
            if (m.IsGenericMethodDefinition) continue;
            var parameters = m.GetParameters();
            if (parameters.Length > 1) continue;
            var table = parameters.Length == 0 ? receivers.None : receivers.One;
            // The first method of a name and arity wins, as a search through the list would find it.
            if (table.ContainsKey(m.Name)) continue;
            table[m.Name] = new Receiver(m, Inherited(type, m, table == receivers.One) ?? Caller(m, parameters), parameters.Length == 1 ? parameters[0].ParameterType : null);
        }
        return receivers;
    }

    /// <summary>A method declared further up is the same for every type below: the declaring type's delegate serves them all.</summary>
    private static Action<Behaviour, object?>? Inherited(Type type, MethodInfo m, bool withArgument)
    {
        if (m.DeclaringType is not { } owner || owner == type) return null;
        var table = withArgument ? ReceiversOf(owner).One : ReceiversOf(owner).None;
        return table.TryGetValue(m.Name, out var r) && r.Method.MethodHandle == m.MethodHandle ? r.Call : null;
    }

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
            var r = Lookup(b.GetType(), method, withArgument);
            if (r is null) continue;
            answered = true;
            Call(b, r, argument);
        }
        if (!answered)
            _world.Log.Write($"no behaviour of \"{target.Name}\" answers the message \"{method}\"");
    }

    /// <summary>Calls a parameterless method by name on one behaviour; logs when it has none.</summary>
    internal void CallOn(Behaviour behaviour, string method)
    {
        var r = Lookup(behaviour.GetType(), method, false);
        if (r is null)
        {
            _world.Log.Write($"{behaviour.GetType().Name} on \"{behaviour.Owner.Name}\" has no method \"{method}\"");
            return;
        }
        Call(behaviour, r, null);
    }

    public bool Answers(Type type, string method, bool withArgument = false) => Lookup(type, method, withArgument) is not null;

    private static Receiver? Lookup(Type type, string method, bool withArgument)
    {
        var receivers = ReceiversOf(type);
        return (withArgument ? receivers.One : receivers.None).TryGetValue(method, out var found) ? found : null;
    }

    private void Call(Behaviour target, Receiver r, object? argument)
    {
        if (r.Parameter is { } pType && argument is not null && !pType.IsInstanceOfType(argument))
        {
            _world.Log.Write($"message \"{r.Method.Name}\" to \"{target.Owner.Name}\" expects {pType.Name}, got {argument.GetType().Name}");
            return;
        }
        try
        {
            r.Call(target, argument);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _world.ReportError($"{target.GetType().Name}.{r.Method.Name} on \"{target.Owner.Name}\"", e);
        }
    }

    // ----- delegates for methods of any declaring type and parameter type -----

    /// <summary>
    /// A delegate that calls the method on a behaviour. Methods that return a value or take something a
    /// delegate cannot (by-reference or pointer types) are called through reflection, as they always were;
    /// no message handler of the game is like that.
    /// </summary>
    private static Action<Behaviour, object?> Caller(MethodInfo m, ParameterInfo[] parameters)
    {
        var owner = m.DeclaringType!;
        var parameter = parameters.Length == 1 ? parameters[0].ParameterType : null;
        if (m.ReturnType != typeof(void) || owner.IsValueType || owner.ContainsGenericParameters
            || parameter is { IsByRef: true } or { IsPointer: true } or { IsByRefLike: true } or { ContainsGenericParameters: true })
            return (b, a) => Reflected(m, b, parameter is null ? null : new[] { a });
        var binder = (Binder)Activator.CreateInstance(parameter is null ? typeof(Binder<>).MakeGenericType(owner) : typeof(Binder<,>).MakeGenericType(owner, parameter))!;
        return binder.Bind(m);
    }

    private static void Reflected(MethodInfo m, Behaviour target, object?[]? arguments)
    {
        try { m.Invoke(target, arguments); }
        catch (TargetInvocationException e) when (e.InnerException is not null) { ExceptionDispatchInfo.Throw(e.InnerException); }
    }

    /// <summary>Makes typed delegates for the methods of one declaring type (and one parameter type).</summary>
    private abstract class Binder
    {
        public abstract Action<Behaviour, object?> Bind(MethodInfo m);
    }

    private sealed class Binder<T> : Binder where T : class
    {
        public override Action<Behaviour, object?> Bind(MethodInfo m)
        {
            var d = m.CreateDelegate<Action<T>>();
            return (b, _) => d((T)(object)b);
        }
    }

    private sealed class Binder<T, TArg> : Binder where T : class
    {
        // A null argument reaches a value-type parameter as its default value, as reflection passes it.
        public override Action<Behaviour, object?> Bind(MethodInfo m)
        {
            var d = m.CreateDelegate<Action<T, TArg>>();
            return (b, a) => d((T)(object)b, a is null ? default! : (TArg)a);
        }
    }
}
