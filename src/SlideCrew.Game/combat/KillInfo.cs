using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Combat;

/// <summary>A picture and a line that a kill frame can show.</summary>
public sealed class KillInfo
{
    public Sprite? killSprite;
    public string killText = "";
}
