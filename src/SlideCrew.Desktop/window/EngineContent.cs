using System.Diagnostics;
using System.Numerics;
using SlideCrew.Desktop.Autoplay;
using SlideCrew.Desktop.Input;
using SlideCrew.Desktop.Races;
using SlideCrew.Desktop.Rendering;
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

    /// <param name="pilot">Plays the player's desk through the same finger path as the mouse; null for none.</param>
    /// <param name="races">Watches and reports the races; null for none.</param>
    public EngineContent(EngineSession session, WindowGraphics graphics, bool showFps, RacePilot? pilot = null, RaceSeries? races = null)
    {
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

    public bool Finished => _session.Finished || _races?.Over == true;

    /// <summary>The races watched in this window, if any.</summary>
    public RaceSeries? Races => _races;

    public void Update(float dt)
    {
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
        if (_input.Mapper.Events.Count > 0)
            PointerFeed.Send(_input.Mapper.Events, EventSystem.current);
        if (_pilot != null)
        {
            _pilot.Plan();
            if (_pilot.Events.Count > 0)
                PointerFeed.Send(_pilot.Events, EventSystem.current);
        }
        _session.Tick(dt);
        if (_settingsPage is int page && Diagnostics.HiddenSwitches.OpenSettings(page))
            _settingsPage = null;
        _races?.FrameDone(Stopwatch.GetTimestamp() - start);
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
