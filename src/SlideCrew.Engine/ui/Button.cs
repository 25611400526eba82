namespace SlideCrew.Engine.UI;

/// <summary>Raises <see cref="onClick"/> when a finger goes down and up on it without dragging, while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public EngineEvent onClick = new();

    /// <summary>Raised for every button's click, before its own listeners (one place for a click sound).</summary>
    public static event Action<Button>? anyClick;

    static Button() => StaticReset.Register(static () => anyClick = null);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!isActiveAndEnabled || !IsInteractable()) return;
        anyClick?.Invoke(this);
        onClick.Invoke();
    }
}
