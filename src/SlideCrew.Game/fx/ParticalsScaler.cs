using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Fx;

/// <summary>Sets the start-size multiplier of its particle systems when created and plays them.</summary>
public sealed class ParticalsScaler : Behaviour
{
    public float sizeMultiplayer = 2f;

    /// <summary>The systems to scale; an empty list takes every system under the object, inactive ones too.</summary>
    public List<ParticleSystem> systems = new();

    protected override void Awake()
    {
        if (systems.Count == 0) GetComponentsInChildren(true, systems);
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!system) continue;
            system.main.startSizeMultiplier = sizeMultiplayer;
            system.Play(true);
        }
    }
}
