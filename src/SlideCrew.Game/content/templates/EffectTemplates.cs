using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using static SlideCrew.Game.Content.ContentKit;

namespace SlideCrew.Game.Content.Templates;

/// <summary>Short effects made from particles, registered by name.</summary>
public static class EffectTemplates
{
    /// <summary>The flash of a ram between two desks.</summary>
    public const string RamFlash = "FX/ChainAttack_FX";

    public static void Register() => Resources.RegisterTemplate(RamFlash, BuildRamFlash);

    /// <summary>A bright burst of sparks that plays once where it is made.</summary>
    public static GameObject BuildRamFlash()
    {
        var go = new GameObject(RamFlash);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = true;
        main.loop = false;
        main.duration = 0.4f;
        main.startLifetime = 0.45f;
        main.startSpeed = 9f;
        main.startSize = 0.45f;
        main.gravityModifier = 0.6f;
        main.maxParticles = 40;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.startColor = new MinMaxGradient(new Color(1f, 0.95f, 0.4f, 1f), new Color(1f, 0.45f, 0.2f, 1f));
        var emission = ps.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new Burst(0f, 28)]);
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.4f;
        go.AddComponent<ParticleSystemRenderer>().sharedMaterial = Lit(Color.white, emission: true);
        return go;
    }
}
