/*
 * Times single reads and writes on one key-value store kept in a temporary folder. Setup opens the
 * store and seeds it, the benchmarks share it along with one counter, and Cleanup disposes it
 * before deleting the folder.
 */
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine.Storage;

namespace SlideCrew.Bench.Storage;

/// <summary>The cost of a set that is committed at once, as a per-frame write would pay it.</summary>
[MemoryDiagnoser]
public class KeyValueStoreBenchmarks
{
    private string _folder = "";
    private KeyValueStore _store = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "slidecrew-bench-store-" + Environment.ProcessId);
        // A folder left behind by an earlier process with the same id would bring old keys along.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
        _store = KeyValueStore.Open(_folder);
        _store.SetString("nickName", "Player");
        _store.SetInt("LevelIndex", 3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The increment comes first, so each call passes a new value (1, 2, 3) and cannot be skipped
    /// as unchanged.
    /// </summary>
    [Benchmark(Description = "SetInt, changing value (one commit)")]
    public void SetIntChanging() => _store.SetInt("games_played", ++_counter);

    [Benchmark(Description = "SetFloat, changing value (one commit)")]
    public void SetFloatChanging() => _store.SetFloat("playerMoney", ++_counter * 0.5f);

    /// <summary>
    /// Key and value must match what Setup stored, or the first call would be a real write.
    /// </summary>
    [Benchmark(Description = "SetInt, same value (skipped)")]
    public void SetIntSame() => _store.SetInt("LevelIndex", 3);

    [Benchmark(Description = "GetInt (memory)")]
    public int GetInt() => _store.GetInt("LevelIndex");
}
