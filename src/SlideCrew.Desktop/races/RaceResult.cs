using System.Globalization;

namespace SlideCrew.Desktop.Races;

/// <summary>
/// One finished race as the race line reports it, with the wall-clock seconds its frames took and how many of its
/// frames allocated on the main thread at all; the median and worst frame and the largest managed heap seen during the race;
/// the frames that spawned nothing (no object, component, body or shape made), how many of them allocated, their bytes
/// and the frame steps that allocated most in them.
/// </summary>
public readonly record struct RaceResult(int Level, bool Won, int Place, int Frames, int Coins, double SimMsPerFrame, long AllocBytesPerFrame, double WallSeconds = 0, int AllocatingFrames = 0,
    double SimMsMedian = 0, double SimMsWorst = 0, long PeakHeapBytes = 0, int SpawnlessFrames = 0, int SpawnlessAllocatingFrames = 0,
    long SpawnlessAllocBytes = 0, string SpawnlessAllocators = "")
{
    /// <summary>
    /// "race level=I result=win|lose place=P frames=F coins=C sim_ms_per_frame=X alloc_bytes_per_frame=Y": every field but
    /// the last two is the same for the same seed.
    /// </summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"race level={Level} result={(Won ? "win" : "lose")} place={Place} frames={Frames} coins={Coins} sim_ms_per_frame={SimMsPerFrame:0.0000} alloc_bytes_per_frame={AllocBytesPerFrame}");

    /// <summary>The line without its two timing fields: what a seed fixes.</summary>
    public string Outcome() => string.Create(CultureInfo.InvariantCulture,
        $"race level={Level} result={(Won ? "win" : "lose")} place={Place} frames={Frames} coins={Coins}");
}
