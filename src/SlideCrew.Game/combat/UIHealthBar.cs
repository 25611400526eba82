using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.Combat;

/// <summary>
/// A pawn's health bar: it records whether the last change was damage or healing and shows itself
/// when the pawn's health changes. No pawn of the race carries one; the bar's drawing and its
/// fade-out come with the combat interface.
/// </summary>
public class UIHealthBar : Behaviour
{
    public Image? healthImage;
    public Image? damageImage;
    public CanvasGroup? canvasGroup;
    public GameObject? healthObj;
    public float maxHealthValue;
    public bool hideable;
    public EHealthBarState healthBarState;

    /// <summary>How many times the bar was asked to show the health; a read-out.</summary>
    public int updateCount { get; private set; }

    /// <summary>Both images full.</summary>
    public void Init()
    {
        if (healthImage) healthImage!.fillAmount = 1f;
        if (damageImage) damageImage!.fillAmount = 1f;
    }

    /// <summary>Records the state; no floating text is made.</summary>
    public void ChangeState(EHealthBarState newState, HitData? hitData)
    {
        healthBarState = newState;
    }

    /// <summary>Shows the bar.</summary>
    public void UpdateHealthBar()
    {
        updateCount++;
        if (canvasGroup) canvasGroup!.alpha = 1f;
    }
}
