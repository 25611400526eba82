using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Fx;

/// <summary>A material and the colour property of it that a <see cref="VerticalGradient"/> drives.</summary>
public sealed class AffectMaterial
{
    public Material? material;
    public string colorField = "";
}
