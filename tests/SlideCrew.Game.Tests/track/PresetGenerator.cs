using System.Globalization;
using System.Numerics;
using System.Text;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Track;

/// <summary>
/// Computes the shipped preset pieces exactly from a list of moves (straights and circular arcs,
/// each with a grade), so the spline files are data derived from a readable description.
/// Run the tests with SLIDECREW_WRITE_PRESETS=1 to rewrite src/SlideCrew.Game/content/splines.
/// </summary>
internal sealed class PresetGenerator
{
    /// <summary>Handle length at both ends of every piece, so joined pieces meet with equal handles.</summary>
    public const double JointHandle = 5;

    private readonly List<Move> _moves = [];

    private PresetGenerator(string name) => this.name = name;

    public string name { get; }

    public static PresetGenerator Piece(string name) => new(name);

    /// <summary>A straight of horizontal length <paramref name="length"/> falling by <paramref name="grade"/> per metre.</summary>
    public PresetGenerator Straight(double length, double grade)
    {
        _moves.Add(new Move(length, 0, 0, grade));
        return this;
    }

    /// <summary>
    /// A circular arc turning <paramref name="degrees"/> (positive to the right, toward +X when
    /// heading +Z) on <paramref name="radius"/>, cut into equal arcs of at most 90 degrees.
    /// </summary>
    public PresetGenerator Arc(double degrees, double radius, double grade)
    {
        var parts = (int)Math.Ceiling(Math.Abs(degrees) / 90 - 1e-9);
        var part = degrees / parts;
        for (var i = 0; i < parts; i++)
            _moves.Add(new Move(radius * Math.Abs(part) * Math.PI / 180, part, radius, grade));
        return this;
    }

    private readonly record struct Move(double Length, double TurnDegrees, double Radius, double Grade)
    {
        public bool IsArc => TurnDegrees != 0;

        /// <summary>Handle length that makes the cubic follow the move: the circle's, or a third of a straight.</summary>
        public double IdealHandle => IsArc ? 4.0 / 3.0 * Math.Tan(Math.Abs(TurnDegrees) * Math.PI / 180 / 4) * Radius : Length / 3;
    }

    public PresetNode[] Build()
    {
        if (_moves.Count < 2 || _moves[0].IsArc || _moves[^1].IsArc)
            throw new InvalidOperationException($"{name}: a piece starts and ends with a straight lead");
        var n = _moves.Count + 1;
        var heading = new double[n];
        var grade = new double[n];
        var handle = new double[n];
        var x = new double[n];
        var y = new double[n];
        var z = new double[n];

        for (var i = 1; i < n - 1; i++)
            grade[i] = (_moves[i - 1].Grade + _moves[i].Grade) / 2;

        for (var i = 0; i < _moves.Count; i++)
        {
            var m = _moves[i];
            var psi = heading[i];
            if (!m.IsArc)
            {
                x[i + 1] = x[i] + m.Length * Math.Sin(psi);
                z[i + 1] = z[i] + m.Length * Math.Cos(psi);
                heading[i + 1] = psi;
            }
            else
            {
                // The centre lies on the side the arc turns to; n(psi) = (cos psi, -sin psi) is the right-hand normal.
                double s = Math.Sign(m.TurnDegrees), r = m.Radius;
                double cx = x[i] + s * r * Math.Cos(psi), cz = z[i] - s * r * Math.Sin(psi);
                var end = psi + m.TurnDegrees * Math.PI / 180;
                x[i + 1] = cx - s * r * Math.Cos(end);
                z[i + 1] = cz + s * r * Math.Sin(end);
                heading[i + 1] = end;
            }
        }

        // Mirrored handles: a node's handle length serves the curve before it and the one after it.
        handle[0] = handle[n - 1] = JointHandle;
        for (var i = 1; i < n - 1; i++)
        {
            Move a = _moves[i - 1], b = _moves[i];
            if (a.IsArc && b.IsArc && Math.Abs(a.IdealHandle - b.IdealHandle) > 1e-6)
                throw new InvalidOperationException($"{name}: arcs meeting at node {i} need equal handles");
            handle[i] = a.IsArc ? a.IdealHandle : b.IsArc ? b.IdealHandle : Math.Min(a.IdealHandle, b.IdealHandle);
        }

        // Each move falls by its mean grade, and at least by what its two handles fall, so the
        // heights of the control points never rise and neither does the curve between them.
        for (var i = 0; i < _moves.Count; i++)
        {
            var drop = Math.Max(_moves[i].Length * (grade[i] + grade[i + 1]) / 2, handle[i] * grade[i] + handle[i + 1] * grade[i + 1]);
            y[i + 1] = y[i] - drop;
        }
        for (var i = 0; i < _moves.Count; i++)
        {
            if (!_moves[i].IsArc && handle[i] + handle[i + 1] > _moves[i].Length + 1e-9)
                throw new InvalidOperationException($"{name}: straight {i} is too short for the handles at its ends");
        }

        var nodes = new PresetNode[n];
        for (var i = 0; i < n; i++)
        {
            double px = Round(x[i]), py = Round(y[i]), pz = Round(z[i]);
            double k = handle[i], psi = heading[i];
            var position = new Vector3((float)px, (float)py, (float)pz);
            var direction = new Vector3(
                (float)Round(px + k * Math.Sin(psi)),
                (float)Round(py - k * grade[i]),
                (float)Round(pz + k * Math.Cos(psi)));
            nodes[i] = new PresetNode(position, direction);
        }
        return nodes;
    }

    /// <summary>The spline file's text for the nodes.</summary>
    public string ToJson()
    {
        var nodes = Build();
        var text = new StringBuilder();
        text.Append("{\n  \"format\": \"").Append(PresetSplineLoader.Format).Append("\",\n");
        text.Append("  \"version\": ").Append(PresetSplineLoader.Version).Append(",\n");
        text.Append("  \"nodes\": [\n");
        for (var i = 0; i < nodes.Length; i++)
        {
            text.Append("    { \"position\": ").Append(Vec(nodes[i].Position))
                .Append(", \"direction\": ").Append(Vec(nodes[i].Direction)).Append(" }")
                .Append(i + 1 < nodes.Length ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    private static double Round(double v)
    {
        var r = Math.Round(v, 3, MidpointRounding.AwayFromZero);
        return r == 0 ? 0 : r;
    }

    private static string Vec(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"[{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}]");

    private static string Num(float f) => (f == 0 ? 0f : f).ToString("0.###", CultureInfo.InvariantCulture);
}
