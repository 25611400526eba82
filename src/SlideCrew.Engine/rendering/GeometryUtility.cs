using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>View-volume helpers used by visibility.</summary>
public static class GeometryUtility
{
    /// <summary>
    /// Planes of the volume a world-to-clip matrix (row-vector, depth 0..1) keeps, normals pointing
    /// inside, normalised: left, right, bottom, top, near, far.
    /// </summary>
    public static void CalculateFrustumPlanes(in Matrix4x4 m, Span<Plane> planes)
    {
        if (planes.Length < 6)
        {
            throw new ArgumentException("Six planes are needed.", nameof(planes));
        }
        // Clip coordinate j of a point v is dot((v, 1), column j); a point is kept when
        // -w <= x <= w, -w <= y <= w and 0 <= z <= w.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(c4 + c1);
        planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2);
        planes[3] = Make(c4 - c2);
        planes[4] = Make(c3);
        planes[5] = Make(c4 - c3);
    }

    /// <summary>True when the box is at least partly on the inner side of every plane.</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, in Bounds bounds)
    {
        var c = bounds.center;
        var e = bounds.extents;
        for (var i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            var reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            if (Vector3.Dot(n, c) + planes[i].D + reach < 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static Plane Make(Vector4 p)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        var len = n.Length();
        return len > 1e-12f ? new Plane(n / len, p.W / len) : new Plane(n, p.W);
    }
}
