using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Race;

/// <summary>A race's frames that make nothing allocate nothing: what they allocate is a leak of the frame path.</summary>
public class SpawnlessFrameTests : RaceTest
{
    // Steps that still allocate in such frames and are left to their own guards: physics (a dying desk's body turning
    // dynamic, and the finish's trigger, whose arrival writes the level record to the saved settings and changes the
    // play state), the animators (some 800 bytes twice in this race) and the draw.
    private static readonly string[] LeftOut = ["PhysicsSystem", "AnimationSystem", "RenderingSystem"];

    [Fact]
    public void A_race_on_a_clear_track_to_its_finish_allocates_nothing_in_frames_that_spawn_nothing_outside_physics_animation_and_draw()
    {
        // Four bots and the player on the tube, no track objects: rides, jumps, landings, name tags, ranking, sounds
        // and camera, then the finish: the parking moves, the 1st place's money show with its arrow, flashes, camera
        // turn and zoom, and the end-of-race panel. A frame in which a desk dies is left out too: its body leaves the
        // kinematic world then.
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
            for (var frame = 0; frame < 1500; frame++)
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

        Assert.True(counted > 1200, $"only {counted} of 1500 frames counted");
        Assert.True(Finish.get && Finish.get!.moneyShowStarted, "the race did not reach its finish's money show");
        Assert.True(bytes == 0, $"{bytes} bytes in {allocating.Count} frames: {string.Join("; ", allocating.Take(10))}");
    }
}
