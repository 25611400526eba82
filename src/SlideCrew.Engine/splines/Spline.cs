using System.Numerics;

namespace SlideCrew.Engine.Splines;

/// <summary>
/// A spline on a scene object. Nodes are authored in the object's local coordinates (a preset
/// keeps its own frame wherever it is placed); every sample and projection is in world space,
/// carried through the object's transform, which is re-read only when it moves. Lengths and
/// distances are in local units, so keep spline objects unscaled (rotation and translation are fine).
/// </summary>
public sealed class Spline : Behaviour
{
    // Not readonly: copying the object tree copies the path with its nodes.
    private SplinePath m_path = new();
    [NonSerialized] private int poseVersion = int.MinValue;
    [NonSerialized] private bool identityPose = true;
    [NonSerialized] private Matrix4x4 localToWorld = Matrix4x4.Identity;
    [NonSerialized] private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    [NonSerialized] private Quaternion worldRotation = Quaternion.Identity;
    [NonSerialized] private Action? forwardCurveChanged;

    /// <summary>The geometry in the object's local coordinates (what the mesh tiler bends along).</summary>
    public SplinePath path => m_path;

    /// <summary>Raised when the shape changes: nodes added, inserted, removed or edited, or curves refreshed.</summary>
    public event Action? CurveChanged
    {
        add
        {
            if (forwardCurveChanged == null)
                m_path.CurveChanged += RaiseCurveChanged;
            forwardCurveChanged += value;
        }
        remove
        {
            forwardCurveChanged -= value;
            if (forwardCurveChanged == null)
                m_path.CurveChanged -= RaiseCurveChanged;
        }
    }

    /// <summary>The nodes in order, in local coordinates.</summary>
    public IReadOnlyList<SplineNode> nodes => m_path.nodes;

    /// <summary>The curves between consecutive nodes.</summary>
    public IReadOnlyList<CubicBezierCurve> curves => m_path.curves;

    /// <summary>Total length of the spline.</summary>
    public float Length => m_path.Length;

    public void AddNode(SplineNode node) => m_path.AddNode(node);

    public void InsertNode(int index, SplineNode node) => m_path.InsertNode(index, node);

    public bool RemoveNode(SplineNode node) => m_path.RemoveNode(node);

    public void ClearNodes() => m_path.ClearNodes();

    /// <summary>Recomputes the curves, their lengths and the projection index now.</summary>
    public void RefreshCurves() => m_path.RefreshCurves();

    /// <summary>The world-space sample at spline time t in [0, curve count].</summary>
    public CurveSample GetSample(float t) => ToWorld(m_path.GetSample(t));

    /// <summary>
    /// The world-space sample at distance d from the start; throws for d below 0 or beyond
    /// <see cref="Length"/>, so callers keep within the track.
    /// </summary>
    public CurveSample GetSampleAtDistance(float d) => ToWorld(m_path.GetSampleAtDistance(d));

    /// <summary>The nearest point of the spline to a world point, as a world-space sample.</summary>
    public CurveSample GetProjectionSample(Vector3 worldPoint) => ToWorld(m_path.GetProjectionSample(ToLocal(worldPoint)));

    /// <summary>The nearest point of the spline to a world point, with its distance from the spline's start.</summary>
    public CurveSample GetProjectionSample(Vector3 worldPoint, out float distance) =>
        ToWorld(m_path.GetProjectionSample(ToLocal(worldPoint), out distance));

    /// <summary>Distance from the spline's start of the nearest point of the spline to a world point.</summary>
    public float GetProjectionDistance(Vector3 worldPoint) => m_path.GetProjectionDistance(ToLocal(worldPoint));

    /// <summary>Distance from the spline's start of a sample taken from this spline.</summary>
    public float GetDistance(in CurveSample sample) => m_path.GetDistance(sample);

    private void RaiseCurveChanged() => forwardCurveChanged?.Invoke();

    private CurveSample ToWorld(in CurveSample local)
    {
        RefreshPose();
        return identityPose ? local : local.Transformed(localToWorld, worldRotation);
    }

    private Vector3 ToLocal(Vector3 world)
    {
        RefreshPose();
        return identityPose ? world : Vector3.Transform(world, worldToLocal);
    }

    private void RefreshPose()
    {
        var t = transform;
        int version = t.version;
        if (version == poseVersion)
            return;
        poseVersion = version;
        localToWorld = t.localToWorldMatrix;
        worldRotation = t.rotation;
        identityPose = localToWorld.IsIdentity;
        if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
            worldToLocal = Matrix4x4.Identity;
    }
}
