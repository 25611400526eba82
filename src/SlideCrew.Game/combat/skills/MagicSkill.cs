using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Meta;

namespace SlideCrew.Game.Combat;

/// <summary>
/// An area skill placed at its target point: given a team it releases itself, and its hits land on every
/// pawn of another team within <see cref="damageRadius"/>.
/// </summary>
public class MagicSkill : Behaviour, IMixingEntity, ITeam
{
    public MixingComponents? mixingComponents;
    public ETeam m_team;
    public float damageRadius = 5f;
    public float damage;

    // Hits can kill, and a kill takes the pawn out of the registry, so the scan walks a copy.
    private readonly List<Pawn> _scan = new();

    public virtual MixingComponents? GetMixingComponents() => mixingComponents;

    public virtual void InitEntity(ETeam team)
    {
        m_team = team;
        ReleaseSkill();
    }

    public virtual ETeam GetTeam() => m_team;

    public virtual void SetTeam(ETeam team) => m_team = team;

    public virtual void ReleaseSkill() { }

    /// <summary>Hits every enemy pawn in the radius once; <paramref name="customDamage"/> above 0 replaces <see cref="damage"/>.</summary>
    public void TakeDamage(Vector3 velocity, float customDamage)
    {
        var amount = customDamage > 0f ? customDamage : damage;
        var here = transform.position;
        var reach2 = damageRadius * damageRadius;
        _scan.Clear();
        _scan.AddRange(Pawn.allPawns);
        for (var i = 0; i < _scan.Count; i++)
        {
            var pawn = _scan[i];
            if (!pawn || pawn.GetTeam() == m_team) continue;
            if (Vector3.DistanceSquared(pawn.transform.position, here) > reach2) continue;
            pawn.Hit(new HitData { velocity = velocity, damage = amount });
        }
        _scan.Clear();
    }
}
