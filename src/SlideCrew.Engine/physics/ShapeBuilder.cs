using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.PhysicsCore;

/// <summary>Turns a collider's geometry into Jitter parts placed in its body's frame.</summary>
internal static class ShapeBuilder
{
    private const float FlatThickness = 0.01f;

    /// <summary>Appends the parts of <paramref name="shape"/> to <paramref name="parts"/> (nothing for an empty mesh).</summary>
    public static void Build(PhysicsShape shape, bool staticBody, List<RigidBodyShape> parts)
    {
        shape.GetPrimitiveFrame(out Vector3 offset, out Quaternion axis);
        JVector translation = shape.LocalPosition + Vector3.Transform(offset, shape.LocalRotation);
        var rotation = JMatrix.CreateFromQuaternion(shape.LocalRotation * axis);
        RigidBodyShape inner;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                inner = new BoxShape(shape.BoxHalfExtents * 2f);
                break;
            case ShapeKind.Sphere:
                inner = new SphereShape(shape.SphereRadius);
                break;
            case ShapeKind.Capsule:
                var half = shape.CapsuleHalfSegment;
                inner = half > 0f ? new CapsuleShape(shape.CapsuleRadius, half * 2f) : new SphereShape(shape.CapsuleRadius);
                break;
            default:
                MeshGeometry? mesh = shape.MeshGeometry;
                if (mesh == null)
                {
                    return;
                }
                if (staticBody && !shape.Convex && mesh.TriangleMesh is { } triangles)
                {
                    // A static body's frame is the collider's own transform, so triangles need no placement.
                    for (var i = 0; i < triangles.Indices.Length; i++)
                    {
                        parts.Add(new OwnedTriangle(shape, triangles, i, shape.IsTrigger));
                    }
                    return;
                }
                PointCloudShape? hull = mesh.CreateHullShape();
                if (hull != null)
                {
                    inner = hull;
                    break;
                }
                // A flat mesh has no volume: collide as a thin box over its extent.
                var size = Vector3.Max(mesh.LocalMax - mesh.LocalMin, new Vector3(FlatThickness));
                inner = new BoxShape(size);
                translation += Vector3.Transform((mesh.LocalMin + mesh.LocalMax) * 0.5f, shape.LocalRotation);
                break;
        }
        parts.Add(new OwnedShape(shape, inner, translation, rotation, shape.IsTrigger, staticBody));
    }

    /// <summary>Mass-weighted centre of the parts (uniform density), in the body frame.</summary>
    public static Vector3 CenterOfMass(List<RigidBodyShape> parts)
    {
        Vector3 sum = Vector3.Zero;
        var total = 0f;
        foreach (RigidBodyShape part in parts)
        {
            part.CalculateMassInertia(out _, out JVector com, out var mass);
            sum += (Vector3)com * mass;
            total += mass;
        }
        return total > 1e-12f ? sum / total : Vector3.Zero;
    }
}
