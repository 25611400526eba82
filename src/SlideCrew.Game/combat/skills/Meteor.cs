/*
 * Drops a copy of a template onto the skill's position and damages the area around it.
 * ReleaseSkill, which the inherited InitEntity calls after setting the team, spawns the copy and
 * starts Fall; Fall moves it once a frame, then calls the inherited TakeDamage, shows the effect
 * and destroys the objects.
 */
using System.Collections;
using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Combat;

/// <summary>A meteor that falls from high up and to one side onto the skill's point and explodes there.</summary>
public class Meteor : MagicSkill
{
    public GameObject? meteorTemplate;
    public float moveSpeed = 30f;
    public GameObject? explosionFX;
    public GameObject? meteor;

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        if (!meteorTemplate)
        {
            Log.Error("Meteor template nulled");
            return;
        }
        var side = Engine.Random.RangeInclusive(-40, 40);
        // With a side offset of 40 the path is 50 units long, about 1.7 s at speed 30; straight
        // down it is 30 units and 1 s.
        var start = transform.position + Vector3.UnitY * 30f + Vector3.UnitX * side;
        meteor = Instantiate(meteorTemplate, start, Quaternion.Identity);
        StartCoroutine(Fall(start));
    }

    private IEnumerator Fall(Vector3 start)
    {
        var target = transform.position;
        var direction = Vector3.Normalize(target - start);
        while (meteor && meteor.transform.position.Y > target.Y)
        {
            yield return new WaitForEndOfFrame();
            if (!meteor) break;
            meteor.transform.position = VectorMath.MoveTowards(meteor.transform.position, target, moveSpeed * Time.deltaTime);
            meteor.transform.rotation = QuaternionMath.LookRotation(direction);
        }
        TakeDamage(direction, damage);
        if (explosionFX)
        {
            var fx = Instantiate(explosionFX, target + Vector3.UnitY, Quaternion.Identity);
            fx.transform.localScale = new Vector3(3f);
        }
        if (meteor) Destroy(meteor);
        Destroy(gameObject);
    }
}
