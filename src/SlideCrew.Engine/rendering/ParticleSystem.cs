using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>
/// A CPU particle emitter stepped once per frame in game time (after LateUpdate). A cycle lasts
/// <see cref="MainModule.duration"/>; while emitting, particles come at the emission rate and from
/// bursts; a non-looping system stops emitting at the end of its cycle. Each particle moves by its
/// velocity under the gravity share and dies at the end of its lifetime. <see cref="Stop"/> either
/// stops emitting (live particles finish their lives) or also clears them. A
/// <see cref="ParticleSystemRenderer"/> is added with the system and draws its particles.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    [NonSerialized] internal int systemSlot;

    private MainModule _main = new();
    private EmissionModule _emission = new();
    private ShapeModule _shape = new();
    private CollisionModule _collision = new();
    private ColorOverLifetimeModule _colorOverLifetime = new();
    private SizeOverLifetimeModule _sizeOverLifetime = new();

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _time;
    [NonSerialized] private float _delayLeft;
    [NonSerialized] private float _emitCarry;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private uint _rng;

    private static readonly List<ParticleSystem> Tree = [];

    private static IParticleCollisionWorld? s_collisionWorld;

    static ParticleSystem() => StaticReset.Register(static () =>
    {
        s_collisionWorld = null;
        Tree.Clear();
    });

    /// <summary>What particles with collision on collide with: the physics colliders unless replaced; null puts physics back.</summary>
    [AllowNull]
    public static IParticleCollisionWorld collisionWorld
    {
        get => s_collisionWorld ?? PhysicsParticleCollisionWorld.Instance;
        set => s_collisionWorld = value;
    }

    public MainModule main => _main;
    public EmissionModule emission => _emission;
    public ShapeModule shape => _shape;
    public CollisionModule collision => _collision;
    public ColorOverLifetimeModule colorOverLifetime => _colorOverLifetime;
    public SizeOverLifetimeModule sizeOverLifetime => _sizeOverLifetime;

    /// <summary>Live particles.</summary>
    public int particleCount => _count;

    /// <summary>Time into the current cycle (seconds).</summary>
    public float time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0f, _main.duration);
    }

    /// <summary>Between Play and Stop (or the end of a non-looping cycle's last particle); paused systems count as playing.</summary>
    public bool isPlaying => _playing;
    public bool isPaused => _paused;
    public bool isEmitting => _playing && _emitting && !_paused;
    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !_playing && _count == 0;

    /// <summary>The particles without copying, for drawing; see <see cref="GetWorldPosition"/>.</summary>
    public ReadOnlySpan<Particle> particleData => _particles.AsSpan(0, _count);

    /// <summary>A particle's position in the world, whatever the simulation space.</summary>
    public Vector3 GetWorldPosition(in Particle p)
        => _main.simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    /// <summary>A particle's colour now: its start colour, times the colour over lifetime when that is on.</summary>
    public Color GetCurrentColor(in Particle p)
    {
        if (!_colorOverLifetime.enabled)
        {
            return p.startColor;
        }
        var c = _colorOverLifetime.color.Evaluate(p.normalizedAge);
        var s = p.startColor;
        return new Color(s.r * c.r, s.g * c.g, s.b * c.b, s.a * c.a);
    }

    /// <summary>A particle's size now: its start size, scaled by the size over lifetime when that is on (never below 0).</summary>
    public float GetCurrentSize(in Particle p)
    {
        if (!_sizeOverLifetime.enabled)
        {
            return p.startSize;
        }
        return MathF.Max(0f, p.startSize * _sizeOverLifetime.size.Evaluate(p.normalizedAge) * _sizeOverLifetime.sizeMultiplier);
    }

    public int GetParticles(Particle[] particles)
    {
        var n = Math.Min(particles.Length, _count);
        Array.Copy(_particles, particles, n);
        return n;
    }

    public void SetParticles(Particle[] particles, int size)
    {
        size = Math.Min(size, particles.Length);
        EnsureCapacity(size);
        Array.Copy(particles, _particles, size);
        _count = size;
    }

    /// <summary>Starts (or resumes after <see cref="Pause"/>) the system, and its child systems when asked.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            ForTree(static p => p.Play(false));
            return;
        }
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing && _emitting)
        {
            return;
        }
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _delayLeft = _main.startDelay;
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (withChildren)
        {
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            {
                ForTree(static p => p.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear));
            }
            else
            {
                ForTree(static p => p.Stop(false, ParticleSystemStopBehavior.StopEmitting));
            }
            return;
        }
        _playing = false;
        _emitting = false;
        _paused = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }
    }

    /// <summary>Freezes the particles where they are; <see cref="Play"/> resumes.</summary>
    public void Pause(bool withChildren = true)
    {
        if (withChildren)
        {
            ForTree(static p => p.Pause(false));
            return;
        }
        if (_playing)
        {
            _paused = true;
        }
    }

    /// <summary>Removes every particle; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            ForTree(static p => p.Clear(false));
            return;
        }
        _count = 0;
    }

    /// <summary>True while playing or while particles remain.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0)
        {
            return true;
        }
        if (!withChildren)
        {
            return false;
        }
        var list = Tree;
        list.Clear();
        GetComponentsInChildren(false, list);
        var alive = false;
        for (var i = 0; i < list.Count && !alive; i++)
        {
            alive = list[i]._playing || list[i]._count > 0;
        }
        list.Clear();
        return alive;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _main.maxParticles; i++)
        {
            Spawn();
        }
    }

    protected override void Awake()
    {
        _rng = (uint)GetInstanceID() * 2654435761u | 1u;
        if (!TryGetComponent<ParticleSystemRenderer>(out _))
        {
            gameObject.AddComponent<ParticleSystemRenderer>();
        }
    }

    protected override void OnEnable()
    {
        EngineSystem<RenderingSystem>.Ensure().Add(this);
        ReserveOnEnable();
        if (_main.playOnAwake)
        {
            Play(false);
        }
    }

    protected override void OnDisable()
    {
        Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
        EngineSystem<RenderingSystem>.Get()?.Remove(this);
    }

    /// <summary>Calls <paramref name="call"/> on this system, then on the active systems under it.</summary>
    private void ForTree(Action<ParticleSystem> call)
    {
        call(this);
        if (transform.childCount == 0)
        {
            return;
        }
        // The calls never walk a tree themselves, so one shared list serves every walk.
        var list = Tree;
        list.Clear();
        GetComponentsInChildren(false, list);
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], this))
            {
                call(list[i]);
            }
        }
        list.Clear();
    }

    /// <summary>Particles a system reserves room for when it is switched on, at most: the rest of a larger cap comes when needed.</summary>
    public const int ReservedOnEnable = 256;

    // A copy is switched on in the frame that made it, so its buffer is sized there rather than in a later frame
    // that plays it (a desk's sprays play at every landing). Bounded, since a system built in code still has the
    // default cap at this point; a cap above the bound takes the rest at the particle that needs it.
    private void ReserveOnEnable()
    {
        var n = Math.Min(_main.maxParticles, ReservedOnEnable);
        if (_particles.Length < n)
        {
            Array.Resize(ref _particles, n);
        }
    }

    // Sized once for the system's cap at its first particle (the cap is set by then; a system is often added
    // and played before its template sets it), so an effect never grows its buffer while it plays.
    private void EnsureCapacity(int n)
    {
        if (_particles.Length < n)
        {
            Array.Resize(ref _particles, Math.Max(n, _main.maxParticles));
        }
    }

    private float NextRandom()
    {
        // xorshift32: each system has its own stream, so particles never disturb the shared generator.
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
