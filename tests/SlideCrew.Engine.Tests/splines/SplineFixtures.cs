/*
 * Builds the splines used across the spline tests and computes lengths and nearest points without
 * the spline's own distance and projection code. Node and Path are the building blocks, and UTurn
 * and Track return ready paths with their curves refreshed. ReferenceLength sums chords over a
 * curve's GetLocation, while ReferenceNearest evaluates the Bezier itself from node positions and
 * handles, using a private double-precision vector. Near is the shared assertion for comparing
 * points within a tolerance.
 */
using System.Numerics;
using SlideCrew.Engine.Splines;
using Xunit;

namespace SlideCrew.Engine.Tests.Splines;

/// <summary>Splines the tests share, and an independent reference for lengths and nearest points.</summary>
internal static class SplineFixtures
{
    /// <summary>A node whose handle points along heading, handle metres away.</summary>
    public static SplineNode Node(Vector3 position, Vector3 heading, float handle) =>
        new(position, position + Vector3.Normalize(heading) * handle);

    public static SplinePath Path(params SplineNode[] nodes)
    {
        var path = new SplinePath();
        foreach (var node in nodes)
            path.AddNode(node);
        path.RefreshCurves();
        return path;
    }

    /// <summary>Straight 50 m up the Z axis, a tight turn to the right, and 50 m back, 2 m beside the way up.</summary>
    public static SplinePath UTurn() => Path(
        Node(new Vector3(0, 0, 0), Vector3.UnitZ, 15f),
        Node(new Vector3(0, 0, 50), Vector3.UnitZ, 1.2f),
        Node(new Vector3(2, 0, 50), -Vector3.UnitZ, 1.2f),
        Node(new Vector3(2, 0, 0), -Vector3.UnitZ, 15f));

    /// <summary>A winding, rolling track of about <paramref name="metres"/>, nodes every 20 m.</summary>
    public static SplinePath Track(float metres, int seed)
    {
        // The seed fixes every turn, so the same arguments give the same track on each run.
        var rng = new System.Random(seed);
        var path = new SplinePath();
        var position = Vector3.Zero;
        float yaw = 0f, pitch = 0f;
        // Both ends get a node: 100 m gives 100 / 20 + 1 = 6 nodes and five spans. A length that
        // is not a multiple of 20 is cut down to one.
        var count = (int)(metres / 20f) + 1;
        for (var i = 0; i < count; i++)
        {
            // A unit vector: zero yaw and pitch point along +Z, positive yaw turns toward +X and
            // positive pitch climbs.
            var heading = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
            path.AddNode(Node(position, heading, 7f));
            yaw += (float)(rng.NextDouble() - 0.5) * 0.9f;
            // Pitch moves by at most 0.1 rad per node, and the uneven clamp lets the track dive
            // more steeply than it can climb.
            pitch = Math.Clamp(pitch + (float)(rng.NextDouble() - 0.5) * 0.2f, -0.35f, 0.1f);
            // Uses the heading the node was given, not the new yaw and pitch, so each node lies
            // straight ahead of the one before.
            position += heading * 20f;
        }
        path.RefreshCurves();
        return path;
    }

    /// <summary>Arc length of a curve by a very fine chord sum in double precision.</summary>
    public static double ReferenceLength(CubicBezierCurve curve, int steps = 200_000)
    {
        double total = 0;
        var prev = curve.GetLocation(0f);
        for (var i = 1; i <= steps; i++)
        {
            var p = curve.GetLocation((float)((double)i / steps));
            // The chords are tiny floats, so they are summed in a double. A float total would lose
            // digits over 200,000 additions.
            total += Vector3.Distance(prev, p);
            prev = p;
        }
        return total;
    }

    /// <summary>
    /// Nearest spline point, worked out in double precision straight from the nodes: dense sampling
    /// of every curve, then golden-section refinement of every near local minimum.
    /// </summary>
    public static Vector3 ReferenceNearest(SplinePath path, Vector3 point)
    {
        const int samples = 2000;
        var p = new Vector3D(point);
        var distances = new double[samples + 1];
        var curves = new List<Vector3D[]>();
        foreach (var curve in path.curves)
        {
            // Control points of the cubic: start, start handle, end handle mirrored through the
            // end node, end. An end at 10 with its Direction at 13 gives a third point at 7.
            curves.Add(
            [
                new Vector3D(curve.n1.Position), new Vector3D(curve.n1.Direction),
                new Vector3D(curve.n2.Position) * 2 - new Vector3D(curve.n2.Direction), new Vector3D(curve.n2.Position),
            ]);
        }
        // The first pass finds the smallest sampled distance over all curves, which the second
        // pass uses to skip minima that cannot win.
        var coarseBest = double.PositiveInfinity;
        foreach (var c in curves)
        {
            for (var i = 0; i <= samples; i++)
                coarseBest = Math.Min(coarseBest, (Bezier(c, (double)i / samples) - p).Length);
        }
        var best = new Vector3D(0, 0, 0);
        var bestDist = double.PositiveInfinity;
        foreach (var c in curves)
        {
            for (var i = 0; i <= samples; i++)
                distances[i] = (Bezier(c, (double)i / samples) - p).Length;
            for (var i = 0; i <= samples; i++)
            {
                // Curve ends have one neighbour only, so a nearest point at t = 0 or t = 1 still
                // counts as a minimum.
                var localMin = (i == 0 || distances[i] <= distances[i - 1]) && (i == samples || distances[i] <= distances[i + 1]);
                // The 0.05 slack keeps a minimum whose samples are slightly worse than the coarse
                // best but which may refine to a closer point.
                if (!localMin || distances[i] > coarseBest + 0.05)
                    continue;
                // The bracket reaches one sample to either side, clamped to the curve: i = 0
                // searches from 0 to 1/2000.
                double a = Math.Max(0, i - 1) / (double)samples, b = Math.Min(samples, i + 1) / (double)samples;
                // Each step keeps about 0.618 of the bracket, so 80 steps shrink it by a factor
                // near 2e-17, beyond what a double can resolve.
                for (var k = 0; k < 80; k++)
                {
                    double m1 = a + (b - a) * 0.381966, m2 = a + (b - a) * 0.618034;
                    if ((Bezier(c, m1) - p).Length < (Bezier(c, m2) - p).Length)
                        b = m2;
                    else
                        a = m1;
                }
                var q = Bezier(c, 0.5 * (a + b));
                var d = (q - p).Length;
                if (d < bestDist)
                {
                    bestDist = d;
                    best = q;
                }
            }
        }
        return new Vector3((float)best.X, (float)best.Y, (float)best.Z);
    }

    private static Vector3D Bezier(Vector3D[] c, double t)
    {
        var u = 1 - t;
        return c[0] * (u * u * u) + c[1] * (3 * u * u * t) + c[2] * (3 * u * t * t) + c[3] * (t * t * t);
    }

    /// <summary>
    /// System.Numerics.Vector3 stores floats, which would limit the reference to the precision of
    /// the code it checks.
    /// </summary>
    private readonly record struct Vector3D(double X, double Y, double Z)
    {
        public Vector3D(Vector3 v) : this(v.X, v.Y, v.Z) { }
        public double Length => Math.Sqrt(X * X + Y * Y + Z * Z);
        public static Vector3D operator +(Vector3D a, Vector3D b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
        public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
        public static Vector3D operator *(Vector3D a, double k) => new(a.X * k, a.Y * k, a.Z * k);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        // The tolerance applies to the straight-line distance, not to each component. A NaN
        // distance fails, because the comparison is then false.
        var d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"expected {expected}, got {actual} ({d} apart, tolerance {tolerance})");
    }
}
