using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlideCrew.Engine.Splines;

/// <summary>
/// A bounding-box tree over the fine polyline of a spline, for nearest-point queries.
/// The tree splits the polyline into runs of consecutive segments: a stretch of track is compact
/// in space, so the boxes stay tight, and branch-and-bound visits only the stretches near the point.
/// </summary>
internal sealed class SegmentTree
{
    private const int LeafSize = 4;
    private const int MaxCandidates = 4;

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        // Leaf: first segment and count > 0. Inner: left child is the next node, Right its sibling.
        public int Start;
        public int Count;
        public int Right;
    }

    private Node[] nodes = [];
    private int nodeCount;
    private Vector3[] points = [];
    private int segmentCount;

    /// <summary>Candidate nearest segment: index and squared distance to the query point.</summary>
    public struct Candidate
    {
        public int Segment;
        public float DistanceSquared;
    }

    public int SegmentCount => segmentCount;

    /// <summary>Rebuilds over the polyline points[0..count] (count segments); keeps a reference to points.</summary>
    public void Build(Vector3[] polyline, int count)
    {
        points = polyline;
        segmentCount = count;
        int leaves = Math.Max(1, (count + LeafSize - 1) / LeafSize);
        int capacity = 2 * leaves;
        if (nodes.Length < capacity)
            nodes = new Node[capacity];
        nodeCount = 0;
        if (count > 0)
            BuildRange(0, count);
    }

    private int BuildRange(int start, int count)
    {
        int index = nodeCount++;
        ref var node = ref nodes[index];
        if (count <= LeafSize)
        {
            var min = points[start];
            var max = min;
            for (int i = start + 1; i <= start + count; i++)
            {
                min = Vector3.Min(min, points[i]);
                max = Vector3.Max(max, points[i]);
            }
            node.Min = min;
            node.Max = max;
            node.Start = start;
            node.Count = count;
            node.Right = -1;
            return index;
        }
        // Split on a leaf boundary so leaves stay full.
        int leftCount = (count / LeafSize + 1) / 2 * LeafSize;
        int left = BuildRange(start, leftCount);
        int right = BuildRange(start + leftCount, count - leftCount);
        ref var n = ref nodes[index];
        n.Min = Vector3.Min(nodes[left].Min, nodes[right].Min);
        n.Max = Vector3.Max(nodes[left].Max, nodes[right].Max);
        n.Start = start;
        n.Count = 0;
        n.Right = right;
        return index;
    }

    /// <summary>
    /// Finds the segments nearest to point: the best one, plus up to a few more from other parts of
    /// the polyline whose distance is within tolerance of the best (the polyline only approximates
    /// the curve, so a near tie must be settled on the curve itself). Returns how many were written,
    /// best first. Segments closer than <paramref name="neighbourhood"/> indices count as one place.
    /// </summary>
    public int Nearest(Vector3 point, float tolerance, int neighbourhood, Span<Candidate> result)
    {
        if (segmentCount == 0)
            return 0;
        Span<Candidate> found = stackalloc Candidate[MaxCandidates];
        int foundCount = 0;
        float bestDist = float.PositiveInfinity;
        float limit = float.PositiveInfinity; // squared: (best + tolerance)^2

        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        var pts = points;
        var tree = nodes;
        while (top > 0)
        {
            int index = stack[--top];
            ref var node = ref tree[index];
            if (BoxDistanceSquared(point, node.Min, node.Max) > limit)
                continue;
            if (node.Count > 0)
            {
                int end = node.Start + node.Count;
                for (int s = node.Start; s < end; s++)
                {
                    float d = SegmentDistanceSquared(point, pts[s], pts[s + 1]);
                    if (d > limit)
                        continue;
                    Insert(found, ref foundCount, s, d, neighbourhood);
                    if (d < bestDist)
                    {
                        bestDist = d;
                        float r = MathF.Sqrt(d) + tolerance;
                        limit = r * r;
                    }
                }
                continue;
            }
            int left = index + 1, right = node.Right;
            float dl = BoxDistanceSquared(point, tree[left].Min, tree[left].Max);
            float dr = BoxDistanceSquared(point, tree[right].Min, tree[right].Max);
            // Push the farther child first so the nearer one is searched first and tightens the limit.
            if (dl <= dr)
            {
                if (dr <= limit) stack[top++] = right;
                if (dl <= limit) stack[top++] = left;
            }
            else
            {
                if (dl <= limit) stack[top++] = left;
                if (dr <= limit) stack[top++] = right;
            }
        }

        int written = 0;
        for (int i = 0; i < foundCount && written < result.Length; i++)
        {
            if (found[i].DistanceSquared <= limit)
                result[written++] = found[i];
        }
        return written;
    }

    // Keeps the list sorted by distance, one entry per place along the polyline.
    private static void Insert(Span<Candidate> found, ref int count, int segment, float distance, int neighbourhood)
    {
        for (int i = 0; i < count; i++)
        {
            if (Math.Abs(found[i].Segment - segment) <= neighbourhood)
            {
                if (distance >= found[i].DistanceSquared)
                    return;
                // Same place, better segment: remove the old entry, then insert below.
                for (int j = i; j < count - 1; j++)
                    found[j] = found[j + 1];
                count--;
                break;
            }
        }
        int at = count;
        while (at > 0 && found[at - 1].DistanceSquared > distance)
            at--;
        if (at >= found.Length)
            return;
        int last = Math.Min(count, found.Length - 1);
        for (int j = last; j > at; j--)
            found[j] = found[j - 1];
        found[at] = new Candidate { Segment = segment, DistanceSquared = distance };
        if (count < found.Length)
            count++;
    }

    /// <summary>Fraction along segment s of the point of the segment nearest to point.</summary>
    public float SegmentFraction(int s, Vector3 point)
    {
        var a = points[s];
        var ab = points[s + 1] - a;
        float len2 = ab.LengthSquared();
        return len2 > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var ap = p - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - t * ab).LengthSquared();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxDistanceSquared(Vector3 p, Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return d.LengthSquared();
    }
}
