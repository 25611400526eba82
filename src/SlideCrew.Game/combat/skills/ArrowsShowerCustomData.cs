namespace SlideCrew.Game.Combat;

/// <summary>One ring of falling arrows: how many, how wide, how hard and from how high.</summary>
public sealed class ArrowsShowerCustomData
{
    public float arrowsCount;
    public float radius;
    public float damage;
    public float yPos;
}
