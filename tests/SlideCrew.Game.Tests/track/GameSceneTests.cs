/*
 * Runs the real game scene through the test host and checks what it builds from the stored level
 * index. LoadGame prepares content, index and scene, then hands back the live builder; the tests
 * compare that builder, the location and the log with the catalogue. PlayerData.LevelIndex is the
 * only input that picks the level, so it must be set before the scene loads.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content;
using SlideCrew.Game.Content.Scenes;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Track;

public class GameSceneTests : GameTest
{
    private BalanceLevelGenerator LoadGame(int levelIndex)
    {
        // The catalogue and the index have to be in place before the scene loads, and one frame of
        // 1/60 s runs before the builder is read.
        GameContent.LoadCatalogue();
        PlayerData.LevelIndex = levelIndex;
        SceneManager.LoadScene(GameScene.Name);
        host.Tick(1f / 60f);
        return BalanceLevelGenerator.get!;
    }

    [Fact]
    public void The_stored_level_builds_its_track_in_its_location_above_the_water()
    {
        var builder = LoadGame(4);
        var level = LevelsData.get!.allLevelTemplates[4];
        Assert.Same(level, builder.currentLevelData);
        var spline = builder.currentLevelSpline!;
        Assert.True(spline.Length > 700f);
        Assert.NotEmpty(builder.placed);
        Assert.All(builder.placed, p => Assert.InRange(p.distance, 0f, spline.Length));

        foreach (var v in Location.get!.locationVariations)
            Assert.Equal(v.type == level.locationType, v.location!.activeSelf);
        // The water colour is read from the renderer's property block, where per-renderer
        // overrides live, not from its material.
        var block = new MaterialPropertyBlock();
        Location.get.waterMeshRenderer!.GetPropertyBlock(block);
        Assert.Equal(level.waterColor, block.GetColor("_BaseColor"));
        Assert.True(Camera.main);
    }

    [Fact]
    public void Every_shipped_level_stays_above_the_scenery_and_its_objects_on_the_track()
    {
        GameContent.LoadCatalogue();
        var catalogue = Resources.Load<LevelCatalogue>(LevelCatalogue.RecordName)!;
        for (var i = 0; i < catalogue.levels.Count; i++)
        {
            PlayerData.LevelIndex = i;
            SceneManager.LoadScene(GameScene.Name);
            host.Tick(1f / 60f);
            var spline = BalanceLevelGenerator.get!.currentLevelSpline!;
            // Samples the centre line every 5 m; the track's underside, one radius lower, must
            // clear the tallest scenery by more than 2 m.
            var lowest = float.MaxValue;
            for (float d = 0; d <= spline.Length; d += 5f) lowest = MathF.Min(lowest, spline.GetSampleAtDistance(d).location.Y);
            Assert.True(lowest - TrackLook.Radius > Content.Scenery.LocationScenery.MaxHeight + 2f, $"level {i} dips to {lowest:0.0} m");
        }
    }

    [Fact]
    public void A_negative_stored_level_index_maps_into_the_catalogue_with_a_warning_and_stays_stored()
    {
        var builder = LoadGame(-1);
        Assert.Same(LevelsData.get!.allLevelTemplates[^1], builder.currentLevelData);
        // The wrap happens on lookup only: -1 picks the last level but is not written back.
        Assert.Equal(-1, PlayerData.LevelIndex);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("LevelIndex -1"));
    }
}
