/*
 * Measures one engine tick of a sixtieth of a second under two loads: many independent tweens, or
 * many looping sequences. Each benchmark has its own setup, bound to it by name, which fills a new
 * engine host and runs a few ticks first. Every tween and sequence loops endlessly, so none
 * finishes and drops out while frames are timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Bench.Tweening;

/// <summary>The per-frame cost of running tweens: endless ones, so the set stays the same every frame.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private EngineHost _host = null!;

    [GlobalSetup(Target = nameof(FrameOf500Tweens))]
    public void SetupTweens()
    {
        _host = EngineHost.Create();
        // Each of the 100 objects gets five tweens (move, scale, rotate, shake and a plain value),
        // which makes the 500 in the benchmark's name.
        for (var i = 0; i < 100; i++)
        {
            var t = new GameObject("t" + i).transform;
            t.MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo);
            t.ScaleTo(1.1f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            t.RotateTo(new Vector3(0, 90, 0), 2f).SetLoops(-1);
            t.ShakeRotation(2f, 5f, 2, 90f).SetLoops(-1);
            // Declared inside the loop, so each pair of lambdas captures its own variable and the
            // value tweens do not overwrite one another.
            var v = 0f;
            Tweens.Value(() => v, x => v = x, 100f, 0.3f).SetLoops(-1).SetEase(Ease.OutElastic);
        }
        for (var i = 0; i < 10; i++) _host.Tick(1f / 60f);
    }

    /// <summary>Goal: no allocation.</summary>
    [Benchmark]
    public void FrameOf500Tweens() => _host.Tick(1f / 60f);

    [GlobalSetup(Target = nameof(FrameOf100Sequences))]
    public void SetupSequences()
    {
        _host = EngineHost.Create();
        for (var i = 0; i < 100; i++)
        {
            var t = new GameObject("s" + i).transform;
            // The appended parts run one after another: 0.15 + 0.15 + 0.2 gives 0.5 seconds before
            // the callback.
            Tweens.Sequence().SetLoops(-1).SetTarget(t)
                .Append(t.ScaleTo(1.2f, 0.15f))
                .Append(t.ScaleTo(1f, 0.15f))
                .AppendInterval(0.2f)
                .AppendCallback(static () => { })
                .Join(t.MoveYTo(1f, 0.3f));
        }
        for (var i = 0; i < 10; i++) _host.Tick(1f / 60f);
    }

    /// <summary>Goal: no allocation.</summary>
    [Benchmark]
    public void FrameOf100Sequences() => _host.Tick(1f / 60f);
}
