namespace SlideCrew.Engine.Animation;

/// <summary>
/// Blends motions along one float parameter: children sit at thresholds, the two around the parameter's
/// value are mixed by where it falls between them. Children play in step (same normalized time), so a
/// walk and an idle cycle of different lengths stay in phase.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<(float threshold, Motion motion)> _children = [];
    private Animator.ParameterSlot _parameter;

    public BlendTree(string name, string blendParameter)
    {
        this.name = name;
        this.blendParameter = blendParameter;
    }

    public string blendParameter { get; }

    public int childCount => _children.Count;

    public override bool isLooping => true;

    /// <summary>Adds a child at a threshold (children are kept sorted by threshold).</summary>
    public BlendTree AddChild(Motion motion, float threshold)
    {
        ArgumentNullException.ThrowIfNull(motion);
        var i = 0;
        while (i < _children.Count && _children[i].threshold <= threshold)
        {
            i++;
        }
        _children.Insert(i, (threshold, motion));
        return this;
    }

    public override float GetLength(Animator animator)
    {
        if (_children.Count == 0)
        {
            return 1f;
        }
        Bracket(animator, out var a, out var b, out var w);
        var la = _children[a].motion.GetLength(animator);
        var lb = _children[b].motion.GetLength(animator);
        return la + (lb - la) * w;
    }

    internal override void Sample(Animator animator, float normalizedTime, PoseBuffer pose, int depth)
    {
        if (_children.Count == 0 || depth > 8)
        {
            return;
        }
        Bracket(animator, out var a, out var b, out var w);
        if (a == b || w <= 0f)
        {
            _children[a].motion.Sample(animator, normalizedTime, pose, depth + 1);
            return;
        }
        if (w >= 1f)
        {
            _children[b].motion.Sample(animator, normalizedTime, pose, depth + 1);
            return;
        }
        var pa = animator.Scratch(depth, 0);
        var pb = animator.Scratch(depth, 1);
        pa.CopyFrom(pose);
        pb.CopyFrom(pose);
        _children[a].motion.Sample(animator, normalizedTime, pa, depth + 1);
        _children[b].motion.Sample(animator, normalizedTime, pb, depth + 1);
        pose.Blend(pa, pb, w);
    }

    private void Bracket(Animator animator, out int a, out int b, out float w)
    {
        var v = animator.ReadParameter(blendParameter, ref _parameter);
        var last = _children.Count - 1;
        if (v <= _children[0].threshold)
        {
            a = b = 0;
            w = 0f;
            return;
        }
        if (v >= _children[last].threshold)
        {
            a = b = last;
            w = 0f;
            return;
        }
        var i = 0;
        while (i < last - 1 && v > _children[i + 1].threshold)
        {
            i++;
        }
        a = i;
        b = i + 1;
        var span = _children[b].threshold - _children[a].threshold;
        w = span > 0f ? (v - _children[a].threshold) / span : 1f;
    }
}
