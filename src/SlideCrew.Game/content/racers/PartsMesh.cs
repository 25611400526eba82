using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// Merges simple part meshes, each following one bone rigidly, into one mesh: skinned (the bones bend it,
/// one renderer for a whole board) or rigid (the parts of one bone, hung under that bone).
/// </summary>
public sealed class SkinnedPartsMesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<BoneWeight> _weights = new();
    private readonly List<int> _triangles = new();

    /// <summary>
    /// Adds <paramref name="part"/> placed by <paramref name="partToMesh"/> (part space to the mesh's space),
    /// every vertex weighted fully to bone <paramref name="bone"/>, in one vertex colour.
    /// </summary>
    public void Add(Mesh part, Matrix4x4 partToMesh, int bone, Color color)
    {
        Matrix4x4.Invert(partToMesh, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int start = _vertices.Count;
        var vertices = part.vertexData;
        var normals = part.normalData;
        for (int i = 0; i < vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(vertices[i], partToMesh));
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _colors.Add(color);
            _weights.Add(BoneWeight.Single(bone));
        }
        // A mirroring placement flips the winding; swap two corners to keep faces outward.
        bool flip = partToMesh.GetDeterminant() < 0f;
        var indices = part.GetIndexData(0);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            _triangles.Add(start + indices[i]);
            _triangles.Add(start + indices[flip ? i + 2 : i + 1]);
            _triangles.Add(start + indices[flip ? i + 1 : i + 2]);
        }
    }

    /// <summary>Adds a triangle of explicit corners (mesh space) following one bone, with a flat normal.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, int bone, Color color) => Triangle(a, b, c, _ => BoneWeight.Single(bone), color);

    /// <summary>
    /// Adds a triangle of explicit corners (mesh space) with a flat normal, each corner weighted by
    /// <paramref name="weigh"/>; it is turned to face <paramref name="outward"/> when one is given.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Func<Vector3, BoneWeight> weigh, Color color, Vector3 outward = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        int start = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (int i = 0; i < 3; i++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _weights.Add(weigh(a));
        _weights.Add(weigh(b));
        _weights.Add(weigh(c));
        _triangles.Add(start);
        _triangles.Add(start + 1);
        _triangles.Add(start + 2);
    }

    /// <summary>A flat quad a-b-c-d (corners in order around it), facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Func<Vector3, BoneWeight> weigh, Color color, Vector3 outward)
    {
        Triangle(a, b, c, weigh, color, outward);
        Triangle(a, c, d, weigh, color, outward);
    }

    /// <summary>
    /// The mesh with bind poses for bones standing at <paramref name="boneToMesh"/> (each bone's space to the
    /// mesh's space at bind time).
    /// </summary>
    public Mesh Build(string name, IReadOnlyList<Matrix4x4> boneToMesh)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_vertices);
        mesh.SetNormals(_normals);
        mesh.SetColors(_colors);
        mesh.boneWeights = _weights.ToArray();
        var bindposes = new Matrix4x4[boneToMesh.Count];
        for (int i = 0; i < bindposes.Length; i++)
            Matrix4x4.Invert(boneToMesh[i], out bindposes[i]);
        mesh.bindposes = bindposes;
        mesh.SetTriangles(_triangles, 0);
        return mesh;
    }

    /// <summary>The mesh without bone weights, in the space the parts were placed in.</summary>
    public Mesh BuildRigid(string name)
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
