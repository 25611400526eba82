namespace SlideCrew.Engine;

/// <summary>
/// A colour ramp over [0, 1] made of colour keys and alpha keys, evaluated separately and sorted
/// by time. Outside the keys it holds the first or last key. A new gradient is opaque white; with
/// no colour keys it reads white, with no alpha keys opaque. Evaluate allocates nothing.
/// </summary>
[Serializable]
public sealed class Gradient
{
    // Plain sorted arrays so the engine's deep copy of templates duplicates them.
    private GradientColorKey[] _colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientMode mode = GradientMode.Blend;

    /// <summary>A copy of the colour keys; setting replaces them (sorted by time).</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = SortedCopy(value);
    }

    /// <summary>A copy of the alpha keys; setting replaces them (sorted by time).</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = SortedCopy(value);
    }

    /// <summary>Replaces both key sets (copied, sorted by time).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colorKeys = SortedCopy(colorKeys);
        _alphaKeys = SortedCopy(alphaKeys);
    }

    /// <summary>The colour at time, clamped to [0, 1].</summary>
    public Color Evaluate(float time)
    {
        time = Mathf.Clamp01(time);
        var color = EvaluateColor(time);
        color.a = EvaluateAlpha(time);
        return color;
    }

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        var n = keys.Length;
        if (n == 0)
            return Color.white;
        if (time <= keys[0].time)
            return keys[0].color;
        for (var i = 1; i < n; i++)
        {
            if (time > keys[i].time)
                continue;
            if (mode == GradientMode.Fixed)
                return keys[i].color;
            var span = keys[i].time - keys[i - 1].time;
            var t = span > 0f ? (time - keys[i - 1].time) / span : 1f;
            return Color.LerpUnclamped(keys[i - 1].color, keys[i].color, t);
        }
        return keys[n - 1].color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        var n = keys.Length;
        if (n == 0)
            return 1f;
        if (time <= keys[0].time)
            return keys[0].alpha;
        for (var i = 1; i < n; i++)
        {
            if (time > keys[i].time)
                continue;
            if (mode == GradientMode.Fixed)
                return keys[i].alpha;
            var span = keys[i].time - keys[i - 1].time;
            var t = span > 0f ? (time - keys[i - 1].time) / span : 1f;
            return keys[i - 1].alpha + (keys[i].alpha - keys[i - 1].alpha) * t;
        }
        return keys[n - 1].alpha;
    }

    private static GradientColorKey[] SortedCopy(GradientColorKey[]? keys)
    {
        var copy = keys is null ? [] : (GradientColorKey[])keys.Clone();
        // Insertion sort: stable, and gradients have a handful of keys.
        for (var i = 1; i < copy.Length; i++)
        {
            var key = copy[i];
            var j = i - 1;
            for (; j >= 0 && copy[j].time > key.time; j--)
                copy[j + 1] = copy[j];
            copy[j + 1] = key;
        }
        return copy;
    }

    private static GradientAlphaKey[] SortedCopy(GradientAlphaKey[]? keys)
    {
        var copy = keys is null ? [] : (GradientAlphaKey[])keys.Clone();
        for (var i = 1; i < copy.Length; i++)
        {
            var key = copy[i];
            var j = i - 1;
            for (; j >= 0 && copy[j].time > key.time; j--)
                copy[j + 1] = copy[j];
            copy[j + 1] = key;
        }
        return copy;
    }
}
