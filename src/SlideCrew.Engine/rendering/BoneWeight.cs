/*
 * Holds four index and weight pairs as plain values, compared exactly; the weights are stored as
 * given, neither normalised nor checked.
 */
namespace SlideCrew.Engine.Rendering;

/// <summary>Up to four bone influences of one vertex; weights should sum to 1.</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public float weight0, weight1, weight2, weight3;

    /// <summary>A vertex bound fully to one bone.</summary>
    public static BoneWeight Single(int boneIndex) => new() { boneIndex0 = boneIndex, weight0 = 1f };

    public static bool operator ==(BoneWeight x, BoneWeight y) => x.Equals(y);
    public static bool operator !=(BoneWeight x, BoneWeight y) => !x.Equals(y);

    /// <summary>
    /// Slots are compared by position, so the same influences in a different order are unequal.
    /// </summary>
    public readonly bool Equals(BoneWeight other)
        => boneIndex0 == other.boneIndex0 && boneIndex1 == other.boneIndex1 && boneIndex2 == other.boneIndex2 && boneIndex3 == other.boneIndex3
        && weight0 == other.weight0 && weight1 == other.weight1 && weight2 == other.weight2 && weight3 == other.weight3;

    public override readonly bool Equals(object? obj) => obj is BoneWeight w && Equals(w);
    /// <summary>
    /// Hashing just slots 0 and 1 keeps equal values on equal hashes; values differing only in
    /// slots 2 or 3 collide, and Equals tells them apart.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(boneIndex0, boneIndex1, weight0, weight1);
}
