namespace Torvane.Platform.Navigation;

/// <summary>
/// Plans the agents' paths in the order they were asked for, a budget of expanded nodes a frame for all of them, so
/// no frame pays for a long search at once: a search that runs out of budget goes on in the next frame. An agent asking
/// again while it waits keeps its place and its search starts over towards the new goal. Uses a search of its own, so
/// the grid's immediate queries may run in between.
/// </summary>
internal sealed class NavPlanner
{
    /// <summary>String pulling walks about this many cells in the time of one expanded node.</summary>
    const int WalkCellsPerNode = 40;

    readonly Queue<NavAgent> _queue = new();
    readonly List<Vec3> _corners = new();
    NavMesh? _mesh;
    NavPathfinder? _search;
    NavAgent? _searching;
    // String pulling runs whole in the frame its search ends; what it overspends there comes off the next frames.
    int _searchingRequest, _overspent;
    Vec3 _startPoint;

    public void Enqueue(NavAgent agent)
    {
        if (agent.Queued) return;
        agent.Queued = true;
        _queue.Enqueue(agent);
    }

    public void Run(NavMesh mesh, int budget)
    {
        if (mesh != _mesh)
        {
            _mesh = mesh;
            _search = null;
            _searching = null;
        }
        budget -= _overspent;
        _overspent = 0;
        while (budget > 0 && _queue.Count > 0)
        {
            var agent = _queue.Peek();
            // Destroyed, disabled or reset since it asked.
            if (!agent.PathPending || !agent.IsActiveAndEnabled)
            {
                Dequeue();
                continue;
            }
            if (_searching != agent || _searchingRequest != agent.Request)
            {
                if (!agent.Begin(mesh, out int start, out _startPoint))
                {
                    Dequeue();
                    agent.Planned(null);
                    continue;
                }
                _search ??= mesh.CreatePathfinder();
                _search.Begin(start, agent.PendingGoal);
                _searching = agent;
                _searchingRequest = agent.Request;
            }
            budget -= _search!.Search(budget);
            if (_search.State == NavSearchState.Searching) break;
            Dequeue();
            bool found = _search.State == NavSearchState.Found;
            if (found) budget -= _search.Corners(_startPoint, agent.PendingGoalPoint, _corners) / WalkCellsPerNode;
            agent.Planned(found ? _corners : null);
        }
        _overspent = Math.Max(0, -budget);
    }

    /// <summary>Forgets every waiting request, as after the grid they were asked on is rebuilt.</summary>
    public void Drop()
    {
        while (_queue.Count > 0)
        {
            var agent = _queue.Peek();
            Dequeue();
            if (agent.PathPending) agent.ResetPath();
        }
    }

    void Dequeue()
    {
        _queue.Dequeue().Queued = false;
        _searching = null;
    }
}
