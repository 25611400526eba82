/*
 * Runs each skill against pawns placed at known distances and reads the damage from their health.
 * Area skills act by position and team, while the ball and the spray are given their target in
 * Init. Falling, repeated hits and homing advance with host ticks, and RunUntil stops at the first
 * tick that meets its condition. Destroyed objects turn false in a bool test, which is how the
 * tests see that a skill or its parts are gone.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Combat;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Combat;

/// <summary>Skills: who an area hit reaches, the falling arrows, the poison cloud's repeated hits, the homing ball.</summary>
public class SkillTests : GameTest
{
    /// <summary>
    /// Health and its maximum get the same value, so a pawn starts full at whatever amount the test
    /// needs.
    /// </summary>
    private static Pawn NewPawn(string name, ETeam team, Vector3 at, float health = 100f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var pawn = go.AddComponent<Destroyable>();
        pawn.m_team = team;
        pawn.health = health;
        pawn.maxHealth = health;
        return pawn;
    }

    /// <summary>
    /// Sets the damage only. The radius keeps its default, which the area tests take to be 5.
    /// </summary>
    private static T NewSkill<T>(Vector3 at, float damage = 10f) where T : MagicSkill, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        var skill = go.AddComponent<T>();
        skill.damage = damage;
        return skill;
    }

    [Fact]
    public void An_area_hit_reaches_enemies_up_to_the_radius_and_never_its_own_team()
    {
        var skill = NewSkill<MagicSkill>(Vector3.Zero);
        skill.m_team = ETeam.Player;
        // A distance of exactly 5 still counts as inside and 5.01 does not. The friend stands at
        // the centre, so only its team can spare it.
        var atEdge = NewPawn("AtEdge", ETeam.Red, new Vector3(5f, 0f, 0f));
        var beyond = NewPawn("Beyond", ETeam.Red, new Vector3(5.01f, 0f, 0f));
        var friend = NewPawn("Friend", ETeam.Player, Vector3.Zero);
        var inside = NewPawn("Inside", ETeam.Orange, new Vector3(0f, 0f, 1f));

        // An amount of 0 means the skill's own damage of 10, while 25 is used as given: 100 - 10 -
        // 25 = 65.
        skill.TakeDamage(Vector3.UnitY, 0f);
        skill.TakeDamage(Vector3.UnitY, 25f);

        Assert.Equal(100f - 10f - 25f, atEdge.health, 3);
        Assert.Equal(65f, inside.health, 3);
        Assert.Equal(100f, beyond.health);
        Assert.Equal(100f, friend.health);
    }

    [Fact]
    public void Kills_during_an_area_hit_leave_no_enemy_unhit()
    {
        // Each death takes its pawn out of the registry while the hit is still walking it.
        var skill = NewSkill<MagicSkill>(Vector3.Zero, damage: 50f);
        var pawns = new List<Pawn>();
        // Weak and strong pawns alternate, all within 2.5 of the centre. A walk that skipped the
        // neighbour of a removed pawn would leave a strong one at 100 instead of 50.
        for (var i = 0; i < 6; i++) pawns.Add(NewPawn("P" + i, ETeam.Red, new Vector3(i * 0.5f, 0f, 0f), health: i % 2 == 0 ? 10f : 100f));

        skill.TakeDamage(Vector3.UnitY, 0f);

        for (var i = 0; i < pawns.Count; i++) Assert.Equal(i % 2 == 0 ? -40f : 50f, pawns[i].health, 3);
    }

    /// <summary>
    /// The number of effects is a whole-number division by five: 12 arrows leave 2 and 4 leave
    /// none.
    /// </summary>
    [Theory]
    [InlineData(12, 2)]
    [InlineData(4, 0)]
    public void Arrows_fall_hit_each_enemy_once_and_leave_a_fifth_as_many_effects(int arrows, int effects)
    {
        var skillGo = new GameObject("Arrows");
        var skill = skillGo.AddComponent<ArrowsShower>();
        skill.arrowTemplate = new GameObject("Arrow");
        skill.damageFX = new GameObject("ArrowFX");
        skill.moveSpeed = 40f;
        skill.arrowsSpawnPositions.Add(new ArrowsShowerCustomData { arrowsCount = arrows, radius = 2f, damage = 30f, yPos = 10f });
        var enemy = NewPawn("Enemy", ETeam.Red, new Vector3(1f, 0f, 0f));

        skill.InitEntity(ETeam.Player);
        Assert.Equal(arrows, skill.arrowParents[0].transform.childCount);
        Assert.True(RunUntil(() => enemy.health < 100f, 120));
        // One more tick lets the removal of the arrows' parent take effect before it is checked.
        host.Tick(1f / 60f);

        // The loss is 30 in total, not 30 for each of the arrows.
        Assert.Equal(70f, enemy.health, 3);
        Assert.Equal(effects, skill.damageEffectsMade);
        Assert.False(skill.arrowParents[0]);
    }

    [Fact]
    public void Arrows_from_no_height_hit_straight_down_instead_of_along_no_direction()
    {
        var skill = new GameObject("Arrows").AddComponent<ArrowsShower>();
        skill.arrowTemplate = new GameObject("Arrow");
        // A radius of 0 puts the arrow right above the enemy at the origin, and a height of 0
        // leaves a path of no length, from which no direction can be worked out.
        skill.arrowsSpawnPositions.Add(new ArrowsShowerCustomData { arrowsCount = 1, radius = 0f, damage = 5f, yPos = 0f });
        var enemy = new GameObject("Enemy").AddComponent<RecordingPawn>();
        enemy.m_team = ETeam.Red;

        skill.InitEntity(ETeam.Player);
        Assert.True(RunUntil(() => enemy.last != null, 10));

        Assert.Equal(-Vector3.UnitY, enemy.last!.velocity);
    }

    [Fact]
    public void A_poison_cloud_hits_each_enemy_three_times_a_rate_apart_and_holds_while_paused()
    {
        var skill = NewSkill<PosionPlash>(Vector3.Zero, damage: 5f);
        skill.damageRate = 0.5f;
        skill.damageTimes = 3;
        var enemy = NewPawn("Enemy", ETeam.Red, new Vector3(2f, 0f, 0f));

        skill.InitEntity(ETeam.Player);
        // The first hit lands within InitEntity, before any tick.
        Assert.Equal(95f, enemy.health, 3);
        Time.timeScale = 0f;
        // Two seconds of ticks would hold four damage periods if the cloud ignored the time scale.
        for (var i = 0; i < 120; i++) host.Tick(1f / 60f);
        Assert.Equal(95f, enemy.health, 3);
        Time.timeScale = 1f;
        // 27 frames are 0.45 s, just short of the 0.5 s rate, so the second hit must fall in the
        // few ticks after them.
        for (var i = 0; i < 27; i++) host.Tick(1f / 60f);
        Assert.Equal(95f, enemy.health, 3);
        Assert.True(RunUntil(() => enemy.health < 95f, 10));
        Assert.Equal(90f, enemy.health, 3);
        Assert.True(RunUntil(() => enemy.health < 90f, 40));
        // Two further seconds bring no fourth hit, and the cloud has removed itself by then.
        for (var i = 0; i < 120; i++) host.Tick(1f / 60f);
        Assert.Equal(85f, enemy.health, 3);
        Assert.False(skill);
    }

    [Fact]
    public void A_ball_whose_target_is_gone_explodes_where_it_is_without_a_hit()
    {
        var owner = NewPawn("Owner", ETeam.Player, Vector3.Zero);
        var target = NewPawn("Target", ETeam.Red, new Vector3(0f, 0f, 20f));
        var ball = new GameObject("Ball").AddComponent<MagicBall>();
        ball.explosionEffect = new GameObject("Boom");
        ball.Init(target, owner, 10f);
        Object.Destroy(target.gameObject);
        // The removal lands at the frame's end.
        host.Tick(1f / 60f);
        var position = ball.transform.position;
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);

        Assert.True(ball.exploded);
        Assert.True(ball);
        Assert.Equal(position, ball.transform.position);
        // The count includes the template, so 2 means that a single explosion was made, even after
        // another tick.
        Assert.Equal(2, Object.FindObjectsOfType<Transform>().Count(t => t.name.StartsWith("Boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_spray_without_a_target_or_a_reference_distance_keeps_its_lifetime()
    {
        foreach (var (withTarget, reference) in new[] { (false, 15f), (true, 0f), (true, 15f) })
        {
            var spray = new GameObject("Spray").AddComponent<MagicSpray>();
            var particles = new GameObject("Particles").AddComponent<ParticleSystem>();
            particles.main.startLifetimeMultiplier = 2f;
            spray.sprayParticles = particles;
            spray.enemyDistanceLifetime = reference;
            var target = NewPawn("Target", ETeam.Red, new Vector3(0f, 0f, 30f));
            spray.Init(withTarget ? target : null, null, 5f);
            host.Tick(1f / 60f);
            // The lifetime grows with distance over the reference: 2 × 30 / 15 = 4. With a
            // reference of 0 the division would give infinity, hence the check for a finite value.
            var expected = withTarget && reference > 0f ? 4f : 2f;
            Assert.Equal(expected, particles.main.startLifetimeMultiplier, 3);
            Assert.True(float.IsFinite(particles.main.startLifetimeMultiplier));
        }
    }

    /// <summary>
    /// Keeps the latest hit for inspection and does not call the base method, so the pawn loses no
    /// health. The field stays null until a hit arrives.
    /// </summary>
    private sealed class RecordingPawn : Pawn
    {
        public HitData? last;

        public override void Hit(HitData hitData) => last = hitData;
    }
}
