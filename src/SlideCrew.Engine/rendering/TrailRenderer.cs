using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object. While <see cref="emitting"/>, each frame (after LateUpdate) the
/// object's world position is recorded when it has moved at least <see cref="minVertexDistance"/>
/// from the last point; points older than <see cref="time"/> seconds of game time are dropped.
/// The drawn ribbon runs from the oldest point to the newest, then to the object's current position.
/// Width and colour blend from the start values at the newest end to the end values at the oldest.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [NonSerialized] internal int trailSlot;

    private bool _emitting = true;
    [NonSerialized] private readonly List<Vector3> _points = [];
    [NonSerialized] private readonly List<float> _times = [];
    [NonSerialized] private int _version;

    /// <summary>Lifetime of a point (seconds).</summary>
    public float time { get; set; } = 5f;

    // Points are recorded at most once a frame: room for a whole trail at 60 frames a second, made as the trail is
    // switched on (a copy: in the frame that made it), so a steady trail never grows its lists while racing.
    private const int MaxReserved = 512;

    internal void Reserve()
    {
        if (!float.IsFinite(time) || time <= 0f)
        {
            return;
        }
        var n = (int)MathF.Min(MaxReserved, MathF.Ceiling(time * 60f) + 2f);
        _points.EnsureCapacity(n);
        _times.EnsureCapacity(n);
    }
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public float minVertexDistance { get; set; } = 0.1f;
    /// <summary>When set, the object is destroyed once the trail has no points left after emitting stopped.</summary>
    public bool autodestruct { get; set; }

    /// <summary>New points are recorded only while set; existing points still age out.</summary>
    public bool emitting
    {
        get => _emitting;
        set => _emitting = value;
    }

    /// <summary>Recorded points (the current position is not among them).</summary>
    public int positionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>Copies up to <paramref name="positions"/>.Length points, oldest first; returns how many.</summary>
    public int GetPositions(Span<Vector3> positions)
    {
        var n = Math.Min(positions.Length, _points.Count);
        for (var i = 0; i < n; i++)
        {
            positions[i] = _points[i];
        }
        return n;
    }

    /// <summary>Game time at which point i was recorded.</summary>
    public float GetPointTime(int index) => _times[index];

    public void AddPosition(Vector3 position)
    {
        _points.Add(position);
        _times.Add(Time.time);
        _version++;
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _points.Clear();
        _times.Clear();
        _version++;
    }

    /// <summary>Width at a fraction along the trail, 0 = newest end, 1 = oldest.</summary>
    public float GetWidthAt(float t) => (startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f)) * widthMultiplier;

    public Color GetColorAt(float t) => Color.Lerp(startColor, endColor, t);

    internal override bool HasContent => _points.Count > 0;

    internal void Record(float now)
    {
        var expired = 0;
        while (expired < _times.Count && now - _times[expired] > time)
        {
            expired++;
        }
        if (expired > 0)
        {
            _points.RemoveRange(0, expired);
            _times.RemoveRange(0, expired);
            _version++;
        }
        if (_emitting)
        {
            var p = transform.position;
            if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1], p) >= minVertexDistance * minVertexDistance)
            {
                _points.Add(p);
                _times.Add(now);
                _version++;
            }
        }
        else if (autodestruct && _points.Count == 0)
        {
            Destroy(gameObject);
        }
    }

    protected override Bounds ComputeWorldBounds()
    {
        var head = transform.position;
        var b = new Bounds(head, Vector3.Zero);
        for (var i = 0; i < _points.Count; i++)
        {
            b.Encapsulate(_points[i]);
        }
        b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
        return b;
    }

    protected override int SourceVersion() => _version;
}
