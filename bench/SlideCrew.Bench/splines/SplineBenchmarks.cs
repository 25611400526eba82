/*
 * Times spline work on one generated track: sampling by distance, projecting points onto the path,
 * rebuilding the curves and bending a tube along the whole length. Setup builds the path first,
 * since the query distances are scaled by its length and the points are offset from samples on it.
 * Both random generators have fixed seeds, so runs get the same track and the same queries. The
 * query benchmarks return a sum, which keeps the calls from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine.Splines;

namespace SlideCrew.Bench.Splines;

/// <summary>The spline queries a race makes every frame, on a 2 km winding track of 100 nodes.</summary>
[MemoryDiagnoser]
public class SplineBenchmarks
{
    /// <summary>
    /// Both the array size and the OperationsPerInvoke of the query benchmarks, so their figures
    /// are per query. The loops must run exactly this many times for that to hold.
    /// </summary>
    private const int Queries = 256;
    private SplinePath _path = null!;
    private float[] _distances = null!;
    private Vector3[] _nearPoints = null!;
    private Vector3[] _airPoints = null!;
    /// <summary>
    /// Built with the instance, so BendTube times only the bending.
    /// </summary>
    private readonly BendSource<int> _tube = Tube();

    [GlobalSetup]
    public void Setup()
    {
        _path = Track2Km();
        var rng = new System.Random(1);
        _distances = new float[Queries];
        _nearPoints = new Vector3[Queries];
        _airPoints = new Vector3[Queries];
        for (var i = 0; i < Queries; i++)
        {
            // NextDouble stays below 1, so distances start at 0 and cover the length of the path.
            _distances[i] = (float)(rng.NextDouble() * _path.Length);
            var on = _path.GetSampleAtDistance(_distances[i]).location;
            // A desk in the tube (within 3 m of the axis) and a desk flying up to 30 m off it.
            _nearPoints[i] = on + RandomOffset(rng, 3f);
            _airPoints[i] = on + RandomOffset(rng, 30f);
        }
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public float SampleAtDistance()
    {
        var sum = 0f;
        for (var i = 0; i < Queries; i++)
            sum += _path.GetSampleAtDistance(_distances[i]).location.Y;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public float ProjectionNearTube()
    {
        var sum = 0f;
        for (var i = 0; i < Queries; i++)
            sum += _path.GetProjectionSample(_nearPoints[i], out var d).location.Y + d;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public float ProjectionInTheAir()
    {
        var sum = 0f;
        for (var i = 0; i < Queries; i++)
            sum += _path.GetProjectionSample(_airPoints[i], out var d).location.Y + d;
        return sum;
    }

    [Benchmark]
    public float RebuildCurves()
    {
        // The nodes stay unchanged, so repeated calls do the same work on the shared path.
        _path.RefreshCurves();
        return _path.Length;
    }

    /// <summary>The tube laid once at scene start: 16 sides, a 4 m piece, about 500 copies.</summary>
    [Benchmark]
    public int BendTube()
    {
        var meshes = SplineMeshBender.Repeat(_path, _tube);
        return meshes.Count;
    }

    /// <summary>
    /// Builds 5 rings of 16 vertices with radius 2.5, at z = 0 to 4, which makes a piece 4 m long
    /// with 80 vertices and 128 triangles. Normals point at the axis, as the tube is seen from
    /// inside.
    /// </summary>
    private static BendSource<int> Tube()
    {
        const int sides = 16, rings = 5;
        var vertices = new Vector3[sides * rings];
        var normals = new Vector3[sides * rings];
        var triangles = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < sides; s++)
            {
                var a = s * MathF.Tau / sides;
                var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                vertices[r * sides + s] = outward * 2.5f + new Vector3(0, 0, r);
                normals[r * sides + s] = -outward;
                // The last ring has no next ring to join, so it adds vertices but no triangles.
                if (r + 1 < rings)
                {
                    // The modulo closes the ring: side 15 joins back to side 0. Adding sides to an
                    // index gives the same side on the next ring.
                    int i = r * sides + s, j = r * sides + (s + 1) % sides;
                    triangles.AddRange([i, i + sides, j, j, i + sides, j + sides]);
                }
            }
        }
        // The quarter turn about Y takes the tube's length from the Z axis to the X axis.
        return new BendSource<int> { vertices = vertices, normals = normals, triangles = [.. triangles], rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) };
    }

    /// <summary>
    /// Picks a point in a cube, not a sphere: each axis gets -reach to reach. With a reach of 3 a
    /// corner is about 5.2 m away.
    /// </summary>
    private static Vector3 RandomOffset(System.Random rng, float reach) =>
        new Vector3((float)(rng.NextDouble() - 0.5), (float)(rng.NextDouble() - 0.5), (float)(rng.NextDouble() - 0.5)) * 2f * reach;

    /// <summary>Nodes every 20 m, turning and sloping a little at each one.</summary>
    internal static SplinePath Track2Km()
    {
        var rng = new System.Random(42);
        var path = new SplinePath();
        var position = Vector3.Zero;
        float yaw = 0f, pitch = 0f;
        // 101 nodes give 100 spans of 20 m, which is where the 2 km come from.
        for (var i = 0; i <= 100; i++)
        {
            // A unit vector for any yaw and pitch, so the 7 m and 20 m multiples below are true
            // distances.
            var heading = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
            path.AddNode(new SplineNode(position, position + heading * 7f));
            // Turns by up to 0.45 rad per node, after the node has been added, so the new yaw
            // first counts at the next one.
            yaw += (float)(rng.NextDouble() - 0.5) * 0.9f;
            // Pitch changes by up to 0.1 rad and is held between -0.35 and 0.1, so the track can
            // fall more steeply than it climbs.
            pitch = Math.Clamp(pitch + (float)(rng.NextDouble() - 0.5) * 0.2f, -0.35f, 0.1f);
            position += heading * 20f;
        }
        // Runs once all nodes are in, so callers receive a path whose curves match its nodes.
        path.RefreshCurves();
        return path;
    }
}
