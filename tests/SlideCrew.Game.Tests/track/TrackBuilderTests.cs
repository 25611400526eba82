/*
 * Runs the level builder on small made-up levels and checks the spline it joins, the objects it
 * places and the lines it logs. Each test makes a level, passes it to the fixture's Builder, which
 * registers the templates and sets the start, and then calls Init. Results are read from the
 * builder afterwards, so any settings must be made before Init.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.Track;
using static SlideCrew.Game.Tests.Track.TrackFixture;

namespace SlideCrew.Game.Tests.Track;

public class TrackBuilderTests : GameTest
{
    /// <summary>
    /// Asks for 20 balloons and sets no obstacle rules; WithRules adds those where a test needs
    /// them.
    /// </summary>
    private static BalanceLevelData Level(string name, params PresetSpline[] presets) => new()
    {
        name = name,
        presets = presets.ToList(),
        baloonsCount = 20,
    };

    [Fact]
    public void One_preset_is_moved_to_the_start_and_gets_the_run_out()
    {
        var b = Builder(Level("one", Straight("s", 100f, 5f)));
        b.Init();
        var spline = b.currentLevelSpline!;
        Assert.Equal(3, spline.nodes.Count);
        Assert.Equal(b.startPosition, spline.nodes[0].Position);
        // The start (1, 50, 2) plus the piece's end (0, -5, 100) gives this point. The run-out
        // then adds 22 m along Z at the same height, and its direction point lies 10 m further on.
        Assert.Equal(new Vector3(1, 45, 102), spline.nodes[1].Position);
        Assert.Equal(new Vector3(1, 45, 124), spline.nodes[2].Position);
        Assert.Equal(new Vector3(1, 45, 134), spline.nodes[2].Direction);
        Assert.Contains(log.Lines, l => l.Text == "Current level: one, levelIndex: 0");
        Assert.Contains(log.Lines, l => l.Text == "Generate level: one");
        Assert.Contains(log.Lines, l => l.Text == "level[one] does not contains obstacles");
        Assert.Same(spline, BalanceLevelGenerator.allSplines[0]);
    }

    [Fact]
    public void A_second_preset_drops_its_first_node_and_follows_with_the_same_offset()
    {
        var b = Builder(Level("two", Straight("a", 100f, 5f), Straight("b", 60f, 3f)));
        b.Init();
        var nodes = b.currentLevelSpline!.nodes;
        // Two nodes from the first piece, one from the second and one for the run-out. The second
        // piece's first node would fall on the first piece's end, so it is dropped.
        Assert.Equal(4, nodes.Count);
        Assert.Equal(new Vector3(1, 45, 102), nodes[1].Position);
        Assert.Equal(new Vector3(1, 42, 162), nodes[2].Position);
        // The direction is shifted by the same offset as the position: (1, 45, 102) + (0, -3, 80).
        Assert.Equal(new Vector3(1, 42, 182), nodes[2].Direction);
    }

    private static BalanceLevelData WithRules(BalanceLevelData level, params ConfiguredCurveObject[] rules)
    {
        level.obstacles = rules.ToList();
        return level;
    }

    [Fact]
    public void Disabled_obstacles_place_nothing_not_even_balloons()
    {
        var b = Builder(WithRules(Level("d", Straight("s", 1000f, 50f)), Rule("Center", 6, 2)));
        b.disableObstacles = true;
        b.Init();
        Assert.Empty(b.placed);
        Assert.Empty(Object.FindObjectsOfType<CurveObject>());
    }

    [Fact]
    public void Building_twice_gives_the_same_places_and_leaves_the_shared_random_where_it_was()
    {
        var level = WithRules(Level("same", Straight("s", 1200f, 60f)), Rule("Any", 12, 3), Rule("Center", 6, 2));
        var b = Builder(level);
        // A fixed seed gives a known state to compare with; a draw from the shared random that is
        // not undone would change it.
        Random.InitState(99);
        var expectedAfter = Random.state;
        b.Init();
        Assert.Equal(expectedAfter, Random.state);
        var first = b.placed.Select(p => p.position).ToList();
        Assert.NotEmpty(first);
        b.Init();
        // Equal lists also prove that the second Init starts afresh, as leftover places would make
        // the list longer.
        Assert.Equal(first, b.placed.Select(p => p.position).ToList());
        Assert.Equal(expectedAfter, Random.state);
    }

    [Fact]
    public void Objects_never_go_past_the_track_or_below_its_start()
    {
        // 60 objects 5 m apart cannot fit 0.9 x 200 m: the gap would be negative.
        var level = WithRules(Level("tight", Straight("s", 200f, 10f)), Rule("Center", 60, 2));
        var b = Builder(level);
        b.Init();
        var length = b.currentLevelSpline!.Length;
        // Even with a rule that can't fit, the objects that do get placed must lie on the track,
        // and the log must tell of the shortage.
        Assert.All(b.placed, p => Assert.InRange(p.distance, 0f, length));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("do not fit the track"));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("BREAK----Limit reach by: "));
    }
}
