/*
 * Finds the closest point on a triangle by testing its corner and edge regions in turn with dot
 * products, and interpolates across the face only when each of those tests has failed.
 */
using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>Small geometric queries shared by the engine's subsystems.</summary>
public static class Geometry
{
    /// <summary>Closest point of triangle (a, b, c) to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        // Unnormalised barycentric weight of c: zero or less puts p's projection on or beyond line
        // ab. As d1 - d3 is ab's squared length, the ratio below is the fraction along ab.
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        var denom = va + vb + vc;
        // The negated test catches NaN as well as zero.
        if (!(MathF.Abs(denom) > 0f))
        {
            return a;
        }
        // With a (0,0,0), b (4,0,0), c (0,4,0) and p (1,1,5), vb and vc are 64 and denom 256, so v
        // = w = 0.25, giving (1,1,0).
        float v = vb / denom, w = vc / denom;
        return a + ab * v + ac * w;
    }
}
