using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Fx;

/// <summary>
/// The water a desk throws up, read from the desk's own state each frame: spray from the board's tail while it
/// rides the tube (more the faster it goes), streaks past the player's desk near top speed, a splash when it leaves the
/// tube and a bigger one when it lands; only near the main camera. Nothing runs on the desk's virtual copy.
/// Allocates nothing per frame.
/// </summary>
public sealed class DeskWaterEffects : Behaviour
{
    public Desk? desk;

    /// <summary>Looping systems at the board's tail whose rate follows the speed.</summary>
    public List<ParticleSystem> spray = new();

    /// <summary>Spray particles per second for each metre per second of speed.</summary>
    public float sprayPerSpeed = 0.6f;

    /// <summary>Looping streaks that start above <see cref="streakFromSpeedShare"/> of the desk's top speed (the player's desk only: they are its feel of speed).</summary>
    public ParticleSystem? speedStreaks;

    public float streakFromSpeedShare = 0.6f;

    /// <summary>Streak particles per second at top speed.</summary>
    public float streaksAtTopSpeed = 40f;

    /// <summary>Beyond this distance from the main camera (metres) a desk throws up no water: it would be a few pixels.</summary>
    public float visibleDistance = 60f;

    public ParticleSystem? jumpSplash;
    public int jumpSplashCount = 10;
    public ParticleSystem? landingSplash;
    public int landingSplashCount = 18;

    private Desk.EMoveLogic _lastLogic;
    private bool _known;

    protected override void Start()
    {
        if (!desk) desk = GetComponentInParent<Desk>();
        if (desk && !desk!.isVirtual) return;
        // A virtual copy (or no desk) shows nothing: stop the systems for good.
        SetRate(0f, 0f);
        enabled = false;
    }

    protected override void Update()
    {
        var d = desk;
        if (!d) return;
        var camera = Camera.main;
        var near = camera == null || Vector3.DistanceSquared(camera.transform.position, d!.transform.position) <= visibleDistance * visibleDistance;
        var riding = d!.moveLogic == Desk.EMoveLogic.Kinematic && !d.isDead && near;
        var speed = MathF.Abs(d.currentSpeed);
        var top = MathF.Max(1f, d.MaxSpeed);
        var from = top * streakFromSpeedShare;
        var streaks = riding && d.IsPlayer && speed > from ? streaksAtTopSpeed * MathF.Min(1f, (speed - from) / MathF.Max(1f, top - from)) : 0f;
        SetRate(riding ? speed * sprayPerSpeed : 0f, streaks);

        var logic = d.moveLogic;
        if (_known && logic != _lastLogic && near)
        {
            if (logic == Desk.EMoveLogic.Kinematic) Burst(landingSplash, landingSplashCount);
            else if (!d.isDead) Burst(jumpSplash, jumpSplashCount);
        }
        _lastLogic = logic;
        _known = true;
    }

    private void SetRate(float spraying, float streaking)
    {
        for (var i = 0; i < spray.Count; i++)
            if (spray[i]) spray[i].emission.rateOverTimeMultiplier = spraying;
        if (speedStreaks) speedStreaks!.emission.rateOverTimeMultiplier = streaking;
    }

    private static void Burst(ParticleSystem? system, int count)
    {
        if (system && system!.gameObject.activeInHierarchy) system.Emit(count);
    }
}
