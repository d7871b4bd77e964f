namespace Torvane.Platform.Navigation;

/// <summary>
/// Plans and follows paths on the scene's walkable grid for the node it is on. With <see cref="UpdatePosition"/>
/// off the agent never moves its node: the owner walks the body (with a character controller, say), reads
/// <see cref="DesiredVelocity"/> for where to go and tells the agent where the body got to through
/// <see cref="NextPosition"/>. The agent then passes corners as they are reached and plans again when the body strays
/// from its path. A path asked for is planned by the scene's surface in a later frame, in turn with the other agents'
/// (<see cref="PathPending"/> meanwhile); until it comes the agent keeps following the path it had.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Within this of the end the agent has arrived and wants to stand still.</summary>
    public const float ArriveDistance = 0.1f;
    /// <summary>How far from the asked point a destination may move onto walkable ground.</summary>
    public const float DestinationSnap = 5f;
    /// <summary>Straying this far across from the path, or a floor away from it, plans a new path.</summary>
    public const float StrayDistance = 1f;
    const float RepathInterval = 0.25f;
    // The body's position may be its feet or its middle: the ground under it is looked for in this band.
    const float GroundBelow = 1.4f, GroundAbove = 0.5f;

    readonly List<Vec3> _corners = new();
    NavSurface? _surface;
    NavMesh? _mesh;
    // The body's position, the ground under it, and that ground's nearest point inside its cell.
    Vec3 _position, _ground, _cellPoint;
    int _node = -1, _next;
    float _lastRepath = float.NegativeInfinity;
    // The goal of the path asked for and not yet planned; each request counts up, so the planner sees one replaced.
    internal int PendingGoal, Request;
    internal Vec3 PendingGoalPoint;
    internal bool Queued;

    public float Speed { get; set; } = 3.5f;
    /// <summary>How far off the grid's edge the body may stand and still count as on it.</summary>
    public float Radius { get; set; } = 0.4f;
    /// <summary>Over this last stretch of a path the desired velocity slows down to a stop.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>When on, the agent walks its node along the path at <see cref="Speed"/>.</summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>When on (and the agent moves its node), it turns the node to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>When on, turning also stands the node upright; when off, the node turns about its own up axis.</summary>
    public bool UpdateUpAxis { get; set; } = true;

    /// <summary>The owner's word for how fast the body moves (the agent's own while it moves its node).</summary>
    public Vec3 Velocity { get; set; }

    public Vec3 Destination { get; private set; }
    public bool HasPath { get; private set; }
    /// <summary>True from asking for a path until it is planned (or found not to exist); the old path stays meanwhile.</summary>
    public bool PathPending { get; private set; }

    /// <summary>The current path's corners from where it was planned to its end; empty without a path.</summary>
    public IReadOnlyList<Vec3> Corners => _corners;

    /// <summary>The corner the agent heads for now.</summary>
    public Vec3 SteeringTarget => HasPath ? _corners[_next] : _ground;

    /// <summary>Where the agent is; setting it tells the agent where its body got to.</summary>
    public Vec3 NextPosition
    {
        get => _node >= 0 ? _ground : _position;
        set
        {
            _position = value;
            if (UpdatePosition && Node.Position != value) Node.Position = value;
            Refresh();
        }
    }

    public bool IsOnNavMesh
    {
        get
        {
            EnsureMesh();
            return _node >= 0;
        }
    }

    /// <summary>
    /// The length of the rest of the path; 0 without a path, as nothing is left to walk. While a first path is pending,
    /// the straight distance to its goal, the least that is to come.
    /// </summary>
    public float RemainingDistance => HasPath ? PathRemaining() : PathPending ? Vec3.Distance(NextPosition, PendingGoalPoint) : 0f;

    /// <summary>Across towards the next corner at <see cref="Speed"/>, slower within <see cref="StoppingDistance"/> of the end, zero on arrival.</summary>
    public Vec3 DesiredVelocity
    {
        get
        {
            if (!HasPath) return Vec3.Zero;
            float remaining = PathRemaining();
            if (remaining <= ArriveDistance) return Vec3.Zero;
            Vec3 to = _corners[_next] - NextPosition;
            float scale = StoppingDistance > 0f ? MathEx.Clamp01(remaining / StoppingDistance) : 1f;
            return new Vec3(to.X, 0, to.Z).Normalized * (Speed * scale);
        }
    }

    /// <summary>
    /// Asks for a path to the walkable point nearest <paramref name="target"/>, in place of any still pending; false
    /// (and no path) when plainly there is none: off the grid, no ground near the target, or none that leads there.
    /// </summary>
    public bool SetDestination(Vec3 target)
    {
        Destination = target;
        var mesh = EnsureMesh();
        if (mesh == null || _node < 0 || !mesh.Locate(target, DestinationSnap, DestinationSnap, DestinationSnap, out int goal, out var goalPoint)
            || !mesh.Reaches(_node, goal))
        {
            ResetPath();
            return false;
        }
        _lastRepath = Time.Time;
        PendingGoal = goal;
        PendingGoalPoint = goalPoint;
        PathPending = true;
        Request++;
        _surface!.Planner.Enqueue(this);
        return true;
    }

    /// <summary>Drops the path and any pending one.</summary>
    public void ResetPath()
    {
        HasPath = false;
        PathPending = false;
        _corners.Clear();
        _next = 0;
    }

    /// <summary>Where the planner starts the pending path from: where the body is now, on the grid the request was made on.</summary>
    internal bool Begin(NavMesh mesh, out int start, out Vec3 startPoint)
    {
        start = _node;
        startPoint = _cellPoint;
        return mesh == _mesh && _node >= 0;
    }

    /// <summary>The planner's answer to the pending request: the path's corners, or null when none leads there.</summary>
    internal void Planned(List<Vec3>? corners)
    {
        if (corners == null)
        {
            ResetPath();
            return;
        }
        PathPending = false;
        _corners.Clear();
        _corners.AddRange(corners);
        Destination = PendingGoalPoint;
        HasPath = true;
        _next = 1;
    }

    protected internal override void OnEnabled()
    {
        _position = Node.Position;
        Refresh();
    }

    protected internal override void OnDisabled() => PathPending = false;

    protected internal override void OnFrame()
    {
        if (!UpdatePosition || !HasPath) return;
        Vec3 velocity = DesiredVelocity;
        Velocity = velocity;
        if (velocity == Vec3.Zero) return;
        _position += velocity * Time.DeltaTime;
        Refresh();
        if (_node >= 0) _position = _ground;
        Node.Position = _position;
        if (UpdateRotation) Node.Rotation = UpdateUpAxis ? Quat.LookRotation(velocity) : Quat.LookRotation(Vec3.ProjectOnPlane(velocity, Node.Up), Node.Up);
    }

    /// <summary>The scene's grid; a rebuilt or replaced grid drops the path, whose cells no longer exist.</summary>
    NavMesh? EnsureMesh()
    {
        if (!_surface.IsAlive()) _surface = NavSurface.Find(Host);
        var mesh = _surface?.Mesh;
        if (mesh != _mesh)
        {
            _mesh = mesh;
            ResetPath();
            Locate();
        }
        return _mesh;
    }

    void Refresh()
    {
        if (EnsureMesh() == null) return;
        Locate();
        if (!HasPath) return;
        AdvanceCorners();
        if (!PathPending && Strayed() && Time.Time - _lastRepath >= RepathInterval) SetDestination(Destination);
    }

    void Locate()
    {
        _node = -1;
        _ground = _cellPoint = _position;
        if (_mesh == null || !_mesh.Locate(_position, Radius + _mesh.CellSize, GroundBelow, GroundAbove, out _node, out _cellPoint)) return;
        _ground = new Vec3(_position.X, _cellPoint.Y, _position.Z);
    }

    /// <summary>Moves on past corners reached, or passed when the next one is in a straight walkable line from here.</summary>
    void AdvanceCorners()
    {
        float reach = MathF.Max(0.2f, _mesh!.CellSize);
        Vec3 at = NextPosition;
        while (_next < _corners.Count - 1)
        {
            Vec3 corner = _corners[_next], to = corner - at, along = corner - _corners[_next - 1];
            if (MathF.Abs(to.Y) > GroundBelow) break;
            bool reached = to.X * to.X + to.Z * to.Z <= reach * reach;
            bool passed = to.X * along.X + to.Z * along.Z <= 0f && _node >= 0
                          && _mesh.Walk(_node, _cellPoint, _corners[_next + 1], out int end, out _)
                          && MathF.Abs(_mesh.NodeY(end) - _corners[_next + 1].Y) <= _mesh.Settings.StepHeight + _mesh.CellSize;
            if (!reached && !passed) break;
            _next++;
        }
    }

    float PathRemaining()
    {
        float distance = Vec3.Distance(NextPosition, _corners[_next]);
        for (int i = _next + 1; i < _corners.Count; i++) distance += Vec3.Distance(_corners[i - 1], _corners[i]);
        return distance;
    }

    bool Strayed()
    {
        Vec3 a = _corners[_next - 1], b = _corners[_next], at = NextPosition;
        float dx = b.X - a.X, dz = b.Z - a.Z, length2 = dx * dx + dz * dz;
        float t = length2 > 1e-8f ? MathEx.Clamp01(((at.X - a.X) * dx + (at.Z - a.Z) * dz) / length2) : 0f;
        Vec3 nearest = Vec3.LerpUnclamped(a, b, t);
        float ax = at.X - nearest.X, az = at.Z - nearest.Z;
        return ax * ax + az * az > StrayDistance * StrayDistance || MathF.Abs(at.Y - nearest.Y) > GroundBelow;
    }
}
