using System.Numerics;

namespace SlideWash.Platform;

/// <summary>Emitter settings of a particle effect, as given in scene data.</summary>
public sealed class ParticleSettings
{
    /// <summary>Sprite of one particle ("collection/name").</summary>
    public string? Sprite { get; set; }
    public int MaxParticles { get; set; } = 60;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 20f;
    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int Burst { get; set; }
    /// <summary>Seconds of emission per play.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1.2f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Direction of emission in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; }
    /// <summary>Size of the emitting box around the object's position, world units.</summary>
    public Vector2 Area { get; set; }
    public float SizeStart { get; set; } = 0.3f;
    public float SizeEnd { get; set; } = 0.1f;
    public float AlphaStart { get; set; } = 1f;
    public float AlphaEnd { get; set; }
    /// <summary>Spin in degrees per second (random between minus and plus this).</summary>
    public float Spin { get; set; }
    public Tint Color { get; set; } = Tint.White;
}

/// <summary>One live particle, simulated in world space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Rotation;
    public float Spin;
    public bool Alive;
}

/// <summary>A particle effect: play, stop, is playing, a draw order. Its particles live in a fixed pool.</summary>
public sealed class ParticleEffect : RendererComponent
{
    private readonly Particle[] _pool;
    private int _alive;
    private float _emitClock;
    private float _emitCarry;
    private bool _emitting;

    public ParticleEffect(SceneObject owner, ParticleSettings settings) : base(owner)
    {
        Settings = settings;
        _pool = new Particle[Math.Max(1, settings.MaxParticles)];
    }

    public ParticleSettings Settings { get; }
    public SpriteAsset? SpriteAsset { get; internal set; }
    public bool PlayOnAwake { get; set; }

    public ReadOnlySpan<Particle> Pool => _pool;

    public int AliveCount => _alive;

    /// <summary>True from Play until stopped or, for a one-shot effect, until its emission and its last particle are over.</summary>
    public bool IsPlaying => _emitting || (_playing && AliveCount > 0);

    private bool _playing;

    /// <summary>Starts (or restarts) the emission.</summary>
    public void Play()
    {
        _emitting = true;
        _playing = true;
        _emitClock = 0f;
        _emitCarry = 0f;
        for (var i = Math.Min(Settings.Burst, _pool.Length); i > 0; i--) Emit();
    }

    /// <summary>Stops emitting; particles already out fade away by themselves.</summary>
    public void Stop()
    {
        _emitting = false;
        _playing = false;
    }

    /// <summary>Stops emitting and removes every particle at once.</summary>
    public void Clear()
    {
        Stop();
        for (var i = 0; i < _pool.Length; i++) _pool[i].Alive = false;
        _alive = 0;
    }

    internal void Step(float dt)
    {
        var s = Settings;
        if (_emitting && Owner.ActiveInHierarchy)
        {
            _emitClock += dt;
            _emitCarry += s.Rate * dt;
            // No more than the pool holds can come out in one step: the excess of a huge rate is dropped, not counted off one by one.
            var due = MathF.Floor(_emitCarry);
            _emitCarry -= due;
            for (var n = (int)MathF.Min(due, _pool.Length); n > 0; n--) Emit();
            if (!s.Looping && _emitClock >= s.Duration) _emitting = false;
        }
        // Most effects stand idle most of the time: an empty pool is not walked.
        if (_alive == 0) return;
        for (var i = 0; i < _pool.Length; i++)
        {
            ref var p = ref _pool[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Alive = false;
                _alive--;
                continue;
            }
            p.Velocity.Y -= s.Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    private void Emit()
    {
        var index = -1;
        for (var i = 0; i < _pool.Length; i++)
            if (!_pool[i].Alive) { index = i; break; }
        if (index < 0) return;
        var s = Settings;
        var rnd = Owner.World.Random;
        var origin = Owner.Position;
        var angle = (s.Direction + (float)(rnd.NextDouble() - 0.5) * s.Spread) * (MathF.PI / 180f);
        var speed = s.SpeedMin + (float)rnd.NextDouble() * (s.SpeedMax - s.SpeedMin);
        ref var p = ref _pool[index];
        p.Position = new Vector2(
            origin.X + (float)(rnd.NextDouble() - 0.5) * s.Area.X,
            origin.Y + (float)(rnd.NextDouble() - 0.5) * s.Area.Y);
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Age = 0f;
        p.Life = s.LifetimeMin + (float)rnd.NextDouble() * (s.LifetimeMax - s.LifetimeMin);
        p.Rotation = (float)rnd.NextDouble() * 360f;
        p.Spin = (float)(rnd.NextDouble() * 2 - 1) * s.Spin;
        p.Alive = true;
        _alive++;
    }
}
