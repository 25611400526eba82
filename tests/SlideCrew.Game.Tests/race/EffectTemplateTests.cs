/*
 * Makes effect templates directly, without the hit or pick-up that would normally lead to them,
 * and checks that particles appear. A tick must follow the creation before particles can be
 * counted.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content.Templates;

namespace SlideCrew.Game.Tests.Race;

public class EffectTemplateTests : RaceTest
{
    [Fact]
    public void The_ram_flash_bursts_where_it_is_made()
    {
        LoadRace(NoBotsLevel);
        var at = new Vector3(3f, 150f, 40f);
        var flash = Object.Instantiate(Resources.Load<GameObject>(EffectTemplates.RamFlash)!, at, Quaternion.Identity);
        host.Tick(1f / 60f);
        var particles = flash.GetComponent<ParticleSystem>()!;
        Assert.True(particles.particleCount > 0);
    }

    [Fact]
    public void A_balloon_pops_into_scraps_when_its_passenger_is_taken_and_the_pop_removes_itself()
    {
        LoadRace(NoBotsLevel);
        var balloon = Resources.Load<GameObject>(SlideCrew.Game.Track.TrackObjectNames.Balloon)!.GetComponent<SlideCrew.Game.Track.Balloon>()!;
        Assert.NotNull(balloon.gatheredFX);
        // The balloon itself is not put in the scene: its template is read just for the effect it
        // refers to, and the copy must clear itself away.
        var pop = Object.Instantiate(balloon.gatheredFX!, new Vector3(3f, 150f, 40f), Quaternion.Identity);
        host.Tick(1f / 60f);
        Assert.True(pop.GetComponent<ParticleSystem>()!.particleCount > 0);
        Assert.True(RunUntil(() => !pop, 90), "the pop was left behind");
    }
}
