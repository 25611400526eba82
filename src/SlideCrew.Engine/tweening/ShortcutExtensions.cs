using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms. Each tween has the transform as its target, so
/// <c>transform.DOKill()</c> stops it and destroying the transform stops it silently. Moves and
/// rotations without "Local" work in world space; scales, shakes and punches on the local values.
/// </summary>
public static class ShortcutExtensions
{
    // ---- move ------------------------------------------------------------------------------

    public static TweenerCore<Vector3, Vector3Plugin> DOMove(this Transform target, Vector3 endValue, float duration, bool snapping = false)
        => DOTween.To(() => target.position, x => target.position = x, endValue, duration)
            .SetSnapping(snapping).SetTarget(target);

    public static TweenerCore<float, FloatPlugin> DOMoveX(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.Position, 0, endValue, duration, snapping);

    public static TweenerCore<float, FloatPlugin> DOMoveY(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.Position, 1, endValue, duration, snapping);

    public static TweenerCore<float, FloatPlugin> DOMoveZ(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.Position, 2, endValue, duration, snapping);

    public static TweenerCore<Vector3, Vector3Plugin> DOLocalMove(this Transform target, Vector3 endValue, float duration, bool snapping = false)
        => DOTween.To(() => target.localPosition, x => target.localPosition = x, endValue, duration)
            .SetSnapping(snapping).SetTarget(target);

    public static TweenerCore<float, FloatPlugin> DOLocalMoveX(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.LocalPosition, 0, endValue, duration, snapping);

    public static TweenerCore<float, FloatPlugin> DOLocalMoveY(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.LocalPosition, 1, endValue, duration, snapping);

    public static TweenerCore<float, FloatPlugin> DOLocalMoveZ(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.LocalPosition, 2, endValue, duration, snapping);

    // ---- rotate ----------------------------------------------------------------------------

    /// <summary>Rotates to world Euler angles (degrees).</summary>
    public static Tweener DORotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => DOTween.Register(new EulerTweener(() => target.eulerAngles, x => target.eulerAngles = x, endValue, duration, mode))
            .SetTarget(target);

    public static Tweener DOLocalRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => DOTween.Register(new EulerTweener(() => target.localEulerAngles, x => target.localEulerAngles = x, endValue, duration, mode))
            .SetTarget(target);

    /// <summary>Rotates to a world rotation, the shorter way.</summary>
    public static TweenerCore<Quaternion, QuaternionPlugin> DORotateQuaternion(this Transform target, Quaternion endValue, float duration)
        => DOTween.To(() => target.rotation, x => target.rotation = x, endValue, duration).SetTarget(target);

    public static TweenerCore<Quaternion, QuaternionPlugin> DOLocalRotateQuaternion(this Transform target, Quaternion endValue, float duration)
        => DOTween.To(() => target.localRotation, x => target.localRotation = x, endValue, duration).SetTarget(target);

    /// <summary>Turns to face a world point (the direction is taken now), with world up unless given.</summary>
    public static TweenerCore<Quaternion, QuaternionPlugin> DOLookAt(this Transform target, Vector3 towards, float duration, Vector3? up = null)
    {
        var dir = towards - target.position;
        var end = dir.LengthSquared() > 1e-12f ? QuaternionMath.LookRotation(dir, up ?? Vector3.UnitY) : target.rotation;
        return target.DORotateQuaternion(end, duration);
    }

    // ---- scale -----------------------------------------------------------------------------

    public static TweenerCore<Vector3, Vector3Plugin> DOScale(this Transform target, Vector3 endValue, float duration)
        => DOTween.To(() => target.localScale, x => target.localScale = x, endValue, duration).SetTarget(target);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on every axis.</summary>
    public static TweenerCore<Vector3, Vector3Plugin> DOScale(this Transform target, float endValue, float duration)
        => target.DOScale(new Vector3(endValue), duration);

    public static TweenerCore<float, FloatPlugin> DOScaleX(this Transform target, float endValue, float duration)
        => AxisTween(target, Channel.LocalScale, 0, endValue, duration, false);

    public static TweenerCore<float, FloatPlugin> DOScaleY(this Transform target, float endValue, float duration)
        => AxisTween(target, Channel.LocalScale, 1, endValue, duration, false);

    public static TweenerCore<float, FloatPlugin> DOScaleZ(this Transform target, float endValue, float duration)
        => AxisTween(target, Channel.LocalScale, 2, endValue, duration, false);

    // ---- punch and shake -------------------------------------------------------------------

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tweener DOPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => DOTween.Punch(() => target.localScale, x => target.localScale = x, punch, duration, vibrato, elasticity).SetTarget(target);

    public static Tweener DOPunchPosition(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
        => DOTween.Punch(() => target.localPosition, x => target.localPosition = x, punch, duration, vibrato, elasticity)
            .SetSnapping(snapping).SetTarget(target);

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees and springs back.</summary>
    public static Tweener DOPunchRotation(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => DOTween.Register(new RotationVibrationTweener(target, duration, VibrationPath.Punch(duration, punch, vibrato, elasticity)))
            .SetTarget(target);

    /// <summary>
    /// Shakes the local position. <paramref name="vibrato"/> is shakes per second, <paramref name="randomness"/>
    /// (0..180 degrees) how far each shake may turn from straight back; with <paramref name="fadeOut"/> the
    /// shakes shrink to nothing. Ends exactly at the start position.
    /// </summary>
    public static Tweener DOShakePosition(this Transform target, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => target.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    public static Tweener DOShakePosition(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => DOTween.Shake(() => target.localPosition, x => target.localPosition = x, duration, strength, vibrato, randomness, fadeOut)
            .SetSnapping(snapping).SetTarget(target);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees; ends exactly at the start rotation.</summary>
    public static Tweener DOShakeRotation(this Transform target, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => target.DOShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tweener DOShakeRotation(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => DOTween.Register(new RotationVibrationTweener(target, duration,
            VibrationPath.Shake(duration, strength, vibrato, randomness, fadeOut))).SetTarget(target);

    /// <summary>Shakes the local scale; ends exactly at the start scale.</summary>
    public static Tweener DOShakeScale(this Transform target, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => target.DOShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tweener DOShakeScale(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => DOTween.Shake(() => target.localScale, x => target.localScale = x, duration, strength, vibrato, randomness, fadeOut)
            .SetTarget(target);

    // ---- control by target -----------------------------------------------------------------

    /// <summary>Kills every tween targeting this object (a transform, a component, a game object); returns how many.</summary>
    public static int DOKill(this Object target, bool complete = false) => DOTween.Kill(target, complete);

    /// <summary>Completes every tween targeting this object.</summary>
    public static int DOComplete(this Object target) => DOTween.Complete(target);

    public static int DOPause(this Object target) => DOTween.Pause(target);

    public static int DOPlay(this Object target) => DOTween.Play(target);

    public static int DORestart(this Object target, bool includeDelay = true) => DOTween.Restart(target, includeDelay);

    // ---- one axis of a transform's vector ---------------------------------------------------

    private enum Channel { Position, LocalPosition, LocalScale }

    private static Vector3 Read(Transform t, Channel c) => c switch
    {
        Channel.Position => t.position,
        Channel.LocalPosition => t.localPosition,
        _ => t.localScale,
    };

    private static void Write(Transform t, Channel c, Vector3 v)
    {
        switch (c)
        {
            case Channel.Position: t.position = v; break;
            case Channel.LocalPosition: t.localPosition = v; break;
            default: t.localScale = v; break;
        }
    }

    /// <summary>Tweens one axis (0 x, 1 y, 2 z) of a position or scale, leaving the other two as they are each step.</summary>
    private static TweenerCore<float, FloatPlugin> AxisTween(Transform target, Channel channel, int axis, float endValue, float duration, bool snapping)
        => DOTween.To(() => Read(target, channel)[axis], value =>
        {
            var v = Read(target, channel);
            v[axis] = value;
            Write(target, channel, v);
        }, endValue, duration).SetSnapping(snapping).SetTarget(target);
}
