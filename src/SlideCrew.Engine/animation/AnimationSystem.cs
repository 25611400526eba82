namespace SlideCrew.Engine.Animation;

/// <summary>Evaluates every enabled animator once per frame, after Update, routines and tweens and before LateUpdate.</summary>
public sealed class AnimationSystem : IEngineSystem<AnimationSystem>
{
    private readonly IndexedList<Animator> _animators = new(static ref int (Animator a) => ref a.systemSlot);

    private AnimationSystem()
    {
    }

    static AnimationSystem IEngineSystem<AnimationSystem>.Create(EngineHost host) => new();

    /// <summary>After tweens (which may drive animator parameters).</summary>
    public int Order => 500;

    public IReadOnlyList<Animator> animators => _animators;

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    void IEngineSystem.AfterUpdate()
    {
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        // Backwards: an animator switched off by an event swaps in one that already ran.
        for (var i = _animators.Count - 1; i >= 0; i--)
        {
            if (i >= _animators.Count)
            {
                continue;
            }
            var a = _animators[i];
            a.Evaluate(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }
    }

    void IEngineSystem.Shutdown() => _animators.Clear();
}
