using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Track;

/// <summary>One score platform of the finish tower: its labels, its light panels and its multiplier.</summary>
public sealed class MultiplingObject
{
    /// <summary>The platform's 3D labels; all show the same text.</summary>
    public readonly List<TextMesh> multyTexts = new();

    /// <summary>The platform's light panels, dim until the reward arrow reaches them.</summary>
    public readonly List<MeshRenderer> flashLights = new();

    public float multiply = 1f;

    /// <summary>Set once its lights have been switched on.</summary>
    public bool flashed;
}
