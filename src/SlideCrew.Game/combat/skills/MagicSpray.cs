using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Combat;

/// <summary>A magic ball that sprays for a moment, then hits its target once and goes when its particles have.</summary>
public class MagicSpray : MagicBall
{
    public ParticleSystem? sprayParticles;
    public float emmitTime = 0.3f;
    public bool damageDone;
    public float enemyDistanceLifetime = 15f;

    protected override void Start()
    {
        // The spray reaches as far as the target; without one, or with no reference distance, it keeps its lifetime.
        if (!sprayParticles || !target || enemyDistanceLifetime == 0f) return;
        var distance = Vector3.Distance(transform.position, target.transform.position);
        sprayParticles.main.startLifetimeMultiplier *= distance / enemyDistanceLifetime;
    }

    protected override void Step()
    {
        if (emmitTime > 0f)
        {
            if (sprayParticles) sprayParticles.emission.enabled = true;
            emmitTime -= Time.deltaTime;
            return;
        }
        if (!damageDone)
        {
            damageDone = true;
            if (sprayParticles) sprayParticles.emission.enabled = false;
            if (target)
            {
                var forward = owner ? owner.transform.forward : Vector3.Zero;
                target.Hit(new HitData { damage = damage, whoHit = owner, whoHitGO = owner ? owner.gameObject : null, velocity = forward });
                if (explosionEffect) Instantiate(explosionEffect, target.transform.position + Vector3.UnitY, Quaternion.Identity);
            }
        }
        if (!sprayParticles || sprayParticles.particleCount == 0) Destroy(gameObject);
    }
}
