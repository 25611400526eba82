namespace SlideCrew.Engine.Animation;

/// <summary>What an animator state plays: a pose clip, a blend of motions, or a callback.</summary>
public abstract class Motion : Object
{
    public abstract bool isLooping { get; }

    /// <summary>Seconds of one run at speed 1 (may depend on the animator's parameters).</summary>
    public abstract float GetLength(Animator animator);

    /// <summary>Writes the bone offsets of this motion at <paramref name="normalizedTime"/> into <paramref name="pose"/>.</summary>
    internal abstract void Sample(Animator animator, float normalizedTime, PoseBuffer pose, int depth);

    /// <summary>The time a clip is sampled at: wrapped for loops, held at the ends otherwise.</summary>
    internal float ClipTime(float normalizedTime) => isLooping ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
}

/// <summary>
/// A motion that moves no bones but calls code every frame it is the current state, with the
/// state's normalized time (UI shows and hides, property animation).
/// </summary>
public sealed class CallbackMotion : Motion
{
    private readonly float _length;
    private readonly bool _loop;

    public CallbackMotion(string name, float length, bool loop, Action<Animator, float> apply)
    {
        this.name = name;
        _length = length > 0f ? length : 1f;
        _loop = loop;
        this.apply = apply ?? throw new ArgumentNullException(nameof(apply));
    }

    public Action<Animator, float> apply { get; }

    public override bool isLooping => _loop;

    public override float GetLength(Animator animator) => _length;

    internal override void Sample(Animator animator, float normalizedTime, PoseBuffer pose, int depth) { }
}
