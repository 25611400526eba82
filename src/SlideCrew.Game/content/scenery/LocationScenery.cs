/*
 * Builds the surroundings from simple parts: one environment root per location type, and the city
 * at the end of the track. Build sets fog and sky colours, then hands a seeded generator to
 * Scatter, which draws ground positions and calls a maker such as Building or Ship for each. The
 * makers draw from the same generator, so the number and order of draws are part of the result:
 * one extra draw changes what comes after it. EndCity has a generator of its own and shares just
 * the building colours.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;
using static SlideCrew.Game.Content.ContentKit;

namespace SlideCrew.Game.Content.Scenery;

/// <summary>
/// The three environment variants of the game scene. The slide runs high above the water, so
/// the scenery stays low (below <see cref="MaxHeight"/>) and never meets the tube.
/// </summary>
public static class LocationScenery
{
    /// <summary>
    /// Bounds the tops in metres above the ground at y 0. Of the makers only Building computes with
    /// it; the others stay below through their own fixed sizes, so check those by hand when
    /// lowering it. The towers of EndCity do not follow it.
    /// </summary>
    public const float MaxHeight = 28f;

    /// <summary>The area the tracks cover, in metres.</summary>
    private const float MinX = -420f, MaxX = 420f, MinZ = -150f, MaxZ = 2150f;

    public static GameObject Build(BalanceLevelData.ELocationType type, Transform parent)
    {
        var root = Group(parent, type + "Environment");
        var env = root.AddComponent<EnvironmentController>();
        env.environmentName = type.ToString();
        var sky = new Material(Shader.Find(Shader.SkyboxGradient)!) { name = type + " sky" };
        env.skyBoxMaterial = sky;
        // A private generator: the scenery is the same in every run and leaves the shared one alone.
        var rng = new System.Random(0x5C3 + (int)type);
        switch (type)
        {
            case BalanceLevelData.ELocationType.City:
                env.fogColor = new Color(0.78f, 0.86f, 0.95f, 1f);
                sky.SetColor("_TopColor", new Color(0.35f, 0.6f, 0.95f, 1f));
                sky.SetColor("_HorizonColor", new Color(0.8f, 0.9f, 1f, 1f));
                Scatter(root.transform, rng, 70, (t, p, r) => Building(t, p, r));
                break;
            case BalanceLevelData.ELocationType.Pirates:
                env.fogColor = new Color(0.85f, 0.9f, 0.8f, 1f);
                sky.SetColor("_TopColor", new Color(0.25f, 0.55f, 0.85f, 1f));
                sky.SetColor("_HorizonColor", new Color(0.9f, 0.95f, 0.85f, 1f));
                Scatter(root.transform, rng, 30, (t, p, r) => Island(t, p, r));
                // Ships go on with the generator the islands have used, so changing the island
                // count or the draws in Island moves the ships too.
                Scatter(root.transform, rng, 20, (t, p, r) => Ship(t, p, r));
                break;
            // Japan has no case of its own: it lands here, as would a type added to the enum
            // without a case.
            default:
                env.fogColor = new Color(0.98f, 0.85f, 0.88f, 1f);
                sky.SetColor("_TopColor", new Color(0.55f, 0.55f, 0.9f, 1f));
                sky.SetColor("_HorizonColor", new Color(1f, 0.88f, 0.9f, 1f));
                Scatter(root.transform, rng, 30, (t, p, r) => Pagoda(t, p, r));
                Scatter(root.transform, rng, 25, (t, p, r) => Gate(t, p, r));
                break;
        }
        return root;
    }

    private static void Scatter(Transform parent, System.Random rng, int count, Action<Transform, Vector3, System.Random> make)
    {
        for (var i = 0; i < count; i++)
        {
            var x = Between(rng, MinX, MaxX);
            var z = Between(rng, MinZ, MaxZ);
            make(parent, new Vector3(x, 0f, z), rng);
        }
    }

    private static readonly Color[] BuildingColors =
    {
        new(0.95f, 0.75f, 0.55f, 1f), new(0.7f, 0.8f, 0.95f, 1f), new(0.95f, 0.95f, 0.9f, 1f),
        new(0.6f, 0.85f, 0.75f, 1f), new(0.95f, 0.6f, 0.6f, 1f),
    };

    private static void Building(Transform parent, Vector3 at, System.Random rng)
    {
        // The 4 m held back leave room for the roof: the tallest box is 24 m, and its roof ends at
        // 1.05 times that, 25.2 m.
        float w = Between(rng, 8f, 18f), d = Between(rng, 8f, 18f), h = Between(rng, 8f, MaxHeight - 4f);
        var c = BuildingColors[rng.Next(BuildingColors.Length)];
        var b = Part(parent, "Building", Meshes.Box, c, at + new Vector3(0, h / 2f, 0), new Vector3(w, h, d));
        // The building is the parent, so these are fractions of its size: the slab spans 0.49 to
        // 0.55 of the height above the centre, sinking slightly into the top, and covers 80% of
        // width and depth.
        Part(b.transform, "Roof", Meshes.Box, c * 0.8f, new Vector3(0, 0.52f, 0), new Vector3(0.8f, 0.06f, 0.8f));
    }

    private static void Island(Transform parent, Vector3 at, System.Random rng)
    {
        var r = Between(rng, 10f, 30f);
        var island = Part(parent, "Island", Meshes.Cylinder, new Color(0.95f, 0.85f, 0.55f, 1f), at + new Vector3(0, 0.6f, 0), new Vector3(r * 2f, 1.6f, r * 2f));
        for (var i = 0; i < 3; i++)
        {
            // Offsets are fractions of the island's diameter. The farthest corner, 0.3 by 0.3,
            // lies 0.42 from the centre, inside the disc's radius of 0.5.
            var p = new Vector3(Between(rng, -0.3f, 0.3f), 0.5f, Between(rng, -0.3f, 0.3f));
            var trunk = Part(island.transform, "Palm", Meshes.Cylinder, new Color(0.55f, 0.35f, 0.2f, 1f), p + new Vector3(0, 3f, 0), new Vector3(0.03f, 4f, 0.03f));
            // The crown inherits the trunk's narrow scale, hence the large 12: 12 × 0.03 is 0.36
            // of the island's width, or 7.2 m on the smallest island of 20 m.
            Part(trunk.transform, "Leaves", Meshes.Sphere, new Color(0.2f, 0.7f, 0.3f, 1f), new Vector3(0, 0.55f, 0), new Vector3(12f, 0.12f, 12f));
        }
    }

    private static void Ship(Transform parent, Vector3 at, System.Random rng)
    {
        var ship = Group(parent, "Ship", at);
        ship.transform.localRotation = Euler(0f, Between(rng, 0f, 360f), 0f);
        Part(ship.transform, "Hull", Meshes.Box, new Color(0.45f, 0.28f, 0.15f, 1f), new Vector3(0, 1.5f, 0), new Vector3(6f, 3f, 18f));
        Part(ship.transform, "Mast", Meshes.Cylinder, new Color(0.35f, 0.2f, 0.1f, 1f), new Vector3(0, 9f, 0), new Vector3(0.5f, 13f, 0.5f));
        Part(ship.transform, "Sail", Meshes.Box, new Color(0.95f, 0.95f, 0.9f, 1f), new Vector3(0, 10f, 0.5f), new Vector3(8f, 7f, 0.2f));
        Part(ship.transform, "Flag", Meshes.Box, new Color(0.1f, 0.1f, 0.1f, 1f), new Vector3(0, 16f, 0), new Vector3(2f, 1.2f, 0.1f));
    }

    private static void Pagoda(Transform parent, Vector3 at, System.Random rng)
    {
        var pagoda = Group(parent, "Pagoda", at);
        // The upper bound is exclusive, so this gives 3, 4 or 5 floors.
        var floors = rng.Next(3, 6);
        var size = Between(rng, 8f, 12f);
        for (var f = 0; f < floors; f++)
        {
            // Floors rise by 4.5 m and shrink by 12% of the base size per step. A fifth floor has
            // its centre at 1.5 + 4 × 4.5 = 19.5 m and 0.52 of the size, and its roof ends near 22
            // m, below MaxHeight.
            var y = 1.5f + f * 4.5f;
            var s = size * (1f - f * 0.12f);
            Part(pagoda.transform, "Floor", Meshes.Box, new Color(0.9f, 0.85f, 0.75f, 1f), new Vector3(0, y, 0), new Vector3(s * 0.7f, 3f, s * 0.7f));
            Part(pagoda.transform, "Roof", Meshes.Cone, new Color(0.75f, 0.15f, 0.15f, 1f), new Vector3(0, y + 2f, 0), new Vector3(s * 1.3f, 1.5f, s * 1.3f));
        }
    }

    private static void Gate(Transform parent, Vector3 at, System.Random rng)
    {
        var gate = Group(parent, "Torii", at);
        // Half a turn covers every look, because the gate is the same from front and back.
        gate.transform.localRotation = Euler(0f, Between(rng, 0f, 180f), 0f);
        var red = new Color(0.9f, 0.2f, 0.15f, 1f);
        Part(gate.transform, "PostLeft", Meshes.Cylinder, red, new Vector3(-4f, 6f, 0), new Vector3(1f, 12f, 1f));
        Part(gate.transform, "PostRight", Meshes.Cylinder, red, new Vector3(4f, 6f, 0), new Vector3(1f, 12f, 1f));
        Part(gate.transform, "Top", Meshes.Box, new Color(0.15f, 0.1f, 0.1f, 1f), new Vector3(0, 12.5f, 0), new Vector3(12f, 1f, 1.4f));
        Part(gate.transform, "Tie", Meshes.Box, red, new Vector3(0, 10.5f, 0), new Vector3(9f, 0.7f, 0.8f));
    }

    /// <summary>The city at the end of the track: a cluster of towers the racers fly towards.</summary>
    public static GameObject EndCity(Transform? parent)
    {
        var city = Group(parent, "City");
        var rng = new System.Random(0xC17);
        for (var i = 0; i < 14; i++)
        {
            // Bases sit 40 m below the city's root, so a tower of 20 to 55 m ends between 20 m
            // below and 15 m above it. Towers must remain direct children with their size in
            // localScale: GameScene.ClearFinishGround measures them that way.
            var p = new Vector3(Between(rng, -60f, 60f), -40f, Between(rng, 20f, 120f));
            var h = Between(rng, 20f, 55f);
            var c = BuildingColors[rng.Next(BuildingColors.Length)];
            Part(city.transform, "Tower", Meshes.Box, c, p + new Vector3(0, h / 2f, 0), new Vector3(Between(rng, 8f, 14f), h, Between(rng, 8f, 14f)));
        }
        return city;
    }
}
