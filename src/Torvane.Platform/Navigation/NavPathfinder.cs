namespace Torvane.Platform.Navigation;

/// <summary>
/// A* over the grid's nodes (side and diagonal steps and hops down low ledges, costed by their length in 3D, which on
/// level ground is the cell's side or diagonal without a square root), then
/// string pulling: from each corner the path goes straight to the farthest later node the grid walk reaches along a
/// line, so every segment stays on linked, radius-clear ground. A search can run in slices of expanded nodes and
/// go on where it stopped. Scratch arrays are reused from query to query.
/// </summary>
internal sealed class NavPathfinder
{
    /// <summary>
    /// Leaning on the estimate trades a few percent of path length (string pulling straightens most of it) for
    /// searching a fraction of the nodes, which keeps a query short.
    /// </summary>
    const float Greed = 1.5f;

    /// <summary>A node's search state, valid for the search whose stamp it carries: open at the stamp, closed one above.</summary>
    struct NodeState
    {
        public int Stamp;
        public float Cost;
        public int Parent;
    }

    readonly NavMesh _mesh;
    readonly NavLandmarks _landmarks;
    readonly NavHeap _open = new();
    readonly NodeState[] _state;
    readonly List<int> _nodes = new();
    readonly float _side, _diagonal;
    NavLandmarks.Record _goalRecord;
    int _stamp, _start, _goal;

    public NavPathfinder(NavMesh mesh, NavLandmarks landmarks)
    {
        _mesh = mesh;
        _landmarks = landmarks;
        _state = new NodeState[mesh.NodeCount];
        _side = mesh.CellSize;
        _diagonal = MathF.Sqrt(2f * _side * _side);
    }

    public NavSearchState State { get; private set; }

    public bool Find(int start, Vec3 startPoint, int goal, Vec3 goalPoint, List<Vec3> corners)
    {
        Begin(start, goal);
        Search(int.MaxValue);
        if (State != NavSearchState.Found) return false;
        Corners(startPoint, goalPoint, corners);
        return true;
    }

    public void Begin(int start, int goal)
    {
        _stamp += 2;
        if (_stamp >= int.MaxValue - 2)
        {
            Array.Clear(_state);
            _stamp = 2;
        }
        _start = start;
        _goal = goal;
        _goalRecord = _landmarks.Goal(goal);
        _open.Clear();
        ref var s = ref _state[start];
        s.Stamp = _stamp;
        s.Cost = 0f;
        s.Parent = -1;
        _open.Push(_landmarks.Estimate(start, _goalRecord) * Greed, start);
        State = NavSearchState.Searching;
    }

    /// <summary>Expands up to <paramref name="budget"/> nodes of the search begun last; returns how many it expanded.</summary>
    public int Search(int budget)
    {
        var state = _state;
        int open = _stamp, closed = _stamp + 1, expanded = 0;
        while (State == NavSearchState.Searching && expanded < budget)
        {
            if (_open.Count == 0)
            {
                State = NavSearchState.Failed;
                break;
            }
            int n = _open.Pop();
            ref var here = ref state[n];
            if (here.Stamp != open) continue;
            here.Stamp = closed;
            expanded++;
            if (n == _goal)
            {
                State = NavSearchState.Found;
                break;
            }
            float cost = here.Cost, y = _mesh.NodeY(n);
            for (int d = 0; d < 4; d++)
            {
                int side = _mesh.Link(n, d);
                if (side < 0) continue;
                Relax(n, side, cost + Length(_side, _mesh.NodeY(side) - y), open, closed);
                int diagonal = _mesh.Diagonal(n, d, (d + 1) % 4);
                if (diagonal >= 0) Relax(n, diagonal, cost + Length(_diagonal, _mesh.NodeY(diagonal) - y), open, closed);
            }
            Vec3 at = _mesh.Center(n);
            foreach (int landing in _mesh.Drops(n)) Relax(n, landing, cost + Vec3.Distance(at, _mesh.Center(landing)), open, closed);
        }
        return expanded;
    }

    static float Length(float across, float up) => up == 0f ? across : MathF.Sqrt(across * across + up * up);

    void Relax(int from, int to, float g, int open, int closed)
    {
        ref var next = ref _state[to];
        if (next.Stamp == closed || (next.Stamp == open && g >= next.Cost)) return;
        next.Stamp = open;
        next.Cost = g;
        next.Parent = from;
        _open.Push(g + _landmarks.Estimate(to, _goalRecord) * Greed, to);
    }

    /// <summary>
    /// The found path's corners, string pulled between the given end points. Returns the work it took: the cells of
    /// the grid walks tried, about a fortieth of an expanded node each.
    /// </summary>
    public int Corners(Vec3 startPoint, Vec3 goalPoint, List<Vec3> corners)
    {
        corners.Clear();
        _nodes.Clear();
        for (int n = _goal; n != _start; n = _state[n].Parent) _nodes.Add(n);
        _nodes.Add(_start);
        _nodes.Reverse();
        return Smooth(startPoint, goalPoint, corners);
    }

    int Smooth(Vec3 startPoint, Vec3 goalPoint, List<Vec3> corners)
    {
        int last = _nodes.Count - 1, work = 0;
        corners.Add(startPoint);
        int anchor = 0;
        Vec3 anchorPoint = startPoint;
        while (anchor < last)
        {
            int reach = anchor + 1;
            for (int j = anchor + 2; j <= last; j++)
            {
                Vec3 target = j == last ? goalPoint : _mesh.Center(_nodes[j]);
                work += j - anchor;
                if (!_mesh.Walk(_nodes[anchor], anchorPoint, target, out int end, out _) || end != _nodes[j]) break;
                reach = j;
            }
            anchor = reach;
            anchorPoint = anchor == last ? goalPoint : _mesh.Center(_nodes[anchor]);
            corners.Add(anchorPoint);
        }
        if (last == 0) corners.Add(goalPoint);
        return work;
    }
}

internal enum NavSearchState { Searching, Found, Failed }
