using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Content.Scenes;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Track;

/// <summary>
/// Every object the builder places on a shipped level stands where a desk riding the tube meets
/// it, and its trigger is deep enough that no desk passes it between two overlap tests.
/// </summary>
public class TrackObjectReachTests : GameTest
{
    /// <summary>Least overlap, in metres, between a trigger and a riding desk's collider.</summary>
    private const float MinOverlap = 0.1f;

    /// <summary>How far an obstacle's or ramp's base may lie outside the floor circle: the floor curves up under a barrel shifted sideways.</summary>
    private const float FloorSink = 0.25f;

    /// <summary>
    /// How far inside it: a pack keeps the roll of its first object, taken about the track's forward
    /// there, so on a bend a later object of a rolled pack stands a little off the floor circle.
    /// </summary>
    private const float FloorLift = 0.15f;

    /// <summary>A point in the tube's cross-section at a track sample: (right, up) from the axis, and along the track.</summary>
    private static (Vector2 across, float along) InTrackFrame(in CurveSample sample, Vector3 world)
    {
        var q = sample.Rotation;
        var d = world - sample.location;
        return (new Vector2(Vector3.Dot(d, QuaternionMath.Right(q)), Vector3.Dot(d, QuaternionMath.Up(q))), Vector3.Dot(d, QuaternionMath.Forward(q)));
    }

    /// <summary>The riding desk's collider across the tube at a tilt: the board's box swung about the axis.</summary>
    private static Vector2[] DeskCollider(float tiltDegrees)
    {
        float a = tiltDegrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        float w = RideGeometry.DeskHalfWidth, low = RideGeometry.DeskVerticalOffset, high = low + RideGeometry.ColliderHeight;
        var corners = new[] { new Vector2(-w, low), new Vector2(w, low), new Vector2(w, high), new Vector2(-w, high) };
        for (var i = 0; i < corners.Length; i++)
            corners[i] = new Vector2(c * corners[i].X - s * corners[i].Y, s * corners[i].X + c * corners[i].Y);
        return corners;
    }

    /// <summary>Smallest overlap of two convex outlines over the separating axes given (negative: apart).</summary>
    private static float Overlap(Vector2[] a, Vector2[] b, IEnumerable<Vector2> axes)
    {
        var least = float.MaxValue;
        foreach (var axis in axes)
        {
            if (axis.LengthSquared() < 1e-8f) continue;
            var n = Vector2.Normalize(axis);
            float aMin = a.Min(p => Vector2.Dot(p, n)), aMax = a.Max(p => Vector2.Dot(p, n));
            float bMin = b.Min(p => Vector2.Dot(p, n)), bMax = b.Max(p => Vector2.Dot(p, n));
            least = MathF.Min(least, MathF.Min(aMax, bMax) - MathF.Max(aMin, bMin));
        }
        return least;
    }

    /// <summary>
    /// Checks one trigger against the desk's envelope: its depth along the track, and the best
    /// overlap with the desk's collider over every tilt the desk rides at. Returns a fault or null.
    /// </summary>
    private static string? CheckTrigger(BoxCollider box, in CurveSample sample)
    {
        var t = box.transform;
        var half = box.size * 0.5f;
        var across = new Vector2[8];
        float near = float.MaxValue, far = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var local = box.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var (a, z) = InTrackFrame(sample, t.TransformPoint(local));
            across[i] = a;
            near = MathF.Min(near, z);
            far = MathF.Max(far, z);
        }
        if (far - near < RideGeometry.TriggerDepth - 1e-3f)
            return $"its trigger is {far - near:0.00} m deep along the track, less than the {RideGeometry.TriggerDepth} m a desk may travel between two overlap tests";

        var (boxRight, _) = InTrackFrame(sample, sample.location + t.TransformDirection(Vector3.UnitX));
        var (boxUp, _) = InTrackFrame(sample, sample.location + t.TransformDirection(Vector3.UnitY));
        float best = float.MinValue, bestTilt = 0f;
        for (var tilt = -RideGeometry.MaxTiltDegrees; tilt <= RideGeometry.MaxTiltDegrees; tilt += 1f)
        {
            var desk = DeskCollider(tilt);
            var overlap = Overlap(desk, across, [desk[1] - desk[0], desk[3] - desk[0], boxRight, boxUp]);
            if (overlap > best) (best, bestTilt) = (overlap, tilt);
        }
        if (best < MinOverlap)
            return $"no riding desk meets its trigger (best overlap {best:0.00} m at tilt {bestTilt:0}; trigger across the tube from ({across.Min(p => p.X):0.00}, {across.Min(p => p.Y):0.00}) to ({across.Max(p => p.X):0.00}, {across.Max(p => p.Y):0.00}))";
        return null;
    }

    private static void CheckObject(List<string> faults, string what, GameObject instance, in CurveSample sample, bool standsOnFloor)
    {
        var triggers = instance.GetComponentsInChildren<BoxCollider>(true).Where(b => b.isTrigger).ToList();
        if (triggers.Count == 0) faults.Add($"{what}: has no trigger box");
        foreach (var box in triggers)
            if (CheckTrigger(box, sample) is { } fault) faults.Add($"{what}: {fault}");
        if (standsOnFloor)
        {
            var radius = InTrackFrame(sample, instance.transform.position).across.Length();
            if (radius < RideGeometry.TubeRadius - FloorLift || radius > RideGeometry.TubeRadius + FloorSink)
                faults.Add($"{what}: its base is {radius:0.00} m from the axis, not on the floor ({RideGeometry.TubeRadius} m)");
        }
    }

    [Fact]
    public void Every_placed_object_of_every_shipped_level_stands_where_a_riding_desk_meets_it()
    {
        var catalogue = Resources.Load<LevelCatalogue>(LevelCatalogue.RecordName)!;
        var faults = new List<string>();
        var seen = new HashSet<string>();
        for (var i = 0; i < catalogue.levels.Count; i++)
        {
            PlayerData.LevelIndex = i;
            SceneManager.LoadScene(GameScene.Name);
            host.Tick(1f / 60f);
            var builder = BalanceLevelGenerator.get!;
            var spline = builder.currentLevelSpline!;
            var level = builder.currentLevelData!.name;
            Assert.NotEmpty(builder.placed);

            foreach (var p in builder.placed)
            {
                var onFloor = p.instance.GetComponent<CurveObstacle>() != null || p.instance.GetComponentInChildren<Trampline>() != null;
                CheckObject(faults, $"{level}: {p.template} at {p.distance:0.0} m", p.instance, spline.GetSampleAtDistance(p.distance), onFloor);
                seen.Add(p.template);
            }

            // The ramp end stands on the axis of the straight run-out, 3 m before its end.
            var ends = Object.FindObjectsOfType<Trampline>().Where(t => t.GetComponentInParent<CurveObject>() == null).ToList();
            var end = Assert.Single(ends);
            var endSample = spline.GetSampleAtDistance(spline.Length - 3f);
            Assert.True(Vector3.Distance(endSample.location, end.transform.position) < 0.05f, $"{level}: the ramp end is off the run-out's axis");
            CheckObject(faults, $"{level}: ramp end", end.gameObject, endSample, standsOnFloor: false);
        }
        Assert.True(faults.Count == 0, $"{faults.Count} misplaced objects, for example:\n" + string.Join("\n", faults.Take(12)));
        Assert.Equal(TrackObjectNames.RuleTemplates.OrderBy(n => n), seen.OrderBy(n => n));
    }
}
