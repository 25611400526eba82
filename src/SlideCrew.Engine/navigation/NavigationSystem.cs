using System.Numerics;

namespace SlideCrew.Engine.Navigation;

/// <summary>
/// Keeps the enabled surfaces and agents of the current host and moves the agents once per frame after
/// Update: each agent steers along its path, then agents on the same surface are pushed apart by their
/// radii, then every agent is written back to its transform. Nothing here allocates per frame.
/// </summary>
public sealed class NavigationSystem : IEngineSystem<NavigationSystem>
{
    private readonly IndexedList<NavMeshSurface> _surfaces = new(static ref int (NavMeshSurface s) => ref s.systemSlot, keepOrder: true);
    private readonly IndexedList<NavMeshAgent> _agents = new(static ref int (NavMeshAgent a) => ref a.systemSlot, keepOrder: true);

    private NavigationSystem()
    {
    }

    static NavigationSystem IEngineSystem<NavigationSystem>.Create(EngineHost host) => new();

    /// <summary>Before animation, so a walking speed read this frame is the one just moved.</summary>
    public int Order => 400;

    public IReadOnlyList<NavMeshSurface> surfaces => _surfaces;

    public IReadOnlyList<NavMeshAgent> agents => _agents;

    internal void AddSurface(NavMeshSurface s) => _surfaces.Add(s);

    internal void RemoveSurface(NavMeshSurface s) => _surfaces.Remove(s);

    internal void AddAgent(NavMeshAgent a) => _agents.Add(a);

    internal void RemoveAgent(NavMeshAgent a) => _agents.Remove(a);

    void IEngineSystem.AfterUpdate() => Step(Time.deltaTime);

    internal void Step(float dt)
    {
        var agents = _agents;
        for (var i = agents.Count - 1; i >= 0; i--)
        {
            if (i < agents.Count)
            {
                agents[i].Steer(dt);
            }
        }
        Separate();
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Commit();
        }
    }

    /// <summary>Pushes overlapping agents of one surface apart, each by half the overlap.</summary>
    private void Separate()
    {
        var agents = _agents;
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.Placed)
            {
                continue;
            }
            for (var j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (!b.Placed || !ReferenceEquals(a.SurfaceInUse, b.SurfaceInUse))
                {
                    continue;
                }
                var delta = b.MeshPosition - a.MeshPosition;
                delta.Y = 0f;
                var min = a.radius + b.radius;
                var sq = delta.LengthSquared();
                if (sq >= min * min)
                {
                    continue;
                }
                var d = MathF.Sqrt(sq);
                Vector3 dir;
                if (d > 1e-5f)
                {
                    dir = delta / d;
                }
                else
                {
                    // Exactly on top of each other: part them along a fixed direction per pair.
                    var angle = (i * 7 + j * 13) * 0.618034f * MathF.Tau;
                    dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                }
                var push = (min - d) * 0.5f;
                a.AddPush(-dir * push);
                b.AddPush(dir * push);
            }
        }
    }

    void IEngineSystem.Shutdown()
    {
        _agents.Clear();
        _surfaces.Clear();
    }
}
