/*
 * Lays out small scenes of boxes, builds the walkable grid over them and asks it for paths, nearby
 * ground and raycasts, to pin down what an agent may walk on. Each test adds its solids and
 * volumes to the floor that NavScene provides, calls Build, and only then queries the mesh. Paths
 * are written into one shared corner list, and PathAssert checks the ledge and slope paths again
 * against the physics scene.
 */
using Torvane.Platform.Navigation;
using Torvane.Platform.Content;
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Navigation;

public class NavMeshBuildTests
{
    /// <summary>
    /// Open floor on every layout used with it: the ledge covers x 3 to 7, and the sealed room's
    /// outer face is at x = -3.5.
    /// </summary>
    static readonly Vec3 Start = new(-8, 0, 0);
    /// <summary>
    /// xUnit creates the class anew for each case, so no corners carry over between cases.
    /// </summary>
    readonly List<Vec3> _corners = new();

    [Theory]
    [InlineData(0.3f, true, true)]
    [InlineData(0.4f, true, true)]
    [InlineData(0.5f, false, true)]
    [InlineData(1.0f, false, false)]
    public void A_ledge_is_walked_up_within_a_step_and_hopped_down_within_the_drop_height(float height, bool up, bool down)
    {
        // The cases bracket two limits: 0.4 m is still a step, 0.5 m is too high to climb but low
        // enough to hop down, and 1 m is too much either way.
        using var s = new NavScene();
        s.Block("Ledge", new Vec3(5, 0, 0), new Vec3(4, height, 4));
        s.Build();
        Vec3 top = new(5, height, 0);

        Assert.Equal(up, s.Mesh.FindPath(Start, top, _corners, snapDistance: 0.3f));
        if (up) PathAssert.Walkable(s.Host, s.Mesh, _corners);
        Assert.Equal(down, s.Mesh.FindPath(top, Start, _corners, snapDistance: 0.3f));
        // Of the cases, just the 0.5 m ledge gets here. Single throws unless exactly one segment
        // drops by more than a step.
        if (down && !up)
        {
            // The hop is the one segment that leaves the grid; it goes straight off the ledge onto the ground below.
            int hop = Enumerable.Range(1, _corners.Count - 1).Single(i => _corners[i - 1].Y - _corners[i].Y > s.Mesh.Settings.StepHeight);
            // The ledge's near edge is at x = 3, so the hop has to start above it and land beyond
            // it.
            Assert.True(_corners[hop].X < 3f && _corners[hop - 1].X > 3f && Vec3.Distance(_corners[hop - 1], _corners[hop]) < 2f, string.Join(" ", _corners));
            PathAssert.Walkable(s.Host, s.Mesh, _corners);
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(65f, false)]
    public void A_slope_is_walked_up_only_within_the_slope_limit(float degrees, bool reachable)
    {
        // A tilted slab whose low end lies on the floor, rising toward +Z.
        using var s = new NavScene();
        // The centre lies half the slab's length up the incline from the origin, which keeps the
        // low end there at any angle; at 25 degrees it is (0, 1.69, 3.63).
        var slab = s.Box("Slope", new Vec3(0, 4 * MathF.Sin(degrees * MathEx.Deg2Rad), 4 * MathF.Cos(degrees * MathEx.Deg2Rad)), new Vec3(3, 0.2f, 8), new Vec3(-degrees, 0, 0));
        s.Build();

        Vec3 upper = slab.TransformPoint(new Vec3(0, 0.1f, 2f));
        Assert.Equal(reachable, s.Mesh.FindPath(new Vec3(0, 0, -4), upper, _corners, snapDistance: 0.3f));
        if (reachable) PathAssert.Walkable(s.Host, s.Mesh, _corners);
    }

    [Fact]
    public void No_path_leads_into_a_sealed_room_while_paths_inside_it_work()
    {
        using var s = new NavScene();
        s.SealedRoom();
        s.Build();

        // A failed search must also leave the corner list empty.
        Assert.False(s.Mesh.FindPath(Start, Vec3.Zero, _corners));
        Assert.Empty(_corners);
        Assert.True(s.Mesh.FindPath(new Vec3(-1.5f, 0, -1.5f), new Vec3(1.5f, 0, 1.5f), _corners));
        Assert.True(s.Mesh.RegionCount >= 2);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.0f, true)]
    public void Ground_under_a_low_ceiling_is_walkable_only_with_head_room(float ceiling, bool walkable)
    {
        using var s = new NavScene();
        // The slab is 0.2 thick, so its underside is exactly at the ceiling height and its top 0.2
        // above.
        s.Box("Slab", new Vec3(0, ceiling + 0.1f, 0), new Vec3(6, 0.2f, 6));
        s.Build();

        Assert.Equal(walkable, s.Mesh.SamplePosition(new Vec3(0, 0, 0), 0.3f, out _));
        Assert.True(s.Mesh.SamplePosition(new Vec3(0, ceiling + 0.2f, 0), 0.3f, out _), "the slab's top is a floor of its own");
    }

    [Theory]
    [InlineData(true, 0.3f, false)]
    [InlineData(true, 1.5f, false)]
    [InlineData(false, 2.0f, true)]
    public void Volumes_to_avoid_take_ground_away_and_paths_go_round(bool avoid, float height, bool walkable)
    {
        using var s = new NavScene();
        s.Volume(avoid, Vec3.Zero, new Vec3(4, height, 4));
        s.Build();

        Assert.Equal(walkable, s.Mesh.SamplePosition(Vec3.Zero, 0.3f, out _));
        Assert.True(s.Mesh.FindPath(new Vec3(0, 0, -6), new Vec3(0, 0, 6), _corners));
        // Start and goal face each other across the volume: a plain trigger is crossed, an avoided
        // one must be skirted.
        Assert.Equal(walkable, PathAssert.PassesThrough(_corners, new Vec3(-2, -1, -2), new Vec3(2, 1, 2)));
    }

    [Fact]
    public void Moving_bodies_and_moving_parts_leave_the_ground_free()
    {
        using var s = new NavScene();
        var crate = s.Block("Crate", new Vec3(-3, 0, 0), Vec3.One * 2);
        crate.AddComponent<Rigidbody>();
        var door = s.Host.CreateNode("Door");
        door.AddComponent<NavMovingPart>();
        s.Block("Panel", new Vec3(3, 0, 0), new Vec3(2, 3, 0.1f)).SetParent(door);
        s.Build();

        Assert.True(s.Mesh.SamplePosition(new Vec3(-3, 0, 0), 0.1f, out _));
        Assert.True(s.Mesh.SamplePosition(new Vec3(3, 0, 0), 0.1f, out _));
    }

    [Fact]
    public void A_scene_without_solids_has_an_empty_grid()
    {
        using var s = new NavScene();
        // NavScene's constructor adds this floor, so it has to go before Build.
        s.Host.FindNode("Floor")!.Destroy();
        s.Build();

        Assert.Equal(0, s.Mesh.NodeCount);
        Assert.False(s.Mesh.SamplePosition(Vec3.Zero, 10f, out _));
        Assert.False(s.Mesh.FindPath(Vec3.Zero, Vec3.One, _corners));
        Assert.True(s.Mesh.Raycast(Vec3.Zero, Vec3.One, out _));
    }
}
