/*
 * Checks shape sweeps and overlap queries against small scenes whose distances can be worked out
 * by hand. Scene supplies a wall on layer 8 with a trigger zone in front of it, and SweepForward
 * lets one theory run the same checks for a sphere, a box and a capsule. The later tests build
 * scenes of their own for layer changes and for triangle meshes. Expected numbers follow from box
 * centres and half sizes, so moving a box means working them out again.
 */
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Physics;

public class CastAndOverlapTests
{
    /// <summary>
    /// The wall spans z 4.5 to 5.5 and the zone z 2 to 3, both from the floor up to y = 2 and from
    /// x = -1 to 1.
    /// </summary>
    static PhysicsScene Scene()
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Box("Wall", new Vec3(0, 1, 5), new Vec3(2, 2, 1), layer: 8);
        s.Box("Zone", new Vec3(0, 1, 2.5f), new Vec3(2, 2, 1), trigger: true);
        return s;
    }

    /// <summary>
    /// Distance travelled until the shape's front meets the wall's face at z = 4.5: 4.5 - 0.5 = 4.0
    /// for the sphere and the box, 4.5 - 0.3 = 4.2 for the thinner capsule.
    /// </summary>
    public static TheoryData<string, float> SweepsForward => new()
    {
        { "sphere", 4.0f },
        { "box", 4.0f },
        { "capsule", 4.2f },
    };

    static bool SweepForward(PhysicsWorld p, string kind, out RaycastHit hit, int mask = LayerMask.DefaultRaycastLayers, bool triggers = false)
    {
        Vec3 o = new(0, 1, 0);
        return kind switch
        {
            "sphere" => p.SphereCast(o, 0.5f, Vec3.Forward, out hit, 20f, mask, triggers),
            "box" => p.BoxCast(o, new Vec3(0.5f, 0.5f, 0.5f), Vec3.Forward, out hit, null, 20f, mask, triggers),
            _ => p.CapsuleCast(new Vec3(0, 0.7f, 0), new Vec3(0, 1.3f, 0), 0.3f, Vec3.Forward, out hit, 20f, mask, triggers),
        };
    }

    [Theory]
    [MemberData(nameof(SweepsForward))]
    public void Sweeps_stop_where_their_shape_meets_the_wall(string kind, float distance)
    {
        using var s = Scene();

        Assert.True(SweepForward(s.Physics, kind, out var hit));
        Assert.Equal("Wall", hit.Node.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.Z, 2);
        VecAssert.Near(Vec3.Back, hit.Normal);

        Assert.True(SweepForward(s.Physics, kind, out hit, triggers: true));
        Assert.Equal("Zone", hit.Node.Name);
        // Without layer 8 the wall drops out, the zone is a trigger and left out by default, and
        // the shapes pass above the floor, so nothing remains to hit.
        Assert.False(SweepForward(s.Physics, kind, out _, mask: LayerMask.DefaultRaycastLayers & ~(1 << 8)));
    }

    [Fact]
    public void A_sweep_passes_over_what_it_starts_in_but_the_all_form_reports_it_at_distance_zero()
    {
        using var s = Scene();
        // Centre 0.2 above the floor with a radius of 0.5: the sphere starts 0.3 deep in it.
        Vec3 touchingFloor = new(0, 0.2f, 0);

        Assert.True(s.Physics.SphereCast(touchingFloor, 0.5f, Vec3.Forward, out var hit, 20f));
        Assert.Equal("Wall", hit.Node.Name);

        // Hits come nearest first. What the sphere starts in has distance zero and, having no real
        // contact, the sweep's own start as its point.
        var all = s.Physics.SphereCastAll(touchingFloor, 0.5f, Vec3.Forward, 20f, includeTriggers: true);
        Assert.Equal(["Floor", "Zone", "Wall"], all.Select(h => h.Node.Name));
        Assert.Equal(0f, all[0].Distance);
        Assert.Equal(touchingFloor, all[0].Point);

        var boxes = s.Physics.BoxCastAll(new Vec3(0, 1, 2.5f), new Vec3(0.5f, 0.5f, 0.5f), Vec3.Forward, null, 20f, includeTriggers: true);
        Assert.Equal(["Zone", "Wall"], boxes.Select(h => h.Node.Name));
        var buffer = new RaycastHit[1];
        // A full buffer caps the count: one slot gives 1, although the wall lies on the way as
        // well.
        Assert.Equal(1, s.Physics.SphereCastNonAlloc(touchingFloor, 0.5f, Vec3.Forward, buffer, 20f));
        Assert.Equal("Floor", buffer[0].Node.Name);
    }

    [Fact]
    public void Overlaps_find_colliders_by_shape_mask_and_trigger_flag()
    {
        using var s = Scene();
        // 0.75 from both the zone's back (z = 3) and the wall's front (z = 4.5), and 1.2 above the
        // floor. A radius of 1 reaches the first two but not the floor, and one of 0.2 reaches
        // nothing.
        Vec3 between = new(0, 1.2f, 3.75f);

        Assert.Equal(["Wall"], s.Physics.OverlapSphere(between, 1f).Select(c => c.Node.Name));
        // False sorts before true, which puts the wall last and makes the check independent of the
        // order the query reports in.
        Assert.Equal(["Zone", "Wall"], s.Physics.OverlapSphere(between, 1f, includeTriggers: true).Select(c => c.Node.Name).OrderBy(n => n == "Wall"));
        Assert.Empty(s.Physics.OverlapSphere(between, 1f, ~(1 << 8)));
        Assert.False(s.Physics.CheckSphere(between, 0.2f));
        Assert.True(s.Physics.CheckSphere(new Vec3(0, 0, 0), 0.2f));

        // A thin bar beside the wall reaches into it only when it lies along X.
        Vec3 beside = new(2.5f, 1, 5);
        // Along X the bar covers x 0.5 to 4.5 and enters the wall, which ends at x = 1. Turned by
        // 90 degrees it covers x 2.4 to 2.6 and misses.
        Vec3 half = new(2, 0.1f, 0.1f);
        Assert.Equal(["Wall"], s.Physics.OverlapBox(beside, half).Select(c => c.Node.Name));
        Assert.Empty(s.Physics.OverlapBox(beside, half, Quat.AngleAxis(90, Vec3.Up)));
        Assert.True(s.Physics.CheckBox(beside, half));

        var buffer = new Collider[4];
        Assert.Equal(2, s.Physics.OverlapSphereNonAlloc(new Vec3(0, 0.5f, 5), 0.6f, buffer));
        Assert.Equal(["Floor", "Wall"], buffer.Take(2).Select(c => c.Node.Name).Order());
        Assert.Equal(["Floor"], s.Physics.OverlapCapsule(new Vec3(-5, 0, 0), new Vec3(-5, 2, 0), 0.5f).Select(c => c.Node.Name));
    }

    [Fact]
    public void An_overlap_of_a_few_layers_finds_what_a_full_one_does_and_follows_layer_changes()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // Crates stand at x = -6 to 5. A radius of 2 around x = 0 reaches those at -2 to 2,
        // numbers 4 to 8; crate 3 begins 2.75 away.
        for (int i = 0; i < 12; i++) s.Box("Crate " + i, new Vec3(i - 6, 0.5f, 0), new Vec3(0.5f, 1, 0.5f));
        var marker = s.Box("Marker", new Vec3(0, 0.5f, 0), Vec3.One * 0.2f, layer: 8);
        s.Box("Zone", new Vec3(1, 0.5f, 0), Vec3.One, layer: 8, trigger: true);
        Vec3 at = new(0, 0.5f, 0);
        string[] Names(int mask, bool triggers = false) => s.Physics.OverlapSphere(at, 2f, mask, triggers).Select(c => c.Node.Name).Order().ToArray();

        Assert.Equal(["Marker"], Names(1 << 8));
        Assert.Equal(["Marker", "Zone"], Names(1 << 8, triggers: true));
        Assert.Equal(["Crate 4", "Crate 5", "Crate 6", "Crate 7", "Crate 8", "Floor", "Marker"], Names(LayerMask.Everything));
        // Changed while the collider is enabled: queries must find it under the new layer at once
        // and no longer under the old one.
        marker.Node.Layer = 9;
        Assert.Empty(Names(1 << 8));
        Assert.Equal(["Marker"], Names(1 << 9));
        marker.Node.Position = new Vec3(5, 0.5f, 5);
        Assert.Empty(Names(1 << 9));

        // Changing the layer while disabled takes another path: nothing can be found meanwhile,
        // and enabling must file the collider under the layer it has by then.
        marker.Enabled = false;
        marker.Node.Layer = 8;
        marker.Enabled = true;
        marker.Node.Position = at;
        Assert.Equal(["Marker"], Names(1 << 8));
        Assert.Empty(Names(1 << 9));
    }

    [Fact]
    public void Mesh_triangles_count_once_in_overlaps()
    {
        using var s = new PhysicsScene();
        s.Quad("Ground", new Vec3(-5, 0, -5), new Vec3(-5, 0, 5), new Vec3(5, 0, 5), new Vec3(5, 0, -5));

        // The quad's two triangles share a diagonal through the origin, so the sphere touches
        // both, yet their collider may appear once.
        Assert.Single(s.Physics.OverlapSphere(Vec3.Zero, 3f));
        Assert.Empty(s.Physics.OverlapSphere(new Vec3(0, 1, 0), 0.5f));

        // A mask that leaves the mesh out still finds what lies among its triangles.
        s.Box("Crate", new Vec3(1, 0, 1), Vec3.One, layer: 8);
        Assert.Equal(["Crate"], s.Physics.OverlapSphere(Vec3.Zero, 3f, 1 << 8).Select(c => c.Node.Name));
        Assert.True(s.Physics.CheckSphere(Vec3.Zero, 3f, 1 << 8));
        Assert.Equal(["Ground"], s.Physics.OverlapSphere(Vec3.Zero, 3f, 1 << 0).Select(c => c.Node.Name));
    }
}
