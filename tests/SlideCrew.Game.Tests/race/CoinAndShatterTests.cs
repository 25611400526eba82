/*
 * Plays real races to check where coins lie, who may gather them, and how obstacles break apart.
 * LoadRace builds the level, usually without its track objects, and PlaceAhead then puts a single
 * coin or barrel in the player's way. A touch marks the coin as collided and sends it flying to
 * the desk, and the reward comes on arrival, so the tests wait for the two moments separately.
 * Obstacles are cut into fragments before anything hits them; the hit releases the pieces, which
 * later shrink away and are destroyed.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Combat;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Race;

/// <summary>Coins along the real race's track, and obstacles that break under a real desk.</summary>
public class CoinAndShatterTests : RaceTest
{
    private static TrackCoins Coins => Object.FindObjectOfType<TrackCoins>()!;

    [Theory]
    [InlineData(NoBotsLevel)]
    [InlineData(NormalLevel)]
    public void Rows_of_coins_lie_along_the_track_clear_of_every_placed_object(int level)
    {
        LoadRace(level);
        // Placement is checked after a first tick, which gives the scene's objects their first
        // update.
        host.Tick(1f / 60f);
        var coins = Coins;
        Assert.True(coins.placed);
        Assert.NotEmpty(coins.coins);
        var placed = BalanceLevelGenerator.get!.placed;
        foreach (var coin in coins.coins)
        {
            Assert.InRange(coin.distanceOnCurve, coins.startClear, Track.Length - coins.endClear);
            // The 0.01 allows for rounding when a coin lies exactly at the permitted distance.
            foreach (var o in placed) Assert.True(MathF.Abs(o.distance - coin.distanceOnCurve) >= coins.objectClear - 0.01f, "a coin next to " + o.template);
            var sample = Track.GetSampleAtDistance(coin.distanceOnCurve);
            // Where a riding desk's board passes: below the axis, inside the tube.
            var fromAxis = Vector3.Distance(sample.location, coin.startPosition);
            Assert.InRange(fromAxis, 1.2f, 2f);
        }
    }

    [Fact]
    public void The_players_desk_riding_through_a_coin_gathers_it_once_into_the_session_coins()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        var coin = PlaceAhead<Coin>(Pawn.CoinTemplate, Player, 30f);
        // Read before the ride, since the reward is added when the coin arrives and not when it is
        // touched.
        var before = Game.sessionReward;
        Assert.True(RunUntil(() => coin.collided, 240), "the desk rode past the coin");
        Assert.Same(Player.transform, coin.flyTarget);
        Assert.False(coin.glow!.activeSelf);
        Assert.True(RunUntil(() => !coin, 120), "the coin never reached the desk");
        Assert.Equal(before + 1, Game.sessionReward);
        // One more tick after the coin is gone shows that its arrival is not counted again.
        host.Tick(1f / 60f);
        Assert.Equal(before + 1, Game.sessionReward);
        // Both sparkles (at the touch and at the arrival) remove themselves.
        Assert.True(RunUntil(() => Object.FindObjectsOfType<EffectLifetime>().Length == 0, 90), "pick-up sparkles were left behind");
    }

    [Fact]
    public void Coins_arriving_within_a_tenth_of_a_second_add_one_coin()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        var coins = new List<Coin>();
        for (var i = 0; i < 3; i++) coins.Add(PlaceAhead<Coin>(Pawn.CoinTemplate, Player, 4f));
        host.Tick(1f / 60f);
        var before = Game.sessionReward;
        // Calling the collision directly sends all three off in the same frame from the same
        // place, so they arrive together. All of them disappear, yet the reward grows by 1 and not
        // by 3.
        foreach (var c in coins) c.OnCollideWith(Player);
        Assert.True(RunUntil(() => coins.TrueForAll(c => !c), 120));
        Assert.Equal(before + 1, Game.sessionReward);
    }

    [Fact]
    public void A_bot_or_another_desks_passenger_leaves_a_coin_where_it_is_the_players_passenger_takes_it()
    {
        LoadRace(EasyLevel, withoutTrackObjects: true);
        // Index 0 is the player's desk, so 1 is the first bot.
        var bot = Game.allDesks[1];
        var coin = PlaceAhead<Coin>(Pawn.CoinTemplate, Player, 30f);
        host.Tick(1f / 60f);
        coin.OnCollideWith(bot);
        coin.OnCollideWith(bot.m_passengers[0]);
        // A collision with nothing is a permitted call and leaves the coin in place.
        coin.OnCollideWith(null);
        Assert.False(coin.collided);
        Assert.Null(coin.flyTarget);

        // The same coin is still free after the three refusals, and a passenger riding with the
        // player counts as the player.
        coin.OnCollideWith(Player.m_passengers[0]);
        Assert.True(coin.pickedByPlayer);
    }

    [Fact]
    public void A_smashed_obstacle_bursts_into_its_fragments_and_they_are_all_gone_a_few_seconds_later()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        var barrel = PlaceAhead<CurveObstacle>(TrackObjectNames.Barrel, Player, 40f);
        host.Tick(1f / 60f);
        var destruction = barrel.m_destruction!;
        // The barrel is already cut before the desk reaches it, so the impact has no mesh cutting
        // to do.
        Assert.True(destruction.isShattered);
        var fragments = destruction.m_parts.Count;
        Assert.True(fragments >= 8, "the barrel was cut into " + fragments + " fragments");
        var start = destruction.transform.position;

        Assert.True(RunUntil(() => barrel.collided, 240), "the desk rode through the barrel without touching it");
        // Copied, because the component's own list is emptied as the fragments go, and the test
        // must still be able to follow each of them.
        var flying = destruction.downscaleObjects.ToList();
        Assert.Equal(fragments, flying.Count);
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        // The burst lifts the pieces out of the tube.
        var rise = flying.Where(f => f).Select(f => f.transform.position.Y - start.Y).Average();
        Assert.True(rise > 0.3f, "fragments rose " + rise + " m");

        Assert.NotEmpty(Object.FindObjectsOfType<EffectLifetime>());
        Assert.True(RunUntil(() => flying.TrueForAll(f => !f), 200), "fragments were left behind");
        Assert.Empty(destruction.downscaleObjects);
        // The hit's burst went with them.
        Assert.Empty(Object.FindObjectsOfType<EffectLifetime>());
    }

    [Fact]
    public void Obstacles_copied_from_one_template_keep_their_fragments_to_themselves()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        var a = PlaceAhead<CurveObstacle>(TrackObjectNames.Barrel, Player, 40f).m_destruction!;
        var b = PlaceAhead<CurveObstacle>(TrackObjectNames.Barrel, Player, 60f).m_destruction!;
        host.Tick(1f / 60f);
        Assert.NotSame(a.partsRigidBody, b.partsRigidBody);
        // Two empty lists would also have nothing in common, so the next check needs this one.
        Assert.NotEmpty(a.m_parts);
        Assert.Empty(a.m_parts.Intersect(b.m_parts));
        Assert.Equal(a.m_parts.Count, a.partsRigidBody.Count);
        // The lookup must lead to the copy's own bodies; entries carried over from the template
        // would push pieces that belong to another object.
        Assert.All(a.m_parts, p => Assert.Same(p.GetComponent<Rigidbody>(), a.partsRigidBody[p]));
        // The template was cut once, when it was built; its copies were not cut again.
        var template = Resources.Load<GameObject>(TrackObjectNames.Barrel)!.GetComponentInChildren<Destructionobject>(true)!;
        Assert.Equal(template.m_parts.Count, a.m_parts.Count);
        // Fragments sit two levels below the destruction component, under a holder that must
        // belong to this copy.
        Assert.All(a.m_parts, p => Assert.Same(a.transform, p.transform.parent!.parent));
        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("cant shatter mesh", StringComparison.Ordinal));
    }
}
