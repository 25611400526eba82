namespace SlideCrew.Game.Combat;

/// <summary>A damageable object that behaves as any pawn does.</summary>
public class Destroyable : Pawn
{
}
