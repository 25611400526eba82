using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;
using static SlideCrew.Game.Content.ContentKit;

namespace SlideCrew.Game.Content.Scenery;

/// <summary>
/// The race's dressing by progress: the floating start deck the slide begins from takes each step's floor
/// colour, each step flies its own hot-air balloons ahead of the start, and a random handful of
/// clouds drifts above. All of it stays above the start or below the tube's floor there, so none of
/// it meets a track, which only descends from the start. The location keeps the sky.
/// </summary>
public static class ProgressScenery
{
    /// <summary>Levels per step, in order: the steps repeat after all of them.</summary>
    public static readonly int[] StepLevels = [5, 5, 10];

    public static readonly Color[] FloorColors =
    [
        // Deep tones: the floor's emission (half the colour) lightens them on screen. None is the
        // start button's orange, the player's yellow or the water's blue.
        new(0.45f, 0.35f, 0.9f, 1f),
        new(0.1f, 0.6f, 0.3f, 1f),
        new(0.8f, 0.2f, 0.5f, 1f),
    ];

    private static readonly Color[][] BalloonColors =
    [
        [new(1f, 0.3f, 0.25f, 1f), new(1f, 0.85f, 0.2f, 1f), new(0.3f, 0.6f, 1f, 1f)],
        [new(0.2f, 0.75f, 0.45f, 1f), new(1f, 0.6f, 0.15f, 1f), new(0.95f, 0.95f, 0.95f, 1f)],
        [new(0.7f, 0.35f, 0.9f, 1f), new(1f, 0.45f, 0.6f, 1f), new(0.35f, 0.85f, 0.9f, 1f)],
    ];

    public const int CloudCount = 10;

    // Off-white: pure white flattens into a blob in the sun.
    private static readonly Color CloudColor = new(0.93f, 0.95f, 1f, 1f);

    /// <summary>Builds the progress dressing around the track start and returns its controller (awake, dressed).</summary>
    public static ProgressController Build(Vector3 trackStart)
    {
        var root = new GameObject("Progress");
        // Filled while inactive: the controller dresses the scene when it wakes.
        root.SetActive(false);
        var controller = root.AddComponent<ProgressController>();

        var deckCenter = trackStart + new Vector3(0f, RideGeometry.FloorOffset - 1.4f, 4f);
        var deck = Part(root.transform, "StartDeck", Meshes.Cylinder, Color.white, deckCenter, new Vector3(9f, 0.8f, 9f));
        var floor = deck.AddComponent<FloorProgression>();
        floor.floorMeshRenderer = deck.GetComponent<MeshRenderer>();

        var rng = new System.Random(0xB411);
        for (var s = 0; s < StepLevels.Length; s++)
        {
            var step = new ProgressData { levelsCount = StepLevels[s], floorColor = FloorColors[s], progressionApplyer = floor, randomObjectsCount = 5 };
            for (var b = 0; b < BalloonColors[s].Length; b++)
            {
                var at = trackStart + new Vector3((b - 1) * 60f + Between(rng, -10f, 10f), Between(rng, 16f, 24f), Between(rng, 130f, 210f));
                step.leveItemsInstance.Add(Balloon(root.transform, at, BalloonColors[s][b]));
            }
            controller.progressSteps.Add(step);
        }

        for (var i = 0; i < CloudCount; i++)
        {
            var at = trackStart + new Vector3(Between(rng, -200f, 200f), Between(rng, 15f, 24f), Between(rng, 240f, 480f));
            var cloud = Group(root.transform, "Cloud", at);
            var puffs = 3 + rng.Next(3);
            for (var p = 0; p < puffs; p++)
            {
                var size = Between(rng, 9f, 16f);
                Part(cloud.transform, "Puff", Meshes.Sphere, CloudColor, new Vector3((p - puffs / 2f) * 7f, Between(rng, -1.5f, 1.5f), Between(rng, -3f, 3f)), new Vector3(size, size * 0.6f, size), castShadows: false);
            }
            controller.randomActivatedObjects.Add(cloud);
        }

        root.SetActive(true);
        return controller;
    }

    private static GameObject Balloon(Transform parent, Vector3 at, Color color)
    {
        var balloon = Group(parent, "HotAirBalloon", at);
        Part(balloon.transform, "Envelope", Meshes.Sphere, color, Vector3.Zero, new Vector3(9f, 11f, 9f), castShadows: false);
        Part(balloon.transform, "Basket", Meshes.Box, new Color(0.55f, 0.35f, 0.2f, 1f), new Vector3(0f, -8f, 0f), new Vector3(2f, 1.6f, 2f), castShadows: false);
        return balloon;
    }
}
