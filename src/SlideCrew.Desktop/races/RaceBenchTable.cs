using System.Globalization;

namespace SlideCrew.Desktop.Races;

/// <summary>
/// The per-race figures of a bench run, printed as one table after the races: frames, simulation time per frame
/// (median and worst), bytes allocated per frame, the peak managed heap during the race, and the census taken as
/// it ended (heap after a full collection, live objects, routines, tweens), which shows whether a long run grows; and
/// the frames that spawned nothing, how many of those allocated and what allocated in them.
/// </summary>
public sealed class RaceBenchTable
{
    private readonly List<(RaceResult Result, SessionCensus Census)> _rows = [];

    public int Count => _rows.Count;

    public void Add(RaceResult result, SessionCensus census) => _rows.Add((result, census));

    public void Print(TextWriter output)
    {
        output.WriteLine("race  level  result  frames  sim_ms_median  sim_ms_worst  alloc_bytes/frame  peak_heap_mb  heap_after_mb  objects  routines  tweens  spawnless_frames  spawnless_allocating  spawnless_bytes");
        for (var i = 0; i < _rows.Count; i++)
        {
            var (r, c) = _rows[i];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1,4}  {r.Level,5}  {(r.Won ? "win" : "lose"),6}  {r.Frames,6}  {r.SimMsMedian,13:0.000}  {r.SimMsWorst,12:0.000}  {r.AllocBytesPerFrame,17}  {r.PeakHeapBytes / 1048576.0,12:0.0}  {c.HeapBytes / 1048576.0,13:0.0}  {c.Objects,7}  {c.Routines,8}  {c.Tweens,6}  {r.SpawnlessFrames,16}  {r.SpawnlessAllocatingFrames,20}  {r.SpawnlessAllocBytes,15}"));
        }
        // Who allocated in the frames that spawned nothing, race by race: what pooling or pre-sizing has left to do.
        for (var i = 0; i < _rows.Count; i++)
        {
            if (_rows[i].Result.SpawnlessAllocators.Length > 0)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race {i + 1} allocating in spawnless frames: {_rows[i].Result.SpawnlessAllocators}"));
        }
        if (_rows.Count < 2) return;
        var first = _rows[Math.Min(9, _rows.Count - 2)].Census;
        var last = _rows[^1].Census;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"growth from race {Math.Min(10, _rows.Count - 1)} to race {_rows.Count}: heap {Percent(first.HeapBytes, last.HeapBytes):+0.0;-0.0}% objects {last.Objects - first.Objects:+0;-0} routines {last.Routines - first.Routines:+0;-0} tweens {last.Tweens - first.Tweens:+0;-0}"));
    }

    private static double Percent(long from, long to) => from > 0 ? (to - from) * 100.0 / from : 0;
}
