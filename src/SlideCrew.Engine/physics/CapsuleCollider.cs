/*
 * Keeps a capsule's authored values and copies them to the physics shape in WriteGeometry; a
 * setter triggers that copy only while the shape is live or on a body, otherwise the values wait
 * for the next WriteShape.
 */
using System.Numerics;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine;

/// <summary>A capsule along local X (0), Y (1) or Z (2); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>
    /// Repeats the field defaults, so shape and fields agree before the first WriteGeometry.
    /// </summary>
    public CapsuleCollider() : base(PhysicsShape.Capsule(Vector3.Zero, 0.5f, 2f, 1)) { }

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>The capsule's axis: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    /// <summary>
    /// Called by WriteShape, which sets the scale separately, so these values go over unscaled.
    /// </summary>
    internal override void WriteGeometry(PhysicsShape target)
    {
        target.Center = _center;
        target.Radius = _radius;
        target.Height = _height;
        target.Direction = _direction;
    }
}
