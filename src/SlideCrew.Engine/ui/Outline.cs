using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>A coloured outline around the graphic on the same object, drawn while enabled.</summary>
public sealed class Outline : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the outline copies, in canvas units.</summary>
    public Vector2 effectDistance = new(1f, -1f);

    /// <summary>Multiplies the outline's alpha by the graphic's.</summary>
    public bool useGraphicAlpha = true;
}
