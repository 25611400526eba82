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
    private int[] _nextOnSurface = [];
    private int[] _lastOnSurface = [];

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

    /// <summary>
    /// Pushes overlapping agents of one surface apart, each by half the overlap. Each agent is paired with the later
    /// agents of its own surface only (every desk's crew walks a surface of its own), in the order of the agent list.
    /// </summary>
    private void Separate()
    {
        var agents = _agents;
        var n = agents.Count;
        if (_nextOnSurface.Length < n)
        {
            _nextOnSurface = new int[Math.Max(n, _nextOnSurface.Length * 2)];
        }
        var surfaces = _surfaces.Count;
        if (_lastOnSurface.Length < surfaces + 1)
        {
            _lastOnSurface = new int[Math.Max(surfaces + 1, _lastOnSurface.Length * 2)];
        }
        _lastOnSurface.AsSpan(0, surfaces + 1).Fill(-1);
        // Backwards, so each placed agent links to the next one on its surface.
        for (var i = n - 1; i >= 0; i--)
        {
            var a = agents[i];
            _nextOnSurface[i] = -1;
            if (!a.Placed)
            {
                continue;
            }
            var slot = a.SurfaceInUse!.systemSlot;
            if (slot <= 0 || slot > surfaces || !ReferenceEquals(_surfaces[slot - 1], a.SurfaceInUse))
            {
                SeparateAll();
                return;
            }
            _nextOnSurface[i] = _lastOnSurface[slot];
            _lastOnSurface[slot] = i;
        }
        for (var i = 0; i < n; i++)
        {
            if (!agents[i].Placed)
            {
                continue;
            }
            for (var j = _nextOnSurface[i]; j >= 0; j = _nextOnSurface[j])
            {
                Part(agents[i], agents[j], i, j);
            }
        }
    }

    // Every pair: for an agent on a surface that has left the list (it is placed again next frame).
    private void SeparateAll()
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
                if (b.Placed && ReferenceEquals(a.SurfaceInUse, b.SurfaceInUse))
                {
                    Part(a, b, i, j);
                }
            }
        }
    }

    private static void Part(NavMeshAgent a, NavMeshAgent b, int i, int j)
    {
        var delta = b.MeshPosition - a.MeshPosition;
        delta.Y = 0f;
        var min = a.radius + b.radius;
        var sq = delta.LengthSquared();
        if (sq >= min * min)
        {
            return;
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

    void IEngineSystem.Shutdown()
    {
        _agents.Clear();
        _surfaces.Clear();
    }
}
