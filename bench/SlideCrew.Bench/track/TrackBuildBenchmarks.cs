/*
 * Measures a scene load that generates the level whose presets have the greatest summed length.
 * Setup creates the engine, registers the game content, picks that level and registers a scene
 * callback that builds it. The benchmark then loads the scene by name, so the callback runs again
 * on each load.
 */
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Content;
using SlideCrew.Game.Content.Scenes;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Bench.Track;

/// <summary>Building the longest shipped level: spline, tube mesh and track objects.</summary>
[MemoryDiagnoser]
public class TrackBuildBenchmarks
{
    private BalanceLevelData _longest = null!;
    private LevelCatalogue _catalogue = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Create();
        PlayerPrefs.Use(KeyValueStore.InMemory());
        GameContent.Register();
        _catalogue = GameContent.LoadCatalogue();
        // Levels rank by total preset length: presets of 10, 20 and 30 count as 60. On a tie the
        // earlier level wins, and an empty catalogue throws here.
        _longest = _catalogue.levels.OrderByDescending(l => l.presets.Sum(p => p.length)).First();
        SceneManager.Register("TrackBench", _ =>
        {
            var builder = new GameObject("builder").AddComponent<BalanceLevelGenerator>();
            builder.startPosition = GameScene.TrackStart;
            builder.tubeMesh = TrackLook.TubeSegment;
            builder.tubeMaterial = TrackLook.TubeMaterial;
            builder.city = new GameObject("city");
            builder.tramplineEnd = Resources.Load<GameObject>(TrackObjectNames.TramplineEnd);
            builder.GenerateLevelByPresets(_longest);
        });
        // Logging goes off last, so the measured loads do not pay for log output.
        Log.Enabled = false;
    }

    /// <summary>Goal: under 50 ms. Includes destroying the previous build.</summary>
    [Benchmark]
    public void BuildLongestLevel() => SceneManager.LoadScene("TrackBench");
}
