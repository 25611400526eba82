using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Fracture;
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
    /// A trigger box: desks pass through track objects, which react to the overlap. Its cross-section
    /// is the object's (<paramref name="center"/> and <paramref name="size"/> across and up); along the
    /// track it begins at the object's near face <paramref name="nearZ"/> and reaches
    /// <see cref="RideGeometry.TriggerDepth"/> forward, so a desk fast enough to pass the object between
    /// two overlap tests still meets it, and a slow one meets it no earlier than the object itself.
    /// </summary>
    private static void Trigger(GameObject go, Vector2 center, Vector2 size, float nearZ)
    {
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(center.X, center.Y, nearZ + RideGeometry.TriggerDepth * 0.5f);
        box.size = new Vector3(size.X, size.Y, RideGeometry.TriggerDepth);
    }

    private static (GameObject root, CurveObstacle obstacle) Obstacle(string name, CurveObject.EOffsetType type, int killPassengers, float speed, float shake, int fragments)
    {
        var root = new GameObject(name);
        var o = root.AddComponent<CurveObstacle>();
        o.positionType = type;
        o.offsetFactor = 45f;
        o.killPassengers = killPassengers;
        o.deskSpeedMultiplayer = speed;
        o.cameraShakeStrength = shake;
        var shatter = Group(root.transform, "Destruction");
        shatter.AddComponent<FractureObject>().fragmentCount = fragments;
        o.m_destruction = shatter.AddComponent<Destructionobject>();
        // The hit's speed scaled down for the explosion: pieces burst up and out of the tube at 4 to 12 m/s.
        o.shatterVelocityMultiplayer = 0.2f;
        o.collideVFX = Resources.Load<GameObject>(HitEffectTemplates.ObstacleHit);
        return (root, o);
    }

    /// <summary>
    /// A barrel on the floor: costs one passenger, slows a little. It rolls at most half a degree,
    /// which the placement's side shift (the roll read as radians) turns into up to 0.96 m either
    /// side of the centre line, where the floor is still under it.
    /// </summary>
    public static GameObject Barrel()
    {
        var (root, o) = Obstacle(TrackObjectNames.Barrel, CurveObject.EOffsetType.AnyOffset, 1, 0.85f, 0.3f, 12);
        o.offsetFactor = 0.5f;
        o.distanceFromSpline = RideGeometry.FloorOffset;
        var body = o.m_destruction!.transform;
        Part(body, "Body", Meshes.Cylinder, Palette.Barrel, new Vector3(0, 0.6f, 0), new Vector3(0.9f, 1.2f, 0.9f));
        Part(body, "RingTop", Meshes.Cylinder, Palette.BarrelRing, new Vector3(0, 1f, 0), new Vector3(0.95f, 0.08f, 0.95f));
        Part(body, "RingBottom", Meshes.Cylinder, Palette.BarrelRing, new Vector3(0, 0.2f, 0), new Vector3(0.95f, 0.08f, 0.95f));
        Trigger(root, new Vector2(0, 0.6f), new Vector2(1f, 1.2f), -0.5f);
        o.m_destruction.PrecutTemplate();
        return root;
    }

    /// <summary>A gate across the floor of the tube: costs two passengers, slows hard.</summary>
    public static GameObject Gate()
    {
        var (root, o) = Obstacle(TrackObjectNames.Gate, CurveObject.EOffsetType.OnlyCenter, 2, 0.6f, 0.6f, 16);
        o.distanceFromSpline = RideGeometry.FloorOffset;
        var body = o.m_destruction!.transform;
        Part(body, "PostLeft", Meshes.Box, Palette.Gate, new Vector3(-1.2f, 1f, 0), new Vector3(0.25f, 2f, 0.25f));
        Part(body, "PostRight", Meshes.Box, Palette.Gate, new Vector3(1.2f, 1f, 0), new Vector3(0.25f, 2f, 0.25f));
        Part(body, "Bar", Meshes.Box, Palette.Gate, new Vector3(0, 1.1f, 0), new Vector3(2.4f, 0.3f, 0.2f));
        Trigger(root, new Vector2(0, 1f), new Vector2(2.6f, 2f), -0.2f);
        o.m_destruction.PrecutTemplate();
        return root;
    }

    /// <summary>
    /// A wall slab standing on the floor or up the wall in whole steps of 5 degrees: the placement
    /// picks 0 to 10 steps, so it never stands beyond 50 degrees, where a tilted desk still rides.
    /// Costs one passenger.
    /// </summary>
    public static GameObject Wall()
    {
        var (root, o) = Obstacle(TrackObjectNames.Wall, CurveObject.EOffsetType.FixedOffset, 1, 0.75f, 0.4f, 12);
        o.offsetFactor = 5f;
        o.distanceFromSpline = RideGeometry.FloorOffset;
        o.rotateAround = true;
        var body = o.m_destruction!.transform;
        Part(body, "Slab", Meshes.Box, Palette.Wall, new Vector3(0, 0.5f, 0), new Vector3(1.2f, 1f, 0.3f));
        Trigger(root, new Vector2(0, 0.5f), new Vector2(1.2f, 1f), -0.2f);
        o.m_destruction.PrecutTemplate();
        return root;
    }

    /// <summary>
    /// A balloon with a passenger hanging on a rope over the middle of the floor, low enough for a
    /// riding desk to run into the passenger's legs.
    /// </summary>
    public static GameObject Balloon()
    {
        var root = new GameObject(TrackObjectNames.Balloon);
        var b = root.AddComponent<Track.Balloon>();
        b.positionType = CurveObject.EOffsetType.OnlyCenter;
        b.distanceFromSpline = RideGeometry.FloorOffset;
        var balloon = Part(root.transform, "Balloon", Meshes.Sphere, Palette.Balloon, new Vector3(0, 3.4f, 0), new Vector3(1.2f, 1.4f, 1.2f));
        b.balloonConnector = Group(root.transform, "Connector", new Vector3(0, 2.7f, 0)).transform;
        Part(root.transform, "Rope", Meshes.Cylinder, Palette.Rope, new Vector3(0, 2.1f, 0), new Vector3(0.04f, 1.2f, 0.04f), castShadows: false);
        var body = Group(root.transform, "HangingCharacter", new Vector3(0, 0.6f, 0));
        Part(body.transform, "Torso", Meshes.Capsule, Palette.Shirt, new Vector3(0, 0.35f, 0), new Vector3(0.4f, 0.35f, 0.3f));
        Part(body.transform, "Head", Meshes.Sphere, Palette.Skin, new Vector3(0, 1.05f, 0), new Vector3(0.36f, 0.36f, 0.36f));
        b.hangingCharacter = body.transform;
        b.gatheredFX = Resources.Load<GameObject>(HitEffectTemplates.BalloonPop);
        _ = balloon;
        Trigger(root, new Vector2(0, 1.2f), new Vector2(1f, 1.6f), -0.5f);
        return root;
    }

    /// <summary>A ramp on the middle of the floor that throws a desk into the air.</summary>
    public static GameObject Trampline()
    {
        var root = new GameObject(TrackObjectNames.Trampline);
        var settings = root.AddComponent<CurveObject>();
        settings.positionType = CurveObject.EOffsetType.OnlyCenter;
        settings.distanceFromSpline = RideGeometry.FloorOffset;
        var ramp = Group(root.transform, "Ramp");
        ramp.AddComponent<Track.Trampline>();
        Part(ramp.transform, "Slope", Meshes.Box, Palette.Ramp, new Vector3(0, 0.35f, 0), new Vector3(2f, 0.15f, 3f), Euler(-14f, 0, 0));
        Trigger(ramp, new Vector2(0, 0.4f), new Vector2(2f, 0.8f), -1.5f);
        return root;
    }

    /// <summary>
    /// The ramp end at the far end of the track, facing +Z. The builder puts it on the spline axis
    /// of the straight run-out, so its lip rises from the floor below.
    /// </summary>
    public static GameObject TramplineEnd()
    {
        var root = new GameObject(TrackObjectNames.TramplineEnd);
        root.AddComponent<Track.Trampline>();
        var floor = RideGeometry.FloorOffset;
        Part(root.transform, "Lip", Meshes.Box, Palette.RampEnd, new Vector3(0, floor + 0.6f, 1.5f), new Vector3(3f, 0.3f, 4f), Euler(-20f, 0, 0));
        Part(root.transform, "SideLeft", Meshes.Box, Palette.RampEnd, new Vector3(-1.6f, floor + 0.9f, 1.5f), new Vector3(0.2f, 0.8f, 4f));
        Part(root.transform, "SideRight", Meshes.Box, Palette.RampEnd, new Vector3(1.6f, floor + 0.9f, 1.5f), new Vector3(0.2f, 0.8f, 4f));
        Trigger(root, new Vector2(0, floor + 0.6f), new Vector2(3f, 1.2f), -0.5f);
        return root;
    }
}
