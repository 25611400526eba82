/*
 * Drives particle systems through simulated frames and checks counts, play state, positions,
 * collisions and memory use. Emitter builds a system whose emission rate and lifetime make the
 * expected count simple arithmetic, and host then advances time in fixed steps. Tests that need
 * exact counts set the rate to 0 and use bursts or Emit. The allocation tests warm the system up
 * first, then compare the thread's allocated bytes before and after. Collision tests use HitProbe
 * to record messages, with either a fake floor or real physics colliders.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class ParticleSystemTests : RenderingTest
{
    /// <summary>
    /// The system plays from the first frame unless a test stops it, so settings have to be changed
    /// before host advances.
    /// </summary>
    private static ParticleSystem Emitter(float rate = 100f, float lifetime = 1f)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.main.startLifetime = lifetime;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    [Fact]
    public void Count_rises_with_emission_and_stopping_ends_it()
    {
        var ps = Emitter();
        Assert.True(ps.isPlaying);
        Assert.NotNull(ps.GetComponent<ParticleSystemRenderer>());
        host.Run(10, 0.05f); // 0.5 s at 100 per second
        // The ideal count is 0.5 x 100 = 50; the range leaves room for a fraction of a particle
        // carried between frames.
        Assert.InRange(ps.particleCount, 48, 50);

        ps.Stop();
        Assert.False(ps.isEmitting);
        var atStop = ps.particleCount;
        host.Run(12, 0.05f); // the oldest have outlived their 1 s, and none came
        Assert.True(ps.particleCount < atStop);
        host.Run(10, 0.05f); // every particle has outlived its 1 s
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Stop_and_clear_empties_at_once_and_play_restarts()
    {
        var ps = Emitter();
        host.Run(5, 0.05f);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        host.Run(5, 0.05f);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        host.Run(5, 0.05f);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_one_shot_cycle_ends()
    {
        // A lifetime of 10 s outlasts the run, so no particle dies and the count equals the total
        // emitted: 30 + 5 = 35.
        var ps = Emitter(rate: 0f, lifetime: 10f);
        ps.main.loop = false;
        ps.main.duration = 1f;
        ps.emission.SetBursts([new Burst(0f, 30), new Burst(0.5f, 5)]);
        host.Run(30, 0.05f); // 1.5 s: past the end of the only cycle
        Assert.Equal(35, ps.particleCount);
        Assert.False(ps.isEmitting);

        var looping = Emitter(rate: 0f, lifetime: 10f);
        looping.main.duration = 1f;
        looping.emission.SetBursts([new Burst(0f, 10)]);
        host.Run(50, 0.05f); // 2.5 s: cycles start at 0, 1 and 2 s
        Assert.Equal(30, looping.particleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_fall_with_gravity()
    {
        var ps = Emitter(rate: 0f, lifetime: 5f);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startSpeed = 0f;
        ps.main.gravityModifier = 1f;
        // Without a shape the particle is born exactly at the emitter, so any later X offset could
        // only come from following the move to X = 50.
        ps.shape.enabled = false;
        ps.Emit(1);
        ps.transform.position = new Vector3(50f, 0f, 0f);
        host.Run(10, 0.1f);
        var p = ps.particleData[0];
        Assert.Equal(0f, p.position.X, 3);
        // One second of fall at earth gravity gives about -4.9 in height and -9.8 in speed. The
        // looser limits allow for the error of ten coarse 0.1 s steps.
        Assert.True(p.position.Y < -4f && p.velocity.Y < -9f);
        Assert.Equal(p.position, ps.GetWorldPosition(p));
    }

    [Fact]
    public void Constant_start_size_multiplier_sets_the_size()
    {
        var ps = Emitter(rate: 0f);
        ps.main.startSize = 0.5f;
        // For a constant size the multiplier replaces the value rather than scaling it: the result
        // is 2, not 0.5 x 2 = 1.
        ps.main.startSizeMultiplier = 2f;
        ps.Emit(3);
        Assert.All(ps.particleData.ToArray(), p => Assert.Equal(2f, p.startSize));
    }

    [Fact]
    public void A_finished_one_shot_stops_when_its_last_particle_dies_and_its_stop_action_removes_it()
    {
        var ps = Emitter(rate: 0f, lifetime: 0.3f);
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        ps.emission.SetBursts([new Burst(0f, 5)]);
        ps.main.stopAction = ParticleSystemStopAction.Destroy;
        // The control: the same one-shot without a stop action. It must stop as well but stay
        // undestroyed, which ties the removal to the stop action alone.
        var kept = Emitter(rate: 0f, lifetime: 0.3f);
        kept.main.loop = false;
        kept.main.duration = 0.1f;
        kept.emission.SetBursts([new Burst(0f, 5)]);

        // 0.15 s is past the 0.1 s cycle but short of the 0.3 s lifetime. The next six frames
        // reach 0.45 s, by which time all five particles are dead.
        host.Run(3, 0.05f); // the cycle is over, its particles still fly
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        host.Run(6, 0.05f);
        Assert.True(kept.isStopped);
        Assert.False(kept.IsAlive());
        Assert.False(kept.destroyed);
        Assert.True(ps.destroyed || ps.gameObject.destroyed);
    }

    [Fact]
    public void A_steady_spray_with_bursts_and_lifetime_curves_allocates_nothing_per_frame()
    {
        var ps = Emitter(rate: 120f, lifetime: 0.4f);
        ps.main.maxParticles = 80;
        ps.colorOverLifetime.enabled = true;
        ps.sizeOverLifetime.enabled = true;
        var bounds = ps.GetComponent<ParticleSystemRenderer>()!;
        // One second of warm-up lets buffers reach their working size before measuring. About 12
        // new particles a frame over a 0.4 s life would come to some 288, so the cap of 80 is in
        // force throughout.
        for (var i = 0; i < 60; i++)
        {
            ps.Emit(10);
            host.Tick(1f / 60f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            ps.Emit(10);
            host.Tick(1f / 60f);
            _ = bounds.bounds;
            // Colour and size are read for each live particle because evaluating the curves must
            // not allocate either.
            for (var p = 0; p < ps.particleCount; p++) _ = ps.GetCurrentColor(ps.particleData[p]).a + ps.GetCurrentSize(ps.particleData[p]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void A_copy_first_played_frames_after_it_was_made_allocates_nothing_then()
    {
        // A desk's spray: copied with its desk, silent until the desk lands.
        var template = Emitter(rate: 200f, lifetime: 0.5f);
        template.main.maxParticles = 50;
        template.main.playOnAwake = false;
        template.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        var spray = Object.Instantiate(template);
        // Idle frames let the silent copy get through its start-up, so that only the cost of the
        // first Play is measured.
        host.Run(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        spray.Play();
        host.Run(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 200 per second the cap of 50 is reached after 0.25 s, before the first particle dies
        // at 0.5 s, so the count ends exactly at the cap.
        Assert.Equal(50, spray.particleCount);
    }

    [Fact]
    public void A_system_replayed_up_to_its_cap_never_grows_its_buffer()
    {
        // A pooled splash: one small burst, stopped with its particles cleared, played again, filled to the cap.
        var ps = Emitter(rate: 0f, lifetime: 5f);
        ps.main.maxParticles = 200;
        // Only three particles are alive during warm-up, far below the cap. A buffer sized by use
        // would have to grow in the measured part and fail the test.
        ps.Emit(3);
        host.Tick(1f / 60f);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        host.Tick(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        // 30 x 10 = 300 requests against a cap of 200. The run is far shorter than the 5 s
        // lifetime, so none dies and the surplus is dropped.
        for (var i = 0; i < 30; i++)
        {
            ps.Emit(10);
            host.Tick(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, ps.particleCount);
    }

    [Fact]
    public void Colour_and_size_over_lifetime_follow_the_particles_age()
    {
        var ps = Emitter(rate: 0f, lifetime: 1f);
        ps.main.startSize = 2f;
        ps.main.startColor = new Color(1f, 0.5f, 1f, 1f);
        ps.colorOverLifetime.enabled = true;
        // Over its life the tint goes from white to a colour without red, and alpha from 1 to 0.
        // The tint multiplies the start colour.
        ps.colorOverLifetime.color.SetKeys([new(Color.white, 0f), new(new Color(0f, 1f, 1f, 1f), 1f)], [new(1f, 0f), new(0f, 1f)]);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 0.5f, 1f, 1.5f);
        ps.sizeOverLifetime.sizeMultiplier = 2f;
        ps.Emit(1);
        var born = ps.particleData[0];
        Assert.Equal(2f, ps.GetCurrentSize(born), 3); // 2 x 0.5 x 2
        Assert.Equal(new Color(1f, 0.5f, 1f, 1f), ps.GetCurrentColor(born));

        host.Run(10, 0.05f); // half its life
        var half = ps.particleData[0];
        // At half life the curve gives 1, so the size is 2 x 1 x 2 = 4. The tint is (0.5, 1, 1,
        // 0.5), which times the start colour gives red 0.5, green 0.5 and alpha 0.5.
        Assert.Equal(4f, ps.GetCurrentSize(half), 2);
        var c = ps.GetCurrentColor(half);
        Assert.Equal(0.5f, c.r, 2);
        Assert.Equal(0.5f, c.g, 2);
        Assert.Equal(0.5f, c.a, 2);

        // Off, the start values stand.
        ps.colorOverLifetime.enabled = false;
        ps.sizeOverLifetime.enabled = false;
        // The particle read earlier now gives its start values, so size and colour are worked out
        // on request from the current module settings.
        Assert.Equal(2f, ps.GetCurrentSize(half));
        Assert.Equal(new Color(1f, 0.5f, 1f, 1f), ps.GetCurrentColor(half));
    }

    [Fact]
    public void Particles_hitting_a_surface_bounce_and_tell_both_objects()
    {
        var wall = new GameObject("wall");
        var collider = wall.AddComponent<HitProbe>();
        // The collision world is static and outlives the test, so the finally block has to clear
        // it or later systems would hit this floor.
        ParticleSystem.collisionWorld = new FloorWorld(collider);
        try
        {
            var ps = Emitter(rate: 0f, lifetime: 5f);
            var emitterProbe = ps.gameObject.AddComponent<HitProbe>();
            ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
            ps.main.startSpeed = 0f;
            ps.main.gravityModifier = 1f;
            ps.shape.enabled = false;
            ps.collision.enabled = true;
            ps.collision.sendCollisionMessages = true;
            ps.transform.position = new Vector3(0f, 1f, 0f);
            ps.Emit(1);
            // A fall of 1 unit takes about 0.45 s, so 0.6 s is enough to reach the floor.
            host.Run(30, 0.02f);
            Assert.Contains(wall, emitterProbe.others);
            Assert.Contains(ps.gameObject, collider.others);
            Assert.True(emitterProbe.events > 0);
            Assert.True(ps.particleData[0].position.Y >= 0f);
        }
        finally
        {
            ParticleSystem.collisionWorld = null;
        }
    }

    [Fact]
    public void Particles_collide_with_physics_colliders_by_default()
    {
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        // The box is 1 high and centred at -0.5, which puts its top face at y = 0, the height the
        // last assertion relies on.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        var floorProbe = floor.AddComponent<HitProbe>();
        var ps = Emitter(rate: 0f, lifetime: 5f);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startSpeed = 0f;
        ps.main.gravityModifier = 1f;
        ps.shape.enabled = false;
        ps.collision.enabled = true;
        ps.collision.sendCollisionMessages = true;
        ps.collision.bounce = 0.5f;
        ps.transform.position = new Vector3(0f, 1f, 0f);
        ps.Emit(1);
        host.Run(60, 0.02f);
        Assert.Contains(ps.gameObject, floorProbe.others);
        Assert.True(ps.particleData[0].position.Y > -0.01f);
    }

    private sealed class HitProbe : Behaviour
    {
        public readonly List<GameObject> others = [];
        public int events;
        private readonly List<ParticleCollisionEvent> _buffer = [];

        /// <summary>
        /// Runs on both sides of a hit. Only the object carrying the particle system can fetch the
        /// event details, so events stays 0 on the surface's probe.
        /// </summary>
        protected override void OnParticleCollision(GameObject other)
        {
            others.Add(other);
            if (TryGetComponent<ParticleSystem>(out var ps))
            {
                events += ps.GetCollisionEvents(other, _buffer);
            }
        }
    }

    /// <summary>The plane y = 0, hit from above.</summary>
    private sealed class FloorWorld(Component floor) : IParticleCollisionWorld
    {
        public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ParticleCollisionHit hit)
        {
            hit = default;
            // A level or rising ray never meets the plane from above, and rejecting it also keeps
            // the division below from dividing by zero.
            if (direction.Y >= 0f || origin.Y < 0f)
            {
                return false;
            }
            // This is a distance only for a unit direction: from height 1.6 along (0.6, -0.8, 0)
            // it gives 2, and the hit lies 1.2 further along X at height 0.
            var d = origin.Y / -direction.Y;
            if (d > maxDistance)
            {
                return false;
            }
            hit = new ParticleCollisionHit { point = origin + direction * d, normal = Vector3.UnitY, distance = d, collider = floor };
            return true;
        }
    }
}
