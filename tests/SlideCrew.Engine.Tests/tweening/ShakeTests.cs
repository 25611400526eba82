/*
 * Checks shakes and punches, which push a transform away from its starting pose and bring it back.
 * The tests sample the pose as the clock moves, then compare it with the start once the duration
 * has passed. Near and QuaternionMath.Angle allow for rounding, so the comparisons are not bit for
 * bit.
 */
using System.Numerics;
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Engine.Tests.Tweening;

public class ShakeTests : TweenTest
{
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void Shakes_and_punches_move_the_value_and_end_exactly_at_the_start()
    {
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(1, 2, 3);
        t.localScale = new Vector3(1, 1, 1);
        var startRotation = QuaternionMath.Euler(0, 30, 0);
        t.localRotation = startRotation;

        // The three run together with lengths of 0.5, 1 and 2 s, each on its own part of the
        // transform.
        t.ShakeScale(0.5f, 0.2f, 2, 0f);
        t.ShakePosition(1f, new Vector3(1, 0, 1), 10, 90f);
        t.ShakeRotation(2f, 5f, 2, 90f).SetUpdate(true);
        var moved = false;
        for (var i = 0; i < 7; i++)
        {
            Advance(0.125f);
            // Needs position and scale both displaced in the same sample, which can only happen in
            // the first 0.5 s, while the scale shake runs.
            moved |= !Near(t.localPosition, new Vector3(1, 2, 3)) && !Near(t.localScale, Vector3.One);
        }
        Assert.True(moved);
        // Brings the total to 2.875 s, past the longest shake.
        Advance(2f);
        Assert.True(Near(t.localPosition, new Vector3(1, 2, 3)), t.localPosition.ToString());
        Assert.True(Near(t.localScale, Vector3.One), t.localScale.ToString());
        Assert.True(QuaternionMath.Angle(t.localRotation, startRotation) < 0.01f);

        t.PunchScale(new Vector3(0.3f), 0.5f);
        Advance(0.125f);
        Assert.False(Near(t.localScale, Vector3.One));
        Advance(0.5f);
        Assert.True(Near(t.localScale, Vector3.One));
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_leaves_the_shared_random_alone()
    {
        Random.InitState(42);
        // Taken before the shake is made, so a draw from the shared generator at creation or
        // during play would change the state and fail the last check.
        var before = Random.state;
        var t = new GameObject("t").transform;
        var peak = 0f;
        t.ShakePosition(1f, 0.5f, 20, 180f).SetEase(Ease.Linear);
        for (var i = 0; i < 8; i++)
        {
            Advance(0.125f);
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(t.localPosition.X), MathF.Max(MathF.Abs(t.localPosition.Y), MathF.Abs(t.localPosition.Z))));
        }
        // Strength bounds each axis by itself, not the length of the offset. The lower bound
        // proves that it moved, and the upper one leaves a little room for rounding.
        Assert.InRange(peak, 0.01f, 0.5001f);
        Assert.Equal(before, Random.state);
    }

    [Fact]
    public void An_endless_restarting_shake_returns_to_the_start_on_every_loop()
    {
        var t = new GameObject("t").transform;
        var tween = t.ShakeRotation(2f, 5f, 2, 90f).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        var loopEnds = 0;
        tween.OnStepComplete(() =>
        {
            loopEnds++;
            Assert.True(QuaternionMath.Angle(t.localRotation, Quaternion.Identity) < 0.01f);
        });
        // Stops game time; the shake goes on because SetUpdate(true) puts it on real time.
        Time.timeScale = 0f;
        Advance(6f);
        // 6 s over loops of 2 s gives three loop ends.
        Assert.Equal(3, loopEnds);
        Assert.True(tween.IsPlaying());
    }
}
