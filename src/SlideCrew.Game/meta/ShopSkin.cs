using SlideCrew.Engine;

namespace SlideCrew.Game.Meta;

/// <summary>
/// One skin of the skins shop: a desk skin (the board's colours and pattern) or a crew outfit (the
/// passengers' shirt colour). A skin only recolours: the board's mesh, and so its width, stays.
/// </summary>
public sealed class ShopSkin
{
    public enum EKind
    {
        Desk = 0,
        Crew = 1,
    }

    /// <summary>How a desk skin lays its two colours over the board's pieces.</summary>
    public enum EPattern
    {
        /// <summary>Every piece in the main colour.</summary>
        Solid = 0,

        /// <summary>Nose and tail in the accent colour.</summary>
        TwoTone = 1,

        /// <summary>A band of the accent colour across the middle, and the deck pad in it.</summary>
        Banded = 2,
    }

    public string id = "";
    public string title = "";
    public EKind kind;
    public EPattern pattern;
    public Color mainColor = Color.white;
    public Color accentColor = Color.white;

    /// <summary>Owned from the start and free.</summary>
    public bool isDefault;
}
