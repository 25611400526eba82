using System.Numerics;

namespace SlideCrew.Game.Track;

/// <summary>Evaluation of the cubic curves between preset nodes, for lengths and geometry checks.</summary>
internal static class PresetCurveMath
{
    // Five-point Gauss-Legendre on [-1, 1]; eight sub-intervals per curve keep the length
    // within millimetres on the tightest bends the presets use.
    private static readonly double[] GaussX = [-0.9061798459386640, -0.5384693101056831, 0.0, 0.5384693101056831, 0.9061798459386640];
    private static readonly double[] GaussW = [0.2369268850561891, 0.4786286704993665, 0.5688888888888889, 0.4786286704993665, 0.2369268850561891];
    private const int SubIntervals = 8;

    /// <summary>The four control points of the curve from node a to node b.</summary>
    public static (Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3) Controls(PresetNode a, PresetNode b) =>
        (a.Position, a.Direction, 2f * b.Position - b.Direction, b.Position);

    public static Vector3 Point(PresetNode a, PresetNode b, float t)
    {
        var (p0, p1, p2, p3) = Controls(a, b);
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public static Vector3 Derivative(PresetNode a, PresetNode b, float t)
    {
        var (p0, p1, p2, p3) = Controls(a, b);
        var u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>Arc length of the curve from node a to node b.</summary>
    public static double CurveLength(PresetNode a, PresetNode b)
    {
        double sum = 0;
        for (var s = 0; s < SubIntervals; s++)
        {
            double lo = (double)s / SubIntervals, half = 0.5 / SubIntervals;
            var mid = lo + half;
            for (var g = 0; g < GaussX.Length; g++)
                sum += GaussW[g] * half * Derivative(a, b, (float)(mid + half * GaussX[g])).Length();
        }
        return sum;
    }

    public static float Length(IReadOnlyList<PresetNode> nodes)
    {
        double sum = 0;
        for (var i = 0; i + 1 < nodes.Count; i++)
            sum += CurveLength(nodes[i], nodes[i + 1]);
        return (float)sum;
    }

    /// <summary>Unit tangent at the start of the piece (from the first node's handle).</summary>
    public static Vector3 StartTangent(IReadOnlyList<PresetNode> nodes) => SafeNormalize(nodes[0].Direction - nodes[0].Position);

    /// <summary>Unit tangent at the end of the piece (the last node's handle, mirrored into the curve, points back).</summary>
    public static Vector3 EndTangent(IReadOnlyList<PresetNode> nodes) => SafeNormalize(nodes[^1].Direction - nodes[^1].Position);

    /// <summary>Angle in degrees between a unit vector and +Z.</summary>
    public static float AngleFromForward(Vector3 unit) =>
        MathF.Acos(Math.Clamp(unit.Z, -1f, 1f)) * (180f / MathF.PI);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }
}
