using System.Numerics;
using SlideCrew.Desktop.Autoplay;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Input;
using SlideCrew.Desktop.Races;
using SlideCrew.Desktop.Session;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;
using SlideCrew.Game.UI;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>
/// The game under hostile input and hostile clocks, headless but through the window's own input path: random platform
/// state (fingers pressed and never released, releases with no press, many touches, focus lost mid-drag, a window of
/// size zero, any key) and frame times of zero, of the cap and beyond, while the pilot keeps the races and panels going.
/// </summary>
public sealed class InputStormTests() : HeadlessGameFolder("storm")
{
    private EngineSession Start(int level)
    {
        Directory.CreateDirectory(Folder);
        return new EngineSession(new DesktopOptions { DataDir = Folder, Headless = true, Autoplay = true, Seed = 7, Level = level });
    }

    private static void Pilot(RacePilot pilot)
    {
        pilot.Plan();
        if (pilot.Events.Count > 0) PointerFeed.Send(pilot.Events, EventSystem.current);
    }

    private static bool SettingsUp()
    {
        var root = UIController.get;
        return root && root!.settingsPanel is { } panel && panel && panel.gameObject.activeSelf;
    }

    /// <summary>Every desk of the race has a finite position; a riding desk is inside its tube. Returns the farthest a riding desk was from the axis.</summary>
    private static float CheckDesks(int frame)
    {
        var race = GameController.get;
        if (!race) return 0f;
        var farthest = 0f;
        foreach (Desk desk in race!.allDesks)
        {
            if (!desk) continue;
            var p = desk.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {frame}: desk {desk.name} at {p}");
            if (!desk.sliding || desk.isDead || desk.m_currentSpline is not { } spline || !spline) continue;
            farthest = MathF.Max(farthest, Vector3.Distance(p, spline.GetProjectionSample(p).location));
        }
        return farthest;
    }

    [Fact]
    public void Ten_thousand_frames_of_random_input_break_nothing_and_the_game_still_plays_a_race_after()
    {
        using var session = Start(level: 2);
        var feed = new EngineInputFeed(new InputMapper(new Vector2(540f, 960f)));
        var pilot = new RacePilot();
        var random = new System.Random(1234);
        var touches = new TouchPoint[InputMapper.MaxTouches + 2];
        var keyDown = new bool[KeyMap.Keys.Length];
        var keyPressed = new bool[KeyMap.Keys.Length];
        var buttonDown = new bool[3];
        var buttonPressed = new bool[3];
        var heldKeys = FingerKeys.None;
        var padStick = 0f;
        var padHeld = PadButtons.None;
        bool mouseHeld = false, focused = true;
        int touchCount = 0, racesSeen = 0, panelsSeen = 0, settingsSeen = 0;
        GameController? lastRace = null;
        Vector2 size = new(540f, 960f);

        for (var frame = 0; frame < 10_000; frame++)
        {
            // Focus comes and goes (often in the middle of a drag); the window is sometimes minimised to nothing.
            if (random.NextDouble() < 0.02) focused = !focused;
            if (random.NextDouble() < 0.01) size = random.NextDouble() < 0.5 ? Vector2.Zero : new Vector2(random.Next(1, 2000), random.Next(1, 2000));
            if (random.NextDouble() < 0.1) mouseHeld = !mouseHeld;
            // Touch points appear and vanish in any order, with repeated and out-of-range ids, more than are followed.
            if (random.NextDouble() < 0.1) touchCount = random.Next(0, touches.Length + 1);
            for (var i = 0; i < touchCount; i++)
                touches[i] = new TouchPoint(random.Next(0, 16), new Vector2(random.Next(-200, 2200), random.Next(-200, 2200)));
            if (random.NextDouble() < 0.1) heldKeys = (FingerKeys)random.Next(0, 64);
            // The gamepad: the stick anywhere (drift, past both ends), buttons held and pressed in any mix.
            if (random.NextDouble() < 0.1) padStick = (float)(random.NextDouble() * 2.4 - 1.2);
            if (random.NextDouble() < 0.1) padHeld = (PadButtons)random.Next(0, 8);
            for (var k = 0; k < keyDown.Length; k++)
            {
                if (random.NextDouble() < 0.01) keyDown[k] = !keyDown[k];
                keyPressed[k] = random.NextDouble() < 0.002;
            }
            for (var b = 0; b < 3; b++)
            {
                buttonDown[b] = b == 0 ? mouseHeld : random.NextDouble() < 0.05;
                buttonPressed[b] = random.NextDouble() < 0.05;
            }
            var raw = new RawInputFrame
            {
                Dt = 1f / 60f,
                ScreenSize = size,
                Focused = focused && size != Vector2.Zero,
                MousePosition = new Vector2(random.Next(-100, 2100), random.Next(-100, 2100)),
                MouseLeftHeld = mouseHeld,
                Touches = touches.AsSpan(0, touchCount),
                Keys = heldKeys,
                Pressed = (FingerKeys)random.Next(0, 64) & (random.NextDouble() < 0.05 ? FingerKeys.Space | FingerKeys.Up : FingerKeys.None),
                PadStickX = padStick,
                PadHeld = padHeld,
                PadPressed = random.NextDouble() < 0.02 ? PadButtons.Jump : PadButtons.None,
            };
            feed.Apply(raw, size == Vector2.Zero, session.Host, keyDown, keyPressed, buttonDown, buttonPressed, new Vector2(random.Next(-3, 4), 0f));
            if (feed.Mapper.Events.Count > 0) PointerFeed.Send(feed.Mapper.Events, EventSystem.current);
            Pilot(pilot);
            session.Tick(1f / 60f);
            CheckDesks(frame);
            var race = GameController.get;
            if (race && !ReferenceEquals(race, lastRace)) { racesSeen++; lastRace = race; }
            if (race && race!.raceEnded) panelsSeen++;
            if (SettingsUp()) settingsSeen++;
        }
        Assert.True(racesSeen >= 2, $"only {racesSeen} races were loaded during the storm");
        Assert.True(panelsSeen > 0, "the storm never reached an end-of-race panel");
        Assert.True(settingsSeen > 0, "the storm never opened the settings");

        // Calm again: focused, nothing held. The game must still answer the pilot's taps (closing the settings the
        // storm may have left open) and finish a race.
        touchCount = 0;
        Array.Clear(keyDown);
        Array.Clear(keyPressed);
        Array.Clear(buttonDown);
        Array.Clear(buttonPressed);
        var series = new RaceSeries(1, _ => { });
        for (var frame = 0; frame < RaceSeries.MaxFramesPerRace && !series.Over; frame++)
        {
            var calm = new RawInputFrame { Dt = 1f / 60f, ScreenSize = new Vector2(540f, 960f), Focused = true };
            feed.Apply(calm, false, session.Host, keyDown, keyPressed, buttonDown, buttonPressed, Vector2.Zero);
            if (feed.Mapper.Events.Count > 0) PointerFeed.Send(feed.Mapper.Events, EventSystem.current);
            Pilot(pilot);
            session.Tick(1f / 60f);
            series.FrameDone(0);
        }
        Assert.False(series.TimedOut);
        var after = GameController.get;
        Assert.True(series.Finished == 1, $"no race ended after the storm: state={CoreController.PlayState} ended={after?.raceEnded} timeScale={Time.timeScale} taps={pilot.StartTaps} presses={pilot.PanelPresses} pressed={EventSystem.current.pressedCount}");
    }

    public static TheoryData<string> Clocks => new() { "zero", "cap", "beyond", "alternating" };

    private static float FrameTime(string clock, int frame) => clock switch
    {
        // Every other frame takes no time at all: a race still needs its real frames.
        "zero" => frame % 2 == 0 ? 0f : 1f / 60f,
        "cap" => 1f / 3f,
        "beyond" => 5f,
        _ => (frame % 3) switch { 0 => 0f, 1 => 1f / 3f, _ => 1e-5f },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void Extreme_frame_times_through_a_whole_race_keep_every_desk_finite_and_inside_its_tube(string clock)
    {
        using var session = Start(level: 2);
        var pilot = new RacePilot();
        var series = new RaceSeries(1, _ => { });
        var farthest = 0f;
        for (var frame = 0; frame < RaceSeries.MaxFramesPerRace && !series.Over; frame++)
        {
            Pilot(pilot);
            session.Tick(FrameTime(clock, frame));
            farthest = MathF.Max(farthest, CheckDesks(frame));
            series.FrameDone(0);
        }
        Assert.False(series.TimedOut, $"{clock}: no result");
        Assert.Equal(1, series.Finished);
        Assert.True(farthest < RideGeometry.TubeRadius + 1f, $"{clock}: a riding desk was {farthest:0.00} from its tube's axis");
    }
}
