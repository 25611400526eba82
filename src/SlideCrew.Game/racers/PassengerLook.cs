using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>
/// Gives each passenger one of a few skin tones and trouser colours when it is made, so a crew is a crowd,
/// not clones (the shirt takes the team's colour from the passenger itself).
/// </summary>
public sealed class PassengerLook : Behaviour
{
    public List<Renderer> skinRenderers = new();
    public List<Renderer> trouserRenderers = new();
    public List<Color> skinTones = new();
    public List<Color> trouserColors = new();

    protected override void Awake()
    {
        var block = new MaterialPropertyBlock();
        Paint(skinRenderers, skinTones, block);
        Paint(trouserRenderers, trouserColors, block);
    }

    private static void Paint(List<Renderer> renderers, List<Color> colors, MaterialPropertyBlock block)
    {
        if (colors.Count == 0) return;
        var color = colors[Random.Range(0, colors.Count)];
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r) continue;
            r.GetPropertyBlock(block);
            block.SetColor(DeskLook.ColorProperty, color);
            r.SetPropertyBlock(block);
        }
    }
}
