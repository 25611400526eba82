using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.PhysicsCore;

/// <summary>
/// Overlap answers for spheres, capsules and boxes worked out from their geometry, where the answer is plain: the
/// shapes overlap or stand apart by more than <see cref="Margin"/>. Near touching, and for every other pair, there is
/// no answer here and the caller runs the general test, so both give the same answer wherever they can differ.
/// A riding passenger's capsule against its desk's box is most of the overlap pass's exact tests; a desk's box meets
/// other desks' and obstacles' boxes.
/// </summary>
internal static class PrimitiveOverlap
{
    /// <summary>How far from touching an answer must be to be given here, in metres.</summary>
    public const float Margin = 1e-3f;

    internal enum Form
    {
        Other,
        Round, // a sphere or a capsule: a segment (a point for a sphere) with a radius
        Box,
    }

    /// <summary>A part's world geometry, worked out once per pass (see <see cref="PartSolids"/>).</summary>
    internal struct Solid
    {
        public Form Form;
        public Vector3 Center;
        public Vector3 AxisX, AxisY, AxisZ;
        public Vector3 Half;
        public Vector3 Start, End;
        public float Radius;
    }

    /// <summary>
    /// True when the answer is plain; <paramref name="overlap"/> then says whether the two parts overlap. The parts'
    /// geometry is worked out once into <paramref name="solids"/>: poses do not change within a pass.
    /// </summary>
    public static bool TryDecide(RigidBodyShape a, RigidBodyShape b, PartSolids solids, out bool overlap)
    {
        overlap = false;
        if (a is not OwnedShape oa || b is not OwnedShape ob)
        {
            return false;
        }
        ref readonly Solid sa = ref solids.Of(oa);
        ref readonly Solid sb = ref solids.Of(ob);
        if (sa.Form == Form.Other || sb.Form == Form.Other)
        {
            return false;
        }
        if (sa.Form == Form.Round && sb.Form == Form.Round)
        {
            var distance = MathF.Sqrt(SegmentDistanceSquared(sa.Start, sa.End, sb.Start, sb.End));
            return Decide(distance - sa.Radius - sb.Radius, out overlap);
        }
        if (sa.Form == Form.Box && sb.Form == Form.Box)
        {
            return BoxAgainstBox(sa, sb, out overlap);
        }
        return sa.Form == Form.Box ? RoundAgainstBox(sb, sa, out overlap) : RoundAgainstBox(sa, sb, out overlap);
    }

    private static bool Decide(float gap, out bool overlap)
    {
        overlap = gap < -Margin;
        return overlap || gap > Margin;
    }

    /// <summary>
    /// A part whose world box lies inside a box part overlaps it, whatever its shape: a passenger inside its desk's
    /// trigger needs no exact test. The box here is the part's own oriented box, not its world box.
    /// </summary>
    public static bool BoxHolds(RigidBodyShape boxPart, in JBoundingBox inner, PartSolids solids)
    {
        if (boxPart is not OwnedShape owned)
        {
            return false;
        }
        ref readonly Solid box = ref solids.Of(owned);
        if (box.Form != Form.Box)
        {
            return false;
        }
        Vector3 offset = ((Vector3)inner.Min + (Vector3)inner.Max) * 0.5f - box.Center;
        Vector3 extent = ((Vector3)inner.Max - (Vector3)inner.Min) * 0.5f;
        return Within(box.AxisX, offset, extent, box.Half.X)
            && Within(box.AxisY, offset, extent, box.Half.Y)
            && Within(box.AxisZ, offset, extent, box.Half.Z);
    }

    // The world box's reach along one of the box's axes stays inside the box's half size along it.
    private static bool Within(Vector3 axis, Vector3 offset, Vector3 extent, float half) =>
        MathF.Abs(Vector3.Dot(offset, axis)) + Vector3.Dot(extent, Vector3.Abs(axis)) <= half;

    /// <summary>Works out a part's world geometry at its body's current pose.</summary>
    internal static void Compute(OwnedShape owned, ref Solid solid)
    {
        Quaternion turn = owned.RigidBody.Orientation;
        solid.Center = (Vector3)owned.RigidBody.Position + Vector3.Transform((Vector3)owned.Translation, turn);
        JMatrix axes = owned.Transformation;
        switch (owned.OriginalShape)
        {
            case SphereShape sphere:
                solid.Form = Form.Round;
                solid.Start = solid.End = solid.Center;
                solid.Radius = sphere.Radius;
                break;
            case CapsuleShape capsule:
                solid.Form = Form.Round;
                Vector3 along = Vector3.Transform((Vector3)axes.GetColumn(1), turn) * (capsule.Length * 0.5f);
                solid.Start = solid.Center - along;
                solid.End = solid.Center + along;
                solid.Radius = capsule.Radius;
                break;
            case BoxShape box:
                solid.Form = Form.Box;
                solid.AxisX = Vector3.Transform((Vector3)axes.GetColumn(0), turn);
                solid.AxisY = Vector3.Transform((Vector3)axes.GetColumn(1), turn);
                solid.AxisZ = Vector3.Transform((Vector3)axes.GetColumn(2), turn);
                solid.Half = (Vector3)box.Size * 0.5f;
                break;
            default:
                solid.Form = Form.Other;
                break;
        }
    }

    // A round shape whose segment passes through the box (shrunk by the margin) overlaps it by at least its radius;
    // one whose segment lies beyond a face of the box by more than its radius and the margin stands apart.
    private static bool RoundAgainstBox(in Solid round, in Solid box, out bool overlap)
    {
        overlap = false;
        Vector3 s = round.Start - box.Center, e = round.End - box.Center;
        var start = new Vector3(Vector3.Dot(s, box.AxisX), Vector3.Dot(s, box.AxisY), Vector3.Dot(s, box.AxisZ));
        var end = new Vector3(Vector3.Dot(e, box.AxisX), Vector3.Dot(e, box.AxisY), Vector3.Dot(e, box.AxisZ));
        Vector3 low = Vector3.Min(start, end), high = Vector3.Max(start, end);
        var beyond = Vector3.Max(low - box.Half, -box.Half - high);
        if (MathF.Max(beyond.X, MathF.Max(beyond.Y, beyond.Z)) > round.Radius + Margin)
        {
            return true;
        }
        Vector3 inner = box.Half - new Vector3(Margin);
        if (inner.X <= 0f || inner.Y <= 0f || inner.Z <= 0f || round.Radius <= Margin)
        {
            return false;
        }
        overlap = SegmentMeetsBox(start, end, inner);
        return overlap;
    }

    // Apart: some axis of the fifteen that can part two boxes (their faces' normals and the crossings of their edges)
    // shows a gap wider than the margin. Overlapping: a point lies inside both boxes shrunk by the margin; the point
    // tried is each box's point nearest the other's centre. Anything else (near touches, a shallow corner or edge
    // crossing) is left to the general test.
    private static bool BoxAgainstBox(in Solid a, in Solid b, out bool overlap)
    {
        overlap = false;
        Vector3 d = b.Center - a.Center;
        if (Parts(a.AxisX, d, a, b) || Parts(a.AxisY, d, a, b) || Parts(a.AxisZ, d, a, b)
            || Parts(b.AxisX, d, a, b) || Parts(b.AxisY, d, a, b) || Parts(b.AxisZ, d, a, b)
            || PartsAcross(a.AxisX, b, d, a) || PartsAcross(a.AxisY, b, d, a) || PartsAcross(a.AxisZ, b, d, a))
        {
            return true;
        }
        Vector3 innerA = a.Half - new Vector3(Margin), innerB = b.Half - new Vector3(Margin);
        if (innerA.X <= 0f || innerA.Y <= 0f || innerA.Z <= 0f || innerB.X <= 0f || innerB.Y <= 0f || innerB.Z <= 0f)
        {
            return false;
        }
        // A point brought into a shrunk box is inside it (a rounding away from its face, well within the margin).
        overlap = Inside(ClampInto(a.Center, b, innerB), a, innerA) || Inside(ClampInto(b.Center, a, innerA), b, innerB);
        return overlap;
    }

    // One of a's edges crossed with each of b's.
    private static bool PartsAcross(Vector3 edge, in Solid b, Vector3 d, in Solid a) =>
        Parts(Vector3.Cross(edge, b.AxisX), d, a, b) || Parts(Vector3.Cross(edge, b.AxisY), d, a, b) || Parts(Vector3.Cross(edge, b.AxisZ), d, a, b);

    // Along a unit axis the gap is a lower bound of the distance; crossings of near parallel edges are not used (their
    // direction is mostly rounding, and the face normals stand in for them).
    private static bool Parts(Vector3 axis, Vector3 d, in Solid a, in Solid b)
    {
        var length = axis.LengthSquared();
        if (length < 1e-6f)
        {
            return false;
        }
        axis /= MathF.Sqrt(length);
        var gap = MathF.Abs(Vector3.Dot(d, axis)) - Reach(a, axis) - Reach(b, axis);
        return gap > Margin;
    }

    private static float Reach(in Solid box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    // The point of a box (of the given half size) nearest to a point.
    private static Vector3 ClampInto(Vector3 point, in Solid box, Vector3 half)
    {
        Vector3 offset = point - box.Center;
        return box.Center
            + box.AxisX * Math.Clamp(Vector3.Dot(offset, box.AxisX), -half.X, half.X)
            + box.AxisY * Math.Clamp(Vector3.Dot(offset, box.AxisY), -half.Y, half.Y)
            + box.AxisZ * Math.Clamp(Vector3.Dot(offset, box.AxisZ), -half.Z, half.Z);
    }

    private static bool Inside(Vector3 point, in Solid box, Vector3 half)
    {
        Vector3 offset = point - box.Center;
        return MathF.Abs(Vector3.Dot(offset, box.AxisX)) <= half.X
            && MathF.Abs(Vector3.Dot(offset, box.AxisY)) <= half.Y
            && MathF.Abs(Vector3.Dot(offset, box.AxisZ)) <= half.Z;
    }

    // Slabs: the part of the segment inside each pair of faces, intersected.
    private static bool SegmentMeetsBox(Vector3 start, Vector3 end, Vector3 half)
    {
        float from = 0f, to = 1f;
        Vector3 d = end - start;
        return Slab(start.X, d.X, half.X, ref from, ref to)
            && Slab(start.Y, d.Y, half.Y, ref from, ref to)
            && Slab(start.Z, d.Z, half.Z, ref from, ref to);
    }

    private static bool Slab(float origin, float direction, float half, ref float from, ref float to)
    {
        if (MathF.Abs(direction) < 1e-9f)
        {
            return origin >= -half && origin <= half;
        }
        var inverse = 1f / direction;
        float t0 = (-half - origin) * inverse, t1 = (half - origin) * inverse;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }
        from = MathF.Max(from, t0);
        to = MathF.Min(to, t1);
        return from <= to;
    }

    /// <summary>The squared distance between two segments (either may be a point).</summary>
    public static float SegmentDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        const float tiny = 1e-12f;
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= tiny && e <= tiny)
        {
            return r.LengthSquared();
        }
        if (a <= tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > tiny ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p0 + d1 * s - (q0 + d2 * t)).LengthSquared();
    }
}
