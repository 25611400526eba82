/*
 * Animates a transform's position, scale or rotation by giving the shared value tweener a reader
 * and writer bound to the instance itself. Make takes an instance from the pool or builds one,
 * points it at a transform and calls Begin with the end value and duration. Once a handed-over
 * tween has died, Retire leads to ReturnToPool, which drops the transform and pools the instance
 * for a later Make.
 */
using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>What of a transform a <see cref="TransformVectorTweener"/> moves.</summary>
internal enum VectorChannel : byte { Position, LocalPosition, LocalScale }

/// <summary>
/// A move or scale of a transform: its reader and writer of the transform are made once with the tweener and kept
/// through its lives in the pool, so a handed-over move makes nothing when it is taken again.
/// </summary>
internal sealed class TransformVectorTweener : ValueTweener<Vector3, Vector3TweenMath>
{
    /// <summary>
    /// A base constructor call cannot refer to the instance being built, so it takes these static
    /// delegates; Make passes the bound pair to Begin.
    /// </summary>
    private static readonly Func<Vector3> NoRead = static () => default;
    private static readonly Action<Vector3> NoWrite = static _ => { };

    private readonly Func<Vector3> _read;
    private readonly Action<Vector3> _write;
    private Transform _transform = null!;
    private VectorChannel _channel;

    private TransformVectorTweener() : base(NoRead, NoWrite, default, 0f)
    {
        _read = Read;
        _write = Write;
    }

    internal static TransformVectorTweener Make(Transform transform, VectorChannel channel, Vector3 endValue, float duration)
    {
        var t = TweenPool<TransformVectorTweener>.Take() ?? new TransformVectorTweener();
        // Read and Write look at these fields on each call, so they are set before Begin receives
        // the delegates.
        t._transform = transform;
        t._channel = channel;
        t.Begin(t._read, t._write, endValue, duration);
        return t;
    }

    /// <summary>
    /// Any value without its own arm counts as local scale, here and in Write, so a new channel
    /// needs an arm in both.
    /// </summary>
    private Vector3 Read() => _channel switch
    {
        VectorChannel.Position => _transform.position,
        VectorChannel.LocalPosition => _transform.localPosition,
        _ => _transform.localScale,
    };

    private void Write(Vector3 v)
    {
        switch (_channel)
        {
            case VectorChannel.Position: _transform.position = v; break;
            case VectorChannel.LocalPosition: _transform.localPosition = v; break;
            default: _transform.localScale = v; break;
        }
    }

    internal static void Prime() => TweenPool<TransformVectorTweener>.Return(new TransformVectorTweener());

    private protected override void ReturnToPool()
    {
        // A pooled instance would otherwise keep the transform reachable; the channel can stay, as
        // Make overwrites it.
        _transform = null!;
        TweenPool<TransformVectorTweener>.Return(this);
    }
}

/// <summary>A turn of a transform to a world or local rotation, made and pooled as <see cref="TransformVectorTweener"/>.</summary>
internal sealed class TransformRotationTweener : ValueTweener<Quaternion, QuaternionTweenMath>
{
    private static readonly Func<Quaternion> NoRead = static () => Quaternion.Identity;
    private static readonly Action<Quaternion> NoWrite = static _ => { };

    private readonly Func<Quaternion> _read;
    private readonly Action<Quaternion> _write;
    private Transform _transform = null!;
    private bool _local;

    private TransformRotationTweener() : base(NoRead, NoWrite, Quaternion.Identity, 0f)
    {
        _read = Read;
        _write = Write;
    }

    internal static TransformRotationTweener Make(Transform transform, bool local, Quaternion endValue, float duration)
    {
        var t = TweenPool<TransformRotationTweener>.Take() ?? new TransformRotationTweener();
        t._transform = transform;
        // One flag picks the space for both Read and Write, so endValue has to be given in that
        // same space.
        t._local = local;
        t.Begin(t._read, t._write, endValue, duration);
        return t;
    }

    private Quaternion Read() => _local ? _transform.localRotation : _transform.rotation;

    private void Write(Quaternion q)
    {
        if (_local) _transform.localRotation = q;
        else _transform.rotation = q;
    }

    internal static void Prime() => TweenPool<TransformRotationTweener>.Return(new TransformRotationTweener());

    private protected override void ReturnToPool()
    {
        _transform = null!;
        TweenPool<TransformRotationTweener>.Return(this);
    }
}
