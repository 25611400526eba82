/*
 * Checks the easing curves as plain functions and then the ease a live tween picks.
 * Easing.Evaluate takes a progress from 0 to 1 and is compared with known values, while the last
 * test goes through Tweens.Value and the host clock.
 */
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Engine.Tests.Tweening;

public class EaseTests : TweenTest
{
    /// <summary>
    /// Each row gives the eased value at half time, for example 0.5^4 = 0.0625 for InQuart. InBack
    /// is negative and OutBack exceeds 1 because those curves leave the 0 to 1 range on the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Eases_start_at_0_end_at_1_and_pass_their_midpoint(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Elastic_eases_overshoot_between_their_ends()
    {
        float min = 0f, max = 1f;
        // Samples 0.01 to 0.99 only, so the peak has to come from inside the curve and not from an
        // end.
        for (var i = 1; i < 100; i++)
        {
            var v = Easing.Evaluate(Ease.OutElastic, i / 100f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.True(max > 1.1f, $"max {max}");
        Assert.Equal(1f, Easing.Evaluate(Ease.OutElastic, 1f));
    }

    [Fact]
    public void A_new_tween_eases_out_quad_by_default_and_a_curve_replaces_the_ease()
    {
        float a = 0f, b = 0f;
        Tweens.Value(() => a, x => a = x, 1f, 1f);
        Tweens.Value(() => b, x => b = x, 1f, 1f).SetEase(AnimationCurve.Linear(0f, 0f, 1f, 1f));
        Advance(0.25f);
        // OutQuad at a quarter gives 1 - 0.75^2 = 0.4375, while the straight curve gives 0.25.
        Assert.Equal(0.4375f, a, 5);
        Assert.Equal(0.25f, b, 5);
    }
}
