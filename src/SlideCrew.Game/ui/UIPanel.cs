using System.Collections;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>
/// A screen that knows how to appear and disappear: a scale pop, a fade, its animation controller, or at
/// once. Its events: <see cref="OnCallShow"/> when a show begins (before any animation), <see cref="OnShow"/>
/// when the show has finished, <see cref="OnCallHide"/> when a hide really begins, <see cref="OnHide"/> (or
/// <see cref="OnHideWithShowNext"/>) when the hide has finished. A hide asked for during the hold time waits
/// for it to run out. Animations, the hold time and the steps show all run on real time, so panels work
/// during a pause. A panel switched off in the middle of its hide still ends the hide.
/// </summary>
public class UIPanel : Behaviour
{
    public enum AnimationType
    {
        TweenSize = 0,
        TweenSlide = 1,
        Animator = 2,
        Fade = 3,
        noAnimation = 4,
    }

    /// <summary>The rect the scale animations act on; by convention the panel's first child, "Tween".</summary>
    public RectTransform? tween;

    public AnimationType animationType = AnimationType.noAnimation;

    /// <summary>The animation controller of the <see cref="AnimationType.Animator"/> type; found on the object when not set.</summary>
    public PanelAnimator? animator;

    /// <summary>The asset <see cref="SetAnimatorAnimation"/> installs.</summary>
    public PanelAnimatorController? animatorController;

    /// <summary>Animations run on real time (forced on when created).</summary>
    public bool unscaledTime = true;

    /// <summary>Seconds the panel stays up after a show at least; 0 for none.</summary>
    public float panelShowHoldTime;

    /// <summary>Seconds of the hold left.</summary>
    public float _panelShowHoldTime;

    /// <summary>Update phase of the scale hide's tween.</summary>
    public UpdateType updateType = UpdateType.Normal;

    /// <summary>Seconds of each stage of a tween animation.</summary>
    public float timeToTweenAction = 0.15f;

    public Vector3 defaultShowSizeVector = new(1.2f, 1.2f, 1f);
    public Vector3 defaultHideSizeVector = new(1.2f, 1.2f, 1f);

    /// <summary>When not empty, the scale show walks these scales instead of the pop.</summary>
    public List<Vector3> customShowStepsVector = new();

    public EngineEvent OnShow = new();
    public EngineEvent OnHide = new();
    public EngineEvent OnCallShow = new();
    public EngineEvent OnCallHide = new();
    public EngineEvent OnHideWithShowNext = new();

    /// <summary>The next scale hide ends with <see cref="OnHideWithShowNext"/> instead of <see cref="OnHide"/>.</summary>
    public bool canOpenNextPanel;

    public CanvasGroup? canvasGroup;

    /// <summary>A hide asked for during the hold time is waiting.</summary>
    public bool delayHold;

    /// <summary>The running fade, if any.</summary>
    [NonSerialized] public Tween? tweenAction;

    /// <summary>The queue of next panels: the first entry is the panel showing now.</summary>
    public static readonly List<UIPanel> uiPanelStack = new();

    /// <summary>Every live panel.</summary>
    public static readonly List<UIPanel> all = new();

    static UIPanel() => StaticReset.Register(ResetStatics);

    public static void ResetStatics()
    {
        uiPanelStack.Clear();
        all.Clear();
    }

    /// <summary>A hide animation is running (its end has not fired yet).</summary>
    public bool isHiding => _hiding;

    [NonSerialized] private bool _hiding;
    [NonSerialized] private bool _animatorWired;
    [NonSerialized] private Coroutine? _stepsRoutine;

    protected override void Awake()
    {
        unscaledTime = true;
        if (!animator) animator = GetComponent<PanelAnimator>();
        WireAnimator();
        all.Add(this);
    }

    protected override void Start() { }

    protected override void OnEnable() { }

    protected override void OnDisable()
    {
        // Switched off mid-hide (by a parent, or by a reset of all panels): the hide still ends, so
        // whoever waits for it (a paused game waiting for the settings to close) is told.
        if (_hiding) FinishHideNow();
    }

    protected override void OnDestroy()
    {
        all.Remove(this);
        uiPanelStack.Remove(this);
        if (animator && _animatorWired)
        {
            animator!.OnShowAnimationEnd.RemoveListener(OnAnimatorShown);
            animator.OnHideAnimationEnd.RemoveListener(OnAnimatorHidden);
        }
    }

    /// <summary>The hold timer, on real time.</summary>
    protected override void Update()
    {
        if (_panelShowHoldTime > 0f)
        {
            _panelShowHoldTime -= Time.unscaledDeltaTime;
        }
        else if (delayHold)
        {
            Hide();
            _panelShowHoldTime = panelShowHoldTime;
        }
    }

    /// <summary>Shows the panel with its animation and makes it take presses.</summary>
    public void Show()
    {
        ShowPanel();
        EnsureCanvasGroup().interactable = true;
    }

    /// <summary>The show: events, hold time, the animation of the type; switches the ancestors on.</summary>
    public void ShowPanel()
    {
        WakeListeners();
        OnCallShow.Invoke();
        Log.Info("Show: " + gameObject.name);
        EnsureCanvasGroup();
        _hiding = false;
        if (panelShowHoldTime > 0f) _panelShowHoldTime = panelShowHoldTime;
        switch (animationType)
        {
            case AnimationType.TweenSize:
                ScaleShow();
                break;
            case AnimationType.Animator:
                gameObject.SetActive(true);
                if (animator && animator!.runtimeAnimatorController != null) animator.SetTrigger(PanelAnimatorController.ShowTrigger);
                break;
            case AnimationType.Fade:
                FadeShow();
                break;
            case AnimationType.noAnimation:
                gameObject.SetActive(true);
                OnShow.Invoke();
                break;
        }
        for (var t = transform.parent; t != null; t = t.parent)
            if (!t.gameObject.activeSelf) t.gameObject.SetActive(true);
    }

    /// <summary>Asks the panel to hide; during the hold time the hide waits until it runs out.</summary>
    public void Hide()
    {
        if (_panelShowHoldTime > 0f)
        {
            delayHold = true;
            return;
        }
        WakeListeners();
        OnCallHide.Invoke();
        HideNoEvent();
        EnsureCanvasGroup().interactable = false;
        delayHold = false;
    }

    /// <summary>The hide animation alone: no <see cref="OnCallHide"/>, no change of interactivity or hold.</summary>
    public void HideNoEvent()
    {
        EnsureCanvasGroup();
        switch (animationType)
        {
            case AnimationType.TweenSize:
                ScaleHide();
                break;
            case AnimationType.Animator:
                if (animator && animator!.runtimeAnimatorController != null)
                {
                    _hiding = true;
                    animator.SetTrigger(PanelAnimatorController.HideTrigger);
                }
                break;
            case AnimationType.Fade:
                FadeHide();
                break;
            case AnimationType.noAnimation:
                gameObject.SetActive(false);
                EndHide(mayOpenNext: false);
                break;
        }
    }

    /// <summary>Shows the panel at once: no animation, log or hold; the scale of <see cref="tween"/> is left as it is.</summary>
    public void QuickShow()
    {
        tweenAction.Kill();
        tweenAction = null;
        if (tween) tween!.KillTweens(complete: true);
        _hiding = false;
        var group = EnsureCanvasGroup();
        group.alpha = 1f;
        group.interactable = true;
        gameObject.SetActive(true);
        OnCallShow.Invoke();
        OnShow.Invoke();
    }

    public void SetActive(bool isActive)
    {
        if (isActive) Show();
        else Hide();
    }

    /// <summary>Switches the panel off; the end of an animation-controller hide calls it.</summary>
    public void HideEvent() => gameObject.SetActive(false);

    public void OpenNextPanelWithoutHideEvent() => canOpenNextPanel = true;

    /// <summary>Drops the queue's first entry (the panel that was up), then shows the next one, if any.</summary>
    public void ShowNextQueuePanel()
    {
        if (uiPanelStack.Count == 0) return;
        uiPanelStack.RemoveAt(0);
        if (uiPanelStack.Count > 0 && uiPanelStack[0]) uiPanelStack[0].Show();
    }

    /// <summary>Puts the panel at the end of the queue; shown at once when nothing is ahead of it.</summary>
    public void AddToQueue()
    {
        if (uiPanelStack.Contains(this)) return;
        uiPanelStack.Add(this);
        if (uiPanelStack.Count == 1) Show();
    }

    public void SetTweenAnimation()
    {
        animationType = AnimationType.TweenSize;
        if (animator) animator!.runtimeAnimatorController = null;
    }

    public void SetAnimatorAnimation()
    {
        animationType = AnimationType.Animator;
        if (!animator) animator = GetComponent<PanelAnimator>() ?? gameObject.AddComponent<PanelAnimator>();
        animator!.runtimeAnimatorController = animatorController;
        WireAnimator();
    }

    /// <summary>Kept for layouts that name it; it does nothing.</summary>
    public void ShowAdditive() { }

    /// <summary>
    /// The components listening to this panel subscribe when they wake, and a panel built switched off has
    /// not woken yet; the show's first event comes before the panel is switched on, so wake them first.
    /// </summary>
    private void WakeListeners()
    {
        // A component wakes once only, so switching on and off again costs a panel that is off nothing else.
        if (gameObject.activeSelf) return;
        gameObject.SetActive(true);
        gameObject.SetActive(false);
    }

    private CanvasGroup EnsureCanvasGroup()
    {
        if (!canvasGroup) canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        return canvasGroup!;
    }

    private void WireAnimator()
    {
        if (_animatorWired || !animator) return;
        animator!.OnShowAnimationEnd.AddListener(OnAnimatorShown);
        animator.OnHideAnimationEnd.AddListener(OnAnimatorHidden);
        _animatorWired = true;
    }

    private void OnAnimatorShown() => OnShow.Invoke();

    private void OnAnimatorHidden()
    {
        if (!_hiding) return;
        _hiding = false;
        HideEvent();
        EndHide(mayOpenNext: false);
    }

    private void ScaleShow()
    {
        if (!tween)
        {
            Log.Error("Tween Ref is NULL in " + gameObject.name);
            return;
        }
        var rect = tween!;
        rect.KillTweens(complete: true);
        if (_stepsRoutine != null) StopStepsRoutine();
        gameObject.SetActive(true);
        rect.localScale = Vector3.Zero;
        if (customShowStepsVector.Count == 0)
        {
            Tweens.Sequence()
                .Append(rect.ScaleTo(defaultShowSizeVector, timeToTweenAction))
                .Append(rect.ScaleTo(Vector3.One, timeToTweenAction))
                .SetTarget(rect)
                .SetUpdate(unscaledTime)
                .OnComplete(OnScaleShown);
            return;
        }
        var host = StepsHost();
        _stepsRoutine = host.StartCoroutine(ShowSteps(rect));
    }

    private void OnScaleShown()
    {
        OnShow.Invoke();
        canOpenNextPanel = false;
    }

    /// <summary>Walks the custom scales, each over one stage of real time; a step not reached in its stage is tweened again.</summary>
    private IEnumerator ShowSteps(RectTransform rect)
    {
        var step = 0;
        while (step < customShowStepsVector.Count)
        {
            var at = step;
            rect.ScaleTo(customShowStepsVector[at], timeToTweenAction).SetUpdate(true).OnComplete(() => { if (step == at) step++; });
            yield return new WaitForSecondsRealtime(timeToTweenAction);
        }
        _stepsRoutine = null;
    }

    // The steps outlive a panel object that is switched on in the same frame only if a live host runs them.
    private Behaviour StepsHost() => UIController.get && UIController.get!.isActiveAndEnabled ? UIController.get : this;

    private void StopStepsRoutine()
    {
        if (UIController.get) UIController.get!.StopCoroutine(_stepsRoutine);
        StopCoroutine(_stepsRoutine);
        _stepsRoutine = null;
    }

    private void FadeShow()
    {
        if (!tween)
        {
            Log.Error("Tween Ref is NULL in " + gameObject.name);
            return;
        }
        var rect = tween!;
        rect.KillTweens(complete: true);
        tweenAction.Kill();
        gameObject.SetActive(true);
        rect.localScale = Vector3.One;
        var group = canvasGroup!;
        group.alpha = 0f;
        tweenAction = group.FadeTo(1f, timeToTweenAction).SetTarget(rect).SetUpdate(unscaledTime).OnComplete(OnFadeShown);
    }

    private void OnFadeShown()
    {
        tweenAction = null;
        OnShow.Invoke();
    }

    private void ScaleHide()
    {
        if (!tween)
        {
            Log.Error("Tween Ref is NULL");
            return;
        }
        var rect = tween!;
        rect.KillTweens(complete: true);
        if (_stepsRoutine != null) StopStepsRoutine();
        canvasGroup!.alpha = 1f;
        _hiding = true;
        Tweens.Sequence()
            .Append(rect.ScaleTo(defaultHideSizeVector, timeToTweenAction))
            .Append(rect.ScaleTo(Vector3.Zero, timeToTweenAction))
            .SetTarget(rect)
            .SetUpdate(updateType, unscaledTime)
            .OnComplete(OnTweenHidden);
    }

    private void FadeHide()
    {
        if (!tween)
        {
            Log.Error("Tween Ref is NULL");
            return;
        }
        var rect = tween!;
        rect.KillTweens(complete: true);
        tweenAction.Kill();
        var group = canvasGroup!;
        group.alpha = 1f;
        _hiding = true;
        tweenAction = group.FadeTo(0f, timeToTweenAction).SetTarget(rect).SetUpdate(true).OnComplete(OnTweenHidden);
    }

    private void OnTweenHidden()
    {
        if (!_hiding) return;
        _hiding = false;
        tweenAction = null;
        if (gameObject.activeSelf) gameObject.SetActive(false);
        EndHide(mayOpenNext: animationType == AnimationType.TweenSize);
    }

    /// <summary>Ends a running hide at once, with its events.</summary>
    private void FinishHideNow()
    {
        if (animationType == AnimationType.Animator)
        {
            OnAnimatorHidden();
            return;
        }
        // Completing the hide's tweens runs their end, which fires the hide's event.
        if (tween) tween!.KillTweens(complete: true);
        if (tweenAction != null) tweenAction.Kill(complete: true);
        if (_hiding) OnTweenHidden();
    }

    /// <summary>The hide's end event; only the scale hide can end with the show-next event.</summary>
    private void EndHide(bool mayOpenNext)
    {
        if (mayOpenNext && canOpenNextPanel)
        {
            canOpenNextPanel = false;
            OnHideWithShowNext.Invoke();
        }
        else
        {
            OnHide.Invoke();
        }
        // A queued panel gives way to the next one in the queue when it has gone.
        if (uiPanelStack.Count > 0 && uiPanelStack[0] == this) ShowNextQueuePanel();
    }
}
