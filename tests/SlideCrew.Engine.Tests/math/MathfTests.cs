/*
 * Pins down the scalar helpers in Mathf with small tables of inputs and expected results, mostly
 * at the edges: wrapping, half turns, equal ends, halves and zero steps. The integer at the end of
 * most float assertions is the number of decimal places compared. The tests are independent,
 * except that the SmoothDamp loops carry position and velocity from one step to the next.
 */
using Xunit;

namespace SlideCrew.Engine.Tests;

public class MathfTests
{
    /// <summary>
    /// The result includes 0 but not the length: 720 in 360 gives 0, and -10 wraps up to 350.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    public void Repeat_wraps_into_range(float t, float length, float expected)
        => Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    /// <summary>
    /// One full cycle is twice the length. With length 2, an input of 3 is one past the turn and
    /// gives 1, and -1 mirrors to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_bounces(float t, float length, float expected)
        => Assert.Equal(expected, Mathf.PingPong(t, length), 4);

    /// <summary>
    /// From 10 to 350 the raw difference of 340 wraps to -20. A half turn is reported as +180 from
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngle_is_shortest_signed_difference(float current, float target, float expected)
        => Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);

    /// <summary>
    /// A negative step moves away from the target: from 0 towards 10 by -2 gives -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, -2f, -2f)]
    public void MoveTowards_never_passes_target(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta), 4);

    /// <summary>
    /// A step of 30 exceeds the 20 degree gap from 350 to 10, so the target itself comes back as
    /// 10, not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_takes_the_short_way(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 3);

    /// <summary>
    /// Reversed ends work, as (2.5 - 10) / (0 - 10) = 0.75. Equal ends give 0 instead of dividing
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_clamps_and_handles_equal_ends(float a, float b, float v, float expected)
        => Assert.Equal(expected, Mathf.InverseLerp(a, b, v), 5);

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_does_not()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.Lerp(0f, 10f, -1f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        // The short way from 350 to 10 is 20 degrees, and a quarter of that is 5.
        Assert.Equal(355f, Mathf.LerpAngle(350f, 10f, 0.25f), 3);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-0.4f, 0)]
    public void RoundToInt_rounds_halves_to_even(float f, int expected) => Assert.Equal(expected, Mathf.RoundToInt(f));

    [Fact]
    public void Integer_conversions_and_sign()
    {
        Assert.Equal(-1, Mathf.FloorToInt(-0.5f));
        Assert.Equal(0, Mathf.CeilToInt(-0.5f));
        // Zero counts as positive, so Sign does not return 0 here.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
        Assert.Equal(-3f, Mathf.Min(4f, -3f, 2f));
        Assert.Equal(4f, Mathf.Max(4f, -3f, 2f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(1f, Mathf.SmoothStep(0f, 1f, 3f));
    }

    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-6f, false)]
    public void Approximately_is_relative(float a, float b, bool expected) => Assert.Equal(expected, Mathf.Approximately(a, b));

    [Fact]
    public void SmoothDamp_converges_without_overshoot()
    {
        float x = 0f, velocity = 0f, previous = 0f;
        for (var i = 0; i < 200; i++)
        {
            // The velocity is passed by reference and must survive between calls. 200 steps of
            // 0.02 cover 4 seconds, far longer than the smoothing time of 0.3.
            x = Mathf.SmoothDamp(x, 10f, ref velocity, 0.3f, Mathf.Infinity, 0.02f);
            Assert.True(x <= 10f && x >= previous, $"step {i}: {x}");
            previous = x;
        }
        Assert.Equal(10f, x, 3);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed_and_a_zero_step()
    {
        var velocity = 0f;
        var x = 0f;
        for (var i = 0; i < 10; i++)
            x = Mathf.SmoothDamp(x, 1000f, ref velocity, 0.1f, 5f, 0.1f);
        // Ten steps of 0.1 make one second, so the limit is 5 plus a margin of 0.5.
        Assert.True(x <= 5f * 1f + 0.5f, $"moved {x} in 1 s at max speed 5");

        velocity = 0f;
        // A time step of zero must leave both position and velocity unchanged.
        Assert.Equal(10f, Mathf.SmoothDamp(10f, 10f, ref velocity, 0.3f, Mathf.Infinity, 0f));
        Assert.Equal(0f, velocity);
    }
}
