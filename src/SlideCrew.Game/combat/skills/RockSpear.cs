/*
 * Raises a copy of a template out of the ground at the skill's position and damages the area
 * there. ReleaseSkill, called by the inherited InitEntity once the team is set, spawns the copy
 * and starts Rise, which moves it once a frame before calling the inherited TakeDamage.
 */
using System.Collections;
using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Combat;

/// <summary>A rock that rises from deep below to the skill's point and hits there.</summary>
public class RockSpear : MagicSkill
{
    public GameObject? rockTemplate;
    public float moveSpeed = 30f;
    public GameObject? appearFX;
    public GameObject? rock;

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        if (!rockTemplate)
        {
            Log.Error("Rock template nulled");
            return;
        }
        var side = Engine.Random.RangeInclusive(-20, 20);
        var start = transform.position - Vector3.UnitY * 30f + Vector3.UnitX * side;
        rock = Instantiate(rockTemplate, start, Quaternion.Identity);
        StartCoroutine(Rise(start));
    }

    private IEnumerator Rise(Vector3 start)
    {
        var target = transform.position;
        var direction = Vector3.Normalize(target - start);
        // Stops within 2 units below the point, after about 28 of the 30 units of height; a rock
        // destroyed on the way also ends the loop, and the damage still lands.
        while (rock && rock.transform.position.Y < target.Y - 2f)
        {
            yield return new WaitForEndOfFrame();
            if (!rock) break;
            rock.transform.position = VectorMath.MoveTowards(rock.transform.position, target, moveSpeed * Time.deltaTime);
            rock.transform.rotation = QuaternionMath.LookRotation(direction);
        }
        TakeDamage(direction, damage);
        if (appearFX)
        {
            var fx = Instantiate(appearFX, target + Vector3.UnitY, Quaternion.Identity);
            fx.transform.localScale = new Vector3(3f);
        }
        if (rock) Destroy(rock, 3f);
        Destroy(gameObject);
    }
}
