using System.Numerics;
using SlideCrew.Desktop.Autoplay;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Race;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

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
        var velocity = Vector3.UnitY * 20f + t.forward * Player.currentSpeed * 1.15f;
        Assert.True(FlightPredictor.Predict(t.position, velocity, 0.17f, 5f, 1f, out var landing), "no landing predicted");
        float from = Player.distanceOnCurve;

        Player.Jump();
        int frames = 0;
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
        Assert.InRange(below.distance, 15f, 25f);
        Assert.True(below.sidewaysMiss < 0.5f, below.sidewaysMiss.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
