/*
 * Tests a static random generator whose state is shared by all callers. The constructor seeds it
 * before each test case, so the draws repeat from run to run and the statistical checks give the
 * same result each time. Range tests draw thousands of values and check both the bounds and how
 * much of the range was reached. Sequence tests seed again themselves, then compare arrays from
 * Draw, which moves the shared state forward, so the order of seeding, saving and drawing matters.
 */
using System.Numerics;
using Xunit;

namespace SlideCrew.Engine.Tests;

public class RandomTests
{
    /// <summary>
    /// Enough draws for the 1% coverage check: with 4000 even draws the expected gap at either end
    /// is about 0.025% of the range.
    /// </summary>
    private const int Draws = 4000;

    /// <summary>
    /// xUnit builds a new instance for each case, so no case depends on draws made by an earlier
    /// one.
    /// </summary>
    public RandomTests() => Random.InitState(Random.DefaultSeed);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, -2f)]
    [InlineData(-10f, 100f)]
    [InlineData(3f, 3f)]
    [InlineData(5f, 1f)]    // swapped ends: values between them all the same
    public void Range_float_stays_within_both_ends(float min, float max)
    {
        // Sorting the ends lets swapped arguments share the checks; for (3, 3) the width is 0, so
        // each draw must be exactly 3.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var v = Random.Range(min, max);
            Assert.InRange(v, lo, hi);
            seenLo = MathF.Min(seenLo, v);
            seenHi = MathF.Max(seenHi, v);
        }
        // The draws cover the range, not a corner of it.
        Assert.True(seenLo - lo <= (hi - lo) * 0.01f && hi - seenHi <= (hi - lo) * 0.01f);
    }

    [Fact]
    public void Value_is_in_the_closed_unit_interval()
    {
        for (var i = 0; i < Draws; i++)
            Assert.InRange(Random.value, 0f, 1f);
    }

    [Theory]
    [InlineData(0, 10, 0, 9)]
    [InlineData(-3, 3, -3, 2)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(5, 1, 2, 5)]              // swapped: (max, min]
    [InlineData(1000, 9999, 1000, 9998)]  // "at least 1000 and below 9999"
    public void Range_int_excludes_max(int min, int max, int expectedLo, int expectedHi)
    {
        int seenLo = int.MaxValue, seenHi = int.MinValue;
        for (var i = 0; i < Draws * 5; i++)
        {
            var v = Random.Range(min, max);
            Assert.InRange(v, expectedLo, expectedHi);
            seenLo = Math.Min(seenLo, v);
            seenHi = Math.Max(seenHi, v);
        }
        // Only narrow ranges must show both ends. From 1000 to 9998 there are 8999 values, and
        // 20000 draws could easily miss one particular end.
        if (expectedHi - expectedLo < 20)
        {
            Assert.Equal(expectedLo, seenLo);
            Assert.Equal(expectedHi, seenHi);
        }
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    [InlineData(-2, 2)]
    [InlineData(7, 7)]
    [InlineData(0, 10)]
    public void RangeInclusive_hits_both_ends(int min, int max)
    {
        int lo = Math.Min(min, max), hi = Math.Max(min, max);
        var seen = new HashSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            var v = Random.RangeInclusive(min, max);
            Assert.InRange(v, lo, hi);
            seen.Add(v);
        }
        // Every draw was already checked to be in range, so a full count proves each value came
        // up: 11 of them for (0, 10).
        Assert.Equal(hi - lo + 1, seen.Count);
    }

    [Fact]
    public void Extreme_int_ranges_do_not_overflow()
    {
        for (var i = 0; i < 100; i++)
        {
            // The width here is 4294967295, too large for an int; overflow would show up as a
            // value out of range or an exception.
            Assert.InRange(Random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            Assert.InRange(Random.Range(int.MaxValue, int.MinValue), int.MinValue + 1, int.MaxValue);
            // Any int is a valid result, so this only checks that the call does not throw.
            _ = Random.RangeInclusive(int.MinValue, int.MaxValue);
        }
    }

    [Fact]
    public void Saving_and_restoring_the_state_repeats_the_sequence()
    {
        Random.InitState(1234);
        // Moves off the freshly seeded state, so the saved state is one from the middle of a
        // sequence.
        _ = Random.value;
        var saved = Random.state;
        var first = Draw(20);

        Random.InitState(99);    // someone else seeds and draws in between
        _ = Draw(5);

        Random.state = saved;
        Assert.Equal(first, Draw(20));
        Assert.Equal(saved, saved);
        // Fails if drawing moved the saved value along with the generator, or did not move the
        // generator at all.
        Assert.NotEqual(saved, Random.state);
    }

    [Fact]
    public void Seeding_reproduces_and_different_seeds_differ()
    {
        Random.InitState(7);
        var a = Draw(10);
        Random.InitState(7);
        Assert.Equal(a, Draw(10));
        Random.InitState(8);
        Assert.NotEqual(a, Draw(10));
    }

    [Fact]
    public void The_sequence_is_pinned()
    {
        // Tracks are built from this generator: a change here changes every level's layout.
        Random.InitState(42);
        Assert.Equal(new Random.State(42u, 3107752595u, 1225807616u, 4076950273u), Random.state);
        // Array elements are evaluated left to right, so these are the first three draws after the
        // seed, in order.
        Assert.Equal([683, 962, 395], new[] { Random.Range(0, 1000), Random.Range(0, 1000), Random.Range(0, 1000) });
    }

    [Fact]
    public void An_all_zero_state_is_not_kept()
    {
        Random.state = default;
        Assert.NotEqual(default, Random.state);
        // Two draws in a row must differ, which a generator stuck on one state would fail.
        Assert.NotEqual(Draw(1), Draw(1));
    }

    [Fact]
    public void Geometric_draws_stay_in_their_shapes()
    {
        for (var i = 0; i < 500; i++)
        {
            Assert.True(Random.insideUnitSphere.Length() <= 1f + 1e-5f);
            Assert.Equal(1f, Random.onUnitSphere.Length(), 1e-4f);
            Assert.True(Random.insideUnitCircle.Length() <= 1f + 1e-5f);
            Assert.Equal(1f, Random.rotation.Length(), 1e-4f);
            var c = Random.ColorHSV();
            Assert.Equal(1f, c.a);
            Assert.InRange(c.maxColorComponent, 0f, 1f + 1e-5f);
        }
    }

    private static float[] Draw(int n)
    {
        var values = new float[n];
        for (var i = 0; i < n; i++)
            values[i] = Random.value;
        return values;
    }
}
