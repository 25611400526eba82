using System.Diagnostics;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Rendering;
using SlideCrew.Desktop.Session;
using SlideCrew.Desktop.Window;

namespace SlideCrew.Desktop.Bench;

/// <summary>Runs the synthetic race scene with the frame rate uncapped and prints the average frames per second.</summary>
internal sealed class BenchDrawContent : IWindowContent
{
    /// <summary>Frames measured when --frames is not given.</summary>
    public const int DefaultFrames = 600;

    /// <summary>Frames drawn before the clock starts (uploads, first-use compilation).</summary>
    public const int WarmupFrames = 30;

    private readonly EngineContent _engine;
    private readonly TextWriter _output;
    private readonly int _frames;
    private readonly Stopwatch _clock = new();
    private int _drawn;
    private RenderStats _stats;
    private int _width;
    private int _height;
    private long _allocatedAtStart;

    public BenchDrawContent(DesktopOptions options, WindowGraphics graphics, TextWriter output)
    {
        _engine = new EngineContent(new EngineSession(options, content: DrawBenchScene.Build), graphics, showFps: true);
        _output = output;
        _frames = options.Frames ?? DefaultFrames;
    }

    // Uncapped: the figure is what the drawing can do, not the frame cap.
    public int TargetFps => 100_000;

    public bool Finished => _drawn >= _frames + WarmupFrames;

    public void Update(float dt) => _engine.Update(dt);

    public void Draw(WindowGraphics graphics, int width, int height)
    {
        _engine.Draw(graphics, width, height);
        _drawn++;
        _width = width;
        _height = height;
        _stats = _engine.Renderer.Stats;
        if (_drawn == WarmupFrames)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _clock.Restart();
        }
    }

    public void Dispose()
    {
        _clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var measured = _drawn - WarmupFrames;
        if (measured > 0 && _clock.Elapsed.TotalSeconds > 0)
        {
            var fps = measured / _clock.Elapsed.TotalSeconds;
            _output.WriteLine(FormattableString.Invariant(
                $"bench-draw: avg_fps={fps:F1} frames={measured} size={_width}x{_height} renderers={_stats.Renderers} draw_calls={_stats.DrawCalls} instanced={_stats.InstancedDraws} triangles={_stats.Triangles} alloc_bytes_per_frame={allocated / measured}"));
        }
        _engine.Dispose();
    }
}
