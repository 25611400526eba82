using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by bones. Vertex i follows up to four bones (the mesh's
/// <see cref="Mesh.boneWeights"/>); bone j moves it by <c>bindpose[j] * bones[j].localToWorldMatrix</c>
/// (row-vector convention), so at bind time every vertex stays where the mesh has it.
/// Skinning runs on the CPU on demand (<see cref="bounds"/>, <see cref="BakeMesh"/>) and cached until the mesh or a bone moves.
/// A mesh without weights, or a renderer without bones, is drawn rigidly through its own transform.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private Transform?[] _bones = [];
    [NonSerialized] private Vector3[] _worldPositions = [];
    [NonSerialized] private Vector3[] _worldNormals = [];
    [NonSerialized] private Matrix4x4[] _skin = [];
    [NonSerialized] private int _skinnedFrame = -1;
    [NonSerialized] private int _skinnedKey;
    [NonSerialized] private Bounds _skinnedBounds;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _skinnedFrame = -1;
        }
    }

    /// <summary>The bone transforms, indexed like the mesh's bind poses (a fresh array).</summary>
    public Transform?[] bones
    {
        get => (Transform?[])_bones.Clone();
        set
        {
            _bones = value == null ? [] : (Transform?[])value.Clone();
            _skinnedFrame = -1;
        }
    }

    public Transform? rootBone { get; set; }

    /// <summary>Kept for content that sets it; skinning here is always on demand.</summary>
    public bool updateWhenOffscreen { get; set; }

    /// <summary>The mesh's bind poses (stored on the mesh).</summary>
    public Matrix4x4[] bindposes => _sharedMesh != null ? _sharedMesh.bindposes : [];

    /// <summary>True when the mesh has weights and bind poses and bones are assigned.</summary>
    public bool isSkinned => _sharedMesh != null && _bones.Length > 0 && _sharedMesh.boneWeightData.Length == _sharedMesh.vertexCount
        && _sharedMesh.bindposeData.Length > 0 && _sharedMesh.vertexCount > 0;

    internal override bool HasContent => _sharedMesh != null && _sharedMesh.vertexCount > 0;

    public override Bounds localBounds
    {
        get
        {
            if (!isSkinned)
            {
                return _sharedMesh != null ? _sharedMesh.bounds : default;
            }
            Skin();
            // The skinned box is found in world space; seen from the object it is the inverse-transformed box.
            Matrix4x4.Invert(transform.localToWorldMatrix, out var inv);
            return _skinnedBounds.Transform(inv);
        }
    }

    /// <summary>Writes the current pose into <paramref name="mesh"/>: positions and normals in this object's local space, indices and other attributes copied.</summary>
    public void BakeMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (_sharedMesh == null)
        {
            mesh.Clear();
            return;
        }
        mesh.CopyTopologyFrom(_sharedMesh);
        if (!isSkinned)
        {
            mesh.SetPositionsAndNormals(_sharedMesh.vertexData, _sharedMesh.normalData);
            return;
        }
        Skin();
        Matrix4x4.Invert(transform.localToWorldMatrix, out var inv);
        var normalMatrix = Mesh.NormalMatrix(inv);
        // The world buffers are reused for the local result and recomputed on the next query.
        for (var i = 0; i < _worldPositions.Length; i++)
        {
            _worldPositions[i] = Vector3.Transform(_worldPositions[i], inv);
        }
        for (var i = 0; i < _worldNormals.Length; i++)
        {
            var n = Vector3.TransformNormal(_worldNormals[i], normalMatrix);
            var len = n.Length();
            _worldNormals[i] = len > 1e-12f ? n / len : n;
        }
        mesh.SetPositionsAndNormals(_worldPositions, _worldNormals);
        _skinnedFrame = -1;
    }

    /// <summary>Skinned world-space positions for this frame (computed on first use in the frame).</summary>
    public ReadOnlySpan<Vector3> GetSkinnedWorldPositions()
    {
        if (!isSkinned)
        {
            return default;
        }
        Skin();
        return _worldPositions;
    }

    protected override Bounds ComputeWorldBounds()
    {
        if (!isSkinned)
        {
            return base.ComputeWorldBounds();
        }
        Skin();
        return _skinnedBounds;
    }

    // Bones move without touching this object's transform, so the base cache must not be trusted.
    protected override int SourceVersion() => isSkinned ? int.MinValue : (_sharedMesh != null ? _sharedMesh.version : 0);

    private void Skin()
    {
        var mesh = _sharedMesh!;
        var key = PoseKey(mesh);
        if (_skinnedFrame >= 0 && _skinnedKey == key)
        {
            return;
        }
        var verts = mesh.vertexData;
        var norms = mesh.normalData;
        var weights = mesh.boneWeightData;
        var binds = mesh.bindposeData;
        var boneCount = Math.Min(_bones.Length, binds.Length);
        if (_skin.Length != boneCount)
        {
            _skin = new Matrix4x4[boneCount];
        }
        var fallback = transform.localToWorldMatrix;
        for (var b = 0; b < boneCount; b++)
        {
            var bone = _bones[b];
            _skin[b] = bone ? binds[b] * bone.localToWorldMatrix : fallback;
        }
        if (_worldPositions.Length != verts.Length)
        {
            _worldPositions = new Vector3[verts.Length];
        }
        if (_worldNormals.Length != norms.Length)
        {
            _worldNormals = new Vector3[norms.Length];
        }
        Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        for (var i = 0; i < verts.Length; i++)
        {
            var w = weights[i];
            var m = Blend(w, boneCount, fallback);
            var p = Vector3.Transform(verts[i], m);
            _worldPositions[i] = p;
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
            if (i < norms.Length)
            {
                var n = Vector3.TransformNormal(norms[i], m);
                var len = n.Length();
                _worldNormals[i] = len > 1e-12f ? n / len : n;
            }
        }
        var bounds = default(Bounds);
        if (verts.Length > 0)
        {
            bounds.SetMinMax(lo, hi);
        }
        _skinnedBounds = bounds;
        _skinnedFrame = Time.frameCount;
        _skinnedKey = key;
    }

    /// <summary>Changes when the mesh or any bone moves, so a pose is skinned at most once per frame and again only after a change.</summary>
    private int PoseKey(Mesh mesh)
    {
        var h = new HashCode();
        h.Add(mesh.GetInstanceID());
        h.Add(mesh.version);
        h.Add(transform.version);
        for (var b = 0; b < _bones.Length; b++)
        {
            var bone = _bones[b];
            h.Add(bone ? bone.version : -1);
        }
        return h.ToHashCode();
    }

    private Matrix4x4 Blend(in BoneWeight w, int boneCount, in Matrix4x4 fallback)
    {
        var total = 0f;
        var m = default(Matrix4x4);
        Accumulate(ref m, ref total, w.boneIndex0, w.weight0, boneCount);
        Accumulate(ref m, ref total, w.boneIndex1, w.weight1, boneCount);
        Accumulate(ref m, ref total, w.boneIndex2, w.weight2, boneCount);
        Accumulate(ref m, ref total, w.boneIndex3, w.weight3, boneCount);
        if (total <= 1e-6f)
        {
            return fallback;
        }
        // Weights that do not sum to 1 are normalised rather than shrinking the vertex towards the origin.
        return total is > 0.9999f and < 1.0001f ? m : m * (1f / total);
    }

    private void Accumulate(ref Matrix4x4 m, ref float total, int index, float weight, int boneCount)
    {
        if (weight <= 0f || (uint)index >= (uint)boneCount)
        {
            return;
        }
        m += _skin[index] * weight;
        total += weight;
    }
}
