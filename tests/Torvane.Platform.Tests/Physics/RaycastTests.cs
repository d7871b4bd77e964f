/*
 * Pins down what ray and line queries return: which colliders they see, in what order, and at what
 * distance. Each test lays out boxes, quads or round shapes in a fresh PhysicsScene and compares
 * hits with distances worked out by hand from the geometry. No test here steps the simulation, so
 * a change to a node or collider has to be visible to the very next query.
 */
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Ray_reports_point_normal_distance_and_collider()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var wall = s.Box("Wall", new Vec3(0, 1, 5), new Vec3(2, 2, 1));

        Assert.True(s.Physics.Raycast(new Vec3(0, 1, 0), Vec3.Forward, out var hit));

        // The wall is centred at z = 5 and is 1 thick, so its near face is at 4.5. The last check
        // stops the ray at 4, just short of it.
        Assert.Equal(4.5f, hit.Distance, 3);
        VecAssert.Near(new Vec3(0, 1, 4.5f), hit.Point);
        VecAssert.Near(Vec3.Back, hit.Normal);
        Assert.Same(wall, hit.Collider);
        Assert.Same(wall.Node, hit.Node);
        Assert.Null(hit.Rigidbody);
        Assert.False(s.Physics.Raycast(new Vec3(0, 1, 0), Vec3.Forward, 4f));
    }

    [Fact]
    public void Masks_and_the_trigger_flag_choose_what_a_ray_sees()
    {
        using var s = new PhysicsScene();
        // The three boxes stand one behind another with near faces at 0.9 (Hidden), 1.5 (Zone) and
        // 4.5 (Wall). Since the nearest visible one wins, the name that comes back shows which
        // filters were applied.
        s.Box("Wall", new Vec3(0, 1, 5), new Vec3(2, 2, 1), layer: 8);
        s.Box("Zone", new Vec3(0, 1, 2), new Vec3(2, 2, 1), trigger: true);
        s.Box("Hidden", new Vec3(0, 1, 1), new Vec3(2, 2, 0.2f), layer: LayerMask.IgnoreRaycastLayer);
        Vec3 o = new(0, 1, 0);

        Assert.True(s.Physics.Raycast(o, Vec3.Forward, out var hit));
        Assert.Equal("Wall", hit.Node.Name);
        // Removing bit 8 hides the wall, and the other two stay filtered by layer and by the
        // trigger flag, so nothing is left to hit.
        Assert.False(s.Physics.Raycast(o, Vec3.Forward, 100f, LayerMask.DefaultRaycastLayers & ~(1 << 8)));
        Assert.True(s.Physics.Raycast(o, Vec3.Forward, out hit, includeTriggers: true));
        Assert.Equal("Zone", hit.Node.Name);
        // Hidden is solid, so widening the mask is enough to reveal it without asking for
        // triggers.
        Assert.True(s.Physics.Raycast(o, Vec3.Forward, out hit, layerMask: LayerMask.Everything));
        Assert.Equal("Hidden", hit.Node.Name);
    }

    [Fact]
    public void A_ray_starting_inside_or_on_a_collider_passes_it_over()
    {
        using var s = new PhysicsScene();
        s.Box("Near", new Vec3(0, 0, 0), new Vec3(2, 2, 2));
        s.Box("Far", new Vec3(0, 0, 10), new Vec3(2, 2, 2));

        Assert.True(s.Physics.Raycast(Vec3.Zero, Vec3.Forward, out var hit));
        Assert.Equal("Far", hit.Node.Name);
        // Near spans z from -1 to 1, so this ray starts exactly on its far face.
        Assert.True(s.Physics.Raycast(new Vec3(0, 0, 1), Vec3.Forward, out hit));
        Assert.Equal("Far", hit.Node.Name);
        Assert.DoesNotContain(s.Physics.RaycastAll(Vec3.Zero, Vec3.Forward), h => h.Node.Name == "Near");
    }

    [Fact]
    public void RaycastAll_gives_one_hit_per_collider_nearest_first()
    {
        using var s = new PhysicsScene();
        // Built farthest first, so returning colliders in creation order would fail the check
        // below. Near faces are at 3i - 0.5, giving 2.5, 5.5 and 8.5.
        for (int i = 3; i >= 1; i--) s.Box("Box" + i, new Vec3(0, 0, i * 3), Vec3.One);
        // A mesh with two faces on the ray still counts once.
        s.Quad("Sheet", new Vec3(-1, -1, 12), new Vec3(-1, 1, 12), new Vec3(1, 1, 12), new Vec3(1, -1, 12));

        // The quad's triangles share the diagonal from (-1, 1) to (1, -1), which the ray crosses
        // at (0, 0), so both faces can report a hit at distance 12.
        var hits = s.Physics.RaycastAll(Vec3.Zero, Vec3.Forward, 50f);

        Assert.Equal(["Box1", "Box2", "Box3", "Sheet"], hits.Select(h => h.Node.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f, 12f], hits.Select(h => MathF.Round(h.Distance, 3)));

        var buffer = new RaycastHit[2];
        // With four hits and room for two, the buffer must hold the nearest two, not whichever
        // were found first.
        Assert.Equal(2, s.Physics.RaycastNonAlloc(Vec3.Zero, Vec3.Forward, buffer, 50f));
        Assert.Equal(["Box1", "Box2"], buffer.Select(h => h.Node.Name));
        Assert.Empty(s.Physics.RaycastAll(Vec3.Zero, Vec3.Forward, 2f));
    }

    [Fact]
    public void Mesh_colliders_stop_rays_on_their_front_only_and_honour_scale()
    {
        using var s = new PhysicsScene();
        // The corners run clockwise seen from above, so the front faces up: a ray going down hits
        // it and one coming from below passes through.
        var floor = s.Quad("Ground", new Vec3(-5, 0, -5), new Vec3(-5, 0, 5), new Vec3(5, 0, 5), new Vec3(5, 0, -5));

        Assert.True(s.Physics.Raycast(new Vec3(4, 3, 4), Vec3.Down, out var hit));
        VecAssert.Near(Vec3.Up, hit.Normal);
        Assert.Equal(3f, hit.Distance, 3);
        Assert.False(s.Physics.Raycast(new Vec3(0, -3, 0), Vec3.Up));

        // Unscaled, the quad ends at 5, so the ray at (8, 8) can hit only once doubling has taken
        // the edge to 10. Raising it to y = 1 shortens the drop from 3 to 2.
        floor.Node.LocalScale = new Vec3(2, 1, 2);
        floor.Node.Position = new Vec3(0, 1, 0);
        Assert.True(s.Physics.Raycast(new Vec3(8, 3, 8), Vec3.Down, out hit));
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Fact]
    public void Colliders_follow_their_node_and_leave_when_disabled_deactivated_or_destroyed()
    {
        using var s = new PhysicsScene();
        var root = s.Node("Root", Vec3.Zero);
        var wall = s.Box("Wall", new Vec3(0, 0, 5), Vec3.One, parent: root);
        // Queries afresh on each call, so each change to the wall or its parent is tested straight
        // after it is made.
        bool Sees() => s.Physics.Raycast(Vec3.Zero, Vec3.Forward, out _);

        root.Position = new Vec3(10, 0, 0);
        Assert.False(Sees());
        Assert.True(s.Physics.Raycast(new Vec3(10, 0, 0), Vec3.Forward, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        root.Position = Vec3.Zero;
        Assert.True(Sees());

        wall.Enabled = false;
        Assert.False(Sees());
        wall.Enabled = true;
        Assert.True(Sees());
        // Deactivating the parent must remove the child's collider, though the wall's own Enabled
        // flag stays true.
        root.SetActive(false);
        Assert.False(Sees());
        root.SetActive(true);
        Assert.True(Sees());
        wall.Node.Destroy();
        Assert.False(Sees());
    }

    [Fact]
    public void Shapes_on_a_moved_body_are_where_their_nodes_are_when_a_query_looks()
    {
        using var s = new PhysicsScene();
        var player = s.Node("Player", Vec3.Zero);
        var body = player.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var zone = s.Box("Zone", new Vec3(0, 0, 5), Vec3.One, trigger: true, parent: player);
        Vec3 eye = new(10, 0, 0);

        // Ten moves with no step or query between them: the next query has to place the shapes
        // from the last position, x = 10, and from the zone's new local offset, which puts its
        // near face at 8 - 0.5 = 7.5.
        for (int i = 1; i <= 10; i++) player.Position = new Vec3(i, 0, 0);
        zone.Node.LocalPosition = new Vec3(0, 0, 8);
        // The zone is a trigger and the body has no solid shape yet, so a default ray finds
        // nothing.
        Assert.False(s.Physics.Raycast(eye, Vec3.Forward));
        Assert.True(s.Physics.Raycast(eye, Vec3.Forward, out var hit, includeTriggers: true));
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.Equal(eye, body.Position);

        // A solid part joining while the body's move waits is placed from where the body now is.
        player.Position = new Vec3(20, 0, 0);
        // The position is in world space; with the player at x = 20 the shield sits 3 ahead of it,
        // near face at 2.5.
        s.Box("Shield", new Vec3(20, 0, 3), Vec3.One, parent: player);
        Assert.True(s.Physics.Raycast(new Vec3(20, 0, 0), Vec3.Forward, out hit));
        Assert.Equal(2.5f, hit.Distance, 3);
        // The body's old place at x = 10 must be empty, triggers included.
        Assert.False(s.Physics.Raycast(eye, Vec3.Forward, out _, includeTriggers: true));

        // A trigger that leaves the world while its move waits and comes back solid is followed as a solid.
        zone.Node.LocalPosition = new Vec3(0, 0, 6);
        zone.Enabled = false;
        zone.IsTrigger = false;
        zone.Enabled = true;
        // Local (3, 0, 6) under a player at x = 20 is world (23, 0, 6), so the near face is 5.5
        // away. The default ray can see it only because it is now solid.
        zone.Node.LocalPosition = new Vec3(3, 0, 6);
        Assert.True(s.Physics.Raycast(new Vec3(23, 0, 0), Vec3.Forward, out hit));
        Assert.Equal(5.5f, hit.Distance, 3);
    }

    [Fact]
    public void Rotation_scale_and_centre_shape_a_box()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Beam", new Vec3(0, 0, 0), Vec3.One);
        box.Node.LocalScale = new Vec3(6, 1, 1);
        box.Node.Rotation = Quat.AngleAxis(90, Vec3.Up);
        // The centre is scaled with the box: 0.5 times 6 is 3, so the beam covers local x from 0
        // to 6, which the turn lays along z from 0 to -6. Were the centre ignored it would cover
        // -3 to 3, and both rays below would give the opposite answer.
        box.Center = new Vec3(0.5f, 0, 0);

        // The beam's long axis now runs along world Z, from z = -(0.5 - 3) .. its far end at -6.
        Assert.True(s.Physics.Raycast(new Vec3(-10, 0, -5.5f), Vec3.Right, out var hit));
        Assert.Equal(9.5f, hit.Distance, 2);
        Assert.False(s.Physics.Raycast(new Vec3(-10, 0, 1.5f), Vec3.Right));
    }

    [Fact]
    public void Node_scale_grows_spheres_and_capsules_along_their_axes()
    {
        using var s = new PhysicsScene();
        var ball = s.Node("Ball", new Vec3(0, 0, 10));
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        ball.LocalScale = new Vec3(1, 3, 2);
        var pill = s.Node("Pill", new Vec3(10, 0, 0));
        // Direction 0 lays the capsule along X. The length takes the X scale, 2 × 2 = 4, and the
        // radius the scale across it, 0.25 × 1, so it spans x from 8 to 12. The ray at 11.5 lands
        // on the straight part, and the one at 12.2 is past the cap.
        pill.AddComponent<CapsuleCollider>(c => { c.Radius = 0.25f; c.Height = 2f; c.Direction = 0; });
        pill.LocalScale = new Vec3(2, 1, 1);

        // The sphere takes its largest scale: radius 1.5 all round.
        Assert.True(s.Physics.Raycast(Vec3.Zero, Vec3.Forward, out var hit));
        Assert.Equal(8.5f, hit.Distance, 2);
        // The capsule runs along X, 4 long with its caps, 0.5 thick.
        Assert.True(s.Physics.Raycast(new Vec3(0, 0, 0), Vec3.Right, out hit));
        Assert.Equal(8f, hit.Distance, 2);
        Assert.True(s.Physics.Raycast(new Vec3(11.5f, 5, 0), Vec3.Down, out hit));
        Assert.Equal(4.75f, hit.Distance, 2);
        Assert.False(s.Physics.Raycast(new Vec3(12.2f, 5, 0), Vec3.Down));
    }

    [Fact]
    public void Linecast_stops_at_its_end()
    {
        using var s = new PhysicsScene();
        s.Box("Wall", new Vec3(0, 0, 5), Vec3.One);

        // This segment is 4 long and the wall's near face is at 4.5, so it ends before reaching
        // it.
        Assert.False(s.Physics.Linecast(Vec3.Zero, new Vec3(0, 0, 4)));
        Assert.True(s.Physics.Linecast(Vec3.Zero, new Vec3(0, 0, 6), out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }
}
