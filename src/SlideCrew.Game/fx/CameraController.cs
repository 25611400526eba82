using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Tweening;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Fx;

/// <summary>
/// The race camera: it trails above and behind the player's desk along its own horizontal view, aims at
/// the track point the desk hands it each frame (else 10 m along the desk's nose), pauses its aim for a
/// moment when the desk leaves or rejoins the tube, turns to the desk once it is dead, and gives itself
/// up to the finish's turn.
/// </summary>
public sealed class CameraController : Behaviour
{
    private static readonly SceneInstance<CameraController> Instance = new();

    public static CameraController? get => Instance.value;

    /// <summary>The followed object: the player's desk.</summary>
    public Transform? target;

    public List<CameraStateData> cameraStates = new();
    public CameraStateData? currentStateData;

    /// <summary>Follow in every play state, not only during the race.</summary>
    public bool workInAnyGameState;

    public float upOffset = 10f;
    public float backOffset = 10f;

    [NonSerialized] public Camera? cam;

    /// <summary>Set by the finish's turn: the camera no longer follows.</summary>
    public bool cinematicControll;

    /// <summary>Scales the aiming speed; reset to 0 and ramps back to 1 within a second.</summary>
    public float aimSpeedMultiply = 1f;

    /// <summary>A one-frame aim point; zero means none.</summary>
    public Vector3 lookPoint;

    public bool isSetuped;

    /// <summary>The horizontal view of the last frame, kept for a camera that looks straight down.</summary>
    [NonSerialized] private Vector3 _flatForward = Vector3.UnitZ;

    [NonSerialized] private Action<CoreController.EPlayState>? _onPlayState;

    // The finish's zoom reads and writes the field of view through these, made with the camera.
    [NonSerialized] private Func<float>? _readFov;
    [NonSerialized] private Action<float>? _writeFov;

    public static float deltaTime => Time.deltaTime;

    protected override void Awake()
    {
        Instance.Claim(this);
        cam = GetComponent<Camera>();
        var camera = cam;
        _readFov = () => camera ? camera!.fieldOfView : 0f;
        _writeFov = x =>
        {
            if (camera) camera!.fieldOfView = x;
        };
        PlayStateChanged(CoreController.EPlayState.Menu);
        _onPlayState = PlayStateChanged;
        EventsController.OnPlayStateChanged += _onPlayState;
    }

    protected override void OnDestroy()
    {
        if (_onPlayState != null) EventsController.OnPlayStateChanged -= _onPlayState;
        Instance.Release(this);
    }

    /// <summary>
    /// Follows <paramref name="newTarget"/>, standing at once where the follow step would put it, so the
    /// start screen already shows the first frame of the race.
    /// </summary>
    public void SetFollowTarget(Transform? newTarget)
    {
        target = newTarget;
        if (!newTarget) return;
        var t = newTarget!;
        var forward = QuaternionMath.Forward(t.rotation);
        var flat = Flat(forward, Vector3.UnitZ);
        _flatForward = flat;
        transform.position = t.position + Vector3.UnitY * upOffset - flat * backOffset;
        var aim = t.position + forward * 10f - transform.position;
        if (aim.LengthSquared() > 1e-6f) transform.rotation = QuaternionMath.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);
    }

    /// <summary>Picks the first state entry that lists <paramref name="newState"/>; none keeps the current one.</summary>
    public void PlayStateChanged(CoreController.EPlayState newState)
    {
        for (var i = 0; i < cameraStates.Count; i++)
        {
            var entry = cameraStates[i];
            if (entry != null && entry.allowedStates.Contains(newState))
            {
                currentStateData = entry;
                return;
            }
        }
    }

    public void SetCamerLookPoint(Vector3 lookAt) => lookPoint = lookAt;

    public void ResetAimSpeed() => aimSpeedMultiply = 0f;

    /// <summary>The target's position plus the current state's offset; with no target (or no state) where the camera is.</summary>
    public Vector3 GetPosition()
    {
        if (!target) return transform.position;
        if (currentStateData == null)
        {
            Log.Warning("CameraController: no camera state for the current play state");
            return transform.position;
        }
        return target!.position + currentStateData.offset;
    }

    public void WarpToTarget() => transform.position = GetPosition();

    /// <summary>Widens the first state's offset once.</summary>
    public void SetupCameraForRushMode()
    {
        if (isSetuped) return;
        if (cameraStates.Count == 0 || cameraStates[0] == null)
        {
            Log.Warning("CameraController: rush mode needs a camera state");
            return;
        }
        isSetuped = true;
        cameraStates[0].offset *= 1.6f;
    }

    /// <summary>Stops following for the rest of the scene and turns to face back along the finish.</summary>
    public void CinematicView()
    {
        cinematicControll = true;
        var finish = Finish.get;
        if (!finish) return;
        var goal = finish!.transform.rotation * QuaternionMath.AngleAxis(180f, Vector3.UnitY);
        // Handed over: the tweens are reused, so the winning frame makes none.
        transform.RotateTo(goal, 1.5f).Recyclable();
        if (cam && _readFov != null) Tweens.Value(_readFov, _writeFov!, 76f, 1.5f).SetTarget(cam!).Recyclable();
    }

    // After the frame's updates, so the camera frames the desk where it is drawn this frame and the look
    // point the desk handed over in its update.
    protected override void LateUpdate()
    {
        if (cinematicControll) return;
        var state = CoreController.PlayState;
        if (state == CoreController.EPlayState.Play || workInAnyGameState || state == CoreController.EPlayState.LooseCinematic) FollowTarget();
    }

    /// <summary>One step of following.</summary>
    public void FollowTarget()
    {
        if (!target) return;
        var t = target!;
        var dt = deltaTime;
        var cameraTransform = transform;
        Vector3 position = cameraTransform.position;

        Vector3 aim = t.position + QuaternionMath.Forward(t.rotation) * 10f - position;
        if (lookPoint.LengthSquared() > 0.1f)
        {
            aim = VectorMath.SafeNormalize(lookPoint - position);
            lookPoint = Vector3.Zero;
        }

        var player = PlayerDesk.get;
        Vector3 goalDirection = player && player!.isDead ? player.transform.position - position : aim;
        // A camera standing on its aim point keeps the rotation it has.
        if (goalDirection.LengthSquared() > 1e-8f)
        {
            var goal = QuaternionMath.LookRotation(Vector3.Normalize(goalDirection), Vector3.UnitY);
            cameraTransform.rotation = QuaternionMath.Slerp(cameraTransform.rotation, goal, dt * 10f * aimSpeedMultiply);
        }
        if (aimSpeedMultiply < 1f)
        {
            aimSpeedMultiply += dt;
            if (aimSpeedMultiply > 1f) aimSpeedMultiply = 1f;
        }

        _flatForward = Flat(QuaternionMath.Forward(cameraTransform.rotation), _flatForward);
        Vector3 desired = t.position + Vector3.UnitY * upOffset - backOffset * _flatForward;

        // A paused frame has no time to move in: the speed below would divide by zero.
        if (!(dt > 0f)) return;
        var distance = (position - desired).Length();
        var speed = distance / dt;
        position = VectorMath.MoveTowards(position, desired, speed * 0.8f * dt);
        position = VectorMath.Lerp(position, desired, Math.Clamp(speed * dt * 0.125f, 0f, 1f));
        cameraTransform.position = position;
    }

    /// <summary>The horizontal part of <paramref name="v"/>, normalised; <paramref name="fallback"/> when it has none.</summary>
    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        return length > 1e-4f ? flat / length : fallback;
    }
}
