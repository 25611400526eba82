using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Track;
using static SlideCrew.Game.Content.ContentKit;

namespace SlideCrew.Game.Content.Templates;

/// <summary>The templates the track builder places: obstacles, balloons and ramps, registered by name.</summary>
public static class TrackObjectTemplates
{
    public static void Register()
    {
        Resources.RegisterTemplate(TrackObjectNames.Barrel, Barrel);
        Resources.RegisterTemplate(TrackObjectNames.Gate, Gate);
        Resources.RegisterTemplate(TrackObjectNames.Wall, Wall);
        Resources.RegisterTemplate(TrackObjectNames.Balloon, Balloon);
        Resources.RegisterTemplate(TrackObjectNames.Trampline, Trampline);
        Resources.RegisterTemplate(TrackObjectNames.TramplineEnd, TramplineEnd);
    }

    /// <summary>
    /// Shortest depth of a trigger along the track. Overlaps are tested at the fixed steps only: a
    /// boosted desk covers up to 3.7 m a frame and two frames can pass between tests (7.4 m), so a
    /// trigger and the desk's 3.2 m collider together must be deeper than that, or a desk skips it.
    /// </summary>
    public const float MinTriggerDepth = 4.6f;

    /// <summary>A trigger box: desks pass through track objects, which react to the overlap.</summary>
    private static void Trigger(GameObject go, Vector3 center, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = center;
        box.size = new Vector3(size.X, size.Y, MathF.Max(size.Z, MinTriggerDepth));
    }

    private static (GameObject root, CurveObstacle obstacle) Obstacle(string name, CurveObject.EOffsetType type, int killPassengers, float speed, float shake)
    {
        var root = new GameObject(name);
        var o = root.AddComponent<CurveObstacle>();
        o.positionType = type;
        o.offsetFactor = 45f;
        o.killPassengers = killPassengers;
        o.deskSpeedMultiplayer = speed;
        o.cameraShakeStrength = shake;
        var shatter = Group(root.transform, "Destruction");
        o.m_destruction = shatter.AddComponent<Destructionobject>();
        return (root, o);
    }

    /// <summary>A barrel anywhere around the tube: costs one passenger, slows a little.</summary>
    public static GameObject Barrel()
    {
        var (root, o) = Obstacle(TrackObjectNames.Barrel, CurveObject.EOffsetType.AnyOffset, 1, 0.85f, 0.3f);
        o.distanceFromSpline = TrackLook.FloorOffset;
        var body = o.m_destruction!.transform;
        Part(body, "Body", Meshes.Cylinder, Palette.Barrel, new Vector3(0, 0.6f, 0), new Vector3(0.9f, 1.2f, 0.9f));
        Part(body, "RingTop", Meshes.Cylinder, Palette.BarrelRing, new Vector3(0, 1f, 0), new Vector3(0.95f, 0.08f, 0.95f));
        Part(body, "RingBottom", Meshes.Cylinder, Palette.BarrelRing, new Vector3(0, 0.2f, 0), new Vector3(0.95f, 0.08f, 0.95f));
        Trigger(root, new Vector3(0, 0.6f, 0), new Vector3(1f, 1.2f, 1f));
        return root;
    }

    /// <summary>A gate across the middle of the tube: costs two passengers, slows hard.</summary>
    public static GameObject Gate()
    {
        var (root, o) = Obstacle(TrackObjectNames.Gate, CurveObject.EOffsetType.OnlyCenter, 2, 0.6f, 0.6f);
        o.distanceFromSpline = TrackLook.FloorOffset;
        var body = o.m_destruction!.transform;
        Part(body, "PostLeft", Meshes.Box, Palette.Gate, new Vector3(-1.2f, 1f, 0), new Vector3(0.25f, 2f, 0.25f));
        Part(body, "PostRight", Meshes.Box, Palette.Gate, new Vector3(1.2f, 1f, 0), new Vector3(0.25f, 2f, 0.25f));
        Part(body, "Bar", Meshes.Box, Palette.Gate, new Vector3(0, 1.1f, 0), new Vector3(2.4f, 0.3f, 0.2f));
        Trigger(root, new Vector3(0, 1f, 0), new Vector3(2.6f, 2f, 0.4f));
        return root;
    }

    /// <summary>A wall slab at whole steps around the tube: costs one passenger.</summary>
    public static GameObject Wall()
    {
        var (root, o) = Obstacle(TrackObjectNames.Wall, CurveObject.EOffsetType.FixedOffset, 1, 0.75f, 0.4f);
        o.distanceFromSpline = TrackLook.FloorOffset;
        o.rotateAround = true;
        var body = o.m_destruction!.transform;
        Part(body, "Slab", Meshes.Box, Palette.Wall, new Vector3(0, 0.5f, 0), new Vector3(1.2f, 1f, 0.3f));
        Trigger(root, new Vector3(0, 0.5f, 0), new Vector3(1.2f, 1f, 0.4f));
        return root;
    }

    /// <summary>A balloon with a passenger hanging on a rope.</summary>
    public static GameObject Balloon()
    {
        var root = new GameObject(TrackObjectNames.Balloon);
        var b = root.AddComponent<Track.Balloon>();
        b.positionType = CurveObject.EOffsetType.OnlyCenter;
        b.distanceFromSpline = TrackLook.FloorOffset + 0.8f;
        var balloon = Part(root.transform, "Balloon", Meshes.Sphere, Palette.Balloon, new Vector3(0, 3.4f, 0), new Vector3(1.2f, 1.4f, 1.2f));
        b.balloonConnector = Group(root.transform, "Connector", new Vector3(0, 2.7f, 0)).transform;
        Part(root.transform, "Rope", Meshes.Cylinder, Palette.Rope, new Vector3(0, 2.1f, 0), new Vector3(0.04f, 1.2f, 0.04f), castShadows: false);
        var body = Group(root.transform, "HangingCharacter", new Vector3(0, 0.6f, 0));
        Part(body.transform, "Torso", Meshes.Capsule, Palette.Shirt, new Vector3(0, 0.35f, 0), new Vector3(0.4f, 0.35f, 0.3f));
        Part(body.transform, "Head", Meshes.Sphere, Palette.Skin, new Vector3(0, 1.05f, 0), new Vector3(0.36f, 0.36f, 0.36f));
        b.hangingCharacter = body.transform;
        _ = balloon;
        Trigger(root, new Vector3(0, 1.2f, 0), new Vector3(1f, 1.6f, 1f));
        return root;
    }

    /// <summary>A ramp in the middle of the tube that throws a desk into the air.</summary>
    public static GameObject Trampline()
    {
        var root = new GameObject(TrackObjectNames.Trampline);
        var settings = root.AddComponent<CurveObject>();
        settings.positionType = CurveObject.EOffsetType.OnlyCenter;
        settings.distanceFromSpline = TrackLook.FloorOffset;
        var ramp = Group(root.transform, "Ramp");
        ramp.AddComponent<Track.Trampline>();
        Part(ramp.transform, "Slope", Meshes.Box, Palette.Ramp, new Vector3(0, 0.35f, 0), new Vector3(2f, 0.15f, 3f), Euler(-14f, 0, 0));
        Trigger(ramp, new Vector3(0, 0.4f, 0), new Vector3(2f, 0.8f, 3f));
        return root;
    }

    /// <summary>The ramp end at the far end of the track, facing +Z.</summary>
    public static GameObject TramplineEnd()
    {
        var root = new GameObject(TrackObjectNames.TramplineEnd);
        root.AddComponent<Track.Trampline>();
        Part(root.transform, "Lip", Meshes.Box, Palette.RampEnd, new Vector3(0, -1.2f, 1.5f), new Vector3(3f, 0.3f, 4f), Euler(-20f, 0, 0));
        Part(root.transform, "SideLeft", Meshes.Box, Palette.RampEnd, new Vector3(-1.6f, -0.9f, 1.5f), new Vector3(0.2f, 0.8f, 4f));
        Part(root.transform, "SideRight", Meshes.Box, Palette.RampEnd, new Vector3(1.6f, -0.9f, 1.5f), new Vector3(0.2f, 0.8f, 4f));
        Trigger(root, new Vector3(0, -1.1f, 1.5f), new Vector3(3f, 0.8f, 4f));
        return root;
    }
}
