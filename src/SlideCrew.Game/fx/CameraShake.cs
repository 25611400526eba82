using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Fx;

/// <summary>
/// Shakes the camera sideways on request, on real time (a paused game still shakes), on top of where the
/// follow step put it. Each frame's offset is taken off again before the next frame's updates, so offsets
/// never pile up on a camera that stands still.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private static readonly SceneInstance<CameraShake> Instance = new();

    public static CameraShake? get => Instance.value;

    /// <summary>Remaining shake time, in seconds.</summary>
    public float d;

    /// <summary>Strength of the current shake (metres of amplitude).</summary>
    public float s;

    public float strengthGoneTreshold = 0.3f;

    /// <summary>Fade-in factor: 0 while idle, 1 while shaking.</summary>
    public float startMultiplayer;

    /// <summary>The sideways offset added this frame, taken off at the start of the next.</summary>
    [NonSerialized] private float _applied;

    protected override void Awake() => Instance.Claim(this);

    protected override void OnDestroy()
    {
        Instance.Release(this);
    }

    public void DoShake() => DoShake(0.5f, 0.6f);

    /// <summary>Replaces a running shake; ignored while the state machine's recording mode is on.</summary>
    public void DoShake(float duration, float strength)
    {
        if (CoreController.get && CoreController.get!.CREO_Mode) return;
        d = duration;
        s = strength;
    }

    protected override void Update()
    {
        if (_applied == 0f) return;
        var p = transform.position;
        p.X -= _applied;
        transform.position = p;
        _applied = 0f;
    }

    // After the camera's own follow step (it is added to the camera object after the controller).
    protected override void LateUpdate()
    {
        if (DebugKeys.enabled)
        {
            if (Input.GetKeyDown(KeyCode.Alpha9)) DoShake(0.4f, 4f);
            if (Input.GetKeyDown(KeyCode.Alpha0)) DoShake(0.6f, 2f);
        }
        if (!(d > 0f))
        {
            startMultiplayer = 0f;
            return;
        }
        if (startMultiplayer < 1f) startMultiplayer = 1f;
        d -= Time.unscaledDeltaTime;
        var k = Math.Clamp(d, 0f, 0.3f);
        var offset = s * k * MathF.Sin(Time.unscaledTime * 20f * MathF.PI) * startMultiplayer;
        if (!float.IsFinite(offset)) return;
        var p = transform.position;
        p.X += offset;
        transform.position = p;
        _applied = offset;
    }
}
