namespace SlideCrew.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: the motion it plays and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorStateTransition> _transitions = [];
    private readonly List<AnimationEvent> _events = [];

    internal AnimatorState(AnimatorController controller, string name, Motion? motion, int index)
    {
        _controller = controller;
        this.name = name;
        this.motion = motion;
        this.Index = index;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(Animator.LayerName + "." + name);
    }

    public string name { get; }
    public int nameHash { get; }
    public int fullPathHash { get; }
    internal int Index { get; }

    /// <summary>What plays in the state; none holds the rest pose.</summary>
    public Motion? motion { get; set; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float speed { get; set; } = 1f;

    public string tag { get; set; } = "";

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(_controller, destination);
        _transitions.Add(t);
        _controller.Touch();
        return t;
    }

    /// <summary>Calls <paramref name="callback"/> when the state's normalized time passes <paramref name="normalizedTime"/> (each loop).</summary>
    public AnimatorState AddEvent(float normalizedTime, Action<Animator> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _events.Add(new AnimationEvent(normalizedTime, callback));
        return this;
    }
}

/// <summary>A callback at a point of a state's playback (0 = start, 1 = end of the first run).</summary>
public readonly record struct AnimationEvent(float normalizedTime, Action<Animator> callback);
