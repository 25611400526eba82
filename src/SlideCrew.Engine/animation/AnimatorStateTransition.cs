namespace SlideCrew.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, with
/// <see cref="hasExitTime"/>, once the state has played to <see cref="exitTime"/>. The pose blends to
/// the destination over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        destinationState = destination;
    }

    public AnimatorState destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    /// <summary>Blend time in seconds.</summary>
    public float duration { get; set; } = 0.15f;

    public bool hasExitTime { get; set; }

    /// <summary>Normalized time of the source state from which the transition may be taken.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>For transitions from any state: may restart the state that is already playing.</summary>
    public bool canTransitionToSelf { get; set; }

    /// <summary>Adds a condition on a parameter the controller already has.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        var index = _controller.IndexOfParameter(parameter);
        if (index < 0)
        {
            throw new ArgumentException($"Animator controller \"{_controller.name}\" has no parameter \"{parameter}\".", nameof(parameter));
        }
        _conditions.Add(new AnimatorCondition(mode, threshold, parameter, index));
        _controller.Touch();
        return this;
    }
}
