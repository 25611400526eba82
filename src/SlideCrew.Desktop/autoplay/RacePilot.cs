using System.Numerics;
using SlideCrew.Desktop.Input;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;
using SlideCrew.Game.UI;

namespace SlideCrew.Desktop.Autoplay;

/// <summary>
/// The built-in pilot of the player's desk. It reads the race but acts only as a finger would: each frame, before
/// the engine's tick, it decides its finger events (<see cref="Events"/>), which go to the UI's event system like
/// the mouse's or a touch's. It taps the start screen and, after a race, the end-of-race panel's button; on the tube it holds a steering finger and drags it sideways
/// so the crew's balance brings the desk back to the tube's centre, tilts it up the wall past an obstacle ahead, or
/// under a balloon when the way to it is clear;
/// it taps to jump where the flight comes down onto a tube further along the track than the ride would get (a cut
/// onto a lower stretch), or over an obstacle no tilt clears; in the air it turns the flight toward the tube it comes
/// down on. Nothing here allocates per frame (the obstacles are listed once per race).
/// </summary>
public sealed class RacePilot : IPointerSource
{
    /// <summary>The pilot's fingers, apart from the mouse, the keyboard's and the touch points.</summary>
    public const int SteerFinger = -20, TapFinger = -21;

    /// <summary>Frames between two looks for a jump while riding (a look flies a whole jump in thought).</summary>
    public const int JumpLookInterval = 6;

    /// <summary>Frames between two new predictions of the landing while flying.</summary>
    public const int AirLookInterval = 4;

    /// <summary>A jump must gain at least this many metres of track over the ground it flies.</summary>
    public const float MinCut = 25f;

    /// <summary>Frames a finger stays down before the pilot lifts it: a quicker release would count as a tap.</summary>
    private const int MinHoldFrames = 12;

    /// <summary>Frames an end-of-race panel stays up before the pilot presses its button, as a player reads it.</summary>
    public const int PanelReadFrames = 60;

    /// <summary>Frames between two taps on the start screen.</summary>
    private const int StartTapInterval = 30;

    // The game turns a drag of a window width into 15 m of balance offset.
    private const float BalancePerWidth = 15f;

    // The speed a jump leaves with: 20 m/s up plus 1.15 times the ride's speed forward (the desk's own rule).
    private const float JumpUp = 20f, JumpForward = 1.15f, JumpConnectDelay = 0.17f;

    private readonly List<FingerEvent> _events = new(8);
    private bool _steerDown;
    private int _steerHeld;
    private Vector2 _steerPosition;
    private int _sinceStartTap = StartTapInterval;
    private int _panelRead;
    private int _lookCountdown;
    private bool _hasTarget;
    private Vector3 _target;

    /// <summary>Taps given on the start screen.</summary>
    public int StartTaps { get; private set; }

    /// <summary>Presses of the end-of-race panels' buttons (collect or restart).</summary>
    public int PanelPresses { get; private set; }

    /// <summary>Jumps tapped for.</summary>
    public int Jumps { get; private set; }

    public IReadOnlyList<FingerEvent> Events => _events;

    public Vector2 ScreenSize => new(Screen.width, Screen.height);

    public bool IsDown(int fingerId) => fingerId == SteerFinger && _steerDown;

    /// <summary>Decides this frame's finger events from the race as the last frame left it.</summary>
    public void Plan()
    {
        _events.Clear();
        if (_steerDown) _steerHeld++;
        if (_sinceStartTap < StartTapInterval) _sinceStartTap++;

        var desk = PlayerDesk.get;
        // The settings were opened (a stray Escape or the pause button): close them as a player would, or the
        // paused race never ends.
        if (SettingsWait(out var close))
        {
            Lift();
            if (++_panelRead >= PanelReadFrames) PressPanel(close);
            return;
        }
        if (CoreController.PlayState != CoreController.EPlayState.Play)
        {
            Lift();
            _hasTarget = false;
            if (PanelWaits(out var button))
            {
                if (++_panelRead >= PanelReadFrames) PressPanel(button);
            }
            else
            {
                _panelRead = 0;
                // The track's objects are listed while the start screen waits, not in the race's first frame.
                ListTrackObjects();
                if (StartScreenWaits()) TapStart();
            }
            return;
        }
        if (!desk || desk!.isDead || desk.IsCinematicControlling)
        {
            Lift();
            return;
        }
        if (desk.moveLogic == Desk.EMoveLogic.Kinematic) Ride(desk);
        else Fly(desk);
    }

    // The start screen is up and would take a press.
    private bool StartScreenWaits()
    {
        var screen = UITapToPlay.Get;
        var game = GameController.get;
        return _sinceStartTap >= StartTapInterval && screen && screen!.gameObject.activeInHierarchy && !screen.isHiding && screen.canClose
            && game && !game!.raceEnded;
    }

    private static bool SettingsWait(out Vector2 button)
    {
        button = default;
        var root = UIController.get;
        var panel = root ? root!.settingsPanel : null;
        var settings = panel ? panel!.GetComponent<UISettingsPanel>() : null;
        return settings && settings!.TryGetCloseScreenPoint(out button);
    }

    // An end-of-race panel is up with its button ready: collect on a win, restart on a loss.
    private static bool PanelWaits(out Vector2 button)
    {
        button = default;
        var panel = UIEndOfRacePanel.waiting;
        return panel && panel!.TryGetButtonScreenPoint(out button);
    }

    private void PressPanel(Vector2 button)
    {
        _panelRead = 0;
        Tap(button);
        PanelPresses++;
    }

    private void TapStart()
    {
        Tap();
        StartTaps++;
        _sinceStartTap = 0;
    }

    private void Ride(PlayerDesk desk)
    {
        _hasTarget = false;
        if (--_lookCountdown <= 0)
        {
            _lookCountdown = JumpLookInterval;
            if (JumpPays(desk, out var landing))
            {
                Tap();
                Jumps++;
                _target = landing.axisPoint;
                _hasTarget = true;
                _lookCountdown = AirLookInterval;
                return;
            }
        }
        var tilt = DodgeTilt(desk, out var jumpOver);
        // A look flies a jump in thought: every third frame is soon enough for a row 8 to 70 m ahead.
        if (jumpOver && ++_overLook % 3 == 0 && JumpLands(desk, _scout.RowEnd(_dodgeDistance, RowGap) + 6f, out var over))
        {
            Tap();
            Jumps++;
            _target = over.axisPoint;
            _hasTarget = true;
            _lookCountdown = AirLookInterval;
            return;
        }
        if (!HoldSteering()) return;
        // Lean the crew toward the tilt wanted: the tilt grows by 13 times the balance offset a second, so a
        // gain of 0.15 settles in about half a second; the offset saturates at the board's half-width.
        var limit = MathF.Max(desk.horizontalOffsetLimit * 0.9f, 0.05f);
        var wanted = Math.Clamp((tilt - desk.balanceAngularOffset) * 0.15f - desk.horizontalOffset * 0.2f, -limit, limit);
        Drag((wanted - desk.balancePassengersOffset) * Screen.width / BalancePerWidth);
    }

    /// <summary>Metres along the track the pilot looks for obstacles: the crew shifts the tilt only slowly.</summary>
    public const float ObstacleLookAhead = 150f;

    // Tilts beyond this stay clear of the drop limit (60 degrees) with room for a ram's shove.
    private const float MaxDodgeTilt = 45f;

    private readonly TrackObjectScout<CurveObstacle> _scout = new();
    private readonly TrackObjectScout<Balloon> _balloons = new();
    private float _dodgeDistance;
    private int _overLook;

    // The race's track, its obstacles and balloons listed once for it.
    private Spline? ListTrackObjects()
    {
        var builder = BalanceLevelGenerator.get;
        var track = builder ? builder!.currentLevelSpline : null;
        _scout.Refresh(track);
        _balloons.Refresh(track);
        return track;
    }

    /// <summary>
    /// The tilt that carries the board past the next obstacle ahead (0 when none is in the way); when no tilt the crew
    /// can hold clears it, <paramref name="jumpOver"/> asks for a jump while it is near.
    /// </summary>
    private float DodgeTilt(PlayerDesk desk, out bool jumpOver)
    {
        jumpOver = false;
        var track = ListTrackObjects();
        if (desk.m_currentSpline != track || track == null) return 0f;
        var d = desk.distanceOnCurve;
        if (!_scout.Next(d + 2f, d + ObstacleLookAhead, out var next)) return BalloonTilt(desk, d, d + ObstacleLookAhead);
        _dodgeDistance = next.distance;
        var clearance = next.halfWidth + RideHalfWidth + TiltLean;
        if (MathF.Abs(next.across) >= clearance) return BalloonTilt(desk, d, next.distance - 10f);
        // Pass on the side with more room; the tilt swings the desk about the axis: sideways = -radius * sin(tilt).
        var side = next.across > 0f ? -1f : 1f;
        var lateral = next.across + side * clearance;
        var radius = MathF.Max(MathF.Abs(desk.verticalOffset), 0.5f);
        var sine = -lateral / radius;
        var maxSine = MathF.Sin(MaxDodgeTilt * MathF.PI / 180f);
        if (MathF.Abs(sine) > maxSine)
        {
            var ahead = next.distance - d;
            jumpOver = ahead is > 8f and < 70f;
            // Until a jump can clear it, lean as far away as the crew safely holds: it may still miss the crew.
            return MathF.CopySign(MaxDodgeTilt, sine);
        }
        return MathF.Asin(sine) * (180f / MathF.PI);
    }

    // Sideways miss a jump over obstacles may be predicted with: the flight is steered onto the tube on the way down.
    private const float ObstacleJumpMiss = 3f;

    /// <summary>Metres ahead within which the pilot leans toward a balloon: each one is a passenger more.</summary>
    public const float BalloonLookAhead = 120f;

    // The tilt that brings the board under the next balloon before <paramref name="clearUntil"/> (no obstacle before it).
    private float BalloonTilt(PlayerDesk desk, float d, float clearUntil)
    {
        var until = MathF.Min(d + BalloonLookAhead, clearUntil);
        if (!_balloons.Next(d + 5f, until, out var balloon)) return 0f;
        var radius = MathF.Max(MathF.Abs(desk.verticalOffset), 0.5f);
        var sine = Math.Clamp(-balloon.across / radius, -BalloonMaxSine, BalloonMaxSine);
        return MathF.Asin(sine) * (180f / MathF.PI);
    }

    // A balloon is worth a tilt of up to 35 degrees, well inside the drop limit.
    private static readonly float BalloonMaxSine = MathF.Sin(35f * MathF.PI / 180f);

    // Obstacles closer together than this along the track are one row to jump over whole.
    private const float RowGap = 12f;

    // Half the board's width: what must clear an obstacle's edge.
    private const float RideHalfWidth = 1f;

    // A desk tilted up the wall leans its inner edge and its crew in over the trough's middle: measured, a barrel
    // 1.7 m from a board tilted 28 degrees still takes passengers.
    private const float TiltLean = 1.2f;

    // A jump now comes down on the tube past the given distance along it.
    private static bool JumpLands(PlayerDesk desk, float past, out FlightLanding landing)
    {
        // The flight is steered on the way down, so a landing a little to the side still connects.
        if (!FlightPredictor.Predict(desk.transform.position, JumpVelocity(desk), JumpConnectDelay, 5f, ObstacleJumpMiss, out landing)) return false;
        return landing.distance > past && landing.distance < landing.spline!.Length - 15f;
    }

    private static Vector3 JumpVelocity(PlayerDesk desk) => Vector3.UnitY * JumpUp + desk.transform.forward * desk.currentSpeed * JumpForward;

    private static bool JumpPays(PlayerDesk desk, out FlightLanding landing)
    {
        landing = default;
        var spline = desk.m_currentSpline;
        if (spline == null) return false;
        if (!FlightPredictor.Predict(desk.transform.position, JumpVelocity(desk), JumpConnectDelay, 5f, desk.horizontalOffsetLimit * 0.8f, out landing)) return false;
        // Landing near the end could overshoot into the finish's side: ride those metres.
        var end = landing.spline!.Length - 15f;
        return landing.distance < end && landing.distance - desk.distanceOnCurve > landing.flown + MinCut;
    }

    private void Fly(PlayerDesk desk)
    {
        var t = desk.transform;
        var position = t.position;
        if (--_lookCountdown <= 0)
        {
            _lookCountdown = AirLookInterval;
            if (FlightPredictor.Predict(position, desk.velocity, desk.connectDelay, 5f, 3f, out var landing) && Ahead(desk.velocity, landing.axisPoint - position))
            {
                _target = landing.axisPoint;
                _hasTarget = true;
            }
            else if (TrackAhead(desk, out var ahead))
            {
                // Nothing comes down onto a tube yet: head along the track.
                _target = ahead;
                _hasTarget = true;
            }
        }
        if (!_hasTarget || !HoldSteering()) return;
        // A sideways drag of a width turns the flight by 90 degrees: turn a part of the way to the target each frame.
        var v = desk.velocity;
        var to = _target - position;
        var angle = MathF.Atan2(v.Z * to.X - v.X * to.Z, v.X * to.X + v.Z * to.Z) * (180f / MathF.PI);
        var turn = Math.Clamp(angle * 0.15f, -MaxTurnPerFrame, MaxTurnPerFrame);
        Drag(turn / 90f * Screen.width);
    }

    // Turning harder than this swings the flight round in circles before it comes down.
    private const float MaxTurnPerFrame = 2f;

    // Whether a point lies ahead of the flight on the ground (within 90 degrees of its heading).
    private static bool Ahead(Vector3 velocity, Vector3 to) => velocity.X * to.X + velocity.Z * to.Z > 0f;

    private static bool TrackAhead(PlayerDesk desk, out Vector3 point)
    {
        point = default;
        var builder = BalanceLevelGenerator.get;
        var track = builder ? builder!.currentLevelSpline : null;
        if (track == null || track.Length <= 0f) return false;
        // Pursue a point a little further along the track than the point under the desk, so the flight follows
        // the tube round its bends instead of flying off the outside of them.
        var below = track.GetProjectionDistance(desk.transform.position);
        point = track.GetSampleAtDistance(Math.Clamp(below + TrackLead, 0f, track.Length)).location;
        return true;
    }

    // How far ahead of the ride's point the flight aims while nothing below catches it.
    private const float TrackLead = 25f;

    /// <summary>Keeps the steering finger on the steering area; false while it is not steering yet.</summary>
    private bool HoldSteering()
    {
        if (!_steerDown)
        {
            _steerPosition = new Vector2(Screen.width * 0.5f, Screen.height * 0.35f);
            _events.Add(new FingerEvent(SteerFinger, FingerPhase.Down, _steerPosition, Vector2.Zero));
            _steerDown = true;
            _steerHeld = 0;
            return false;
        }
        var data = EventSystem.current.GetPointerData(SteerFinger);
        if (data != null && UIPlayRect.currentData == data) return true;
        // The area forgot this finger (a tap or the start screen's hand-over ended): press again.
        if (_steerHeld >= MinHoldFrames) Lift();
        return false;
    }

    private void Drag(float dx)
    {
        if (MathF.Abs(dx) < 1e-3f) return;
        var x = _steerPosition.X + dx;
        if (x < 8f || x > Screen.width - 8f)
        {
            // Out of room at the window's edge: lift, and press again at the centre next frame.
            if (_steerHeld >= MinHoldFrames) Lift();
            return;
        }
        _steerPosition.X = x;
        _events.Add(new FingerEvent(SteerFinger, FingerPhase.Move, _steerPosition, new Vector2(dx, 0f)));
    }

    private void Lift()
    {
        if (!_steerDown) return;
        _events.Add(new FingerEvent(SteerFinger, FingerPhase.Up, _steerPosition, Vector2.Zero));
        _steerDown = false;
    }

    // A press and a release in one frame: the game's tap.
    private void Tap() => Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));

    private void Tap(Vector2 at)
    {
        _events.Add(new FingerEvent(TapFinger, FingerPhase.Down, at, Vector2.Zero));
        _events.Add(new FingerEvent(TapFinger, FingerPhase.Up, at, Vector2.Zero));
    }
}
