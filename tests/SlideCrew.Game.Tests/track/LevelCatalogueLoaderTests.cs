/*
 * Feeds small JSON catalogues to LevelCatalogueLoader.Parse and checks both of its results: the
 * levels it returns and the problems it adds to the caller's list. Catalogue wraps level records
 * in a valid header, and Parse runs the loader with one known preset, so a test fails only on the
 * record it supplies. Faults in one record cost that level, faults in the header or the JSON
 * itself cost them all. The last test passes the results on to LevelCatalogue.FromParts, which
 * throws when no level is left.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Content.Data;
using SlideCrew.Game.Track;
using Xunit;

namespace SlideCrew.Game.Tests.Track;

/// <summary>Faulty catalogue records are refused with a message naming them and the field; the rest load.</summary>
public class LevelCatalogueLoaderTests
{
    /// <summary>
    /// Only a label for the messages: the JSON is passed in as text, so no file of this name is
    /// read.
    /// </summary>
    private const string File = "levels/catalogue.json";

    // A 100 m straight piece, falling 4 m.
    private static readonly PresetSpline Straight100 = new("straight", [
        new PresetNode(Vector3.Zero, new Vector3(0, 0, 5)),
        new PresetNode(new Vector3(0, -4, 100), new Vector3(0, -4, 105)),
    ]);

    /// <summary>
    /// The only preset name the loader can resolve here; any other, such as "loop", is reported as
    /// unknown.
    /// </summary>
    private static readonly Dictionary<string, PresetSpline> Presets = new() { ["straight"] = Straight100 };

    /// <summary>
    /// Uses two pieces, about 200 m, because the bots' starting grid needs more room than one piece
    /// gives.
    /// </summary>
    private const string GoodLevel = """
        { "name": "Good", "difficult": "Easy", "presets": ["straight", "straight"],
          "obstacles": [ { "curveObj": "Obstacle_Barrel", "count": 6, "packCount": 3, "obstaclesStep": 5 } ] }
        """;

    /// <summary>
    /// With $$ only double braces interpolate, so the single JSON braces stay literal. The records'
    /// order sets the levels[i] index that appears in messages.
    /// </summary>
    private static string Catalogue(params string[] levels) =>
        $$"""{ "format": "slidecrew-level-catalogue", "version": 1, "levels": [ {{string.Join(",\n", levels)}} ] }""";

    /// <summary>
    /// Returns the problem list beside the levels because the loader reports faults by filling that
    /// list, not by throwing.
    /// </summary>
    private static (List<BalanceLevelData> Levels, List<ContentProblem> Problems) Parse(string json)
    {
        var problems = new List<ContentProblem>();
        return (LevelCatalogueLoader.Parse(File, json, Presets, problems), problems);
    }

    /// <summary>
    /// Each row is a record, the field to be blamed and a part of the message. A row must hold
    /// exactly one fault, since the test expects a single problem. Rows that leave out "difficult"
    /// get Normal with 7 bots, which by the same rule needs 7 x 20 + 22 = 162 m, so they list two
    /// pieces; NoBots rows manage with one.
    /// </summary>
    public static TheoryData<string, string, string> BadRecords() => new()
    {
        // Hard is 10 bots: 10 x 20 m + 22 m before the run-out, more than the 100 m piece.
        { """{ "name": "Bad", "difficult": "Hard", "presets": ["straight"] }""", "presets", "needs at least 222 m" },
        { """{ "name": "Bad", "presets": ["straight", "straight"], "obstacles": [ { "curveObj": "Obstacle_Gate", "count": 4, "packCount": 0, "obstaclesStep": 0 } ] }""",
            "obstacles[0].packCount", "is 0; it must be at least 1" },
        { """{ "name": "Bad", "presets": ["straight", "straight"], "obstacles": [ { "curveObj": "Obstacle_Wall", "count": 2, "packCount": 3, "obstaclesStep": 6 } ] }""",
            "obstacles[0].count", "is 2, below packCount 3" },
        { """{ "name": "Bad", "difficult": "NoBots", "presets": ["straight", "loop"] }""", "presets[1]", "unknown preset \"loop\"" },
        { """{ "name": "Bad", "difficult": "NoBots", "presets": ["straight"], "obstacles": [ { "curveObj": "Obstacle_Cow", "count": 3, "obstaclesStep": 0 } ] }""",
            "obstacles[0].curveObj", "unknown track object \"Obstacle_Cow\"" },
        { """{ "name": "Bad", "difficult": "NoBots", "presets": ["straight"], "obstacles": [ { "curveObj": "Obstacle_Barrel", "count": 3, "obstaclesStep": -1 } ] }""",
            "obstacles[0].obstaclesStep", "must not be negative" },
        { """{ "name": "Bad", "difficult": "NoBots", "presets": ["straight"], "obstacles": [ { "curveObj": "Obstacle_Barrel", "count": 3 } ] }""",
            "obstacles[0].obstaclesStep", "is missing" },
        { """{ "name": "Bad", "difficult": 10, "presets": ["straight", "straight"] }""", "difficult", "must be one of NoBots, Easy, Normal, Hard" },
        { """{ "name": "Bad", "difficult": "NoBots", "locationType": "Moon", "presets": ["straight"] }""", "locationType", "must be one of City, Pirates, Japan" },
        { """{ "name": "Bad", "difficult": "NoBots", "waterColor": "blue", "presets": ["straight"] }""", "waterColor", "\"#RRGGBB\"" },
        { """{ "name": "Bad", "difficult": "NoBots", "baloonsCount": 2, "presets": ["straight"] }""", "baloonsCount", "packs of 3" },
        { """{ "name": "Bad", "difficult": "NoBots", "baloonCount": 3, "presets": ["straight"] }""", "baloonCount", "unknown field" },
        { """{ "name": "Bad", "difficult": "NoBots", "presets": [] }""", "presets", "non-empty array" },
        // Counts a builder would spend minutes (or all memory) placing.
        { """{ "name": "Bad", "difficult": "NoBots", "presets": ["straight"], "obstacles": [ { "curveObj": "Obstacle_Barrel", "count": 2147483647, "obstaclesStep": 0 } ] }""",
            "obstacles[0].count", "is 2147483647; it must be at most 1000" },
        { """{ "name": "Bad", "difficult": "NoBots", "baloonsCount": 1000000, "presets": ["straight"] }""", "baloonsCount", "it must be at most 1000" },
        { """{ "name": "Good", "difficult": "NoBots", "presets": ["straight"] }""", "name", "already used by an earlier level" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void FaultyRecordIsRefusedAndTheOthersKept(string record, string field, string message)
    {
        // The faulty record sits between two good ones, so the test shows that loading continues
        // after it. The second good record is renamed because a repeated name is itself a fault;
        // the quotes in the search text limit the replacement to the name value.
        var (levels, problems) = Parse(Catalogue(GoodLevel, record, GoodLevel.Replace("\"Good\"", "\"Good2\"", StringComparison.Ordinal)));

        Assert.Equal(["Good", "Good2"], levels.Select(l => l.name));
        var problem = Assert.Single(problems);
        Assert.Equal(File, problem.File);
        // The position counts records in the file, not loaded levels, so the middle record is
        // levels[1] even when its name is missing or a duplicate.
        Assert.Contains("levels[1]", problem.Record, StringComparison.Ordinal);
        Assert.Equal(field, problem.Field);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        Assert.EndsWith("; level skipped", problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pins the full text of ToString, where the other tests check fragments. The third record has
    /// no name, so its message falls back to the bare position levels[2].
    /// </summary>
    [Fact]
    public void MessagesNameFileRecordAndField()
    {
        var (_, problems) = Parse(Catalogue(
            """{ "name": "Short", "difficult": "Hard", "presets": ["straight"] }""",
            """{ "name": "Packless", "presets": ["straight", "straight"], "obstacles": [ { "curveObj": "Obstacle_Gate", "count": 4, "packCount": 0, "obstaclesStep": 0 } ] }""",
            """{ "difficult": "NoBots", "presets": ["straight"] }"""));

        // The piece measures 100.1 m rather than 100 because length follows the slope: the square
        // root of 100² + 4² is about 100.08.
        Assert.Equal([
            "levels/catalogue.json: level \"Short\" (levels[0]), field \"presets\": the presets are 100.1 m long, but Hard (10 bots) needs at least 222 m (bots start 20 m apart and the last one at least 22 m before the run-out); level skipped",
            "levels/catalogue.json: level \"Packless\" (levels[1]), field \"obstacles[0].packCount\": is 0; it must be at least 1; level skipped",
            "levels/catalogue.json: level levels[2], field \"name\": is missing; level skipped",
        ], problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// The first record sets its fields explicitly, the second gives only what it must, so the
    /// defaults show up in the second.
    /// </summary>
    [Fact]
    public void ValidRecordGetsItsFieldsDefaultsAndLength()
    {
        var (levels, problems) = Parse(Catalogue(
            """
            { "name": "Full", "difficult": "NoBots", "locationType": "Japan", "waterColor": "#FF800040", "baloonsCount": 0, "presets": ["straight", "straight"],
              "obstacles": [ { "curveObj": "Trampline", "count": 1, "obstaclesStep": 0, "canBeInSamePosWithOthers": true } ] }
            """,
            """{ "name": "Defaults", "presets": ["straight", "straight"] }"""));

        Assert.Empty(problems);
        var full = levels[0];
        Assert.Equal(BalanceLevelData.EDifficult.NoBots, full.difficult);
        Assert.Equal(BalanceLevelData.ELocationType.Japan, full.locationType);
        // Eight hex digits are read as red, green, blue, alpha: FF is 1, 80 is 128/255, 00 is 0
        // and 40 is 64/255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 64 / 255f), full.waterColor);
        Assert.Equal(0, full.baloonsCount);
        Assert.Equal([Straight100, Straight100], full.presets);
        // The level's length is the sum of its pieces, compared to three decimals because it is
        // floating point; the approximate play time is that length divided by 32.
        Assert.Equal(2 * Straight100.length, full.levelLength, 3);
        Assert.Equal(full.levelLength / 32f, full.playTimeApproximate, 3);
        var rule = Assert.Single(full.obstacles);
        // The record leaves out packCount, so the 1 in third place is the default.
        Assert.Equal((TrackObjectNames.Trampline, 1, 1, 0f, true), (rule.curveObj, rule.count, rule.packCount, rule.obstaclesStep, rule.canBeInSamePosWithOthers));

        var defaults = levels[1];
        Assert.Equal((BalanceLevelData.EDifficult.Normal, BalanceLevelData.ELocationType.City, 20), (defaults.difficult, defaults.locationType, defaults.baloonsCount));
        Assert.Equal(Color.clear, defaults.waterColor);
        Assert.Empty(defaults.obstacles);
    }

    /// <summary>
    /// These faults concern the file as a whole, so the problem's Record is empty. Broken JSON has
    /// no field to blame either, which is why the first row expects an empty one and a line
    /// position in the message instead.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": \"slidecrew-level-catalogue\", \"version\": 1, \"levels\": [ { ", "", "is not valid JSON (line 1")]
    [InlineData("{ \"format\": \"slidecrew-level-catalogue\", \"version\": 2, \"levels\": [] }", "version", "is 2, but this build reads version 1")]
    [InlineData("{ \"format\": \"other\", \"version\": 1, \"levels\": [] }", "format", "must be \"slidecrew-level-catalogue\"")]
    [InlineData("{ \"format\": \"slidecrew-level-catalogue\", \"version\": 1, \"levels\": {} }", "levels", "must be an array")]
    public void UnreadableFileLoadsNoLevel(string json, string field, string message)
    {
        var (levels, problems) = Parse(json);
        Assert.Empty(levels);
        var problem = Assert.Single(problems);
        Assert.Equal((File, "", field), (problem.File, problem.Record, problem.Field));
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void CatalogueWithoutAValidLevelIsOneClearError()
    {
        // One 100.1 m piece is too short for Hard, so the only level is skipped and the list comes
        // back empty with one problem.
        var (levels, problems) = Parse(Catalogue("""{ "name": "Short", "difficult": "Hard", "presets": ["straight"] }"""));

        var error = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.FromParts(levels, Presets, problems));
        Assert.StartsWith("The level catalogue has no playable level, so no race can start.\n", error.Message, StringComparison.Ordinal);
        Assert.Contains(problems[0].ToString(), error.Message, StringComparison.Ordinal);
        // The exception carries the very list it was given, so a caller can read the problems one
        // by one instead of parsing the message.
        Assert.Same(problems, error.problems);

        // With no levels and no problems there is nothing to quote, so the message says that the
        // list itself is empty.
        var empty = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.FromParts([], Presets, []));
        Assert.Contains("the \"levels\" list is empty", empty.Message, StringComparison.Ordinal);
    }
}
