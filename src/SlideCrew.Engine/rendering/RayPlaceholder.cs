using System.Numerics;

namespace SlideCrew.Engine;

// Stand-in until the physics helper's Ray lands on main; removed at that merge.

/// <summary>A half-line: an origin and a unit direction (temporary stand-in).</summary>
public struct Ray
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float length = direction.Length();
        _direction = length > 1e-12f ? direction / length : Vector3.Zero;
    }

    public Vector3 origin { get; set; }

    public Vector3 direction
    {
        readonly get => _direction;
        set
        {
            float length = value.Length();
            _direction = length > 1e-12f ? value / length : Vector3.Zero;
        }
    }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;
}
