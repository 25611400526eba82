using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Content;

/// <summary>
/// The tube's shape: a trough of <see cref="Radius"/> around the track spline, open at the top so
/// the camera sees the racers. Desks ride near the floor; objects stand on it.
/// </summary>
public static class TrackLook
{
    public const float Radius = 2.6f;

    /// <summary>Offset from the spline axis to the tube floor, along the track's up.</summary>
    public const float FloorOffset = -2.4f;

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
            if (s_segment) return s_segment!;
            var segment = MeshBuilder.Tube(Radius, SegmentLength, 20, TubeFaces.Both, ArcDegrees, 2, Palette.Tube);
            segment.name = "TubeSegment";
            s_segment = segment;
            return segment;
        }
    }

    public static Material TubeMaterial => s_material ??= ContentKit.Lit(Color.white);

    public static void Reset()
    {
        s_segment = null;
        s_material = null;
    }
}
