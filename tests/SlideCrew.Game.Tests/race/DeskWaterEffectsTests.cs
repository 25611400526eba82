using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Tests.Race;

/// <summary>The water a desk throws up follows what the desk does: landing, riding, jumping.</summary>
public class DeskWaterEffectsTests : RaceTest
{
    [Fact]
    public void A_desk_splashes_as_it_lands_sprays_while_it_rides_and_splashes_as_it_jumps_its_copy_shows_nothing()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        var fx = Player.GetComponentInChildren<DeskWaterEffects>()!;
        RideOn(Player);
        host.Tick(1f / 60f);
        Assert.True(fx.landingSplash!.particleCount > 0, "no splash on landing");
        Assert.Equal(0, fx.jumpSplash!.particleCount);

        Assert.True(RunUntil(() => fx.spray.TrueForAll(s => s.particleCount > 0), 180), "the tail does not spray while riding");
        Assert.All(fx.spray, s => Assert.True(s.emission.rateOverTimeMultiplier > 0f));

        Player.Jump();
        RunUntil(() => Player.moveLogic == Desk.EMoveLogic.Rigidbody, 30);
        host.Tick(1f / 60f);
        Assert.True(fx.jumpSplash.particleCount > 0, "no splash on the jump");
        // In the air the spray stops coming.
        host.Run(40);
        if (Player.moveLogic == Desk.EMoveLogic.Rigidbody)
            Assert.All(fx.spray, s => Assert.Equal(0f, s.emission.rateOverTimeMultiplier));

        var copy = Player.virtualDesk!.GetComponentInChildren<DeskWaterEffects>()!;
        Assert.False(copy.enabled);
        Assert.All(copy.spray, s => Assert.Equal(0, s.particleCount));
        // The copy's systems are stopped, not left playing at a rate of nothing, and its rig is off; the desk's are not.
        Assert.All(Player.virtualDesk!.GetComponentsInChildren<ParticleSystem>(true), s => Assert.False(s.isPlaying));
        Assert.False(Player.virtualDesk!.GetComponent<DeskRig>()!.enabled);
        Assert.True(Player.GetComponent<DeskRig>()!.enabled);
        Assert.Contains(fx.spray, s => s.isPlaying);
    }
}
