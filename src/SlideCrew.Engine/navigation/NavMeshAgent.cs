using System.Numerics;

namespace SlideCrew.Engine.Navigation;

public enum ObstacleAvoidanceType
{
    NoObstacleAvoidance,
    LowQualityObstacleAvoidance,
    MedQualityObstacleAvoidance,
    GoodQualityObstacleAvoidance,
    HighQualityObstacleAvoidance,
}

/// <summary>
/// Walks its object over a <see cref="NavMeshSurface"/>: toward <see cref="destination"/> along a path
/// (straight when the line stays on the mesh, else around the border), accelerating up to
/// <see cref="speed"/>, braking to stop at the destination, turning at <see cref="angularSpeed"/>,
/// kept apart from other agents by their radii and never leaving the triangles. The agent lives in its
/// surface's frame, so a moving surface carries it. An agent that is not on a mesh (placed too far from
/// one, or disabled) reports <see cref="isOnNavMesh"/> false and does not move; it settles onto a mesh
/// when enabled, warped, or moved by code to within <see cref="placementTolerance"/> of one.
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
{
    [NonSerialized] internal int systemSlot;

    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _stoppingDistance;

    /// <summary>Top speed, m/s.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = NonNegative(value, _speed);
    }

    /// <summary>m/s².</summary>
    public float acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value, _acceleration);
    }

    /// <summary>Degrees per second.</summary>
    public float angularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value, _angularSpeed);
    }

    /// <summary>Other agents keep this far from the centre.</summary>
    public float radius
    {
        get => _radius;
        set => _radius = NonNegative(value, _radius);
    }

    public float height
    {
        get => _height;
        set => _height = NonNegative(value, _height);
    }

    /// <summary>Stops this close to the destination.</summary>
    public float stoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, _stoppingDistance);
    }

    /// <summary>Slow down ahead of the destination so as to stop on it.</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>Write the walked position to the transform (else only <see cref="nextPosition"/> moves).</summary>
    public bool updatePosition { get; set; } = true;

    /// <summary>Turn the transform toward the walking direction.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>Height of the transform above the mesh.</summary>
    public float baseOffset { get; set; }

    public int areaMask { get; set; } = NavMesh.AllAreas;

    public int agentTypeID { get; set; }

    /// <summary>Kept for content; agents part by simple separation whatever the setting.</summary>
    public ObstacleAvoidanceType obstacleAvoidanceType { get; set; } = ObstacleAvoidanceType.HighQualityObstacleAvoidance;

    public int avoidancePriority { get; set; } = 50;

    public bool autoRepath { get; set; } = true;

    /// <summary>How far (mostly up or down) from a mesh the agent may be to settle onto it.</summary>
    public float placementTolerance => MathF.Max(0.5f, _height * 0.5f);

    private static float NonNegative(float v, float keep) => float.IsNaN(v) ? keep : MathF.Max(0f, v);
}
