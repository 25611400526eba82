using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, texture coordinates, vertex colours and one index list
/// per sub-mesh (sub-mesh i is drawn with the renderer's material i).
/// </summary>
/// <remarks>
/// Winding rule (the one place it is stated): a triangle (a, b, c) faces the side towards which
/// <c>Vector3.Cross(b - a, c - a)</c> points. Seen from that front side in our left-handed world
/// (+X right, +Y up, +Z forward) the corners run clockwise. Every builder in <see cref="MeshBuilder"/>
/// makes that cross product agree with the vertex normals (outward). A renderer for a right-handed
/// API that mirrors the world by negating Z (positions and normals) gets counter-clockwise front
/// faces without touching the indices.
/// Array properties copy in and out, as one would expect of a value handed over; the spans
/// (<see cref="vertexData"/> ...) read the stored arrays without copying, for drawing and skinning.
/// Every change increments <see cref="version"/> so a drawing backend knows when to upload again.
/// </remarks>
public sealed class Mesh : Object
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color[] _colors = [];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindposes = [];
    private int[][] _subMeshes = [[]];
    private Bounds _bounds;

    public Mesh() => name = "Mesh";

    public Mesh(string name) => this.name = name;

    /// <summary>Incremented on every change of any data.</summary>
    public int version { get; private set; }

    /// <summary>Always true: meshes stay in managed memory.</summary>
    public bool isReadable => true;

    public int vertexCount => _vertices.Length;

    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1, nameof(subMeshCount));
            if (value == _subMeshes.Length)
            {
                return;
            }
            var next = new int[value][];
            for (var i = 0; i < value; i++)
            {
                next[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            }
            _subMeshes = next;
            Changed();
        }
    }

    /// <summary>Vertex positions; setting them also recomputes <see cref="bounds"/>.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = Copy(value);
            RecalculateBoundsCore();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set => _normals = SetAttribute(value, nameof(normals));
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set => _uv = SetAttribute(value, nameof(uv));
    }

    public Vector2[] uv2
    {
        get => (Vector2[])_uv2.Clone();
        set => _uv2 = SetAttribute(value, nameof(uv2));
    }

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set => _colors = SetAttribute(value, nameof(colors));
    }

    /// <summary>Per-vertex bone influences for skinning; empty for rigid meshes.</summary>
    public BoneWeight[] boneWeights
    {
        get => (BoneWeight[])_boneWeights.Clone();
        set => _boneWeights = SetAttribute(value, nameof(boneWeights));
    }

    /// <summary>Per bone, the inverse of the bone's local-to-mesh matrix at bind time (row-vector convention).</summary>
    public Matrix4x4[] bindposes
    {
        get => (Matrix4x4[])_bindposes.Clone();
        set
        {
            _bindposes = Copy(value);
            Changed();
        }
    }

    /// <summary>All sub-meshes' indices in order; setting it makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_subMeshes.Length == 1)
            {
                return (int[])_subMeshes[0].Clone();
            }
            var total = 0;
            foreach (var s in _subMeshes)
            {
                total += s.Length;
            }
            var all = new int[total];
            var at = 0;
            foreach (var s in _subMeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            var checkedCopy = CheckIndices(value);
            _subMeshes = [checkedCopy];
            Changed();
        }
    }

    /// <summary>Local-space box around the vertices; recomputed when vertices are set.</summary>
    public Bounds bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            Changed();
        }
    }

    public ReadOnlySpan<Vector3> vertexData => _vertices;
    public ReadOnlySpan<Vector3> normalData => _normals;
    public ReadOnlySpan<Vector2> uvData => _uv;
    public ReadOnlySpan<Color> colorData => _colors;
    public ReadOnlySpan<BoneWeight> boneWeightData => _boneWeights;
    public ReadOnlySpan<Matrix4x4> bindposeData => _bindposes;

    /// <summary>Indices of one sub-mesh without copying.</summary>
    public ReadOnlySpan<int> GetIndexData(int submesh) => _subMeshes[CheckSubMesh(submesh)];

    public int[] GetTriangles(int submesh) => (int[])_subMeshes[CheckSubMesh(submesh)].Clone();

    public void SetTriangles(int[] triangles, int submesh)
    {
        CheckSubMesh(submesh);
        _subMeshes[submesh] = CheckIndices(triangles);
        Changed();
    }

    public void SetTriangles(List<int> triangles, int submesh)
    {
        CheckSubMesh(submesh);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles);
        var target = _subMeshes[submesh].Length == span.Length ? _subMeshes[submesh] : new int[span.Length];
        span.CopyTo(target);
        _subMeshes[submesh] = CheckIndicesInPlace(target);
        Changed();
    }

    /// <summary>Replaces the positions from a list, reusing storage when the count is unchanged.</summary>
    public void SetVertices(List<Vector3> values)
    {
        _vertices = CopyInto(_vertices, values);
        RecalculateBoundsCore();
        Changed();
    }

    public void SetNormals(List<Vector3> values)
    {
        CheckLength(values.Count, nameof(normals));
        _normals = CopyInto(_normals, values);
        Changed();
    }

    public void SetUVs(int channel, List<Vector2> values)
    {
        CheckLength(values.Count, nameof(uv));
        switch (channel)
        {
            case 0:
                _uv = CopyInto(_uv, values);
                break;
            case 1:
                _uv2 = CopyInto(_uv2, values);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), channel, "Only UV channels 0 and 1 exist.");
        }
        Changed();
    }

    public void SetColors(List<Color> values)
    {
        CheckLength(values.Count, nameof(colors));
        _colors = CopyInto(_colors, values);
        Changed();
    }

    public void GetVertices(List<Vector3> results)
    {
        results.Clear();
        results.AddRange(_vertices);
    }

    public void GetNormals(List<Vector3> results)
    {
        results.Clear();
        results.AddRange(_normals);
    }

    /// <summary>Removes all data.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _uv2 = [];
        _colors = [];
        _boneWeights = [];
        _bindposes = [];
        _subMeshes = [[]];
        _bounds = default;
        Changed();
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the area-weighted sum of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        var result = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(result);
        foreach (var indices in _subMeshes)
        {
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }
        for (var i = 0; i < result.Length; i++)
        {
            var len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }
        _normals = result;
        Changed();
    }

    public void RecalculateBounds()
    {
        RecalculateBoundsCore();
        Changed();
    }

    /// <summary>No effect: data always stays readable; kept for callers that hand a mesh over.</summary>
    public void UploadMeshData(bool markNoLongerReadable) => Changed();

    /// <summary>Merges meshes into this one, each transformed by its matrix; one sub-mesh per source unless merged.</summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        var vertexTotal = 0;
        bool anyColors = false, anyUv = false;
        foreach (var ci in combine)
        {
            if (ci.mesh == null)
            {
                continue;
            }
            vertexTotal += ci.mesh.vertexCount;
            anyColors |= ci.mesh._colors.Length > 0;
            anyUv |= ci.mesh._uv.Length > 0;
        }
        var verts = new Vector3[vertexTotal];
        var norms = new Vector3[vertexTotal];
        var uvs = anyUv ? new Vector2[vertexTotal] : [];
        var cols = anyColors ? new Color[vertexTotal] : [];
        var subs = new List<int[]>();
        var merged = new List<int>();
        var baseVertex = 0;
        foreach (var ci in combine)
        {
            var m = ci.mesh;
            if (m == null)
            {
                continue;
            }
            var matrix = useMatrices ? ci.transform : Matrix4x4.Identity;
            var hasNormals = m._normals.Length > 0;
            // One inverse per source mesh: every vertex of it shares the matrix.
            var normalMatrix = hasNormals ? NormalMatrix(matrix) : Matrix4x4.Identity;
            for (var i = 0; i < m._vertices.Length; i++)
            {
                verts[baseVertex + i] = Vector3.Transform(m._vertices[i], matrix);
                if (hasNormals)
                {
                    norms[baseVertex + i] = Vector3.Normalize(Vector3.TransformNormal(m._normals[i], normalMatrix));
                }
                if (anyUv && m._uv.Length > 0)
                {
                    uvs[baseVertex + i] = m._uv[i];
                }
                if (anyColors)
                {
                    cols[baseVertex + i] = m._colors.Length > 0 ? m._colors[i] : Color.white;
                }
            }
            // A mirroring matrix turns faces inside out; swap two corners to keep the winding rule.
            var flip = matrix.GetDeterminant() < 0f;
            var first = ci.subMeshIndex >= 0 ? ci.subMeshIndex : 0;
            var last = ci.subMeshIndex >= 0 ? ci.subMeshIndex : m._subMeshes.Length - 1;
            for (var s = first; s <= last && s < m._subMeshes.Length; s++)
            {
                var src = m._subMeshes[s];
                var dst = mergeSubMeshes ? null : new int[src.Length];
                for (var t = 0; t < src.Length; t += 3)
                {
                    int a = src[t] + baseVertex, b = src[t + 1] + baseVertex, c = src[t + 2] + baseVertex;
                    if (flip)
                    {
                        (b, c) = (c, b);
                    }
                    if (dst != null)
                    {
                        dst[t] = a;
                        dst[t + 1] = b;
                        dst[t + 2] = c;
                    }
                    else
                    {
                        merged.Add(a);
                        merged.Add(b);
                        merged.Add(c);
                    }
                }
                if (dst != null)
                {
                    subs.Add(dst);
                }
            }
            baseVertex += m._vertices.Length;
        }
        _vertices = verts;
        _normals = norms;
        _uv = uvs;
        _uv2 = [];
        _colors = cols;
        _boneWeights = [];
        _bindposes = [];
        _subMeshes = mergeSubMeshes ? [merged.ToArray()] : (subs.Count > 0 ? subs.ToArray() : [[]]);
        RecalculateBoundsCore();
        Changed();
    }

    /// <summary>A deep copy of all data under a new name.</summary>
    public Mesh Copy(string newName)
    {
        var copy = new Mesh(newName)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _colors = (Color[])_colors.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindposes = (Matrix4x4[])_bindposes.Clone(),
            _bounds = _bounds,
        };
        copy._subMeshes = new int[_subMeshes.Length][];
        for (var i = 0; i < _subMeshes.Length; i++)
        {
            copy._subMeshes[i] = (int[])_subMeshes[i].Clone();
        }
        return copy;
    }

    /// <summary>Replaces positions and normals, reusing storage when the count is unchanged (skinning writes every frame).</summary>
    internal void SetPositionsAndNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        if (_vertices.Length != positions.Length)
        {
            _vertices = new Vector3[positions.Length];
        }
        positions.CopyTo(_vertices);
        if (normals.Length == positions.Length)
        {
            if (_normals.Length != normals.Length)
            {
                _normals = new Vector3[normals.Length];
            }
            normals.CopyTo(_normals);
        }
        RecalculateBoundsCore();
        Changed();
    }

    /// <summary>Takes over the attributes and indices of <paramref name="source"/> where this mesh's differ in size.</summary>
    internal void CopyTopologyFrom(Mesh source)
    {
        if (_subMeshes.Length != source._subMeshes.Length)
        {
            _subMeshes = new int[source._subMeshes.Length][];
        }
        for (var i = 0; i < _subMeshes.Length; i++)
        {
            if (_subMeshes[i] == null || _subMeshes[i].Length != source._subMeshes[i].Length)
            {
                _subMeshes[i] = (int[])source._subMeshes[i].Clone();
            }
            else
            {
                source._subMeshes[i].CopyTo(_subMeshes[i], 0);
            }
        }
        if (_uv.Length != source._uv.Length)
        {
            _uv = (Vector2[])source._uv.Clone();
        }
        if (_colors.Length != source._colors.Length)
        {
            _colors = (Color[])source._colors.Clone();
        }
    }

    /// <summary>The matrix that carries normals through <paramref name="m"/> (inverse transpose of its linear part).</summary>
    internal static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.M41 = m.M42 = m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    private void RecalculateBoundsCore()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        for (var i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        var b = default(Bounds);
        b.SetMinMax(lo, hi);
        _bounds = b;
    }

    private void Changed() => version++;

    private T[] SetAttribute<T>(T[]? value, string what)
    {
        var copy = Copy(value);
        CheckLength(copy.Length, what);
        Changed();
        return copy;
    }

    private void CheckLength(int length, string what)
    {
        if (length != 0 && length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}': {what} has {length} entries but the mesh has {_vertices.Length} vertices.", what);
        }
    }

    private int CheckSubMesh(int submesh)
    {
        if ((uint)submesh >= (uint)_subMeshes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, $"Mesh '{name}' has {_subMeshes.Length} sub-meshes.");
        }
        return submesh;
    }

    private int[] CheckIndices(int[]? value) => CheckIndicesInPlace(Copy(value));

    private int[] CheckIndicesInPlace(int[] indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': index count {indices.Length} is not a multiple of 3.", nameof(triangles));
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)_vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {i} is out of range for {_vertices.Length} vertices.", nameof(triangles));
            }
        }
        return indices;
    }

    private static T[] Copy<T>(T[]? value) => value == null || value.Length == 0 ? [] : (T[])value.Clone();

    private static T[] CopyInto<T>(T[] current, List<T> values)
    {
        var target = current.Length == values.Count ? current : new T[values.Count];
        values.CopyTo(target);
        return target;
    }
}

/// <summary>One source of <see cref="Mesh.CombineMeshes"/>.</summary>
public struct CombineInstance
{
    public Mesh? mesh;
    /// <summary>Sub-mesh to take, or -1 (the default via <see cref="Of"/>) for all of them.</summary>
    public int subMeshIndex;
    /// <summary>Mesh-to-result matrix (row-vector convention).</summary>
    public Matrix4x4 transform;

    public static CombineInstance Of(Mesh mesh, Matrix4x4 transform) => new() { mesh = mesh, subMeshIndex = -1, transform = transform };
}
