/*
 * Queries the navigation mesh of the loaded arena for paths, straight lines and nearest points.
 * xUnit creates the fixture once and hands it to a new test instance for every case, so no test
 * may change the scene. Path tests pass in a list for the corners, check its ends, length or
 * route, and mostly finish with PathAssert.Walkable. The coordinates follow the arena's layout, so
 * moving its geometry means revising them.
 */
namespace Torvane.Platform.Tests.Navigation;

/// <summary>One arena, loaded like a match loads it, shared by the read-only queries of a test class.</summary>
public sealed class ArenaFixture : IDisposable
{
    internal MapScene Arena { get; } = new();
    public void Dispose() => Arena.Dispose();
}

public class ArenaNavigationTests(ArenaFixture fixture) : IClassFixture<ArenaFixture>
{
    readonly MapScene _arena = fixture.Arena;

    static Vec3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The box sits partway along the intended route, and for climbs its height range lies between
    /// the two floors. A path reaching the goal another way therefore fails: on the south ramp it
    /// must pass between Y 0.2 and 1.3 on its way from 0 to 1.5.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, Vec3, Vec3> Routes => new()
    {
        // name, from, to, and a box the path must pass through
        { "up the south ramp onto the atrium platform", V(0, 0, -9), V(0, 1.5f, -1.5f), V(-1.5f, 0.2f, -6), V(1.5f, 1.3f, -3) },
        { "up the west stairs onto the platform", V(-8, 0, 0), V(-1.5f, 1.5f, 0), V(-6, 0.2f, -1.5f), V(-3, 1.3f, 1.5f) },
        { "through the red base's door", V(-24.5f, 0, 14), V(-24.5f, 0, 6), V(-25.5f, -0.1f, 10), V(-23.5f, 0.1f, 10.5f) },
        { "up the stairs onto the walkway", V(-15, 0, 20), V(-10, 3, 27.5f), V(-26, 0.3f, 25.5f), V(-20, 2.7f, 29.5f) },
        { "up the ramp onto the walkway", V(15, 0, 20), V(10, 3, 27.5f), V(20, 0.3f, 25.5f), V(26, 2.7f, 29.5f) },
        { "up the steps onto the red base's platform, a step too high without them", V(-22, 0, 0), V(-28, 0.5f, 0), V(-26, 0.1f, -2), V(-25, 0.5f, 2) },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Paths_climb_ramps_and_stairs_and_pass_doorways_on_walkable_ground(string route, Vec3 from, Vec3 to, Vec3 viaMin, Vec3 viaMax)
    {
        var corners = new List<Vec3>();
        Assert.True(_arena.Mesh.FindPath(from, to, corners), route);

        // The first and last corners may differ slightly from the points asked for, but by less
        // than 0.3 m.
        Assert.True(Vec3.Distance(corners[0], from) < 0.3f, $"{route}: starts at {corners[0]}");
        Assert.True(Vec3.Distance(corners[^1], to) < 0.3f, $"{route}: ends at {corners[^1]}");
        Assert.True(PathAssert.PassesThrough(corners, viaMin, viaMax), $"{route}: {string.Join(" ", corners)}");
        PathAssert.Walkable(_arena.Host, _arena.Mesh, corners);
    }

    [Fact]
    public void Paths_go_round_cover_and_keep_clear_of_it()
    {
        // Low cover stands across the straight line through the west corridor.
        var corners = new List<Vec3>();
        Vec3 from = V(-18, 0, -1.5f), to = V(-11, 0, -1.5f);
        Assert.True(_arena.Mesh.FindPath(from, to, corners));

        // A straight path has two corners, so three means at least one bend.
        Assert.True(corners.Count >= 3, string.Join(" ", corners));
        // The ends are 7 m apart, so the path must measure 7.3 to 10.5 m: longer than the blocked
        // line, yet no wide detour.
        Assert.InRange(PathAssert.Length(corners), Vec3.Distance(from, to) + 0.3f, Vec3.Distance(from, to) * 1.5f);
        PathAssert.Walkable(_arena.Host, _arena.Mesh, corners);
    }

    [Fact]
    public void Paths_never_step_off_a_ledge_they_walk_round_to_the_stairs()
    {
        // The walkway has no railing in the middle; the floor is 3 m below its open edge.
        var corners = new List<Vec3>();
        Assert.True(_arena.Mesh.FindPath(V(0, 3, 27.5f), V(0, 0, 23.5f), corners));

        // Start and goal are only 5 m apart (4 across, 3 down), so a length above 35 m shows that
        // the path did not drop over the edge.
        Assert.True(PathAssert.Length(corners) > 35f, $"{PathAssert.Length(corners)} m: {string.Join(" ", corners)}");
        PathAssert.Walkable(_arena.Host, _arena.Mesh, corners);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void Paths_under_the_walkway_and_on_it_keep_to_their_floor(float floor)
    {
        var corners = new List<Vec3>();
        Assert.True(_arena.Mesh.FindPath(V(-12, floor, 27.5f), V(12, floor, 27.5f), corners));

        // Height is compared to two decimals, so a path that changes floor on the way fails even
        // if both ends are right.
        Assert.All(corners, c => Assert.Equal(floor, c.Y, 2));
        // The ends are 24 m apart, which leaves 2 m for small bends.
        Assert.InRange(PathAssert.Length(corners), 24f, 26f);
        PathAssert.Walkable(_arena.Host, _arena.Mesh, corners);
    }

    [Fact]
    public void The_pool_is_not_walkable_and_paths_keep_out_of_it()
    {
        Assert.False(_arena.Mesh.SamplePosition(V(0, -2, -17), 1f, out var hit), $"found {hit.Position}");

        var corners = new List<Vec3>();
        Assert.True(_arena.Mesh.FindPath(V(0, 0, -12.5f), V(0, 0, -27.5f), corners));
        // The top of the box is 0.5 m below the floor, so a path crossing above the pool is
        // allowed and one dipping into it is not.
        Assert.False(PathAssert.PassesThrough(corners, V(-5.5f, -3, -25.5f), V(5.5f, -0.5f, -14.5f)), string.Join(" ", corners));
        PathAssert.Walkable(_arena.Host, _arena.Mesh, corners);
    }

    public static TheoryData<string, Vec3> Unreachable => new()
    {
        { "the top of a crate", V(0, 1.5f, 24) },
        { "a rooftop outside the map", V(-14, 4, 6) },
        { "the bottom of the pool", V(0, -2, -17) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void No_path_leads_where_a_body_cannot_walk(string place, Vec3 target)
    {
        var corners = new List<Vec3>();
        // The short snap distance matters: a generous one could move the target to nearby walkable
        // ground, and a path would be found.
        Assert.False(_arena.Mesh.FindPath(V(0, 0, 20), target, corners, snapDistance: 0.5f), place);
        // A failed search must leave no partial route in the caller's list.
        Assert.Empty(corners);
    }

    /// <summary>
    /// The last value tells whether the line is blocked. The climb to the walkway has the same X
    /// and Z at both ends, so only the change of floor can block it.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, bool> Lines => new()
    {
        { "along the open corridor", V(-18, 0, 0), V(-10, 0, 0), false },
        { "into the atrium's north wall", V(-5, 0, 8), V(-5, 0, 12), true },
        { "off the walkway's open edge", V(0, 3, 27.5f), V(0, 3, 22), true },
        { "from the floor up to the walkway overhead", V(0, 0, 27.5f), V(0, 3, 27.5f), true },
        { "along the walkway", V(-10, 3, 27.5f), V(10, 3, 27.5f), false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Raycast_tells_straight_walkable_lines_from_blocked_ones(string line, Vec3 from, Vec3 to, bool blocked)
    {
        Assert.Equal(blocked, _arena.Mesh.Raycast(from, to, out var hit));
        // A blocked line must also stop more than 0.3 m short of its target. For a clear line the
        // hit is not examined.
        if (blocked) Assert.True(Vec3.Distance(hit.Position, to) > 0.3f, $"{line}: stopped at {hit.Position}");
    }

    [Fact]
    public void Sampling_finds_the_nearest_walkable_point_on_the_right_floor()
    {
        // Under the walkway and on it, at the same spot across.
        Assert.True(_arena.Mesh.SamplePosition(V(0, 0.3f, 27.5f), 1f, out var below));
        Assert.Equal(0f, below.Position.Y, 2);
        Assert.True(_arena.Mesh.SamplePosition(V(0, 3.3f, 27.5f), 1f, out var above));
        Assert.Equal(3f, above.Position.Y, 2);
        // Inside a wall: the nearest ground is beside it, a body's radius out.
        Assert.True(_arena.Mesh.SamplePosition(V(-5, 0, 10.25f), 2f, out var beside));
        // The lower bound is 0.25 m from the wall's middle to its face plus a body radius of 0.4
        // m, 0.65 m in all.
        Assert.InRange(MathF.Abs(beside.Position.Z - 10.25f), 0.25f + 0.4f, 1.2f);
        Assert.False(_arena.Mesh.SamplePosition(V(-14, 2, 6), 1f, out _));
    }

    [Fact]
    public void Random_paths_across_the_arena_stay_on_walkable_ground_clear_of_walls()
    {
        // The fixed seed repeats the same points on each run, so a failure can be reproduced.
        var random = new Random(5);
        var corners = new List<Vec3>();
        int found = 0;
        for (int i = 0; i < 400 && found < 50; i++)
        {
            // X and Z range from -30 to 30. Starts are sampled near the floor, while goals get a
            // height of 0 to 3 so that upper levels are tried too. A try without two walkable
            // points and a path is skipped.
            if (!_arena.Mesh.SamplePosition(V(random.NextSingle() * 60 - 30, 0.5f, random.NextSingle() * 60 - 30), 2f, out var a)
                || !_arena.Mesh.SamplePosition(V(random.NextSingle() * 60 - 30, random.NextSingle() * 3, random.NextSingle() * 60 - 30), 2f, out var b)
                || !_arena.Mesh.FindPath(a.Position, b.Position, corners)) continue;
            found++;
            PathAssert.Walkable(_arena.Host, _arena.Mesh, corners);
        }
        // Without this count the test could pass by skipping its tries; 50 paths must be found
        // within 400.
        Assert.Equal(50, found);
    }
}
