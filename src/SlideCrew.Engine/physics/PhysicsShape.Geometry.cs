/*
 * Computes world bounds, nearest points and single-collider ray hits from the shape's fields and a
 * pose passed in by the caller, so none of it needs simulated parts. The size properties turn raw
 * dimensions and Scale into positive extents, and GetPrimitiveFrame places the primitive inside
 * the collider's frame. Queries combine that frame with the given pose, then branch on Kind. Mesh
 * shapes go through a cached MeshGeometry and need a null check, because a missing or empty mesh
 * yields none. Rotations must be unit length, since conjugates serve as inverses.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.PhysicsCore;

// Geometry of the collider at a given world pose of its transform (scale already applied),
// independent of whether the shape is simulated.
internal sealed partial class PhysicsShape
{
    /// <summary>
    /// Floor for half extents and radii, so a zero size or scale still leaves a solid with some
    /// thickness.
    /// </summary>
    private const float MinExtent = 1e-4f;
    private MeshGeometry? _meshGeometry;

    /// <summary>The mesh data at the current scale, or null without a usable mesh.</summary>
    public MeshGeometry? MeshGeometry
    {
        get
        {
            if (Kind != ShapeKind.Mesh || Mesh == null)
            {
                return null;
            }
            // Mesh and Scale are plain fields that can change without notice, so the cached data
            // is checked against both on each read.
            if (_meshGeometry == null || !_meshGeometry.Matches(Mesh, Scale))
            {
                _meshGeometry = MeshGeometry.Shared(Mesh, Scale);
            }
            // An empty result stays cached but is reported as null, so callers have one case to
            // handle and the lookup is not repeated.
            return _meshGeometry.IsEmpty ? null : _meshGeometry;
        }
    }

    /// <summary>Offset and rotation of the primitive inside the collider's frame.</summary>
    public void GetPrimitiveFrame(out Vector3 offset, out Quaternion rotation)
    {
        // Scale keeps its sign here, so a negative scale moves the centre to the mirrored side.
        // The offset is in the collider's frame: callers turn it by the collider's rotation alone,
        // not by the capsule axis rotation.
        offset = Kind == ShapeKind.Mesh ? Vector3.Zero : Center * Scale;
        rotation = Kind == ShapeKind.Capsule ? CapsuleAxisRotation(Direction) : Quaternion.Identity;
    }

    /// <summary>
    /// Size (2, 1, 0) at scale (1, -3, 1) gives (1, 1.5, 0.0001).
    /// </summary>
    public Vector3 BoxHalfExtents => Vector3.Max(Vector3.Abs(Size * Scale) * 0.5f, new Vector3(MinExtent));

    /// <summary>
    /// A sphere stays round under uneven scale by taking the largest axis: radius 0.5 at scale (1,
    /// -3, 2) gives 1.5.
    /// </summary>
    public float SphereRadius => MathF.Max(MathF.Abs(Radius) * MaxAbs(Scale), MinExtent);

    public float CapsuleRadius
    {
        get
        {
            var s = Vector3.Abs(Scale);
            // Only the two axes across the capsule widen it: with Direction 1, radius 0.5 and
            // scale (2, 5, 1) give 1.
            var across = Direction switch
            {
                0 => MathF.Max(s.Y, s.Z),
                2 => MathF.Max(s.X, s.Y),
                _ => MathF.Max(s.X, s.Z),
            };
            return MathF.Max(MathF.Abs(Radius) * across, MinExtent);
        }
    }

    /// <summary>Half the length of the capsule's inner segment (0 when the capsule is a sphere).</summary>
    public float CapsuleHalfSegment
    {
        get
        {
            // The switch binds tighter than the product, so Height is multiplied by the scale
            // along the capsule axis. Height includes both caps: height 2 and radius 0.5 at unit
            // scale leave 2 * 0.5 - 0.5 = 0.5.
            var along = MathF.Abs(Height * Direction switch { 0 => Scale.X, 2 => Scale.Z, _ => Scale.Y });
            return MathF.Max(along * 0.5f - CapsuleRadius, 0f);
        }
    }

    /// <summary>World axis-aligned box of the collider placed at the given pose of its transform.</summary>
    public Bounds ComputeBounds(Vector3 position, Quaternion rotation)
    {
        GetPrimitiveFrame(out Vector3 offset, out Quaternion axis);
        Vector3 c = position + Vector3.Transform(offset, rotation);
        switch (Kind)
        {
            case ShapeKind.Box:
                return new Bounds(c, RotatedExtents(BoxHalfExtents, rotation) * 2f);
            case ShapeKind.Sphere:
                return new Bounds(c, new Vector3(SphereRadius * 2f));
            case ShapeKind.Capsule:
            {
                // The box of a capsule is the box of its inner segment grown by the radius on each
                // side, which is tight at any angle.
                Vector3 along = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation * axis)) * CapsuleHalfSegment;
                return new Bounds(c, (along + new Vector3(CapsuleRadius)) * 2f);
            }
            default:
            {
                MeshGeometry? mesh = MeshGeometry;
                if (mesh == null)
                {
                    return new Bounds(position, Vector3.Zero);
                }
                // Mesh vertices need not be centred on the transform, so the local box's centre is
                // rotated separately from its half size.
                Vector3 localCenter = (mesh.LocalMin + mesh.LocalMax) * 0.5f;
                Vector3 half = (mesh.LocalMax - mesh.LocalMin) * 0.5f;
                return new Bounds(position + Vector3.Transform(localCenter, rotation), RotatedExtents(half, rotation) * 2f);
            }
        }
    }

    /// <summary>
    /// The point of the collider nearest to <paramref name="point"/>; the point itself when inside.
    /// Mesh colliders answer with their convex hull.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position, Quaternion rotation, Vector3 point)
    {
        GetPrimitiveFrame(out Vector3 offset, out Quaternion axis);
        // The right-hand rotation applies first: the axis turn, then the collider's. In this frame
        // a capsule runs along local Y whatever its Direction.
        Quaternion frame = rotation * axis;
        Vector3 origin = position + Vector3.Transform(offset, rotation);
        var local = Vector3.Transform(point - origin, Quaternion.Conjugate(frame));
        Vector3 nearest;
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                Vector3 half = BoxHalfExtents;
                nearest = Vector3.Clamp(local, -half, half);
                break;
            }
            case ShapeKind.Sphere:
            {
                float r = SphereRadius, d = local.Length();
                // A point at the centre has d = 0 and takes the first branch, because the radius
                // is never below MinExtent; the division is therefore never by zero.
                nearest = d <= r ? local : local * (r / d);
                break;
            }
            case ShapeKind.Capsule:
            {
                float half = CapsuleHalfSegment, r = CapsuleRadius;
                // Nearest point on the inner segment; from there the capsule is handled like a
                // sphere.
                var axisPoint = new Vector3(0f, Math.Clamp(local.Y, -half, half), 0f);
                Vector3 away = local - axisPoint;
                var d = away.Length();
                nearest = d <= r ? local : axisPoint + away * (r / d);
                break;
            }
            default:
            {
                MeshGeometry? mesh = MeshGeometry;
                if (mesh == null)
                {
                    return position;
                }
                HullSupport hull = mesh.HullSupport;
                var target = SupportPrimitives.CreatePoint();
                JVector at = local;
                JQuaternion identity = JQuaternion.Identity;
                // The query point is posed in the hull's own frame, hence the identity rotation. A
                // false result means they overlap, so the point itself is the answer.
                var separated = NarrowPhase.Distance(hull, target, identity, at, out JVector onHull, out _, out _, out _);
                nearest = separated ? onHull : local;
                break;
            }
        }
        return origin + Vector3.Transform(nearest, frame);
    }

    /// <summary>
    /// A ray against this collider alone. A ray that starts inside a convex collider does not hit it.
    /// <paramref name="uv"/> is the interpolated texture coordinate for triangle-mesh hits, else zero.
    /// </summary>
    public bool RayCast(Vector3 position, Quaternion rotation, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal, out Vector2 uv)
    {
        distance = 0f;
        normal = default;
        uv = default;
        // The negated comparison also rejects NaN, while an infinite distance passes.
        if (direction == Vector3.Zero || !(maxDistance > 0f))
        {
            return false;
        }
        // With a unit direction, the ray parameter returned below is a distance in world units.
        direction = Vector3.Normalize(direction);
        // Triangles are tested only while the mesh does not collide as a hull; this is also the
        // only path that fills uv.
        if (Kind == ShapeKind.Mesh && !UsesHull)
        {
            MeshGeometry? mesh = MeshGeometry;
            if (mesh == null)
            {
                return false;
            }
            // The ray is moved into mesh space rather than the triangles into world space. Scale
            // is already in the mesh data, so distances carry over unchanged and only the normal
            // needs turning back.
            var inverse = Quaternion.Conjugate(rotation);
            var localOrigin = Vector3.Transform(origin - position, inverse);
            var localDirection = Vector3.Transform(direction, inverse);
            if (!mesh.RayCast(localOrigin, localDirection, maxDistance, out distance, out Vector3 localNormal, out uv))
            {
                return false;
            }
            normal = Vector3.Transform(localNormal, rotation);
            return true;
        }

        GetPrimitiveFrame(out Vector3 offset, out Quaternion axis);
        JQuaternion orientation = rotation * axis;
        JVector at = position + Vector3.Transform(offset, rotation);
        JVector o = origin, d = direction;
        float lambda;
        JVector n;
        bool hit;
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var box = SupportPrimitives.CreateBox(BoxHalfExtents);
                hit = NarrowPhase.RayCast(box, orientation, at, o, d, out lambda, out n);
                break;
            }
            case ShapeKind.Sphere:
            {
                var sphere = SupportPrimitives.CreateSphere(SphereRadius);
                hit = NarrowPhase.RayCast(sphere, orientation, at, o, d, out lambda, out n);
                break;
            }
            case ShapeKind.Capsule:
            {
                var capsule = SupportPrimitives.CreateCapsule(CapsuleRadius, CapsuleHalfSegment);
                hit = NarrowPhase.RayCast(capsule, orientation, at, o, d, out lambda, out n);
                break;
            }
            default:
            {
                MeshGeometry? mesh = MeshGeometry;
                if (mesh == null)
                {
                    return false;
                }
                HullSupport hull = mesh.HullSupport;
                hit = NarrowPhase.RayCast(hull, orientation, at, o, d, out lambda, out n);
                break;
            }
        }
        // A zero parameter is how a start inside the solid shows up, so it counts as a miss. The
        // range is checked here because the narrow-phase call is given no maximum.
        if (!hit || lambda <= 0f || lambda > maxDistance)
        {
            return false;
        }
        distance = lambda;
        normal = n;
        return true;
    }

    /// <summary>
    /// Turns the primitive's Y axis onto the chosen one: -90 degrees about Z takes +Y to +X, and 90
    /// degrees about X takes +Y to +Z. Values other than 0 and 2 keep Y, matching the size
    /// properties.
    /// </summary>
    private static Quaternion CapsuleAxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// Half size of the axis-aligned box around a rotated box. Each world axis sums the absolute
    /// share of the three local extents, read down the matrix columns because System.Numerics uses
    /// row vectors. Half (1, 2, 3) turned 90 degrees about Z gives (2, 1, 3).
    /// </summary>
    private static Vector3 RotatedExtents(Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
