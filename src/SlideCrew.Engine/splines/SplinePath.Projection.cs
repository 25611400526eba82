using System.Numerics;

namespace SlideCrew.Engine.Splines;

public sealed partial class SplinePath
{
    // Segments this close in index along the polyline are one place for the candidate list.
    private const int CandidateNeighbourhood = 3;

    [NonSerialized] private readonly SegmentTree _tree = new();
    [NonSerialized] private Vector3[] _polyline = [];
    [NonSerialized] private int[] _segmentCurve = [];
    [NonSerialized] private int[] _segmentLocal = [];
    // How far the nearest polyline point may be from the nearest curve point, both ways.
    [NonSerialized] private float _polylineTolerance;

    // The last projection: a flying desk's own update and its bot's steering project the same point in one frame.
    [NonSerialized] private bool _lastProjectionKnown;
    [NonSerialized] private Vector3 _lastProjectionPoint;
    [NonSerialized] private int _lastProjectionCurve;
    [NonSerialized] private float _lastProjectionTime;

    /// <summary>The nearest point of the spline to <paramref name="point"/>, as a sample.</summary>
    public CurveSample GetProjectionSample(Vector3 point) => GetProjectionSample(point, out _);

    /// <summary>The nearest point of the spline to <paramref name="point"/>, with its distance from the spline's start.</summary>
    public CurveSample GetProjectionSample(Vector3 point, out float distance)
    {
        var curve = Project(point, out var t);
        var c = _curveList[curve];
        var sample = c.GetSample(t, curve);
        distance = _curveStart[curve] + sample.distanceInCurve;
        return sample;
    }

    /// <summary>Distance from the spline's start of the nearest point of the spline to <paramref name="point"/>.</summary>
    public float GetProjectionDistance(Vector3 point)
    {
        var curve = Project(point, out var t);
        return _curveStart[curve] + _curveList[curve].DistanceAtTime(t);
    }

    /// <summary>Exhaustive nearest point over the fine polyline, refined on the curve: slow, for checks.</summary>
    internal CurveSample GetProjectionSampleBruteForce(Vector3 point, int samplesPerCurve)
    {
        EnsureBuilt();
        RequireCurves();
        var bestCurve = 0;
        float bestT = 0f, best = float.PositiveInfinity;
        for (var c = 0; c < _curveList.Count; c++)
        {
            var curve = _curveList[c];
            for (var i = 0; i <= samplesPerCurve; i++)
            {
                var t0 = (float)i / samplesPerCurve;
                var t = curve.RefineNearest(point, t0, Math.Max(0f, t0 - 1f / samplesPerCurve), Math.Min(1f, t0 + 1f / samplesPerCurve), out var d);
                if (d < best)
                {
                    best = d;
                    bestCurve = c;
                    bestT = t;
                }
            }
        }
        return _curveList[bestCurve].GetSample(bestT, bestCurve);
    }

    private int Project(Vector3 point, out float time)
    {
        EnsureBuilt();
        RequireCurves();
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            throw new ArgumentException($"Cannot project a point that is not finite: {point}.", nameof(point));
        if (_lastProjectionKnown && SameBits(point, _lastProjectionPoint))
        {
            time = _lastProjectionTime;
            return _lastProjectionCurve;
        }

        Span<SegmentTree.Candidate> candidates = stackalloc SegmentTree.Candidate[4];
        var count = _tree.Nearest(point, _polylineTolerance, CandidateNeighbourhood, candidates);
        var bestCurve = 0;
        float bestTime = 0f, best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var s = candidates[i].Segment;
            int c = _segmentCurve[s], k = _segmentLocal[s];
            var curve = _curveList[c];
            var n = curve.TableSegments;
            var t0 = (k + _tree.SegmentFraction(s, point)) / n;
            Refine(c, point, t0, (k - 1f) / n, (k + 2f) / n, ref bestCurve, ref bestTime, ref best);
            // The nearest point may sit just across a node, on the neighbouring curve.
            if (k == 0 && c > 0)
                Refine(c - 1, point, 1f, 1f - 2f / _curveList[c - 1].TableSegments, 1f, ref bestCurve, ref bestTime, ref best);
            if (k == n - 1 && c + 1 < _curveList.Count)
                Refine(c + 1, point, 0f, 0f, 2f / _curveList[c + 1].TableSegments, ref bestCurve, ref bestTime, ref best);
        }
        time = bestTime;
        _lastProjectionKnown = true;
        _lastProjectionPoint = point;
        _lastProjectionCurve = bestCurve;
        _lastProjectionTime = bestTime;
        return bestCurve;
    }

    // Bit for bit, so -0 and 0 (which may pick different ties) never share an answer.
    private static bool SameBits(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private void Refine(int c, Vector3 point, float t0, float tMin, float tMax, ref int bestCurve, ref float bestTime, ref float best)
    {
        tMin = Math.Max(tMin, 0f);
        tMax = Math.Min(tMax, 1f);
        var t = _curveList[c].RefineNearest(point, Math.Clamp(t0, tMin, tMax), tMin, tMax, out var d);
        if (d < best)
        {
            best = d;
            bestCurve = c;
            bestTime = t;
        }
    }

    private void BuildProjectionIndex()
    {
        _lastProjectionKnown = false;
        var total = 0;
        foreach (var curve in _curveList)
            total += curve.TableSegments;
        if (_polyline.Length != total + 1)
        {
            _polyline = new Vector3[total + 1];
            _segmentCurve = new int[total];
            _segmentLocal = new int[total];
        }
        var s = 0;
        var maxDeviation = 0f;
        for (var c = 0; c < _curveList.Count; c++)
        {
            var curve = _curveList[c];
            var pts = curve.TablePoints;
            var n = curve.TableSegments;
            for (var k = 0; k < n; k++, s++)
            {
                _polyline[s] = pts[k];
                _segmentCurve[s] = c;
                _segmentLocal[s] = k;
                var chordMid = 0.5f * (pts[k] + pts[k + 1]);
                var dev = Vector3.Distance(chordMid, curve.GetLocation((k + 0.5f) / n));
                if (dev > maxDeviation)
                    maxDeviation = dev;
            }
        }
        if (total > 0)
            _polyline[total] = _curveList[^1].TablePoints[^1];
        _polylineTolerance = 2f * maxDeviation + 1e-4f;
        _tree.Build(_polyline, total);
    }
}
