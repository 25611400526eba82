using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Game.Fx;

/// <summary>An arrow that points the player a way and pulses while it does.</summary>
public sealed class HelpArrow : Behaviour
{
    public GameObject? arrowObj;

    /// <summary>Points the arrow along <paramref name="lookDir"/> and starts one more pulse (on real time).</summary>
    public void SetLookDirection(Vector3 lookDir)
    {
        // A zero direction has no way to point: keep the arrow's rotation.
        if (lookDir.LengthSquared() > 1e-10f) transform.rotation = QuaternionMath.LookRotation(Vector3.Normalize(lookDir), Vector3.UnitY);
        if (!arrowObj) return;
        arrowObj!.transform.ScaleTo(0.6f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }
}
