using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.UI;

/// <summary>A tag floating above a racer on the screen; it fades in and out over 0.15 s of game time.</summary>
public class ViewportPanel : Behaviour
{
    public Desk? desk;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    public ViewportPanelsController? viewportController;

    /// <summary>The running fade; its tween is reused by a later fade once it has ended.</summary>
    [NonSerialized] public TweenHandle fadeTween;

    // The fade's reader and writer of the group's alpha, made once per group: a tag fades at every death and respawn.
    [NonSerialized] private CanvasGroup? _fadeGroup;
    [NonSerialized] private Func<float>? _readAlpha;
    [NonSerialized] private Action<float>? _writeAlpha;

    /// <summary>Offset of this tag from its desk's point; zero uses the controller's global offset.</summary>
    public Vector2 customOffset;

    /// <summary>Whether the tag was last asked to show.</summary>
    public bool isShown { get; private set; }

    public void Init(ViewportPanelsController controller)
    {
        rectTransform = transform as RectTransform;
        viewportController = controller;
    }

    /// <summary>Sets the tag's alpha at once, stopping a fade.</summary>
    public void SetAlpha(float alpha)
    {
        fadeTween.Kill();
        fadeTween = default;
        Group().alpha = alpha;
    }

    public virtual void ShowPanel()
    {
        isShown = true;
        fadeTween.Kill();
        fadeTween = Fade(1f).Recyclable();
    }

    /// <summary>Fades the tag out after <paramref name="delay"/> seconds of game time.</summary>
    public virtual void HidePanel(float delay)
    {
        isShown = false;
        fadeTween.Kill();
        fadeTween = Fade(0f).SetDelay(delay).Recyclable();
    }

    /// <summary>The same tween as the group's FadeTo, over 0.15 s, without new delegates each time.</summary>
    private Tweener<float> Fade(float alpha)
    {
        var group = Group();
        if (_fadeGroup != group) BindFade(group);
        return Tweens.Value(_readAlpha!, _writeAlpha!, alpha, 0.15f).SetTarget(group);
    }

    // Apart from Fade: a lambda there would make its captured group's holder at every call, not only at a new group.
    private void BindFade(CanvasGroup group)
    {
        _fadeGroup = group;
        _readAlpha = () => group.alpha;
        _writeAlpha = x => group.alpha = x;
    }

    private CanvasGroup Group()
    {
        if (!canvasGroup) canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        return canvasGroup!;
    }
}
