using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>Gives each passenger one of a few skin tones when it is made, so a crew is a crowd, not clones.</summary>
public sealed class PassengerLook : Behaviour
{
    public Renderer? skinRenderer;
    public List<Color> skinTones = new();

    protected override void Awake()
    {
        if (!skinRenderer || skinTones.Count == 0) return;
        var block = new MaterialPropertyBlock();
        skinRenderer!.GetPropertyBlock(block);
        block.SetColor(DeskLook.ColorProperty, skinTones[Random.Range(0, skinTones.Count)]);
        skinRenderer.SetPropertyBlock(block);
    }
}
