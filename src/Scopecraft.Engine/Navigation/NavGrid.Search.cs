using System.Numerics;

namespace Scopecraft.Engine.Navigation;

public sealed partial class NavGrid
{
    // How far (in cells, across plus along) a cell's parent may lie back, bounding the sight check of each expanded cell.
    private const int ParentReach = 16;

    // The heuristic is weighted a little past the straight-line distance: far fewer cells are expanded on a level
    // of buildings, for paths a few per cent longer at worst before straightening.
    private const float Greed = 1.2f;

    // Search scratch of the thread, lent to the grid searching on it, one slot per walkable cell of the largest grid
    // searched (or readied) there: a level meets it already sized, and grids on other threads never share it.
    [ThreadStatic]
    private static SearchScratch? t_scratch;

    // The scratch bound for the search under way; a search stamps the slots it uses instead of clearing them all.
    private int[] _stamp = [];
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _heapSlot = [];
    private int[] _heap = [];
    private float[] _heapKey = [];
    private int _heapCount;
    private int[] _route = new int[64];
    private NavLocation _searchStart;
    private int[] _cornerSpans = new int[32];

    /// <summary>
    /// Sizes the calling thread's search scratch for this grid now, so the first path searched on it (the first run
    /// for an exit, in the middle of play) finds it grown already. Its slots are stamped per search, so a scratch
    /// readied here and one grown by a search behave alike.
    /// </summary>
    internal void ReadySearch() => (t_scratch ??= new SearchScratch()).Fit(_top.Length);

    internal bool FindPath(NavLocation start, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!start.IsValid || !Nearest(to, float.PositiveInfinity, -1, out var goal, out _))
        {
            return false;
        }

        var result = NavPathResult.Complete;
        var area = _component[start.Span];
        if (_component[goal.Span] != area)
        {
            Nearest(to, float.PositiveInfinity, area, out goal, out _);
            result = NavPathResult.Partial;
        }

        path.Add(start.Position);
        if (goal.Span == start.Span || Sees(start.Span, start.Position, goal.Span, goal.Position))
        {
            path.Add(goal.Position);
            path.Result = result;
            return true;
        }

        var corners = Search(start, goal.Span);
        if (corners < 0)
        {
            path.Clear();
            return false;
        }

        // _route holds the corner cells from the start's to the goal's. The ends are the exact points, not the cells'
        // centres; where the last straight stretch does not reach the exact goal, the goal cell's centre stays a corner.
        for (var i = 1; i < corners - 1; i++)
        {
            path.Add(Centre(_route[i]));
        }

        var before = corners >= 2 ? _route[corners - 2] : start.Span;
        var beforePosition = corners > 2 ? Centre(before) : start.Position;
        if (!Sees(before, beforePosition, goal.Span, goal.Position))
        {
            path.Add(Centre(goal.Span));
        }

        path.Add(goal.Position);
        Tighten(path, start.Span, goal.Span, corners);
        path.Result = result;
        return true;
    }

    /// <summary>Drops every corner whose neighbours see each other, so stretches longer than a parent's reach come out straight.</summary>
    private void Tighten(NavPath path, int startSpan, int goalSpan, int routeCorners)
    {
        // The cell of each corner: the route's corner cells, the goal cell where its centre was added, then the goal.
        var count = path.Count;
        if (count <= 2)
        {
            return;
        }

        if (_cornerSpans.Length < count)
        {
            _cornerSpans = new int[Math.Max(count, _cornerSpans.Length * 2)];
        }

        _cornerSpans[0] = startSpan;
        for (var i = 1; i < routeCorners - 1; i++)
        {
            _cornerSpans[i] = _route[i];
        }

        for (var i = routeCorners - 1; i < count; i++)
        {
            _cornerSpans[i] = goalSpan;
        }

        var kept = 1;
        for (var i = 1; i < count - 1; i++)
        {
            // Keep corner i unless the last kept one sees the one after it.
            if (!Sees(_cornerSpans[kept - 1], path[kept - 1], _cornerSpans[i + 1], path[i + 1]))
            {
                path.Set(kept, path[i]);
                _cornerSpans[kept] = _cornerSpans[i];
                kept++;
            }
        }

        path.Set(kept, path[count - 1]);
        _cornerSpans[kept] = _cornerSpans[count - 1];
        path.Truncate(kept + 1);
    }

    /// <summary>Whether a straight walk from one point on the surface reaches the cell of another.</summary>
    private bool Sees(int fromSpan, Vector3 from, int toSpan, Vector3 to) => Walk(fromSpan, from, to, out var reached, out _, out _) && reached == toSpan;

    /// <summary>
    /// An any-angle search (A* whose cells may take any earlier cell they can see as their parent, checked lazily
    /// when a cell is expanded), so the path comes out taut, turning only at the cells by corners. The corner cells,
    /// start to goal, are left in <see cref="_route"/>; returns their count, or -1 when the goal cannot be reached.
    /// </summary>
    private int Search(NavLocation start, int goal)
    {
        var scratch = t_scratch ??= new SearchScratch();
        scratch.Fit(_top.Length);
        (_stamp, _cost, _parent, _heapSlot, _heap, _heapKey) =
            (scratch.Stamp, scratch.Cost, scratch.Parent, scratch.HeapSlot, scratch.Heap, scratch.HeapKey);
        var generation = scratch.NextGeneration();
        _searchStart = start;
        _heapCount = 0;
        var goalCentre = Centre(goal);
        Open(start.Span, start.Span, 0f, Distance(start.Position, goalCentre), generation);
        while (_heapCount > 0)
        {
            var at = Pop();
            var parent = _parent[at];
            if (parent != at && !Sees(parent, PointOf(parent), at, Centre(at)))
            {
                // The parent it was given is hidden after all: take the best neighbour already expanded.
                var bestCost = float.PositiveInfinity;
                for (var d = 0; d < 8; d++)
                {
                    var n = _links[(at * 8) + d];
                    if (n >= 0 && _stamp[n] == generation && _heapSlot[n] < 0)
                    {
                        var cost = _cost[n] + (d < 4 ? CellSize : CellSize * MathF.Sqrt(2f));
                        if (cost < bestCost)
                        {
                            bestCost = cost;
                            parent = n;
                        }
                    }
                }

                _parent[at] = parent;
                _cost[at] = bestCost;
            }

            if (at == goal)
            {
                return Route(start.Span, goal);
            }

            // Neighbours take this cell's parent as theirs (checked when they are expanded), unless it lies so far back
            // that the check would be a long walk: then this cell, and the taut line is finished by the last pass.
            var from = _parent[at];
            if (Math.Abs(_spanX[from] - _spanX[at]) + Math.Abs(_spanZ[from] - _spanZ[at]) > ParentReach)
            {
                from = at;
            }

            var fromPoint = PointOf(from);
            var fromCost = _cost[from];
            for (var d = 0; d < 8; d++)
            {
                var next = _links[(at * 8) + d];
                if (next < 0)
                {
                    continue;
                }

                var seen = _stamp[next] == generation;
                if (seen && _heapSlot[next] < 0)
                {
                    continue;
                }

                var nextCentre = Centre(next);
                var cost = fromCost + Distance(fromPoint, nextCentre);
                if (!seen)
                {
                    Open(next, from, cost, cost + (Distance(nextCentre, goalCentre) * Greed), generation);
                }
                else if (cost < _cost[next])
                {
                    _cost[next] = cost;
                    _parent[next] = from;
                    _heapKey[_heapSlot[next]] = cost + (Distance(nextCentre, goalCentre) * Greed);
                    SiftUp(_heapSlot[next]);
                }
            }
        }

        return -1;
    }

    private Vector3 PointOf(int span) => span == _searchStart.Span ? _searchStart.Position : Centre(span);

    private static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private int Route(int start, int goal)
    {
        var count = 0;
        for (var s = goal; ; s = _parent[s])
        {
            if (count == _route.Length)
            {
                Array.Resize(ref _route, _route.Length * 2);
            }

            _route[count++] = s;
            if (s == start || count > _top.Length)
            {
                break;
            }
        }

        Array.Reverse(_route, 0, count);
        return count;
    }

    private void Open(int span, int parent, float cost, float key, int generation)
    {
        _stamp[span] = generation;
        _cost[span] = cost;
        _parent[span] = parent;
        var slot = _heapCount++;
        _heap[slot] = span;
        _heapKey[slot] = key;
        _heapSlot[span] = slot;
        SiftUp(slot);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapSlot[top] = -1;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapKey[0] = _heapKey[_heapCount];
            _heapSlot[_heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int slot)
    {
        while (slot > 0)
        {
            var parent = (slot - 1) >> 1;
            if (_heapKey[parent] <= _heapKey[slot])
            {
                break;
            }

            Swap(slot, parent);
            slot = parent;
        }
    }

    private void SiftDown(int slot)
    {
        while (true)
        {
            var left = (slot * 2) + 1;
            if (left >= _heapCount)
            {
                return;
            }

            var smallest = left + 1 < _heapCount && _heapKey[left + 1] < _heapKey[left] ? left + 1 : left;
            if (_heapKey[slot] <= _heapKey[smallest])
            {
                return;
            }

            Swap(slot, smallest);
            slot = smallest;
        }
    }

    private void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        (_heapKey[a], _heapKey[b]) = (_heapKey[b], _heapKey[a]);
        _heapSlot[_heap[a]] = a;
        _heapSlot[_heap[b]] = b;
    }

    /// <summary>Search slots shared by every grid searched on one thread; stamps from all of them never repeat.</summary>
    private sealed class SearchScratch
    {
        public int[] Stamp = [];
        public float[] Cost = [];
        public int[] Parent = [];
        public int[] HeapSlot = [];
        public int[] Heap = [];
        public float[] HeapKey = [];
        private int _generation;

        public void Fit(int cells)
        {
            if (Stamp.Length >= cells && Heap.Length > 0)
            {
                return;
            }

            var size = Math.Max(Math.Max(cells, Stamp.Length * 5 / 4), 1);
            Stamp = new int[size];
            Cost = new float[size];
            Parent = new int[size];
            HeapSlot = new int[size];
            Heap = new int[size];
            HeapKey = new float[size];
            _generation = 0;
        }

        public int NextGeneration()
        {
            if (++_generation == int.MaxValue)
            {
                Array.Clear(Stamp);
                _generation = 1;
            }

            return _generation;
        }
    }
}
