using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.PhysicsCore;

/// <summary>A live shape of a body that moved in the step, with the box of all its parts.</summary>
internal struct Mover
{
    public PhysicsShape Shape;
    public JBoundingBox Box;
    public int Group;
}

/// <summary>
/// The live shapes of the bodies that moved in a step, in the order of the world's bodies, gathered into groups of
/// shapes whose boxes touch, so that a group can ask the tree once: a desk with its riders, a ragdoll's limbs. A group
/// spans at most <see cref="Reach"/> along any axis, so a crowd (the start line) does not become one box that finds
/// everything around it. Sized for a race's crews; the arrays grow only past that.
/// </summary>
internal sealed class MovedShapes
{
    /// <summary>Largest extent of a group's box along any axis, in metres.</summary>
    public const float Reach = 6f;

    private Mover[] _movers = new Mover[256];
    private float[] _keys = new float[256];
    private float[] _low = new float[256];
    private int[] _sorted = new int[256];
    private int _sortedCount;
    private int _sortedAxis;
    private int[] _order = new int[256];
    private int[] _parent = new int[256];
    private JBoundingBox[] _rootBox = new JBoundingBox[256];
    private int[] _groupOf = new int[256];
    private int[] _window = new int[256];
    private JBoundingBox[] _groupBox = new JBoundingBox[256];
    private int[] _foundStart = new int[256];
    private int[] _foundCount = new int[256];

    public int Count { get; private set; }

    public int GroupCount { get; private set; }

    public ref readonly Mover this[int index] => ref _movers[index];

    public JBoundingBox GroupBox(int group) => _groupBox[group];

    /// <summary>Where the tree's candidates for a group lie in the pass's candidate list.</summary>
    public void SetFound(int group, int start, int count)
    {
        _foundStart[group] = start;
        _foundCount[group] = count;
    }

    public void FoundOf(int mover, out int start, out int count)
    {
        var group = _movers[mover].Group;
        start = _foundStart[group];
        count = _foundCount[group];
    }

    /// <summary>Lets go of this step's shapes, so that a shape gone from the world is not kept alive here.</summary>
    public void Release() => Array.Clear(_movers, 0, Count);

    /// <summary>Lists the live shapes of every body that moved, in body order and each body's shape order.</summary>
    public void Gather(List<PhysicsBody> bodies)
    {
        Count = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            PhysicsBody body = bodies[i];
            if (!body.movedThisStep)
            {
                continue;
            }
            IReadOnlyList<PhysicsShape> shapes = body.Shapes;
            for (var s = 0; s < shapes.Count; s++)
            {
                PhysicsShape shape = shapes[s];
                if (shape.IsLive)
                {
                    Add(shape);
                }
            }
        }
    }

    private void Add(PhysicsShape shape)
    {
        if (Count == _movers.Length)
        {
            Grow();
        }
        JBoundingBox box = shape.parts[0].WorldBoundingBox;
        for (var p = 1; p < shape.parts.Count; p++)
        {
            JBoundingBox partBox = shape.parts[p].WorldBoundingBox;
            JBoundingBox.CreateMerged(box, partBox, out box);
        }
        _movers[Count++] = new Mover { Shape = shape, Box = box };
    }

    /// <summary>Joins shapes whose boxes touch (a sweep along X) into groups and works out each group's box.</summary>
    public void Group()
    {
        var n = Count;
        var axis = SweepAxis();
        for (var i = 0; i < n; i++)
        {
            _low[i] = Low(_movers[i].Box, axis);
            _parent[i] = i;
            _rootBox[i] = _movers[i].Box;
            _groupOf[i] = -1;
        }
        Sort(axis);
        var open = 0;
        for (var k = 0; k < n; k++)
        {
            var i = _order[k];
            ref readonly JBoundingBox box = ref _movers[i].Box;
            var low = _low[i];
            var kept = 0;
            for (var w = 0; w < open; w++)
            {
                var j = _window[w];
                ref readonly JBoundingBox other = ref _movers[j].Box;
                if (High(other, axis) < low)
                {
                    continue;
                }
                _window[kept++] = j;
                if (Touch(box, other))
                {
                    Union(i, j);
                }
            }
            _window[kept++] = i;
            open = kept;
        }
        GroupCount = 0;
        for (var i = 0; i < n; i++)
        {
            var root = Find(i);
            if (_groupOf[root] < 0)
            {
                _groupOf[root] = GroupCount;
                _groupBox[GroupCount++] = _rootBox[root];
            }
            _movers[i].Group = _groupOf[root];
        }
    }

    // The same shapes moving as in the last step (a race, most steps) keep last step's order, which an insertion sort
    // puts right in a few moves; any other set is sorted afresh. The order changes the groups, never the pairs.
    private void Sort(int axis)
    {
        var n = Count;
        var same = n == _sortedCount && axis == _sortedAxis;
        for (var i = 0; same && i < n; i++)
        {
            same = _sorted[i] == _movers[i].Shape.Id;
        }
        if (same)
        {
            for (var k = 1; k < n; k++)
            {
                var item = _order[k];
                var key = _low[item];
                var j = k - 1;
                while (j >= 0 && _low[_order[j]] > key)
                {
                    _order[j + 1] = _order[j];
                    j--;
                }
                _order[j + 1] = item;
            }
            return;
        }
        for (var i = 0; i < n; i++)
        {
            _keys[i] = _low[i];
            _order[i] = i;
            _sorted[i] = _movers[i].Shape.Id;
        }
        Array.Sort(_keys, _order, 0, n);
        _sortedCount = n;
        _sortedAxis = axis;
    }

    // The track runs any way: sweeping along the axis the shapes spread most keeps the window of open boxes short.
    private int SweepAxis()
    {
        if (Count == 0)
        {
            return 0;
        }
        JVector min = _movers[0].Box.Min, max = min;
        for (var i = 1; i < Count; i++)
        {
            JVector p = _movers[i].Box.Min;
            min = JVector.Min(min, p);
            max = JVector.Max(max, p);
        }
        JVector spread = max - min;
        return spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Low(in JBoundingBox box, int axis) => axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float High(in JBoundingBox box, int axis) => axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;

    /// <summary>True when the two boxes overlap or touch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Touch(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X
        && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y
        && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    private int Find(int i)
    {
        while (_parent[i] != i)
        {
            _parent[i] = _parent[_parent[i]];
            i = _parent[i];
        }
        return i;
    }

    private void Union(int a, int b)
    {
        int ra = Find(a), rb = Find(b);
        if (ra == rb)
        {
            return;
        }
        JBoundingBox.CreateMerged(_rootBox[ra], _rootBox[rb], out JBoundingBox merged);
        JVector size = merged.Max - merged.Min;
        if (size.X > Reach || size.Y > Reach || size.Z > Reach)
        {
            return;
        }
        int keep = Math.Min(ra, rb), drop = Math.Max(ra, rb);
        _parent[drop] = keep;
        _rootBox[keep] = merged;
    }

    private void Grow()
    {
        var size = _movers.Length * 2;
        Array.Resize(ref _movers, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _low, size);
        Array.Resize(ref _sorted, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _parent, size);
        Array.Resize(ref _rootBox, size);
        Array.Resize(ref _groupOf, size);
        Array.Resize(ref _window, size);
        Array.Resize(ref _groupBox, size);
        Array.Resize(ref _foundStart, size);
        Array.Resize(ref _foundCount, size);
    }
}
