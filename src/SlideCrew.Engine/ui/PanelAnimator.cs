using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>When an animator's clock runs.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal = 0,

    /// <summary>Real time: runs on during a pause.</summary>
    UnscaledTime = 1,
}

/// <summary>
/// The animation controller of a panel. The trigger "Show" plays the controller's show clip, the
/// trigger "Hide" its hide clip: they drive the scale of <see cref="scaleTarget"/> and the alpha
/// of the panel's canvas group, on real time by default. At the end of a clip the animator raises
/// <see cref="OnShowAnimationEnd"/> or <see cref="OnHideAnimationEnd"/> once (the panel fires its
/// shown event, or switches itself off). A trigger restarts from the clip's start, also mid-clip.
/// The clip starts posing at once; it advances from the next frame's update.
/// </summary>
public sealed class PanelAnimator : Behaviour
{
    /// <summary>The swappable animation asset; null stops the animator and makes triggers do nothing.</summary>
    public PanelAnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            if (value == null) _playing = null;
        }
    }

    private PanelAnimatorController? _controller;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.UnscaledTime;

    /// <summary>The rect the clips scale; the animator's own object when not set.</summary>
    public Transform? scaleTarget;

    /// <summary>The group the clips fade; found or added on this object at the first clip.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Raised once when the show clip has played to its end.</summary>
    public EngineEvent OnShowAnimationEnd = new();

    /// <summary>Raised once when the hide clip has played to its end.</summary>
    public EngineEvent OnHideAnimationEnd = new();

    [NonSerialized] private PanelAnimationClip? _playing;
    [NonSerialized] private bool _playingShow;
    [NonSerialized] private float _time;
    [NonSerialized] private int _startedFrame = -1;

    public bool isPlaying => _playing != null;

    /// <summary>The clip playing ("Show", "Hide") or "" when idle.</summary>
    public string currentStateName => _playing != null ? _playing.stateName : "";

    /// <summary>Progress of the playing clip, 0 to 1.</summary>
    public float normalizedTime => _playing == null ? 0f : _playing.duration <= 0f ? 1f : Math.Clamp(_time / _playing.duration, 0f, 1f);

    /// <summary>Plays the clip of a trigger ("Show" or "Hide"). Does nothing without a controller.</summary>
    public void SetTrigger(string trigger)
    {
        var controller = _controller;
        if (controller == null) return;
        PanelAnimationClip? clip;
        if (trigger == PanelAnimatorController.ShowTrigger)
        {
            clip = controller.show;
        }
        else if (trigger == PanelAnimatorController.HideTrigger)
        {
            clip = controller.hide;
        }
        else
        {
            Log.Warning($"Parameter '{trigger}' does not exist on animator controller '{controller.name}' of '{name}'");
            return;
        }
        if (clip == null) return;
        _playing = clip;
        _playingShow = clip == controller.show;
        _time = 0f;
        _startedFrame = Time.frameCount;
        Pose(clip, 0f);
    }

    /// <summary>Triggers take effect at once, so there is nothing pending to reset.</summary>
    public void ResetTrigger(string trigger) { }

    protected override void Update()
    {
        var clip = _playing;
        if (clip == null || _startedFrame == Time.frameCount) return;
        _time += updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (_time < clip.duration)
        {
            Pose(clip, _time / clip.duration);
            return;
        }
        Pose(clip, 1f);
        _playing = null;
        // A listener may switch the panel off or start the next clip.
        if (_playingShow) OnShowAnimationEnd.Invoke();
        else OnHideAnimationEnd.Invoke();
    }

    protected override void OnDisable()
    {
        // A panel switched off mid-clip starts afresh at its next trigger.
        _playing = null;
    }

    private void Pose(PanelAnimationClip clip, float t)
    {
        var s = clip.scale != null ? clip.scale.Evaluate(t) : 1f;
        var target = scaleTarget != null ? scaleTarget : transform;
        var scale = new Vector3(s, s, 1f);
        if (target.localScale != scale) target.localScale = scale;
        if (clip.alpha == null) return;
        if (canvasGroup == null)
        {
            canvasGroup = GetComponent<CanvasGroup>();
            if (canvasGroup == null) canvasGroup = gameObject.AddComponent<CanvasGroup>();
        }
        canvasGroup.alpha = clip.alpha.Evaluate(t);
    }
}
