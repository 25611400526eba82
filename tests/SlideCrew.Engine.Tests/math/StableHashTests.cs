using Xunit;

namespace SlideCrew.Engine.Tests;

public class StableHashTests
{
    // Published FNV-1a 32-bit vectors; "é" checks that the text is hashed as UTF-8 (0xC3 0xA9).
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    [InlineData("\u00E9", 0x1E9DE8C1u)]
    public void Is_fnv1a_over_the_utf8_bytes(string text, uint expected)
    {
        Assert.Equal(unchecked((int)expected), StableHash.Fnv1a32(text));
    }
}
