using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill rect (its
/// anchors, or the fill amount of a filled image on it) and a handle rect; a finger sets it by
/// pressing or dragging over the fill's (or handle's) parent rect while it is interactable.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    public RectTransform? fillRect;

    public RectTransform? handleRect;

    public Direction direction = Direction.LeftToRight;

    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;

    /// <summary>Raised with the new value whenever it changes through <see cref="value"/>.</summary>
    public EngineEvent<float> onValueChanged = new();

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, kept between the ends (whichever order they are in).</summary>
    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the ends (0 when the ends meet).</summary>
    public float normalizedValue
    {
        get => _minValue == _maxValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => this.value = float.Lerp(_minValue, _maxValue, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reverse => direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>Moves the fill and the handle to show the value.</summary>
    public void UpdateVisuals()
    {
        var n = normalizedValue;
        if (fillRect != null)
        {
            var fillImage = fillRect.gameObject.GetComponent<Image>();
            if (fillImage != null && fillImage.type == Image.Type.Filled)
            {
                fillImage.fillAmount = n;
            }
            else
            {
                var aMin = Vector2.Zero;
                var aMax = Vector2.One;
                if (Reverse) RectTransform.Set(ref aMin, Axis, 1f - n);
                else RectTransform.Set(ref aMax, Axis, n);
                if (fillRect.anchorMin != aMin) fillRect.anchorMin = aMin;
                if (fillRect.anchorMax != aMax) fillRect.anchorMax = aMax;
            }
        }
        if (handleRect != null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            var at = Reverse ? 1f - n : n;
            RectTransform.Set(ref aMin, Axis, at);
            RectTransform.Set(ref aMax, Axis, at);
            if (handleRect.anchorMin != aMin) handleRect.anchorMin = aMin;
            if (handleRect.anchorMax != aMax) handleRect.anchorMax = aMax;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    private bool MayDrag(PointerEventData eventData)
        => isActiveAndEnabled && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    private void UpdateDrag(PointerEventData eventData)
    {
        var area = handleRect != null && handleRect.parent is RectTransform hp ? hp
            : fillRect != null && fillRect.parent is RectTransform fp ? fp : null;
        if (area == null) return;
        var size = RectTransform.Get(area.rect.size, Axis);
        if (size <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, null, out var local)) return;
        local -= area.rect.position;
        var t = Math.Clamp(RectTransform.Get(local, Axis) / size, 0f, 1f);
        normalizedValue = Reverse ? 1f - t : t;
    }

    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }
}
