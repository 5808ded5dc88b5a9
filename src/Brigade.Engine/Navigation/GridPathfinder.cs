using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A* over a <see cref="NavGridMap"/> (eight neighbours, no cutting past a blocked corner), then
/// string pulling: corners the route can see past are dropped. Buffers are kept between searches,
/// so a search allocates nothing once they have grown to the grid's size.
/// </summary>
internal sealed class GridPathfinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heap = [];
    private float[] _heapKey = [];
    private int _heapCount;
    private int _generation;
    // Room for a route across a whole level's grid, so a longer route than before, found in play,
    // does not grow them.
    private readonly List<int> _cells = new(256);
    private readonly List<Vector3> _route = new(256);

    /// <summary>Fills <paramref name="corners"/> with the route from <paramref name="origin"/> toward <paramref name="target"/>.</summary>
    public NavMeshPathStatus FindPath(NavGridMap map, Vector3 origin, Vector3 target, List<Vector3> corners)
    {
        corners.Clear();
        int start = map.NearestWalkable(origin);
        int goal = map.NearestWalkable(target);
        if (start < 0 || goal < 0) return NavMeshPathStatus.PathInvalid;
        Prepare(map.CellCount);

        int reached = Search(map, start, goal);
        _cells.Clear();
        for (int c = reached; c != -1; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();

        // The route runs from the true start and to the true destination when they stand on walkable cells.
        var begin = OnCell(map, origin, start) ? origin with { Y = map.GroundHeight } : map.CenterOf(start);
        var end = reached == goal && OnCell(map, target, goal) ? target with { Y = map.GroundHeight } : map.CenterOf(reached);
        _route.Clear();
        _route.Add(begin);
        for (int i = 1; i < _cells.Count - 1; i++) _route.Add(map.CenterOf(_cells[i]));
        _route.Add(end);
        Smooth(map, corners);
        return reached == goal ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    private static bool OnCell(NavGridMap map, Vector3 point, int cell)
    {
        int x = map.XOf(point.X), z = map.ZOf(point.Z);
        return map.InBounds(x, z) && z * map.Width + x == cell;
    }

    private void Prepare(int cells)
    {
        if (_cost.Length < cells)
        {
            _cost = new float[cells];
            _parent = new int[cells];
            _seen = new int[cells];
            _closed = new int[cells];
            _heap = new int[cells * 2];
            _heapKey = new float[cells * 2];
            _generation = 0;
        }

        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }

        _heapCount = 0;
    }

    /// <summary>The goal, or when it can't be reached the reached cell nearest it.</summary>
    private int Search(NavGridMap map, int start, int goal)
    {
        int width = map.Width;
        int gx = goal % width, gz = goal / width;
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _generation;
        Push(start, Heuristic(start % width, start / width, gx, gz));
        int nearest = start;
        float nearestH = Heuristic(start % width, start / width, gx, gz);

        while (_heapCount > 0)
        {
            int current = Pop();
            if (_closed[current] == _generation) continue;
            _closed[current] = _generation;
            if (current == goal) return goal;
            int x = current % width, z = current / width;
            float h = Heuristic(x, z, gx, gz);
            if (h < nearestH)
            {
                nearestH = h;
                nearest = current;
            }

            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!map.IsWalkable(nx, nz)) continue;
                    // A diagonal step needs both side cells open, so a route never grazes a blocked corner.
                    if (dx != 0 && dz != 0 && (!map.IsWalkable(x + dx, z) || !map.IsWalkable(x, z + dz))) continue;
                    int next = nz * width + nx;
                    if (_closed[next] == _generation) continue;
                    float cost = _cost[current] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_seen[next] == _generation && cost >= _cost[next]) continue;
                    _seen[next] = _generation;
                    _cost[next] = cost;
                    _parent[next] = current;
                    Push(next, cost + Heuristic(nx, nz, gx, gz));
                }
            }
        }

        return nearest;
    }

    /// <summary>Octile distance in cells: exact on an open grid with these step costs.</summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private void Smooth(NavGridMap map, List<Vector3> corners)
    {
        corners.Add(_route[0]);
        int anchor = 0;
        for (int i = 2; i < _route.Count; i++)
        {
            if (map.LineOfSight(_route[anchor], _route[i])) continue;
            corners.Add(_route[i - 1]);
            anchor = i - 1;
        }

        if (_route.Count > 1) corners.Add(_route[^1]);
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }

        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!Before(key, cell, _heapKey[parent], _heap[parent])) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }

        _heap[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heap[0];
        int cell = _heap[--_heapCount];
        float key = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && Before(_heapKey[child + 1], _heap[child + 1], _heapKey[child], _heap[child])) child++;
            if (!Before(_heapKey[child], _heap[child], key, cell)) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }

        _heap[i] = cell;
        _heapKey[i] = key;
        return top;
    }

    /// <summary>Lower cost first, then the lower cell index, so equal routes always come out the same.</summary>
    private static bool Before(float keyA, int cellA, float keyB, int cellB) => keyA < keyB || (keyA == keyB && cellA < cellB);
}
