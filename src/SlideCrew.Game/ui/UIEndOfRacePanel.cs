using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>
/// What the win and lose panels share, on their panel object: one button that acts once per showing (the
/// panel's show makes it interactable again), and where a player's finger would press it. It listens to the
/// events of the panel on its object and to its button's click.
/// </summary>
public abstract class UIEndOfRacePanel : Behaviour
{
    private static readonly List<UIEndOfRacePanel> Live = new();

    static UIEndOfRacePanel() => StaticReset.Register(Live.Clear);

    /// <summary>Real seconds after the show before the panel presses its own button; 0 or less waits for a press.</summary>
    public float autoContinueDelay;

    [NonSerialized] private UIPanel? _panel;
    [NonSerialized] private bool _acted;
    [NonSerialized] private bool _shown;

    /// <summary>The panel's one button.</summary>
    public abstract Button? actionButton { get; }

    /// <summary>The panel's button acted in this showing (a second press does nothing).</summary>
    public bool acted => _acted;

    /// <summary>Fully shown, its button interactable and not pressed yet: a press now acts.</summary>
    public bool readyForPress
    {
        get
        {
            var button = actionButton;
            return _shown && !_acted && isActiveAndEnabled && button && button!.isActiveAndEnabled && button.IsInteractable();
        }
    }

    /// <summary>The end-of-race panel that waits for its button now, if any.</summary>
    public static UIEndOfRacePanel? waiting
    {
        get
        {
            for (var i = 0; i < Live.Count; i++)
                if (Live[i] && Live[i].readyForPress) return Live[i];
            return null;
        }
    }

    /// <summary>The centre of the button in screen pixels (origin bottom left, y up), where a finger presses it.</summary>
    public bool TryGetButtonScreenPoint(out Vector2 point)
    {
        point = default;
        var button = actionButton;
        if (!button || button!.transform is not RectTransform rect) return false;
        var r = rect.screenRect;
        point = r.center;
        return r.width > 0f && r.height > 0f;
    }

    protected override void Awake()
    {
        Live.Add(this);
        _panel = GetComponent<UIPanel>();
        if (_panel)
        {
            _panel!.OnCallShow.AddListener(OnCallShow);
            _panel.OnShow.AddListener(OnShow);
            _panel.OnCallHide.AddListener(OnCallHide);
            _panel.OnHide.AddListener(OnHide);
        }
        var button = actionButton;
        if (button) button!.onClick.AddListener(Press);
    }

    protected override void OnDestroy()
    {
        Live.Remove(this);
        if (_panel)
        {
            _panel!.OnCallShow.RemoveListener(OnCallShow);
            _panel.OnShow.RemoveListener(OnShow);
            _panel.OnCallHide.RemoveListener(OnCallHide);
            _panel.OnHide.RemoveListener(OnHide);
        }
        var button = actionButton;
        if (button) button!.onClick.RemoveListener(Press);
    }

    /// <summary>A show begins: the button works again (listener of the panel's event of the same name).</summary>
    public virtual void OnCallShow()
    {
        _acted = false;
        _shown = false;
        var button = actionButton;
        if (button) button!.interactable = true;
    }

    /// <summary>Fully shown: a press now acts.</summary>
    public virtual void OnShow()
    {
        _shown = true;
        if (autoContinueDelay > 0f && isActiveAndEnabled) StartCoroutine(ContinueLater());
    }

    public virtual void OnCallHide() => _shown = false;

    public virtual void OnHide() { }

    private System.Collections.IEnumerator ContinueLater()
    {
        yield return new WaitForSecondsRealtime(autoContinueDelay);
        Press();
    }

    /// <summary>Presses the button as a key does: only when a press now acts; false otherwise.</summary>
    public bool PressButton()
    {
        if (!readyForPress) return false;
        Press();
        return true;
    }

    /// <summary>The button's action: runs once per showing, then the button stays non-interactable.</summary>
    protected void Press()
    {
        if (_acted) return;
        _acted = true;
        Act();
        var button = actionButton;
        if (button) button!.interactable = false;
    }

    /// <summary>What the button does with the race.</summary>
    protected abstract void Act();
}
