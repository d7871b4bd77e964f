namespace Torvane.Platform.Navigation;

/// <summary>
/// Which walkable areas lead to which: within an area every node reaches every other; between areas only hops
/// down low ledges lead, one way. Answers with a search over the few areas, reusing its scratch.
/// </summary>
internal sealed class RegionGraph
{
    readonly int[] _start, _next, _seen;
    readonly Stack<int> _open = new();
    int _stamp;

    public RegionGraph(int regions, int[] regionOf, int[] dropStart, int[] dropTarget)
    {
        var edges = new HashSet<(int, int)>();
        for (int n = 0; n < regionOf.Length; n++)
            for (int k = dropStart[n]; k < dropStart[n + 1]; k++)
                if (regionOf[n] != regionOf[dropTarget[k]]) edges.Add((regionOf[n], regionOf[dropTarget[k]]));
        _start = new int[regions + 1];
        foreach (var (from, _) in edges) _start[from + 1]++;
        for (int r = 0; r < regions; r++) _start[r + 1] += _start[r];
        _next = new int[edges.Count];
        var fill = (int[])_start.Clone();
        foreach (var (from, to) in edges) _next[fill[from]++] = to;
        _seen = new int[regions];
    }

    public bool Reaches(int from, int to)
    {
        if (from == to) return true;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        _open.Clear();
        _open.Push(from);
        _seen[from] = _stamp;
        while (_open.Count > 0)
        {
            int r = _open.Pop();
            for (int k = _start[r]; k < _start[r + 1]; k++)
            {
                int next = _next[k];
                if (next == to) return true;
                if (_seen[next] == _stamp) continue;
                _seen[next] = _stamp;
                _open.Push(next);
            }
        }
        return false;
    }
}
