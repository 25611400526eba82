using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Fx;

/// <summary>Shakes the camera sideways on request, on real time, on top of where the follow step put it.</summary>
public sealed class CameraShake : Behaviour
{
    private static readonly SceneInstance<CameraShake> s_instance = new();

    public static CameraShake? get => s_instance.value;

    /// <summary>Remaining shake time, in seconds.</summary>
    public float d;

    /// <summary>Strength of the current shake (metres of amplitude).</summary>
    public float s;

    public float startMultiplayer;

    protected override void Awake() => s_instance.Claim(this);

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    public void DoShake() => DoShake(0.5f, 0.6f);

    /// <summary>Replaces a running shake; ignored while the state machine's recording mode is on.</summary>
    public void DoShake(float duration, float strength)
    {
        if (CoreController.get && CoreController.get!.CREO_Mode) return;
        d = duration;
        s = strength;
    }

    protected override void LateUpdate()
    {
        if (d <= 0f)
        {
            startMultiplayer = 0f;
            return;
        }
        if (startMultiplayer < 1f) startMultiplayer = 1f;
        d -= Time.unscaledDeltaTime;
        float k = Math.Clamp(d, 0f, 0.3f);
        var p = transform.position;
        p.X += s * k * MathF.Sin(Time.unscaledTime * 20f * MathF.PI) * startMultiplayer;
        transform.position = p;
    }
}
