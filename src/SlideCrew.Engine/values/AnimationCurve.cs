namespace SlideCrew.Engine;

/// <summary>
/// A float curve through keys sorted by time. Between two keys it is the cubic Hermite spline of
/// their values and tangents (tangents scaled by the gap between the keys); before the first key
/// and after the last it holds their values. No keys evaluate to 0. Evaluate allocates nothing.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    // A plain array, kept sorted by time, so the engine's deep copy of templates duplicates it.
    private Keyframe[] _keys;

    public AnimationCurve() => _keys = [];

    /// <summary>A curve through the given keys (sorted by time; the input is not kept).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        SortKeys(_keys);
    }

    /// <summary>A copy of the keys; setting replaces them all (they are sorted by time).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = (Keyframe[])value.Clone();
            SortKeys(_keys);
        }
    }

    public int length => _keys.Length;

    /// <summary>The key at index (in time order).</summary>
    public Keyframe this[int index] => _keys[index];

    /// <summary>The straight line from (timeStart, valueStart) to (timeEnd, valueEnd); one key when the times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped ease (flat tangents at both ends); one key when the times are equal.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat curve of value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => Linear(timeStart, value, timeEnd, value);

    /// <summary>The curve's value at time, clamped to the first and last keys outside their range.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0)
            return 0f;
        if (n == 1 || time <= keys[0].time)
            return keys[0].value;
        if (time >= keys[n - 1].time)
            return keys[n - 1].value;

        // The last key at or before time: keys[lo].time <= time < keys[lo + 1].time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
                lo = mid;
            else
                hi = mid;
        }
        return EvaluateSegment(keys[lo], keys[lo + 1], time);
    }

    /// <summary>Adds a key with tangents that follow its neighbours; -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        var index = InsertIndex(time);
        if (index < 0)
            return -1;
        var tangent = 0f;
        if (index > 0 && index < _keys.Length)
        {
            var prev = _keys[index - 1];
            var next = _keys[index];
            tangent = (next.value - prev.value) / (next.time - prev.time);
        }
        return Insert(index, new Keyframe(time, value, tangent, tangent));
    }

    /// <summary>Adds the key as given; -1 when a key already sits at its time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = InsertIndex(key.time);
        return index < 0 ? -1 : Insert(index, key);
    }

    /// <summary>Replaces the key at index and re-sorts; returns the key's new index (-1 if the time is taken by another key).</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_keys.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {_keys.Length} keys.");
        var old = _keys[index];
        RemoveKey(index);
        var newIndex = AddKey(key);
        if (newIndex < 0)
            Insert(index, old);
        return newIndex;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_keys.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {_keys.Length} keys.");
        var next = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, 0, next, 0, index);
        Array.Copy(_keys, index + 1, next, index, _keys.Length - index - 1);
        _keys = next;
    }

    private static float EvaluateSegment(Keyframe k0, Keyframe k1, float time)
    {
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent))
            return k0.value;
        var dt = k1.time - k0.time;
        var t = (time - k0.time) / dt;
        var m0 = k0.outTangent * dt;
        var m1 = k1.inTangent * dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * k0.value + h10 * m0 + h01 * k1.value + h11 * m1;
    }

    // Where a key at time goes to keep the order, or -1 when a key already has that time.
    private int InsertIndex(float time)
    {
        var i = 0;
        while (i < _keys.Length && _keys[i].time < time)
            i++;
        if (i < _keys.Length && _keys[i].time == time)
            return -1;
        return i;
    }

    private int Insert(int index, Keyframe key)
    {
        var next = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, next, 0, index);
        next[index] = key;
        Array.Copy(_keys, index, next, index + 1, _keys.Length - index);
        _keys = next;
        return index;
    }

    // Stable, so keys that share a time keep their given order.
    private static void SortKeys(Keyframe[] keys)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].time > key.time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
    }
}
