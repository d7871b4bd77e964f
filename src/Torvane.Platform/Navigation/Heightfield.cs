namespace Torvane.Platform.Navigation;

/// <summary>
/// The solid matter of a scene sampled in vertical columns: per column a sorted list of solid spans, each
/// knowing whether its top is walkable ground. Spans that touch or overlap merge.
/// </summary>
internal sealed class Heightfield
{
    /// <summary>Tops closer than this count as one surface when spans merge.</summary>
    const float SurfaceTolerance = 0.05f;
    /// <summary>Column edges are pulled in by this much so faces lying exactly on an edge belong to one side only.</summary>
    const float EdgeInset = 1e-4f;

    readonly float _cosSlope;
    int[] _next;
    float[] _min, _max;
    bool[] _walkable;
    int _count, _free = -1;

    public Heightfield(float originX, float originZ, int width, int depth, float cellSize, float maxSlope)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _cosSlope = MathF.Cos(maxSlope * MathEx.Deg2Rad);
        Heads = new int[width * depth];
        Array.Fill(Heads, -1);
        int capacity = Math.Max(1024, width * depth * 2);
        _next = new int[capacity];
        _min = new float[capacity];
        _max = new float[capacity];
        _walkable = new bool[capacity];
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    /// <summary>The first span of each column (lowest first), -1 for none.</summary>
    public int[] Heads { get; }

    public int Next(int span) => _next[span];
    public float Bottom(int span) => _min[span];
    public float Top(int span) => _max[span];
    public bool Walkable(int span) => _walkable[span];

    public void Add(NavSolid solid)
    {
        float cs = CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((solid.Bounds.Min.X - OriginX) / cs + EdgeInset));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling((solid.Bounds.Max.X - OriginX) / cs - EdgeInset) - 1);
        int z0 = Math.Max(0, (int)MathF.Floor((solid.Bounds.Min.Z - OriginZ) / cs + EdgeInset));
        int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((solid.Bounds.Max.Z - OriginZ) / cs - EdgeInset) - 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (solid.Corners == null) AddSpan(x, z, solid.Bounds.Min.Y, solid.Bounds.Max.Y, walkable: true);
                else if (Slice(solid, x, z, out float bottom, out float top, out bool walkable)) AddSpan(x, z, bottom, top, walkable);
            }
    }

    /// <summary>The solid's height range inside one column, and whether its top there is gentle enough to stand on.</summary>
    bool Slice(NavSolid solid, int x, int z, out float bottom, out float top, out bool walkable)
    {
        float cs = CellSize;
        float minX = OriginX + x * cs + EdgeInset, maxX = minX + cs - 2 * EdgeInset;
        float minZ = OriginZ + z * cs + EdgeInset, maxZ = minZ + cs - 2 * EdgeInset;
        var corners = solid.Corners!;
        var normals = solid.Normals!;
        bottom = float.PositiveInfinity;
        top = float.NegativeInfinity;
        float walkTop = float.NegativeInfinity;
        Span<Vec3> a = stackalloc Vec3[12], b = stackalloc Vec3[12];
        for (int t = 0; t < normals.Length; t++)
        {
            Vec3 p = corners[3 * t], q = corners[3 * t + 1], r = corners[3 * t + 2];
            if (MathF.Max(p.X, MathF.Max(q.X, r.X)) < minX || MathF.Min(p.X, MathF.Min(q.X, r.X)) > maxX
                || MathF.Max(p.Z, MathF.Max(q.Z, r.Z)) < minZ || MathF.Min(p.Z, MathF.Min(q.Z, r.Z)) > maxZ) continue;
            a[0] = p; a[1] = q; a[2] = r;
            int n = 3;
            n = Clip(a, n, b, 0, minX, +1); n = Clip(b, n, a, 0, maxX, -1);
            n = Clip(a, n, b, 2, minZ, +1); n = Clip(b, n, a, 2, maxZ, -1);
            if (n == 0) continue;
            float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
            for (int i = 0; i < n; i++) { lo = MathF.Min(lo, a[i].Y); hi = MathF.Max(hi, a[i].Y); }
            bottom = MathF.Min(bottom, lo);
            top = MathF.Max(top, hi);
            if (normals[t].Y >= _cosSlope) walkTop = MathF.Max(walkTop, hi);
        }
        walkable = walkTop >= top - SurfaceTolerance;
        return top >= bottom;
    }

    /// <summary>Keeps the part of a polygon on one side of an axis plane (side +1: coordinate at least the value).</summary>
    static int Clip(Span<Vec3> from, int count, Span<Vec3> to, int axis, float value, int side)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            Vec3 p = from[i], q = from[(i + 1) % count];
            float dp = (p[axis] - value) * side, dq = (q[axis] - value) * side;
            if (dp >= 0) to[n++] = p;
            if ((dp >= 0) != (dq >= 0)) to[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }

    /// <summary>Adds a span to a column, merging it with every span it touches.</summary>
    void AddSpan(int x, int z, float bottom, float top, bool walkable)
    {
        int column = x + z * Width;
        int previous = -1, current = Heads[column];
        while (current >= 0)
        {
            if (_min[current] > top + SurfaceTolerance) break;
            if (_max[current] < bottom - SurfaceTolerance)
            {
                previous = current;
                current = _next[current];
                continue;
            }
            if (MathF.Abs(_max[current] - top) <= SurfaceTolerance) walkable |= _walkable[current];
            else if (_max[current] > top) walkable = _walkable[current];
            bottom = MathF.Min(bottom, _min[current]);
            top = MathF.Max(top, _max[current]);
            int following = _next[current];
            Release(current);
            if (previous >= 0) _next[previous] = following; else Heads[column] = following;
            current = following;
        }
        int span = Allocate();
        _min[span] = bottom;
        _max[span] = top;
        _walkable[span] = walkable;
        _next[span] = current;
        if (previous >= 0) _next[previous] = span; else Heads[column] = span;
    }

    int Allocate()
    {
        if (_free >= 0)
        {
            int s = _free;
            _free = _next[s];
            return s;
        }
        if (_count == _next.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _next, size);
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _walkable, size);
        }
        return _count++;
    }

    void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
