using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Input;
using SlideCrew.Desktop.Races;
using SlideCrew.Engine;
using SlideCrew.Game.Content.Scenes;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;

namespace SlideCrew.Desktop.Replay;

/// <summary>
/// Records every race of a run, whoever plays it: from the moment a race scene is about to be built (the save and the
/// generator's state then) through each frame's input, until the race line is reported; the race then goes into the
/// <see cref="ReplayFolder"/>. A race that ends without a line (a restart, the window closed) is dropped. Per frame it
/// only appends to lists that were sized for a long race.
/// </summary>
public sealed class ReplayRecorder(ReplayFolder folder)
{
    private RaceRecording? _current;

    public ReplayFolder Folder => folder;

    /// <summary>The file the last finished race went to, or null.</summary>
    public string? LastFile { get; private set; }

    /// <summary>For the scene-building hook of the game's start: a race scene starts a new recording.</summary>
    public void SceneBuilding(string scene)
    {
        _current = null;
        if (scene != GameScene.Name) return;
        _current = new RaceRecording
        {
            BuildVersion = AppVersion.Text,
            Debug = DebugKeys.enabled,
            RandomState = Engine.Random.state,
            Clock = Time.TakeSnapshot(),
            Dpi = Screen.dpi,
            BuildWidth = Screen.width,
            BuildHeight = Screen.height,
            Prefs = PlayerPrefs.current.Entries(),
        };
    }

    /// <summary>Starts a frame with what the engine is about to be given besides finger events.</summary>
    /// <param name="keyDown">Held state of each of <see cref="KeyMap.Keys"/>; empty when no keys are read (headless).</param>
    public void BeginFrame(float dt, int width, int height, bool focused, bool minimised, ReadOnlySpan<bool> keyDown, ReadOnlySpan<bool> keyPressed)
    {
        var r = _current;
        if (r == null) return;
        var keyStart = -1;
        if (keyDown.Length == r.KeyCount && (keyDown.Contains(true) || keyPressed.Contains(true)))
        {
            keyStart = r.Keys.Count;
            AppendBits(r.Keys, keyDown, r.KeyBytes);
            AppendBits(r.Keys, keyPressed, r.KeyBytes);
        }
        r.Frames.Add(new RecordedFrame(dt, width, height, focused, minimised, r.Events.Count, 0, keyStart));
    }

    /// <summary>Finger events sent to the UI this frame, in the order sent.</summary>
    public void AddEvents(IReadOnlyList<FingerEvent> events)
    {
        var r = _current;
        if (r == null || r.Frames.Count == 0 || events.Count == 0) return;
        for (var i = 0; i < events.Count; i++) r.Events.Add(events[i]);
        var last = r.Frames[^1];
        r.Frames[^1] = last with { EventCount = last.EventCount + events.Count };
    }

    /// <summary>After the frame's tick: the player's desk's pose once the race clock has moved on.</summary>
    public void EndFrame()
    {
        var r = _current;
        var race = GameController.get;
        var desk = PlayerDesk.get;
        if (r == null || r.Frames.Count == 0 || !race || !desk) return;
        if (CoreController.gameState != CoreController.EGameState.Play && r.PoseTimes.Count == 0) return;
        var t = race!.raceTime;
        if (r.PoseTimes.Count > 0 && !(t > r.PoseTimes[^1])) return;
        r.PoseTimes.Add(t);
        r.PosePositions.Add(desk!.transform.position);
        r.PoseRotations.Add(desk.transform.rotation);
    }

    /// <summary>The race line was reported: the race is kept (a failure to write is a warning, never the end of the run).</summary>
    public void RaceFinished(RaceResult result)
    {
        var r = _current;
        _current = null;
        if (r == null) return;
        var race = GameController.get;
        r.Outcome = new RecordedOutcome(result.Level, result.Won, result.Place, result.Frames, result.Coins, race ? race!.raceTime : 0f);
        try
        {
            LastFile = folder.Keep(r, race && race!.newRecord);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays: the race could not be kept in '{folder.Path}': {e.Message}");
        }
    }

    private static void AppendBits(List<byte> bits, ReadOnlySpan<bool> values, int bytes)
    {
        for (var b = 0; b < bytes; b++)
        {
            var value = 0;
            for (var i = 0; i < 8; i++)
            {
                var index = b * 8 + i;
                if (index < values.Length && values[index]) value |= 1 << i;
            }
            bits.Add((byte)value);
        }
    }
}
