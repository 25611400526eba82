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
    private SplinePath _path = new();
    [NonSerialized] private int _poseVersion = int.MinValue;
    [NonSerialized] private bool _identityPose = true;
    [NonSerialized] private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    [NonSerialized] private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    [NonSerialized] private Quaternion _worldRotation = Quaternion.Identity;
    [NonSerialized] private Action? _forwardCurveChanged;

    /// <summary>The geometry in the object's local coordinates (what the mesh tiler bends along).</summary>
    public SplinePath path => _path;

    /// <summary>Raised when the shape changes: nodes added, inserted, removed or edited, or curves refreshed.</summary>
    public event Action? CurveChanged
    {
        add
        {
            if (_forwardCurveChanged == null)
                _path.CurveChanged += RaiseCurveChanged;
            _forwardCurveChanged += value;
        }
        remove
        {
            _forwardCurveChanged -= value;
            if (_forwardCurveChanged == null)
                _path.CurveChanged -= RaiseCurveChanged;
        }
    }

    /// <summary>The nodes in order, in local coordinates.</summary>
    public IReadOnlyList<SplineNode> nodes => _path.nodes;

    /// <summary>The curves between consecutive nodes.</summary>
    public IReadOnlyList<CubicBezierCurve> curves => _path.curves;

    /// <summary>Total length of the spline.</summary>
    public float Length => _path.Length;

    public void AddNode(SplineNode node) => _path.AddNode(node);

    public void InsertNode(int index, SplineNode node) => _path.InsertNode(index, node);

    public bool RemoveNode(SplineNode node) => _path.RemoveNode(node);

    public void ClearNodes() => _path.ClearNodes();

    /// <summary>Recomputes the curves, their lengths and the projection index now.</summary>
    public void RefreshCurves() => _path.RefreshCurves();

    /// <summary>The world-space sample at spline time t in [0, curve count].</summary>
    public CurveSample GetSample(float t) => ToWorld(_path.GetSample(t));

    /// <summary>
    /// The world-space sample at distance d from the start; throws for d below 0 or beyond
    /// <see cref="Length"/>, so callers keep within the track.
    /// </summary>
    public CurveSample GetSampleAtDistance(float d) => ToWorld(_path.GetSampleAtDistance(d));

    /// <summary>The nearest point of the spline to a world point, as a world-space sample.</summary>
    public CurveSample GetProjectionSample(Vector3 worldPoint) => ToWorld(_path.GetProjectionSample(ToLocal(worldPoint)));

    /// <summary>The nearest point of the spline to a world point, with its distance from the spline's start.</summary>
    public CurveSample GetProjectionSample(Vector3 worldPoint, out float distance) =>
        ToWorld(_path.GetProjectionSample(ToLocal(worldPoint), out distance));

    /// <summary>Distance from the spline's start of the nearest point of the spline to a world point.</summary>
    public float GetProjectionDistance(Vector3 worldPoint) => _path.GetProjectionDistance(ToLocal(worldPoint));

    /// <summary>Distance from the spline's start of a sample taken from this spline.</summary>
    public float GetDistance(in CurveSample sample) => _path.GetDistance(sample);

    private void RaiseCurveChanged() => _forwardCurveChanged?.Invoke();

    private CurveSample ToWorld(in CurveSample local)
    {
        RefreshPose();
        return _identityPose ? local : local.Transformed(_localToWorld, _worldRotation);
    }

    private Vector3 ToLocal(Vector3 world)
    {
        RefreshPose();
        return _identityPose ? world : Vector3.Transform(world, _worldToLocal);
    }

    private void RefreshPose()
    {
        var t = transform;
        var version = t.version;
        if (version == _poseVersion)
            return;
        _poseVersion = version;
        _localToWorld = t.localToWorldMatrix;
        _worldRotation = t.rotation;
        _identityPose = _localToWorld.IsIdentity;
        if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
            _worldToLocal = Matrix4x4.Identity;
    }
}
