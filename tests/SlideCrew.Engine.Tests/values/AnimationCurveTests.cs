/*
 * Pins down how AnimationCurve evaluates and edits its keys. The evaluation tests compare sampled
 * values with hand-worked ones inside, at and beyond the keys, including empty, single-key and
 * stepped curves. The editing tests check that keys stay sorted by time, that arrays passed in or
 * read out are copies, and that index results report where a key ended up or that it was refused.
 */
using Xunit;

namespace SlideCrew.Engine.Tests;

public class AnimationCurveTests
{
    /// <summary>
    /// The slope is (20 - 10) / (6 - 2) = 2.5, so t = 3 gives 12.5. Times outside 2 to 6 return the
    /// nearer end value.
    /// </summary>
    [Theory]
    [InlineData(-5f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 12.5f)]
    [InlineData(4f, 15f)]
    [InlineData(6f, 20f)]
    [InlineData(100f, 20f)]
    public void Linear_is_straight_inside_and_clamped_outside(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(2f, 10f, 6f, 20f).Evaluate(t), 4);

    /// <summary>
    /// The expected values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_is_the_smooth_hermite(float t, float expected)
    {
        // Over [0, 4] and values 0..8: the same shape, stretched.
        Assert.Equal(expected * 8f, AnimationCurve.EaseInOut(0f, 0f, 4f, 8f).Evaluate(t * 4f), 4);
    }

    [Fact]
    public void Tangents_are_scaled_by_the_gap_between_keys()
    {
        // A slope of 1 leaving 0 and arriving at 1 over a gap of 2: the line v = t.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f));
        // A quarter of the way along, the end value gives 0.3125 and the tangents, multiplied by
        // the gap of 2, add 0.1875. Unscaled tangents would give about 0.406.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1.5f, curve.Evaluate(1.5f), 5);
        // An overshooting tangent bulges past the end value between keys.
        var bulge = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        // At 0.7 the end value contributes 0.784 and the leaving tangent 4 x 0.063 = 0.252,
        // together about 1.036.
        Assert.True(bulge.Evaluate(0.7f) > 1f);
    }

    [Fact]
    public void Degenerate_curves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        var single = new AnimationCurve(new Keyframe(1f, 7f));
        Assert.Equal(7f, single.Evaluate(-10f));
        Assert.Equal(7f, single.Evaluate(10f));
        // Both keys fall at time 1, so one remains and it holds the first value.
        var collapsed = AnimationCurve.Linear(1f, 3f, 1f, 9f);
        Assert.Equal(1, collapsed.length);
        Assert.Equal(3f, collapsed.Evaluate(1f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
    }

    [Fact]
    public void Infinite_tangent_is_a_step()
    {
        // The infinite outgoing tangent holds the value 1 up to the next key, whose own time
        // already belongs to the new value.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_sorted_and_copied()
    {
        var given = new[] { new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(1f, 10f) };
        var curve = new AnimationCurve(given);
        given[0].value = 99f;
        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        // Time 5 is past the last key, so this reads the key at 2. It would be 99 if the curve
        // shared the caller's array.
        Assert.Equal(20f, curve.Evaluate(5f));

        var copy = curve.keys;
        copy[0].value = -1f;
        Assert.Equal(0f, curve[0].value);

        curve.keys = [new Keyframe(5f, 1f), new Keyframe(3f, 2f)];
        Assert.Equal(3f, curve[0].time);
        Assert.Equal(2, curve.length);
    }

    [Fact]
    public void AddKey_MoveKey_RemoveKey()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(1, curve.AddKey(1f, 2f));
        Assert.Equal(2f, curve[1].inTangent);    // follows its neighbours
        // Two keys may not share a time: a duplicate is refused with -1, not overwritten.
        Assert.Equal(-1, curve.AddKey(1f, 5f));
        Assert.Equal(-1, curve.AddKey(new Keyframe(2f, 0f)));
        Assert.Equal(0, curve.AddKey(new Keyframe(-1f, 0f)));
        Assert.Equal(4, curve.length);

        // The key at -1 moves past the others, and the result is its new index, not the old one.
        Assert.Equal(3, curve.MoveKey(0, new Keyframe(3f, 1f)));
        Assert.Equal([0f, 1f, 2f, 3f], curve.keys.Select(k => k.time));
        Assert.Equal(-1, curve.MoveKey(3, new Keyframe(1f, 1f)));
        Assert.Equal(3f, curve[3].time);    // a refused move leaves the key where it was

        curve.RemoveKey(0);
        Assert.Equal(1f, curve[0].time);
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(3));
    }
}
