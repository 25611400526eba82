namespace SlideCrew.Game.Meta;

/// <summary>Something the player unlocks once, with the flag kept in the key-value store.</summary>
public interface ICheckLocked
{
    bool IsUnlocked();

    void Unlock();
}
