using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms. Each tween has the transform as its target, so
/// <c>transform.KillTweens()</c> stops it and destroying the transform stops it silently. Moves and
/// rotations without "Local" work in world space; scales, shakes and punches on the local values.
/// </summary>
public static class TransformTweens
{
    // ---- move ------------------------------------------------------------------------------

    public static Tweener<Vector3> MoveTo(this Transform target, Vector3 endValue, float duration, bool snapping = false)
        => Vector(target, VectorChannel.Position, endValue, duration).SetSnapping(snapping);

    public static Tweener<float> MoveXTo(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.Position, 0, endValue, duration, snapping);

    public static Tweener<float> MoveYTo(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.Position, 1, endValue, duration, snapping);

    public static Tweener<float> MoveZTo(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.Position, 2, endValue, duration, snapping);

    public static Tweener<Vector3> LocalMoveTo(this Transform target, Vector3 endValue, float duration, bool snapping = false)
        => Vector(target, VectorChannel.LocalPosition, endValue, duration).SetSnapping(snapping);

    public static Tweener<float> LocalMoveXTo(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.LocalPosition, 0, endValue, duration, snapping);

    public static Tweener<float> LocalMoveYTo(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.LocalPosition, 1, endValue, duration, snapping);

    public static Tweener<float> LocalMoveZTo(this Transform target, float endValue, float duration, bool snapping = false)
        => AxisTween(target, Channel.LocalPosition, 2, endValue, duration, snapping);

    // ---- rotate ----------------------------------------------------------------------------

    /// <summary>Rotates to world Euler angles (degrees).</summary>
    public static Tweener RotateTo(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Shortest)
        => Tweens.Register(new EulerTweener(() => target.eulerAngles, x => target.eulerAngles = x, endValue, duration, mode))
            .SetTarget(target);

    public static Tweener LocalRotateTo(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Shortest)
        => Tweens.Register(new EulerTweener(() => target.localEulerAngles, x => target.localEulerAngles = x, endValue, duration, mode))
            .SetTarget(target);

    /// <summary>Rotates to a world rotation, the shorter way.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform target, Quaternion endValue, float duration)
        => Tweens.Register(TransformRotationTweener.Make(target, local: false, endValue, duration)).SetTarget(target);

    public static Tweener<Quaternion> LocalRotateTo(this Transform target, Quaternion endValue, float duration)
        => Tweens.Register(TransformRotationTweener.Make(target, local: true, endValue, duration)).SetTarget(target);

    /// <summary>Turns to face a world point (the direction is taken now), with world up unless given.</summary>
    public static Tweener<Quaternion> TurnToFace(this Transform target, Vector3 towards, float duration, Vector3? up = null)
    {
        var dir = towards - target.position;
        var end = dir.LengthSquared() > 1e-12f ? QuaternionMath.LookRotation(dir, up ?? Vector3.UnitY) : target.rotation;
        return target.RotateTo(end, duration);
    }

    // ---- scale -----------------------------------------------------------------------------

    public static Tweener<Vector3> ScaleTo(this Transform target, Vector3 endValue, float duration)
        => Vector(target, VectorChannel.LocalScale, endValue, duration);

    // Moves and scales of a transform need no delegates of their own, and are pooled once handed over.
    private static Tweener<Vector3> Vector(Transform target, VectorChannel channel, Vector3 endValue, float duration)
        => Tweens.Register(TransformVectorTweener.Make(target, channel, endValue, duration)).SetTarget(target);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on every axis.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform target, float endValue, float duration)
        => target.ScaleTo(new Vector3(endValue), duration);

    public static Tweener<float> ScaleXTo(this Transform target, float endValue, float duration)
        => AxisTween(target, Channel.LocalScale, 0, endValue, duration, false);

    public static Tweener<float> ScaleYTo(this Transform target, float endValue, float duration)
        => AxisTween(target, Channel.LocalScale, 1, endValue, duration, false);

    public static Tweener<float> ScaleZTo(this Transform target, float endValue, float duration)
        => AxisTween(target, Channel.LocalScale, 2, endValue, duration, false);

    // ---- punch and shake -------------------------------------------------------------------

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tweener PunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(target, VibrationChannel.LocalScale, punch, duration, vibrato, elasticity);

    public static Tweener PunchPosition(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
        => Punch(target, VibrationChannel.LocalPosition, punch, duration, vibrato, elasticity).SetSnapping(snapping);

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees and springs back.</summary>
    public static Tweener PunchRotation(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(target, VibrationChannel.LocalRotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position. <paramref name="vibrato"/> is shakes per second, <paramref name="randomness"/>
    /// (0..180 degrees) how far each shake may turn from straight back; with <paramref name="fadeOut"/> the
    /// shakes shrink to nothing. Ends exactly at the start position.
    /// </summary>
    public static Tweener ShakePosition(this Transform target, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => target.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    public static Tweener ShakePosition(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Shake(target, VibrationChannel.LocalPosition, duration, strength, vibrato, randomness, fadeOut).SetSnapping(snapping);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees; ends exactly at the start rotation.</summary>
    public static Tweener ShakeRotation(this Transform target, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => target.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tweener ShakeRotation(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => Shake(target, VibrationChannel.LocalRotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale; ends exactly at the start scale.</summary>
    public static Tweener ShakeScale(this Transform target, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => target.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tweener ShakeScale(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => Shake(target, VibrationChannel.LocalScale, duration, strength, vibrato, randomness, fadeOut);

    // A shake or punch of a transform makes nothing when a handed-over one of the same length can be taken again.
    private static Tweener Shake(Transform target, VibrationChannel channel, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut)
    {
        var t = TransformVibrationTweener.Make(target, channel, duration);
        t.WithPath(VibrationPath.Shake(duration, strength, vibrato, randomness, fadeOut, t.PathBuffer));
        return Tweens.Register(t).SetTarget(target);
    }

    private static Tweener Punch(Transform target, VibrationChannel channel, Vector3 direction, float duration, int vibrato,
        float elasticity)
    {
        var t = TransformVibrationTweener.Make(target, channel, duration);
        t.WithPath(VibrationPath.Punch(duration, direction, vibrato, elasticity, t.PathBuffer));
        return Tweens.Register(t).SetTarget(target);
    }

    // ---- control by target -----------------------------------------------------------------

    /// <summary>Kills every tween targeting this object (a transform, a component, a game object); returns how many.</summary>
    public static int KillTweens(this Object target, bool complete = false) => Tweens.Kill(target, complete);

    /// <summary>Completes every tween targeting this object.</summary>
    public static int CompleteTweens(this Object target) => Tweens.Complete(target);

    public static int PauseTweens(this Object target) => Tweens.Pause(target);

    public static int PlayTweens(this Object target) => Tweens.Play(target);

    public static int RestartTweens(this Object target, bool includeDelay = true) => Tweens.Restart(target, includeDelay);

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
    private static Tweener<float> AxisTween(Transform target, Channel channel, int axis, float endValue, float duration, bool snapping)
        => Tweens.Value(() => Read(target, channel)[axis], value =>
        {
            var v = Read(target, channel);
            v[axis] = value;
            Write(target, channel, v);
        }, endValue, duration).SetSnapping(snapping).SetTarget(target);
}
