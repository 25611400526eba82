using System.Numerics;

namespace SlideCrew.Engine.Splines;

/// <summary>
/// A control point of a spline: a position and a direction handle, both points in the spline's own
/// coordinates. The curve leaves the node heading toward the handle; the next curve arrives at
/// the node from the mirror image of the handle, so the spline is smooth through every node.
/// </summary>
[Serializable]
public sealed class SplineNode
{
    private Vector3 _position;
    private Vector3 _direction;
    private Vector3 _up = Vector3.UnitY;
    private Vector2 _scale = Vector2.One;
    private float _roll;

    public SplineNode(Vector3 position, Vector3 direction)
    {
        this._position = position;
        this._direction = direction;
    }

    /// <summary>Raised after any of the node's values changes.</summary>
    [field: NonSerialized]
    public event Action<SplineNode>? Changed;

    public Vector3 Position
    {
        get => _position;
        set { if (_position != value) { _position = value; Changed?.Invoke(this); } }
    }

    /// <summary>The handle, as a point in the same coordinates as <see cref="Position"/>.</summary>
    public Vector3 Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; Changed?.Invoke(this); } }
    }

    /// <summary>The up vector that samples near this node lean toward (default +Y).</summary>
    public Vector3 Up
    {
        get => _up;
        set { if (_up != value) { _up = value; Changed?.Invoke(this); } }
    }

    /// <summary>Cross-section scale of bent meshes at this node: X is the width, Y the height.</summary>
    public Vector2 Scale
    {
        get => _scale;
        set { if (_scale != value) { _scale = value; Changed?.Invoke(this); } }
    }

    /// <summary>Roll about the curve's tangent, in degrees.</summary>
    public float Roll
    {
        get => _roll;
        set { if (_roll != value) { _roll = value; Changed?.Invoke(this); } }
    }

    /// <summary>A new node with the same values and no listeners.</summary>
    public SplineNode Clone() => new(_position, _direction) { _up = _up, _scale = _scale, _roll = _roll };

    public override string ToString() => $"SplineNode({_position} -> {_direction})";
}
