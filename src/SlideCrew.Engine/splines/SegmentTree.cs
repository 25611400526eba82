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

    private Node[] _nodes = [];
    private int _nodeCount;
    private Vector3[] _points = [];
    private int _segmentCount;

    /// <summary>Candidate nearest segment: index and squared distance to the query point.</summary>
    public struct Candidate
    {
        public int Segment;
        public float DistanceSquared;
    }

    public int SegmentCount => _segmentCount;

    /// <summary>Rebuilds over the polyline points[0..count] (count segments); keeps a reference to points.</summary>
    public void Build(Vector3[] polyline, int count)
    {
        _points = polyline;
        _segmentCount = count;
        var leaves = Math.Max(1, (count + LeafSize - 1) / LeafSize);
        var capacity = 2 * leaves;
        if (_nodes.Length < capacity)
            _nodes = new Node[capacity];
        _nodeCount = 0;
        if (count > 0)
            BuildRange(0, count);
    }

    private int BuildRange(int start, int count)
    {
        var index = _nodeCount++;
        ref var node = ref _nodes[index];
        if (count <= LeafSize)
        {
            var min = _points[start];
            var max = min;
            for (var i = start + 1; i <= start + count; i++)
            {
                min = Vector3.Min(min, _points[i]);
                max = Vector3.Max(max, _points[i]);
            }
            node.Min = min;
            node.Max = max;
            node.Start = start;
            node.Count = count;
            node.Right = -1;
            return index;
        }
        // Split on a leaf boundary so leaves stay full.
        var leftCount = (count / LeafSize + 1) / 2 * LeafSize;
        var left = BuildRange(start, leftCount);
        var right = BuildRange(start + leftCount, count - leftCount);
        ref var n = ref _nodes[index];
        n.Min = Vector3.Min(_nodes[left].Min, _nodes[right].Min);
        n.Max = Vector3.Max(_nodes[left].Max, _nodes[right].Max);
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
        if (_segmentCount == 0)
            return 0;
        Span<Candidate> found = stackalloc Candidate[MaxCandidates];
        var foundCount = 0;
        var bestDist = float.PositiveInfinity;
        var limit = float.PositiveInfinity; // squared: (best + tolerance)^2

        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        var pts = _points;
        var tree = _nodes;
        while (top > 0)
        {
            var index = stack[--top];
            ref var node = ref tree[index];
            if (BoxDistanceSquared(point, node.Min, node.Max) > limit)
                continue;
            if (node.Count > 0)
            {
                var end = node.Start + node.Count;
                for (var s = node.Start; s < end; s++)
                {
                    var d = SegmentDistanceSquared(point, pts[s], pts[s + 1]);
                    if (d > limit)
                        continue;
                    Insert(found, ref foundCount, s, d, neighbourhood);
                    if (d < bestDist)
                    {
                        bestDist = d;
                        var r = MathF.Sqrt(d) + tolerance;
                        limit = r * r;
                    }
                }
                continue;
            }
            int left = index + 1, right = node.Right;
            var dl = BoxDistanceSquared(point, tree[left].Min, tree[left].Max);
            var dr = BoxDistanceSquared(point, tree[right].Min, tree[right].Max);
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

        var written = 0;
        for (var i = 0; i < foundCount && written < result.Length; i++)
        {
            if (found[i].DistanceSquared <= limit)
                result[written++] = found[i];
        }
        return written;
    }

    // Keeps the list sorted by distance, one entry per place along the polyline.
    private static void Insert(Span<Candidate> found, ref int count, int segment, float distance, int neighbourhood)
    {
        for (var i = 0; i < count; i++)
        {
            if (Math.Abs(found[i].Segment - segment) <= neighbourhood)
            {
                if (distance >= found[i].DistanceSquared)
                    return;
                // Same place, better segment: remove the old entry, then insert below.
                for (var j = i; j < count - 1; j++)
                    found[j] = found[j + 1];
                count--;
                break;
            }
        }
        var at = count;
        while (at > 0 && found[at - 1].DistanceSquared > distance)
            at--;
        if (at >= found.Length)
            return;
        var last = Math.Min(count, found.Length - 1);
        for (var j = last; j > at; j--)
            found[j] = found[j - 1];
        found[at] = new Candidate { Segment = segment, DistanceSquared = distance };
        if (count < found.Length)
            count++;
    }

    /// <summary>Fraction along segment s of the point of the segment nearest to point.</summary>
    public float SegmentFraction(int s, Vector3 point)
    {
        var a = _points[s];
        var ab = _points[s + 1] - a;
        var len2 = ab.LengthSquared();
        return len2 > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var ap = p - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - t * ab).LengthSquared();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxDistanceSquared(Vector3 p, Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return d.LengthSquared();
    }
}
