using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Racers;

/// <summary>
/// A bot's desk. On the tube it keeps its pace tied to the player's and now and then jumps; in the air it
/// steers toward the track; once in a while a bot behind the player and off screen drops onto the track
/// just behind and above the player to overtake.
/// </summary>
public sealed class AIDesk : Desk
{
    public enum EFlyLogicType
    {
        OvertakePlayer = 0,
        FlyAfterJump = 1,
    }

    /// <summary>Radians per second the flight's heading turns toward the track.</summary>
    public const float SteerRate = 20f;

    /// <summary>A flying bot's horizontal speed as a multiple of the player's.</summary>
    public const float FlySpeedFactor = 1.5f;

    private const float ZeroLength = 1e-5f;

    /// <summary>The one bot waiting to overtake the player, or none.</summary>
    public static AIDesk? currentOvertakeDesk;

    /// <summary>The speed cap at the bot's start.</summary>
    public float startMaxSpeed;

    /// <summary>The player's distance along the track minus the bot's; negative when the bot is ahead.</summary>
    public float distanceToPlayer;

    /// <summary>Time since the last random-jump decision.</summary>
    public float jumpDecisionDelay;

    /// <summary>Remaining time during which the after-jump flight looks ahead along the velocity.</summary>
    public float t_forwardSampleFindTime;

    public EFlyLogicType flyType = EFlyLogicType.OvertakePlayer;

    /// <summary>Countdown before the waiting bot overtakes.</summary>
    public float t_delayBeforeOvertakePlayer;

    protected override void Start()
    {
        base.Start();
        startMaxSpeed = maxSpeed;
        if (!isVirtual && m_deskRig) m_deskRig!.ShowSkin();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (currentOvertakeDesk == (object)this) currentOvertakeDesk = null;
    }

    protected override void Update()
    {
        base.Update();
        // The finish moves a parked bot; outside the race nothing moves: no countdown, jump or teleport then.
        if (isVirtual || cinematicControll || CoreController.gameState != CoreController.EGameState.Play) return;
        var player = PlayerDesk.get;
        if (!player) return;
        var dt = Time.deltaTime;
        OvertakeStep(player!, dt);
        PaceStep(player!, dt);
        FlyStep(player!, dt);
        RandomJumpStep(dt);
    }

    private void OvertakeStep(PlayerDesk player, float dt)
    {
        distanceToPlayer = player.distanceOnCurve - distanceOnCurve;
        maxSpeed = distanceToPlayer < 0f ? startMaxSpeed * 0.7f : startMaxSpeed;

        // A destroyed bot reads as none.
        var waiting = currentOvertakeDesk ? currentOvertakeDesk : null;
        // A waiting bot that has jumped can never overtake: it lets the others wait instead of blocking them all race.
        if (waiting == this && flyType != EFlyLogicType.OvertakePlayer)
        {
            currentOvertakeDesk = null;
            waiting = null;
        }
        if (flyType != EFlyLogicType.OvertakePlayer || m_passengers.Count == 0 || distanceToPlayer < 0f
            || (waiting != null && waiting != this) || moveLogic != EMoveLogic.Kinematic || isVisible
            || player.moveLogic != EMoveLogic.Kinematic)
        {
            return;
        }

        if (waiting == null) t_delayBeforeOvertakePlayer = Random.Range(6f, 14f);
        currentOvertakeDesk = this;
        if (t_delayBeforeOvertakePlayer > 0f) t_delayBeforeOvertakePlayer -= dt;
        else StartOvertakePlayer(player);
    }

    /// <summary>Drops onto the track just behind and above the player, already flying a little faster.</summary>
    public void StartOvertakePlayer(PlayerDesk player)
    {
        Log.Info($"{name} trying to overtake player desk");
        DropFromTube();
        var pt = player.transform;
        var forward = pt.forward;
        transform.position = pt.position + Vector3.UnitY * 16f - forward * 4f;
        transform.rotation = pt.rotation;
        velocity = player.GetVelocity() * 1.2f + forward - Vector3.UnitY * 4f;
        currentOvertakeDesk = null;
    }

    private void PaceStep(PlayerDesk player, float dt)
    {
        if (moveLogic != EMoveLogic.Kinematic) return;
        maxSpeed = player.maxSpeed * 0.8f;
        if (currentSpeed > player.currentSpeed)
            currentSpeed = Mathf.MoveTowards(currentSpeed, player.currentSpeed * 0.8f, 7f * dt);
    }

    private void FlyStep(PlayerDesk player, float dt)
    {
        if (moveLogic != EMoveLogic.Rigidbody || closestSpline == null) return;
        var level = BalanceLevelGenerator.get ? BalanceLevelGenerator.get!.currentLevelSpline : null;
        if (level == null || level.Length <= 0f) return;
        if (flyType == EFlyLogicType.FlyAfterJump)
        {
            Vector3 look;
            if (t_forwardSampleFindTime > 0f)
            {
                t_forwardSampleFindTime -= dt;
                look = transform.position + GetVelocity() * 2f;
            }
            else
            {
                look = transform.position + transform.forward * 5f;
            }
            float u;
            CurveSample sample;
            if (closestSpline == level)
            {
                // The projection tells how far along it lies: projecting its point again would find the same place.
                sample = level.GetProjectionSample(look, out u);
            }
            else
            {
                sample = closestSpline.GetProjectionSample(look);
                u = level.GetProjectionDistance(sample.location);
            }
            FlyToward(sample, u, level, player, dt);
        }
        else
        {
            var sample = level.GetProjectionSample(transform.position, out var d);
            FlyToward(sample, d, level, player, dt);
        }
    }

    /// <summary>Back toward the tube's axis when more than 2 m across from it, along the tube otherwise.</summary>
    private void FlyToward(in CurveSample sample, float distanceOnLevel, Spline level, PlayerDesk player, float dt)
    {
        var along = Vector3.Transform(Vector3.UnitZ, sample.Rotation);
        var across = VectorMath.ProjectOnPlane(transform.position, along) - VectorMath.ProjectOnPlane(sample.location, along);
        if (across.Length() > 2f)
        {
            // Near the end of the track there is nothing ahead to aim at: leave the flight as it is.
            if (distanceOnLevel + 10f > level.Length) return;
            Steer(level.GetSampleAtDistance(distanceOnLevel + 10f).location - transform.position, dt);
        }
        else
        {
            Steer(along, dt);
        }
        SetHorizontalSpeed(FlySpeedFactor, player);
    }

    /// <summary>Turns the horizontal velocity toward <paramref name="direction"/> by at most <see cref="SteerRate"/> rad/s, keeping its length.</summary>
    private void Steer(Vector3 direction, float dt)
    {
        float dx = direction.X, dz = direction.Z;
        float vx = velocity.X, vz = velocity.Z;
        // Neither a vertical aim nor a vertical flight has a heading to turn.
        if (dx * dx + dz * dz < ZeroLength * ZeroLength || vx * vx + vz * vz < ZeroLength * ZeroLength) return;
        var delta = MathF.Atan2(dx, dz) - MathF.Atan2(vx, vz);
        if (delta > MathF.PI) delta -= 2f * MathF.PI;
        else if (delta < -MathF.PI) delta += 2f * MathF.PI;
        var turn = Math.Clamp(delta, -SteerRate * dt, SteerRate * dt);
        // A turn by +angle about world up takes +Z toward +X, matching the heading measured from Z toward X.
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        velocity = new Vector3(vx * cos + vz * sin, velocity.Y, vz * cos - vx * sin);
    }

    /// <summary>Keeps the heading and the vertical speed; the horizontal speed becomes <paramref name="factor"/> × the player's.</summary>
    private void SetHorizontalSpeed(float factor, PlayerDesk player)
    {
        float vx = velocity.X, vz = velocity.Z;
        var length = MathF.Sqrt(vx * vx + vz * vz);
        if (length < ZeroLength) return;
        var pv = player.GetVelocity();
        var target = factor * MathF.Sqrt(pv.X * pv.X + pv.Z * pv.Z);
        velocity = new Vector3(vx / length * target, velocity.Y, vz / length * target);
    }

    private void RandomJumpStep(float dt)
    {
        if (moveLogic != EMoveLogic.Kinematic) return;
        if (jumpDecisionDelay < 4f)
        {
            jumpDecisionDelay += dt;
            return;
        }
        jumpDecisionDelay = 0f;
        if (Random.value > 0.6f) JumpForward();
    }

    /// <summary>Jumps and flies on along the track; also the bot's answer to a ram by the player.</summary>
    public override void JumpForward()
    {
        t_forwardSampleFindTime = 2f;
        flyType = EFlyLogicType.FlyAfterJump;
        Jump();
    }

    /// <summary>Forgets the waiting overtaker (a fresh engine in tests and tools).</summary>
    static AIDesk() => StaticReset.Register(ResetStatics);

    public static void ResetStatics() => currentOvertakeDesk = null;
}
