/*
 * Stores each animator parameter, whatever its type, as one float in an array ordered like the
 * controller's parameter list. The public getters and setters turn a name or id into an index
 * through Index, which also binds the animator to its current controller, and then go through Set
 * or Get, which deal with unknown keys. Motions and transition conditions use ReadParameter, which
 * binds nothing and so reads whichever array is in place, including the one swapped in while a
 * pending pose is written.
 */
namespace SlideCrew.Engine.Animation;

public sealed partial class Animator
{
    [NonSerialized] private float[] _values = [];
    /// <summary>
    /// Set together with the values and kept when the controller is taken away, so a pending pose
    /// can still look up its parameters.
    /// </summary>
    [NonSerialized] private AnimatorController? _parametersOf;
    [NonSerialized] private int _parametersVersion;

    /// <summary>Where a motion finds the parameter it reads, kept per controller so the name is looked up once.</summary>
    internal struct ParameterSlot
    {
        public AnimatorController? controller;
        public int version;
        public int index;
    }

    public void SetTrigger(string name) => Set(Index(name), 1f, AnimatorControllerParameterType.Trigger, name);

    public void SetTrigger(int id) => Set(Index(id), 1f, AnimatorControllerParameterType.Trigger, id);

    public void ResetTrigger(string name) => Set(Index(name), 0f, AnimatorControllerParameterType.Trigger, name);

    public void ResetTrigger(int id) => Set(Index(id), 0f, AnimatorControllerParameterType.Trigger, id);

    public void SetFloat(string name, float value) => Set(Index(name), value, AnimatorControllerParameterType.Float, name);

    public void SetFloat(int id, float value) => Set(Index(id), value, AnimatorControllerParameterType.Float, id);

    /// <summary>Moves the float toward <paramref name="value"/>, reaching most of the way in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        // The exponential step depends on elapsed time, not on the number of frames: with dampTime
        // 0.2 and deltaTime 0.2 the factor is 1 - e^-3, about 0.95. A dampTime of 0 or less sets
        // the value at once.
        var i = Index(name);
        if (i >= 0 && dampTime > 0f)
        {
            var current = _values[i];
            value = current + (value - current) * (1f - MathF.Exp(-deltaTime / dampTime * 3f));
        }
        Set(i, value, AnimatorControllerParameterType.Float, name);
    }

    public float GetFloat(string name) => Get(Index(name), name);

    public float GetFloat(int id) => Get(Index(id), id);

    public void SetBool(string name, bool value) => Set(Index(name), value ? 1f : 0f, AnimatorControllerParameterType.Bool, name);

    public void SetBool(int id, bool value) => Set(Index(id), value ? 1f : 0f, AnimatorControllerParameterType.Bool, id);

    public bool GetBool(string name) => Get(Index(name), name) != 0f;

    public bool GetBool(int id) => Get(Index(id), id) != 0f;

    public void SetInteger(string name, int value) => Set(Index(name), value, AnimatorControllerParameterType.Int, name);

    /// <summary>
    /// Get checks no type, so a Float holding 2.7 reads as 2 here.
    /// </summary>
    public int GetInteger(string name) => (int)Get(Index(name), name);

    /// <summary>
    /// The value of the named parameter of the controller the values are bound for, while a motion is sampled: no
    /// binding is checked, so a pose kept from an earlier evaluation reads the parameters it was made with.
    /// </summary>
    internal float ReadParameter(string name, ref ParameterSlot slot)
    {
        var c = _parametersOf;
        if (c is null)
        {
            return 0f;
        }
        // A default slot has no controller, so its first read does the lookup; a new version
        // repeats it, since indexes may have moved.
        if (!ReferenceEquals(slot.controller, c) || slot.version != _parametersVersion)
        {
            slot = new ParameterSlot { controller = c, version = _parametersVersion, index = c.IndexOfParameter(name) };
        }
        return ReadParameter(slot.index);
    }

    internal float ReadParameter(int index) => index >= 0 && index < _values.Length ? _values[index] : 0f;

    internal void WriteParameter(int index, float value)
    {
        if (index >= 0 && index < _values.Length)
        {
            _values[index] = value;
        }
    }

    /// <summary>
    /// Binding comes first so that the index fits the current array; -1 stands for no controller, a
    /// null name or an unknown one.
    /// </summary>
    private int Index(string name)
    {
        if (!EnsureBound() || name == null)
        {
            return -1;
        }
        return _controller!.IndexOfParameter(name);
    }

    private int Index(int id) => EnsureBound() ? _controller!.IndexOfParameter(id) : -1;

    private void Set<TKey>(int index, float value, AnimatorControllerParameterType type, TKey key)
    {
        if (index < 0)
        {
            Missing(key);
            return;
        }
        var p = _controller!.parameters[index];
        // Bool and Trigger may stand in for each other, since both are stored as 0 or 1; other
        // mismatches leave the value alone.
        if (p.type != type && !(IsBoolLike(p.type) && IsBoolLike(type)))
        {
            Log.Warning($"Parameter '{p.name}' of animator on '{name}' is a {p.type}, not a {type}");
            return;
        }
        _values[index] = p.type == AnimatorControllerParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get<TKey>(int index, TKey key)
    {
        if (index < 0)
        {
            Missing(key);
            return 0f;
        }
        return _values[index];
    }

    private void Missing<TKey>(TKey key)
    {
        // With no controller assigned, calls are ignored without a warning.
        if (_controller != null)
        {
            Log.Warning($"Parameter '{key}' does not exist in the animator on '{name}'");
        }
    }

    private static bool IsBoolLike(AnimatorControllerParameterType t) => t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
}
