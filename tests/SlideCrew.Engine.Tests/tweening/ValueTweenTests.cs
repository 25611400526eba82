/*
 * Exercises tweens of rotations, integers, colours and floats. Each test starts linear or
 * default-eased tweens of one second, moves the clock with Advance, and compares the value halfway
 * or at the end with one worked out by hand.
 */
using System.Numerics;
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Engine.Tests.Tweening;

public class ValueTweenTests : TweenTest
{
    [Fact]
    public void Euler_rotations_take_the_short_way_unless_asked_and_quaternions_land_exactly()
    {
        var fast = new GameObject("fast").transform;
        var beyond = new GameObject("beyond").transform;
        var quat = new GameObject("quat").transform;
        fast.eulerAngles = new Vector3(0, 350, 0);
        beyond.eulerAngles = new Vector3(0, 0, 0);
        // From 350 to 10 degrees the short way is +20, so halfway the angle is 360, the same as no
        // rotation.
        fast.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        // Without RotateMode.Full, 0 to 360 would be no turn at all by the short way; in full mode
        // halfway is 180.
        beyond.RotateTo(new Vector3(0, 360, 0), 1f, RotateMode.Full).SetEase(Ease.Linear);
        var end = QuaternionMath.Euler(30, 60, 0);
        quat.RotateTo(end, 1f);
        Advance(0.5f);
        Assert.True(QuaternionMath.Angle(fast.rotation, Quaternion.Identity) < 0.05f); // through 0, not 180
        Assert.True(QuaternionMath.Angle(beyond.rotation, QuaternionMath.Euler(0, 180, 0)) < 0.05f);
        Advance(0.5f);
        Assert.True(QuaternionMath.Angle(fast.rotation, QuaternionMath.Euler(0, 10, 0)) < 0.05f);
        Assert.True(QuaternionMath.Angle(quat.rotation, end) < 0.05f);
    }

    [Fact]
    public void Int_colour_and_alpha_tweens()
    {
        var coins = 100;
        var seen = new List<int>();
        Tweens.Value(() => coins, x => coins = x, 103, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(coins));
        var c = new Color(1f, 0f, 0f, 1f);
        Tweens.Alpha(() => c, x => c = x, 0f, 1f).SetEase(Ease.Linear);
        Advance(0.5f);
        c.g = 1f; // other channels are left to whoever else writes them
        Advance(0.5f);
        // Four updates at quarter-second steps give 100.75, 101.5, 102.25 and 103, each rounded to
        // the nearest integer.
        Assert.Equal(new[] { 101, 102, 102, 103 }, seen);
        Assert.Equal(new Color(1f, 1f, 0f, 0f), c);
    }

    [Fact]
    public void A_new_end_value_through_the_public_handle_redirects_a_running_tween()
    {
        var v = 0f;
        Tweener<float> tween = Tweens.Value(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        Advance(0.5f);
        Assert.Equal(5f, v, 3);
        tween.ChangeEndValue(20f); // keeps the start: halfway is now 10
        // At 0.75 s the value is 0.75 of the way from 0 to 20, which is 15.
        Advance(0.25f);
        Assert.Equal(15f, v, 3);
        tween.ChangeEndValue(0f, snapStartValue: true); // from 15 back to 0, on the same clock
        Advance(0.25f);
        Assert.Equal(0f, v, 3);
    }
}
