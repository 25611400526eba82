using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// A shake or punch: the value runs through a path of offsets from its start value, one equal
/// segment each, the tween's ease applied within every segment.
/// </summary>
internal class VibrationTweener : Tweener
{
    private protected Vector3[] offsets;
    private readonly Func<Vector3>? _getter;
    private readonly Action<Vector3>? _setter;
    private Vector3 _start;

    internal VibrationTweener(Func<Vector3>? getter, Action<Vector3>? setter, float duration, Vector3[] path)
    {
        _getter = getter;
        _setter = setter;
        offsets = path;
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
        var n = offsets.Length;
        var scaled = Math.Clamp(t, 0f, 1f) * n;
        var seg = Math.Min((int)scaled, n - 1);
        var from = seg == 0 ? Vector3.Zero : offsets[seg - 1];
        var e = EaseValue(scaled - seg);
        ApplyOffset(from + (offsets[seg] - from) * e);
    }
}

/// <summary>What of a transform a <see cref="TransformVibrationTweener"/> shakes.</summary>
internal enum VibrationChannel : byte { LocalPosition, LocalScale, LocalRotation }

/// <summary>
/// A shake or punch of a transform's local position, scale or rotation (whose offsets are Euler degrees applied on top
/// of the start rotation). It reads and writes the transform itself, so it needs no delegates, and it is pooled: a
/// handed-over one is taken again with its path's array for the next shake of the same length.
/// </summary>
internal sealed class TransformVibrationTweener : VibrationTweener
{
    private Transform _transform = null!;
    private VibrationChannel _channel;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    private TransformVibrationTweener() : base(null, null, 0f, []) { }

    /// <summary>A dead one from the pool when there is one, else a new one; its path is filled by the caller.</summary>
    internal static TransformVibrationTweener Make(Transform transform, VibrationChannel channel, float duration)
    {
        var t = TweenPool<TransformVibrationTweener>.Take() ?? new TransformVibrationTweener();
        t._transform = transform;
        t._channel = channel;
        t._startVector = default;
        t._startRotation = default;
        t.duration = duration > 0f ? duration : 0f;
        return t;
    }

    /// <summary>The array of the last life's path, for a path of the same length to be written into.</summary>
    internal Vector3[] PathBuffer => offsets;

    internal TransformVibrationTweener WithPath(Vector3[] path)
    {
        offsets = path;
        return this;
    }

    private protected override void CaptureStart()
    {
        switch (_channel)
        {
            case VibrationChannel.LocalPosition: _startVector = _transform.localPosition; break;
            case VibrationChannel.LocalScale: _startVector = _transform.localScale; break;
            default: _startRotation = _transform.localRotation; break;
        }
    }

    private protected override void ApplyOffset(Vector3 offset)
    {
        switch (_channel)
        {
            case VibrationChannel.LocalRotation:
                _transform.localRotation = Quaternion.Normalize(_startRotation * QuaternionMath.Euler(offset));
                break;
            case VibrationChannel.LocalPosition:
                var p = _startVector + offset;
                _transform.localPosition = snapping ? Vector3TweenMath.Snap(p) : p;
                break;
            default:
                var v = _startVector + offset;
                _transform.localScale = snapping ? Vector3TweenMath.Snap(v) : v;
                break;
        }
    }

    internal static void Prime() => TweenPool<TransformVibrationTweener>.Return(new TransformVibrationTweener());

    private protected override void ReturnToPool()
    {
        _transform = null!;
        TweenPool<TransformVibrationTweener>.Return(this);
    }
}
