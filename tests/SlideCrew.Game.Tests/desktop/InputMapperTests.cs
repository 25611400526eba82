using System.Numerics;
using SlideCrew.Desktop.Input;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>The keyboard, mouse and focus rules of the input mapper, judged the way the game judges a tap.</summary>
public class InputMapperTests
{
    private static readonly Vector2 Screen = new(540f, 960f);

    /// <summary>
    /// Drives a mapper through a script of frames and judges its events as the game's play area does: the latest
    /// press (any finger) starts the clock; a release within 0.1 s of it is a tap; a cancel is never a tap.
    /// A script is space-separated frames of held keys: L R A D (steering), S (Space), U (Up), M (left mouse),
    /// F (window unfocused), Z (window minimised), - (nothing); "@0.2" sets that frame's dt (default 1/60);
    /// s and u: Space or Up pressed since the previous poll but not held at this one (released in between).
    /// Gamepad: &lt; and &gt; the left stick full left or right, ~ a resting stick's drift, l r the d-pad, J the jump
    /// button held, j pressed and released between two polls.
    /// </summary>
    private sealed class Harness
    {
        public readonly InputMapper Mapper;

        public Harness(bool arrowsSteer = true) => Mapper = new InputMapper(Screen) { ArrowsSteer = arrowsSteer };
        public readonly List<FingerEvent> All = [];
        public int Taps;
        public int Releases;
        public int Cancels;
        public float SteerTravel;
        private float _now;
        private float _pressTime;

        public Harness Run(string script)
        {
            foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                Frame(token);
            return this;
        }

        public void Frame(string token, Vector2? mouse = null, TouchPoint[]? touches = null)
        {
            var dt = 1f / 60f;
            var at = token.IndexOf('@', StringComparison.Ordinal);
            if (at >= 0)
            {
                dt = float.Parse(token[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                token = token[..at];
            }
            var keys = FingerKeys.None;
            var pressed = FingerKeys.None;
            foreach (var c in token)
            {
                pressed |= c switch
                {
                    's' => FingerKeys.Space,
                    'u' => FingerKeys.Up,
                    _ => FingerKeys.None,
                };
                keys |= c switch
                {
                    'L' => FingerKeys.Left,
                    'R' => FingerKeys.Right,
                    'A' => FingerKeys.A,
                    'D' => FingerKeys.D,
                    'S' => FingerKeys.Space,
                    'U' => FingerKeys.Up,
                    _ => FingerKeys.None,
                };
            }
            var stick = token.Contains('<') ? -1f : token.Contains('>') ? 1f : token.Contains('~') ? 0.3f : 0f;
            var padHeld = (token.Contains('l') ? PadButtons.DPadLeft : PadButtons.None) | (token.Contains('r') ? PadButtons.DPadRight : PadButtons.None)
                | (token.Contains('J') ? PadButtons.Jump : PadButtons.None);
            _now += dt;
            var frame = new RawInputFrame
            {
                Dt = dt,
                ScreenSize = token.Contains('Z') ? Vector2.Zero : Screen,
                Focused = !token.Contains('F'),
                MousePosition = mouse ?? new Vector2(100f, 100f),
                MouseLeftHeld = token.Contains('M'),
                Touches = touches ?? [],
                Keys = keys,
                Pressed = pressed,
                PadStickX = stick,
                PadHeld = padHeld,
                PadPressed = token.Contains('j') ? PadButtons.Jump : PadButtons.None,
            };
            Mapper.Update(frame);
            foreach (var e in Mapper.Events)
            {
                All.Add(e);
                switch (e.Phase)
                {
                    case FingerPhase.Down:
                        _pressTime = _now;
                        break;
                    case FingerPhase.Up:
                        Releases++;
                        if (_now - _pressTime <= 0.1f)
                            Taps++;
                        break;
                    case FingerPhase.Canceled:
                        Cancels++;
                        break;
                    case FingerPhase.Move when e.FingerId == FingerIds.KeyboardSteer:
                        SteerTravel += e.Delta.X;
                        break;
                }
            }
        }
    }

    private static string Repeat(string frame, int count) => string.Join(' ', Enumerable.Repeat(frame, count));

    [Theory]
    // A one-frame arrow press steers but must not jump: the finger stays down past the tap window.
    [InlineData("R", 0)]
    [InlineData("L L", 0)]
    [InlineData("D@0.05 -@0.05", 0)]
    // A slow frame rate: the release comes one long frame later, still no tap.
    [InlineData("R@0.2 -@0.2", 0)]
    // Space and Up are taps; holding them taps once.
    [InlineData("S", 1)]
    [InlineData("U", 1)]
    [InlineData("S S S S -", 1)]
    [InlineData("S - S - U", 3)]
    [InlineData("SU", 1)]
    // Space while steering jumps once; lifting the steering finger soon after does not jump again.
    [InlineData("R R R RS R R", 1)]
    [InlineData("R R RS -", 1)]
    [InlineData("RS", 1)]
    // A key pressed and released between two polls (a key-sending tool's quick tap) still taps, once per press.
    [InlineData("s", 1)]
    [InlineData("u", 1)]
    [InlineData("s - s", 2)]
    [InlineData("s s s", 3)]
    [InlineData("su", 1)]
    [InlineData("R Rs R", 1)]
    // Pressed and still held at the poll: one press; lifted and pressed again between two polls: a second one.
    [InlineData("Ss S -", 1)]
    [InlineData("S Ss -", 2)]
    // A quick click is a tap; a long press is not.
    [InlineData("M -", 1)]
    [InlineData("M M M M M M M M M M -", 0)]
    // Focus loss lifts every finger without a tap, and keys or buttons still held stay ignored.
    [InlineData("M F", 0)]
    [InlineData("R F R R", 0)]
    [InlineData("MR MRZ MR", 0)]
    // The gamepad is the same keys: its jump button taps once per press, a sideways lean or the d-pad never taps.
    [InlineData("J", 1)]
    [InlineData("J J J -", 1)]
    [InlineData("j - j", 2)]
    [InlineData("> -", 0)]
    [InlineData("l", 0)]
    [InlineData("> > >J >", 1)]
    [InlineData("SJ", 1)]
    [InlineData("> F > >", 0)]
    [InlineData("J JF J -", 1)]
    public void Taps_follow_the_games_rule(string script, int taps)
    {
        // Trailing idle frames let any finger still waiting out its minimum hold go.
        var h = new Harness().Run(script + " " + Repeat("-", 30));

        Assert.Equal(taps, h.Taps);
        // Every finger that went down ended exactly once, with a release or a cancel.
        foreach (var id in h.All.Select(e => e.FingerId).Distinct())
        {
            var downs = h.All.Count(e => e.FingerId == id && e.Phase == FingerPhase.Down);
            var ends = h.All.Count(e => e.FingerId == id && e.Phase is FingerPhase.Up or FingerPhase.Canceled);
            Assert.Equal(downs, ends);
        }
        Assert.False(h.Mapper.IsDown(FingerIds.KeyboardSteer));
        Assert.False(h.Mapper.IsDown(FingerIds.Mouse));
    }

    [Fact]
    public void Steering_drags_sideways_and_keeps_going_after_a_space_tap()
    {
        var h = new Harness().Run(Repeat("R", 30));
        var before = h.SteerTravel;
        Assert.True(before > 0f, "Right drags the steering finger to the right");

        h.Frame("RS");
        // The tap's press and release come before the steering drag of the same frame, so the drag is the latest pointer data.
        var frame = h.Mapper.Events;
        Assert.Equal([FingerPhase.Down, FingerPhase.Up, FingerPhase.Move], frame.Select(e => e.Phase));
        Assert.Equal(FingerIds.KeyboardSteer, frame[^1].FingerId);

        h.Run(Repeat("R", 30));
        Assert.True(h.SteerTravel > before * 1.9f, "steering goes on at the same pace after the jump");
        Assert.Equal(1, h.Taps);

        var left = new Harness().Run(Repeat("A", 10));
        Assert.True(left.SteerTravel < 0f);
        var both = new Harness().Run(Repeat("LR", 10));
        Assert.Equal(0f, both.SteerTravel);
    }

    [Theory]
    [InlineData(">", 1, true)]
    [InlineData("r", 1, true)]
    [InlineData("<", -1, true)]
    [InlineData("l", -1, true)]
    [InlineData("> r", 1, true)]
    // The arrows kept for the debug keys leave the gamepad steering.
    [InlineData(">", 1, false)]
    [InlineData("l", -1, false)]
    // A resting stick's drift, or both ways at once, does not steer.
    [InlineData("~", 0, true)]
    [InlineData("<r", 0, true)]
    public void The_gamepad_steers_through_the_keyboards_finger(string frame, int direction, bool arrowsSteer)
    {
        var h = new Harness(arrowsSteer).Run(Repeat(frame, 20) + " " + Repeat("-", 30));

        Assert.Equal(direction, Math.Sign(h.SteerTravel));
        Assert.All(h.All, e => Assert.True(e.FingerId is FingerIds.KeyboardSteer or FingerIds.KeyboardTap));
        Assert.Equal(0, h.Taps);
        Assert.False(h.Mapper.IsDown(FingerIds.KeyboardSteer));
    }

    [Fact]
    public void Focus_loss_cancels_and_held_inputs_wait_for_their_release()
    {
        var h = new Harness();
        h.Frame("MR", mouse: new Vector2(10, 10), touches: [new TouchPoint(4, new Vector2(50, 50))]);
        h.Frame("MRF", touches: [new TouchPoint(4, new Vector2(50, 50))]);
        Assert.Equal(3, h.Mapper.Events.Count(e => e.Phase == FingerPhase.Canceled));
        Assert.Equal(0, h.Releases);

        // Back in focus with everything still held: nothing goes down again.
        h.Frame("MR", touches: [new TouchPoint(4, new Vector2(60, 50))]);
        Assert.Empty(h.Mapper.Events);

        // Released, then pressed anew: each is a fresh finger.
        h.Frame("-");
        h.Frame("MR", touches: [new TouchPoint(4, new Vector2(60, 50))]);
        Assert.Equal(3, h.Mapper.Events.Count(e => e.Phase == FingerPhase.Down));
    }

    [Fact]
    public void While_keys_are_idle_they_press_nothing_and_a_key_held_across_waits_for_its_release()
    {
        var h = new Harness().Run("R R R R R R R R R R R R");
        Assert.Equal(1, h.All.Count(e => e.Phase == FingerPhase.Down));
        h.Mapper.KeysIdle = true;
        h.Run("R");
        Assert.Equal([FingerPhase.Canceled], h.Mapper.Events.Select(e => e.Phase));
        var before = h.All.Count;
        // Keys, jump keys and the gamepad over a menu: no finger at all; the mouse still works.
        h.Run("- S s U J j < r R D S -");
        h.Frame("M");
        h.Frame("-");
        Assert.Equal([FingerIds.Mouse, FingerIds.Mouse], h.All.Skip(before).Select(e => e.FingerId));

        // Back with a steering key and Space still held: neither presses until let go.
        h.Run("RS");
        var taps = h.Taps;
        h.Mapper.KeysIdle = false;
        h.Run("RS RS RS");
        Assert.Equal(taps, h.Taps);
        Assert.Equal(before + 2, h.All.Count);
        h.Run("- R");
        Assert.Equal(FingerPhase.Down, h.Mapper.Events.Single().Phase);
    }

    [Fact]
    public void A_minimised_window_never_reports_a_zero_screen()
    {
        var h = new Harness();
        h.Frame("R");
        h.Frame("RZ");
        Assert.Equal(Screen, h.Mapper.ScreenSize);
        Assert.Equal(FingerPhase.Canceled, Assert.Single(h.Mapper.Events).Phase);
        Assert.Equal(new Vector2(540, 960), new InputMapper(Vector2.Zero).ScreenSize);
    }

    [Fact]
    public void Touch_points_are_fingers_by_id()
    {
        var h = new Harness();
        h.Frame("-", touches: [new TouchPoint(0, new Vector2(10, 10)), new TouchPoint(1, new Vector2(90, 10))]);
        Assert.Equal(2, h.Mapper.Events.Count(e => e.Phase == FingerPhase.Down));
        Assert.Equal(2, h.Mapper.EngineTouches.Count);

        h.Frame("-", touches: [new TouchPoint(1, new Vector2(95, 30))]);
        var events = h.Mapper.Events;
        Assert.Contains(events, e => e is { FingerId: 1, Phase: FingerPhase.Move, Delta: { X: 5, Y: 20 } });
        Assert.Contains(events, e => e is { FingerId: 0, Phase: FingerPhase.Up });
        Assert.True(h.Mapper.IsDown(1));
        Assert.False(h.Mapper.IsDown(0));

        h.Frame("-");
        Assert.Equal(FingerPhase.Up, Assert.Single(h.Mapper.Events).Phase);
    }

    [Fact]
    public void With_the_debug_keys_the_arrows_leave_steering_to_A_and_D()
    {
        var arrows = new Harness(arrowsSteer: false).Run("L L L L L L L L L L L L -");
        Assert.Empty(arrows.All);
        var letters = new Harness(arrowsSteer: false).Run("A A A A A A A A A A A A -");
        Assert.NotEmpty(letters.All);
    }
}
