using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Tweening;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Fx;

/// <summary>
/// The race camera. For now a plain follow camera: behind and above its target, aiming at a point
/// of the track ahead, smoothed; it holds still outside the race and turns to the finish on request.
/// </summary>
public sealed class CameraController : Behaviour
{
    private static readonly SceneInstance<CameraController> s_instance = new();

    public static CameraController? get => s_instance.value;

    /// <summary>The followed object: the player's desk.</summary>
    public Transform? target;

    public float upOffset = 7.5f;
    public float backOffset = 15f;

    /// <summary>How far along the track ahead of the target the camera aims when no look point is given.</summary>
    public float lookAhead = 20f;

    /// <summary>Rate at which the camera closes on where it wants to be, per second.</summary>
    public float followRate = 8f;

    public bool cinematicControll;

    /// <summary>Scales the aiming speed; reset to 0 and ramps back to 1 within a second.</summary>
    public float aimSpeedMultiply = 1f;

    /// <summary>A one-frame aim point; zero means none.</summary>
    public Vector3 lookPoint;

    private Camera? _camera;
    private Desk? _targetDesk;

    protected override void Awake()
    {
        s_instance.Claim(this);
        _camera = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    public void SetFollowTarget(Transform? newTarget)
    {
        target = newTarget;
        _targetDesk = newTarget ? newTarget!.GetComponent<Desk>() : null;
        WarpToTarget();
    }

    public void SetCamerLookPoint(Vector3 lookAt) => lookPoint = lookAt;

    public void ResetAimSpeed() => aimSpeedMultiply = 0f;

    /// <summary>Places the camera where it wants to be at once (the start view).</summary>
    public void WarpToTarget()
    {
        if (!target) return;
        Follow(1f, true);
    }

    /// <summary>Stops following for the rest of the scene and turns toward the finish's tower.</summary>
    public void CinematicView()
    {
        cinematicControll = true;
        var finish = Finish.get;
        if (!finish) return;
        var goal = finish!.transform.rotation * QuaternionMath.AngleAxis(180f, Vector3.UnitY);
        transform.RotateTo(goal, 1.5f);
        if (_camera) _camera!.FieldOfViewTo(76f, 1.5f);
    }

    protected override void LateUpdate()
    {
        if (cinematicControll || !target) return;
        var state = CoreController.PlayState;
        // Before the tap the camera frames the start; after the race it holds still.
        bool follow = state is CoreController.EPlayState.Play or CoreController.EPlayState.LooseCinematic
            || (state == CoreController.EPlayState.Menu && CoreController.gameState == CoreController.EGameState.Menu && !RaceEnded());
        if (!follow) return;
        Follow(Time.deltaTime, false);
    }

    private static bool RaceEnded() => GameController.get && GameController.get!.raceEnded;

    private void Follow(float dt, bool warp)
    {
        var t = target!;
        Vector3 forward = TrackForward(t, out Vector3 aim);
        if (lookPoint.LengthSquared() > 0.1f)
        {
            aim = lookPoint;
            lookPoint = Vector3.Zero;
        }
        bool dead = _targetDesk && _targetDesk!.isDead;
        if (dead) aim = t.position;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var desired = t.position + Vector3.UnitY * upOffset - flat * backOffset;
        float k = warp ? 1f : Math.Clamp(dt * followRate, 0f, 1f);
        transform.position = Vector3.Lerp(transform.position, desired, k);
        var toAim = aim - transform.position;
        if (toAim.LengthSquared() < 1e-6f) return;
        var goal = QuaternionMath.LookRotation(Vector3.Normalize(toAim), Vector3.UnitY);
        float turn = warp ? 1f : Math.Clamp(dt * 10f * aimSpeedMultiply, 0f, 1f);
        transform.rotation = Quaternion.Slerp(transform.rotation, goal, turn);
        if (aimSpeedMultiply < 1f) aimSpeedMultiply = MathF.Min(1f, aimSpeedMultiply + dt);
    }

    /// <summary>The track's direction at the target and a point ahead of it on the track (the target's own axis off the track).</summary>
    private Vector3 TrackForward(Transform t, out Vector3 ahead)
    {
        // In the air the desk's distance along the track stands still: follow its flight instead.
        if (_targetDesk && _targetDesk!.moveLogic == Desk.EMoveLogic.Rigidbody)
        {
            var v = _targetDesk.velocity;
            var flatV = new Vector3(v.X, 0f, v.Z);
            if (flatV.LengthSquared() > 1f)
            {
                var dir = Vector3.Normalize(flatV);
                ahead = t.position + dir * lookAhead - Vector3.UnitY * 2f;
                return dir;
            }
        }
        var spline = BalanceLevelGenerator.get ? BalanceLevelGenerator.get!.currentLevelSpline : null;
        if (spline && _targetDesk && spline!.Length > 0f)
        {
            float d = Math.Clamp(_targetDesk!.distanceOnCurve, 0f, spline.Length);
            var here = spline.GetSampleAtDistance(d);
            var there = spline.GetSampleAtDistance(MathF.Min(d + lookAhead, spline.Length));
            var dir = Vector3.Transform(Vector3.UnitZ, here.Rotation);
            ahead = there.location;
            if (Vector3.DistanceSquared(ahead, t.position) < 4f) ahead = t.position + dir * lookAhead;
            return dir;
        }
        var f = Vector3.Transform(Vector3.UnitZ, t.rotation);
        ahead = t.position + f * lookAhead;
        return f;
    }
}
