using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content.Racers;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Racers;
using static SlideCrew.Game.Content.ContentKit;

namespace SlideCrew.Game.Content.Templates;

/// <summary>
/// The water effects of a desk template: spray from the tail's corners, speed streaks along the sides, jump and
/// landing splashes. Every system simulates in the desk's space, so the water stays with the board instead of
/// trailing back through the camera (big close particles are what costs most under software drawing).
/// </summary>
public static class DeskWaterEffectsSetup
{
    private static readonly Color Foam = new(0.92f, 0.97f, 1f, 0.9f);
    private static readonly Color Water = new(0.62f, 0.86f, 1f, 0.8f);

    /// <summary>Adds the effects under <paramref name="root"/> and the component that drives them from <paramref name="desk"/>.</summary>
    public static DeskWaterEffects Add(GameObject root, Desk desk)
    {
        var holder = Group(root.transform, "Water");
        var fx = holder.AddComponent<DeskWaterEffects>();
        fx.desk = desk;
        float x = BoardMesh.Width * 0.42f, tail = -BoardMesh.Length * 0.5f, nose = BoardMesh.Length * 0.35f;
        for (var side = -1; side <= 1; side += 2)
        {
            // Back, up and a little outward.
            var spray = Looping(holder.transform, side < 0 ? "SprayLeft" : "SprayRight", new Vector3(side * x, 0.05f, tail),
                Look(new Vector3(side * 0.45f, 0.55f, -1f)), 50);
            var main = spray.main;
            main.startLifetime = new MinMaxCurve(0.28f, 0.45f);
            main.startSpeed = new MinMaxCurve(3.5f, 6.5f);
            main.startSize = new MinMaxCurve(0.3f, 0.55f);
            main.gravityModifier = 1.4f;
            main.startColor = new MinMaxGradient(Foam, Water);
            spray.shape.angle = 18f;
            spray.shape.radius = 0.15f;
            GrowAndFade(spray, 0.7f, 1.8f);
            fx.spray.Add(spray);
        }

        var streaks = Looping(holder.transform, "SpeedStreaks", new Vector3(0f, 0.35f, nose), Look(new Vector3(0f, 0f, -1f)), 30);
        streaks.main.startLifetime = new MinMaxCurve(0.12f, 0.2f);
        streaks.main.startSpeed = new MinMaxCurve(16f, 24f);
        streaks.main.startSize = new MinMaxCurve(0.08f, 0.14f);
        streaks.main.startColor = new Color(1f, 1f, 1f, 0.75f);
        streaks.shape.shapeType = ParticleSystemShapeType.Box;
        streaks.shape.scale = new Vector3(BoardMesh.Width * 1.3f, 0.6f, 0.2f);
        GrowAndFade(streaks, 1f, 1f);
        var streakRenderer = streaks.GetComponent<ParticleSystemRenderer>()!;
        streakRenderer.renderMode = ParticleSystemRenderMode.Stretch;
        streakRenderer.lengthScale = 9f;
        fx.speedStreaks = streaks;

        fx.jumpSplash = Splash(holder.transform, "JumpSplash", 24, 0.35f, 3f, 6f, 0.3f, 0.55f);
        fx.landingSplash = Splash(holder.transform, "LandingSplash", 32, 0.55f, 4f, 9f, 0.4f, 0.75f);
        return fx;
    }

    private static Quaternion Look(Vector3 direction) => QuaternionMath.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);

    private static ParticleSystem Looping(Transform parent, string name, Vector3 at, Quaternion rotation, int max)
    {
        var go = Group(parent, name, at);
        go.transform.localRotation = rotation;
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = true;
        main.duration = 1f;
        main.maxParticles = max;
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.emission.rateOverTime = 0f;
        go.AddComponent<ParticleSystemRenderer>().sharedMaterial = Lit(Color.white);
        return ps;
    }

    // A ring of water thrown up and out around the board: a hemisphere opening along the desk's up.
    private static ParticleSystem Splash(Transform parent, string name, int max, float radius, float minSpeed, float maxSpeed, float minSize, float maxSize)
    {
        var ps = Looping(parent, name, new Vector3(0f, 0.1f, 0f), Euler(-90f, 0f, 0f), max);
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(0.35f, 0.6f);
        main.startSpeed = new MinMaxCurve(minSpeed, maxSpeed);
        main.startSize = new MinMaxCurve(minSize, maxSize);
        main.gravityModifier = 2f;
        main.startColor = new MinMaxGradient(Foam, Water);
        ps.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        ps.shape.radius = radius;
        GrowAndFade(ps, 0.6f, 1.6f);
        return ps;
    }

    private static void GrowAndFade(ParticleSystem ps, float from, float to)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, from, 1f, to);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(0.8f, 0.5f), new(0f, 1f)]);
    }
}
