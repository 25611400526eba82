using System.Numerics;

namespace SlideCrew.Engine.Navigation;

/// <summary>The result of a navigation query.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh (positive infinity when nothing was found).</summary>
    public Vector3 position { get; set; }

    public Vector3 normal { get; set; }

    /// <summary>From the query point to <see cref="position"/>.</summary>
    public float distance { get; set; }

    /// <summary>Area bits of the point (every walkable triangle is area 0, mask 1).</summary>
    public int mask { get; set; }

    /// <summary>True when something was found (for Raycast: the border was met).</summary>
    public bool hit { get; set; }

    internal static NavMeshHit None => new() { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
}
