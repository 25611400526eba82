/*
 * Normalises the direction both on construction and on assignment, so GetPoint can read its
 * argument as a distance from the origin.
 */
using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = Normalize(direction);
    }

    public Vector3 origin { get; set; }

    /// <summary>Always unit length (zero stays zero).</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = Normalize(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    private static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        // The threshold avoids dividing by a near-zero length; (0, 3, 4) has length 5 and becomes
        // (0, 0.6, 0.8).
        return length > 1e-12f ? v / length : Vector3.Zero;
    }
}
