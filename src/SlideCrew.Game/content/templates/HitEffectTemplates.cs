using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Fx;
using static SlideCrew.Game.Content.ContentKit;

namespace SlideCrew.Game.Content.Templates;

/// <summary>One-shot hit effects: bursts of particles that remove themselves when they are done.</summary>
public static class HitEffectTemplates
{
    /// <summary>Chips and dust where a racer smashes an obstacle.</summary>
    public const string ObstacleHit = "FX/ObstacleHit";

    /// <summary>The pop of a balloon whose passenger a desk has taken: scraps of its skin and a few sparks.</summary>
    public const string BalloonPop = "FX/BalloonPop";

    public static void Register()
    {
        Resources.RegisterTemplate(ObstacleHit, static () => Burst(ObstacleHit, 22, new Color(1f, 0.95f, 0.85f, 1f), new Color(0.9f, 0.75f, 0.55f, 1f), 4f, 9f, 0.3f, 0.6f, 0.8f));
        Resources.RegisterTemplate(BalloonPop, BuildBalloonPop);
    }

    private static GameObject BuildBalloonPop()
    {
        var go = Burst(BalloonPop, 30, Palette.Balloon, new Color(1f, 0.95f, 0.9f, 1f), 3f, 7.5f, 0.25f, 0.5f, 0.35f);
        var ps = go.GetComponent<ParticleSystem>()!;
        ps.main.startRotation = new MinMaxCurve(0f, 360f);
        ps.main.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1.2f, 1f, 0.5f);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(1f, 0.6f), new(0f, 1f)]);
        // Flat scraps, not soft dots.
        var renderer = go.GetComponent<ParticleSystemRenderer>()!;
        renderer.renderMode = ParticleSystemRenderMode.Mesh;
        renderer.sharedMaterial = Lit(Color.white);
        return go;
    }

    /// <summary>A burst of <paramref name="count"/> particles between two colours, speeds and sizes, falling by <paramref name="gravity"/>.</summary>
    public static GameObject Burst(string name, int count, Color from, Color to, float minSpeed, float maxSpeed, float minSize, float maxSize, float gravity)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = false;
        main.duration = 0.3f;
        main.startLifetime = new MinMaxCurve(0.35f, 0.65f);
        main.startSpeed = new MinMaxCurve(minSpeed, maxSpeed);
        main.startSize = new MinMaxCurve(minSize, maxSize);
        main.gravityModifier = gravity;
        main.maxParticles = count + 8;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.startColor = new MinMaxGradient(from, to);
        var emission = ps.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new Burst(0f, count)]);
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.3f;
        go.AddComponent<ParticleSystemRenderer>().sharedMaterial = Lit(Color.white, emission: true);
        go.AddComponent<EffectLifetime>().maxLifetime = 1.2f;
        return go;
    }
}
