/*
 * Feeds the spline parser good and faulty JSON, then loads a whole content folder built in the
 * temp directory. A fault in one spline must be reported as a problem naming file, record and
 * field, and must cost only that preset and the levels that use it. A missing catalogue is
 * different: it stops the load with an exception.
 */
using SlideCrew.Game.Content.Data;
using SlideCrew.Game.Track;
using Xunit;

namespace SlideCrew.Game.Tests.Track;

public class PresetSplineLoaderTests
{
    /// <summary>
    /// The second node lies 3 m down and 60 m along. Each direction is a point in the same space as
    /// the position, so a node's heading is direction minus position, here +Z at both ends.
    /// </summary>
    private const string GoodSpline = """
        { "format": "slidecrew-preset-spline", "version": 1,
          "nodes": [ { "position": [0, 0, 0], "direction": [0, 0, 5] }, { "position": [0, -3, 60], "direction": [0, -3, 65] } ] }
        """;

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and only the doubled braces insert the
    /// nodes.
    /// </summary>
    private static string Spline(string nodes) =>
        $$"""{ "format": "slidecrew-preset-spline", "version": 1, "nodes": [ {{nodes}} ] }""";

    [Fact]
    public void GoodSplineLoadsWithItsLength()
    {
        var problems = new List<ContentProblem>();
        var preset = PresetSplineLoader.Parse("splines/ramp.json", "ramp", GoodSpline, problems);

        Assert.Empty(problems);
        Assert.Equal("ramp", preset!.name);
        Assert.Equal(2, preset.nodes.Count);
        // The chord is sqrt(60² + 3²), about 60.075 m. Both handles are level, so the curve bends
        // slightly and comes out a little longer than that.
        Assert.InRange(preset.length, 60.07f, 60.2f);
    }

    /// <summary>
    /// Each row holds one fault, as the test accepts exactly one problem. A direction of [5, -3,
    /// 60] on a node at [0, -3, 60] heads along +X, so it is refused. The value 3e38 still fits a
    /// float, so the row reaches the 10000 m limit and not the finite number check.
    /// </summary>
    [Theory]
    [InlineData("{ \"position\": [0, 0, 0], \"direction\": [0, 0, 5] }", "nodes", "at least two nodes")]
    [InlineData("{ \"position\": [0, 0, 0], \"direction\": [0, 0, 5] }, { \"position\": [0, -3, 60] }", "nodes[1].direction", "is missing")]
    [InlineData("{ \"position\": [0, 0, 0], \"direction\": [0, 0, 5] }, { \"position\": [0, \"x\", 60], \"direction\": [0, -3, 65] }", "nodes[1].position[1]", "must be a finite number")]
    [InlineData("{ \"position\": [0, 0], \"direction\": [0, 0, 5] }, { \"position\": [0, -3, 60], \"direction\": [0, -3, 65] }", "nodes[0].position", "three numbers")]
    [InlineData("{ \"position\": [0, 0, 0], \"direction\": [0, 0, 0] }, { \"position\": [0, -3, 60], \"direction\": [0, -3, 65] }", "nodes[0].direction", "lies on the node's position")]
    [InlineData("{ \"position\": [0, 0, 0], \"direction\": [1, 0, 5] }, { \"position\": [0, -3, 60], \"direction\": [0, -3, 65] }", "nodes[0].direction", "must start heading +Z")]
    [InlineData("{ \"position\": [0, 0, 0], \"direction\": [0, 0, 5] }, { \"position\": [0, -3, 60], \"direction\": [5, -3, 60] }", "nodes[1].direction", "must end heading +Z")]
    [InlineData("{ \"position\": [0, 0, 0], \"direction\": [0, 0, 5], \"roll\": 3 }, { \"position\": [0, -3, 60], \"direction\": [0, -3, 65] }", "nodes[0].roll", "unknown field")]
    [InlineData("{ \"position\": [0, 0, 0], \"direction\": [0, 0, 5] }, { \"position\": [0, -3, 3e38], \"direction\": [0, -3, 3.1e38] }", "nodes[1].position", "beyond 10000 m")]
    public void FaultySplineIsRefusedNamingTheField(string nodes, string field, string message)
    {
        var problems = new List<ContentProblem>();
        Assert.Null(PresetSplineLoader.Parse("splines/bad.json", "bad", Spline(nodes), problems));

        var problem = Assert.Single(problems);
        Assert.Equal(("splines/bad.json", "preset \"bad\"", field), (problem.File, problem.Record, problem.Field));
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        Assert.EndsWith("; preset skipped", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BrokenSplineFileTakesOnlyTheLevelsUsingIt()
    {
        // The random name keeps runs at the same time out of each other's folder.
        var root = Path.Combine(Path.GetTempPath(), "slidecrew-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "splines"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        try
        {
            File.WriteAllText(Path.Combine(root, "splines", "ramp.json"), GoodSpline);
            // The text stops right after the opening bracket of the nodes, 63 characters in, which
            // is why the expected message below gives position 64.
            File.WriteAllText(Path.Combine(root, "splines", "broken.json"), "{ \"format\": \"slidecrew-preset-spline\", \"version\": 1, \"nodes\": [");
            File.WriteAllText(Path.Combine(root, "levels", "catalogue.json"), """
                { "format": "slidecrew-level-catalogue", "version": 1, "levels": [
                  { "name": "UsesBroken", "difficult": "NoBots", "presets": ["ramp", "broken"] },
                  { "name": "Fine", "difficult": "NoBots", "presets": ["ramp"] } ] }
                """);

            var catalogue = LevelCatalogue.Load(root);

            Assert.Equal(["Fine"], catalogue.levels.Select(l => l.name));
            Assert.Equal(["ramp"], catalogue.presets.Keys);
            // The order matters here: the spline's own problem comes first, then the level that
            // fails because of it. The index in presets[1] counts from zero, so it means the
            // second preset.
            Assert.Equal([
                "splines/broken.json: preset \"broken\": is not valid JSON (line 1, position 64); preset skipped",
                "levels/catalogue.json: level \"UsesBroken\" (levels[0]), field \"presets[1]\": names the unknown preset \"broken\" (no valid splines/broken.json); level skipped",
            ], catalogue.problems.Select(p => p.ToString()));

            // The splines stay in place, so the missing catalogue alone must cause the exception.
            File.Delete(Path.Combine(root, "levels", "catalogue.json"));
            var error = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Load(root));
            Assert.Contains("levels/catalogue.json: is missing; no level loaded", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
