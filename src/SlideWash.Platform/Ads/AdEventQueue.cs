using System.Diagnostics;

namespace SlideWash.Platform.Ads;

/// <summary>
/// Where a simulated network's answers come from: each is posted with a delay and delivered later, on
/// the network's own thread (as a real network does) or, for repeatable runs, on the main thread at the
/// start of a frame. Nothing a subscriber throws gets out: it is reported as a game error and the
/// network goes on.
/// </summary>
public abstract class AdEventQueue
{
    private readonly World _world;

    protected AdEventQueue(World world) => _world = world;

    /// <summary>Delivers the action after that many seconds.</summary>
    public void Post(double delaySeconds, Action action) => Post(delaySeconds, new Delivery(action));

    /// <summary>Delivers the callback with its message after that many seconds (no closure needed for the message).</summary>
    public void Post(double delaySeconds, Action<string> callback, string message) => Post(delaySeconds, new Delivery(callback, message));

    protected abstract void Post(double delaySeconds, Delivery delivery);

    /// <summary>Raises an event, each subscriber on its own, so that one that throws does not silence the others.</summary>
    public void Raise<T>(EventHandler<T>? handler, object sender, T args, string what)
    {
        // The enumeration walks the subscribers in place, with no copy of the list per event.
        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try { subscriber(sender, args); }
            catch (Exception e) when (e is not OutOfMemoryException) { Report(what, e); }
        }
    }

    /// <summary>Runs a callback of the game, reporting what it throws.</summary>
    public void Call(Action action, string what) => Call(new Delivery(action), what);

    protected void Call(in Delivery delivery, string what)
    {
        try { delivery.Run(); }
        catch (Exception e) when (e is not OutOfMemoryException) { Report(what, e); }
    }

    /// <summary>What is delivered: an action, or a callback and the message it is called with.</summary>
    protected readonly struct Delivery
    {
        private readonly Action? _action;
        private readonly Action<string>? _callback;
        private readonly string? _message;

        public Delivery(Action action) => _action = action;

        public Delivery(Action<string> callback, string message)
        {
            _callback = callback;
            _message = message;
        }

        public void Run()
        {
            if (_action is not null) _action();
            else _callback!(_message!);
        }
    }

    /// <summary>Game errors are kept by the world, which belongs to the main thread: handed over from elsewhere.</summary>
    protected virtual void Report(string what, Exception e) => _world.RunOnMainThread(() => _world.ReportError(what, e));

    protected World World => _world;
}

/// <summary>
/// Delivers on the main thread, first thing in a frame, by a clock that adds up the frames' seconds
/// (also while a full-screen ad stops game time, as a network's own clock would). Same seed, same
/// frames: same answers at the same frames.
/// </summary>
public sealed class FrameAdQueue : AdEventQueue
{
    private readonly object _gate = new();
    private readonly List<(double Due, long Seq, Delivery Delivery)> _items = new(16);
    private readonly List<Delivery> _due = new(16);
    private double _clock;
    private long _seq;
    private bool _delivering;

    public FrameAdQueue(World world) : base(world) => world.FrameStarting += Tick;

    protected override void Post(double delaySeconds, Delivery delivery)
    {
        lock (_gate)
        {
            var item = (_clock + Math.Max(0, delaySeconds), _seq++, delivery);
            var i = _items.Count;
            while (i > 0 && _items[i - 1].Due > item.Item1) i--;
            _items.Insert(i, item);
        }
    }

    protected override void Report(string what, Exception e)
    {
        if (_delivering) World.ReportError(what, e);
        else base.Report(what, e);
    }

    /// <summary>Advances the clock and delivers what is due; what is posted meanwhile waits for a later frame.</summary>
    private void Tick(float dt)
    {
        lock (_gate)
        {
            _clock += dt;
            var n = 0;
            while (n < _items.Count && _items[n].Due <= _clock + 1e-9) _due.Add(_items[n++].Delivery);
            _items.RemoveRange(0, n);
        }
        if (_due.Count == 0) return;
        _delivering = true;
        try
        {
            foreach (var delivery in _due) Call(delivery, "an ad network event");
        }
        finally
        {
            _delivering = false;
            _due.Clear();
        }
    }
}

/// <summary>
/// Delivers on a thread of the network's own, in due order. The thread starts with the first post and
/// ends after a while with nothing to do, so an idle network holds no thread.
/// </summary>
public sealed class ThreadAdQueue : AdEventQueue
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly TimeSpan IdleEnd = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly PriorityQueue<Delivery, (long Due, long Seq)> _queue = new();
    private readonly string _name;
    private long _seq;
    private bool _running;

    public ThreadAdQueue(World world, string name) : base(world) => _name = name;

    protected override void Post(double delaySeconds, Delivery delivery)
    {
        var due = Clock.ElapsedTicks + (long)(Math.Max(0, delaySeconds) * Stopwatch.Frequency);
        lock (_gate)
        {
            _queue.Enqueue(delivery, (due, _seq++));
            if (_running)
            {
                Monitor.PulseAll(_gate);
                return;
            }
            _running = true;
        }
        new Thread(Run) { IsBackground = true, Name = _name }.Start();
    }

    private void Run()
    {
        while (true)
        {
            Delivery delivery;
            lock (_gate)
            {
                while (true)
                {
                    if (_queue.TryPeek(out var next, out var key))
                    {
                        var wait = key.Due - Clock.ElapsedTicks;
                        if (wait <= 0)
                        {
                            _queue.Dequeue();
                            delivery = next;
                            break;
                        }
                        Monitor.Wait(_gate, TimeSpan.FromMilliseconds(Math.Max(1, wait * 1000 / Stopwatch.Frequency)));
                    }
                    else if (!Monitor.Wait(_gate, IdleEnd) && _queue.Count == 0)
                    {
                        _running = false;
                        return;
                    }
                }
            }
            Call(delivery, "an ad network event");
        }
    }
}
