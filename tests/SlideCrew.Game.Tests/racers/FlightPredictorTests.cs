/*
 * Compares FlightPredictor, which works out a landing without moving anything, with the flight the
 * player's desk really makes. The tests load a race without bots or track objects, so only the
 * tube can end a flight. Two of them ride to 30 m, jump, and hold the predicted landing against
 * the place where the desk's move logic turns Kinematic again. The LandingGuide test does the same
 * through the marker the player sees, and also checks when that marker hides.
 */
using System.Numerics;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Race;
using Xunit;

namespace SlideCrew.Game.Tests.Racers;

/// <summary>The pilot's flight in thought against the desk's own flight: if the desk's air rules change, the pilot's jumps go wrong.</summary>
public sealed class FlightPredictorTests : RaceTest
{
    [Fact]
    public void A_predicted_jump_comes_down_where_and_when_the_desk_connects()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        Assert.True(RunUntil(() => Player.distanceOnCurve > 30f, 600));

        var t = Player.transform;
        // This has to equal the launch that Player.Jump gives the desk. If the jump changes and
        // this vector does not, the prediction describes a different flight and the comparison
        // below fails.
        var velocity = Vector3.UnitY * 20f + t.forward * Player.currentSpeed * 1.15f;
        Assert.True(FlightPredictor.Predict(t.position, velocity, 0.17f, 5f, 1f, out var landing), "no landing predicted");
        // Taken before the jump, as the desk's distance changes once it flies.
        var from = Player.distanceOnCurve;

        Player.Jump();
        var frames = 0;
        // The condition counts the frames as it is polled, which gives the real flight time at 60
        // frames a second; the 0.1 s allowed below is six frames.
        Assert.True(RunUntil(() => { frames++; return Player.moveLogic == Desk.EMoveLogic.Kinematic; }, 600), "the desk never came down");

        // Two frames of travel at this speed are about 2 m; the prediction steps two frames at a time.
        Assert.InRange(Player.distanceOnCurve, landing.distance - 3f, landing.distance + 3f);
        Assert.InRange(frames / 60f, landing.time - 0.1f, landing.time + 0.1f);
        Assert.True(landing.distance - from > landing.flown * 0.9f, "a straight track gains about what the flight covers");
    }

    [Fact]
    public void A_flight_that_never_comes_down_near_a_tube_has_no_landing()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        var start = Track.GetSampleAtDistance(0f).location;

        // Far off to the side, falling: nothing below catches it.
        Assert.False(FlightPredictor.Predict(start + new Vector3(200f, 0f, 0f), new Vector3(0f, 0f, 30f), 0f, 5f, 1f, out _));
        // Straight down onto the axis from 10 m above: caught at once below.
        Assert.True(FlightPredictor.Predict(start + new Vector3(0f, 10f, 0f) + Vector3.Transform(Vector3.UnitZ, Track.GetSampleAtDistance(0f).Rotation) * 20f, Vector3.Zero, 0f, 5f, 1f, out var below));
        // The drop starts 20 m along the track with no speed of its own, so it should land near 20
        // m, and almost without sideways miss because it starts right above the axis.
        Assert.InRange(below.distance, 15f, 25f);
        Assert.True(below.sidewaysMiss < 0.5f, below.sidewaysMiss.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_landing_guide_marks_where_the_players_jump_connects_and_hides_on_the_tube_or_when_switched_off()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        Assert.True(RunUntil(() => Player.distanceOnCurve > 30f, 600));
        var guide = Player.GetComponent<LandingGuide>();
        Assert.NotNull(guide);
        Assert.False(guide!.showing, "shown while riding");

        Player.Jump();
        Assert.True(RunUntil(() => guide.showing, 60), "no marker in the air");
        // Read while the desk is still in the air, so the real landing is compared with what the
        // guide promised beforehand.
        var marked = guide.landing;
        Assert.True(RunUntil(() => Player.moveLogic == Desk.EMoveLogic.Kinematic, 600), "the desk never came down");
        Assert.InRange(Player.distanceOnCurve, marked.distance - 3f, marked.distance + 3f);
        var onTube = Track.GetSampleAtDistance(Player.distanceOnCurve).location;
        // The marker may be up to 3 m off along the track and need not lie on the tube's axis,
        // hence the wider 4 m.
        Assert.True(Vector3.Distance(guide.marker!.transform.position, onTube) < 4f, "the marker lies off the landing spot");
        // The guide gets one frame after the connection to notice it and hide.
        host.Tick(1f / 60f);
        Assert.False(guide.showing, "still shown after landing");
        Assert.False(guide.marker.activeSelf);

        PlayerData.landingGuide = false;
        Player.Jump();
        // The desk is in the air during these frames, so the setting alone accounts for the hidden
        // marker.
        for (var i = 0; i < 20; i++) host.Tick(1f / 60f);
        Assert.False(guide.showing, "shown with the setting off");
    }
}
