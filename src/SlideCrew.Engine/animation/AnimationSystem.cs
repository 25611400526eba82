namespace SlideCrew.Engine.Animation;

/// <summary>Evaluates every enabled animator once per frame, after Update, routines and tweens and before LateUpdate.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private static AnimationSystem? s_current;

    private readonly EngineHost _host;
    private readonly List<Animator> _animators = [];

    private AnimationSystem(EngineHost host) => _host = host;

    public static AnimationSystem? current => s_current != null && ReferenceEquals(s_current._host, EngineHost.Current) ? s_current : null;

    /// <summary>After tweens (which may drive animator parameters).</summary>
    public int Order => 500;

    public IReadOnlyList<Animator> animators => _animators;

    public static AnimationSystem? Ensure()
    {
        var sys = current ?? EngineHost.EnsureSystem(static host => new AnimationSystem(host));
        if (sys != null) s_current = sys;
        return sys;
    }

    internal void Add(Animator a)
    {
        if (a.systemIndex >= 0)
        {
            return;
        }
        a.systemIndex = _animators.Count;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int i = a.systemIndex;
        if (i < 0 || i >= _animators.Count || !ReferenceEquals(_animators[i], a))
        {
            return;
        }
        int last = _animators.Count - 1;
        if (i != last)
        {
            _animators[i] = _animators[last];
            _animators[i].systemIndex = i;
        }
        _animators.RemoveAt(last);
        a.systemIndex = -1;
    }

    void IEngineSystem.AfterUpdate()
    {
        float scaled = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        // Backwards: an animator switched off by an event swaps in one that already ran.
        for (int i = _animators.Count - 1; i >= 0; i--)
        {
            if (i >= _animators.Count)
            {
                continue;
            }
            var a = _animators[i];
            a.Evaluate(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }
    }

    void IEngineSystem.Shutdown()
    {
        foreach (var a in _animators)
        {
            a.systemIndex = -1;
        }
        _animators.Clear();
        if (ReferenceEquals(s_current, this))
        {
            s_current = null;
        }
    }
}
