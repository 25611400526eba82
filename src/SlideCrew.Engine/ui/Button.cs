namespace SlideCrew.Engine.UI;

/// <summary>Raises <see cref="onClick"/> when a finger goes down and up on it without dragging, while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public EngineEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
