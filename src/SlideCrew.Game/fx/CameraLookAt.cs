using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Fx;

/// <summary>Keeps its object aimed at a target, with the angular offset it had when the target was chosen.</summary>
public sealed class CameraLookAt : Behaviour
{
    public Quaternion fromToOffset = Quaternion.Identity;
    public Transform? lookTarget;

    public void SetCameraLookAt(Transform? newTarget)
    {
        if (newTarget)
        {
            var toTarget = VectorMath.SafeNormalize(newTarget!.position - transform.position);
            if (toTarget != Vector3.Zero) fromToOffset = QuaternionMath.FromToRotation(toTarget, QuaternionMath.Forward(transform.rotation));
        }
        lookTarget = newTarget;
    }

    protected override void LateUpdate()
    {
        if (!lookTarget) return;
        var toTarget = VectorMath.SafeNormalize(lookTarget!.position - transform.position);
        // Standing on the target there is no direction to keep.
        if (toTarget == Vector3.Zero) return;
        transform.rotation = QuaternionMath.LookRotation(Vector3.Transform(toTarget, fromToOffset), Vector3.UnitY);
    }
}
