using System.Collections;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Combat;

/// <summary>A poison cloud on the ground that hits every enemy pawn in it a number of times, then fades away.</summary>
public class PosionPlash : MagicSkill
{
    public float damageRate = 1f;
    public int damageTimes = 3;
    public GameObject? poisonPlashFX;
    public GameObject? poisonPlash;

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        if (poisonPlashFX)
        {
            var turn = QuaternionMath.AngleAxis(90f, -Vector3.UnitX) * poisonPlashFX.transform.rotation;
            poisonPlash = Instantiate(poisonPlashFX, transform.position + Vector3.UnitY * 0.4f, turn);
        }
        StartCoroutine(Poison());
    }

    private IEnumerator Poison()
    {
        for (var i = 0; i < damageTimes; i++)
        {
            TakeDamage(Vector3.UnitY, damage);
            // Game time: a paused game holds the cloud's hits.
            yield return new WaitForSeconds(damageRate);
        }
        if (poisonPlash)
        {
            var systems = poisonPlash.GetComponentsInChildren<ParticleSystem>(true);
            for (var i = 0; i < systems.Length; i++)
            {
                systems[i].Stop();
                Destroy(systems[i].gameObject, 3f);
            }
            Destroy(poisonPlash, 3f);
        }
        Destroy(gameObject);
    }
}
