using SlideCrew.Engine;

namespace SlideCrew.Game.UI;

/// <summary>
/// What the end-of-race panels do with the race, on their panel object: the win panel banks the
/// race's coins and starts the next level, the lose panel replays the level. Until the panels get
/// their buttons, each presses its own after <see cref="autoContinueDelay"/> seconds of real time.
/// </summary>
public abstract class UIEndOfRacePanel : Behaviour
{
    /// <summary>Real seconds the panel stays before it continues by itself; 0 or less waits for a press.</summary>
    public float autoContinueDelay = 2.5f;

    private UIPanel? _panel;
    private bool _pressed;

    protected override void Awake()
    {
        _panel = GetComponent<UIPanel>();
        if (_panel) _panel!.OnCallShow.AddListener(OnCallShow);
    }

    protected override void OnDestroy()
    {
        if (_panel) _panel!.OnCallShow.RemoveListener(OnCallShow);
    }

    private void OnCallShow()
    {
        _pressed = false;
        if (autoContinueDelay > 0f) StartCoroutine(ContinueLater());
    }

    private System.Collections.IEnumerator ContinueLater()
    {
        yield return new WaitForSecondsRealtime(autoContinueDelay);
        Press();
    }

    /// <summary>The panel's button: acts once per showing.</summary>
    public void Press()
    {
        if (_pressed) return;
        _pressed = true;
        Continue();
    }

    protected abstract void Continue();
}
