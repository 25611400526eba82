namespace SlideCrew.Desktop.Rendering;

/// <summary>How the fragment shader shapes an effect quad's alpha.</summary>
internal enum EffectMode
{
    None = 0,
    RoundSprite = 1,
    Ribbon = 2,
}
