using System.Numerics;

namespace SlideCrew.Game.Track;

/// <summary>
/// A node of a preset piece: its position and its direction handle, a point in the same
/// coordinates. The curve to the next node has control points Position, Direction,
/// 2 * next.Position - next.Direction, next.Position.
/// </summary>
public readonly record struct PresetNode(Vector3 Position, Vector3 Direction);

/// <summary>
/// One preset track piece as loaded from its spline file, in its own coordinates: it starts at
/// its first node heading +Z and ends heading +Z, so the track builder joins pieces by translation
/// only. The builder turns the nodes into a spline of the spline package.
/// </summary>
public sealed class PresetSpline
{
    public PresetSpline(string name, IReadOnlyList<PresetNode> nodes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(nodes);
        if (nodes.Count < 2)
            throw new ArgumentException("A preset needs at least two nodes.", nameof(nodes));
        this.name = name;
        this.nodes = nodes;
        length = PresetCurveMath.Length(nodes);
    }

    /// <summary>The preset's name: its spline file's name without the extension.</summary>
    public string name { get; }

    public IReadOnlyList<PresetNode> nodes { get; }

    /// <summary>Arc length of the piece in metres, from its cubic curves (within a few millimetres of the spline package's).</summary>
    public float length { get; }

    public override string ToString() => name;
}
