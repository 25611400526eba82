using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Fx;

/// <summary>
/// Scales the start size of its particle systems by <see cref="sizeMultiplayer"/> when created and plays them. A
/// constant start size is multiplied (the engine's multiplier of a constant size is the size itself, which would
/// set every such system to the multiplier's value instead of scaling it).
/// </summary>
public sealed class ParticalsScaler : Behaviour
{
    public float sizeMultiplayer = 2f;

    /// <summary>The systems to scale; an empty list takes every system under the object, inactive ones too.</summary>
    public List<ParticleSystem> systems = new();

    protected override void Awake()
    {
        if (systems.Count == 0) GetComponentsInChildren(true, systems);
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!system) continue;
            var main = system.main;
            if (main.startSize.mode == ParticleSystemCurveMode.Constant) main.startSize = main.startSize.constant * sizeMultiplayer;
            else main.startSizeMultiplier = sizeMultiplayer;
            system.Play(true);
        }
    }
}
