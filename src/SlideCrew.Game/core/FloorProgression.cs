using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Core;

/// <summary>Recolours the floor with a progress step's floor colour, on the floor renderer's own material.</summary>
public class FloorProgression : Behaviour, IProgressionApplyer
{
    public Renderer? floorMeshRenderer;

    public virtual void ApplyProgression(ProgressData data)
    {
        if (!floorMeshRenderer)
        {
            Log.Warning("FloorProgression: no floor renderer to colour");
            return;
        }
        // The renderer's own copy: the shared material stays as authored.
        var material = floorMeshRenderer.material;
        var color = data.floorColor;
        material.SetColor("_BaseColor", color);
        material.SetColor("_EmissionColor", color * 0.5f);
        material.EnableKeyword("EMISSION");
        Log.Info("Apply color to floor: " + color);
    }
}
