/*
 * Sides a Pawn compares when its enemy search uses teams.
 */
namespace SlideCrew.Game.Combat;

public enum ETeam
{
    Player = 0,
    Red = 1,
    Orange = 2,
    Magenta = 3,
    NoTeam = 4,
}
