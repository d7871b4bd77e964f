/*
 * Checks the navigation agent, which plans a path over a scene's surface and tells a body which
 * way to go. SetDestination only asks for a path; the surface plans it during later frames, so
 * Plan steps the scene until PathPending clears. Most tests switch position updates off and write
 * NextPosition themselves, which lets them put the agent anywhere on its path without walking
 * there. Others let the agent move its own node, or use Follower to steer a character controller
 * through the real arena. The scene has to be built before an agent in it can plan.
 */
using Torvane.Platform.Navigation;
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>A floor with a wall across the straight line from (-5, 0, 0) to (5, 0, 0).</summary>
    static NavScene WallScene()
    {
        var s = new NavScene();
        // A block stands on the given point, so the wall covers X -0.5 to 0.5 and Z -3 to 3. It
        // blocks the direct line along Z 0, and a path has to turn round one of its ends.
        s.Block("Wall", Vec3.Zero, new Vec3(1, 2, 6));
        s.Build();
        return s;
    }

    static NavAgent Agent(NavScene s, Vec3 at, bool updatePosition = false)
    {
        var node = s.Host.CreateNode("Bot");
        node.Position = at;
        return node.AddComponent<NavAgent>(a => a.UpdatePosition = updatePosition);
    }

    /// <summary>Asks for a path and runs frames until the surface has planned it.</summary>
    internal static bool Plan(NavScene s, NavAgent agent, Vec3 target)
    {
        // False here means that the request was turned down at once, with nothing left to wait
        // for.
        if (!agent.SetDestination(target)) return false;
        for (int i = 0; i < 100 && agent.PathPending; i++) s.Frames(1);
        // The loop also ends after 100 frames, so this tells a plan that never finished from one
        // that finished without a path.
        Assert.False(agent.PathPending);
        return agent.HasPath;
    }

    [Fact]
    public void Desired_velocity_heads_for_the_next_corner_and_remaining_distance_follows_the_path()
    {
        using var s = WallScene();
        var agent = Agent(s, new Vec3(-5, 0, 0));

        Assert.True(agent.IsOnNavMesh);
        Assert.True(Plan(s, agent, new Vec3(5, 0, 0)));
        Assert.True(Vec3.Distance(agent.Destination, new Vec3(5, 0, 0)) < 0.01f);
        Assert.True(agent.Corners.Count >= 3, "the path turns round the wall");
        PathAssert.Walkable(s.Host, s.Mesh, agent.Corners);
        // The agent still stands at the first corner, so what remains is the whole path, measured
        // along its legs and not as the straight 10 m.
        Assert.Equal(PathAssert.Length(agent.Corners), agent.RemainingDistance, 3);

        Vec3 toCorner = agent.Corners[1] - agent.NextPosition;
        Assert.Equal(agent.Speed, agent.DesiredVelocity.Magnitude, 3);
        Assert.Equal(0f, agent.DesiredVelocity.Y);
        // Steering is level, so the direction to the corner is flattened before the angles are
        // compared.
        Assert.True(Vec3.Angle(agent.DesiredVelocity, new Vec3(toCorner.X, 0, toCorner.Z)) < 0.5f);

        // At the first corner the agent heads for the next one, and the distance left shrinks by the leg walked.
        var second = agent.Corners[2];
        // Worked out before the move, since writing NextPosition changes RemainingDistance.
        float left = agent.RemainingDistance - Vec3.Distance(agent.Corners[0], agent.Corners[1]);
        agent.NextPosition = agent.Corners[1];
        Assert.Equal(second, agent.SteeringTarget);
        Assert.Equal(left, agent.RemainingDistance, 2);
        // With UpdatePosition off, NextPosition moves the agent's own idea of where it is and
        // leaves the node at its start.
        Assert.Equal(new Vec3(-5, 0, 0), agent.Node.Position);
    }

    [Fact]
    public void Desired_velocity_slows_within_the_stopping_distance_and_stops_on_arrival()
    {
        using var s = new NavScene();
        s.Build();
        var agent = Agent(s, new Vec3(-5, 0, 0));
        agent.StoppingDistance = 2f;
        Assert.True(Plan(s, agent, new Vec3(5, 0, 0)));

        agent.NextPosition = new Vec3(0, 0, 0);
        Assert.Equal(agent.Speed, agent.DesiredVelocity.Magnitude, 3);
        agent.NextPosition = new Vec3(4, 0, 0);
        // One metre remains out of a stopping distance of 2, so the speed is scaled by 1 / 2. At X
        // 0 above, 5 m remain and the agent still wants full speed.
        Assert.Equal(agent.Speed * 0.5f, agent.DesiredVelocity.Magnitude, 2);
        agent.NextPosition = new Vec3(4.95f, 0, 0);
        // With 0.05 m left the agent counts as arrived and wants no movement, though it keeps its
        // path. Callers should test RemainingDistance for arrival, not HasPath.
        Assert.Equal(Vec3.Zero, agent.DesiredVelocity);
        Assert.True(agent.RemainingDistance <= NavAgent.ArriveDistance);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void A_body_that_strays_from_its_path_gets_a_new_one_from_where_it_is()
    {
        using var s = WallScene();
        var agent = Agent(s, new Vec3(-5, 0, 0));
        Assert.True(Plan(s, agent, new Vec3(5, 0, 0)));
        s.Frames(20);

        var pushed = new Vec3(-6, 0, 6);
        // Writing a position far from the path is enough to request a new one: PathPending is true
        // before another frame runs. The destination is kept, so the new path must still end at
        // (5, 0, 0).
        agent.NextPosition = pushed;
        Assert.True(agent.PathPending);
        for (int i = 0; i < 10 && agent.PathPending; i++) s.Frames(1);
        Assert.True(agent.HasPath);
        Assert.True(Vec3.Distance(agent.Corners[0], pushed) < 0.2f, $"replanned from {agent.Corners[0]}");
        Assert.True(Vec3.Distance(agent.Corners[^1], new Vec3(5, 0, 0)) < 0.01f);
        PathAssert.Walkable(s.Host, s.Mesh, agent.Corners);
    }

    [Fact]
    public void Off_the_grid_or_towards_a_sealed_room_the_agent_has_no_path()
    {
        using var s = new NavScene();
        s.SealedRoom();
        s.Build();
        var agent = Agent(s, new Vec3(-8, 0, 0));

        // The room at the origin cannot be entered, so the request fails right away, and the agent
        // reads as idle: no corners, zero distance and zero velocity.
        Assert.False(agent.SetDestination(Vec3.Zero));
        Assert.False(agent.HasPath);
        Assert.Empty(agent.Corners);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vec3.Zero, agent.DesiredVelocity);

        // A valid path is planned first so that the failed request below has something to clear;
        // HasPath must not keep reporting the old route.
        Assert.True(Plan(s, agent, new Vec3(8, 0, 8)));
        agent.NextPosition = new Vec3(-8, 10, 0);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vec3(8, 0, 8)));
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void An_agent_in_a_scene_without_a_surface_is_off_the_grid()
    {
        using var host = new Host();
        var agent = host.CreateNode("Bot").AddComponent<NavAgent>();
        Assert.False(agent.IsOnNavMesh);
        // Without a surface the request is refused with false and does not throw.
        Assert.False(agent.SetDestination(Vec3.One));
    }

    [Fact]
    public void A_new_agent_finds_the_surface_that_replaced_a_destroyed_one_and_with_two_the_first_in_the_scene()
    {
        using var s = WallScene();
        s.Surface.Node.Destroy();
        // Find stops returning the destroyed surface at once, with no frame in between.
        Assert.Null(NavSurface.Find(s.Host));
        var second = s.Host.CreateNode("Navigation 2").AddComponent<NavSurface>();
        second.Build();
        var agent = Agent(s, new Vec3(-5, 0, 0));
        Assert.Same(second, NavSurface.Find(s.Host));
        Assert.True(agent.IsOnNavMesh);

        var third = s.Host.CreateNode("Navigation 3").AddComponent<NavSurface>();
        third.Build();
        // A later surface does not take over while an earlier one lives; only when the second is
        // destroyed does the third become the answer.
        Assert.Same(second, NavSurface.Find(s.Host));
        second.Node.Destroy();
        Assert.Same(third, NavSurface.Find(s.Host));
        Assert.True(Agent(s, new Vec3(-5, 0, 0)).IsOnNavMesh);
    }

    [Fact]
    public void With_position_updates_on_the_agent_walks_its_node_to_the_goal_facing_its_way()
    {
        using var s = WallScene();
        var agent = Agent(s, new Vec3(-5, 0, 0), updatePosition: true);
        Assert.True(agent.SetDestination(new Vec3(5, 0, 0)));

        // RemainingDistance has to read above ArriveDistance even while the path is still pending.
        // If it read 0 then, the loop would end before its first frame and the check below would
        // fail.
        for (int i = 0; i < 500 && agent.RemainingDistance > NavAgent.ArriveDistance; i++)
        {
            s.Frames(1);
            // A dot product above 0.99 allows about 8 degrees between the node's forward and its
            // movement. Frames without movement are skipped because they have no direction to
            // compare.
            if (agent.Velocity != Vec3.Zero) Assert.True(Vec3.Dot(agent.Node.Forward, agent.Velocity.Normalized) > 0.99f);
        }
        Assert.True(Vec3.Distance(agent.Node.Position, new Vec3(5, 0, 0)) <= NavAgent.ArriveDistance + 0.01f, $"at {agent.Node.Position}");
    }

    [Fact]
    public void With_position_updates_off_the_agent_never_moves_its_node()
    {
        using var s = WallScene();
        var agent = Agent(s, new Vec3(-5, 0, 0));
        // Rotation updates are on to show that they have no effect on the node while position
        // updates are off.
        agent.UpdateRotation = true;
        var turn = Quat.Euler(0, 30, 0);
        agent.Node.Rotation = turn;
        Assert.True(agent.SetDestination(new Vec3(5, 0, 0)));
        s.Frames(50);
        Assert.Equal(new Vec3(-5, 0, 0), agent.Node.Position);
        Assert.True(turn == agent.Node.Rotation, $"turned to {agent.Node.Rotation}");
    }

    /// <summary>Walks a character controller the way a bot does: along the agent's desired velocity, with gravity, telling the agent where it got to.</summary>
    sealed class Follower : Component
    {
        public const float WalkSpeed = 4f;
        float _fall;
        public NavAgent Agent = null!;
        public CharacterController Controller = null!;
        public readonly List<string> WallHits = new();
        public int LongestFall;
        int _airborne;

        /// <summary>
        /// The order matters: the agent's wish is read, the controller moves, and only then does
        /// the agent learn the position reached, so it steers from where collisions really left the
        /// body.
        /// </summary>
        protected internal override void OnFrame()
        {
            // On the ground a steady -2 m/s presses the body down so that it keeps contact on
            // slopes and steps. In the air the speed builds up, so the first frame of 0.02 s after
            // leaving the ground gives about -2.2 m/s.
            _fall = Controller.IsGrounded ? -2f : _fall - 9.81f * Time.DeltaTime;
            // Normalizing drops the agent's own speed, including its slowing near the goal, and
            // keeps only the direction.
            Vec3 walk = Agent.DesiredVelocity.Normalized * WalkSpeed;
            Controller.Move(new Vec3(walk.X, _fall, walk.Z) * Time.DeltaTime);
            // Counts frames in a row without ground and starts over on landing, so LongestFall
            // holds the longest single stretch and not the sum.
            _airborne = Controller.IsGrounded ? 0 : _airborne + 1;
            LongestFall = Math.Max(LongestFall, _airborne);
            Agent.NextPosition = Node.Position;
        }

        /// <summary>
        /// With the radius of 0.4 used below, touches up to 0.85 m above the node are ignored. A
        /// normal with Y under 0.5 belongs to a face steeper than 60 degrees.
        /// </summary>
        protected internal override void OnControllerHit(ControllerHit hit)
        {
            // A touch above a step's height on a steep face is a wall, not ground or a stair's riser.
            if (hit.Normal.Y < 0.5f && hit.Point.Y > Node.Position.Y + Agent.Radius + 0.45f)
                WallHits.Add($"{hit.Node.Name} at {hit.Point}");
        }
    }

    public static TheoryData<string, Vec3, Vec3> Walks => new()
    {
        { "from the red base through the corridor's cover and up the atrium stairs", new Vec3(-26, 0, 5), new Vec3(-1.5f, 1.5f, 0.5f) },
        { "from the north hall up the ramp and along the walkway", new Vec3(15, 0, 15), new Vec3(-5, 3, 28) },
        { "from the courtyard round the pool and over the bridge", new Vec3(-12, 0, -20), new Vec3(3, 0, -20) },
        { "from the red base's spawn platform down into the base", new Vec3(-27, 0.5f, 0), new Vec3(-24, 0, 6) },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_character_controller_following_its_agent_reaches_the_goal_without_touching_walls_or_falling(string walk, Vec3 from, Vec3 to)
    {
        using var arena = new MapScene();
        var bot = arena.Host.CreateNode("Bot");
        // Starts slightly above the floor so that the body does not begin inside it.
        bot.Position = from + new Vec3(0, 0.1f, 0);
        var controller = bot.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            // Half the height of 1.8 puts the capsule's bottom at the node's origin, so the node
            // position handed to the agent is a point on the ground.
            c.Center = new Vec3(0, 0.9f, 0);
            c.StepOffset = 0.4f;
        });
        // The controller alone may move this node; with updates on, the agent would move it as
        // well.
        var agent = bot.AddComponent<NavAgent>(a => { a.UpdatePosition = false; a.UpdateRotation = false; });
        var follower = bot.AddComponent<Follower>(f => { f.Agent = agent; f.Controller = controller; });
        arena.Host.Step(0.02f);
        Assert.True(agent.SetDestination(to), walk);

        // At most 3000 steps of 0.02 s, or 60 s of walking, so a stuck bot ends the loop and is
        // reported by the distance check.
        for (int i = 0; i < 3000 && agent.RemainingDistance > 0.3f; i++) arena.Host.Step(0.02f);

        Assert.True(Vec3.Distance(bot.Position, to) < 0.5f, $"{walk}: stopped at {bot.Position}, {agent.RemainingDistance} m short");
        Assert.True(follower.WallHits.Count == 0, $"{walk}: {string.Join("; ", follower.WallHits.Take(5))}");
        // Ten frames are 0.2 s, enough to step down from the 0.5 m spawn platform but far too
        // short for the 3 m drop from the walkway.
        Assert.True(follower.LongestFall < 10, $"{walk}: airborne for {follower.LongestFall} frames");
        Assert.Equal(0, arena.Host.Logger.ErrorCount);
    }
}
