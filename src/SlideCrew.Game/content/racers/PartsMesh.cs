using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// Merges simple part meshes and flat faces into one mesh with vertex colours, so a piece of a board or a
/// limb of a figure is one renderer however many shapes make it.
/// </summary>
public sealed class PartsMesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>Adds <paramref name="part"/> placed by <paramref name="partToMesh"/> (part space to the mesh's space), in one vertex colour.</summary>
    public void Add(Mesh part, Matrix4x4 partToMesh, Color color)
    {
        Matrix4x4.Invert(partToMesh, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var start = _vertices.Count;
        var vertices = part.vertexData;
        var normals = part.normalData;
        for (var i = 0; i < vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(vertices[i], partToMesh));
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _colors.Add(color);
        }
        // A mirroring placement flips the winding; swap two corners to keep faces outward.
        var flip = partToMesh.GetDeterminant() < 0f;
        var indices = part.GetIndexData(0);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            _triangles.Add(start + indices[i]);
            _triangles.Add(start + indices[flip ? i + 2 : i + 1]);
            _triangles.Add(start + indices[flip ? i + 1 : i + 2]);
        }
    }

    /// <summary>A flat triangle (mesh space), turned to face <paramref name="outward"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        var start = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (var i = 0; i < 3; i++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _triangles.Add(start);
        _triangles.Add(start + 1);
        _triangles.Add(start + 2);
    }

    /// <summary>A flat quad a-b-c-d (corners in order around it), facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        Triangle(a, b, c, color, outward);
        Triangle(a, c, d, color, outward);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_vertices);
        mesh.SetNormals(_normals);
        mesh.SetColors(_colors);
        mesh.SetTriangles(_triangles, 0);
        return mesh;
    }

    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
