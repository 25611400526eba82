namespace SlideCrew.Engine;

/// <summary>
/// A per-frame hook list in creation order. Adds and removals during a walk are queued and
/// applied when the next walk begins, so a walk by index never skips or repeats an entry.
/// Membership is a bit on the component, so checks cost no lookup.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Component> _items = new(256);
    private readonly List<Component> _pending = new(32);
    private readonly byte _bit;
    private readonly byte _placedBit;
    private bool _hasRemovals;

    /// <summary>Each hook owns one membership bit (1, 2 or 4); the bit three places up marks "already in the walk list".</summary>
    public BehaviourList(FrameHook hook)
    {
        Hook = hook;
        _bit = (byte)(1 << (int)hook);
        _placedBit = (byte)(_bit << 3);
    }

    /// <summary>The hook a walk of this list calls.</summary>
    public FrameHook Hook { get; }

    public int Count => _items.Count;

    public void Add(Component c)
    {
        if ((c.listBits & _bit) != 0) return;
        c.listBits |= _bit;
        _pending.Add(c);
    }

    public void Remove(Component c)
    {
        if ((c.listBits & _bit) == 0) return;
        c.listBits &= (byte)~_bit;
        _hasRemovals = true;
    }

    /// <summary>Whether an entry met during a walk is still a member (removed ones are skipped).</summary>
    public bool IsLive(Component c) => (c.listBits & _bit) != 0;

    /// <summary>Applies queued changes; returns the list to walk by index.</summary>
    public List<Component> BeginWalk()
    {
        if (_hasRemovals)
        {
            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (IsLive(c)) _items[w++] = c;
                else c.listBits &= (byte)~_placedBit;
            }
            _items.RemoveRange(w, _items.Count - w);
            _hasRemovals = false;
        }
        if (_pending.Count > 0)
        {
            for (var i = 0; i < _pending.Count; i++)
            {
                var c = _pending[i];
                if (IsLive(c) && (c.listBits & _placedBit) == 0) Insert(c);
            }
            _pending.Clear();
        }
        return _items;
    }

    private void Insert(Component c)
    {
        c.listBits |= _placedBit;
        var id = c.InstanceId;
        var n = _items.Count;
        if (n == 0 || _items[n - 1].InstanceId < id) { _items.Add(c); return; }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_items[mid].InstanceId < id) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, c);
    }

    public void Clear()
    {
        var clear = (byte)~(_bit | _placedBit);
        for (var i = 0; i < _items.Count; i++) _items[i].listBits &= clear;
        for (var i = 0; i < _pending.Count; i++) _pending[i].listBits &= clear;
        _items.Clear();
        _pending.Clear();
        _hasRemovals = false;
    }
}
