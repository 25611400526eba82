/*
 * Exercises pawns mainly by direct calls, since hits, heals and the target search give their
 * results at once; only the coin drop is followed by a tick. Pawns enter the static list
 * Pawn.allPawns when made and leave it on death. Deaths are reported both on the pawn and through
 * a static event, and a health bar or hit point takes part only once it is assigned by reference.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Combat;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Combat;

/// <summary>Pawns: the registry, hits and the death hook, coin drops and the closest-enemy search.</summary>
public class PawnTests : GameTest
{
    /// <summary>
    /// Health is not set here: the tests count on a pawn starting at 100. Without a position it
    /// stands at the origin.
    /// </summary>
    private static Pawn NewPawn(string name, ETeam team = ETeam.Red, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var pawn = go.AddComponent<Destroyable>();
        pawn.m_team = team;
        return pawn;
    }

    private static HitData Damage(float amount) => new() { damage = amount };

    [Fact]
    public void The_fourth_hit_kills_once_and_later_hits_are_ignored()
    {
        var pawn = NewPawn("Target");
        int deaths = 0, globalDeaths = 0;
        pawn.onDie += () => deaths++;
        Pawn.onPawnDie += _ => globalDeaths++;
        Assert.Contains(pawn, Pawn.allPawns);

        // Three hits of 30 leave 10 of 100. The fourth takes 20 and ends at -10, as health is not
        // cut off at zero. A fifth that counted would give -30.
        for (var i = 0; i < 3; i++) pawn.Hit(Damage(30f));
        Assert.Equal(10f, pawn.health, 4);
        Assert.Equal(0, deaths);
        pawn.Hit(Damage(20f));
        pawn.Hit(Damage(20f));

        Assert.Equal(-10f, pawn.health, 4);
        Assert.Equal(1, deaths);
        Assert.Equal(1, globalDeaths);
        Assert.DoesNotContain(pawn, Pawn.allPawns);
        Assert.True(pawn.IsDead());
    }

    [Fact]
    public void Two_killing_hits_in_one_frame_run_the_death_once_and_a_dead_pawn_heals_no_more()
    {
        var pawn = NewPawn("Target");
        var deaths = 0;
        pawn.onDie += () => deaths++;
        pawn.health = 10f;
        pawn.Hit(Damage(50f));
        // Makes the pawn look alive again, so a check of health alone would let it die twice.
        pawn.health = 5f;
        // dieEvent guards the second death even when health was raised in between.
        pawn.Hit(Damage(50f));
        Assert.Equal(1, deaths);
        // The second hit must still have lowered health, 5 - 50 = -45, or 5 would remain here. A
        // heal of 100 that worked would lift it to 55.
        pawn.Heal(new HitData { heal = 100f });
        Assert.True(pawn.health <= 0f);
    }

    [Fact]
    public void Heal_caps_at_the_top_health_and_the_bar_follows_the_kind_of_change()
    {
        var pawn = NewPawn("Target");
        var bar = new GameObject("Bar").AddComponent<UIHealthBar>();
        pawn.healthBar = bar;
        pawn.Hit(Damage(40f));
        Assert.Equal(EHealthBarState.Damage, bar.healthBarState);
        // 60 + 100 would be 160; the cap holds it at 100.
        pawn.Heal(new HitData { heal = 100f });
        Assert.Equal(100f, pawn.health);
        Assert.Equal(EHealthBarState.Healing, bar.healthBarState);
        // When one hit carries both damage and healing, the bar shows healing. It still counts as
        // one update, which makes three for the three calls.
        pawn.Hit(new HitData { damage = 10f, heal = 5f });
        Assert.Equal(EHealthBarState.Healing, bar.healthBarState);
        Assert.Equal(3, bar.updateCount);
        Assert.Contains(log.Lines, l => l.Text == "Target Heal -> 100");
    }

    /// <summary>
    /// 10 becomes two fives, while 7 is no multiple of five and becomes seven ones. A count of -1
    /// gives a single five, and 0 gives no coin, so its worth is never compared.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 5)]
    [InlineData(10, 2, 5)]
    [InlineData(7, 7, 1)]
    [InlineData(0, 0, 0)]
    public void DropCoins_drops_fives_for_multiples_of_five_and_ones_otherwise(int count, int coins, int worth)
    {
        var pawn = NewPawn("Dropper", at: new Vector3(3f, 1f, 2f));
        pawn.DropCoins(count);
        host.Tick(1f / 60f);
        var dropped = Object.FindObjectsOfType<Coin>();
        Assert.Equal(coins, dropped.Length);
        Assert.All(dropped, c => Assert.Equal(worth, c.coinsInCoin));
    }

    [Fact]
    public void The_closest_enemy_search_skips_friends_the_dead_and_itself()
    {
        var seeker = NewPawn("Seeker", ETeam.Player);
        seeker.CalculateClosestPawn(45f, true);
        Assert.Null(seeker.closestPawn);
        Assert.Equal(0f, seeker.closestPawnDistance);
        // With nobody to find, the in-angle distance stays at the root of 100000, about 316, while
        // the plain distance is 0.
        Assert.Equal(MathF.Sqrt(100000f), seeker.closestPawnInAngleDistance, 3);

        // The friend at 1 and the dead pawn at 2 are nearer than both valid enemies, so either
        // would win if it were not skipped.
        NewPawn("Mate", ETeam.Player, new Vector3(0f, 0f, 1f));
        var dead = NewPawn("Dead", ETeam.Red, new Vector3(0f, 0f, 2f));
        dead.health = 0f;
        var behind = NewPawn("Behind", ETeam.Red, new Vector3(0f, 0f, -3f));
        var ahead = NewPawn("Ahead", ETeam.Orange, new Vector3(0f, 0f, 5f));
        // Opens the time gate, so the second call searches again at once instead of waiting for
        // its next turn.
        seeker.t_nextCalculate = 0f;
        seeker.CalculateClosestPawn(45f, true);

        // The pawn behind is nearest at 3, but lies outside the 45 degree limit, so the in-angle
        // result is the one ahead at 5.
        Assert.Same(behind, seeker.closestPawn);
        Assert.Equal(3f, seeker.closestPawnDistance, 3);
        Assert.Same(ahead, seeker.closestPawnInAngle);
        Assert.Equal(5f, seeker.closestPawnInAngleDistance, 3);
        Assert.Equal(1, behind.inTargetFromPawns);
    }

    [Fact]
    public void A_hit_point_forwards_hits_to_its_living_owner_and_logs_without_one()
    {
        var owner = NewPawn("Owner");
        // Without a visualizer the owner has to log its request for one, which the last assertion
        // looks for.
        owner.m_hitVisualizer = null;
        var point = new GameObject("Chest").AddComponent<HitPoint>();
        // Setting the type puts its name in front of the object's own, and the error line below
        // uses the joined name.
        point.hitPointType = EHitPointType.Tors;
        Assert.Equal("TorsChest", point.name);
        Assert.Contains(point, HitPoint.allhitPoints);

        point.OnHit(Vector3.Zero);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text == "TorsChest hitable owner is null");

        point.m_hitableOwner = owner;
        point.OnHit(Vector3.Zero);
        Assert.True(point.hit);
        Assert.Equal(-1, point.hitsCount);
        // A fresh hit record carries no damage: the owner only flashes (and asks for its visualizer).
        Assert.Equal(100f, owner.health);
        Assert.Contains(log.Lines, l => l.Text == "Assign hit visualizer to: Owner");
    }
}
