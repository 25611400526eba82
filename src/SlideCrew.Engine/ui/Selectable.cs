namespace SlideCrew.Engine.UI;

/// <summary>
/// Base of the widgets a finger works (buttons, sliders): an interactable switch, pressed and
/// hovered state, and a tint of its target graphic for each state, which the draw list applies.
/// It does not react while it, or an enclosing canvas group, is not interactable.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;

    public Transition transition = Transition.ColorTint;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    private Graphic? _targetGraphic;

    [NonSerialized] private bool _pointerInside;
    [NonSerialized] private bool _pointerDown;

    /// <summary>The graphic tinted by the state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic == value) return;
            Untint();
            _targetGraphic = value;
            if (enabledActive) TintTarget();
        }
    }

    public bool isPointerInside => _pointerInside;

    public bool isPointerDown => _pointerDown;

    /// <summary>Interactable, and every enclosing canvas group allows interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        CanvasGroup.Evaluate(transform, out _, out var groups, out _);
        return groups;
    }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The tint for the current state, multiplied by <see cref="ColorBlock.colorMultiplier"/>.</summary>
    public Color currentTint
    {
        get
        {
            var c = currentSelectionState switch
            {
                SelectionState.Disabled => colors.disabledColor,
                SelectionState.Pressed => colors.pressedColor,
                SelectionState.Highlighted => colors.highlightedColor,
                _ => colors.normalColor,
            };
            return c * colors.colorMultiplier;
        }
    }

    protected override void Awake()
    {
        if (_targetGraphic == null) _targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable() => TintTarget();

    protected override void OnDisable()
    {
        Untint();
        _pointerDown = false;
        _pointerInside = false;
    }

    private void TintTarget()
    {
        // The graphic may have been added after this component.
        if (_targetGraphic == null) _targetGraphic = GetComponent<Graphic>();
        if (_targetGraphic != null) _targetGraphic.tintSource = this;
    }

    private void Untint()
    {
        if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.tintSource, this)) _targetGraphic.tintSource = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    public enum Transition { None = 0, ColorTint = 1 }

    public enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Disabled = 3 }
}
