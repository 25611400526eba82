using System.Numerics;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public SphereCollider() : base(PhysicsShape.Sphere(Vector3.Zero, 0.5f)) { }

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void WriteGeometry(PhysicsShape target)
    {
        target.Center = _center;
        target.Radius = _radius;
    }
}
