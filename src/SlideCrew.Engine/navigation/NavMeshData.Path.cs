using System.Numerics;

namespace SlideCrew.Engine.Navigation;

public sealed partial class NavMeshData
{
    // Search scratch, reused by every path query on this data (the engine runs on one thread).
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _stamp = [];
    private int[] _heap = [];
    private float[] _heapKey = [];
    private int _heapCount;
    private int _search;
    private int[] _corridor = [];

    private void InitSearch(int n)
    {
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _heap = new int[n * 3 + 1];
        _heapKey = new float[n * 3 + 1];
        _corridor = new int[n];
    }

    /// <summary>
    /// Corners from <paramref name="start"/> to <paramref name="goal"/> (both on the mesh, in their triangles) into
    /// <paramref name="corners"/> (the start excluded, the goal last). A straight line when it stays on the mesh, else
    /// an A* search over the triangles, its edge midpoints shortened wherever a straight line stays on the mesh.
    /// False when the goal cannot be reached.
    /// </summary>
    internal bool FindPath(Vector3 start, int startTri, Vector3 goal, int goalTri, List<Vector3> corners)
    {
        corners.Clear();
        if (startTri == goalTri || IsClear(start, startTri, goal))
        {
            corners.Add(goal);
            return true;
        }
        var count = Search(startTri, goalTri, goal);
        if (count == 0)
        {
            return false;
        }
        // Waypoints 1..count are the midpoints of the shared edges along the corridor; count + 1 is the goal.
        var last = count + 1;
        var anchorTri = startTri;
        var anchor = start;
        var i = 0;
        while (i < last)
        {
            // The farthest waypoint reachable in a straight line from the anchor, else the next one.
            var pick = i + 1;
            for (var k = last; k > i + 1; k--)
            {
                if (IsClear(anchor, anchorTri, Waypoint(k, count, goal)))
                {
                    pick = k;
                    break;
                }
            }
            var point = Waypoint(pick, count, goal);
            corners.Add(point);
            anchor = point;
            anchorTri = pick == last ? goalTri : _corridor[pick];
            i = pick;
        }
        return true;
    }

    private Vector3 Waypoint(int k, int count, Vector3 goal) => k > count ? goal : Portal(_corridor[k - 1], _corridor[k]);

    /// <summary>A* over triangle centroids; fills the corridor from start to goal; returns its length minus one (0 = not found).</summary>
    private int Search(int start, int goal, Vector3 goalPoint)
    {
        var stamp = ++_search;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _stamp[start] = stamp;
        Push(start, Vector3.Distance(_centroids[start], goalPoint));
        var found = false;
        while (_heapCount > 0)
        {
            var t = Pop();
            if (t == goal)
            {
                found = true;
                break;
            }
            for (var e = 0; e < 3; e++)
            {
                var nb = _neighbors[t * 3 + e];
                if (nb < 0)
                {
                    continue;
                }
                var g = _g[t] + Vector3.Distance(_centroids[t], _centroids[nb]);
                if (_stamp[nb] == stamp && g >= _g[nb])
                {
                    continue;
                }
                _stamp[nb] = stamp;
                _g[nb] = g;
                _parent[nb] = t;
                Push(nb, g + Vector3.Distance(_centroids[nb], goalPoint));
            }
        }
        if (!found)
        {
            return 0;
        }
        var len = 0;
        for (var t = goal; t >= 0; t = _parent[t])
        {
            len++;
        }
        var at = len - 1;
        for (var t = goal; t >= 0; t = _parent[t])
        {
            _corridor[at--] = t;
        }
        return len - 1;
    }

    private Vector3 Portal(int a, int b)
    {
        for (var e = 0; e < 3; e++)
        {
            if (_neighbors[a * 3 + e] == b)
            {
                return OnPlane(a, (GetVertex(a, e) + GetVertex(a, (e + 1) % 3)) * 0.5f);
            }
        }
        return _centroids[b];
    }

    private void Push(int t, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heapKey[parent] <= key)
            {
                break;
            }
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = t;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heap[0];
        var last = --_heapCount;
        var item = _heap[last];
        var key = _heapKey[last];
        var i = 0;
        while (true)
        {
            var c = i * 2 + 1;
            if (c >= last)
            {
                break;
            }
            if (c + 1 < last && _heapKey[c + 1] < _heapKey[c])
            {
                c++;
            }
            if (_heapKey[c] >= key)
            {
                break;
            }
            _heap[i] = _heap[c];
            _heapKey[i] = _heapKey[c];
            i = c;
        }
        _heap[i] = item;
        _heapKey[i] = key;
        return top;
    }
}
