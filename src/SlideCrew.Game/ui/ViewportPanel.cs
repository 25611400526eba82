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

    [NonSerialized] public Tween? fadeTween;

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
        fadeTween = null;
        Group().alpha = alpha;
    }

    public virtual void ShowPanel()
    {
        isShown = true;
        fadeTween.Kill();
        fadeTween = Group().FadeTo(1f, 0.15f);
    }

    /// <summary>Fades the tag out after <paramref name="delay"/> seconds of game time.</summary>
    public virtual void HidePanel(float delay)
    {
        isShown = false;
        fadeTween.Kill();
        fadeTween = Group().FadeTo(0f, 0.15f).SetDelay(delay);
    }

    private CanvasGroup Group()
    {
        if (!canvasGroup) canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        return canvasGroup!;
    }
}
