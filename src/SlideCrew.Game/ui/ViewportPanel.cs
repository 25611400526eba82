using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.UI;

/// <summary>
/// A tag floating above a racer on the screen. Showing and hiding switch its alpha at once for now;
/// the fades and the placement on screen come with the name tags' own screen.
/// </summary>
public class ViewportPanel : Behaviour
{
    public Desk? desk;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    public ViewportPanelsController? viewportController;

    /// <summary>Offset of this tag from its desk's point; zero uses the controller's global offset.</summary>
    public Vector2 customOffset;

    /// <summary>Whether the tag was last asked to show.</summary>
    public bool isShown { get; private set; }

    public void Init(ViewportPanelsController controller)
    {
        rectTransform = GetComponent<RectTransform>();
        if (!canvasGroup) canvasGroup = GetComponent<CanvasGroup>();
        viewportController = controller;
    }

    public virtual void ShowPanel()
    {
        isShown = true;
        if (canvasGroup) canvasGroup!.alpha = 1f;
    }

    /// <summary>Hides the tag; <paramref name="delay"/> is the wait in seconds before it fades.</summary>
    public virtual void HidePanel(float delay)
    {
        isShown = false;
        if (canvasGroup) canvasGroup!.alpha = 0f;
    }
}
