using SlideCrew.Engine;

namespace SlideCrew.Game.UI;

/// <summary>
/// A screen. Its events: <see cref="OnCallShow"/> when a show begins, <see cref="OnShow"/> when it
/// is fully shown, <see cref="OnCallHide"/> when a hide begins, <see cref="OnHide"/> when it is gone.
/// </summary>
public class UIPanel : Behaviour
{
    public EngineEvent OnCallShow = new();
    public EngineEvent OnShow = new();
    public EngineEvent OnCallHide = new();
    public EngineEvent OnHide = new();

    public bool isShown { get; protected set; }

    /// <summary>Shows the panel; without an animator it is fully shown at once.</summary>
    public virtual void Show()
    {
        gameObject.SetActive(true);
        OnCallShow.Invoke();
        isShown = true;
        OnShow.Invoke();
    }

    public virtual void Hide()
    {
        if (!isShown) return;
        OnCallHide.Invoke();
        isShown = false;
        OnHide.Invoke();
        gameObject.SetActive(false);
    }
}
