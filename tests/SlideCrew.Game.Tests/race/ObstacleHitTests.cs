/*
 * Calls an obstacle's OnCollideWith directly with desks, passengers and other things, so the rules
 * of a hit are checked without waiting for a physics contact. Each test clears the track and
 * places its own obstacle 200 m ahead, out of the desk's reach for the few frames that run. The
 * crew count, the speed and the obstacle's own state then show whether the hit counted.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Race;

/// <summary>An obstacle's reaction to the first pawn that touches it, called as the contact calls it.</summary>
public class ObstacleHitTests : RaceTest
{
    /// <summary>
    /// A factor of 1 leaves the speed of 20 alone and 0.5 brings it to 10, while the crew shrinks
    /// by exactly the first number, including not at all for 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1f)]
    [InlineData(0, 1f)]
    [InlineData(1, 0.5f)]
    public void A_desk_drops_killPassengers_and_keeps_the_speed_factor(int kill, float speedFactor)
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        var obstacle = PlaceAhead<CurveObstacle>(TrackObjectNames.Barrel, Player, 200f);
        obstacle.killPassengers = kill;
        obstacle.deskSpeedMultiplayer = speedFactor;
        Player.currentSpeed = 20f;
        var crew = Player.m_passengers.Count;
        obstacle.OnCollideWith(Player);
        Assert.Equal(crew - kill, Player.m_passengers.Count);
        Assert.Equal(20f * speedFactor, Player.currentSpeed, 4);
    }

    [Fact]
    public void The_first_contact_consumes_the_obstacle_a_passenger_first_spares_its_desk()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        var obstacle = PlaceAhead<CurveObstacle>(TrackObjectNames.Barrel, Player, 200f);
        obstacle.deskSpeedMultiplayer = 0.5f;
        var rider = Player.m_passengers[^1];
        var crew = Player.m_passengers.Count;
        obstacle.OnCollideWith(rider);
        Assert.True(obstacle.collided);
        Assert.DoesNotContain(rider, Player.m_passengers);
        Assert.Equal(crew - 1, Player.m_passengers.Count);

        // Set after the rider's hit, so that a second reaction would show as 10, the speed times
        // 0.5.
        Player.currentSpeed = 20f;
        obstacle.OnCollideWith(Player);
        Assert.Equal(20f, Player.currentSpeed);
        Assert.Equal(crew - 1, Player.m_passengers.Count);
    }

    [Fact]
    public void Contacts_with_things_that_are_no_racers_leave_the_obstacle_ready()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        var obstacle = PlaceAhead<CurveObstacle>(TrackObjectNames.Barrel, Player, 200f);
        obstacle.OnCollideWith(null);
        obstacle.OnCollideWith(PlaceAhead<CurveObstacle>(TrackObjectNames.Wall, Player, 210f));
        Assert.False(obstacle.collided);
        Assert.False(obstacle.m_destruction!.isDead);
    }

    [Fact]
    public void An_obstacle_of_three_lives_is_hit_once_by_each_desk_that_touches_it_until_its_last_life()
    {
        LoadRace(EasyLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        var obstacle = PlaceAhead<CurveObstacle>(TrackObjectNames.Barrel, Player, 200f);
        obstacle.deskSpeedMultiplayer = 0.5f;
        var destruction = obstacle.m_destruction!;
        destruction.livesCount = 3;
        // Kept in step with livesCount: a third of the parts to each life, rounded down.
        destruction.partsPerLive = destruction.m_parts.Count / 3;
        host.Tick(1f / 60f);
        var bots = Game.allDesks.FindAll(d => d != Player);
        Assert.True(bots.Count >= 3);

        // The player's desk, then its own crew: one life.
        obstacle.OnCollideWith(Player);
        // This passenger belongs to the desk that has just hit, so its touch costs nothing: the
        // lives go from 3 to 2, not to 1.
        obstacle.OnCollideWith(Player.m_passengers[0]);
        host.Tick(1f / 60f);
        Assert.Equal(2, destruction.livesCount);

        // Two other desks each take one; the second ends the obstacle.
        for (var i = 0; i < 2; i++)
        {
            bots[i].currentSpeed = 20f;
            obstacle.OnCollideWith(bots[i]);
            Assert.Equal(10f, bots[i].currentSpeed, 4);
            host.Tick(1f / 60f);
        }
        Assert.True(destruction.isDead);

        // With the last life gone, a desk that has not touched the obstacle before keeps its full
        // 20 instead of dropping to 10.
        bots[2].currentSpeed = 20f;
        obstacle.OnCollideWith(bots[2]);
        Assert.Equal(20f, bots[2].currentSpeed);
    }
}
