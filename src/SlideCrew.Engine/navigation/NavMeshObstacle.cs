using System.Numerics;

namespace SlideCrew.Engine.Navigation;

public enum NavMeshObstacleShape
{
    Capsule,
    Box,
}

/// <summary>A shape navigation agents steer around (settings only: no navigation system reads it yet).</summary>
public sealed class NavMeshObstacle : Behaviour
{
    public NavMeshObstacleShape shape { get; set; } = NavMeshObstacleShape.Box;
    /// <summary>Cut a hole in the walkable surface rather than just being avoided.</summary>
    public bool carving { get; set; }
    /// <summary>Shorthand kept for content that uses the shorter name.</summary>
    public bool carve
    {
        get => carving;
        set => carving = value;
    }

    public Vector3 center { get; set; }
    /// <summary>Box size (full), in the object's units.</summary>
    public Vector3 size { get; set; } = Vector3.One;
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 1f;
}
