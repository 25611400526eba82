using System.Numerics;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine;

/// <summary>A box: <see cref="center"/> and full <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public BoxCollider() : base(PhysicsShape.Box(Vector3.Zero, Vector3.One)) { }

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void WriteGeometry(PhysicsShape target)
    {
        target.Center = _center;
        target.Size = _size;
    }
}
