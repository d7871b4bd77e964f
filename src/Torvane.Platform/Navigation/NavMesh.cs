namespace Torvane.Platform.Navigation;

/// <summary>
/// The walkable grid of a scene: nodes standing on ground a body of the settings' size can stand on, in
/// vertical columns (so floors above each other are separate nodes), each linked to the neighbours it can step
/// to, and low ledges have one-way hops down. Nodes keep the body's radius from walls and drops. Queries run on the
/// host's thread and allocate nothing.
/// </summary>
public sealed class NavMesh
{
    /// <summary>Side directions: 0 = +X, 1 = +Z, 2 = -X, 3 = -Z.</summary>
    internal static readonly int[] StepX = [1, 0, -1, 0], StepZ = [0, 1, 0, -1];

    readonly float _originX, _originZ, _cellSize;
    readonly int _width, _depth;
    readonly int[] _columnStart, _column, _links, _region;
    readonly int[] _dropStart, _dropTarget;
    readonly float[] _y;
    readonly Vec3[] _center;
    readonly NavLandmarks _landmarks;
    readonly NavPathfinder _pathfinder;
    readonly RegionGraph _regions;

    internal NavMesh(NavSettings settings, float originX, float originZ, float cellSize, int width, int depth,
        int[] columnStart, float[] y, int[] column, int[] links, int[] dropStart, int[] dropTarget)
    {
        Settings = settings;
        _originX = originX;
        _originZ = originZ;
        _cellSize = cellSize;
        _width = width;
        _depth = depth;
        _columnStart = columnStart;
        _y = y;
        _column = column;
        _links = links;
        _dropStart = dropStart;
        _dropTarget = dropTarget;
        _center = new Vec3[y.Length];
        for (int n = 0; n < y.Length; n++)
            _center[n] = new Vec3(originX + (column[n] % width + 0.5f) * cellSize, y[n], originZ + (column[n] / width + 0.5f) * cellSize);
        _region = LabelRegions(out int regions);
        RegionCount = regions;
        _regions = new RegionGraph(regions, _region, dropStart, dropTarget);
        _landmarks = new NavLandmarks(this);
        _pathfinder = CreatePathfinder();
    }

    internal static NavMesh Empty(NavSettings settings) => new(settings, 0, 0, settings.CellSize, 0, 0, [0], [], [], [], [0], []);

    public NavSettings Settings { get; }
    public int NodeCount => _y.Length;
    /// <summary>Separate walkable areas: between two, paths lead only down low ledges, if at all.</summary>
    public int RegionCount { get; }
    public float CellSize => _cellSize;

    // ---- queries ----

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vec3 position, float maxDistance, out NavHit hit)
    {
        hit = default;
        if (!Locate(position, maxDistance, maxDistance, maxDistance, out _, out var point)) return false;
        float distance = Vec3.Distance(point, position);
        if (distance > maxDistance) return false;
        hit = new NavHit(point, distance);
        return true;
    }

    /// <summary>
    /// Walks the grid in a straight line from the walkable point under <paramref name="from"/> towards
    /// <paramref name="to"/>. True when something is in the way (or <paramref name="from"/> is off the grid);
    /// the hit is then the last walkable point on the line. False when the whole line is walkable.
    /// </summary>
    public bool Raycast(Vec3 from, Vec3 to, out NavHit hit)
    {
        float reach = Settings.AgentRadius + 2 * _cellSize, below = Settings.AgentHeight * 0.5f + Settings.StepHeight;
        if (!Locate(from, reach, below, Settings.StepHeight, out int start, out var startPoint))
        {
            hit = new NavHit(from, 0f);
            return true;
        }
        bool clear = Walk(start, startPoint, to, out int end, out var stop)
                     && to.Y - _y[end] <= below && _y[end] - to.Y <= Settings.StepHeight + _cellSize;
        hit = new NavHit(clear ? new Vec3(to.X, _y[end], to.Z) : stop, Vec3.Distance(startPoint, clear ? to : stop));
        return !clear;
    }

    /// <summary>
    /// A smoothed path between the walkable points nearest to both ends (each within <paramref name="snapDistance"/>),
    /// written as its corners into <paramref name="corners"/>, first the start. False (and no corners) without one.
    /// </summary>
    public bool FindPath(Vec3 from, Vec3 to, List<Vec3> corners, float snapDistance = 2f)
    {
        corners.Clear();
        return Locate(from, snapDistance, snapDistance, snapDistance, out int start, out var startPoint)
            && Locate(to, snapDistance, snapDistance, snapDistance, out int goal, out var goalPoint)
            && FindPath(start, startPoint, goal, goalPoint, corners);
    }

    internal bool FindPath(int start, Vec3 startPoint, int goal, Vec3 goalPoint, List<Vec3> corners)
    {
        corners.Clear();
        return Reaches(start, goal) && _pathfinder.Find(start, startPoint, goal, goalPoint, corners);
    }

    /// <summary>False when no path can lead from one node to the other; true does not promise one.</summary>
    internal bool Reaches(int start, int goal) => _regions.Reaches(_region[start], _region[goal]);

    /// <summary>A search of its own on this grid, for queries that run beside the mesh's own.</summary>
    internal NavPathfinder CreatePathfinder() => new(this, _landmarks);

    // ---- nodes ----

    internal int Link(int node, int direction) => _links[4 * node + direction];
    internal float NodeY(int node) => _y[node];
    internal int Region(int node) => _region[node];
    /// <summary>The nodes a hop down a low ledge from this node lands on.</summary>
    internal ReadOnlySpan<int> Drops(int node) => _dropTarget.AsSpan(_dropStart[node], _dropStart[node + 1] - _dropStart[node]);
    internal Vec3 Center(int node) => _center[node];

    /// <summary>The node diagonally across along two side directions, when both ways round lead to it.</summary>
    internal int Diagonal(int node, int first, int second)
    {
        int a = _links[4 * node + first], b = _links[4 * node + second];
        if (a < 0 || b < 0) return -1;
        int viaA = _links[4 * a + second];
        return viaA >= 0 && viaA == _links[4 * b + first] ? viaA : -1;
    }

    /// <summary>
    /// The node nearest to a position among those no more than <paramref name="horizontal"/> away across and lying
    /// between <paramref name="below"/> under and <paramref name="above"/> over it, and the nearest point of its cell.
    /// </summary>
    internal bool Locate(Vec3 position, float horizontal, float below, float above, out int node, out Vec3 point)
    {
        node = -1;
        point = default;
        if (_y.Length == 0 || !float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        float gx = (position.X - _originX) / _cellSize, gz = (position.Z - _originZ) / _cellSize;
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        int rings = (int)MathF.Ceiling(horizontal / _cellSize) + 1;
        float best = float.PositiveInfinity;
        for (int r = 0; r <= rings; r++)
        {
            // Every cell of ring r is at least (r - 1) cells away across.
            if ((r - 1) * _cellSize > MathF.Min(best, horizontal)) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)_depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow || r == 0 ? 1 : 2 * r)
                {
                    if ((uint)x >= (uint)_width) continue;
                    int column = x + z * _width;
                    if (_columnStart[column] == _columnStart[column + 1]) continue;
                    Vec3 inCell = ClampToCell(position, x, z);
                    float across = MathF.Sqrt((inCell.X - position.X) * (inCell.X - position.X) + (inCell.Z - position.Z) * (inCell.Z - position.Z));
                    if (across > horizontal) continue;
                    for (int n = _columnStart[column]; n < _columnStart[column + 1]; n++)
                    {
                        float dy = _y[n] - position.Y;
                        if (dy < -below || dy > above) continue;
                        float distance = MathF.Sqrt(across * across + dy * dy);
                        if (distance >= best) continue;
                        best = distance;
                        node = n;
                        point = new Vec3(inCell.X, _y[n], inCell.Z);
                    }
                }
            }
        }
        return node >= 0;
    }

    Vec3 ClampToCell(Vec3 p, int x, int z)
    {
        // Kept just inside, so the point maps back to this cell.
        const float Inset = 1e-3f;
        float minX = _originX + x * _cellSize, minZ = _originZ + z * _cellSize;
        return new Vec3(Math.Clamp(p.X, minX + Inset, minX + _cellSize - Inset), p.Y, Math.Clamp(p.Z, minZ + Inset, minZ + _cellSize - Inset));
    }

    /// <summary>
    /// Follows links cell by cell along the straight line from <paramref name="from"/> (in the start node's cell) to
    /// <paramref name="to"/>, across. True with the node reached in the end cell; false with the last walkable point
    /// when a cell on the line is not linked, and where the line passes a cell corner, only when both ways round are.
    /// </summary>
    internal bool Walk(int node, Vec3 from, Vec3 to, out int end, out Vec3 stop)
    {
        float fx = (from.X - _originX) / _cellSize, fz = (from.Z - _originZ) / _cellSize;
        float dx = (to.X - _originX) / _cellSize - fx, dz = (to.Z - _originZ) / _cellSize - fz;
        int column = _column[node], cx = column % _width, cz = column / _width;
        int tx = (int)MathF.Floor(fx + dx), tz = (int)MathF.Floor(fz + dz);
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        int dirX = dx > 0 ? 0 : 2, dirZ = dz > 0 ? 1 : 3;
        float deltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity, deltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float nextX = dx != 0 ? (dx > 0 ? cx + 1 - fx : fx - cx) * deltaX : float.PositiveInfinity;
        float nextZ = dz != 0 ? (dz > 0 ? cz + 1 - fz : fz - cz) * deltaZ : float.PositiveInfinity;
        int steps = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 2;
        end = node;
        stop = from;
        for (int i = 0; i < steps && (cx != tx || cz != tz); i++)
        {
            float t = MathF.Min(nextX, nextZ);
            if (t > 1f) break;
            int next;
            if (MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                next = Diagonal(end, dirX, dirZ);
                cx += sx; cz += sz; nextX += deltaX; nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                next = Link(end, dirX);
                cx += sx; nextX += deltaX;
            }
            else
            {
                next = Link(end, dirZ);
                cz += sz; nextZ += deltaZ;
            }
            if (next < 0)
            {
                float back = MathF.Max(0f, t - 1e-3f);
                stop = new Vec3(from.X + (to.X - from.X) * back, _y[end], from.Z + (to.Z - from.Z) * back);
                return false;
            }
            end = next;
        }
        stop = new Vec3(to.X, _y[end], to.Z);
        return true;
    }

    int[] LabelRegions(out int count)
    {
        var region = new int[_y.Length];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        count = 0;
        for (int seed = 0; seed < _y.Length; seed++)
        {
            if (region[seed] >= 0) continue;
            region[seed] = count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                for (int d = 0; d < 4; d++)
                {
                    int m = _links[4 * n + d];
                    if (m >= 0 && region[m] < 0) { region[m] = count; stack.Push(m); }
                }
            }
            count++;
        }
        return region;
    }
}
