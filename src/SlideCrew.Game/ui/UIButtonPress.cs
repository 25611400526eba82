using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>Shows a press: the button (or slider) on this object shrinks a little while a finger holds it, on real time.</summary>
public sealed class UIButtonPress : Behaviour
{
    /// <summary>Scale while held, as a share of the resting scale.</summary>
    public float pressedScale = 0.92f;

    /// <summary>How fast the scale follows, per second.</summary>
    public float speed = 30f;

    [NonSerialized] private Selectable? _selectable;
    [NonSerialized] private Vector3 _rest = Vector3.One;

    protected override void Awake()
    {
        _selectable = GetComponent<Selectable>();
        _rest = transform.localScale;
    }

    protected override void OnDisable() => transform.localScale = _rest;

    protected override void LateUpdate()
    {
        if (!_selectable) return;
        var held = _selectable!.isPointerDown && _selectable.isPointerInside && _selectable.IsInteractable();
        var target = held ? _rest * pressedScale : _rest;
        var t = Math.Clamp(Time.unscaledDeltaTime * speed, 0f, 1f);
        transform.localScale = Vector3.Lerp(transform.localScale, target, t);
    }
}
