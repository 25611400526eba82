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
}
