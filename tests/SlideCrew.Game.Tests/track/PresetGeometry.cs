using System.Numerics;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Track;

/// <summary>Dense samples of node lists, for shape checks of pieces and of whole tracks.</summary>
internal static class PresetGeometry
{
    /// <summary>Horizontal distance under which two stretches of tube overlap seen from above.</summary>
    public const float OverlapDistance = 6f;

    /// <summary>Height an overlapping later stretch must keep below an earlier one.</summary>
    public const float CrossingClearance = 6f;

    /// <summary>Stretches closer than this along the track are neighbours, not crossings.</summary>
    public const float NeighbourArc = 40f;

    public readonly record struct TrackPoint(Vector3 Point, float Distance);

    public static List<TrackPoint> Sample(IReadOnlyList<PresetNode> nodes, float spacing = 1f)
    {
        var samples = new List<TrackPoint> { new(nodes[0].Position, 0f) };
        var distance = 0f;
        for (var i = 0; i + 1 < nodes.Count; i++)
        {
            var steps = Math.Max(4, (int)MathF.Ceiling((float)PresetCurveMath.CurveLength(nodes[i], nodes[i + 1]) / spacing));
            var previous = nodes[i].Position;
            for (var k = 1; k <= steps; k++)
            {
                var p = PresetCurveMath.Point(nodes[i], nodes[i + 1], (float)k / steps);
                distance += Vector3.Distance(previous, p);
                samples.Add(new TrackPoint(p, distance));
                previous = p;
            }
        }
        return samples;
    }

    /// <summary>The pieces joined as the track builder joins them, with its 22 m run-out.</summary>
    public static List<PresetNode> Join(IReadOnlyList<PresetSpline> presets)
    {
        var joined = new List<PresetNode>();
        var previous = Vector3.Zero;
        for (var p = 0; p < presets.Count; p++)
        {
            var nodes = presets[p].nodes;
            var offset = previous - nodes[0].Position;
            for (var k = p == 0 ? 0 : 1; k < nodes.Count; k++)
            {
                joined.Add(new PresetNode(nodes[k].Position + offset, nodes[k].Direction + offset));
                previous = nodes[k].Position + offset;
            }
        }
        var end = previous + new Vector3(0, 0, LevelRules.RunOutLength);
        joined.Add(new PresetNode(end, end + new Vector3(0, 0, 10)));
        return joined;
    }

    /// <summary>
    /// Pairs of stretches that overlap seen from above, with the earlier one's height minus the
    /// later one's: the clearance a jump would drop onto the lower tube.
    /// </summary>
    public static List<(float EarlierDistance, float LaterDistance, float Drop)> Crossings(List<TrackPoint> samples)
    {
        var found = new List<(float, float, float)>();
        for (var j = 0; j < samples.Count; j++)
        {
            var b = samples[j];
            for (var i = 0; i < j; i++)
            {
                var a = samples[i];
                if (b.Distance - a.Distance < NeighbourArc)
                    break;
                float dx = a.Point.X - b.Point.X, dz = a.Point.Z - b.Point.Z;
                if (dx * dx + dz * dz < OverlapDistance * OverlapDistance)
                    found.Add((a.Distance, b.Distance, a.Point.Y - b.Point.Y));
            }
        }
        return found;
    }
}
