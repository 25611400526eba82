using System.Diagnostics;
using SlideCrew.Desktop.Autoplay;
using SlideCrew.Desktop.Races;
using SlideCrew.Desktop.Rendering;
using SlideCrew.Desktop.Session;
using SlideCrew.Desktop.Window;

namespace SlideCrew.Desktop.Bench;

/// <summary>
/// The real race in the window, played by the pilot with the frame rate uncapped: after each race line, a line with
/// the frames per second the race was drawn at, the fewest frames drawn in any whole second of it, and what a frame
/// drew on average.
/// </summary>
internal sealed class RaceBenchContent : IWindowContent
{
    private readonly EngineContent _engine;
    private readonly TextWriter _output;
    private readonly RaceSeries _races;
    private long _drawTicks;
    private long _renderers, _drawCalls, _triangles;
    private int _drawn;
    // The slowest whole second of the race: frames counted per second of frame time.
    private float _secondTime;
    private int _secondFrames;
    private int _slowestSecond = int.MaxValue;
    private readonly RaceBenchTable _table = new();
    private readonly Replay.ReplayRecorder? _recorder;

    public RaceBenchContent(EngineSession game, WindowGraphics graphics, int? races, TextWriter output)
    {
        _output = output;
        _recorder = game.Recorder;
        _races = new RaceSeries(races ?? 1, Report);
        _engine = new EngineContent(game, graphics, showFps: true, new RacePilot(), _races);
    }

    /// <summary>The races watched; the caller reads their end from here.</summary>
    public RaceSeries Races => _races;

    /// <summary>The per-race figures so far, printed after the races.</summary>
    public RaceBenchTable Table => _table;

    // Uncapped: the figure is what the drawing can do, not the frame cap.
    public int TargetFps => 100_000;

    public bool Finished => _engine.Finished;

    public void Update(float dt)
    {
        _engine.Update(dt);
        if (!_races.Racing) return;
        _secondTime += dt;
        _secondFrames++;
        if (_secondTime < 1f) return;
        _slowestSecond = Math.Min(_slowestSecond, _secondFrames);
        _secondTime -= 1f;
        _secondFrames = 0;
    }

    public void Draw(WindowGraphics graphics, int width, int height)
    {
        var start = Stopwatch.GetTimestamp();
        _engine.Draw(graphics, width, height);
        if (!_races.Racing) return;
        _drawTicks += Stopwatch.GetTimestamp() - start;
        var stats = _engine.Renderer.Stats;
        _renderers += stats.Renderers;
        _drawCalls += stats.DrawCalls;
        _triangles += stats.Triangles;
        _drawn++;
    }

    private void Report(RaceResult result)
    {
        _output.WriteLine(result.Line());
        _recorder?.RaceFinished(result);
        _table.Add(result, SessionCensus.Take());
        var n = Math.Max(_drawn, 1);
        var fps = result.WallSeconds > 0 ? result.Frames / result.WallSeconds : 0;
        _output.WriteLine(FormattableString.Invariant(
            $"bench race level={result.Level} frames={result.Frames} avg_fps={fps:F1} draw_ms_per_frame={_drawTicks * 1000.0 / Stopwatch.Frequency / n:F2} renderers={_renderers / n} draw_calls={_drawCalls / n} triangles={_triangles / n} allocating_frames={result.AllocatingFrames} slowest_second_fps={(_slowestSecond == int.MaxValue ? 0 : _slowestSecond)}"));
        _drawTicks = 0;
        _renderers = _drawCalls = _triangles = 0;
        _drawn = 0;
        _secondTime = 0f;
        _secondFrames = 0;
        _slowestSecond = int.MaxValue;
    }

    public void Dispose() => _engine.Dispose();
}
