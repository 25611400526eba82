using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Content;

/// <summary>
/// The tube's shape: a trough of <see cref="Radius"/> around the track spline, open at the top so
/// the camera sees the racers. Desks ride near the floor and objects stand on it (<see cref="RideGeometry"/>).
/// </summary>
public static class TrackLook
{
    public const float Radius = RideGeometry.TubeRadius;

    /// <summary>How much of the circle the trough covers, centred on the floor.</summary>
    public const float ArcDegrees = 220f;

    /// <summary>Length of one tube segment that the tiler repeats.</summary>
    public const float SegmentLength = 4f;

    private static Mesh? s_segment;
    private static Material? s_material;

    /// <summary>One tube segment along +Z; the tiler's source rotation (0, 90, 0) lays it along the track.</summary>
    public static Mesh TubeSegment
    {
        get
        {
            if (s_segment) return s_segment;
            var segment = MeshBuilder.Tube(Radius, SegmentLength, 20, TubeFaces.Both, ArcDegrees, 2, Palette.Tube);
            segment.name = "TubeSegment";
            // The outside of the slide is blue; inside, a water-blue floor, white walls and an orange
            // rim, so the trough reads as a channel at a glance.
            var vertices = segment.vertices;
            var normals = segment.normals;
            var colors = segment.colors;
            for (var i = 0; i < vertices.Length; i++)
            {
                float x = vertices[i].X, y = vertices[i].Y;
                var outward = x * normals[i].X + y * normals[i].Y > 0f;
                var fromBottom = MathF.Abs(MathF.Atan2(x, -y)) * (180f / MathF.PI);
                colors[i] = outward ? Palette.TubeStripe
                    : fromBottom > ArcDegrees * 0.5f - 9f ? Palette.TubeRim
                    : fromBottom < 32f ? Palette.TubeFloor
                    : Palette.Tube;
            }
            segment.colors = colors;
            s_segment = segment;
            return segment;
        }
    }

    public static Material TubeMaterial => ContentKit.Shared(ref s_material, static () => ContentKit.Lit(Color.white));

    static TrackLook() => StaticReset.Register(Reset);

    public static void Reset()
    {
        s_segment = null;
        s_material = null;
    }
}
