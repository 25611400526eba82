using System.Numerics;

namespace SlideCrew.Engine.Splines;

/// <summary>
/// The mesh the bender lays along a spline, and how it is placed first: each vertex is scaled,
/// then rotated, then moved. After that, the mesh's X axis runs along the spline, Y is the
/// spline's up and Z its left; so a mesh authored along +Z (X right, Y up) takes the rotation
/// (0, 90, 0) degrees. Normals, uvs and colours are optional (empty means none).
/// </summary>
public sealed class BendSource<TColor>
{
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public TColor[] colors = [];
    public int[] triangles = [];
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 translation;
    public Vector3 scale = Vector3.One;
}

/// <summary>One piece of bent output, small enough for 16-bit indices.</summary>
public sealed class BentMesh<TColor>
{
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public TColor[] colors = [];
    public int[] triangles = [];
}
