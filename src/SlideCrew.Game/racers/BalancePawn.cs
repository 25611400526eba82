using SlideCrew.Engine;

namespace SlideCrew.Game.Racers;

/// <summary>The base of desks, passengers and track objects: a name, kills, a race place and a flag.</summary>
public abstract class BalancePawn : Behaviour
{
    public string nickname = "";
    public int killCount;

    /// <summary>Race position, 1 = leading.</summary>
    public int place;

    /// <summary>The image of a country flag (a sprite name until sprites are drawn).</summary>
    public object? flagSprite;
}
