using System.Diagnostics;
using System.Numerics;
using SlideCrew.Desktop.Autoplay;
using SlideCrew.Desktop.Input;
using SlideCrew.Desktop.Races;
using SlideCrew.Desktop.Rendering;
using SlideCrew.Desktop.Replay;
using SlideCrew.Desktop.Session;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace SlideCrew.Desktop.Window;

/// <summary>The engine in the window: input polled and fed to the UI's event system, one tick, then every camera and the UI drawn; the frame rate on top with --debug.</summary>
internal sealed class EngineContent : IWindowContent
{
    private readonly EngineSession _session;
    private readonly SceneRenderer _renderer;
    private readonly UiRenderer _ui;
    private readonly TextMeshPainter _labels;
    private readonly RaylibInput _input;
    private readonly FpsText _fps = new();
    private readonly bool _showFps;
    private readonly RacePilot? _pilot;
    private readonly RaceSeries? _races;
    private int? _settingsPage = Diagnostics.HiddenSwitches.SettingsPage;
    private readonly ReplayPlayback? _playback;
    private int _framesAfterReplay;

    /// <summary>Frames the end of a replay stays on screen before the window closes.</summary>
    public const int ReplayEndFrames = 120;

    /// <param name="pilot">Plays the player's desk through the same finger path as the mouse; null for none.</param>
    /// <param name="races">Watches and reports the races; null for none.</param>
    /// <param name="playback">Drives the game from a recorded race; the player's own input is then not read at all.</param>
    public EngineContent(EngineSession session, WindowGraphics graphics, bool showFps, RacePilot? pilot = null, RaceSeries? races = null, ReplayPlayback? playback = null)
    {
        _playback = playback;
        _pilot = pilot;
        _races = races;
        _session = session;
        _renderer = new SceneRenderer(graphics);
        _ui = new UiRenderer(graphics.Text, graphics.Textures);
        _labels = new TextMeshPainter(graphics.Text);
        Graphics.backend = new RaylibGraphicsBackend(_renderer);
        _input = new RaylibInput(new InputMapper(new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()))
        {
            ArrowsSteer = !SlideCrew.Game.Core.DebugKeys.enabled,
        });
        _showFps = showFps;
    }

    /// <summary>This frame's finger events, for the UI's event system.</summary>
    public IPointerSource Pointers => _input.Mapper;

    public SceneRenderer Renderer => _renderer;

    public int TargetFps => Application.targetFrameRate;

    public bool Finished => _session.Finished || _races?.Over == true || _framesAfterReplay > ReplayEndFrames;

    /// <summary>The races watched in this window, if any.</summary>
    public RaceSeries? Races => _races;

    public void Update(float dt)
    {
        if (_playback != null)
        {
            Replay(dt);
            return;
        }
        var w = Raylib_cs.Raylib.GetScreenWidth();
        var h = Raylib_cs.Raylib.GetScreenHeight();
        if (w > 0 && h > 0)
            Screen.SetSize(w, h);
        // The monitor's scale gives the real dots per inch (96 at a scale of 1).
        var scale = Raylib_cs.Raylib.GetWindowScaleDPI();
        if (scale.X > 0f)
            Screen.dpi = 96f * scale.X;
        var start = Stopwatch.GetTimestamp();
        _input.Mapper.KeysIdle = SlideCrew.Game.UI.UISettingsPanel.IsUp();
        _input.Poll(dt, _session.Host);
        var recorder = _session.Recorder;
        recorder?.BeginFrame(dt, Screen.width, Screen.height, Application.isFocused, Application.isPaused, _input.KeysDown, _input.KeysPressed);
        if (_input.Mapper.Events.Count > 0)
        {
            PointerFeed.Send(_input.Mapper.Events, EventSystem.current);
            recorder?.AddEvents(_input.Mapper.Events);
        }
        if (_pilot != null)
        {
            _pilot.Plan();
            if (_pilot.Events.Count > 0)
            {
                PointerFeed.Send(_pilot.Events, EventSystem.current);
                recorder?.AddEvents(_pilot.Events);
            }
        }
        _session.Tick(dt);
        if (_settingsPage is int page && Diagnostics.HiddenSwitches.OpenSettings(page))
            _settingsPage = null;
        _races?.FrameDone(Stopwatch.GetTimestamp() - start);
        _fps.Sample(dt);
    }

    // The recording sets the screen, the input and each frame's time; once it is used up the last picture stays a
    // moment (the engine runs on, untouched, so its panels finish appearing).
    private void Replay(float dt)
    {
        var start = Stopwatch.GetTimestamp();
        if (_playback!.Done)
        {
            _framesAfterReplay++;
            _session.Tick(dt);
        }
        else
        {
            _session.Tick(_playback.Feed(_session.Host));
            _races?.FrameDone(Stopwatch.GetTimestamp() - start);
        }
        _fps.Sample(dt);
    }

    public void Draw(WindowGraphics graphics, int width, int height)
    {
        graphics.Textures.BeginFrame();
        _renderer.DrawFrame(width, height);
        _labels.Draw(width, height);
        _ui.Draw(height);
        if (_showFps)
            graphics.Text.Draw(_fps.Text, new Vector2(12f, 10f), 28f, RlColor.White, FontFace.Bold);
    }

    public void Dispose()
    {
        Graphics.backend = null!;
        _ui.Dispose();
        _renderer.Dispose();
        _session.Dispose();
    }
}
