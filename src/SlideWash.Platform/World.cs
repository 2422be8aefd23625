using System.Collections.Concurrent;
using System.Numerics;

namespace SlideWash.Platform;

/// <summary>Where the world finds its assets and how it is seeded.</summary>
public sealed class WorldOptions
{
    public required string ArtRoot { get; init; }
    public required string AudioRoot { get; init; }
    public int Seed { get; init; }
    public IAudioBackend? Audio { get; init; }
    public GameLog? Log { get; init; }
}

/// <summary>
/// The scene runtime: the objects of the loaded scene and those kept across loads, and the frame loop
/// that drives them. A frame runs, in this order: hand-overs from other threads; starts of new
/// behaviours; trigger entries; pointer press, drag or release; per-frame updates; due routines and
/// delayed calls; tweens; particles and sprite animations; then destructions and a requested scene load.
/// Everything here runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _dormant = new();
    private readonly List<IUpdatable> _updatables = new();
    private readonly List<Behaviour> _updatableOwners = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<ParticleEffect> _particles = new();
    private readonly List<SpriteAnimator> _animators = new();
    // The lists and sets that play itself fills (a press, a destruction, overlapping colliders) start with
    // room to spare, so that the first press or overlap of a run does not grow them in the middle of play.
    private const int PlayRoom = 64;
    private readonly List<SceneObject> _destroyedObjects = new(PlayRoom);
    private readonly List<Behaviour> _destroyedBehaviours = new(PlayRoom);
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = new(PlayRoom);
    private readonly Dictionary<string, Vector2[]> _paths = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly List<IPointerHandler> _pressedHandlers = new(PlayRoom);
    private readonly List<Behaviour> _pressedBehaviours = new(PlayRoom);
    private readonly List<Behaviour> _scratchStart = new();
    private HashSet<long> _overlaps = new(PlayRoom);
    private HashSet<long> _overlapsNext = new(PlayRoom);
    private readonly List<string> _errors = new();
    private long _nextOrder;
    private int _nextColliderId;
    private bool _wasDown;
    private bool _suppressUntilUp;
    private SceneObject? _pressed;
    private int _pendingScene = -1;

    public World(WorldOptions options)
    {
        Log = options.Log ?? new GameLog();
        Sprites = new SpriteLibrary(options.ArtRoot);
        Clips = new ClipLibrary(options.AudioRoot);
        Audio = options.Audio ?? new SilentAudio();
        Random = new Random(options.Seed);
        Seed = options.Seed;
        Tweens = new TweenService(this);
        Routines = new RoutineScheduler(this);
        Messages = new MessageBus(this);
    }

    public GameLog Log { get; }
    public SpriteLibrary Sprites { get; }
    public ClipLibrary Clips { get; }
    public IAudioBackend Audio { get; set; }
    public Camera Camera { get; } = new();
    public PointerInput Pointer { get; } = new();
    public Random Random { get; }
    public int Seed { get; }
    public TweenService Tweens { get; }
    public RoutineScheduler Routines { get; }
    public MessageBus Messages { get; }

    /// <summary>Frames run so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Game time in seconds; it stands still while an overlay blocks the game.</summary>
    public double TimeExact { get; private set; }
    public float Time => (float)TimeExact;
    public float DeltaTime { get; private set; }

    /// <summary>Index of the loaded scene, -1 before the first load.</summary>
    public int CurrentScene { get; private set; } = -1;

    /// <summary>The levels of music and of sound effects (a grown-up sets them; the music can be faded out).</summary>
    public SoundMix Mix { get; } = new();

    /// <summary>The full-screen overlay (ad), if any.</summary>
    public IOverlay? Overlay { get; set; }

    public bool IsBlocked => Overlay is { IsBlocking: true };

    /// <summary>Builds the definition of scene n (set by the host). May throw <see cref="SceneLoadException"/>.</summary>
    public Func<int, SceneDefinition>? SceneSource { get; set; }

    /// <summary>Called after a scene has been built, before its behaviours start.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Clip played by every enabled button press (a soft click), or null.</summary>
    public string? ButtonClip { get; set; }

    /// <summary>Errors caught in game callbacks (each also written to the log).</summary>
    public IReadOnlyList<string> Errors => _errors;

    public IReadOnlyList<SceneObject> Objects => _objects;

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers a service of the platform (an ad network, the opener of links) for behaviours to reach.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ----- objects -----

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, _nextOrder++);
        if (parent is not null)
        {
            parent.AddChildInternal(obj);
            if (parent.IsPersistent) obj.IsPersistent = true;
        }
        _objects.Add(obj);
        return obj;
    }

    /// <summary>The first live object of that exact name (active or not), or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && string.Equals(o.Name, name, StringComparison.Ordinal)) return o;
        return null;
    }

    public void FindAll(string name, List<SceneObject> into)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && string.Equals(o.Name, name, StringComparison.Ordinal)) into.Add(o);
    }

    public SpriteRenderer AddSprite(SceneObject obj, SpriteAsset? sprite) => obj.Sprite = new SpriteRenderer(obj, sprite);

    public Collider2D AddCollider(SceneObject obj, Vector2 size, Vector2 offset, bool isTrigger)
    {
        var c = new Collider2D(obj, size, offset, isTrigger) { Id = _nextColliderId++ };
        obj.Collider = c;
        _colliders.Add(c);
        return c;
    }

    public SoundSource AddSound(SceneObject obj, string? clip) => obj.Sound = new SoundSource(obj, clip);

    public ParticleEffect AddParticles(SceneObject obj, ParticleSettings settings)
    {
        var p = new ParticleEffect(obj, settings);
        if (settings.Sprite is not null) p.SpriteAsset = Sprites.Find(settings.Sprite);
        obj.Particles = p;
        _particles.Add(p);
        return p;
    }

    public UIButton AddButton(SceneObject obj, string handler, SceneObject? target, bool enabled) => obj.Button = new UIButton(obj, handler, target, enabled);
    public TextElement AddText(SceneObject obj) => obj.Text = new TextElement(obj);
    public RawImage AddImage(SceneObject obj) => obj.Image = new RawImage(obj);

    public SpriteAnimator AddAnimator(SceneObject obj)
    {
        var a = new SpriteAnimator(obj);
        obj.Animator = a;
        _animators.Add(a);
        return a;
    }

    /// <summary>A copy of an object (with its children, components and behaviours) at a world position, with no rotation and no parent.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position)
    {
        var copy = CloneTree(template, null, template.Name + " copy");
        copy.LocalRotation = 0f;
        copy.Position = position;
        WakeTree(copy);
        return copy;
    }

    private SceneObject CloneTree(SceneObject source, SceneObject? parent, string name)
    {
        var copy = CreateObject(name, parent);
        copy.LocalPosition = source.LocalPosition;
        copy.LocalScale = source.LocalScale;
        copy.LocalRotation = source.LocalRotation;
        if (!source.ActiveSelf) copy.SetActiveSilently(false);
        if (source.Sprite is { } s)
        {
            var r = AddSprite(copy, s.Sprite);
            r.Color = s.Color; r.FlipX = s.FlipX; r.SortingOrder = s.SortingOrder; r.Enabled = s.Enabled;
        }
        if (source.Collider is { } c) AddCollider(copy, c.Size, c.Offset, c.IsTrigger).Enabled = c.Enabled;
        if (source.Sound is { } snd)
        {
            var n = AddSound(copy, snd.Clip);
            n.Loop = snd.Loop; n.Volume = snd.Volume; n.PlayOnAwake = snd.PlayOnAwake;
        }
        if (source.Particles is { } p)
        {
            var n = AddParticles(copy, p.Settings);
            n.SortingOrder = p.SortingOrder; n.PlayOnAwake = p.PlayOnAwake;
        }
        if (source.Button is { } b) AddButton(copy, b.Handler, b.Target, b.Enabled);
        if (source.Text is { } t)
        {
            var n = AddText(copy);
            n.Text = t.Text; n.Size = t.Size; n.Color = t.Color; n.SortingOrder = t.SortingOrder; n.Width = t.Width;
        }
        if (source.Image is { } img)
        {
            var n = AddImage(copy);
            n.Texture = img.Texture; n.Size = img.Size; n.Color = img.Color; n.SortingOrder = img.SortingOrder;
        }
        foreach (var behaviour in source.Behaviours)
        {
            if (behaviour.IsDestroyed) continue;
            var clone = (Behaviour)Activator.CreateInstance(behaviour.GetType())!;
            foreach (var field in behaviour.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
                field.SetValue(clone, field.GetValue(behaviour));
            copy.AttachBehaviour(clone, wake: false);
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CloneTree(child, copy, child.Name);
        return copy;
    }

    /// <summary>Wakes the behaviours of a freshly built tree (scene data, copies) in tree order.</summary>
    internal void WakeTree(SceneObject root)
    {
        foreach (var b in root.BehaviourList) Wake(b);
        foreach (var child in root.ChildList) WakeTree(child);
    }

    internal void OnBehaviourAttached(Behaviour behaviour, bool wake)
    {
        if (wake) Wake(behaviour);
    }

    private void Wake(Behaviour behaviour)
    {
        if (behaviour.Awoken || behaviour.IsDestroyed) return;
        if (!behaviour.Owner.ActiveInHierarchy)
        {
            if (!_dormant.Contains(behaviour)) _dormant.Add(behaviour);
            return;
        }
        behaviour.Awoken = true;
        try { behaviour.RunAwake(); }
        catch (Exception e) when (e is not OutOfMemoryException) { ReportError($"{behaviour.GetType().Name}.Awake on \"{behaviour.Owner.Name}\"", e); }
        if (!behaviour.IsDestroyed) _pendingStart.Add(behaviour);
    }

    internal void OnActivated(SceneObject obj)
    {
        if (_dormant.Count == 0) return;
        for (var i = 0; i < _dormant.Count; i++)
        {
            var b = _dormant[i];
            if (!b.Owner.ActiveInHierarchy) continue;
            _dormant.RemoveAt(i--);
            Wake(b);
        }
    }

    // ----- behaviours made ahead -----

    private sealed class Spares(Func<Behaviour> make, int count)
    {
        public readonly Stack<Behaviour> Ready = new(count);
        public Func<Behaviour> Make { get; } = make;
        public int Count { get; } = count;
    }

    private readonly Dictionary<Type, Spares> _spares = new();

    /// <summary>
    /// Keeps count new behaviours of type T made ahead, topped up at every scene load, so that the game
    /// adding one in play (an effect when a button lands, a drag when a tool arrives) allocates nothing.
    /// Only for types whose construction does nothing but make the object, as a spare is made before it is needed.
    /// </summary>
    public void KeepSpares<T>(int count) where T : Behaviour, new()
    {
        _spares[typeof(T)] = new Spares(static () => new T(), count);
        TopUpSpares();
    }

    /// <summary>The types kept made ahead.</summary>
    public IEnumerable<Type> SpareTypes => _spares.Keys;

    internal T? TakeSpare<T>() where T : Behaviour =>
        _spares.Count > 0 && _spares.TryGetValue(typeof(T), out var spares) && spares.Ready.TryPop(out var b) ? (T)b : null;

    private void TopUpSpares()
    {
        foreach (var spares in _spares.Values)
            while (spares.Ready.Count < spares.Count) spares.Ready.Push(spares.Make());
    }

    // ----- destruction -----

    /// <summary>Destroys an object and everything under it at the end of this frame; nothing reaches it from now on.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
    }

    public void Destroy(SceneObject obj, float delay)
    {
        if (delay <= 0f) { Destroy(obj); return; }
        _delayedDestroys.Add((obj, TimeExact + delay));
    }

    public void Destroy(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed) return;
        behaviour.IsDestroyed = true;
        _destroyedBehaviours.Add(behaviour);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        _destroyedObjects.Add(obj);
        foreach (var b in obj.BehaviourList)
        {
            if (b.IsDestroyed) continue;
            b.IsDestroyed = true;
            _destroyedBehaviours.Add(b);
        }
        foreach (var child in obj.ChildList) MarkDestroyed(child);
    }

    private void FlushDestroyed()
    {
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var (target, at) = _delayedDestroys[i];
            if (target.IsDestroyed) { _delayedDestroys.RemoveAt(i--); continue; }
            if (at > TimeExact + RoutineScheduler.TimeSlack) continue;
            _delayedDestroys.RemoveAt(i--);
            MarkDestroyed(target);
        }
        if (_destroyedBehaviours.Count == 0 && _destroyedObjects.Count == 0) return;

        // OnDestroy may destroy more; keep going until nothing is left.
        for (var i = 0; i < _destroyedBehaviours.Count; i++)
        {
            var b = _destroyedBehaviours[i];
            if (b.Awoken)
            {
                try { b.RunOnDestroy(); }
                catch (Exception e) when (e is not OutOfMemoryException) { ReportError($"{b.GetType().Name}.OnDestroy", e); }
            }
            b.Owner.RemoveBehaviour(b);
            _dormant.Remove(b);
        }
        _destroyedBehaviours.Clear();

        if (_destroyedObjects.Count > 0)
        {
            foreach (var obj in _destroyedObjects)
            {
                obj.Sound?.Stop();
                if (obj.Collider is { } c) _colliders.Remove(c);
                if (obj.Particles is { } p) _particles.Remove(p);
                if (obj.Animator is { } a) _animators.Remove(a);
                if (obj.Parent is { IsDestroyed: false }) obj.DetachFromParent();
                if (obj == _pressed) _pressed = null;
            }
            _objects.RemoveAll(o => o.IsDestroyed);
            _destroyedObjects.Clear();
        }
        for (var i = _updatables.Count - 1; i >= 0; i--)
        {
            if (!_updatableOwners[i].IsDestroyed) continue;
            _updatables.RemoveAt(i);
            _updatableOwners.RemoveAt(i);
        }
        _pendingStart.RemoveAll(b => b.IsDestroyed);
    }

    // ----- scenes -----

    /// <summary>Asks for scene n; it is loaded after the current frame's callbacks have run.</summary>
    public void LoadScene(int index) => _pendingScene = index;

    public bool HasPendingLoad => _pendingScene >= 0;

    /// <summary>Scene loads carried out so far (the first one included).</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>Carries out a requested load now (the host calls this between frames).</summary>
    public void ApplyPendingLoad()
    {
        if (_pendingScene < 0) return;
        var index = _pendingScene;
        _pendingScene = -1;
        var source = SceneSource ?? throw new InvalidOperationException("No scene source is set.");
        var definition = source(index);

        foreach (var o in _objects)
            if (!o.IsPersistent && !o.IsDestroyed && o.Parent is null) MarkDestroyed(o);
        FlushDestroyed();
        Tweens.Sweep();
        Routines.Sweep();
        _overlaps.Clear();
        _pressed = null;
        _pressedHandlers.Clear();
        _pressedBehaviours.Clear();
        _paths.Clear();

        CurrentScene = index;
        ScenesLoaded++;
        SceneBuilder.Build(this, definition, persistent: false);
        SceneLoaded?.Invoke(index);
        TopUpSpares();
    }

    /// <summary>Builds objects that live for the whole run (before the first scene).</summary>
    public void AddPersistentObjects(SceneDefinition definition) => SceneBuilder.Build(this, definition, persistent: true);

    internal void SetPath(string name, Vector2[] points) => _paths[name] = points;

    public Vector2[]? FindPath(string name) => _paths.TryGetValue(name, out var p) ? p : null;

    // ----- threads -----

    /// <summary>Hands an action to the main thread; it runs at the start of the next frame.</summary>
    public void RunOnMainThread(Action action) => _mainThread.Enqueue(action);

    /// <summary>
    /// Raised first in every frame with the frame's seconds, also while an overlay blocks the game: a
    /// clock for services that keep running under a full-screen ad (the simulated ad networks).
    /// </summary>
    public event Action<float>? FrameStarting;

    // ----- the frame -----

    /// <summary>Runs one frame of dt seconds.</summary>
    public void Step(float dt)
    {
        Frame++;
        DeltaTime = dt;
        FrameStarting?.Invoke(dt);
        while (_mainThread.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportError("main-thread hand-over", e); }
        }

        if (IsBlocked)
        {
            var overlay = Overlay!;
            overlay.Update(dt);
            var world = Camera.ScreenToWorld(new Vector3(Pointer.ScreenPosition, 0));
            overlay.HandlePointer(new Vector2(world.X, world.Y), Pointer.IsDown);
            // A finger still down when the overlay goes away must not press what lies under it.
            _suppressUntilUp = Pointer.IsDown;
            FlushDestroyed();
            return;
        }

        TimeExact += dt;
        RunStarts();
        DetectTriggers();
        DispatchPointer();
        RunUpdates();
        Routines.Step();
        Tweens.Update(dt);
        foreach (var p in _particles) p.Step(dt);
        foreach (var a in _animators) a.Step();
        FlushDestroyed();
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _scratchStart.Clear();
        _scratchStart.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var b in _scratchStart)
        {
            if (b.IsDestroyed || b.Started) continue;
            if (!b.Owner.ActiveInHierarchy) { _pendingStart.Add(b); continue; }
            b.Started = true;
            try { b.RunStart(); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportError($"{b.GetType().Name}.Start on \"{b.Owner.Name}\"", e); }
            if (b is IUpdatable u && !b.IsDestroyed)
            {
                _updatables.Add(u);
                _updatableOwners.Add(b);
            }
        }
        _scratchStart.Clear();
    }

    private void RunUpdates()
    {
        var count = _updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var owner = _updatableOwners[i];
            if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy) continue;
            try { _updatables[i].Update(); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportError($"{owner.GetType().Name}.Update on \"{owner.Owner.Name}\"", e); }
        }
    }

    private void DetectTriggers()
    {
        _overlapsNext.Clear();
        var count = _colliders.Count;
        for (var i = 0; i < count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger || !trigger.Enabled || !trigger.Owner.ActiveInHierarchy) continue;
            var tb = trigger.Bounds;
            for (var j = 0; j < count; j++)
            {
                var other = _colliders[j];
                if (i == j || !other.Enabled || other.Owner == trigger.Owner || !other.Owner.ActiveInHierarchy) continue;
                if (other.IsTrigger && j < i) continue; // a pair of triggers is seen once
                if (!tb.Overlaps(other.Bounds)) continue;
                var key = PairKey(trigger.Id, other.Id);
                if (!_overlapsNext.Add(key)) continue;
                if (_overlaps.Contains(key)) continue;
                NotifyTrigger(trigger.Owner, other);
                if (!other.Owner.IsDestroyed) NotifyTrigger(other.Owner, trigger);
            }
        }
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void NotifyTrigger(SceneObject obj, Collider2D other)
    {
        var behaviours = obj.Behaviours;
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsDestroyed || !b.Started || b is not ITriggerHandler handler) continue;
            try { handler.OnTriggerEnter(other); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportError($"{b.GetType().Name}.OnTriggerEnter on \"{obj.Name}\"", e); }
        }
    }

    private void DispatchPointer()
    {
        var down = Pointer.IsDown;
        if (_suppressUntilUp)
        {
            if (down) return;
            _suppressUntilUp = false;
            _wasDown = false;
            return;
        }
        if (down && !_wasDown) Press();
        else if (down && _wasDown) Drag();
        else if (!down && _wasDown) Release();
        _wasDown = down;
    }

    /// <summary>The pointer's world point: its screen position at depth 0 through the orthographic camera.</summary>
    public Vector3 PointerWorld => Camera.ScreenToWorld(new Vector3(Pointer.ScreenPosition, 0));

    /// <summary>
    /// The topmost active object under a world point that answers the pointer: an enabled button or a
    /// pointer behaviour. What will not answer (a disabled button) lets the press through to what lies
    /// under it, so a press reaches what a child sees answering.
    /// </summary>
    public SceneObject? HitTest(Vector2 point)
    {
        SceneObject? best = null;
        foreach (var c in _colliders)
        {
            if (c.IsTrigger || !c.Enabled) continue;
            var obj = c.Owner;
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || !AnswersPointer(obj)) continue;
            if (!c.ContainsWorldPoint(point)) continue;
            if (best is null || IsAbove(obj, best)) best = obj;
        }
        return best;
    }

    /// <summary>Whether a press on the object does something: an enabled button, or a live pointer behaviour.</summary>
    public static bool AnswersPointer(SceneObject obj)
    {
        if (obj.Button is { Enabled: true }) return true;
        foreach (var b in obj.BehaviourList)
            if (!b.IsDestroyed && b is IPointerHandler) return true;
        return false;
    }

    private static int OrderOf(SceneObject o) => o.Sprite?.SortingOrder ?? o.Image?.SortingOrder ?? o.Text?.SortingOrder ?? 0;

    private static bool IsAbove(SceneObject a, SceneObject b)
    {
        int oa = OrderOf(a), ob = OrderOf(b);
        if (oa != ob) return oa > ob;
        float za = a.WorldZ, zb = b.WorldZ;
        if (za != zb) return za < zb;
        return a.Order > b.Order;
    }

    private void Press()
    {
        var world = PointerWorld;
        var target = HitTest(new Vector2(world.X, world.Y));
        _pressed = target;
        _pressedHandlers.Clear();
        _pressedBehaviours.Clear();
        if (target is null) return;
        foreach (var b in target.BehaviourList)
        {
            if (b.IsDestroyed || b is not IPointerHandler h) continue;
            _pressedHandlers.Add(h);
            _pressedBehaviours.Add(b);
        }
        if (target.Button is { Enabled: true } button)
        {
            button.LastPressTime = TimeExact;
            if (ButtonClip is not null) Audio.Play(ButtonClip, 0.7f * Mix.Effects, false);
            var receiver = button.Target ?? target;
            if (!receiver.IsDestroyed) receiver.SendMessage(button.Handler);
        }
        for (var i = 0; i < _pressedHandlers.Count; i++)
        {
            var b = _pressedBehaviours[i];
            if (b.IsDestroyed || !b.Started) continue;
            try { _pressedHandlers[i].OnPointerDown(); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportError($"{b.GetType().Name}.OnPointerDown on \"{target.Name}\"", e); }
        }
    }

    private void Drag()
    {
        if (_pressed is null) return;
        for (var i = 0; i < _pressedHandlers.Count; i++)
        {
            var b = _pressedBehaviours[i];
            if (b.IsDestroyed || !b.Started) continue;
            try { _pressedHandlers[i].OnPointerDrag(); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportError($"{b.GetType().Name}.OnPointerDrag on \"{b.Owner.Name}\"", e); }
        }
    }

    private void Release()
    {
        if (_pressed is null) return;
        for (var i = 0; i < _pressedHandlers.Count; i++)
        {
            var b = _pressedBehaviours[i];
            if (b.IsDestroyed || !b.Started) continue;
            try { _pressedHandlers[i].OnPointerUp(); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportError($"{b.GetType().Name}.OnPointerUp on \"{b.Owner.Name}\"", e); }
        }
        _pressed = null;
        _pressedHandlers.Clear();
        _pressedBehaviours.Clear();
    }

    /// <summary>The object the pointer is holding, if any.</summary>
    public SceneObject? PressedObject => _pressed;

    /// <summary>An exception in a game callback: one log line; the frame goes on.</summary>
    public void ReportError(string where, Exception e)
    {
        var line = $"error in {where}: {e.GetType().Name}: {e.Message}";
        _errors.Add(line);
        Log.Notice(line);
    }

    // ----- drawing -----

    /// <summary>Everything visible, in draw order (sorted), overlay last.</summary>
    public void CollectDrawItems(List<DrawItem> items)
    {
        items.Clear();
        foreach (var o in _objects)
        {
            if (!o.ActiveInHierarchy) continue;
            if (o.Sprite is { Enabled: true, Sprite: { } sprite } r && r.Color.A > 0f)
            {
                var m = Matrix3x2.CreateScale(sprite.Width * (r.FlipX ? -1 : 1), sprite.Height) * o.WorldMatrix;
                items.Add(new DrawItem
                {
                    Kind = DrawKind.Sprite, Sprite = sprite, Transform = PressSquash(o, m), Color = Faded(o, Clamp(r.Color)), FlipX = r.FlipX,
                    Order = r.SortingOrder, Depth = o.WorldZ, SceneOrder = o.Order,
                });
            }
            if (o.Image is { Enabled: true } img && img.Color.A > 0f)
            {
                items.Add(new DrawItem
                {
                    Kind = img.Texture is null ? DrawKind.Rect : DrawKind.Image, Sprite = img.Texture,
                    Transform = Matrix3x2.CreateScale(img.Size.X, img.Size.Y) * o.WorldMatrix, Color = Clamp(img.Color),
                    Order = img.SortingOrder, Depth = o.WorldZ, SceneOrder = o.Order, Rounding = 0.1f,
                });
            }
            if (o.Text is { Enabled: true } text && text.Text.Length > 0 && text.Color.A > 0f)
            {
                items.Add(new DrawItem
                {
                    Kind = DrawKind.Text, Text = text.Text, Transform = Matrix3x2.CreateScale(text.Width, text.Size) * o.WorldMatrix,
                    Color = Clamp(text.Color), Order = text.SortingOrder, Depth = o.WorldZ, SceneOrder = o.Order,
                });
            }
        }
        foreach (var p in _particles)
        {
            if (!p.Enabled || p.Owner.IsDestroyed || !p.Owner.ActiveInHierarchy) continue;
            var s = p.Settings;
            var pool = p.Pool;
            for (var i = 0; i < pool.Length; i++)
            {
                ref readonly var particle = ref pool[i];
                if (!particle.Alive) continue;
                var k = particle.Age / particle.Life;
                var size = s.SizeStart + (s.SizeEnd - s.SizeStart) * k;
                var alpha = (s.AlphaStart + (s.AlphaEnd - s.AlphaStart) * k) * s.Color.A;
                var m = Matrix3x2.CreateScale(size, size) * Matrix3x2.CreateRotation(particle.Rotation * (MathF.PI / 180f))
                        * Matrix3x2.CreateTranslation(particle.Position);
                items.Add(new DrawItem
                {
                    Kind = p.SpriteAsset is null ? DrawKind.Ellipse : DrawKind.Particle, Sprite = p.SpriteAsset, Transform = m,
                    Color = Clamp(s.Color with { A = alpha }), Order = p.SortingOrder, Depth = p.Owner.WorldZ, SceneOrder = p.Owner.Order, Sub = i,
                });
            }
        }
        // Sorted by the items' own comparison: a comparer object (even a struct) costs an allocation a call.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items).Sort();
        Overlay?.CollectDrawItems(items);
    }

    /// <summary>A pressed button squashes a little for a moment: feedback on every touch.</summary>
    private Matrix3x2 PressSquash(SceneObject o, Matrix3x2 m)
    {
        if (o.Button is not { } b) return m;
        var since = TimeExact - b.LastPressTime;
        if (since < 0 || since > 0.18) return m;
        var k = 1f - 0.12f * MathF.Sin((float)(since / 0.18) * MathF.PI);
        var centre = Vector2.Transform(Vector2.Zero, m);
        return m * Matrix3x2.CreateScale(k, k, centre);
    }

    /// <summary>A button that cannot be pressed now is drawn faded, so a child sees it is resting.</summary>
    public const float DisabledButtonAlpha = 0.45f;

    private static Tint Faded(SceneObject o, Tint t) => o.Button is { Enabled: false } ? t with { A = t.A * DisabledButtonAlpha } : t;

    private static Tint Clamp(Tint t) => new(Math.Clamp(t.R, 0f, 1f), Math.Clamp(t.G, 0f, 1f), Math.Clamp(t.B, 0f, 1f), Math.Clamp(t.A, 0f, 1f));

    // ----- counters for soak checks and dumps -----

    public int LiveParticles
    {
        get
        {
            var n = 0;
            foreach (var p in _particles) n += p.AliveCount;
            return n;
        }
    }
}
