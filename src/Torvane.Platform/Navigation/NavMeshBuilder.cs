namespace Torvane.Platform.Navigation;

/// <summary>
/// Turns solids into the walkable grid: sample them into columns, keep span tops that are gentle and have
/// head room, drop ground that volumes take away, link neighbours a body can step between, pull the edges
/// in by the body's radius (from walls and drops alike), add the one-way hops down low ledges and label the
/// connected areas.
/// </summary>
internal static class NavMeshBuilder
{
    /// <summary>More columns than this means a runaway scene (a huge stray collider), not a map.</summary>
    const int MaxColumns = 16_000_000;

    public static NavMesh Build(IReadOnlyList<NavSolid> solids, IReadOnlyList<NavBlocker> blockers, NavSettings settings)
    {
        settings.Validate();
        if (solids.Count == 0) return NavMesh.Empty(settings);
        var field = Rasterize(solids, settings);
        var grid = new GridBuilder(field, settings);
        grid.AddNodes(blockers);
        grid.Link();
        grid.Erode();
        grid.FindDrops();
        return grid.ToMesh();
    }

    static Heightfield Rasterize(IReadOnlyList<NavSolid> solids, NavSettings settings)
    {
        float cs = settings.CellSize;
        var bounds = solids[0].Bounds;
        for (int i = 1; i < solids.Count; i++) bounds = bounds.Encapsulate(solids[i].Bounds);
        // One empty column of margin on every side, so the map's outer edge is an edge of the grid too.
        float originX = (MathF.Floor(bounds.Min.X / cs) - 1) * cs, originZ = (MathF.Floor(bounds.Min.Z / cs) - 1) * cs;
        int width = (int)MathF.Ceiling((bounds.Max.X - originX) / cs) + 1, depth = (int)MathF.Ceiling((bounds.Max.Z - originZ) / cs) + 1;
        if ((long)width * depth > MaxColumns)
            throw new ArgumentException($"navigation: the scene's solids span {bounds.Size.X:0} x {bounds.Size.Z:0} m, too large for cells of {cs} m");
        var field = new Heightfield(originX, originZ, width, depth, cs, settings.MaxSlope);
        foreach (var solid in solids) field.Add(solid);
        return field;
    }

    /// <summary>The grid's nodes while they are being linked and eroded; nodes are laid out column by column.</summary>
    sealed class GridBuilder(Heightfield field, NavSettings settings)
    {
        readonly int _width = field.Width, _columns = field.Width * field.Depth;
        readonly List<float> _y = new(), _ceiling = new();
        readonly List<int> _column = new();
        int[] _columnStart = [];
        int[] _links = [];
        bool[] _removed = [];
        int _keepCells;
        readonly List<(int from, int to)> _drops = new();

        public void AddNodes(IReadOnlyList<NavBlocker> blockers)
        {
            _columnStart = new int[_columns + 1];
            float cs = field.CellSize;
            for (int c = 0; c < _columns; c++)
            {
                _columnStart[c] = _y.Count;
                var feetXz = new Vec3(field.OriginX + (c % _width + 0.5f) * cs, 0, field.OriginZ + (c / _width + 0.5f) * cs);
                for (int s = field.Heads[c]; s >= 0; s = field.Next(s))
                {
                    if (!field.Walkable(s)) continue;
                    int above = field.Next(s);
                    float top = field.Top(s), ceiling = above >= 0 ? field.Bottom(above) : float.PositiveInfinity;
                    if (ceiling - top < settings.AgentHeight || Blocked(blockers, feetXz + new Vec3(0, top, 0))) continue;
                    _y.Add(top);
                    _ceiling.Add(ceiling);
                    _column.Add(c);
                }
            }
            _columnStart[_columns] = _y.Count;
            _links = new int[_y.Count * 4];
            _removed = new bool[_y.Count];
        }

        bool Blocked(IReadOnlyList<NavBlocker> blockers, Vec3 feet)
        {
            foreach (var b in blockers)
                if (b.Blocks(feet, settings)) return true;
            return false;
        }

        /// <summary>Links each node to the node of each side column it can step to with head room all the way.</summary>
        public void Link()
        {
            for (int n = 0; n < _y.Count; n++)
            {
                int c = _column[n], x = c % _width, z = c / _width;
                for (int d = 0; d < 4; d++)
                {
                    int nx = x + NavMesh.StepX[d], nz = z + NavMesh.StepZ[d];
                    _links[4 * n + d] = nx < 0 || nz < 0 || nx >= _width || nz >= field.Depth ? -1 : Reachable(n, nx + nz * _width);
                }
            }
            // A link holds only when it holds both ways.
            for (int n = 0; n < _y.Count; n++)
                for (int d = 0; d < 4; d++)
                {
                    int m = _links[4 * n + d];
                    if (m >= 0 && _links[4 * m + (d + 2) % 4] != n) _links[4 * n + d] = -1;
                }
        }

        int Reachable(int n, int column)
        {
            int best = -1;
            float bestRise = float.PositiveInfinity;
            for (int m = _columnStart[column]; m < _columnStart[column + 1]; m++)
            {
                float rise = MathF.Abs(_y[m] - _y[n]);
                float room = MathF.Min(_ceiling[m], _ceiling[n]) - MathF.Max(_y[m], _y[n]);
                if (rise <= settings.StepHeight && room >= settings.AgentHeight && rise < bestRise) { best = m; bestRise = rise; }
            }
            return best;
        }

        /// <summary>
        /// Two-pass chamfer distance (2 per side step, 3 per diagonal) from the nodes at an edge, then drops every
        /// node whose cell centre is nearer an edge than the radius.
        /// </summary>
        public void Erode()
        {
            _keepCells = Math.Max(0, (int)MathF.Ceiling(settings.AgentRadius / field.CellSize - 0.5f));
            int keep = 2 * _keepCells;
            if (keep <= 0) return;
            int count = _y.Count;
            var distance = new int[count];
            for (int n = 0; n < count; n++)
            {
                bool edge = false;
                for (int d = 0; d < 4; d++) edge |= _links[4 * n + d] < 0;
                distance[n] = edge ? 0 : int.MaxValue / 2;
            }
            for (int n = 0; n < count; n++) Relax(distance, n, 2, 3, 3, 0);
            for (int n = count - 1; n >= 0; n--) Relax(distance, n, 0, 1, 1, 2);
            for (int n = 0; n < count; n++) _removed[n] = distance[n] < keep;
        }

        /// <summary>Pulls a node's distance from its neighbour along <paramref name="a"/> and that neighbour's along <paramref name="b"/>, and likewise for c and d.</summary>
        void Relax(int[] distance, int n, int a, int b, int c, int d)
        {
            int m = _links[4 * n + a];
            if (m >= 0)
            {
                distance[n] = Math.Min(distance[n], distance[m] + 2);
                int diagonal = _links[4 * m + b];
                if (diagonal >= 0) distance[n] = Math.Min(distance[n], distance[diagonal] + 3);
            }
            m = _links[4 * n + c];
            if (m >= 0)
            {
                distance[n] = Math.Min(distance[n], distance[m] + 2);
                int diagonal = _links[4 * m + d];
                if (diagonal >= 0) distance[n] = Math.Min(distance[n], distance[diagonal] + 3);
            }
        }

        /// <summary>
        /// From each kept node at a low ledge, a one-way link straight out over the eroded rim, down, to the first kept
        /// node of the lower ground, when the ground lies between a step and the drop height below and there is head
        /// room all the way.
        /// </summary>
        public void FindDrops()
        {
            int reach = 2 * _keepCells + 3;
            for (int n = 0; n < _y.Count; n++)
            {
                if (_removed[n]) continue;
                int c = _column[n], x = c % _width, z = c / _width;
                for (int d = 0; d < 4; d++)
                {
                    int side = _links[4 * n + d];
                    if (side >= 0 && !_removed[side]) continue;
                    for (int k = 1; k <= reach; k++)
                    {
                        int nx = x + k * NavMesh.StepX[d], nz = z + k * NavMesh.StepZ[d];
                        if (nx < 0 || nz < 0 || nx >= _width || nz >= field.Depth) break;
                        int landing = Landing(n, nx + nz * _width, out bool passable);
                        if (landing >= 0) { _drops.Add((n, landing)); break; }
                        if (!passable) break;
                    }
                }
            }
        }

        /// <summary>A kept node of the lower ground in the column, or -1 and whether the hop may go on over the column.</summary>
        int Landing(int from, int column, out bool passable)
        {
            passable = false;
            float top = _y[from];
            for (int m = _columnStart[column]; m < _columnStart[column + 1]; m++)
            {
                float drop = top - _y[m];
                if (drop < -settings.StepHeight || drop > settings.DropHeight || _ceiling[m] < top + settings.AgentHeight) continue;
                if (drop <= settings.StepHeight)
                {
                    // Ground at the ledge's own level: the rim, or, kept, the way round.
                    if (!_removed[m]) return -1;
                    passable = true;
                }
                else if (_removed[m]) passable = true;
                else return m;
            }
            return -1;
        }

        public NavMesh ToMesh()
        {
            var index = new int[_y.Count];
            int kept = 0;
            for (int n = 0; n < _y.Count; n++) index[n] = _removed[n] ? -1 : kept++;
            var columnStart = new int[_columns + 1];
            var y = new float[kept];
            var column = new int[kept];
            var links = new int[kept * 4];
            for (int c = 0; c < _columns; c++)
            {
                columnStart[c + 1] = columnStart[c];
                for (int n = _columnStart[c]; n < _columnStart[c + 1]; n++)
                {
                    int k = index[n];
                    if (k < 0) continue;
                    columnStart[c + 1]++;
                    y[k] = _y[n];
                    column[k] = c;
                    for (int d = 0; d < 4; d++)
                    {
                        int m = _links[4 * n + d];
                        links[4 * k + d] = m >= 0 ? index[m] : -1;
                    }
                }
            }
            var dropStart = new int[kept + 1];
            foreach (var (from, _) in _drops) dropStart[index[from] + 1]++;
            for (int k = 0; k < kept; k++) dropStart[k + 1] += dropStart[k];
            var dropTarget = new int[_drops.Count];
            var fill = (int[])dropStart.Clone();
            foreach (var (from, to) in _drops) dropTarget[fill[index[from]]++] = index[to];
            return new NavMesh(settings, field.OriginX, field.OriginZ, field.CellSize, field.Width, field.Depth, columnStart, y, column, links, dropStart, dropTarget);
        }
    }
}
