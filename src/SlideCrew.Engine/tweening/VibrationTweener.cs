using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// A shake or punch: the value runs through a path of offsets from its start value, one equal
/// segment each, the tween's ease applied within every segment.
/// </summary>
internal class VibrationTweener : Tweener
{
    private readonly Vector3[] _path;
    private readonly Func<Vector3>? _getter;
    private readonly Action<Vector3>? _setter;
    private Vector3 _start;

    internal VibrationTweener(Func<Vector3>? getter, Action<Vector3>? setter, float duration, Vector3[] path)
    {
        _getter = getter;
        _setter = setter;
        _path = path;
        this.duration = duration > 0f ? duration : 0f;
    }

    private protected override void Startup() => CaptureStart();

    private protected virtual void CaptureStart() => _start = _getter!();

    private protected virtual void ApplyOffset(Vector3 offset)
    {
        var v = _start + offset;
        _setter!(snapping ? Vector3TweenMath.Snap(v) : v);
    }

    // A shake has no meaningful "from": it always starts and ends at the current value.
    internal override void ApplyFrom(bool relative) { }

    private protected override void ApplyAt(int loopIndex, float pos)
    {
        var t = duration > 0f ? pos / duration : 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        var n = _path.Length;
        var scaled = Math.Clamp(t, 0f, 1f) * n;
        var seg = Math.Min((int)scaled, n - 1);
        var from = seg == 0 ? Vector3.Zero : _path[seg - 1];
        var e = EaseValue(scaled - seg);
        ApplyOffset(from + (_path[seg] - from) * e);
    }
}

/// <summary>A rotation shake or punch: the offsets are Euler degrees applied on top of the start local rotation.</summary>
internal sealed class RotationVibrationTweener(Transform transform, float duration, Vector3[] path)
    : VibrationTweener(null, null, duration, path)
{
    private Quaternion _startRotation;

    private protected override void CaptureStart() => _startRotation = transform.localRotation;

    private protected override void ApplyOffset(Vector3 offset)
        => transform.localRotation = Quaternion.Normalize(_startRotation * QuaternionMath.Euler(offset));
}
