using System.Numerics;

namespace SlideCrew.Engine.Fracture;

/// <summary>Mesh data of one source part to cut: positions in the fractured object's space, triangles and optional vertex colours.</summary>
public readonly struct FractureSource(Vector3[] vertices, int[] triangles, Color[] colors)
{
    public Vector3[] vertices { get; } = vertices;
    public int[] triangles { get; } = triangles;
    /// <summary>Per-vertex colours, or empty when the part has none.</summary>
    public Color[] colors { get; } = colors;
}

/// <summary>
/// One cut piece: a closed convex mesh with flat normals, centred on its own centre of mass
/// (<see cref="centroid"/>, in the fractured object's space), and its volume.
/// </summary>
public sealed class FragmentGeometry
{
    public required Vector3[] vertices { get; init; }
    public required Vector3[] normals { get; init; }
    public required Vector2[] uv { get; init; }
    /// <summary>Colour of the nearest source face per vertex; empty when the source had no colours.</summary>
    public required Color[] colors { get; init; }
    public required int[] triangles { get; init; }
    /// <summary>Centre of mass in the fractured object's space; <see cref="vertices"/> are relative to it.</summary>
    public Vector3 centroid { get; init; }
    public float volume { get; init; }
    /// <summary>Index of the <see cref="FractureSource"/> the piece was cut from.</summary>
    public int sourceIndex { get; init; }
    /// <summary>The Voronoi site the cell grew around, in the fractured object's space.</summary>
    public Vector3 site { get; init; }
}
