/*
 * Plays one controller state at a time and turns it into local transforms on the bones. Evaluate
 * is the main path: it binds if needed, takes at most one transition, advances time and blend,
 * writes or keeps the pose, then runs callbacks and events. EnsureBound must come before any use
 * of the state, values or bones, because it rebuilds them when the controller, its version or its
 * pose set changes. _pose holds the last pose sampled and _from the one a transition blends out
 * of, so a pending pose has to be written before either is replaced.
 */
using System.Numerics;

namespace SlideCrew.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Compared with the controller's version and pose set in EnsureBound; null forces a full
    /// rebind.
    /// </summary>
    [NonSerialized] private AnimatorController? _boundController;
    [NonSerialized] private int _boundVersion;
    [NonSerialized] private ProceduralPoseSet? _boundSet;
    [NonSerialized] private AnimatorState? _state;
    /// <summary>
    /// Counted in state lengths and not wrapped: 2.5 is halfway through the third pass of a loop.
    /// </summary>
    [NonSerialized] private float _normalizedTime;
    /// <summary>
    /// Share of the current state in the pose; 1 means no transition is running.
    /// </summary>
    [NonSerialized] private float _blend = 1f;
    [NonSerialized] private float _blendDuration;
    [NonSerialized] private Transform?[] _bones = [];
    [NonSerialized] private Quaternion[] _restRotations = [];
    [NonSerialized] private Vector3[] _restPositions = [];
    [NonSerialized] private PoseBuffer? _pose;
    [NonSerialized] private PoseBuffer? _from;
    [NonSerialized] private PoseBuffer?[] _scratch = [];

    // While nothing draws, the last evaluation's pose is kept as its inputs and reaches the bones only when
    // something needs them (a transition blending from it, a ragdoll, a copy, the animator switched off).
    [NonSerialized] private bool _posePending;
    [NonSerialized] private AnimatorState? _poseState;
    [NonSerialized] private float _poseTime;
    [NonSerialized] private float _poseBlend;
    /// <summary>
    /// Must have the same length as _values, because the two arrays are copied and swapped as
    /// wholes.
    /// </summary>
    [NonSerialized] private float[] _poseValues = [];
    /// <summary>
    /// AnimationSystem hands its IndexedList a ref to this field, so animator code should leave it
    /// alone.
    /// </summary>
    [NonSerialized] internal int systemSlot;

    /// <summary>The pose set the bones are bound to.</summary>
    internal ProceduralPoseSet? PoseSetInUse => _boundSet;

    /// <summary>A bone of the pose set, as found under this object; null when missing.</summary>
    public Transform? GetBone(string boneName)
    {
        EnsureBound();
        if (_boundSet is null)
        {
            return null;
        }
        var i = _boundSet.IndexOfOrMinus(boneName);
        // Written first so the caller finds the bone where the last evaluation put it.
        WritePendingPose();
        return i >= 0 ? _bones[i] : null;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        _ = layerIndex;
        EnsureBound();
        // The product is null without a state, which makes the reported speed 0.
        return new AnimatorStateInfo(_state, _normalizedTime, StateLength(), _state?.speed * speed ?? 0f);
    }

    /// <summary>True while the pose still blends from the previous state.</summary>
    public bool IsInTransition(int layerIndex)
    {
        _ = layerIndex;
        return _blend < 1f;
    }

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/>; an unknown name logs a warning.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        _ = layer;
        Switch(stateName, 0f, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        _ = layer;
        if (!EnsureBound())
        {
            return;
        }
        var s = _controller!.FindState(stateNameHash);
        if (s is null)
        {
            Log.Warning($"Animator on '{name}': state {stateNameHash} could not be found");
            return;
        }
        Enter(s, 0f, normalizedTime);
    }

    /// <summary>Blends into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration) => Switch(stateName, duration, 0f);

    /// <summary>
    /// Finds the bones again, starts the default state and clears the triggers. The rest pose of a bone is
    /// the one it had when first bound, so a body thrown about as a ragdoll gets its proper pose back.
    /// </summary>
    public void Rebind()
    {
        // Makes EnsureBound treat the controller as new, so values return to their defaults and
        // the default state starts.
        _boundController = null;
        if (!EnsureBound())
        {
            return;
        }
        for (var i = 0; i < _values.Length; i++)
        {
            // Values are already at their defaults here; this matters for a trigger whose default
            // is not 0.
            if (_controller!.parameters[i].type == AnimatorControllerParameterType.Trigger)
            {
                _values[i] = 0f;
            }
        }
        for (var i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (b != null)
            {
                // Done directly because the evaluation below may only keep its pose, or return
                // early without a state.
                b.localPosition = _restPositions[i];
            }
        }
        // A zero step can still take a transition, but fires no events since time does not move.
        Evaluate(0f);
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now (on top of the per-frame evaluation).</summary>
    public void Update(float deltaTime) => Evaluate(deltaTime);

    /// <summary>One evaluation: transitions, time, pose.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (!EnsureBound() || _state is null)
        {
            return;
        }
        var dt = deltaTime * speed;
        // Conditions are tested against the time reached by the previous evaluation; a state
        // entered here already advances in this same call.
        var taken = FindTransition();
        if (taken != null)
        {
            ConsumeTriggers(taken);
            Enter(taken.destinationState, taken.duration, 0f);
        }

        // Held locally because a callback below may switch _state.
        var state = _state;
        var before = _normalizedTime;
        // With a length of 2 seconds, speed 1 and dt 0.1, this adds 0.05. StateLength is above
        // zero, so the division is defined.
        _normalizedTime += dt * state.speed / StateLength();
        if (_blend < 1f)
        {
            // The absolute value lets a blend finish while playing backwards. A 0.25 second blend
            // at dt 0.05 gains 0.2 per call and ends after about five.
            _blend = _blendDuration > 0f ? MathF.Min(1f, _blend + MathF.Abs(dt) / _blendDuration) : 1f;
        }

        if (_boundSet != null)
        {
            if (Application.drawsNothing)
            {
                KeepPose(state);
            }
            else
            {
                // Drops any older kept pose, which would otherwise overwrite this one at the next
                // WritePendingPose.
                _posePending = false;
                WritePose(state, _normalizedTime, _blend);
            }
        }
        if (state.motion is CallbackMotion cm)
        {
            cm.apply(this, _normalizedTime);
        }
        FireEvents(state, before, _normalizedTime);
    }

    /// <summary>Puts the pose of the last evaluation on the bones now if it is still waiting (see <see cref="Application.drawsNothing"/>).</summary>
    public void WritePendingPose()
    {
        if (!_posePending)
        {
            return;
        }
        // Cleared before sampling, so a nested call made by a motion returns at once.
        _posePending = false;
        var state = _poseState;
        if (state is null || _boundSet is null || _pose is null || _poseValues.Length != _values.Length)
        {
            return;
        }
        // The blend tree reads the parameters as they were at that evaluation.
        (_values, _poseValues) = (_poseValues, _values);
        // Only array references were swapped; the finally block puts the live values back even if
        // a motion throws.
        try
        {
            WritePose(state, _poseTime, _poseBlend);
        }
        finally
        {
            (_values, _poseValues) = (_poseValues, _values);
        }
    }

    private void KeepPose(AnimatorState state)
    {
        _poseState = state;
        _poseTime = _normalizedTime;
        _poseBlend = _blend;
        // Copied because parameters may be set again before the pose is written.
        _values.AsSpan().CopyTo(_poseValues);
        _posePending = true;
    }

    private void WritePose(AnimatorState state, float normalizedTime, float blend)
    {
        var pose = _pose!;
        // Starting from rest means a state without a motion shows the rest pose.
        pose.SetRest();
        state.motion?.Sample(this, normalizedTime, pose, 0);
        if (blend < 1f)
        {
            // The mix is stored back in _pose, so a transition that interrupts another starts from
            // the blended pose, not from the pure state.
            pose.Blend(_from!, pose, blend);
        }
        ApplyPose(pose);
    }

    /// <summary>
    /// With which as 0 or 1, each depth gets its own pair (depth 1 uses slots 2 and 3), so nested
    /// sampling does not overwrite its caller's buffers. A reused buffer still holds what its last
    /// user left.
    /// </summary>
    internal PoseBuffer Scratch(int depth, int which)
    {
        var i = depth * 2 + which;
        if (i >= _scratch.Length)
        {
            Array.Resize(ref _scratch, i + 2);
        }
        return _scratch[i] ??= new PoseBuffer(_bones.Length);
    }

    private bool EnsureBound()
    {
        var c = _controller;
        if (c is null)
        {
            // Forgetting the binding makes a controller assigned later start afresh, even if it is
            // the same one.
            _boundController = null;
            _state = null;
            return false;
        }
        if (ReferenceEquals(_boundController, c) && _boundVersion == c.Version && ReferenceEquals(_boundSet, c.poseSet))
        {
            return true;
        }
        // The bones had the last pose before they are bound again.
        WritePendingPose();
        // Read before _boundController is updated. An edited controller keeps its values and
        // state, while a different one, or a Rebind, starts from defaults.
        var sameController = ReferenceEquals(_boundController, c);
        BindParameters(c, sameController);
        BindBones(c.poseSet);
        _boundController = c;
        _boundVersion = c.Version;
        // A state that still exists after an edit keeps playing with its time and blend untouched.
        if (!sameController || _state is null || !ContainsState(c, _state))
        {
            _state = c.defaultState;
            _normalizedTime = 0f;
            _blend = 1f;
        }
        return true;
    }

    private void BindParameters(AnimatorController c, bool keepValues)
    {
        var old = _values;
        // A rebind of the same controller (a pooled object reused) keeps its array: every value is written below.
        if (old.Length != c.parameters.Count)
        {
            _values = new float[c.parameters.Count];
        }
        for (var i = 0; i < _values.Length; i++)
        {
            // Values carry over by index: if a controller grows from three parameters to four, the
            // first three keep theirs and the fourth takes its default.
            _values[i] = keepValues && i < old.Length ? old[i] : c.parameters[i].defaultValue;
        }
        _parametersOf = c;
        _parametersVersion = c.Version;
        if (_poseValues.Length != _values.Length)
        {
            _poseValues = new float[_values.Length];
        }
    }

    private void BindBones(ProceduralPoseSet? set)
    {
        _boundSet = set;
        // Without a pose set the count is 0 and the bone arrays end up empty.
        var n = set?.bones.Count ?? 0;
        if (SameBones(set, n))
        {
            // The same bones found again: their rest pose is the one already kept, and the buffers only go back to rest.
            _pose!.SetRest();
            _from!.SetRest();
            return;
        }
        var oldBones = _bones;
        var oldRot = _restRotations;
        var oldPos = _restPositions;
        _bones = new Transform?[n];
        _restRotations = new Quaternion[n];
        _restPositions = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var t = FindDeep(transform, set!.bones[i]);
            _bones[i] = t;
            // A missing bone keeps its null entry, so later indexes still match the pose set.
            if (t == null)
            {
                continue;
            }
            // A bone bound before keeps its first rest pose; reading the transform now would take
            // an animated pose as rest.
            var known = Array.IndexOf(oldBones, t);
            if (known >= 0)
            {
                _restRotations[i] = oldRot[known];
                _restPositions[i] = oldPos[known];
            }
            else
            {
                _restRotations[i] = t.localRotation;
                _restPositions[i] = t.localPosition;
            }
        }
        _pose = new PoseBuffer(n);
        _from = new PoseBuffer(n);
        // The old scratch buffers were sized for the previous bone count.
        _scratch = [];
    }

    private bool SameBones(ProceduralPoseSet? set, int n)
    {
        if (_pose == null || _from == null || _bones.Length != n || _pose.count != n)
        {
            return false;
        }
        for (var i = 0; i < n; i++)
        {
            // The hierarchy is searched again, so a replaced child is noticed; a bone missing both
            // times counts as the same.
            if (!ReferenceEquals(FindDeep(transform, set!.bones[i]), _bones[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Checks direct children before going deeper and never matches the root itself. Below that the
    /// first child's whole subtree is searched before the second's, so a deep match under the first
    /// wins over a shallower one under the second.
    /// </summary>
    private static Transform? FindDeep(Transform root, string boneName)
    {
        for (var i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.gameObject.name == boneName)
            {
                return c;
            }
        }
        for (var i = 0; i < root.childCount; i++)
        {
            var found = FindDeep(root.GetChild(i), boneName);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static bool ContainsState(AnimatorController c, AnimatorState s)
    {
        var list = c.states;
        // The index avoids a search, and the reference check rejects another state that now has
        // that place.
        return s.Index < list.Count && ReferenceEquals(list[s.Index], s);
    }

    private void Switch(string stateName, float duration, float normalizedTime)
    {
        if (!EnsureBound())
        {
            return;
        }
        var s = _controller!.FindState(stateName);
        if (s is null)
        {
            Log.Warning($"Animator on '{name}': state '{stateName}' could not be found");
            return;
        }
        Enter(s, duration, normalizedTime);
    }

    private void Enter(AnimatorState s, float duration, float normalizedTime)
    {
        if (duration > 0f && _pose != null)
        {
            // Must run before the copy: the pending pose still blends from the old _from, and its
            // result is what the new blend starts with.
            WritePendingPose();
            _from!.CopyFrom(_pose);
            _blend = 0f;
            _blendDuration = duration;
        }
        else
        {
            // Also cuts short a blend that is still running.
            _blend = 1f;
        }
        _state = s;
        _normalizedTime = normalizedTime;
    }

    private float StateLength()
    {
        var m = _state?.motion;
        if (m is null)
        {
            // Without a motion, normalized time simply counts seconds at speed 1.
            return 1f;
        }
        var len = m.GetLength(this);
        return len > 1e-4f ? len : 1e-4f;
    }

    private AnimatorStateTransition? FindTransition()
    {
        // Any-state transitions go before the state's own, and list order sets priority within
        // each.
        var any = _controller!.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Unless self-transitions are allowed, a condition that stays true does not restart
            // the current state on every evaluation.
            if ((t.canTransitionToSelf || !ReferenceEquals(t.destinationState, _state)) && Holds(t))
            {
                return t;
            }
        }
        var own = _state!.transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                return own[i];
            }
        }
        return null;
    }

    /// <summary>
    /// All conditions must hold, so a transition with none passes once any exit time is reached.
    /// Time is not wrapped, so an exit time of 0.9 also holds at 1.2 in a loop.
    /// </summary>
    private bool Holds(AnimatorStateTransition t)
    {
        if (t.hasExitTime && _normalizedTime < t.exitTime)
        {
            return false;
        }
        var conds = t.conditions;
        for (var i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            var v = ReadParameter(c.parameterIndex);
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                _ => v != c.threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Resets only the triggers named by the transition taken; others stay set until used or reset.
    /// </summary>
    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        var conds = t.conditions;
        for (var i = 0; i < conds.Count; i++)
        {
            var p = conds[i].parameterIndex;
            if (_controller!.parameters[p].type == AnimatorControllerParameterType.Trigger)
            {
                _values[p] = 0f;
            }
        }
    }

    private void ApplyPose(PoseBuffer pose)
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (b == null)
            {
                continue;
            }
            // Poses are offsets from rest: a zero position and identity rotation leave the bone at
            // rest.
            b.SetLocalPositionAndRotation(_restPositions[i] + pose.positions[i], _restRotations[i] * pose.rotations[i]);
        }
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        var events = state.events;
        // Nothing fires when time stands still or runs backwards, or when the motion's callback
        // has switched state. This is checked once, so an event that switches state does not stop
        // the remaining ones.
        if (events.Count == 0 || to <= from || !ReferenceEquals(state, _state))
        {
            return;
        }
        var loop = state.motion?.isLooping ?? false;
        for (var i = 0; i < events.Count; i++)
        {
            var at = events[i].normalizedTime;
            // In a loop, an event at 0.25 is crossed from 0.9 to 1.3, as floor(1.05) exceeds
            // floor(0.65); several passes in one step fire it once. The start of a step is
            // excluded and its end included, so adjoining steps do not repeat an event. The extra
            // zero test lets an event at 0 fire on the first step.
            var crossed = loop
                ? MathF.Floor(to - at) > MathF.Floor(from - at) || (from == 0f && at == 0f)
                : (from < at || (from == 0f && at == 0f)) && to >= at;
            if (crossed)
            {
                events[i].callback(this);
            }
        }
    }
}
