/*
 * Pawn picks the value from a hit's damage and heal.
 */
namespace SlideCrew.Game.Combat;

public enum EHealthBarState
{
    Damage = 0,
    Healing = 1,
}
