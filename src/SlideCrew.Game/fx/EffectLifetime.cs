using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Fx;

/// <summary>
/// Removes a one-shot effect's object once its particle systems have finished (or after
/// <see cref="maxLifetime"/> at the latest), so effects started by hits and pickups never pile up.
/// </summary>
public sealed class EffectLifetime : Behaviour
{
    public float maxLifetime = 3f;

    private readonly List<ParticleSystem> _systems = new();
    private float _age;

    // The list gets its room in the frame that made the copy: Start runs in the next one.
    protected override void Awake() => _systems.EnsureCapacity(4);

    protected override void Start() => GetComponentsInChildren(true, _systems);

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age >= maxLifetime || (_age > 0.1f && Finished())) Destroy(gameObject);
    }

    private bool Finished()
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            if (system && system.IsAlive(false)) return false;
        }
        return true;
    }
}
