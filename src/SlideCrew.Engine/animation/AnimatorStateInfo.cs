namespace SlideCrew.Engine.Animation;

/// <summary>A snapshot of the state an animator plays.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
    }

    /// <summary>Runs of the state so far: the whole part counts loops, the fraction is the progress in the current one.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one run.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop => _state?.motion?.isLooping ?? false;

    public int shortNameHash => _state?.nameHash ?? 0;

    public int fullPathHash => _state?.fullPathHash ?? 0;

    public int tagHash => _state is null ? 0 : Animator.StringToHash(_state.tag);

    /// <summary>The state's name, or "Base Layer." + name.</summary>
    public bool IsName(string name)
    {
        if (_state is null || name is null)
        {
            return false;
        }
        if (name == _state.name)
        {
            return true;
        }
        return name.Length == Animator.LayerName.Length + 1 + _state.name.Length
            && name.StartsWith(Animator.LayerName, StringComparison.Ordinal)
            && name[Animator.LayerName.Length] == '.'
            && name.EndsWith(_state.name, StringComparison.Ordinal);
    }

    public bool IsTag(string tag) => _state is not null && _state.tag == tag;
}
