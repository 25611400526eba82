/*
 * Loads the shipped catalogue and checks it as a whole: counts, order of difficulty, use of each
 * location and piece, room for obstacles, and clearance of the joined tracks. Most tests read one
 * shared catalogue and must not change it. The registration test loads its own copy, since it
 * compares object identity with what the resource lookup returns.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Track;
using Xunit;

namespace SlideCrew.Game.Tests.Track;

/// <summary>The catalogue and presets the game ships load cleanly and make a full, varied season.</summary>
public class ShippedContentTests
{
    private static readonly LevelCatalogue Shipped = LevelCatalogue.Load(ContentFolders.Shipped);

    [Fact]
    public void LoadsWithoutProblems()
    {
        Assert.Empty(Shipped.problems);
        Assert.True(Shipped.levels.Count >= 25, $"{Shipped.levels.Count} levels");
        Assert.True(Shipped.presets.Count >= 12, $"{Shipped.presets.Count} presets");
        // Seeds must differ between levels; a copied level that keeps its seed fails here.
        Assert.Equal(Shipped.levels.Count, Shipped.levels.Select(l => l.seed).Distinct().Count());
    }

    [Fact]
    public void DifficultyRisesThroughTheSeason()
    {
        var levels = Shipped.levels;
        Assert.Contains(levels[0].difficult, new[] { BalanceLevelData.EDifficult.NoBots, BalanceLevelData.EDifficult.Easy });
        Assert.Equal(BalanceLevelData.EDifficult.Hard, levels[^1].difficult);
        // The comparison uses the enum's numeric order, so its values must run from easiest to
        // hardest. Neighbouring levels may be equally hard.
        for (var i = 1; i < levels.Count; i++)
            Assert.True(levels[i].difficult >= levels[i - 1].difficult, $"{levels[i].name} is easier than the level before it");
        foreach (var difficult in Enum.GetValues<BalanceLevelData.EDifficult>())
            Assert.Contains(levels, l => l.difficult == difficult);
    }

    [Fact]
    public void LevelsCoverEveryLocationObjectAndPiece()
    {
        var levels = Shipped.levels;
        foreach (var location in Enum.GetValues<BalanceLevelData.ELocationType>())
            Assert.Contains(levels, l => l.locationType == location);
        // Balloons are not in this list because a level asks for them through baloonsCount,
        // checked further down.
        foreach (var template in new[] { TrackObjectNames.Barrel, TrackObjectNames.Gate, TrackObjectNames.Wall, TrackObjectNames.Trampline })
            Assert.Contains(levels, l => l.obstacles.Any(r => r.curveObj == template));
        foreach (var preset in Shipped.presets.Keys)
            Assert.Contains(levels, l => l.presets.Any(p => p.name == preset));

        foreach (var level in levels)
        {
            // The length also sets the room for obstacles below: on an 800 m track 0.9 × 800 = 720
            // m are usable, so a rule with a 5 m step must ask for fewer than 144 objects.
            var track = LevelRules.TrackLength(level);
            Assert.InRange(track, 800f, 2000f);
            Assert.Equal(1f, level.waterColor.a);
            Assert.True(level.baloonsCount >= LevelRules.BalloonPackCount, level.name);
            Assert.NotEmpty(level.obstacles);
            // Every rule has room for its packs: a positive gap between them.
            foreach (var rule in level.obstacles)
                Assert.True(0.9f * track - rule.obstaclesStep * rule.count > 0f, $"{level.name}: {rule.curveObj} overfills the track");
        }
    }

    [Fact]
    public void RegisteredRecordsAreTheLoadedInstances()
    {
        // The host is created before the records are registered and looked up through Resources.
        EngineHost.Create();
        var catalogue = LevelCatalogue.LoadAndRegister(ContentFolders.Shipped);

        Assert.Same(catalogue, Resources.Load<LevelCatalogue>(LevelCatalogue.RecordName));
        var first = catalogue.levels[0];
        Assert.Same(first, Resources.Load<BalanceLevelData>(LevelCatalogue.LevelRecordPrefix + first.name));
        Assert.Same(first.presets[0], Resources.Load<PresetSpline>(LevelCatalogue.PresetRecordPrefix + first.presets[0].name));
    }

    [Fact]
    public void JoinedTracksNeverRunIntoThemselves()
    {
        foreach (var level in Shipped.levels)
        {
            // Pieces that are clear on their own can still cross once joined, so the whole level
            // is sampled here. Drop is the earlier height minus the later one, so a later stretch
            // passing above an earlier one gives a negative value and fails.
            var samples = PresetGeometry.Sample(PresetGeometry.Join(level.presets));
            foreach (var (earlier, later, drop) in PresetGeometry.Crossings(samples))
                Assert.True(drop >= PresetGeometry.CrossingClearance, $"{level.name}: at {later:0} m only {drop:0.00} m below the track at {earlier:0} m");
        }
    }
}
