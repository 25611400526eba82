using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Combat;
using static SlideCrew.Game.Content.ContentKit;

namespace SlideCrew.Game.Content.Templates;

/// <summary>
/// The combat template's content: the coin placed along the track and its pick-up sparkle,
/// registered by name.
/// </summary>
public static class CombatTemplates
{
    public const string PickupEffect = "FX/CoinPickup";

    public static readonly Color Gold = new(1f, 0.78f, 0.12f, 1f);
    public static readonly Color GoldEdge = new(0.9f, 0.52f, 0.05f, 1f);
    public static readonly Color GlowColor = new(1f, 0.92f, 0.4f, 0.35f);

    /// <summary>
    /// Radius of the coin's trigger: a sphere, because the coin spins about world up. With the
    /// desk's 2.4 m collider a desk meets it at up to 4.4 m of travel between two overlap tests,
    /// 130 m/s; only a rammed desk at full boost can pass one.
    /// </summary>
    public const float TriggerRadius = 1f;

    public static void Register()
    {
        Resources.RegisterTemplate(Pawn.CoinTemplate, Coin);
        Resources.RegisterTemplate(PickupEffect, Pickup);
    }

    public static GameObject Coin()
    {
        var root = new GameObject(Pawn.CoinTemplate);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = TriggerRadius;
        var coin = root.AddComponent<Combat.Coin>();
        coin.body = body;
        coin.positionType = Track.CurveObject.EOffsetType.OnlyCenter;
        coin.downscaleTo = 0.6f;
        var standing = Euler(90f, 0f, 0f);
        Part(root.transform, "Face", Meshes.Cylinder, Gold, Vector3.Zero, new Vector3(0.8f, 0.09f, 0.8f), standing).GetComponent<MeshRenderer>()!.sharedMaterial = Lit(Gold, emission: true);
        Part(root.transform, "Edge", Meshes.Cylinder, GoldEdge, Vector3.Zero, new Vector3(0.9f, 0.06f, 0.9f), standing);
        Part(root.transform, "Mark", Meshes.Box, GoldEdge, new Vector3(0f, 0f, 0f), new Vector3(0.14f, 0.42f, 0.12f));
        var glow = Part(root.transform, "Glow", Meshes.Sphere, GlowColor, Vector3.Zero, new Vector3(1.3f, 1.3f, 1.3f), castShadows: false);
        coin.glow = glow;
        coin.onPick = Resources.Load<GameObject>(PickupEffect);
        return root;
    }

    /// <summary>A burst of gold sparks that removes itself when it is done.</summary>
    public static GameObject Pickup() => HitEffectTemplates.Burst(PickupEffect, 16, Gold, new Color(1f, 1f, 0.7f, 1f), 3f, 7f, 0.15f, 0.3f, 0.6f);
}
