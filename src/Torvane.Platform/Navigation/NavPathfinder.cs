namespace Torvane.Platform.Navigation;

/// <summary>
/// A* over the grid's nodes (side and diagonal steps and hops down low ledges, costed by their length in 3D), then
/// string pulling: from each corner the path goes straight to the farthest later node the grid walk reaches along a
/// line, so every segment stays on linked, radius-clear ground. Scratch arrays are reused from query to query.
/// </summary>
internal sealed class NavPathfinder
{
    static readonly float Diagonal = MathF.Sqrt(2f) - 1f;
    /// <summary>
    /// Leaning on the estimate trades a few percent of path length (string pulling straightens most of it) for
    /// searching a fraction of the nodes, which keeps a query well inside a frame.
    /// </summary>
    const float Greed = 1.5f;

    readonly NavMesh _mesh;
    readonly NavLandmarks _landmarks;
    readonly NavHeap _open = new();
    readonly float[] _cost;
    readonly int[] _parent, _visited;
    readonly bool[] _closed;
    readonly List<int> _nodes = new();
    int _stamp;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        _landmarks = new NavLandmarks(mesh);
        _cost = new float[mesh.NodeCount];
        _parent = new int[mesh.NodeCount];
        _visited = new int[mesh.NodeCount];
        _closed = new bool[mesh.NodeCount];
    }

    public bool Find(int start, Vec3 startPoint, int goal, Vec3 goalPoint, List<Vec3> corners)
    {
        if (!Search(start, goal)) return false;
        _nodes.Clear();
        for (int n = goal; n != start; n = _parent[n]) _nodes.Add(n);
        _nodes.Add(start);
        _nodes.Reverse();
        Smooth(startPoint, goalPoint, corners);
        return true;
    }

    bool Search(int start, int goal)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_visited);
            _stamp = 1;
        }
        Vec3 target = _mesh.Center(goal);
        _landmarks.Aim(goal);
        _open.Clear();
        Open(start, -1, 0f, target);
        while (_open.Count > 0)
        {
            int n = _open.Pop();
            if (_closed[n]) continue;
            _closed[n] = true;
            if (n == goal) return true;
            Vec3 at = _mesh.Center(n);
            float cost = _cost[n];
            for (int d = 0; d < 4; d++)
            {
                Relax(n, _mesh.Link(n, d), at, cost, target);
                Relax(n, _mesh.Diagonal(n, d, (d + 1) % 4), at, cost, target);
            }
            foreach (int landing in _mesh.Drops(n)) Relax(n, landing, at, cost, target);
        }
        return false;
    }

    void Relax(int from, int to, Vec3 at, float cost, Vec3 target)
    {
        if (to < 0) return;
        float g = cost + Vec3.Distance(at, _mesh.Center(to));
        if (_visited[to] == _stamp && (_closed[to] || g >= _cost[to])) return;
        Open(to, from, g, target);
    }

    void Open(int node, int parent, float cost, Vec3 target)
    {
        if (_visited[node] != _stamp)
        {
            _visited[node] = _stamp;
            _closed[node] = false;
        }
        _cost[node] = cost;
        _parent[node] = parent;
        Vec3 p = _mesh.Center(node);
        float ax = MathF.Abs(p.X - target.X), az = MathF.Abs(p.Z - target.Z);
        // Octile distance across, or the landmarks' bound where walls or floors make the way longer.
        float estimate = MathF.Max(MathF.Max(ax, az) + Diagonal * MathF.Min(ax, az), _landmarks.Estimate(node));
        _open.Push(cost + estimate * Greed, node);
    }

    void Smooth(Vec3 startPoint, Vec3 goalPoint, List<Vec3> corners)
    {
        int last = _nodes.Count - 1;
        corners.Add(startPoint);
        int anchor = 0;
        Vec3 anchorPoint = startPoint;
        while (anchor < last)
        {
            int reach = anchor + 1;
            for (int j = anchor + 2; j <= last; j++)
            {
                Vec3 target = j == last ? goalPoint : _mesh.Center(_nodes[j]);
                if (!_mesh.Walk(_nodes[anchor], anchorPoint, target, out int end, out _) || end != _nodes[j]) break;
                reach = j;
            }
            anchor = reach;
            anchorPoint = anchor == last ? goalPoint : _mesh.Center(_nodes[anchor]);
            corners.Add(anchorPoint);
        }
        if (last == 0) corners.Add(goalPoint);
    }
}
