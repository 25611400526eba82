using BenchmarkDotNet.Attributes;
using SlideCrew.Desktop.Autoplay;
using SlideCrew.Desktop.Input;
using SlideCrew.Desktop.Races;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Bench.Race;

/// <summary>
/// A whole headless race of the longest levels with their ten bots, played by the pilot through the finger path at
/// 60 fps of game time: one operation is the race from the frame after the start's tap to its end. The race's own
/// line (frames, ms and bytes per frame) is printed after each iteration.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class RaceBenchmarks
{
    /// <summary>The longest track of the catalogue with ten bots (Japan_27_Summit).</summary>
    public const int LongestLevel = 26;

    /// <summary>
    /// The longest level, and the next longest (Japan_26_Typhoon, also ten bots), which the pilot rides to the finish:
    /// on the longest a ramp drops its desk into a row of obstacles and the race ends in a loss a third of the way down.
    /// </summary>
    [Params(LongestLevel - 1, LongestLevel)]
    public int Level { get; set; }

    private GameSession _session = null!;
    private RacePilot _pilot = null!;
    private RaceSeries _races = null!;
    private RaceResult _last;

    [IterationSetup]
    public void StartRace()
    {
        Log.ConsoleLevel = LogLevel.Warning;
        SlideCrew.Engine.Physics.useWorkerThreads = false;
        _session = GameSession.Start(new GameStartOptions { Persistent = false, Level = Level, Seed = 1, DrawsNothing = true });
        _pilot = new RacePilot();
        _races = new RaceSeries(1, result => _last = result);
        // The start screen and the tap are not part of the race.
        while (!_races.Racing && !_races.Over) Frame();
    }

    [Benchmark]
    public int WholeRace()
    {
        while (!_races.Over) Frame();
        return _last.Frames;
    }

    [IterationCleanup]
    public void EndRace()
    {
        _session.Dispose();
        Console.WriteLine($"// {_last.Line()} allocating_frames={_last.AllocatingFrames} spawnless_frames={_last.SpawnlessFrames} spawnless_allocating={_last.SpawnlessAllocatingFrames} spawnless_bytes={_last.SpawnlessAllocBytes}");
        Console.WriteLine($"// allocating in spawnless frames: {_last.SpawnlessAllocators}");
    }

    private void Frame()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        _pilot.Plan();
        if (_pilot.Events.Count > 0) PointerFeed.Send(_pilot.Events, EventSystem.current);
        _session.host.Tick(1f / 60f);
        _races.FrameDone(System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }
}
