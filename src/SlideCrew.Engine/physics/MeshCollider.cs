using SlideCrew.Engine.PhysicsCore;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine;

/// <summary>
/// A mesh shape. Without a rigid body it collides triangle by triangle; marked <see cref="convex"/>
/// or carried by a rigid body it collides as the convex hull of its vertices (resampled to at most
/// 300 points). Rays against it report texture coordinates interpolated from the mesh's uvs.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private bool _convex;

    public MeshCollider() : base(PhysicsShape.ForMesh(null, false)) { }

    public Mesh? sharedMesh { get => _sharedMesh; set { _sharedMesh = value; ShapeChanged(); } }
    public bool convex { get => _convex; set { _convex = value; ShapeChanged(); } }

    internal override void WriteGeometry(PhysicsShape target)
    {
        target.Mesh = _sharedMesh;
        target.Convex = _convex;
    }
}
