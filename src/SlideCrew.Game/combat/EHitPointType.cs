/*
 * Decides a HitPoint's extra handling: headshot effect or custom list.
 */
namespace SlideCrew.Game.Combat;

public enum EHitPointType
{
    Head = 0,
    Tors = 1,
    Legs = 2,
    Custom = 3,
}
