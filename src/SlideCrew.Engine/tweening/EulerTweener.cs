using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>A rotation tween on Euler angles; in <see cref="RotateMode.Shortest"/> each axis takes the shorter way round.</summary>
internal sealed class EulerTweener : ValueTweener<Vector3, Vector3TweenMath>
{
    private readonly RotateMode _mode;

    internal EulerTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, RotateMode mode)
        : base(getter, setter, endValue, duration) => _mode = mode;

    private protected override void PrepareChange()
    {
        if (_mode != RotateMode.Shortest || isRelative) return;
        changeValue = new Vector3(
            Mathf.DeltaAngle(startValue.X, endValue.X),
            Mathf.DeltaAngle(startValue.Y, endValue.Y),
            Mathf.DeltaAngle(startValue.Z, endValue.Z));
    }
}
