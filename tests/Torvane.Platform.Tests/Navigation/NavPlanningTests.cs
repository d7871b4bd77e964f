/*
 * Asks agents for destinations and steps the host until the surface has planned them, checking
 * what an agent reports while it waits and what it ends up with. SetDestination leaves the request
 * pending, and host frames then advance the search by up to PlanningBudget nodes each. The budget
 * is therefore what makes a scenario: a small one holds a request open long enough to replace it,
 * drop it or rebuild the grid under it. The scene must be built before a destination is asked for,
 * and results are read after PathPending has gone false.
 */
using Torvane.Platform.Navigation;

namespace Torvane.Platform.Tests.Navigation;

/// <summary>Paths asked of agents are planned by the surface over frames, a budget of expanded nodes at a time.</summary>
public class NavPlanningTests
{
    /// <summary>
    /// With updatePosition false the agent plans but does not move its node, so the start of its
    /// path stays at the given point however many frames pass.
    /// </summary>
    static NavAgent Agent(Host host, Vec3 at, bool updatePosition = false)
    {
        var node = host.CreateNode("Bot");
        node.Position = at;
        return node.AddComponent<NavAgent>(a => a.UpdatePosition = updatePosition);
    }

    /// <summary>Runs frames until the agent's path is planned, at most <paramref name="limit"/>; returns how many it took.</summary>
    static int FramesUntilPlanned(Host host, NavAgent agent, int limit)
    {
        // Returns 0 when nothing is pending on entry. Reaching the limit fails the test here, so a
        // returned count means the planning did end.
        int frames = 0;
        while (agent.PathPending && frames < limit)
        {
            host.Step(0.02f);
            frames++;
        }
        Assert.False(agent.PathPending, $"still pending after {frames} frames");
        return frames;
    }

    /// <summary>An agent on an open floor whose path 20 m across is two frames into a search of 5 nodes a frame.</summary>
    static NavAgent PendingAcrossTheFloor(NavScene s)
    {
        s.Build();
        // Two frames of 5 nodes expand 10 at most, far fewer than a 20 m path needs, so callers
        // can rely on PathPending. The budget stays at 5 afterwards; a test that wants a quick
        // plan has to raise it.
        s.Surface.PlanningBudget = 5;
        var agent = Agent(s.Host, new Vec3(-10, 0, 0));
        Assert.True(agent.SetDestination(new Vec3(10, 0, 0)));
        s.Frames(2);
        return agent;
    }

    [Fact]
    public void A_long_path_spreads_over_frames_within_the_budget_and_comes_out_as_the_immediate_query_would()
    {
        using var arena = new MapScene();
        arena.Surface.PlanningBudget = 100;
        var agent = Agent(arena.Host, new Vec3(-26, 0.1f, 5));
        arena.Host.Step(0.02f);

        Assert.True(agent.SetDestination(new Vec3(-5, 3, 28)));
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        // Takes the start node and point from the agent itself, so the immediate query and the
        // reference search below solve the same problem as the pending one. Any other start could
        // give different corners or another node count.
        Assert.True(agent.Begin(arena.Mesh, out int start, out var startPoint));
        var immediate = new List<Vec3>();
        Assert.True(arena.Mesh.FindPath(start, startPoint, agent.PendingGoal, agent.PendingGoalPoint, immediate));
        var reference = arena.Mesh.CreatePathfinder();
        reference.Begin(start, agent.PendingGoal);
        // With no limit the search runs to its end in one call and returns how many nodes it
        // expanded, the number the frame count is worked out from below.
        int expanded = reference.Search(int.MaxValue);
        Assert.Equal(NavSearchState.Found, reference.State);

        // Immediate queries in between use the grid's own search and leave the pending one alone.
        var other = new List<Vec3>();
        int frames = 0;
        while (agent.PathPending && frames < 1000)
        {
            Assert.True(arena.Mesh.FindPath(new Vec3(15, 0, 15), new Vec3(25, 0, -25), other));
            arena.Host.Step(0.02f);
            frames++;
        }

        Assert.False(agent.PathPending);
        // The same search as at once, cut into slices of the budget.
        Assert.True(expanded > 2 * arena.Surface.PlanningBudget, $"{expanded} nodes: not a long search");
        // Integer division rounded up: 250 nodes at 100 a frame would give (250 + 99) / 100 = 3
        // frames, the last one partly used. One frame more or less means that the budget was not
        // kept or not used up.
        Assert.Equal((expanded + arena.Surface.PlanningBudget - 1) / arena.Surface.PlanningBudget, frames);
        Assert.True(agent.HasPath);
        Assert.Equal(immediate, agent.Corners);
        Assert.Equal(agent.PendingGoalPoint, agent.Destination);
    }

    [Fact]
    public void While_a_new_path_is_pending_the_agent_walks_on_along_its_old_one()
    {
        using var s = new NavScene();
        s.Block("Wall", Vec3.Zero, new Vec3(1, 2, 6));
        s.Build();
        var agent = Agent(s.Host, new Vec3(-5, 0, 0), updatePosition: true);
        Assert.True(agent.SetDestination(new Vec3(5, 0, 0)));
        FramesUntilPlanned(s.Host, agent, 100);
        // Gets the agent up to speed along its first path, as the loop below expects more than
        // nine tenths of Speed from its first frame on.
        s.Frames(10);
        // A copy, so that the comparison holds even if the agent refills the same list.
        var oldPath = agent.Corners.ToList();

        s.Surface.PlanningBudget = 5;
        Assert.True(agent.SetDestination(new Vec3(-5, 0, 8)));
        // Five frames at 5 nodes expand 25 at most, too few to finish the new search. The old path
        // must carry the agent meanwhile, by more than 5 cm a frame.
        for (int i = 0; i < 5; i++)
        {
            var before = agent.Node.Position;
            float remaining = agent.RemainingDistance;
            s.Frames(1);
            Assert.True(agent.PathPending);
            Assert.True(agent.HasPath);
            Assert.Equal(oldPath, agent.Corners);
            Assert.True(agent.DesiredVelocity.Magnitude > agent.Speed * 0.9f);
            Assert.True(agent.RemainingDistance < remaining - 0.05f, "walking on along the old path");
            Assert.True(Vec3.Distance(agent.Node.Position, before) > 0.05f);
        }

        // At 5 nodes a frame this many frames can expand as many nodes as the grid has, so a
        // search still pending after them is stuck, not slow.
        FramesUntilPlanned(s.Host, agent, s.Mesh.NodeCount / 5 + 1);
        Assert.True(agent.HasPath);
        Assert.True(Vec3.Distance(agent.Corners[^1], new Vec3(-5, 0, 8)) < 0.01f);
        PathAssert.Walkable(s.Host, s.Mesh, agent.Corners);
    }

    [Fact]
    public void A_new_destination_while_one_is_pending_replaces_it()
    {
        using var s = new NavScene();
        var agent = PendingAcrossTheFloor(s);
        // Before a first path comes the agent stands, and the way left is at least the straight distance.
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Equal(20f, agent.RemainingDistance, 2);
        Assert.Equal(Vec3.Zero, agent.DesiredVelocity);

        Assert.True(agent.SetDestination(new Vec3(-10, 0, 10)));

        int frames = 0;
        // HasPath must stay false until the new plan is ready: a path appearing while the request
        // is still pending would belong to the replaced destination. The distance left is already
        // measured to the new goal, 10 m away instead of 20.
        while (agent.PathPending && frames++ < s.Mesh.NodeCount)
        {
            Assert.False(agent.HasPath, "no path to the replaced destination comes out");
            Assert.Equal(10f, agent.RemainingDistance, 1);
            s.Frames(1);
        }
        Assert.True(agent.HasPath);
        Assert.True(Vec3.Distance(agent.Corners[^1], new Vec3(-10, 0, 10)) < 0.01f, $"ends at {agent.Corners[^1]}");
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    [InlineData("reset")]
    public void An_agent_that_stops_waiting_drops_its_request_and_the_next_in_line_is_planned(string how)
    {
        using var s = new NavScene();
        s.Build();
        s.Surface.PlanningBudget = 50;
        var first = Agent(s.Host, new Vec3(-10, 0, 0));
        var second = Agent(s.Host, new Vec3(-10, 0, 5));
        Assert.True(first.SetDestination(new Vec3(10, 0, 0)));
        Assert.True(second.SetDestination(new Vec3(10, 0, 5)));
        // Two frames at 50 nodes leave the first request unfinished, with the second waiting
        // behind it.
        s.Frames(2);
        Assert.True(first.PathPending);

        if (how == "disabled") first.Enabled = false;
        else if (how == "destroyed") first.Node.Destroy();
        else first.ResetPath();
        Assert.False(first.PathPending);

        int frames = FramesUntilPlanned(s.Host, second, s.Mesh.NodeCount / 50 + 1);
        Assert.True(second.HasPath);
        Assert.False(first.HasPath);
        Assert.False(first.PathPending);
        // The second alone is searched: 20 m straight on open floor is about a hundred nodes.
        Assert.True(frames < 10, $"{frames} frames");
        if (how == "disabled")
        {
            // Enabling the agent again must not bring the dropped request back, not even some
            // frames later.
            first.Enabled = true;
            s.Frames(5);
            Assert.False(first.PathPending);
            Assert.False(first.HasPath);
        }
    }

    [Fact]
    public void A_grid_rebuilt_while_a_path_is_pending_drops_it_and_new_requests_plan_on_the_new_grid()
    {
        using var s = new NavScene();
        var agent = PendingAcrossTheFloor(s);

        // The wall lies across the straight line between start and goal, so a path planned on the
        // old grid would now run through it.
        s.Block("Wall", Vec3.Zero, new Vec3(1, 2, 10));
        s.Build();
        Assert.False(agent.PathPending);
        // Gives a search left over from the old grid the chance to deliver a path, which must not
        // happen.
        s.Frames(5);
        Assert.False(agent.HasPath);

        s.Surface.PlanningBudget = 600;
        Assert.True(agent.SetDestination(new Vec3(10, 0, 0)));
        FramesUntilPlanned(s.Host, agent, 100);
        Assert.True(agent.HasPath);
        PathAssert.Walkable(s.Host, s.Mesh, agent.Corners);
        // A straight path has two corners, its start and end; a third one proves a bend.
        Assert.True(agent.Corners.Count >= 3, "the path turns round the new wall");
    }
}
