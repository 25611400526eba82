using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.Track;
using static SlideCrew.Game.Tests.Track.TrackFixture;

namespace SlideCrew.Game.Tests.Track;

/// <summary>
/// Where the builder places objects, on small flat levels (the track frame is the world's: forward
/// +Z, up +Y, right +X). The expected places are worked out from the placement rules: the test
/// seeds the shared generator with the level's seed and makes the design's draws in the design's
/// order (each rule's start, then per pack its roll and its gap jitter, a neighbour's sign, a skip).
/// The level names are chosen for their draws; each test states what it relies on.
/// </summary>
public class TrackPlacementTests : GameTest
{
    private const float Tolerance = 0.01f;

    /// <summary>The design's start of a rule's first object: 80 m plus a draw in [-10, 100].</summary>
    private static float DrawStart() => 80f + Random.Range(-10f, 100f);

    /// <summary>A pack's roll when no neighbour is near, by the template's position type.</summary>
    private static float DrawRoll(CurveObject.EOffsetType type, float offsetFactor) => type switch
    {
        CurveObject.EOffsetType.FixedOffset => offsetFactor * Random.RangeInclusive(0, 10),
        CurveObject.EOffsetType.OnlyCenter => 0f,
        _ => Random.Range(-offsetFactor, offsetFactor),
    };

    /// <summary>
    /// Where an object of a template at <paramref name="distance"/> from the spline stands at
    /// <paramref name="along"/>, rolled by <paramref name="roll"/> degrees about the track, shifted
    /// sideways by twice the sine of the roll read as radians unless the template is FixedOffset.
    /// </summary>
    private static Vector3 Place(float along, float roll, float distance, CurveObject.EOffsetType type)
    {
        var radial = Vector3.Transform(new Vector3(0, distance, 0), QuaternionMath.AngleAxis(roll, Vector3.UnitZ));
        var side = type == CurveObject.EOffsetType.FixedOffset ? 0f : 2f * MathF.Sin(roll);
        return Start + new Vector3(side, 0, along) + radial;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"{what}: expected {expected}, placed at {actual}");

    [Theory]
    [InlineData(CurveObject.EOffsetType.AnyOffset)]
    [InlineData(CurveObject.EOffsetType.FixedOffset)]
    [InlineData(CurveObject.EOffsetType.OnlyCenter)]
    public void Packs_keep_their_roll_and_follow_each_other_after_the_gap_and_its_jitter(CurveObject.EOffsetType type)
    {
        // Two packs of two, toward the floor (a negative distance), rolled about their own forward.
        const float factor = 40f, distance = -2f, step = 5f;
        Template("Rolled", type, factor, distance, rotateAround: true);
        var level = Level("rolls-1", Flat("flat", 500f), 0, Rule("Rolled", 4, 2, step));
        var b = Builder(level);
        b.Init();
        var length = b.currentLevelSpline!.Length;

        Random.InitState(level.seed);
        var start = DrawStart();
        DrawStart(); // the balloon rule's, which has nothing to place
        var roll1 = DrawRoll(type, factor);
        var jitter = Random.Range(-20f, 20f);
        var roll2 = DrawRoll(type, factor);
        // "rolls-1" draws rolls of 18.2 and 9.3 degrees (AnyOffset) or 10 and 1 steps (FixedOffset):
        // never 0, so each pack keeps its roll for its second object.
        if (type != CurveObject.EOffsetType.OnlyCenter) Assert.True(MathF.Abs(roll1) > 5f && MathF.Abs(roll2) > 5f, "fixture premise");

        var gap = (0.9f * length - step * 4) / 2;
        var second = start + step + gap + jitter;
        var expected = new (float along, float roll)[] { (start, roll1), (start + step, roll1), (second, roll2), (second + step, roll2) };
        Assert.Equal(expected.Length, b.placed.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            var (along, roll) = expected[i];
            var p = b.placed[i];
            Assert.Equal(along, p.distance, 2);
            AssertNear(Place(along, roll, distance, type), p.position, $"object {i}");
            Assert.Equal(p.position, p.instance.transform.position);
            var angle = QuaternionMath.Angle(QuaternionMath.AngleAxis(roll, Vector3.UnitZ), p.instance.transform.rotation);
            Assert.True(angle < 0.01f, $"object {i} is not rolled by {roll} degrees about its forward axis (off by {angle})");
        }
        Assert.Contains(log.Lines, l => l.Text == "Rolled spawned : 4/4");
        Assert.Contains(log.Lines, l => l.Text == "<color=green>TOTAL SPAWN REACH: Rolled</color>");
    }

    public static TheoryData<CurveObject.EOffsetType, bool> Neighbours => new()
    {
        { CurveObject.EOffsetType.AnyOffset, true },
        { CurveObject.EOffsetType.FixedOffset, true },
        { CurveObject.EOffsetType.OnlyCenter, true },
        { CurveObject.EOffsetType.AnyOffset, false },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void A_rule_due_near_another_rules_object_shares_its_spot_only_when_allowed(CurveObject.EOffsetType previousType, bool share)
    {
        // One "Prev" object, then one "Center" object due 0.5 m further on ("neighbours-59" starts
        // them at 128.9 and 129.4 m): within 3 m of a different template's object.
        const float previousFactor = 20f, centerFactor = 30f;
        var level = Level("neighbours-59", Flat("flat", 500f), 0, Rule("Prev", 1, 1, 0f), Rule("Center", 1, 1, 0f, share));
        var b = Builder(level);
        Template("Prev", previousType, previousFactor, 2f);
        Template("Center", CurveObject.EOffsetType.OnlyCenter, centerFactor, 2f);
        b.Init();

        Random.InitState(level.seed);
        float previousStart = DrawStart(), centerStart = DrawStart();
        DrawStart();
        Assert.InRange(centerStart - previousStart, 0f, 3f); // fixture premise
        var previousRoll = DrawRoll(previousType, previousFactor);
        Random.Range(-20f, 20f); // the end of Prev's pack
        var sign = Random.value > 0.5f ? 1f : -1f;

        Assert.Equal(2, b.placed.Count);
        Assert.Equal("Prev", b.placed[0].template);
        AssertNear(Place(previousStart, previousRoll, 2f, previousType), b.placed[0].position, "Prev");
        var center = b.placed[1];
        Assert.Equal("Center", center.template);
        if (share)
        {
            // The neighbour's roll decides: its step either way (FixedOffset), this rule's own step
            // either way (OnlyCenter), or its own roll plus its step either way (AnyOffset).
            var roll = previousType switch
            {
                CurveObject.EOffsetType.FixedOffset => sign * previousFactor,
                CurveObject.EOffsetType.OnlyCenter => sign * centerFactor,
                _ => MathF.Abs(previousRoll) + sign * previousFactor,
            };
            Assert.Equal(centerStart, center.distance, 2);
            AssertNear(Place(centerStart, roll, 2f, CurveObject.EOffsetType.OnlyCenter), center.position, "Center");
            Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("Skip instantiate: "));
        }
        else
        {
            // Skipped once, pushed on by 3 to 6 m, out of the neighbour's reach: placed there with no roll.
            var pushed = centerStart + Random.Range(3f, 6f);
            Assert.Equal(pushed, center.distance, 2);
            AssertNear(Place(pushed, 0f, 2f, CurveObject.EOffsetType.OnlyCenter), center.position, "Center");
            Assert.Single(log.Lines, l => l.Text == "Skip instantiate: Center, close to: ConfiguredCurveObject");
        }
    }

    [Fact]
    public void A_rule_due_beyond_the_track_stops_placement_for_every_rule()
    {
        // "limit-2" starts A at 149.7 m and B at 173.5 m on a 200 m track. A's second object (85 m
        // on) lies beyond the end; B's, though due before the end, is ordered after it by its larger gap.
        var level = Level("limit-2", Flat("flat", 178f), 0, Rule("Any", 2, 2, 85f), Rule("Center", 1, 1, 0f));
        var b = Builder(level);
        b.Init();
        var length = b.currentLevelSpline!.Length;

        Random.InitState(level.seed);
        float start = DrawStart(), centerStart = DrawStart();
        Assert.True(start + 85f > length && centerStart < length, "fixture premise");

        var only = Assert.Single(b.placed);
        Assert.Equal("Any", only.template);
        Assert.Equal(start, only.distance, 2);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("BREAK----Limit reach by: Any, "));
        Assert.DoesNotContain(log.Lines, l => l.Text == "BREAK----Stored objects list is zero");
        Assert.Contains(log.Lines, l => l.Text == "Any spawned : 1/2");
        Assert.Contains(log.Lines, l => l.Text == "Center spawned : 0/1");
    }

    [Fact]
    public void Rules_due_at_the_same_key_are_placed_in_list_order()
    {
        // The key is the due distance plus the gap. A step of -2^30 m gives each one-object rule a
        // gap a little over 2^30 m, where floats lie 128 m apart: both keys round to the same value
        // whatever their starts (70 to 180 m), so the tie is certain. "tie-1" starts the first rule
        // at 143.3 m and the second at 80.3 m: list order, not the track, decides.
        const float step = -1073741824f;
        var level = Level("tie-1", Flat("flat", 500f), 0, Rule("Any", 1, 1, step), Rule("Center", 1, 1, step));
        var b = Builder(level);
        b.Init();

        Assert.Equal(["Any", "Center"], b.placed.Select(p => p.template));
        var (first, second) = (b.placed[0], b.placed[1]);
        Assert.True(first.distance > second.distance + 10f, "fixture premise");
        Assert.Equal(first.distance + b.obstacles[0].packsGap, second.distance + b.obstacles[1].packsGap); // fixture premise: tied keys
    }

    [Fact]
    public void The_balloon_rule_comes_last_in_packs_of_three_with_its_gap_from_the_track_length()
    {
        var level = Level("balloons", Flat("flat", 1000f), 20, Rule("Center", 2, 1, 0f));
        var b = Builder(level);
        b.Init();
        var length = b.currentLevelSpline!.Length;

        var balloons = b.obstacles[^1];
        Assert.Equal(2, b.obstacles.Count);
        Assert.Equal(TrackObjectNames.Balloon, balloons.curveObj);
        Assert.Equal((LevelRules.BalloonPackCount, 5f, false), (balloons.packCount, balloons.obstaclesStep, balloons.canBeInSamePosWithOthers));
        Assert.Equal((0.9f * length - 100f) / 6f, balloons.packsGap, 3);
        Assert.Single(level.obstacles); // the authored record is not changed by the build
        Assert.Contains(log.Lines, l => l.Text == $"{TrackObjectNames.Balloon} spawned : {b.PlacedCount(1)}/20");
    }

    [Fact]
    public void The_spawned_line_counts_what_was_placed_when_a_rule_places_nothing()
    {
        // No template by that name, and fewer objects than one pack: neither rule has a pack to place.
        var level = Level("empty", Flat("flat", 500f), 0, Rule("Missing", 5, 1), Rule("Center", 2, 3));
        var b = Builder(level);
        b.Init();

        Assert.Empty(b.placed);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Missing'"));
        Assert.Contains(log.Lines, l => l.Text == "Missing spawned : 0/5");
        Assert.Contains(log.Lines, l => l.Text == "Center spawned : 0/2");
    }
}
