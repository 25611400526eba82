/*
 * Puts a track object in front of a riding desk and runs the race until physics brings the two
 * together, then checks the reaction; the last test moves the kill plane instead. The desk must
 * ride the tube before anything is placed, since PlaceAhead measures from its current distance.
 * The limits given to RunUntil turn a missed contact into a failure instead of an endless wait.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Race;

/// <summary>The track objects' reactions, reached through the physics contacts of real desks riding the tube.</summary>
public class TrackObjectContactTests : RaceTest
{
    [Fact]
    public void A_desk_riding_into_an_obstacle_loses_a_passenger_and_smashes_it_once()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        var crew = Player.m_passengers.Count;
        var barrel = PlaceAhead<CurveObstacle>(TrackObjectNames.Barrel, Player, 30f);
        Assert.True(RunUntil(() => barrel.collided, 240), "the desk rode through the barrel without touching it");
        Assert.Equal(crew - barrel.killPassengers, Player.m_passengers.Count);
        // The shatter ends the obstacle one frame after the hit.
        Assert.True(RunUntil(() => barrel.m_destruction!.isDead, 2), "the barrel never ended");
        Assert.Equal(1, barrel.m_destruction!.shatterCount);
    }

    /// <summary>
    /// The distances change where a frame's 3.7 m step falls relative to the obstacle. The two gate
    /// rows, for example, differ by 1.7 m, nearly half a step.
    /// </summary>
    [Theory]
    [InlineData(TrackObjectNames.Gate, 80f)]
    [InlineData(TrackObjectNames.Gate, 81.7f)]
    [InlineData(TrackObjectNames.Wall, 82.9f)]
    [InlineData(TrackObjectNames.Barrel, 80.6f)]
    public void A_boosted_desk_at_top_speed_does_not_skip_a_thin_obstacle(string template, float ahead)
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        var obstacle = PlaceAhead<CurveObstacle>(template, Player, ahead);
        var start = Player.distanceOnCurve;
        // 110 m/s of speed plus 110 of boost: 3.7 m a frame, the most a rammed desk reaches.
        Player.currentHitImpactSpeed = 110f;
        Player.currentSpeed = 110f;
        // 100 m lies beyond the farthest obstacle, at 82.9 m, so the desk has certainly passed it
        // when the contact is checked.
        Assert.True(RunUntil(() => Player.distanceOnCurve > start + 100f, 120));
        Assert.True(obstacle.collided, "the desk passed through without a contact");
    }

    [Fact]
    public void A_balloon_gives_its_passenger_to_the_first_desk_and_floats_away()
    {
        LoadRace(EasyLevel, withoutTrackObjects: true);
        Tap();
        // The leading bot, so no desk ahead of it takes the balloon first.
        var bot = Game.allDesks[^1];
        RideOn(bot);
        var crew = bot.m_passengers.Count;
        var balloon = PlaceAhead<Balloon>(TrackObjectNames.Balloon, bot, 30f);
        Assert.True(RunUntil(() => balloon.gathered, 240), "the bot passed under the balloon without taking it");
        Assert.Equal(crew + 1, bot.m_passengers.Count);
        // Read once the passenger is taken, so the rise during the next 0.1 s tick belongs to the
        // floating away.
        var height = balloon.transform.position.Y;
        host.Tick(0.1f);
        Assert.True(balloon.transform.position.Y > height, "a gathered balloon floats away");
        Assert.False(balloon.hangingCharacter!.gameObject.activeSelf);
    }

    [Fact]
    public void A_ramp_throws_a_riding_desk_into_the_air()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        PlaceAhead<Trampline>(TrackObjectNames.Trampline, Player, 30f);
        // A riding desk is Kinematic, so the change to Rigidbody is the sign that it has left the
        // tube.
        Assert.True(RunUntil(() => Player.moveLogic == Desk.EMoveLogic.Rigidbody, 240), "the ramp never threw the desk");
        Assert.True(Player.velocity.Y > 10f, "a jump leaves upward");
    }

    [Fact]
    public void Below_the_kill_plane_the_players_desk_dies_and_the_race_is_lost()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        // The plane is lifted 50 m above the desk rather than the desk dropped, so the death comes
        // while it still rides normally.
        KillPlane.get!.transform.position = Player.transform.position + new Vector3(0, 50f, 0);
        Assert.True(RunUntil(() => Player.isDead, 10));
        Assert.Contains(log.Lines, l => l.Text.Contains("die by reason: Kill plane"));
        // The loss is waited for separately, because the end of the race may follow the death by
        // some frames.
        Assert.True(RunUntil(() => events.Contains("over:Lose"), 10));
        Assert.Equal(CoreController.EPlayState.Menu, CoreController.PlayState);
        Assert.Equal(NoBotsLevel, PlayerData.LevelIndex);
    }
}
