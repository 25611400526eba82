using System.Text;

namespace SlideCrew.Engine;

/// <summary>
/// A hash that is the same in every process and on every machine, unlike string.GetHashCode,
/// which is randomised per process.
/// </summary>
public static class StableHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>32-bit FNV-1a over the UTF-8 bytes of the text, as a signed int.</summary>
    public static int Fnv1a32(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hash = OffsetBasis;
        Span<byte> buffer = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(buffer);
            for (var i = 0; i < n; i++)
            {
                hash ^= buffer[i];
                hash *= Prime;
            }
        }
        return unchecked((int)hash);
    }
}
