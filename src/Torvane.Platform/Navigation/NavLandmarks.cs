using System.Runtime.InteropServices;

namespace Torvane.Platform.Navigation;

/// <summary>
/// Distances from a few far-apart landmark nodes to every node, taken with every link usable both ways. By the
/// triangle inequality |d(L, goal) - d(L, n)| never overestimates the way from n to the goal, and unlike the
/// distance across it sees walls and floors: a goal on a walkway is far from the floor right under it. Each node's
/// position across and its landmark distances sit in one record, so an estimate reads one record.
/// </summary>
internal sealed class NavLandmarks
{
    const int Count = 6;
    static readonly float Diagonal = MathF.Sqrt(2f) - 1f;

    /// <summary>A node's position across and its distances from the landmarks (0 for a landmark it is cut off from).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Record
    {
        public float X, Z, L0, L1, L2, L3, L4, L5;
    }

    readonly NavMesh _mesh;
    readonly Record[] _records;
    readonly int[] _reverseStart, _reverseDrop;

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
        _records = new Record[mesh.NodeCount];
        for (int n = 0; n < _records.Length; n++)
        {
            Vec3 at = mesh.Center(n);
            ref var r = ref _records[n];
            r.X = at.X;
            r.Z = at.Z;
            // A node a landmark cannot reach is cut off from it together with every node it links with, so the
            // search and its goal both read 0 and the landmark adds nothing.
            Span<float> distances = MemoryMarshal.CreateSpan(ref r.L0, Count);
            for (int k = 0; k < tables.Count; k++) distances[k] = float.IsFinite(tables[k][n]) ? tables[k][n] : 0f;
        }
    }

    /// <summary>The goal's record, for the estimates of one search (searches side by side keep their own).</summary>
    public Record Goal(int goal) => _records[goal];

    /// <summary>
    /// A lower bound of the way from the node to the goal: the octile distance across, or the landmarks' bound where
    /// walls or floors make the way longer.
    /// </summary>
    public float Estimate(int node, in Record goal)
    {
        ref readonly var r = ref _records[node];
        float ax = MathF.Abs(r.X - goal.X), az = MathF.Abs(r.Z - goal.Z);
        float octile = MathF.Max(ax, az) + Diagonal * MathF.Min(ax, az);
        float a = MathF.Max(MathF.Abs(r.L0 - goal.L0), MathF.Abs(r.L1 - goal.L1));
        float b = MathF.Max(MathF.Abs(r.L2 - goal.L2), MathF.Abs(r.L3 - goal.L3));
        float c = MathF.Max(MathF.Abs(r.L4 - goal.L4), MathF.Abs(r.L5 - goal.L5));
        return MathF.Max(MathF.Max(octile, a), MathF.Max(b, c));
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
