namespace SlideCrew.Engine.UI;

/// <summary>
/// One state of a panel's animation: how the scale and the alpha run over <see cref="duration"/>
/// seconds. The curves are keyed over normalised time, 0 at the start and 1 at the end.
/// </summary>
public sealed class PanelAnimationClip
{
    public string stateName = "";

    public float duration = 0.25f;

    /// <summary>Uniform scale of the animated rect (x and y; z stays 1).</summary>
    public AnimationCurve scale = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>Alpha of the panel's canvas group.</summary>
    public AnimationCurve alpha = AnimationCurve.Constant(0f, 1f, 1f);
}

/// <summary>
/// The swappable animation asset of a <see cref="PanelAnimator"/>: the clip its trigger "Show"
/// plays and the clip "Hide" plays. Shared between panels; not copied with them.
/// </summary>
public sealed class PanelAnimatorController
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    public string name = "PanelAnimator";

    public PanelAnimationClip show = new() { stateName = "Show" };

    public PanelAnimationClip hide = new() { stateName = "Hide" };

    /// <summary>The usual pop: grows from nothing past full size and settles while fading in; hides the other way round.</summary>
    public static PanelAnimatorController CreatePop(string name = "PanelPop", float showSeconds = 0.3f, float hideSeconds = 0.25f)
        => new()
        {
            name = name,
            show = new PanelAnimationClip
            {
                stateName = "Show",
                duration = showSeconds,
                scale = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.1f), new Keyframe(1f, 1f)),
                alpha = AnimationCurve.Linear(0f, 0f, 0.5f, 1f),
            },
            hide = new PanelAnimationClip
            {
                stateName = "Hide",
                duration = hideSeconds,
                scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.4f, 1.1f), new Keyframe(1f, 0f)),
                alpha = AnimationCurve.Linear(0.5f, 1f, 1f, 0f),
            },
        };
}
