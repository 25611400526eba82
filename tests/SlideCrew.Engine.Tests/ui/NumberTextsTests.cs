/*
 * Checks that integers become the right text, with and without a plus sign, and that repeated or
 * prepared numbers are served from a cache without allocating.
 */
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tests.UI;

public sealed class NumberTextsTests
{
    [Theory]
    [InlineData(0, "0", "+0")]
    [InlineData(7, "7", "+7")]
    [InlineData(1023, "1023", "+1023")]
    [InlineData(1024, "1024", "+1024")] // past the first cache: it grows
    [InlineData(NumberTexts.CachedBelow - 1, "1048575", "+1048575")]
    [InlineData(NumberTexts.CachedBelow, "1048576", "+1048576")] // formatted afresh
    [InlineData(-5, "-5", "+-5")]
    [InlineData(int.MaxValue, "2147483647", "+2147483647")]
    public void Texts_read_as_the_invariant_digits(int value, string plain, string plus)
    {
        Assert.Equal(plain, NumberTexts.Of(value));
        Assert.Equal(plus, NumberTexts.WithPlus(value));
    }

    [Fact]
    public void A_number_seen_before_costs_no_new_string()
    {
        // These first reads fill the cache before the byte counter is taken; otherwise their own
        // allocations would be counted.
        var first = NumberTexts.Of(4321);
        var plus = NumberTexts.WithPlus(40);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Same(first, NumberTexts.Of(4321));
        Assert.Same(plus, NumberTexts.WithPlus(40));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Prepared_texts_are_the_ones_later_reads_return()
    {
        // Clears what other tests may have cached, so the zero allocation below is due to Prepare
        // alone.
        NumberTexts.Reset();
        NumberTexts.Prepare(3000, 300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The highest numbers below the prepared limits, 3000 and 300.
        var plain = NumberTexts.Of(2999);
        var plus = NumberTexts.WithPlus(299);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("2999", plain);
        Assert.Equal("+299", plus);
        Assert.Equal("3000", NumberTexts.Of(3000));
    }
}
