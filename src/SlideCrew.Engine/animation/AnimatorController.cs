namespace SlideCrew.Engine.Animation;

/// <summary>
/// A state machine asset shared by animators: parameters, states with their motions, transitions
/// (from a state or from any state) and the pose set whose bones the motions move. The first state
/// added is the default.
/// </summary>
public sealed class AnimatorController : Object
{
    private readonly List<AnimatorControllerParameter> _parameters = [];
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = [];
    private readonly List<AnimatorState> _states = [];
    private readonly Dictionary<int, int> _stateByHash = [];
    private readonly List<AnimatorStateTransition> _anyState = [];

    public AnimatorController(string name = "AnimatorController") => this.name = name;

    /// <summary>The bones the pose motions drive; none = motions touch no bones.</summary>
    public ProceduralPoseSet? poseSet { get; set; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    public AnimatorState? defaultState { get; set; }

    /// <summary>Bumped on every structural change, so animators refresh their bindings.</summary>
    internal int Version { get; private set; }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        if (_parameterByName.ContainsKey(parameterName))
        {
            throw new ArgumentException($"Animator controller \"{name}\" already has a parameter \"{parameterName}\".", nameof(parameterName));
        }
        var p = new AnimatorControllerParameter(parameterName, type, defaultValue);
        _parameterByName[parameterName] = _parameters.Count;
        _parameterByHash[p.nameHash] = _parameters.Count;
        _parameters.Add(p);
        Touch();
        return p;
    }

    public AnimatorState AddState(string stateName, Motion? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        var hash = Animator.StringToHash(stateName);
        if (_stateByHash.ContainsKey(hash))
        {
            throw new ArgumentException($"Animator controller \"{name}\" already has a state \"{stateName}\".", nameof(stateName));
        }
        var s = new AnimatorState(this, stateName, motion, _states.Count);
        _stateByHash[hash] = _states.Count;
        _states.Add(s);
        defaultState ??= s;
        Touch();
        return s;
    }

    /// <summary>A transition that may be taken whatever state plays; checked before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(this, destination);
        _anyState.Add(t);
        Touch();
        return t;
    }

    public AnimatorState? FindState(string stateName) => FindState(Animator.StringToHash(stateName));

    /// <summary>By short name hash, or by full path hash ("Base Layer.name").</summary>
    public AnimatorState? FindState(int hash)
    {
        if (_stateByHash.TryGetValue(hash, out var i))
        {
            return _states[i];
        }
        foreach (var s in _states)
        {
            if (s.fullPathHash == hash)
            {
                return s;
            }
        }
        return null;
    }

    public int IndexOfParameter(string parameterName) => parameterName != null && _parameterByName.TryGetValue(parameterName, out var i) ? i : -1;

    public int IndexOfParameter(int hash) => _parameterByHash.TryGetValue(hash, out var i) ? i : -1;

    internal void Touch() => Version++;
}
