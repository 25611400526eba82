using System.Numerics;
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

    /// <summary>One tube segment lying along +X (the tiler turns it by (0, 90, 0) onto the track).</summary>
    public static Mesh TubeSegment
    {
        get
        {
            if (s_segment) return s_segment!;
            var along = MeshBuilder.Tube(Radius, SegmentLength, 20, TubeFaces.Both, ArcDegrees, 2, Palette.Tube);
            // Built along +Z, so turn it to lie along +X.
            var turn = QuaternionMath.Euler(0f, -90f, 0f);
            var v = along.vertices;
            var n = along.normals;
            for (int i = 0; i < v.Length; i++)
            {
                v[i] = Vector3.Transform(v[i], turn);
                n[i] = Vector3.Transform(n[i], turn);
            }
            along.vertices = v;
            along.normals = n;
            along.RecalculateBounds();
            along.name = "TubeSegment";
            s_segment = along;
            return along;
        }
    }

    public static Material TubeMaterial => s_material ??= ContentKit.Lit(Color.white);

    public static void Reset()
    {
        s_segment = null;
        s_material = null;
    }
}
