using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Navigation;

/// <summary>
/// Builds walkable triangles from the meshes it collects (active <see cref="MeshFilter"/>s with an enabled
/// <see cref="MeshRenderer"/>, on layers in <see cref="layerMask"/>): triangles facing up by no more than
/// <see cref="maxSlope"/> in the world at build time. The triangles are kept in this object's frame, so
/// moving or turning the object afterwards carries the walkable area and its agents with it (scale is
/// baked in at build time). Copies of the object share the built data, each in its own place.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    [NonSerialized] internal int systemSlot;

    [NonSerialized] private int _frameVersion = -1;
    [NonSerialized] private Vector3 _origin;
    [NonSerialized] private Quaternion _rotation = Quaternion.Identity;
    [NonSerialized] private Quaternion _inverse = Quaternion.Identity;
    [NonSerialized] internal int dataVersion;

    public CollectObjects collectObjects { get; set; } = CollectObjects.All;

    /// <summary>Object layers whose meshes count (bit per layer).</summary>
    public int layerMask { get; set; } = -1;

    /// <summary>Steepest walkable slope, degrees.</summary>
    public float maxSlope { get; set; } = 45f;

    /// <summary>Box of <see cref="CollectObjects.Volume"/>, in this object's frame.</summary>
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = new(10f, 10f, 10f);

    public int agentTypeID { get; set; }

    public int defaultArea { get; set; }

    /// <summary>The built triangles (shared by copies of this object); null before a build.</summary>
    public NavMeshData? navMeshData { get; set; }

    /// <summary>Collects the walkable triangles now, replacing the previous data.</summary>
    public void BuildNavMesh()
    {
        var filters = new List<MeshFilter>();
        if (collectObjects == CollectObjects.Children)
        {
            gameObject.GetComponentsInChildren(false, filters);
        }
        else
        {
            var part = new List<MeshFilter>();
            foreach (var root in gameObject.scene.GetRootGameObjects())
            {
                root.GetComponentsInChildren(false, part);
                filters.AddRange(part);
            }
        }

        RefreshFrame(force: true);
        var minUp = MathF.Cos(Math.Clamp(maxSlope, 0f, 89.9f) * (MathF.PI / 180f));
        var corners = new List<Vector3>();
        var half = size * 0.5f;
        foreach (var f in filters)
        {
            var mesh = f.sharedMesh;
            var renderer = f.GetComponent<MeshRenderer>();
            if (mesh == null || renderer == null || !renderer.enabled || (layerMask & (1 << f.gameObject.layer)) == 0)
            {
                continue;
            }
            var toWorld = f.transform.localToWorldMatrix;
            var verts = mesh.vertexData;
            for (var sub = 0; sub < mesh.subMeshCount; sub++)
            {
                var idx = mesh.GetIndexData(sub);
                for (var i = 0; i + 2 < idx.Length; i += 3)
                {
                    if (idx[i] >= verts.Length || idx[i + 1] >= verts.Length || idx[i + 2] >= verts.Length)
                    {
                        continue;
                    }
                    var a = Vector3.Transform(verts[idx[i]], toWorld);
                    var b = Vector3.Transform(verts[idx[i + 1]], toWorld);
                    var c = Vector3.Transform(verts[idx[i + 2]], toWorld);
                    var n = Vector3.Cross(b - a, c - a);
                    var len = n.Length();
                    if (len < 1e-9f || n.Y / len <= minUp)
                    {
                        continue;
                    }
                    var la = ToLocal(a);
                    var lb = ToLocal(b);
                    var lc = ToLocal(c);
                    // Walking is planned on the XZ plane of this frame: skip triangles standing on edge in it.
                    var ln = Vector3.Cross(lb - la, lc - la);
                    if (ln.Y / ln.Length() < 0.2f)
                    {
                        continue;
                    }
                    if (collectObjects == CollectObjects.Volume)
                    {
                        var m = (la + lb + lc) / 3f - center;
                        if (MathF.Abs(m.X) > half.X || MathF.Abs(m.Y) > half.Y || MathF.Abs(m.Z) > half.Z)
                        {
                            continue;
                        }
                    }
                    corners.Add(la);
                    corners.Add(lb);
                    corners.Add(lc);
                }
            }
        }
        navMeshData = NavMeshData.Build(name, corners);
        dataVersion++;
        if (navMeshData.triangleCount == 0)
        {
            Log.Warning($"Navigation surface '{name}' found no walkable triangles");
        }
    }

    /// <summary>Forgets the built data: agents on it leave the mesh.</summary>
    public void RemoveData()
    {
        navMeshData = null;
        dataVersion++;
    }

    /// <summary>Kept for content: the data is in use whenever the surface is enabled.</summary>
    public void AddData() { }

    /// <summary>A world point in this surface's frame.</summary>
    public Vector3 ToLocal(Vector3 world)
    {
        RefreshFrame(false);
        return Vector3.Transform(world - _origin, _inverse);
    }

    /// <summary>A point of this surface's frame in the world.</summary>
    public Vector3 ToWorld(Vector3 local)
    {
        RefreshFrame(false);
        return _origin + Vector3.Transform(local, _rotation);
    }

    internal Vector3 DirectionToWorld(Vector3 local)
    {
        RefreshFrame(false);
        return Vector3.Transform(local, _rotation);
    }

    internal Vector3 DirectionToLocal(Vector3 world)
    {
        RefreshFrame(false);
        return Vector3.Transform(world, _inverse);
    }

    internal Quaternion FrameRotation
    {
        get
        {
            RefreshFrame(false);
            return _rotation;
        }
    }

    protected override void OnEnable() => EngineSystem<NavigationSystem>.Ensure().AddSurface(this);

    protected override void OnDisable()
    {
        dataVersion++;
        EngineSystem<NavigationSystem>.Get()?.RemoveSurface(this);
    }

    private void RefreshFrame(bool force)
    {
        var t = transform;
        var v = t.version;
        if (!force && v == _frameVersion)
        {
            return;
        }
        _frameVersion = v;
        _origin = t.position;
        _rotation = Quaternion.Normalize(t.rotation);
        _inverse = Quaternion.Inverse(_rotation);
    }
}
