using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Fx;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Racers;

/// <summary>
/// The player's desk: steered by the finger on the steering area. A sideways drag shifts the crew's balance,
/// a tap or a drag-down release jumps; a clean connection earns coins; its death loses the race.
/// </summary>
public sealed class PlayerDesk : Desk
{
    /// <summary>How far ahead along the track the camera looks, in metres.</summary>
    public const float LookAhead = 13f;

    private static readonly SceneInstance<PlayerDesk> Instance = new();

    public static PlayerDesk? get => Instance.value;

    /// <summary>Set by the first connection, which earns nothing.</summary>
    public bool firstConnect;

    /// <summary>The charge of a drag-down jump; it also bends the board.</summary>
    public float jumpAngular;

    [NonSerialized] private bool _subscribed;

    public override bool IsPlayer => true;

    protected override void Start()
    {
        base.Start();
        if (isVirtual) return;
        UIPlayRect.OnTap += Tap;
        UIPlayRect.OnPointerUpEvent += OnPointerUp;
        _subscribed = true;
        Instance.Claim(this);
        nickname = "Player";
        if (!GetComponent<LandingGuide>()) gameObject.AddComponent<LandingGuide>().desk = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed)
        {
            UIPlayRect.OnTap -= Tap;
            UIPlayRect.OnPointerUpEvent -= OnPointerUp;
            _subscribed = false;
        }
        Instance.Release(this);
    }

    protected override void Update()
    {
        base.Update();
        // These run even when the base update stopped early (dead, or parked by the finish).
        if (isVirtual || CoreController.gameState != CoreController.EGameState.Play) return;
        var dt = Time.deltaTime;
        var finger = UIPlayRect.currentData;

        // While a finger is down the balance stays where it is, so holding off-centre keeps tilting.
        if (finger == null)
        {
            balancePassengersOffset = Mathf.MoveTowards(balancePassengersOffset, 0f, 10f * dt);
            balanceAngularOffset = Mathf.MoveTowards(balanceAngularOffset, 0f, 20f * dt);
        }

        var spline = m_currentSpline;
        if (spline != null)
        {
            var length = spline.Length;
            if (length > 0f && UIController.get) UIController.get!.UpdateProgress(distanceOnCurve / length);
            if (length > distanceOnCurve + LookAhead && CameraController.get)
                CameraController.get!.SetCamerLookPoint(spline.GetSampleAtDistance(distanceOnCurve + LookAhead).location);
        }

        if (finger != null)
        {
            if (jumpAngular < 0f) jumpAngular = 0f;
            if (moveLogic == EMoveLogic.Kinematic) jumpAngular += finger.delta.Y / Screen.height * -20f;
        }
        else
        {
            jumpAngular = Mathf.MoveTowards(jumpAngular, 0f, 200f * dt);
        }
    }

    protected override void LateUpdate()
    {
        if (m_deskRig) m_deskRig!.RotateBonesByJumpAngular(jumpAngular);
    }

    /// <summary>A sideways drag moves the crew's balance point, within the board's half-width.</summary>
    protected override void TubeInputStep(float dt)
    {
        var finger = UIPlayRect.currentData;
        if (finger == null) return;
        var limit = BoardHalfWidth();
        balancePassengersOffset = Math.Clamp(balancePassengersOffset + finger.delta.X / Screen.width * 15f, -limit, limit);
    }

    /// <summary>In the air a sideways drag turns the flight and rolls the desk a little.</summary>
    protected override void AirInputStep(float dt)
    {
        var finger = UIPlayRect.currentData;
        if (finger == null) return;
        var a = finger.delta.X / Screen.width;
        if (a == 0f) return;
        velocity = Vector3.Transform(velocity, QuaternionMath.AngleAxis(a * 90f, Vector3.UnitY));
        transform.rotation = QuaternionMath.AngleAxis(a * 5f, -transform.forward) * transform.rotation;
    }

    /// <summary>A tap jumps off the tube; in the air, or parked by the finish, it does nothing.</summary>
    public void Tap()
    {
        if (moveLogic == EMoveLogic.Kinematic && !cinematicControll) JumpWithSound();
    }

    /// <summary>Releasing after a downward drag of more than 15 % of the screen's height jumps (not once the finish has the desk).</summary>
    public void OnPointerUp()
    {
        if (jumpAngular > 3f && moveLogic == EMoveLogic.Kinematic && !cinematicControll) JumpWithSound();
    }

    private void JumpWithSound()
    {
        Jump();
        var audio = Audio.AudioData.Get;
        if (audio) audio!.deskJump?.Play();
    }

    public override void OnConnectWithOffset(float dist)
    {
        base.OnConnectWithOffset(dist);
        if (!firstConnect)
        {
            // The first connection puts the freshly spawned desk on the tube: no reward.
            firstConnect = true;
            return;
        }
        if (GameController.get) GameController.get!.OnPlayerConnectReward(dist);
        if (CameraShake.get) CameraShake.get!.DoShake(0.3f, dist / 9f);
    }

    public override void Death(string debugReason)
    {
        base.Death(debugReason);
        if (CameraShake.get) CameraShake.get!.DoShake(0.1f, 2f);
        if (GameController.get) GameController.get!.LoseGame();
    }

    /// <summary>The half-width along world X of the board's world box (0 without a board).</summary>
    private float BoardHalfWidth()
    {
        var board = m_meshRenderer;
        return board ? board!.bounds.extents.X : 0f;
    }
}
