/*
 * Checks how a level's scenery is chosen and how its track is loaded. Location and
 * EnvironmentController are tested alone: one switches variant objects by type, the other pushes
 * fog and sky into RenderSettings. The LocationController tests build small spline templates, then
 * either call LoadLocation directly or store an index first and let frames run, so that the
 * controller starts from the save.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Core;

public class LocationTests : GameTest
{
    [Fact]
    public void A_level_whose_location_matches_no_variant_shows_none()
    {
        var location = new GameObject("loc").AddComponent<Location>();
        var city = new GameObject("city");
        var japan = new GameObject("japan");
        location.locationVariations.Add(new LocationVariation { type = BalanceLevelData.ELocationType.City, location = city });
        location.locationVariations.Add(new LocationVariation { type = BalanceLevelData.ELocationType.Japan, location = japan });
        location.Init(new BalanceLevelData { locationType = BalanceLevelData.ELocationType.Pirates });
        // Both objects were active when created, so Init has to hide variants that do not match,
        // not merely show the one that does.
        Assert.False(city.activeSelf);
        Assert.False(japan.activeSelf);
        location.Init(new BalanceLevelData { locationType = BalanceLevelData.ELocationType.Japan });
        Assert.True(japan.activeSelf);
    }

    [Fact]
    public void An_environment_applies_its_fog_and_sky_when_it_starts()
    {
        var sky = new Material(Shader.Find(Shader.SkyboxGradient)!);
        var env = new GameObject("env").AddComponent<EnvironmentController>();
        env.skyBoxMaterial = sky;
        env.fogColor = new Color(0.1f, 0.2f, 0.3f, 1f);
        // The values are set after AddComponent, and the component applies them when it starts,
        // which needs a frame.
        host.Tick(0.01f);
        Assert.Equal(env.fogColor, RenderSettings.fogColor);
        Assert.Same(sky, RenderSettings.skybox);
        // The sky's bottom colour follows the fog, and it is written into the very material that
        // was assigned, not into a copy.
        Assert.Equal(env.fogColor, sky.GetColor("_BotColor"));
    }

    /// <summary>
    /// Returns a controller with the given number of track templates, named track0 upwards so that
    /// a test can tell which one was loaded.
    /// </summary>
    private LocationController Controller(int templates)
    {
        var controller = new GameObject("locations").AddComponent<LocationController>();
        using (Resources.BuildingTemplates())
        {
            for (var i = 0; i < templates; i++)
            {
                var t = new GameObject("track" + i);
                var spline = t.AddComponent<Spline>();
                // Two nodes are the least that make a curve. This one runs 20 units along z and
                // drops by 1, with each direction point 5 units ahead of its node.
                spline.AddNode(new SplineNode(new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(0, 0, 5)));
                spline.AddNode(new SplineNode(new System.Numerics.Vector3(0, -1, 20), new System.Numerics.Vector3(0, -1, 25)));
                var tiling = t.AddComponent<SplineMeshTiling>();
                tiling.mesh = MeshBuilder.Box(1f);
                tiling.material = new Material(Shader.Find(Shader.Standard)!);
                tiling.CreateMeshes();
                controller.levelSlineMeshes.Add(t);
            }
        }
        return controller;
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(3, 0)]
    [InlineData(1, 1)]
    public void Loading_a_location_wraps_its_index(int asked, int expected)
    {
        // With three templates, -1 becomes 2 and 3 becomes 0. The C# remainder of -1 is still -1,
        // so a plain % would not be enough for negative indices.
        var controller = Controller(3);
        controller.LoadLocation(asked);
        Assert.Equal(expected, LocationController.locationIndex);
        Assert.Equal(expected, PlayerData.curSceneIndex);
    }

    [Theory]
    [InlineData(-4)]
    [InlineData(7)]
    public void A_stored_location_out_of_range_either_way_resets_to_the_first(int stored)
    {
        // A bad stored index is reset, not wrapped: with two templates 7 would wrap to 1, yet 0 is
        // expected. It must be stored before the controller starts, as that is when it is read.
        PlayerData.curSceneIndex = stored;
        var controller = Controller(2);
        host.Run(3);
        Assert.Equal(0, LocationController.locationIndex);
        Assert.Equal(0, PlayerData.curSceneIndex);
        Assert.Equal("track0", controller.levelName);
        // The templates carry Spline components too, but only the loaded track may be listed here.
        Assert.Single(SplineLevelGenerator.splines);
        Assert.NotNull(controller.currentLevelSlineMeshes!.GetComponentInChildren<MeshBender>(true));
    }

    [Fact]
    public void No_templates_is_an_error_line_not_a_crash()
    {
        new GameObject("locations").AddComponent<LocationController>();
        host.Run(2);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no location templates"));
    }
}
