/*
 * Assembles the race scene in code, from the controllers, sun and camera to the end city, track
 * builder, location variants and kill plane. Build creates the objects and wires them through
 * fields, with GameController holding the references to the camera, builder, location and desk
 * spawner. TrackStart, WaterLevel and CityFromTrackEnd are the shared anchors, so the parts placed
 * from them stay aligned when one is changed. ClearFinishGround takes away the towers that stand
 * where the finish needs room.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content.Scenery;
using SlideCrew.Game.Content.Templates;
using SlideCrew.Game.Core;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Track;
using SlideCrew.Game.UI;
using static SlideCrew.Game.Content.ContentKit;

namespace SlideCrew.Game.Content.Scenes;

/// <summary>The race scene "Game", rebuilt from scratch for every race.</summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Where the first node of every track lies: high above the water, since tracks descend.</summary>
    public static readonly Vector3 TrackStart = new(0f, 200f, 0f);

    public const float WaterLevel = 0f;

    /// <summary>Where the track builder puts the city, from the end of the track.</summary>
    public static readonly Vector3 CityFromTrackEnd = new(0f, 0f, 10f);

    public static void Build(Scene scene)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 120f;
        RenderSettings.fogEndDistance = 650f;
        RenderSettings.ambientLight = new Color(0.55f, 0.6f, 0.7f, 1f);

        var root = new GameObject("GameController");
        var init = root.AddComponent<CoreInit>();
        var levels = root.AddComponent<LevelsData>();
        Resources.TryLoad(LevelCatalogue.RecordName, out LevelCatalogue? catalogue);
        // A new list, so adding or removing levels during the race leaves the catalogue's own list
        // as it was. Without a catalogue the component keeps its default.
        if (catalogue != null) levels.allLevelTemplates = new List<BalanceLevelData>(catalogue.levels);
        var controller = root.AddComponent<GameController>();
        controller.coreInit = init;
        root.AddComponent<AnalyticService>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.97f, 0.9f, 1f);
        light.intensity = 1.1f;
        light.shadows = LightShadows.Soft;

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // Farther than the fog's end at 650 m, so geometry is already lost in the fog before the
        // far plane cuts it off.
        camera.farClipPlane = 900f;
        cameraObject.transform.position = TrackStart + new Vector3(0, 5, -10);
        controller.cameraController = RaceCameraSetup.Add(cameraObject);

        var city = LocationScenery.EndCity(null);
        // The city stands at the end of the track; the finish is built into it and keeps its ground clear.
        FinishTemplate.Build(city.transform, FinishTemplate.OffsetFromTrackEnd - CityFromTrackEnd);
        ClearFinishGround(city.transform);
        var track = new GameObject("LevelGenerator");
        var builder = track.AddComponent<BalanceLevelGenerator>();
        builder.startPosition = TrackStart;
        builder.city = city;
        Resources.TryLoad(TrackObjectNames.TramplineEnd, out builder.tramplineEnd);
        builder.tubeMesh = TrackLook.TubeSegment;
        builder.tubeMaterial = TrackLook.TubeMaterial;
        controller.levelGenerator = builder;
        new GameObject("TrackCoins").AddComponent<TrackCoins>();
        var services = new GameObject("TimeAndPicture");
        services.AddComponent<TimeController>();
        services.AddComponent<GlobalSaturation>();
        services.AddComponent<OptimizationController>();

        var locationObject = new GameObject("Location");
        var location = locationObject.AddComponent<Location>();
        controller.location = location;
        // Centred at z 1000, the middle of the scenery's range from -150 to 2150.
        var water = Part(locationObject.transform, "Water", Meshes.Water, Palette.Water, new Vector3(0, WaterLevel, 1000f), castShadows: false);
        location.waterMeshRenderer = water.GetComponent<MeshRenderer>();
        foreach (var type in new[] { BalanceLevelData.ELocationType.City, BalanceLevelData.ELocationType.Pirates, BalanceLevelData.ELocationType.Japan })
        {
            var variant = LocationScenery.Build(type, locationObject.transform);
            location.locationVariations.Add(new LocationVariation { type = type, location = variant });
        }
        ProgressScenery.Build(TrackStart);

        if (DebugKeys.enabled && catalogue != null)
        {
            // The location loader is a developers' tool: present only with the debug keys.
            var loader = new GameObject("LocationController").AddComponent<LocationController>();
            loader.levelSlineMeshes = new List<GameObject>(Templates.LocationTrackTemplates.Get(catalogue));
            loader.locationParent = new GameObject("LocationParent").transform;
            loader.locationParent.position = TrackStart + new Vector3(60f, 0f, 0f);
        }

        controller.deskSpawner = DeskSpawnerSetup.Create(null);
        Templates.NameTagTemplate.Build();

        var killPlane = new GameObject("KillPlane");
        // Anything dropping from the track passes this height 2 m before it reaches the water.
        killPlane.transform.position = new Vector3(0, WaterLevel + 2f, 0);
        killPlane.AddComponent<KillPlane>();
    }

    /// <summary>Removes the city's blocks that would stand in the finish area.</summary>
    private static void ClearFinishGround(Transform city)
    {
        // Finish offsets are measured from the track's end but the blocks from the city's root, so
        // the city's own offset is taken off: a point 30 m past the end has z 20 here.
        var center = FinishTemplate.ClearanceCenterFromTrackEnd - CityFromTrackEnd;
        var half = FinishTemplate.ClearanceSize * 0.5f;
        // Backwards, because DestroyImmediate takes the child out at once and moves the later ones
        // down an index; those have already been visited.
        for (var i = city.childCount - 1; i >= 0; i--)
        {
            var block = city.GetChild(i);
            // The finish is a child of the city too and stands in this area, so without this check
            // it could be removed along with the towers.
            if (block.GetComponent<Finish>()) continue;
            var p = block.localPosition;
            var e = block.localScale * 0.5f;
            // Footprints overlap when, on both axes, the centres are closer than the two half
            // sizes together: with 10 and 5 a distance of 14 overlaps, while 15 merely touches and
            // the block stays. Height and rotation are ignored, which fits upright, unturned
            // towers.
            var overlaps = MathF.Abs(p.X - center.X) < half.X + e.X && MathF.Abs(p.Z - center.Z) < half.Z + e.Z;
            if (overlaps) Object.DestroyImmediate(block.gameObject);
        }
    }
}
