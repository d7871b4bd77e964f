/*
 * Drives a character controller over floors, steps, slopes, walls and meshes, and checks where it
 * stops, whether it is grounded and which contacts it reports. Most tests go through Walker, which
 * turns a walking velocity into one Move per frame, adds its own gravity and then steps the scene;
 * tests about a single motion call Move directly, usually after StandingOnFloor has let the walker
 * settle. Contacts arrive through a component on the same node, either the shared log or the hook
 * in BackOff. Expected positions come from box faces, the capsule's radius of 0.5 and a small gap
 * kept to surfaces.
 */
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>A controller driven like a player: a walking velocity, gravity in the air, a small push down on the ground.</summary>
    sealed class Walker
    {
        readonly PhysicsScene _s;
        /// <summary>
        /// Vertical speed, kept between calls of Walk so that a fall begun in one goes on in the
        /// next.
        /// </summary>
        float _vy;

        public Walker(PhysicsScene s, Vec3 feet)
        {
            _s = s;
            // Half the capsule's height of 2 plus a gap of 0.08, so the walker starts just clear
            // of the ground. Feet leaves out the gap, which is why feet at rest read slightly
            // above the surface and the tests allow up to 0.1.
            var node = s.Node("Player", feet + new Vec3(0, 1f + 0.08f, 0));
            Log = node.AddComponent<ContactLog>();
            Controller = node.AddComponent<CharacterController>();
        }

        public CharacterController Controller { get; }
        public ContactLog Log { get; }
        public Vec3 Feet => Controller.Node.Position - new Vec3(0, 1f, 0);
        public CollisionFlags Flags { get; private set; }

        public void Walk(Vec3 velocity, float seconds, Action? eachFrame = null)
        {
            // Rounded before the cast, as a quotient such as 9.9999 would otherwise lose a frame.
            for (int i = 0; i < (int)MathF.Round(seconds / PhysicsScene.Dt); i++)
            {
                // IsGrounded is the outcome of the previous move, so it must be read before Move
                // replaces it. The push of 2 m/s replaces the fall speed gathered in the air.
                _vy = Controller.IsGrounded ? -2f : _vy - 9.81f * PhysicsScene.Dt;
                Flags = Controller.Move(new Vec3(velocity.X, velocity.Y + _vy, velocity.Z) * PhysicsScene.Dt);
                _s.Frames(1);
                eachFrame?.Invoke();
            }
        }
    }

    /// <summary>A floor and a walker settled on it at the origin.</summary>
    static Walker StandingOnFloor(PhysicsScene s)
    {
        s.Floor();
        var w = new Walker(s, Vec3.Zero);
        // Makes contact with the floor, so that tests calling Move next start from a grounded
        // controller.
        w.Walk(Vec3.Zero, 0.2f);
        return w;
    }

    [Fact]
    public void It_stands_still_on_flat_ground_without_jitter_and_walks_level()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var w = new Walker(s, new Vec3(0, 0.5f, 0));
        w.Walk(Vec3.Zero, 0.5f);
        Assert.True(w.Controller.IsGrounded);

        var heights = new List<float>();
        w.Walk(Vec3.Zero, 1f, () => heights.Add(w.Feet.Y));
        w.Walk(new Vec3(4, 0, 3), 1f, () => heights.Add(w.Feet.Y));

        // Standing and walking share one list, so setting off must not shift the height either, by
        // as much as a millimetre.
        Assert.True(heights.Max() - heights.Min() < 1e-3f, $"{heights.Min()}..{heights.Max()}");
        Assert.InRange(heights[0], 0.0f, 0.1f);
        Assert.True(w.Controller.IsGrounded);
        // (4, 0, 3) is 5 long. Had the push down of 2 been counted, it would be about 5.4, so
        // Velocity shows the movement made and not the one asked for.
        Assert.Equal(5f, w.Controller.Velocity.Magnitude, 1);
        Assert.Equal(CollisionFlags.Below, w.Flags);
    }

    [Fact]
    public void It_stops_at_walls_slides_along_them_and_reports_each_contact()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var wall = s.Box("Wall", new Vec3(0, 1.5f, 3), new Vec3(20, 3, 1));
        var w = new Walker(s, Vec3.Zero);

        w.Walk(new Vec3(0, 0, 5), 1.5f);
        float stop = w.Controller.Node.Position.Z;
        // The wall's face is at z = 2.5 and the radius 0.5, so the centre may not pass 2.0; up to
        // 0.1 is left for the gap.
        Assert.InRange(stop, 2.5f - 0.5f - 0.1f, 2.5f - 0.5f);
        Assert.True((w.Flags & CollisionFlags.Sides) != 0);
        // Pressing on against the wall can log it again and again, so the first entry is taken;
        // Single then fails if there is none.
        var hit = Assert.Single(w.Log.Hits.Where(h => h.Collider == wall).Take(1));
        VecAssert.Near(Vec3.Back, hit.Normal, 0.05f);
        Assert.Same(w.Controller, hit.Controller);

        // The wall blocks the Z part of the motion, while the X part must still bring nearly the
        // full 4 m in a second.
        w.Walk(new Vec3(4, 0, 4), 1f);
        Assert.InRange(w.Controller.Node.Position.X, 3.5f, 4.1f);
        Assert.InRange(w.Controller.Node.Position.Z, stop - 0.01f, 2.0f);
    }

    /// <summary>Backs its controller off the first wall it touches, from inside the hit hook.</summary>
    sealed class BackOff : Component
    {
        public readonly List<string> Hits = new();

        protected internal override void OnControllerHit(ControllerHit hit)
        {
            Hits.Add(hit.Node.Name);
            // The count lets the nested move happen at the first contact only; otherwise a further
            // touch of the wall could start yet another move from inside the hook.
            if (hit.Node.Name == "Wall" && Hits.Count == 1) hit.Controller.Move(new Vec3(0, -0.1f, -0.5f));
        }
    }

    [Fact]
    public void A_hit_hook_that_moves_its_controller_again_gets_both_moves_contacts_whole()
    {
        using var s = new PhysicsScene();
        var w = StandingOnFloor(s);
        s.Box("Wall", new Vec3(0, 1.5f, 2f), new Vec3(20, 3, 1));
        var backOff = w.Controller.Node.AddComponent<BackOff>();

        w.Controller.Move(new Vec3(0, -0.1f, 1.5f));

        // The wall, then the floor under the move made in the hook, then the floor of the first move.
        Assert.Equal(["Wall", "Floor", "Floor"], backOff.Hits);
        // The wall's face at 1.5 stops the centre a little short of 1.0, and the hook's move takes
        // it back by 0.5.
        Assert.InRange(w.Controller.Node.Position.Z, 0.3f, 0.7f);
        Assert.Equal(0, s.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void A_fast_move_does_not_pass_through_a_thin_wall()
    {
        using var s = new PhysicsScene();
        var w = StandingOnFloor(s);
        s.Box("Sheet", new Vec3(0, 1.5f, 2), new Vec3(20, 3, 0.02f));

        // One move of 50 m against a sheet 2 cm thick: testing just the end position would miss
        // it, so the way between has to be swept.
        w.Controller.Move(new Vec3(0, 0, 50));

        Assert.True(w.Controller.Node.Position.Z < 2f - 0.5f, w.Controller.Node.Position.ToString());
    }

    [Fact]
    public void A_ceiling_stops_a_jump_and_reports_above()
    {
        using var s = new PhysicsScene();
        var w = StandingOnFloor(s);
        s.Box("Ceiling", new Vec3(0, 3.5f, 0), new Vec3(10, 1, 10));

        // The ceiling's underside is at 3 and the head starts near 2.08, so a rise of 2 has to be
        // cut short after about 0.9.
        var flags = w.Controller.Move(new Vec3(0, 2, 0));

        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.False(w.Controller.IsGrounded);
        Assert.InRange(w.Controller.Node.Position.Y + 1f, 2.85f, 3f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.45f, false)]
    public void It_climbs_steps_up_to_its_step_offset(float height, bool climbs)
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("Step", new Vec3(0, height / 2, 4), new Vec3(4, height, 4));
        var w = new Walker(s, Vec3.Zero);

        w.Walk(new Vec3(0, 0, 3), 2f);

        // The step's front is at z = 2. Climbing puts the feet on its top and the centre beyond z
        // = 3, while a step that is too high acts as a wall and holds the centre short of 2.
        if (climbs)
        {
            Assert.InRange(w.Feet.Y, height - 0.01f, height + 0.1f);
            Assert.True(w.Controller.Node.Position.Z > 3f);
            Assert.True(w.Controller.IsGrounded);
        }
        else
        {
            Assert.InRange(w.Feet.Y, 0f, 0.1f);
            Assert.True(w.Controller.Node.Position.Z < 2f);
        }
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.55f, false)]
    public void It_rests_on_a_ledges_rim_with_its_middle_past_the_edge_until_it_is_a_radius_past(float past, bool rests)
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("Ledge", new Vec3(-2, 1, 0), new Vec3(4, 2, 4));
        // The ledge ends at x = 0 with its top at 2. With the centre 0.3 past the edge the
        // capsule's radius of 0.5 still reaches over the rim; at 0.55 it does not, and the walker
        // drops to the floor, where it is grounded as well.
        var w = new Walker(s, new Vec3(past, 2.05f, 0));

        w.Walk(Vec3.Zero, 1f);

        Assert.Equal(rests, w.Feet.Y > 1.8f);
        Assert.True(w.Controller.IsGrounded);
        // Resting on the rim must not let it creep sideways, to within a thousandth.
        if (rests) Assert.Equal(past, w.Controller.Node.Position.X, 3);
    }

    [Fact]
    public void It_climbs_a_flight_of_stairs_and_comes_back_down_grounded()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // Each stair is a box standing on the floor, 0.2 higher and 0.3 further on than the one
        // before. The eighth reaches 1.6, the height of the landing.
        for (int i = 1; i <= 8; i++) s.Box("Stair" + i, new Vec3(0, i * 0.1f, 2 + i * 0.3f), new Vec3(3, i * 0.2f, 0.3f));
        s.Box("Landing", new Vec3(0, 0.8f, 8.15f), new Vec3(3, 1.6f, 6));
        var w = new Walker(s, Vec3.Zero);

        w.Walk(new Vec3(0, 0, 3), 2.5f);
        Assert.InRange(w.Feet.Y, 1.58f, 1.7f);

        // Counted after each frame, because a short hop between two stairs would not show in the
        // final state.
        int airborne = 0;
        w.Walk(new Vec3(0, 0, -3), 2.5f, () => { if (!w.Controller.IsGrounded) airborne++; });
        Assert.Equal(0, airborne);
        Assert.InRange(w.Feet.Y, 0f, 0.1f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_slopes_within_its_limit_only(float degrees, bool climbs)
    {
        using var s = new PhysicsScene();
        s.Floor();
        float length = 6f, rise = length * MathF.Tan(degrees * MathEx.Deg2Rad);
        s.Quad("Ramp", new Vec3(-3, 0, 1), new Vec3(-3, rise, 1 + length), new Vec3(3, rise, 1 + length), new Vec3(3, 0, 1));
        var w = new Walker(s, Vec3.Zero);

        w.Walk(new Vec3(0, 0, 3), 2f);

        if (climbs)
        {
            // Height of the ramp under the capsule's middle, as it starts at z = 1: at z = 5 and
            // 30 degrees 4 * 0.577 = 2.3. The feet may differ from it, since the round bottom
            // touches a slope beside its middle and a gap is kept.
            float expected = (w.Controller.Node.Position.Z - 1f) * MathF.Tan(degrees * MathEx.Deg2Rad);
            Assert.True(w.Feet.Y > 1.5f, w.Feet.ToString());
            Assert.InRange(w.Feet.Y, expected - 0.3f, expected + 0.25f);
        }
        else Assert.True(w.Feet.Y < 0.6f, w.Feet.ToString());
    }

    [Fact]
    public void It_stays_grounded_walking_down_a_slope()
    {
        using var s = new PhysicsScene();
        float rise = 6f * MathF.Tan(30f * MathEx.Deg2Rad);
        s.Quad("Ramp", new Vec3(-3, 0, 0), new Vec3(-3, rise, 6), new Vec3(3, rise, 6), new Vec3(3, 0, 0));
        s.Box("Top", new Vec3(0, rise - 0.5f, 9), new Vec3(6, 1, 6));
        s.Box("Bottom", new Vec3(0, -0.5f, -5), new Vec3(6, 1, 10));
        var w = new Walker(s, new Vec3(0, rise, 8));
        w.Walk(Vec3.Zero, 0.3f);
        Assert.True(w.Controller.IsGrounded);

        int airborne = 0;
        // At 5 m/s a slope of 30 degrees falls away at about 2.9 m/s, faster than the walker's
        // push of 2 m/s. Staying grounded therefore takes the controller following the ground down
        // by itself.
        w.Walk(new Vec3(0, 0, -5), 2f, () => { if (!w.Controller.IsGrounded) airborne++; });

        Assert.Equal(0, airborne);
        Assert.True(w.Feet.Y < 0.1f, w.Feet.ToString());
    }

    [Fact]
    public void Height_and_centre_can_change_and_rays_see_the_capsule()
    {
        using var s = new PhysicsScene();
        var w = StandingOnFloor(s);
        Assert.True(s.Physics.Raycast(new Vec3(0, 5, 0), Vec3.Down, out var hit));
        Assert.Same(w.Controller, hit.Collider);
        Assert.InRange(hit.Point.Y, 2.0f, 2.1f);

        // Halving the height and lowering the centre by 0.5 leaves the bottom where it was, 1
        // below the node, and brings the top from 2.08 down to 1.08. The feet neither sink into
        // the floor nor lift off it.
        w.Controller.Height = 1f;
        w.Controller.Center = new Vec3(0, -0.5f, 0);
        Assert.True(s.Physics.Raycast(new Vec3(0, 5, 0), Vec3.Down, out hit));
        Assert.InRange(hit.Point.Y, 1.0f, 1.1f);
        w.Walk(Vec3.Zero, 0.2f);
        Assert.True(w.Controller.IsGrounded);
    }

    [Fact]
    public void It_rests_in_a_corner_without_creeping_into_either_wall()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("North", new Vec3(0, 1.5f, 3), new Vec3(20, 3, 1));
        s.Box("East", new Vec3(3, 1.5f, 0), new Vec3(1, 3, 20));
        var w = new Walker(s, Vec3.Zero);

        var positions = new List<Vec3>();
        w.Walk(new Vec3(4, 0, 4), 2f, () => positions.Add(w.Controller.Node.Position));

        Vec3 last = positions[^1];
        Assert.InRange(last.X, 1.85f, 2.0f);
        Assert.InRange(last.Z, 1.85f, 2.0f);
        // The last 20 frames must agree within a millimetre, though the walker is still pushing
        // into both walls.
        Assert.All(positions.Skip(positions.Count - 20), p => Assert.True(Vec3.Distance(p, last) < 1e-3f, p.ToString()));
    }

    [Fact]
    public void A_push_out_carries_the_move_on_to_a_wall_beyond_where_it_started()
    {
        using var s = new PhysicsScene();
        var w = StandingOnFloor(s);
        // The capsule starts 0.8 deep in the block's west face; the wall is further west than the motion alone reaches.
        s.Box("Block", new Vec3(0.85f, 1.5f, 0), new Vec3(2.3f, 3, 6));
        var wall = s.Box("Wall", new Vec3(-2.1f, 1.5f, 0), new Vec3(1, 3, 6));

        // The block's west face is at x = -0.3, so the push out takes the centre to about -0.8 and
        // the motion on towards -1.3. The wall's face at -1.6 stops it at -1.6 + 0.5 + 0.08 =
        // -1.02. From the start alone the motion would reach -0.5, clear of the wall.
        w.Controller.Move(new Vec3(-0.5f, -0.1f, 0));

        Assert.InRange(w.Controller.Node.Position.X, -1.6f + 0.5f + 0.08f - 0.01f, -1.6f + 0.5f + 0.08f + 0.01f);
        Assert.Contains(w.Log.Hits, h => h.Collider == wall);
        Assert.True(w.Controller.IsGrounded);
    }

    [Fact]
    public void Other_controllers_stop_a_move_unless_they_stop_detecting_collisions()
    {
        using var s = new PhysicsScene();
        var w = StandingOnFloor(s);
        var other = s.Node("Other", new Vec3(0, 1.08f, 3)).AddComponent<CharacterController>();
        var ghost = s.Node("Ghost", new Vec3(0, 1.08f, -2)).AddComponent<CharacterController>(c => c.DetectCollisions = false);
        s.Box("Zone", new Vec3(0, 1, -4.5f), new Vec3(2, 2, 2), trigger: true);

        w.Walk(new Vec3(0, 0, 4), 1.5f);
        // Two radii of 0.5 keep the centres 1 apart.
        Assert.InRange(w.Controller.Node.Position.Z, 3f - 1f - 0.1f, 3f - 1f);
        Assert.Contains(w.Log.Hits, h => h.Collider == other);

        // The way back leads through the ghost at z = -2 and the trigger at -4.5; neither may stop
        // the walker or appear in its log.
        w.Walk(new Vec3(0, 0, -4), 2f);
        Assert.True(w.Controller.Node.Position.Z < -5f, w.Controller.Node.Position.ToString());
        Assert.DoesNotContain(w.Log.Hits, h => h.Collider == ghost || h.Collider.IsTrigger);
    }

    [Fact]
    public void It_walks_a_finely_cut_mesh_floor_level_and_stops_at_its_mesh_wall()
    {
        using var s = new PhysicsScene();
        const int Cells = 40;
        const float Cell = 0.25f, Half = Cells * Cell / 2;
        var vertices = new List<Vec3>();
        var indices = new List<int>();
        for (int z = 0; z <= Cells; z++)
            for (int x = 0; x <= Cells; x++) vertices.Add(new Vec3(x * Cell - Half, 0, z * Cell - Half));
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
            {
                // Index of the cell's first corner and of the one a row further, with Cells + 1
                // vertices to a row. Cell x = 2, z = 1 has a = 43 and b = 84, giving the triangles
                // 43, 84, 44 and 44, 84, 85.
                int a = z * (Cells + 1) + x, b = a + Cells + 1;
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        s.Node("Grid", Vec3.Zero).AddComponent<MeshCollider>(m => m.Mesh = new Mesh("Grid", vertices.ToArray(), indices.ToArray()));
        var wall = s.Quad("Wall", new Vec3(-Half, 0, 3), new Vec3(-Half, 3, 3), new Vec3(Half, 3, 3), new Vec3(Half, 0, 3));
        var w = new Walker(s, Vec3.Zero);
        w.Walk(Vec3.Zero, 0.3f);

        var heights = new List<float>();
        // Walking at a slant crosses the inner edges of many triangles at an angle; catching on
        // any of them would show as a change of height.
        w.Walk(new Vec3(1, 0, 4), 1.5f, () => heights.Add(w.Feet.Y));

        Assert.True(heights.Max() - heights.Min() < 1e-3f, $"{heights.Min()}..{heights.Max()}");
        Assert.True(w.Controller.IsGrounded);
        Assert.InRange(w.Controller.Node.Position.Z, 3f - 0.5f - 0.1f, 3f - 0.5f);
        Assert.Contains(w.Log.Hits, h => h.Collider == wall);
    }

    [Fact]
    public void A_motion_that_is_not_a_number_is_ignored_with_a_warning()
    {
        using var s = new PhysicsScene();
        var w = StandingOnFloor(s);
        Vec3 before = w.Controller.Node.Position;

        // One bad component drops the whole motion: the valid 1 along Z must not be applied
        // either, hence the exact comparison of positions.
        w.Controller.Move(new Vec3(float.NaN, 0, 1));

        Assert.Equal(before, w.Controller.Node.Position);
        Assert.True(s.Host.Logger.Contains("[Physics] Move on 'Player' ignored", LogLevel.Warning));
    }
}
