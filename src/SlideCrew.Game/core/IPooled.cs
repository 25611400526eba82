namespace SlideCrew.Game.Core;

/// <summary>A component that wants to know when its object becomes the pool's stored copy.</summary>
public interface IPooled
{
    void Pool();
}
