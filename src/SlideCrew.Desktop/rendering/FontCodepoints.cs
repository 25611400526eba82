namespace SlideCrew.Desktop.Rendering;

/// <summary>The characters baked into every font atlas: raylib bakes only ASCII unless told otherwise.</summary>
public static class FontCodepoints
{
    // Punctuation and signs the interface uses beyond Latin-1: dashes, quotes, ellipsis, bullet, euro, arrows, tick, cross, star, heart.
    private static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x20AC,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x2605, 0x2606, 0x2665, 0x25B6, 0x25C0,
    ];

    /// <summary>ASCII 32-126, Latin-1 160-255 and <see cref="Symbols"/>, in one array.</summary>
    public static int[] All()
    {
        var list = new List<int>(95 + 96 + Symbols.Length);
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange(Symbols);
        return [.. list];
    }
}
