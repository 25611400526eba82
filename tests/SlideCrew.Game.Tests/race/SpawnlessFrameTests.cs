using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Tests.Race;

/// <summary>A race's frames that make nothing allocate nothing: what they allocate is a leak of the frame path.</summary>
public class SpawnlessFrameTests : RaceTest
{
    // Steps that still allocate in such frames and are left to their own guards: physics (a dying desk's body turning
    // dynamic), the animators and the draw.
    private static readonly string[] LeftOut = ["PhysicsSystem", "AnimationSystem", "RenderingSystem"];

    [Fact]
    public void A_race_on_a_clear_track_allocates_nothing_in_frames_that_spawn_nothing_outside_physics_animation_and_draw()
    {
        // Four bots and the player on the tube, no track objects: rides, jumps, landings, name tags, ranking, sounds
        // and camera. A frame in which a desk dies is left out too: its body leaves the kinematic world then.
        LoadRace(EasyLevel, withoutTrackObjects: true);
        Tap();
        for (var i = 0; i < 300; i++) host.Tick(1f / 60f);
        // As the game runs (the console shows warnings, no capture), a logged line is written from a buffer; the test's
        // capture and an info console would make a string of each.
        log.Dispose();
        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        var died = false;
        Action<SlideCrew.Game.Racers.Desk> onDeath = _ => died = true;
        EventsController.OnDeskDeath += onDeath;

        long bytes = 0;
        var counted = 0;
        var allocating = new List<string>();
        FrameAllocations.Enabled = true;
        try
        {
            for (var frame = 0; frame < 900; frame++)
            {
                var spawns = SpawnCounter.Count;
                died = false;
                host.Tick(1f / 60f);
                if (SpawnCounter.Count != spawns || died) continue;
                counted++;
                var steps = new List<string>();
                for (var k = 0; k < FrameAllocations.Count; k++)
                {
                    var system = FrameAllocations.System(k);
                    if (system != null && Array.IndexOf(LeftOut, system.GetType().Name) >= 0) continue;
                    bytes += FrameAllocations.Bytes(k);
                    steps.Add($"{FrameAllocations.Label(FrameAllocations.Phase(k), system)}={FrameAllocations.Bytes(k)}");
                }
                if (steps.Count > 0) allocating.Add($"frame {frame}: {string.Join(' ', steps)}");
            }
        }
        finally
        {
            FrameAllocations.Enabled = false;
            EventsController.OnDeskDeath -= onDeath;
            Log.ConsoleLevel = consoleLevel;
        }

        Assert.True(counted > 700, $"only {counted} of 900 frames counted");
        Assert.True(bytes == 0, $"{bytes} bytes in {allocating.Count} frames: {string.Join("; ", allocating.Take(10))}");
    }
}
