using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>A rotation tween on Euler angles; in <see cref="RotateMode.Fast"/> each axis takes the shorter way round.</summary>
internal sealed class EulerTweener : TweenerCore<Vector3, Vector3Plugin>
{
    private readonly RotateMode _mode;

    internal EulerTweener(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 endValue, float duration, RotateMode mode)
        : base(getter, setter, endValue, duration) => _mode = mode;

    private protected override void PrepareChange()
    {
        if (_mode != RotateMode.Fast || isRelative) return;
        changeValue = new Vector3(
            Mathf.DeltaAngle(startValue.X, endValue.X),
            Mathf.DeltaAngle(startValue.Y, endValue.Y),
            Mathf.DeltaAngle(startValue.Z, endValue.Z));
    }
}
