using System.Numerics;

namespace SlideCrew.Engine.Splines;

/// <summary>
/// The cubic curve between two consecutive nodes, with control points n1.Position,
/// n1.Direction, the mirror of n2.Direction through n2.Position, and n2.Position.
/// It keeps an arc-length table (uniform in curve time) so distance and time convert cheaply.
/// </summary>
public sealed class CubicBezierCurve
{
    /// <summary>Target spacing of the arc-length table, in spline units.</summary>
    internal const float TableSpacing = 0.5f;
    private const int MinTableSegments = 8;
    private const int MaxTableSegments = 4096;

    // Five-point Gauss-Legendre abscissae and weights on [-1, 1].
    private static readonly float[] GaussX = [-0.9061798459f, -0.5384693101f, 0f, 0.5384693101f, 0.9061798459f];
    private static readonly float[] GaussW = [0.2369268851f, 0.4786286705f, 0.5688888889f, 0.4786286705f, 0.2369268851f];

    private Vector3 _p0, _p1, _p2, _p3;
    // Cumulative length at t = k / segments, k = 0..segments.
    private float[] _cumulative = [];
    // Curve points at the same times: the fine polyline the projection index is built on.
    private Vector3[] _points = [];
    private int _segments;

    public CubicBezierCurve(SplineNode n1, SplineNode n2)
    {
        this.n1 = n1;
        this.n2 = n2;
        Refresh();
    }

    public SplineNode n1 { get; }
    public SplineNode n2 { get; }

    /// <summary>Arc length of the curve.</summary>
    public float Length { get; private set; }

    internal int TableSegments => _segments;
    internal Vector3[] TablePoints => _points;

    /// <summary>Recomputes the control points and the arc-length table from the nodes.</summary>
    public void Refresh()
    {
        _p0 = n1.Position;
        _p1 = n1.Direction;
        _p2 = 2f * n2.Position - n2.Direction;
        _p3 = n2.Position;

        var hull = Vector3.Distance(_p0, _p1) + Vector3.Distance(_p1, _p2) + Vector3.Distance(_p2, _p3);
        var n = float.IsFinite(hull) ? (int)MathF.Ceiling(hull / TableSpacing) : MinTableSegments;
        n = Math.Clamp(n, MinTableSegments, MaxTableSegments);
        if (n != _segments)
        {
            _segments = n;
            _cumulative = new float[n + 1];
            _points = new Vector3[n + 1];
        }

        double total = 0;
        var step = 1f / n;
        _points[0] = _p0;
        for (var k = 0; k < n; k++)
        {
            var a = k * step;
            float half = 0.5f * step, mid = a + half;
            double piece = 0;
            for (var g = 0; g < 5; g++)
                piece += GaussW[g] * Derivative(mid + half * GaussX[g]).Length();
            total += piece * half;
            _cumulative[k + 1] = (float)total;
            _points[k + 1] = Evaluate((k + 1) * step);
        }
        _points[n] = _p3;
        Length = (float)total;
    }

    /// <summary>Location at curve time t in [0, 1].</summary>
    public Vector3 GetLocation(float t) => Evaluate(t);

    /// <summary>Unit direction of travel at curve time t.</summary>
    public Vector3 GetTangent(float t)
    {
        var d = Derivative(t);
        if (d.LengthSquared() < 1e-12f)
        {
            // A handle on its own node gives a zero derivative there: look just inside the curve.
            d = Derivative(t < 0.5f ? t + 1e-3f : t - 1e-3f);
            if (d.LengthSquared() < 1e-12f)
                d = _p3 - _p0;
            if (d.LengthSquared() < 1e-12f)
                return Vector3.UnitZ;
        }
        return Vector3.Normalize(d);
    }

    /// <summary>The sample at curve time t in [0, 1].</summary>
    public CurveSample GetSample(float t) => GetSample(t, 0);

    internal CurveSample GetSample(float t, int curveIndex) => GetSample(t, curveIndex, DistanceAtTime(t));

    internal CurveSample GetSample(float t, int curveIndex, float distance) => new(
        Evaluate(t),
        GetTangent(t),
        Vector3.Lerp(n1.Up, n2.Up, t),
        Vector2.Lerp(n1.Scale, n2.Scale, t),
        n1.Roll + (n2.Roll - n1.Roll) * t,
        distance,
        t,
        curveIndex);

    /// <summary>The sample at distance d in [0, <see cref="Length"/>] from the curve's start.</summary>
    public CurveSample GetSampleAtDistance(float d)
    {
        if (!(d >= 0f) || d > Length + SplinePath.DistanceEpsilon(Length))
            throw new ArgumentOutOfRangeException(nameof(d), d, $"Distance must be between 0 and the curve length {Length}.");
        d = Math.Min(d, Length);
        return GetSample(TimeAtDistance(d), 0, d);
    }

    /// <summary>Curve time at distance d from the start (d is clamped to the curve).</summary>
    public float TimeAtDistance(float d)
    {
        if (d <= 0f)
            return 0f;
        if (d >= Length)
            return 1f;
        var table = _cumulative;
        // Largest k with table[k] <= d.
        int lo = 0, hi = _segments;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (table[mid] <= d)
                lo = mid;
            else
                hi = mid;
        }
        var span = table[lo + 1] - table[lo];
        var frac = span > 0f ? (d - table[lo]) / span : 0f;
        float t0 = (float)lo / _segments, t1 = (float)(lo + 1) / _segments;
        var t = t0 + frac * (t1 - t0);
        // The speed changes within a table step; one Newton step on the exact arc length fixes that.
        var speed = Derivative(t).Length();
        if (speed > 1e-6f)
            t = Math.Clamp(t - (table[lo] + ArcLength(t0, t) - d) / speed, t0, t1);
        return t;
    }

    /// <summary>Distance from the curve's start at curve time t.</summary>
    public float DistanceAtTime(float t)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return Length;
        var k = Math.Min((int)(t * _segments), _segments - 1);
        var tk = (float)k / _segments;
        return _cumulative[k] + ArcLength(tk, t);
    }

    // Arc length between two nearby times (within one table step): three-point Gauss-Legendre.
    private float ArcLength(float a, float b)
    {
        float half = 0.5f * (b - a), mid = a + half;
        const float x = 0.7745966692f;
        return half * ((5f / 9f) * (Derivative(mid - half * x).Length() + Derivative(mid + half * x).Length())
            + (8f / 9f) * Derivative(mid).Length());
    }

    /// <summary>
    /// Curve time nearest to point within [tMin, tMax], starting from t (safeguarded Newton steps
    /// on the squared distance); returns the time and its squared distance.
    /// </summary>
    internal float RefineNearest(Vector3 point, float t, float tMin, float tMax, out float distanceSquared)
    {
        // Work relative to the point: far from the origin, absolute coordinates would eat the precision.
        var q0 = _p0 - point;
        var q1 = _p1 - point;
        var q2 = _p2 - point;
        var q3 = _p3 - point;
        var e1 = 3f * (q1 - q0);
        var e2 = 3f * (q2 - q1);
        var e3 = 3f * (q3 - q2);
        var f1 = 6f * (q2 - 2f * q1 + q0);
        var f2 = 6f * (q3 - 2f * q2 + q1);

        var bestT = t;
        var best = Relative(q0, q1, q2, q3, t).LengthSquared();
        for (var i = 0; i < 8; i++)
        {
            var u = 1f - t;
            var rel = Relative(q0, q1, q2, q3, t);
            var d1 = (u * u) * e1 + (2f * u * t) * e2 + (t * t) * e3;
            var d2 = u * f1 + t * f2;
            var g = Vector3.Dot(rel, d1);
            var h = Vector3.Dot(d1, d1) + Vector3.Dot(rel, d2);
            float next;
            if (h > 1e-12f)
                next = t - g / h;
            else
                next = g > 0f ? tMin : tMax; // not convex here: walk downhill to the window's edge
            next = Math.Clamp(next, tMin, tMax);
            var dist = Relative(q0, q1, q2, q3, next).LengthSquared();
            if (dist <= best)
            {
                best = dist;
                bestT = next;
            }
            if (MathF.Abs(next - t) < 1e-7f)
                break;
            t = next;
        }
        distanceSquared = best;
        return bestT;
    }

    private static Vector3 Relative(Vector3 q0, Vector3 q1, Vector3 q2, Vector3 q3, float t)
    {
        var u = 1f - t;
        return (u * u * u) * q0 + (3f * u * u * t) * q1 + (3f * u * t * t) * q2 + (t * t * t) * q3;
    }

    private Vector3 Evaluate(float t)
    {
        var u = 1f - t;
        return (u * u * u) * _p0 + (3f * u * u * t) * _p1 + (3f * u * t * t) * _p2 + (t * t * t) * _p3;
    }

    private Vector3 Derivative(float t)
    {
        var u = 1f - t;
        return (3f * u * u) * (_p1 - _p0) + (6f * u * t) * (_p2 - _p1) + (3f * t * t) * (_p3 - _p2);
    }

}
