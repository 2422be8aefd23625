using System.Numerics;

namespace SlideWash.Platform;

/// <summary>
/// A named object of the loaded scene: a transform (local position, scale and z rotation in degrees
/// relative to its parent), an active flag, optional components and any number of behaviours.
/// World values are derived from the parent chain. Depth (z) simply adds up along the chain.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    // Room for the few behaviours the game adds in play (an effect, a drag), so adding one does not grow the list.
    private readonly List<Behaviour> _behaviours = new(4);
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    internal SceneObject(World world, string name, long order)
    {
        World = world;
        Name = name;
        Order = order;
    }

    public World World { get; }
    public string Name { get; set; }

    /// <summary>Creation order; the last tie-breaker of the draw order and the hit test.</summary>
    public long Order { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;
    public bool ActiveInHierarchy => ActiveSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Marked for destruction; it disappears at the end of the frame and no callback reaches it any more.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives scene loads.</summary>
    public bool IsPersistent { get; internal set; }

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    // The lists themselves, for the runtime's own loops: a foreach over the interfaces above boxes its enumerator.
    internal List<SceneObject> ChildList => _children;
    internal List<Behaviour> BehaviourList => _behaviours;

    /// <summary>This object's tweens (running and waiting), kept by the tween service.</summary>
    internal List<TweenService.Tween>? Tweens;

    public SpriteRenderer? Sprite { get; internal set; }
    public Collider2D? Collider { get; internal set; }
    public SoundSource? Sound { get; internal set; }
    public ParticleEffect? Particles { get; internal set; }
    public UIButton? Button { get; internal set; }
    public TextElement? Text { get; internal set; }
    public RawImage? Image { get; internal set; }
    public SpriteAnimator? Animator { get; internal set; }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        ActiveSelf = active;
        if (active) World.OnActivated(this);
    }

    internal void SetActiveSilently(bool active) => ActiveSelf = active;

    // ----- transform -----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about the view axis, degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    /// <summary>Rotation about the view axis in world space, degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => _localRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The 2D matrix that maps local coordinates to world coordinates (row vectors).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var local = LocalMatrix;
            return Parent is null ? local : local * Parent.WorldMatrix;
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    public float WorldZ => Parent is null ? _localPosition.Z : Parent.WorldZ + _localPosition.Z;

    /// <summary>World position (x, y from the parent chain, z summed along it).</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null) return _localPosition;
            var p = Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), Parent.WorldMatrix);
            return new Vector3(p.X, p.Y, Parent.WorldZ + _localPosition.Z);
        }
        set
        {
            if (Parent is null)
            {
                _localPosition = value;
                return;
            }
            _localPosition = Parent.WorldToLocalPoint(value);
        }
    }

    /// <summary>Scale in world space (product of the scales along the chain; rotation ignored).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 WorldToLocalPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse)) return new Vector3(0, 0, world.Z - WorldZ);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vector3(p.X, p.Y, world.Z - WorldZ);
    }

    public Vector2 LocalToWorldPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>Changes the parent; the world position, rotation and apparent scale stay as they were when keepWorld is set.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == this || parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{parent!.Name}\".");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (parent is not null && parent.IsPersistent) MarkPersistent(this);

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                ps.X == 0 ? 0 : worldScale.X / ps.X,
                ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }
    }

    private static void MarkPersistent(SceneObject obj)
    {
        obj.IsPersistent = true;
        foreach (var child in obj._children) MarkPersistent(child);
    }

    /// <summary>Keeps this object (it must be a root) and its children alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        MarkPersistent(root);
    }

    // ----- behaviours -----

    /// <summary>Attaches a new behaviour: it wakes at once, and starts before its first frame.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new()
    {
        var behaviour = World.TakeSpare<T>() ?? new T();
        AttachBehaviour(behaviour);
        return behaviour;
    }

    public Behaviour AddBehaviour(Type type)
    {
        var behaviour = (Behaviour)Activator.CreateInstance(type)!;
        AttachBehaviour(behaviour);
        return behaviour;
    }

    internal void AttachBehaviour(Behaviour behaviour, bool wake = true)
    {
        behaviour.Bind(this);
        _behaviours.Add(behaviour);
        World.OnBehaviourAttached(behaviour, wake);
    }

    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    /// <summary>The first live behaviour of type T, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (!b.IsDestroyed && b is T t) return t;
        return null;
    }

    internal void AddChildInternal(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    // ----- messages -----

    /// <summary>Calls the parameterless method <paramref name="method"/> on every behaviour of this object.</summary>
    public void SendMessage(string method) => World.Messages.Send(this, method, null, false);

    /// <summary>Calls the one-argument method <paramref name="method"/> on every behaviour of this object.</summary>
    public void SendMessage(string method, object? argument) => World.Messages.Send(this, method, argument, true);

    public override string ToString() => Name;
}
