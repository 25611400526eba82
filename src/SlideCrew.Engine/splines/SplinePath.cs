using System.Numerics;

namespace SlideCrew.Engine.Splines;

/// <summary>
/// The geometry of a spline, in its own coordinates: nodes joined by cubic curves, arc-length
/// sampling and nearest-point projection. The <see cref="Spline"/> component wraps one and maps it
/// to world space. Derived data (curve tables, the projection index) is rebuilt on the first query
/// after a change, or at once by <see cref="RefreshCurves"/>.
/// Copying an object tree copies the nodes; the copy rebuilds its own derived data.
/// </summary>
[Serializable]
public sealed partial class SplinePath
{
    private readonly List<SplineNode> _nodeList = [];
    [NonSerialized] private readonly List<CubicBezierCurve> _curveList = [];
    [NonSerialized] private readonly Action<SplineNode> _onNodeChanged;
    // Distance from the spline's start to the start of each curve; one more entry holds the length.
    [NonSerialized] private float[] _curveStart = [0f];
    [NonSerialized] private float _length;
    // False until this instance listens to its nodes (a fresh copy starts so, with copied nodes).
    [NonSerialized] private bool _live;
    [NonSerialized] private bool _structureDirty;
    [NonSerialized] private bool _geometryDirty;

    public SplinePath()
    {
        _onNodeChanged = OnNodeChanged;
    }

    /// <summary>Raised when the shape changes: a node added, inserted, removed or edited, or curves refreshed.</summary>
    [field: NonSerialized]
    public event Action? CurveChanged;

    /// <summary>The nodes in order. Change the list through AddNode, InsertNode and RemoveNode.</summary>
    public IReadOnlyList<SplineNode> nodes => _nodeList;

    /// <summary>The curves between consecutive nodes (one fewer than the nodes).</summary>
    public IReadOnlyList<CubicBezierCurve> curves
    {
        get
        {
            EnsureBuilt();
            return _curveList;
        }
    }

    /// <summary>Total arc length (0 with fewer than two nodes).</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _length;
        }
    }

    /// <summary>How far beyond the length a distance may go and still be read as the end (float rounding).</summary>
    internal static float DistanceEpsilon(float length) => 1e-3f + length * 1e-6f;

    public void AddNode(SplineNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        EnsureLive();
        _nodeList.Add(node);
        Attach(node);
    }

    public void InsertNode(int index, SplineNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (index < 0 || index > _nodeList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Node index must be between 0 and {_nodeList.Count}.");
        EnsureLive();
        _nodeList.Insert(index, node);
        Attach(node);
    }

    /// <summary>Removes the node; returns false when it is not in this spline.</summary>
    public bool RemoveNode(SplineNode node)
    {
        EnsureLive();
        var index = _nodeList.IndexOf(node);
        if (index < 0)
            return false;
        _nodeList.RemoveAt(index);
        // The same node may sit in the list twice; keep listening while it does.
        if (!_nodeList.Contains(node))
            node.Changed -= _onNodeChanged;
        _structureDirty = true;
        CurveChanged?.Invoke();
        return true;
    }

    /// <summary>Removes every node.</summary>
    public void ClearNodes()
    {
        EnsureLive();
        foreach (var node in _nodeList)
            node.Changed -= _onNodeChanged;
        _nodeList.Clear();
        _structureDirty = true;
        CurveChanged?.Invoke();
    }

    /// <summary>Recomputes the curves, their lengths and the projection index now.</summary>
    public void RefreshCurves()
    {
        _structureDirty = true;
        EnsureBuilt();
        CurveChanged?.Invoke();
    }

    /// <summary>The curve holding spline time t in [0, curve count]; <paramref name="localTime"/> is its time in that curve.</summary>
    public CubicBezierCurve GetCurve(float t, out float localTime)
    {
        var index = CurveAtTime(t, out localTime);
        return _curveList[index];
    }

    /// <summary>The sample at spline time t in [0, curve count]: curve i covers [i, i + 1].</summary>
    public CurveSample GetSample(float t)
    {
        var index = CurveAtTime(t, out var local);
        return _curveList[index].GetSample(local, index);
    }

    /// <summary>
    /// The sample at distance d from the spline's start. Throws for d below 0 or beyond the length
    /// (a rounding hair beyond reads as the end), so callers keep within the track.
    /// </summary>
    public CurveSample GetSampleAtDistance(float d)
    {
        EnsureBuilt();
        RequireCurves();
        if (!(d >= 0f) || d > _length + DistanceEpsilon(_length))
            throw new ArgumentOutOfRangeException(nameof(d), d, $"Distance must be between 0 and the spline length {_length}.");
        var index = CurveAtDistance(d);
        var curve = _curveList[index];
        var local = Math.Clamp(d - _curveStart[index], 0f, curve.Length);
        return curve.GetSample(curve.TimeAtDistance(local), index, local);
    }

    /// <summary>Distance from the spline's start of a sample taken from this spline.</summary>
    public float GetDistance(in CurveSample sample)
    {
        EnsureBuilt();
        RequireCurves();
        var index = Math.Clamp(sample.curveIndex, 0, _curveList.Count - 1);
        return _curveStart[index] + sample.distanceInCurve;
    }

    private int CurveAtTime(float t, out float local)
    {
        EnsureBuilt();
        RequireCurves();
        var count = _curveList.Count;
        if (!(t >= 0f) || t > count)
            throw new ArgumentOutOfRangeException(nameof(t), t, $"Spline time must be between 0 and {count}.");
        var index = Math.Min((int)t, count - 1);
        local = t - index;
        return index;
    }

    // Last curve whose start is at or before d.
    private int CurveAtDistance(float d)
    {
        int lo = 0, hi = _curveList.Count;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_curveStart[mid] <= d)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    private void RequireCurves()
    {
        if (_curveList.Count == 0)
            throw new InvalidOperationException($"A spline needs at least two nodes to be sampled; this one has {_nodeList.Count}.");
    }

    private void Attach(SplineNode node)
    {
        node.Changed -= _onNodeChanged; // once per node, even if it is added twice
        node.Changed += _onNodeChanged;
        _structureDirty = true;
        CurveChanged?.Invoke();
    }

    private void OnNodeChanged(SplineNode node)
    {
        _geometryDirty = true;
        CurveChanged?.Invoke();
    }

    private void EnsureLive()
    {
        if (_live)
            return;
        _live = true;
        foreach (var node in _nodeList)
        {
            node.Changed -= _onNodeChanged;
            node.Changed += _onNodeChanged;
        }
        _structureDirty = true;
    }

    private void EnsureBuilt()
    {
        EnsureLive();
        if (_structureDirty)
        {
            _curveList.Clear();
            for (var i = 0; i + 1 < _nodeList.Count; i++)
                _curveList.Add(new CubicBezierCurve(_nodeList[i], _nodeList[i + 1]));
            _structureDirty = false;
            _geometryDirty = false;
            RebuildDerived();
        }
        else if (_geometryDirty)
        {
            foreach (var curve in _curveList)
                curve.Refresh();
            _geometryDirty = false;
            RebuildDerived();
        }
    }

    private void RebuildDerived()
    {
        var count = _curveList.Count;
        if (_curveStart.Length != count + 1)
            _curveStart = new float[count + 1];
        double total = 0;
        for (var i = 0; i < count; i++)
        {
            _curveStart[i] = (float)total;
            total += _curveList[i].Length;
        }
        _curveStart[count] = (float)total;
        _length = (float)total;
        BuildProjectionIndex();
    }
}
