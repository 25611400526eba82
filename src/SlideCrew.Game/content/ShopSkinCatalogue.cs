/*
 * Holds the shop's skins as one table, built when the class is first initialized and read through
 * All. Its rows come from two helpers, Desk and Crew, which fill in the kind and colours so that a
 * row lists only what differs. The order of the rows is the order callers see.
 */
using System.Collections.Immutable;
using SlideCrew.Engine;
using SlideCrew.Game.Meta;

namespace SlideCrew.Game.Content;

/// <summary>The skins the shop sells: desk skins first, then crew outfits; the first of each kind is free and is the player's usual look.</summary>
public static class ShopSkinCatalogue
{
    /// <summary>A fixed table: the shop never changes it.</summary>
    public static IReadOnlyList<ShopSkin> All => Skins;

    /// <summary>
    /// Exactly one row of each kind sets isDefault, and both default rows take the player's team
    /// colour; a new row should keep its id distinct and stay within its kind's group.
    /// </summary>
    private static readonly ImmutableArray<ShopSkin> Skins = ImmutableArray.Create(
        Desk("desk_classic", "CLASSIC", ShopSkin.EPattern.Solid, Racers.TeamColors.Player, Racers.TeamColors.Player, isDefault: true),
        Desk("desk_lagoon", "LAGOON", ShopSkin.EPattern.TwoTone, new Color(0.1f, 0.78f, 0.76f, 1f), new Color(1f, 0.86f, 0.2f, 1f)),
        Desk("desk_lava", "LAVA", ShopSkin.EPattern.Banded, new Color(0.95f, 0.28f, 0.1f, 1f), new Color(0.22f, 0.12f, 0.16f, 1f)),
        Desk("desk_mint", "MINT", ShopSkin.EPattern.Banded, new Color(0.45f, 0.92f, 0.55f, 1f), new Color(0.98f, 0.98f, 0.92f, 1f)),
        Desk("desk_night", "NIGHT", ShopSkin.EPattern.TwoTone, new Color(0.2f, 0.2f, 0.55f, 1f), new Color(0.65f, 0.4f, 1f, 1f)),
        Desk("desk_candy", "CANDY", ShopSkin.EPattern.TwoTone, new Color(1f, 0.55f, 0.75f, 1f), new Color(0.45f, 0.85f, 1f, 1f)),
        Crew("crew_team", "TEAM", Racers.TeamColors.Player, isDefault: true),
        Crew("crew_blossom", "BLOSSOM", new Color(1f, 0.3f, 0.65f, 1f)),
        Crew("crew_ocean", "OCEAN", new Color(0.15f, 0.5f, 1f, 1f)));

    private static ShopSkin Desk(string id, string title, ShopSkin.EPattern pattern, Color main, Color accent, bool isDefault = false)
        => new() { id = id, title = title, kind = ShopSkin.EKind.Desk, pattern = pattern, mainColor = main, accentColor = accent, isDefault = isDefault };

    /// <summary>
    /// An outfit has a single colour, so it goes into both colour fields: crew_ocean gets (0.15,
    /// 0.5, 1, 1) twice. The pattern is not set here.
    /// </summary>
    private static ShopSkin Crew(string id, string title, Color shirt, bool isDefault = false)
        => new() { id = id, title = title, kind = ShopSkin.EKind.Crew, mainColor = shirt, accentColor = shirt, isDefault = isDefault };
}
