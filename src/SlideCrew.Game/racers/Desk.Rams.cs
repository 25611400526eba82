using System.Collections;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Racers;

public partial class Desk
{
    /// <summary>The effect shown where a ram lands.</summary>
    public const string RamEffectTemplate = "FX/ChainAttack_FX";

    private const float RamEffectLifetime = 2f;

    /// <summary>Counts the boost routines started, so a forgotten one never clears a newer one's handle.</summary>
    [NonSerialized] private int _boostGeneration;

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
                // The fallen body vanishes; a new passenger flies from that spot onto the rammer.
                var from = fallen.transform.position;
                fallen.Retire();
                who.AddPassenger(from);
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
        hitImpactCoro = StartCoroutine(Boost(targetHitImpactSpeed + impactSpeed, ++_boostGeneration));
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
        var b = currentHitImpactSpeed;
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
        if (generation != _boostGeneration) yield break;
        currentHitImpactSpeed = 0f;
        hitImpactCoro = null;
    }

    /// <summary>A bot jumps forward when the player rams it; the bot says how.</summary>
    public virtual void JumpForward() { }
}
