using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Meta;

/// <summary>A plain description of a piece of equipment.</summary>
public sealed class EquipmentData
{
    public Sprite? equipmentIcon;
    public string equipmentName = "";
    public string equipmentUIName = "";
}
