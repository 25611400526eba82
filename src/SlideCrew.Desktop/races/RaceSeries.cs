using System.Diagnostics;
using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Desktop.Races;

/// <summary>
/// Watches the races of a run frame by frame: a race runs from the frame after the start screen's tap to the frame its
/// end took effect (a win or a loss), and each finished race reports one <see cref="RaceResult"/>. The next race comes
/// through the end-of-race panels (collect on a win, restart on a loss); after <see cref="Limit"/> races the series is
/// over once the last race's panel was pressed and took effect (its coins banked, its scene gone), so a run ends with
/// its last coins in the save. A race that has no result within <see cref="MaxFramesPerRace"/> frames (stuck at the
/// start screen, on the track or at its panel) ends the series too, so a run never waits forever. Time is measured per frame by the caller; allocations once at each end of a race.
/// </summary>
public sealed class RaceSeries
{
    /// <summary>Ten minutes of frames at 60 fps: many times the longest race, start screen and panels included.</summary>
    public const int MaxFramesPerRace = 36_000;

    private readonly Action<RaceResult> _finished;
    private GameController? _race;
    private bool _racing;
    private int _raceFrames;
    private long _raceTicks;
    private long _allocStart;
    private long _wallStart;
    private long _threadAllocated;
    private int _allocatingFrames;
    private long _spawns;
    private int _spawnlessFrames;
    private int _spawnlessAllocatingFrames;
    private long _spawnlessBytes;
    private readonly Dictionary<(FramePhase, IEngineSystem?), long> _spawnlessAllocators = [];
    private int _framesWaiting;
    private bool _lastRaceLeft;
    private readonly long[] _frameTicks = new long[MaxFramesPerRace];
    private long _peakHeap;

    /// <param name="limit">Races to play before the series is over; null for no end.</param>
    /// <param name="finished">Hears each finished race.</param>
    public RaceSeries(int? limit, Action<RaceResult> finished)
    {
        Limit = limit;
        _finished = finished;
    }

    public int? Limit { get; }

    /// <summary>Races finished so far.</summary>
    public int Finished { get; private set; }

    /// <summary>True once the limit is reached or a race ran out of frames.</summary>
    public bool Over => TimedOut || _lastRaceLeft;

    /// <summary>Set when a race had no result within <see cref="MaxFramesPerRace"/> frames.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>True from the frame after the start's tap until the race's end.</summary>
    public bool Racing => _racing;

    /// <summary>Frames since the last result (or the start): what <see cref="MaxFramesPerRace"/> bounds.</summary>
    public int FramesWaiting => _framesWaiting;

    /// <summary>The stored level index of the race being run or waited for.</summary>
    public int Level => _race ? _race!.levelNumber : Game.Core.PlayerData.LevelIndex;

    /// <summary>Called after every frame with the Stopwatch ticks the frame took.</summary>
    public void FrameDone(long frameTicks)
    {
        if (Over) return;
        var race = GameController.get;
        if (Limit is int n && Finished >= n)
        {
            // The last race is over; its panel's press ends its scene (after banking on a win).
            if (race != (object?)_race) _lastRaceLeft = true;
            else if (++_framesWaiting > MaxFramesPerRace) TimedOut = true;
            return;
        }
        if (race != (object?)_race)
        {
            // A new race scene (or none while loading): whatever ran before has no result.
            _race = race;
            _racing = false;
        }
        if (Limit != null && ++_framesWaiting > MaxFramesPerRace)
        {
            TimedOut = true;
            return;
        }
        if (!race) return;
        if (!_racing)
        {
            if (race!.raceEnded || CoreController.PlayState != CoreController.EPlayState.Play) return;
            _racing = true;
            _raceFrames = 0;
            _raceTicks = 0;
            _allocStart = GC.GetTotalAllocatedBytes(precise: true);
            _wallStart = Stopwatch.GetTimestamp();
            _threadAllocated = GC.GetAllocatedBytesForCurrentThread();
            _allocatingFrames = 0;
            _spawns = SpawnCounter.Count;
            // Switched on here, since a new host resets it; from the next frame on each frame tells its allocating steps.
            FrameAllocations.Enabled = true;
            _spawnlessFrames = 0;
            _spawnlessAllocatingFrames = 0;
            _spawnlessBytes = 0;
            _spawnlessAllocators.Clear();
            _peakHeap = 0;
            return;
        }
        _raceFrames++;
        _raceTicks += frameTicks;
        if (_raceFrames <= _frameTicks.Length) _frameTicks[_raceFrames - 1] = frameTicks;
        // Without a collection: the heap as it stands, garbage included, which is what a frame can run into.
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        if (heap > _peakHeap) _peakHeap = heap;
        // Cheap and exact for this thread (the physics steps here too when the pool is off).
        var threadAllocated = GC.GetAllocatedBytesForCurrentThread();
        var frameBytes = threadAllocated - _threadAllocated;
        if (frameBytes != 0) _allocatingFrames++;
        var spawns = SpawnCounter.Count;
        if (spawns == _spawns)
        {
            _spawnlessFrames++;
            if (frameBytes != 0)
            {
                _spawnlessAllocatingFrames++;
                _spawnlessBytes += frameBytes;
                CountAllocators();
            }
        }
        _spawns = spawns;
        // Read again: a new entry in the table of allocators belongs to this bookkeeping, not to the next frame.
        _threadAllocated = GC.GetAllocatedBytesForCurrentThread();
        if (!race!.raceEnded) return;
        _racing = false;
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - _allocStart;
        var frames = Math.Max(_raceFrames, 1);
        var timed = Math.Min(_raceFrames, _frameTicks.Length);
        Array.Sort(_frameTicks, 0, timed);
        var toMs = 1000.0 / Stopwatch.Frequency;
        var median = timed > 0 ? _frameTicks[timed / 2] * toMs : 0;
        var worst = timed > 0 ? _frameTicks[timed - 1] * toMs : 0;
        var player = race.allDesks.Count > 0 ? race.allDesks[0] : null;
        var result = new RaceResult(
            race.levelNumber,
            race.won,
            player ? player!.place : 0,
            _raceFrames,
            race.sessionReward,
            _raceTicks * 1000.0 / Stopwatch.Frequency / frames,
            allocated / frames,
            Stopwatch.GetElapsedTime(_wallStart).TotalSeconds,
            _allocatingFrames,
            median,
            worst,
            _peakHeap,
            _spawnlessFrames,
            _spawnlessAllocatingFrames,
            _spawnlessBytes,
            TopAllocators());
        Finished++;
        _framesWaiting = 0;
        _finished(result);
    }

    private void CountAllocators()
    {
        for (var i = 0; i < FrameAllocations.Count; i++)
        {
            var key = (FrameAllocations.Phase(i), FrameAllocations.System(i));
            _spawnlessAllocators[key] = _spawnlessAllocators.GetValueOrDefault(key) + FrameAllocations.Bytes(i);
        }
    }

    /// <summary>The steps that allocated most in the frames that spawned nothing, biggest first: "Step=bytes ...".</summary>
    private string TopAllocators()
    {
        var steps = _spawnlessAllocators.OrderByDescending(e => e.Value).Take(5)
            .Select(e => $"{FrameAllocations.Label(e.Key.Item1, e.Key.Item2)}={e.Value}");
        return string.Join(' ', steps);
    }
}
