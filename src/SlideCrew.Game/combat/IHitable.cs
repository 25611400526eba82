namespace SlideCrew.Game.Combat;

/// <summary>Something that takes hits and heals.</summary>
public interface IHitable
{
    void Hit(HitData hitData);

    void Heal(HitData healData);

    bool IsDead();
}
