namespace Torvane.Platform.Navigation;

/// <summary>
/// Distances from a few far-apart landmark nodes to every node, taken with every link usable both ways. By the
/// triangle inequality |d(L, goal) - d(L, n)| never overestimates the way from n to the goal, and unlike the
/// distance across it sees walls and floors: a goal on a walkway is far from the floor right under it.
/// </summary>
internal sealed class NavLandmarks
{
    const int Count = 6;

    readonly NavMesh _mesh;
    readonly float[][] _distance;
    readonly int[] _reverseStart, _reverseDrop;
    readonly float[] _goal = new float[Count];
    int _used;

    public NavLandmarks(NavMesh mesh)
    {
        _mesh = mesh;
        (_reverseStart, _reverseDrop) = ReverseDrops(mesh);
        var tables = new List<float[]>();
        if (mesh.NodeCount > 0)
        {
            // Each landmark is the node farthest from those chosen so far, starting from the far end of the largest area.
            var nearest = Distances(LargestAreaNode(mesh));
            for (int k = 0; k < Count; k++)
            {
                int far = Farthest(nearest);
                if (far < 0 || nearest[far] <= 0f) break;
                var table = Distances(far);
                tables.Add(table);
                for (int n = 0; n < nearest.Length; n++) nearest[n] = MathF.Min(nearest[n], table[n]);
            }
        }
        _distance = tables.ToArray();
    }

    /// <summary>Sets the goal of the next estimates.</summary>
    public void Aim(int goal)
    {
        _used = _distance.Length;
        for (int k = 0; k < _used; k++) _goal[k] = _distance[k][goal];
    }

    /// <summary>A lower bound of the way from the node to the goal.</summary>
    public float Estimate(int node)
    {
        float best = 0f;
        for (int k = 0; k < _used; k++)
        {
            float a = _goal[k], b = _distance[k][node];
            if (float.IsFinite(a) && float.IsFinite(b)) best = MathF.Max(best, MathF.Abs(a - b));
        }
        return best;
    }

    float[] Distances(int source)
    {
        var distance = new float[_mesh.NodeCount];
        Array.Fill(distance, float.PositiveInfinity);
        var heap = new NavHeap();
        distance[source] = 0f;
        heap.Push(0f, source);
        while (heap.Count > 0)
        {
            int n = heap.Pop();
            float here = distance[n];
            Vec3 at = _mesh.Center(n);
            for (int d = 0; d < 4; d++)
            {
                Relax(distance, heap, at, here, _mesh.Link(n, d));
                Relax(distance, heap, at, here, _mesh.Diagonal(n, d, (d + 1) % 4));
            }
            foreach (int m in _mesh.Drops(n)) Relax(distance, heap, at, here, m);
            for (int k = _reverseStart[n]; k < _reverseStart[n + 1]; k++) Relax(distance, heap, at, here, _reverseDrop[k]);
        }
        return distance;
    }

    void Relax(float[] distance, NavHeap heap, Vec3 at, float here, int to)
    {
        if (to < 0) return;
        float d = here + Vec3.Distance(at, _mesh.Center(to));
        if (d >= distance[to]) return;
        distance[to] = d;
        heap.Push(d, to);
    }

    static int Farthest(float[] distance)
    {
        int far = -1;
        for (int n = 0; n < distance.Length; n++)
            if (float.IsFinite(distance[n]) && (far < 0 || distance[n] > distance[far])) far = n;
        return far;
    }

    static int LargestAreaNode(NavMesh mesh)
    {
        var size = new int[mesh.RegionCount];
        for (int n = 0; n < mesh.NodeCount; n++) size[mesh.Region(n)]++;
        int largest = Array.IndexOf(size, size.Max());
        for (int n = 0; n < mesh.NodeCount; n++)
            if (mesh.Region(n) == largest) return n;
        return 0;
    }

    static (int[] start, int[] from) ReverseDrops(NavMesh mesh)
    {
        var start = new int[mesh.NodeCount + 1];
        for (int n = 0; n < mesh.NodeCount; n++)
            foreach (int m in mesh.Drops(n)) start[m + 1]++;
        for (int n = 0; n < mesh.NodeCount; n++) start[n + 1] += start[n];
        var from = new int[start[mesh.NodeCount]];
        var fill = (int[])start.Clone();
        for (int n = 0; n < mesh.NodeCount; n++)
            foreach (int m in mesh.Drops(n)) from[fill[m]++] = n;
        return (start, from);
    }
}
