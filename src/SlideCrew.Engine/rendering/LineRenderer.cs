using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>
/// A polyline ribbon through set points: world positions when <see cref="useWorldSpace"/>, else
/// points in the object's space. Width and colour blend from the start values at point 0 to the end
/// values at the last point.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [Vector3.Zero, new Vector3(0f, 0f, 1f)];
    private int _count = 2;
    [NonSerialized] private int _version;

    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public int numCapVertices { get; set; }
    public int numCornerVertices { get; set; }

    /// <summary>Number of points; growing keeps old points and adds points at the origin.</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value, nameof(positionCount));
            if (value == _count)
            {
                return;
            }
            if (value > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }
            for (var i = _count; i < value; i++)
            {
                _positions[i] = Vector3.Zero;
            }
            _count = value;
            _version++;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        // A rope between two still ends is set again every frame: the same point leaves the line (and its bounds and
        // the drawing's copy of it) as it was.
        ref var kept = ref _positions[index];
        if (BitConverter.SingleToInt32Bits(kept.X) == BitConverter.SingleToInt32Bits(position.X)
            && BitConverter.SingleToInt32Bits(kept.Y) == BitConverter.SingleToInt32Bits(position.Y)
            && BitConverter.SingleToInt32Bits(kept.Z) == BitConverter.SingleToInt32Bits(position.Z))
        {
            return;
        }
        kept = position;
        _version++;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Sets <see cref="positionCount"/> to the span's length and copies the points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
        _version++;
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    /// <summary>Copies up to <paramref name="positions"/>.Length points; returns how many.</summary>
    public int GetPositions(Span<Vector3> positions)
    {
        var n = Math.Min(positions.Length, _count);
        _positions.AsSpan(0, n).CopyTo(positions);
        return n;
    }

    public int GetPositions(Vector3[] positions) => GetPositions(positions.AsSpan());

    /// <summary>The points without copying, for drawing.</summary>
    public ReadOnlySpan<Vector3> positionData => _positions.AsSpan(0, _count);

    /// <summary>Width at a fraction along the line, 0 = first point, 1 = last.</summary>
    public float GetWidthAt(float t) => (startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f)) * widthMultiplier;

    public Color GetColorAt(float t) => Color.Lerp(startColor, endColor, t);

    internal override bool HasContent => _count > 0;

    protected override Bounds ComputeWorldBounds()
    {
        if (_count == 0)
        {
            return new Bounds(transform.position, Vector3.Zero);
        }
        var m = transform.localToWorldMatrix;
        var first = useWorldSpace ? _positions[0] : Vector3.Transform(_positions[0], m);
        var b = new Bounds(first, Vector3.Zero);
        for (var i = 1; i < _count; i++)
        {
            b.Encapsulate(useWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m));
        }
        b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
        return b;
    }

    protected override int SourceVersion() => HashCode.Combine(_version, useWorldSpace, widthMultiplier, startWidth, endWidth);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{name}' has {_count} positions.");
        }
    }
}
