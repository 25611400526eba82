/*
 * Brings down rings of arrows on the skill's position. ReleaseSkill makes a parent object for each
 * entry of arrowsSpawnPositions, spreads arrows around it and starts a Fall coroutine. Fall lowers
 * that ring, then deals the entry's damage, leaves effects, removes the ring and schedules the
 * destruction of the skill's object. Rings fall independently, so higher ones land later.
 */
using System.Collections;
using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Combat;

/// <summary>Rings of arrows that fall onto the skill's point, hit there and leave a few effects behind.</summary>
public class ArrowsShower : MagicSkill
{
    public GameObject? arrowTemplate;
    public List<ArrowsShowerCustomData> arrowsSpawnPositions = new();
    public float moveSpeed = 20f;
    public List<GameObject> arrowParents = new();
    public GameObject? damageFX;

    /// <summary>The damage effects left behind; a read-out.</summary>
    public int damageEffectsMade { get; private set; }

    public override void ReleaseSkill()
    {
        // The base release runs even when the missing template then stops the arrows.
        base.ReleaseSkill();
        if (!arrowTemplate)
        {
            Log.Error("Arrow template nulled");
            return;
        }
        var here = transform.position;
        for (var e = 0; e < arrowsSpawnPositions.Count; e++)
        {
            var data = arrowsSpawnPositions[e];
            var ring = new GameObject("ArrowsRing");
            ring.transform.position = here + Vector3.UnitY * data.yPos;
            arrowParents.Add(ring);
            // Eight arrows stand 45 degrees apart; the check avoids dividing by zero for an empty
            // ring.
            var step = data.arrowsCount > 0f ? 360f / data.arrowsCount : 0f;
            var down = QuaternionMath.AngleAxis(90f, Vector3.UnitX);
            for (var i = 0; i < data.arrowsCount; i++)
            {
                var dir = Vector3.Transform(Vector3.UnitZ, QuaternionMath.AngleAxis(step * i, Vector3.UnitY));
                var arrow = Instantiate(arrowTemplate, ring.transform.position + dir * data.radius, down, ring.transform);
                arrow.transform.localScale = arrowTemplate.transform.localScale * 2f;
            }
            StartCoroutine(Fall(ring, data));
        }
    }

    private IEnumerator Fall(GameObject ring, ArrowsShowerCustomData data)
    {
        // Read once, so moving the skill later does not shift this ring's landing point.
        var target = transform.position;
        var start = ring.transform.position;
        while (ring && ring.transform.position.Y > target.Y)
        {
            yield return new WaitForEndOfFrame();
            // The ring may be destroyed during the wait; its fall then ends without damage or
            // effects.
            if (!ring) yield break;
            ring.transform.position = VectorMath.MoveTowards(ring.transform.position, target, moveSpeed * Time.deltaTime);
        }
        // A ring that starts at or below the point has no fall of its own: it comes straight down.
        var fall = target - start;
        var velocity = fall.LengthSquared() > 1e-8f && start.Y > target.Y ? Vector3.Normalize(fall) : -Vector3.UnitY;
        TakeDamage(velocity, data.damage);
        // One effect per five arrows, rounded down: 12 arrows leave 2, and fewer than 5 leave
        // none.
        LeaveEffects((int)(data.arrowsCount / 5f), target);
        if (ring) Destroy(ring);
        Destroy(gameObject, 5f);
    }

    private void LeaveEffects(int count, Vector3 at)
    {
        if (!damageFX)
        {
            Log.Info("Arrow damage FX nulled");
            return;
        }
        for (var k = 0; k < count; k++)
        {
            // Effects are spread evenly: four stand at 0, 90, 180 and 270 degrees, 2 units out and
            // 2 up.
            var turn = QuaternionMath.AngleAxis(360f / count * k, Vector3.UnitY);
            var position = at + Vector3.Transform(Vector3.UnitZ, turn) * 2f + Vector3.UnitY * 2f;
            var fx = Instantiate(damageFX, position, turn);
            fx.transform.localScale = new Vector3(0.5f);
            damageEffectsMade++;
        }
    }
}
