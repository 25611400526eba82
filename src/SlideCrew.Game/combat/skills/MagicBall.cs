/*
 * Flies a ball at a point one unit above its target and hits the target on arrival. Init hands
 * over target, owner and damage; each frame Update runs Step, which subclasses can replace, and
 * Step ends in Explode. Once exploded is set, both return at once, so repeated calls cannot hit
 * twice.
 */
using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Combat;

/// <summary>A ball that homes in on one pawn and explodes on it (or where it is, once the target is gone).</summary>
public class MagicBall : Behaviour
{
    public const float SpeedFactor = 3.5f;
    public const float ReachDistance = 0.35f;

    public Pawn? target;
    public Pawn? owner;
    public float speed = 10f;
    public float damage = 10f;
    public GameObject? explosionEffect;
    public bool exploded;

    public void Init(Pawn? target, Pawn? owner, float damage)
    {
        this.target = target;
        this.owner = owner;
        this.damage = damage;
    }

    protected override void Update() => Step();

    /// <summary>The per-frame move towards the target.</summary>
    protected virtual void Step()
    {
        if (!owner || exploded) return;
        if (!target)
        {
            Explode();
            return;
        }
        var aim = target.transform.position + Vector3.UnitY;
        // At the default speed of 10 the ball covers 35 units a second, about 0.58 in a 1/60 s
        // frame.
        transform.position = VectorMath.MoveTowards(transform.position, aim, speed * SpeedFactor * Time.deltaTime);
        if (Vector3.Distance(transform.position, aim) <= ReachDistance) Explode();
    }

    public virtual void Explode()
    {
        if (exploded) return;
        exploded = true;
        if (target)
        {
            var to = target.transform.position - transform.position;
            // Normalizing a zero vector would give NaN, so a ball at the target's own position
            // passes on zero velocity.
            var dir = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.Zero;
            target.Hit(new HitData { damage = damage, whoHit = owner, whoHitGO = owner ? owner.gameObject : null, velocity = dir * speed });
            enabled = false;
            Destroy(gameObject, 0.1f);
        }
        if (explosionEffect) Instantiate(explosionEffect, transform.position, Quaternion.Identity);
    }
}
