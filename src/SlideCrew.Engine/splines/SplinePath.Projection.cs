using System.Numerics;

namespace SlideCrew.Engine.Splines;

public sealed partial class SplinePath
{
    // Segments this close in index along the polyline are one place for the candidate list.
    private const int CandidateNeighbourhood = 3;

    [NonSerialized] private readonly SegmentTree tree = new();
    [NonSerialized] private Vector3[] polyline = [];
    [NonSerialized] private int[] segmentCurve = [];
    [NonSerialized] private int[] segmentLocal = [];
    // How far the nearest polyline point may be from the nearest curve point, both ways.
    [NonSerialized] private float polylineTolerance;

    /// <summary>The nearest point of the spline to <paramref name="point"/>, as a sample.</summary>
    public CurveSample GetProjectionSample(Vector3 point) => GetProjectionSample(point, out _);

    /// <summary>The nearest point of the spline to <paramref name="point"/>, with its distance from the spline's start.</summary>
    public CurveSample GetProjectionSample(Vector3 point, out float distance)
    {
        int curve = Project(point, out float t);
        var c = curveList[curve];
        var sample = c.GetSample(t, curve);
        distance = curveStart[curve] + sample.distanceInCurve;
        return sample;
    }

    /// <summary>Distance from the spline's start of the nearest point of the spline to <paramref name="point"/>.</summary>
    public float GetProjectionDistance(Vector3 point)
    {
        int curve = Project(point, out float t);
        return curveStart[curve] + curveList[curve].DistanceAtTime(t);
    }

    /// <summary>Exhaustive nearest point over the fine polyline, refined on the curve: slow, for checks.</summary>
    internal CurveSample GetProjectionSampleBruteForce(Vector3 point, int samplesPerCurve)
    {
        EnsureBuilt();
        RequireCurves();
        int bestCurve = 0;
        float bestT = 0f, best = float.PositiveInfinity;
        for (int c = 0; c < curveList.Count; c++)
        {
            var curve = curveList[c];
            for (int i = 0; i <= samplesPerCurve; i++)
            {
                float t0 = (float)i / samplesPerCurve;
                float t = curve.RefineNearest(point, t0, Math.Max(0f, t0 - 1f / samplesPerCurve), Math.Min(1f, t0 + 1f / samplesPerCurve), out float d);
                if (d < best)
                {
                    best = d;
                    bestCurve = c;
                    bestT = t;
                }
            }
        }
        return curveList[bestCurve].GetSample(bestT, bestCurve);
    }

    private int Project(Vector3 point, out float time)
    {
        EnsureBuilt();
        RequireCurves();
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            throw new ArgumentException($"Cannot project a point that is not finite: {point}.", nameof(point));

        Span<SegmentTree.Candidate> candidates = stackalloc SegmentTree.Candidate[4];
        int count = tree.Nearest(point, polylineTolerance, CandidateNeighbourhood, candidates);
        int bestCurve = 0;
        float bestTime = 0f, best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            int s = candidates[i].Segment;
            int c = segmentCurve[s], k = segmentLocal[s];
            var curve = curveList[c];
            int n = curve.TableSegments;
            float t0 = (k + tree.SegmentFraction(s, point)) / n;
            Refine(c, point, t0, (k - 1f) / n, (k + 2f) / n, ref bestCurve, ref bestTime, ref best);
            // The nearest point may sit just across a node, on the neighbouring curve.
            if (k == 0 && c > 0)
                Refine(c - 1, point, 1f, 1f - 2f / curveList[c - 1].TableSegments, 1f, ref bestCurve, ref bestTime, ref best);
            if (k == n - 1 && c + 1 < curveList.Count)
                Refine(c + 1, point, 0f, 0f, 2f / curveList[c + 1].TableSegments, ref bestCurve, ref bestTime, ref best);
        }
        time = bestTime;
        return bestCurve;
    }

    private void Refine(int c, Vector3 point, float t0, float tMin, float tMax, ref int bestCurve, ref float bestTime, ref float best)
    {
        tMin = Math.Max(tMin, 0f);
        tMax = Math.Min(tMax, 1f);
        float t = curveList[c].RefineNearest(point, Math.Clamp(t0, tMin, tMax), tMin, tMax, out float d);
        if (d < best)
        {
            best = d;
            bestCurve = c;
            bestTime = t;
        }
    }

    private void BuildProjectionIndex()
    {
        int total = 0;
        foreach (var curve in curveList)
            total += curve.TableSegments;
        if (polyline.Length != total + 1)
        {
            polyline = new Vector3[total + 1];
            segmentCurve = new int[total];
            segmentLocal = new int[total];
        }
        int s = 0;
        float maxDeviation = 0f;
        for (int c = 0; c < curveList.Count; c++)
        {
            var curve = curveList[c];
            var pts = curve.TablePoints;
            int n = curve.TableSegments;
            for (int k = 0; k < n; k++, s++)
            {
                polyline[s] = pts[k];
                segmentCurve[s] = c;
                segmentLocal[s] = k;
                var chordMid = 0.5f * (pts[k] + pts[k + 1]);
                float dev = Vector3.Distance(chordMid, curve.GetLocation((k + 0.5f) / n));
                if (dev > maxDeviation)
                    maxDeviation = dev;
            }
        }
        if (total > 0)
            polyline[total] = curveList[^1].TablePoints[^1];
        polylineTolerance = 2f * maxDeviation + 1e-4f;
        tree.Build(polyline, total);
    }
}
