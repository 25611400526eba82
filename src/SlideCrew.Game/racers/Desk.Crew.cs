using System.Collections;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Navigation;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Racers;

public partial class Desk
{
    /// <summary>The passenger template every desk boards.</summary>
    public const string PassengerTemplate = "Character";

    /// <summary>The effect shown where a ram lands.</summary>
    public const string RamEffectTemplate = "FX/ChainAttack_FX";

    private const float RamEffectLifetime = 2f;

    /// <summary>Counts the boost routines started, so a forgotten one never clears a newer one's handle.</summary>
    [NonSerialized] private int m_boostGeneration;

    [NonSerialized] private int m_shownPlace = -1;

    /// <summary>Replaces the crew with <see cref="initialPassengersCount"/> new passengers.</summary>
    public void CreateInitialPassengers()
    {
        for (int i = 0; i < m_passengers.Count; i++)
        {
            var passenger = m_passengers[i];
            if (!passenger) continue;
            // Its walking agent goes with it, or it would crowd the new crew on the copy.
            if (passenger.m_linkedNavMeshAgent) Destroy(passenger.m_linkedNavMeshAgent!.gameObject);
            Destroy(passenger.gameObject);
        }
        m_passengers.Clear();
        passengersAdditionalSpeed = 0f;
        for (int i = 0; i < initialPassengersCount; i++) AddPassenger();
    }

    /// <summary>Boards a new passenger; none while immortal or under the finish's control.</summary>
    public DeskPassenger? AddPassenger()
    {
        if (immortal || cinematicControll) return null;
        var template = Resources.Exists(PassengerTemplate) ? Resources.Load<GameObject>(PassengerTemplate) : null;
        if (template == null)
        {
            Log.Error($"{name}: no \"{PassengerTemplate}\" template, no passenger boards");
            return null;
        }
        var body = Instantiate(template, transform.position + Vector3.UnitY * 0.2f, transform.rotation);
        var passenger = body.GetComponent<DeskPassenger>();
        if (passenger == null)
        {
            Log.Error($"\"{PassengerTemplate}\" carries no DeskPassenger");
            Destroy(body);
            return null;
        }

        NavMeshAgent? agent = null;
        var copy = virtualDesk;
        if (copy)
        {
            var agentObject = new GameObject("LinkedAgentPassenger");
            agentObject.transform.position = copy!.transform.position + Vector3.UnitY * 0.15f + Random.insideUnitSphere * 0.1f;
            agentObject.transform.SetParent(copy.transform, true);
            agent = agentObject.AddComponent<NavMeshAgent>();
            agent.acceleration = 40f;
            agent.speed = 7f;
            agent.angularSpeed = 980f;
            agent.radius = 0.35f;
        }

        body.transform.SetParent(transform, true);
        passenger.m_desk = this;
        passenger.ConnectToDesk(this, agent);
        m_passengers.Add(passenger);
        passenger.SetColor(teamColor);
        passengersAdditionalSpeed += passengerSpeedBonus;
        return passenger;
    }

    /// <summary>Boards a new passenger that hops from a world position to its place on the desk.</summary>
    public void AddPassenger(Vector3 position)
    {
        var passenger = AddPassenger();
        if (passenger == null) return;
        passenger.transform.position = position;
        passenger.connectionLogic = true;
        StartCoroutine(BoardingMove(passenger));
    }

    private IEnumerator BoardingMove(DeskPassenger passenger)
    {
        var start = passenger.transform.localPosition;
        float t = 0f;
        passenger.m_animator?.SetTrigger("fly");
        while (t < 1f)
        {
            if (!passenger) yield break;
            t += 3f * Time.deltaTime;
            var spot = passenger.m_linkedNavMeshAgent ? passenger.m_linkedNavMeshAgent!.transform.localPosition : Vector3.Zero;
            float k = MathF.Min(t, 1f);
            passenger.transform.localPosition = start + k * (spot + Vector3.UnitY * MathF.Sin(MathF.PI * t) - start);
            if (t < 1f) yield return null;
        }
        if (!passenger) yield break;
        passenger.connectionLogic = false;
        passenger.m_animator?.SetTrigger("desk");
        yield return null;
    }

    /// <summary>The first passenger falls off; none while immortal, under control or empty.</summary>
    public DeskPassenger? DropPassenger()
    {
        if (immortal || cinematicControll || m_passengers.Count == 0) return null;
        var passenger = m_passengers[0];
        m_passengers.RemoveAt(0);
        passengersAdditionalSpeed -= passengerSpeedBonus;
        if (passenger) passenger.Drop(velocity + Vector3.UnitY * 3f);
        if (m_passengers.Count == 0) Death("Passengers count is 0");
        return passenger;
    }

    /// <summary>A given passenger falls off (an obstacle touched it).</summary>
    public void DropPassenger(DeskPassenger passenger)
    {
        // A desk at the finish keeps its crew: a parked winner must not lose the race to an obstacle.
        if (immortal || cinematicControll || passenger == null) return;
        int index = m_passengers.IndexOf(passenger);
        if (index < 0) return;
        if (IsPlayer && AudioData.Get) AudioData.Get!.stickmanShout?.Play(transform.position);
        m_passengers.RemoveAt(index);
        passengersAdditionalSpeed -= passengerSpeedBonus;
        passenger.Drop(velocity + Vector3.UnitY * 3f);
        if (m_passengers.Count == 0) Death("passengers count 0 ver. 2");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isVirtual || isDead || immortal) return;
        var victim = other.transform.root.GetComponent<Desk>();
        if (victim == null || victim == this || victim.isDead || hitDelayTimeout > 0f) return;
        if (Vector3.Dot(transform.forward, victim.transform.position - transform.position) <= 0f) return;

        victim.Hit(this);
        currentSpeed *= 0.5f;
        hitImpactCoro = null;
        currentHitImpactSpeed = 0f;
        if (Resources.Exists(RamEffectTemplate) && Resources.Load<GameObject>(RamEffectTemplate) is { } effect)
            Destroy(Instantiate(effect, other.ClosestPointOnBounds(transform.position), Quaternion.Identity), RamEffectLifetime);
        hitDelayTimeout = hitDelay;
    }

    /// <summary>This desk was rammed by <paramref name="who"/>.</summary>
    public void Hit(Desk? who)
    {
        if (who == null || CoreController.PlayState != CoreController.EPlayState.Play) return;
        var audio = AudioData.Get ? AudioData.Get : null;
        if (!IsPlayer && who.IsPlayer)
        {
            JumpForward();
            audio?.hitImpact?.Play(transform.position);
        }
        if (m_passengers.Count > 0)
        {
            var fallen = DropPassenger();
            if (fallen != null)
            {
                who.AddPassenger(fallen.transform.position);
                fallen.gameObject.SetActive(false);
            }
            else
            {
                who.AddPassenger();
            }
            if (who.IsPlayer || IsPlayer)
            {
                audio?.stickmanShout?.Play(transform.position);
                Haptics.Trigger(HapticType.LightImpact);
            }
        }
        if (isDead)
        {
            who.killCount += 1;
            AddForceFromTube(who.currentSpeed);
        }
        else
        {
            HitImpact(who.currentSpeed);
        }
    }

    /// <summary>Starts the speed boost of a rammed desk.</summary>
    public void HitImpact(float impactSpeed)
    {
        StopHitAcceleration();
        hitImpactCoro = StartCoroutine(Boost(targetHitImpactSpeed + impactSpeed, ++m_boostGeneration));
    }

    /// <summary>Forgets the running boost; the routine itself runs on to its end.</summary>
    public void StopHitAcceleration()
    {
        if (hitImpactCoro == null) return;
        hitImpactCoro = null;
        currentHitImpactSpeed = 0f;
    }

    private IEnumerator Boost(float target, int generation)
    {
        float b = currentHitImpactSpeed;
        while (b + 0.1f < target)
        {
            b = Mathf.Lerp(b, target, Time.deltaTime * hitImpactSpeedAcceleration);
            currentHitImpactSpeed = b;
            yield return null;
        }
        while (b - 0.1f > 0f)
        {
            b = Mathf.Lerp(b, 0f, Time.deltaTime * hitImpactSpeedDeacceleration);
            currentHitImpactSpeed = b;
            yield return null;
        }
        // A forgotten routine ends quietly: the newer boost keeps its speed and its handle.
        if (generation != m_boostGeneration) yield break;
        currentHitImpactSpeed = 0f;
        hitImpactCoro = null;
    }

    public virtual void Death(string debugReason)
    {
        if (isDead) return;
        Log.Info($"{name} die by reason: {debugReason}");
        isDead = true;
        EnableTrailParticles(true);
        EventsController.DeskDeath(this);
        if (viewportPanel) viewportPanel!.HidePanel(0.3f);
        AddForceFromTube(5f);
    }

    public virtual void CheckKillPlanePass()
    {
        var plane = KillPlane.get;
        if (plane && !isDead && transform.position.Y <= plane!.transform.position.Y) Death("Kill plane");
    }

    /// <summary>Throws the desk off the tube to the physics engine.</summary>
    public void AddForceFromTube(float additionalForce)
    {
        DropFromTube();
        if (m_collider) m_collider!.enabled = false;
        var body = m_body;
        if (!body) return;
        body!.isKinematic = false;
        body.useGravity = true;
        body.collisionDetectionMode = CollisionDetectionMode.Discrete;
        body.AddForce(transform.forward * additionalForce * 2f + Vector3.UnitY * 7f, ForceMode.Impulse);
        float side = Random.value > 0.5f ? -1f : 1f;
        var spin = Vector3.Transform(transform.right * side, transform.rotation);
        body.AddTorque(spin * additionalForce * 5f, ForceMode.Impulse);
    }

    /// <summary>Brings the desk back onto the level spline at a distance (clamped to the track).</summary>
    public void Respawn(float splinePosition)
    {
        Log.Info("-----Respawn");
        currentSpeed = 0f;
        connectDelay = 0f;
        velocity = Vector3.Zero;
        EnableTrailParticles(false);
        CreateInitialPassengers();
        isDead = false;
        if (m_body)
        {
            m_body!.isKinematic = true;
            m_body.useGravity = false;
        }

        var spline = BalanceLevelGenerator.get ? BalanceLevelGenerator.get!.currentLevelSpline : null;
        if (!spline || spline!.Length <= 0f)
        {
            Log.Warning($"{name}: no level spline to respawn on");
            return;
        }
        splinePosition = Mathf.Clamp(splinePosition, 0f, spline.Length);
        var sample = spline.GetSampleAtDistance(splinePosition);
        transform.position = sample.location + Vector3.UnitY;
        transform.rotation = sample.Rotation;
        m_currentSpline = spline;
        moveLogic = EMoveLogic.Kinematic;
        distanceOnCurve = splinePosition;

        // A respawned desk is whole again: it can be rammed and ram, it rides level, and its sideways
        // limit is measured on the reset pose, not on the tumbling body.
        if (m_collider) m_collider!.enabled = true;
        balanceAngularOffset = 0f;
        balancePassengersOffset = 0f;
        horizontalOffset = 0f;
        CalculateHorizontalOffsetLimit();
        if (viewportPanel) viewportPanel!.ShowPanel();
    }

    public void EnableTrailParticles(bool state)
    {
        var rig = m_deskRig;
        if (!rig) return;
        var trails = rig!.trails;
        for (int i = 0; i < trails.Count; i++)
            if (trails[i]) trails[i].emitting = state;
    }

    /// <summary>Gives the desk its name tag and writes the nickname and flag into it.</summary>
    public void SetViewPortPanel(DeskViewportPanel? panel)
    {
        if (panel == null)
        {
            Log.Error("Try set nulled desk panel");
            return;
        }
        viewportPanel = panel;
        panel.SetNickname(nickname);
        panel.SetFlagIcon(flagSprite);
        m_shownPlace = -1;
    }

    /// <summary>Writes the place into the name tag (a cached text, so nothing is allocated per frame).</summary>
    public void RefreshUIPlacement()
    {
        var panel = viewportPanel;
        if (!panel || m_shownPlace == place) return;
        m_shownPlace = place;
        panel!.SetPlaceText(PlaceText(place));
    }

    /// <summary>The place followed by its suffix: 1st, 2nd, 3rd, 4th ... 11th.</summary>
    public static string PlaceText(int place)
    {
        if ((uint)place < (uint)s_placeTexts.Length) return s_placeTexts[place];
        return place + Suffix(place);
    }

    private static readonly string[] s_placeTexts = BuildPlaceTexts(32);

    private static string[] BuildPlaceTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i + Suffix(i);
        return texts;
    }

    private static string Suffix(int place) => place switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    };

    /// <summary>A bot jumps forward when the player rams it; the bot says how.</summary>
    public virtual void JumpForward() { }

    protected override void OnDestroy()
    {
        // The copy belongs to this desk alone; its slot is reused by the next desk.
        if (virtualDesk && !isVirtual) Destroy(virtualDesk!.gameObject);
    }
}
