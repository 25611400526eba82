using SlideCrew.Desktop.Input;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using EngineInput = SlideCrew.Engine.Input;

namespace SlideCrew.Desktop.Replay;

/// <summary>
/// Feeds a recording back, frame by frame, through the same doors the window's input and the pilot use: the window's
/// size, focus and minimising into the host, the keys into the engine, the finger events into the UI's event system.
/// The caller then ticks the engine with the frame's recorded delta time.
/// </summary>
public sealed class ReplayPlayback(RaceRecording recording)
{
    private readonly List<FingerEvent> _events = new(64);
    private readonly bool[] _down = new bool[recording.KeyCount];
    private readonly bool[] _pressed = new bool[recording.KeyCount];

    public RaceRecording Recording => recording;

    /// <summary>The next frame to feed.</summary>
    public int Frame { get; private set; }

    public bool Done => Frame >= recording.Frames.Count;

    /// <summary>The screen, the generator and the clocks the race scene was built with: call from the scene-building hook.</summary>
    public void PrepareBuild()
    {
        Screen.SetSize(recording.BuildWidth, recording.BuildHeight);
        Screen.dpi = recording.Dpi;
        Engine.Random.state = recording.RandomState;
        Time.Restore(recording.Clock);
    }

    /// <summary>Feeds the next frame's input; returns its delta time, to tick the engine with.</summary>
    public float Feed(EngineHost host)
    {
        var f = recording.Frames[Frame++];
        if (f.Width > 0 && f.Height > 0) Screen.SetSize(f.Width, f.Height);
        host.SetPaused(f.Minimised);
        host.SetFocused(f.Focused);
        if (!f.Focused)
        {
            EngineInput.ReleaseAll();
        }
        else
        {
            for (var i = 0; i < _down.Length; i++)
            {
                _down[i] = f.KeyStart >= 0 && RaceRecording.KeyBit(recording.Keys, f.KeyStart, i);
                _pressed[i] = f.KeyStart >= 0 && RaceRecording.KeyBit(recording.Keys, f.KeyStart + recording.KeyBytes, i);
            }
            KeyMap.Feed(_down, _pressed);
        }
        _events.Clear();
        for (var i = f.EventStart; i < f.EventStart + f.EventCount; i++) _events.Add(recording.Events[i]);
        if (_events.Count > 0) PointerFeed.Send(_events, EventSystem.current);
        return f.Dt;
    }
}
