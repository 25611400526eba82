using System.Collections;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.Combat;

/// <summary>
/// A pawn's health bar: it records whether the last change was damage or healing, fades in when the
/// pawn's health changes and fades out a while after a hide request. No pawn of the race carries one.
/// </summary>
public class UIHealthBar : Behaviour
{
    public const float FadeDuration = 0.15f;
    public const float FadeOutDelay = 1.6f;
    public const float HideDelay = 2f;

    public Image? healthImage;
    public Image? damageImage;
    public Text? hpText;
    public RectTransform? rectTransform;
    public float maxHealthValue;
    public bool hideable;
    public GameObject? healthObj;
    public EHealthBarState healthBarState;
    public CanvasGroup? canvasGroup;
    public UIHealthDynamicText? dynamicHealthText;
    public RectTransform? dynamicHealthTextPosition;

    /// <summary>The pending fade-out, or none.</summary>
    [NonSerialized] public Tween? fadeTween;

    /// <summary>The pending hide, or none.</summary>
    [NonSerialized] public Coroutine? hideBarCoro;

    /// <summary>How many times the bar was asked to show the health; a read-out.</summary>
    public int updateCount { get; private set; }

    /// <summary>Takes its own rectangle and fills both images.</summary>
    public void Init()
    {
        rectTransform = transform as RectTransform;
        if (healthImage) healthImage.fillAmount = 1f;
        if (damageImage) damageImage.fillAmount = 1f;
    }

    /// <summary>Records the state; no floating text is made.</summary>
    public void ChangeState(EHealthBarState newState, HitData? hitData)
    {
        healthBarState = newState;
    }

    /// <summary>Shows the bar and cancels a pending fade-out.</summary>
    public void UpdateHealthBar()
    {
        updateCount++;
        CancelFade();
        if (canvasGroup) canvasGroup.FadeTo(1f, FadeDuration);
    }

    /// <summary>Fades the bar out after a while, unless a fade-out is already pending.</summary>
    public void HideHealthBar()
    {
        if (fadeTween.IsActive() || !canvasGroup) return;
        var tween = canvasGroup.FadeTo(0f, FadeDuration).SetDelay(FadeOutDelay);
        // A finished or killed fade must not count as pending, or the bar would fade only once.
        tween.OnKill(() => { if (ReferenceEquals(fadeTween, tween)) fadeTween = null; });
        fadeTween = tween;
    }

    /// <summary>Starts the hide routine: the bar's object goes off after a while.</summary>
    public void StartHideBar()
    {
        if (hideBarCoro != null) StopCoroutine(hideBarCoro);
        hideBarCoro = StartCoroutine(EHideBar());
    }

    private IEnumerator EHideBar()
    {
        yield return new WaitForSeconds(HideDelay);
        if (healthObj) healthObj.SetActive(false);
        hideBarCoro = null;
    }

    private void CancelFade()
    {
        var pending = fadeTween;
        fadeTween = null;
        pending.Kill();
    }

    protected override void OnDestroy() => CancelFade();
}
