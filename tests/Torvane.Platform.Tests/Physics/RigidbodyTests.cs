/*
 * Exercises simulated bodies from end to end: falling and resting, forces, filtering, compound
 * shapes, character controllers, collision hooks, continuous collision, bouncing and sleep. Tests
 * build a PhysicsScene, usually add boxes through Crate, advance it in fixed steps of 0.02 s, then
 * read node positions, velocities or what a CollisionLog recorded. Expected values come from
 * simple mechanics with ranges wide enough for stepped integration. Crates are unit boxes, so one
 * at rest on the floor has its centre near y = 0.5.
 */
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The configure callback goes to AddComponent, so settings such as IsKinematic or UseGravity
    /// are in place before the first step.
    /// </summary>
    static Rigidbody Crate(PhysicsScene s, Vec3 position, Action<Rigidbody>? configure = null)
    {
        var n = s.Node("Crate", position);
        n.AddComponent<BoxCollider>();
        return n.AddComponent<Rigidbody>(configure);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dynamic_body_falls_comes_to_rest_on_the_floor_and_moves_its_node(bool meshFloor)
    {
        using var s = new PhysicsScene();
        if (meshFloor) s.Quad("Ground", new Vec3(-5, 0, -5), new Vec3(-5, 0, 5), new Vec3(5, 0, 5), new Vec3(5, 0, -5));
        else s.Floor();
        var crate = Crate(s, new Vec3(0, 5, 0));

        s.Seconds(0.5f);
        // Free fall for half a second: 5 - 0.5 × 9.81 × 0.25 is about 3.77. Fixed steps only
        // approximate this curve, hence the margin of 0.15.
        float expected = 5f - 0.5f * 9.81f * 0.25f;
        Assert.InRange(crate.Node.Position.Y, expected - 0.15f, expected + 0.15f);
        Assert.True(crate.Velocity.Y < -4f);

        // Falling the 4.5 to the floor takes just under a second in all, so this leaves more than
        // two seconds to settle.
        s.Seconds(3f);
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.52f);
        Assert.True(crate.Velocity.Magnitude < 0.05f);
        Assert.True(s.Physics.Raycast(new Vec3(0, 3, 0), Vec3.Down, out var hit));
        Assert.Same(crate, hit.Rigidbody);
    }

    [Fact]
    public void Kinematic_and_gravity_free_bodies_stay_until_released()
    {
        using var s = new PhysicsScene();
        var kinematic = Crate(s, new Vec3(0, 5, 0), r => r.IsKinematic = true);
        var floating = Crate(s, new Vec3(5, 5, 0), r => r.UseGravity = false);

        s.Seconds(0.5f);
        Assert.Equal(5f, kinematic.Node.Position.Y, 3);
        Assert.Equal(5f, floating.Node.Position.Y, 3);

        // Released in mid-air, it should fall about 1.23 in the next half second, to near 3.77.
        kinematic.IsKinematic = false;
        s.Seconds(0.5f);
        Assert.True(kinematic.Node.Position.Y < 4f);
    }

    /// <summary>
    /// The amounts are chosen so that each rule gives a velocity change of 1 for a mass of 2: Force
    /// 100 × 0.02 / 2, Acceleration 50 × 0.02, Impulse 2 / 2, and VelocityChange 1 as it is.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f)]
    [InlineData(ForceMode.Acceleration, 50f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Each_force_mode_changes_velocity_by_its_rule(ForceMode mode, float amount)
    {
        using var s = new PhysicsScene();
        var crate = Crate(s, Vec3.Zero, r => { r.Mass = 2f; r.UseGravity = false; });

        crate.AddForce(new Vec3(amount, 0, 0), mode);

        // Read without a step in between, so AddForce must show its effect on Velocity at once,
        // even for the modes that depend on the time step.
        Assert.Equal(1f, crate.Velocity.X, 3);
    }

    [Fact]
    public void An_explosion_pushes_away_from_its_centre_and_fades_with_distance()
    {
        using var s = new PhysicsScene();
        // Distances of 3, 6 and 20 against a blast radius of 10 give a strong push, a weaker one
        // and none.
        var near = Crate(s, new Vec3(3, 0, 0), r => r.UseGravity = false);
        var far = Crate(s, new Vec3(-6, 0, 0), r => r.UseGravity = false);
        var outside = Crate(s, new Vec3(0, 0, 20), r => r.UseGravity = false);

        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(10f, Vec3.Zero, 10f, mode: ForceMode.Impulse);

        Assert.True(near.Velocity.X > 0f && MathF.Abs(near.Velocity.Y) < 1e-3f && MathF.Abs(near.Velocity.Z) < 1e-3f, near.Velocity.ToString());
        Assert.True(far.Velocity.X < 0f && -far.Velocity.X < near.Velocity.X, far.Velocity.ToString());
        Assert.Equal(Vec3.Zero, outside.Velocity);

        // Created after the first blasts so that its velocity comes from this one alone. It is
        // level with the centre, so any upward speed is due to upwardsModifier.
        var lifted = Crate(s, new Vec3(0, 0, -3), r => r.UseGravity = false);
        lifted.AddExplosionForce(10f, Vec3.Zero, 10f, upwardsModifier: 2f, mode: ForceMode.Impulse);
        Assert.True(lifted.Velocity.Y > 0f && lifted.Velocity.Z < 0f, lifted.Velocity.ToString());
    }

    [Fact]
    public void Ignored_pairs_and_layers_let_a_body_fall_through()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var ghost = Crate(s, new Vec3(0, 2, 0));
        // Only this pair is ignored; the crate called solid shares the floor and must still land,
        // which shows that neither rule reaches further than asked.
        s.Physics.IgnoreCollision(ghost.Node.GetComponent<Collider>()!, floor);
        var masked = Crate(s, new Vec3(5, 2, 0));
        masked.Node.Layer = 10;
        s.Physics.Layers.IgnoreLayerCollision(0, 10);
        var solid = Crate(s, new Vec3(-5, 2, 0));

        s.Seconds(1.5f);

        // In 1.5 s an unhindered crate drops about 11, so -2 is well past the floor without
        // relying on exact motion.
        Assert.True(ghost.Node.Position.Y < -2f);
        Assert.True(masked.Node.Position.Y < -2f);
        Assert.InRange(solid.Node.Position.Y, 0.45f, 0.52f);
        // Asked with the arguments swapped, since an ignored pair has no order.
        Assert.True(s.Physics.GetIgnoreCollision(floor, ghost.Node.GetComponent<Collider>()!));
    }

    [Fact]
    public void Colliders_on_child_nodes_move_with_the_body()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var body = s.Node("Body", new Vec3(0, 3, 0));
        // The foot is the body's only collider; without frozen rotation the body could tip over
        // and the heights below would no longer hold.
        var rb = body.AddComponent<Rigidbody>(r => r.FreezeRotation = true);
        var foot = s.Box("Foot", new Vec3(0, 2, 0), new Vec3(1, 1, 1), parent: body);

        Assert.Same(rb, foot.AttachedRigidbody);
        s.Seconds(2f);

        // The body rests on its foot, a unit box one below it.
        Assert.InRange(body.Position.Y, 1.45f, 1.52f);
        Assert.InRange(foot.Node.Position.Y, 0.45f, 0.52f);

        // Disabling the body must release the foot, not remove it: it has no attached body but is
        // still hit by rays.
        rb.Enabled = false;
        Assert.Null(foot.AttachedRigidbody);
        Assert.True(s.Physics.Raycast(new Vec3(0, 3, 0), Vec3.Down, out var hit));
        Assert.Same(foot, hit.Collider);
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        using var s = new PhysicsScene();
        var free = Crate(s, Vec3.Zero, r => { r.UseGravity = false; r.Velocity = new Vec3(10, 0, 0); });
        // Placed 10 above the other crate so that the two cannot touch.
        var dragged = Crate(s, new Vec3(0, 10, 0), r => { r.UseGravity = false; r.Drag = 2f; r.Velocity = new Vec3(10, 0, 0); });

        s.Seconds(1f);

        Assert.Equal(10f, free.Velocity.X, 1);
        // A drag of 2 over one second leaves about 10 × e^-2 = 1.35. The range is loose, asking
        // for clear slowing and not for one exact damping formula.
        Assert.InRange(dragged.Velocity.X, 1f, 4f);
    }

    [Fact]
    public void A_collider_moved_under_another_parent_changes_body()
    {
        using var s = new PhysicsScene();
        var body = s.Node("Body", new Vec3(0, 10, 0));
        var rb = body.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var part = s.Box("Part", new Vec3(0, 10, 3), Vec3.One);
        Assert.Null(part.AttachedRigidbody);

        // The attached body is read straight after the change of parent, with no step between, so
        // it has to be updated at once.
        part.Node.SetParent(body);
        Assert.Same(rb, part.AttachedRigidbody);
        rb.Velocity = new Vec3(1, 0, 0);
        s.Seconds(1f);
        Assert.Equal(1f, part.Node.Position.X, 1);

        // From here the body drifts on without the part, which must stay near x = 1 through
        // another second of stepping.
        part.Node.SetParent(null);
        Assert.Null(part.AttachedRigidbody);
        s.Seconds(1f);
        Assert.Equal(1f, part.Node.Position.X, 1);
        Assert.True(s.Physics.Raycast(new Vec3(part.Node.Position.X, 10, 0), Vec3.Forward, out var hit));
        Assert.Same(part, hit.Collider);

        // Moved with a node above it that has no collider of its own.
        var holder = s.Node("Holder", part.Node.Position);
        part.Node.SetParent(holder);
        Assert.Null(part.AttachedRigidbody);
        // The part's own parent does not change here; its body must be found again because a node
        // higher up has moved.
        holder.SetParent(body);
        Assert.Same(rb, part.AttachedRigidbody);
    }

    [Fact]
    public void Controllers_block_bodies_unless_they_stop_detecting_collisions()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var player = s.Node("Player", new Vec3(0, 1.08f, 0)).AddComponent<CharacterController>();
        var onHead = Crate(s, new Vec3(0, 3, 0));
        // With DetectCollisions off, bodies pass through this controller, yet queries still find
        // it, as the ray below shows.
        var other = s.Node("Other", new Vec3(5, 1.08f, 0)).AddComponent<CharacterController>(c => c.DetectCollisions = false);
        var through = Crate(s, new Vec3(5, 3, 0));

        s.Seconds(2f);

        // A centre near 2.5 puts the crate's underside near y = 2, on top of the controller; the
        // other crate ends on the floor at 0.5.
        Assert.InRange(onHead.Node.Position.Y, 2.4f, 2.6f);
        Assert.InRange(through.Node.Position.Y, 0.45f, 0.52f);
        Assert.True(s.Physics.Raycast(new Vec3(5, 1, -3), Vec3.Forward, out var hit));
        Assert.Same(other, hit.Collider);
        Assert.Same(player, s.Physics.OverlapSphere(new Vec3(0, 1, 0), 0.1f).Single());
    }

    [Fact]
    public void Collision_hooks_report_contacts_until_the_bodies_part()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.Node.AddComponent<CollisionLog>();
        var crate = Crate(s, new Vec3(0, 2, 0));
        var crateLog = crate.Node.AddComponent<CollisionLog>();

        s.Seconds(1.5f);
        // Single proves that a lasting contact begins once and is not announced again on later
        // steps.
        var landing = Assert.Single(crateLog.Entered);
        Assert.Same(floor, landing.Collider);
        Assert.NotEmpty(landing.Contacts);
        // Normals point towards the one being told: up for the crate here, and down for the floor
        // further on, for the same contact.
        Assert.All(landing.Contacts, p => Assert.True(p.Normal.Y > 0.99f && MathF.Abs(p.Point.Y) < 0.05f, p.ToString()));
        // Falling 1.5 gives about 5.4 at impact, so a value past -3 shows the speed was taken
        // before the contact stopped the crate.
        Assert.True(landing.RelativeVelocity.Y < -3f, landing.RelativeVelocity.ToString());
        Assert.Same(crate.Node.GetComponent<Collider>(), Assert.Single(floorLog.Entered).Collider);
        Assert.True(Assert.Single(floorLog.Entered).Contacts[0].Normal.Y < -0.99f);
        Assert.True(crateLog.Stays > 10);

        crate.Node.Destroy();
        // No step runs after Destroy, so the floor's exit has to be raised by the destruction
        // itself.
        Assert.Single(floorLog.Exited);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handler_enabled_during_a_contact_hears_it_begin(bool onTheBody)
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        // Starts 0.1 above its resting height, so the contact begins early in the second during
        // which the log is disabled.
        var crate = s.Node("Crate", new Vec3(0, 0.6f, 0));
        var crateCollider = crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        var log = (onTheBody ? crate : floor.Node).AddComponent<CollisionLog>();
        log.Enabled = false;
        s.Seconds(1);

        log.Enabled = true;
        // A few steps are enough for the late Enter and at least one Stay, though the contact
        // itself began long before.
        s.Frames(3);
        Assert.Same(onTheBody ? floor : crateCollider, Assert.Single(log.Entered).Collider);
        Assert.True(log.Stays >= 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_continuous_collision_stops_a_fast_pellet_at_a_thin_wall(bool continuous)
    {
        using var s = new PhysicsScene();
        // At 150 units per second the pellet covers 3 per step. From z = 0 it goes to 3 and then
        // 6, so checking only the end positions never finds it inside a sheet 0.05 thick at z = 5.
        s.Box("Sheet", new Vec3(0, 0, 5), new Vec3(4, 4, 0.05f));
        var pellet = s.Node("Pellet", Vec3.Zero);
        pellet.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        pellet.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.ContinuousCollision = continuous; r.Velocity = new Vec3(0, 0, 150); });

        s.Frames(5);

        if (continuous) Assert.True(pellet.Position.Z < 5f, pellet.Position.ToString());
        else Assert.True(pellet.Position.Z > 5f, pellet.Position.ToString());
    }

    [Fact]
    public void A_bouncy_ball_comes_back_up()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Node("Ball", new Vec3(0, 3, 0));
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        // Keeping 0.8 of the speed keeps 0.64 of the height, so a fall of 2.8 could return about
        // 1.8. The test asks for a peak above 1.
        var rb = ball.AddComponent<Rigidbody>(r => r.Bounciness = 0.8f);

        float highestAfterBounce = 0f;
        bool bounced = false;
        for (int i = 0; i < 100; i++)
        {
            s.Frames(1);
            // Latches on the first clear upward speed, so the starting height of 3 is not mistaken
            // for the height of the bounce.
            bounced |= rb.Velocity.Y > 1f;
            if (bounced) highestAfterBounce = MathF.Max(highestAfterBounce, ball.Position.Y);
        }
        Assert.True(highestAfterBounce > 1f, highestAfterBounce.ToString());
    }

    /// <summary>While every body sleeps, awake ones that are not simulated (a held weapon, a controller that keeps
    /// moving) still wake a sleeping body the step they reach into it, and one woken by hand wakes at once.</summary>
    [Theory]
    [InlineData("kinematic")]
    [InlineData("controller")]
    [InlineData("wake")]
    public void A_sleeping_body_wakes_when_reached_or_woken_after_a_still_spell(string waker)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = Crate(s, new Vec3(0, 0.5f, 0));
        var log = crate.Node.AddComponent<CollisionLog>();
        var held = Crate(s, new Vec3(-4, 0.5f, 0), r => r.IsKinematic = true);
        held.Node.Name = "Held";
        var player = s.Node("Player", new Vec3(4, 1.08f, 0)).AddComponent<CharacterController>();
        // The crate settles and then sleeps a while, as the held body and the controller keep moving about away from it.
        var rest = Vec3.Zero;
        for (int i = 0; i < 200; i++)
        {
            // Alternating by 0.01 moves both nodes on each step, which keeps them awake while they
            // stay well clear of the crate.
            held.Node.Position = new Vec3(-4, 0.5f + 0.01f * (i % 2), 0);
            player.Node.Position = new Vec3(4, 1.08f, 0.01f * (i % 2));
            s.Frames(1);
            // Taken about two seconds in, once the crate has settled; exact equality at the end
            // shows that it did not creep afterwards.
            if (i == 100) rest = crate.Node.Position;
        }
        Assert.True(crate.IsSleeping);
        Assert.Equal(rest, crate.Node.Position);
        // The crate's landing on the floor is already logged, so this count lets the final check
        // skip to contacts made after the wait.
        int entered = log.Entered.Count;
        if (waker == "wake")
        {
            // Left still, the held body falls asleep on the library's clock too.
            s.Seconds(0.9f);
            // Still awake after 0.9 s without movement and asleep by 1.2 s, so the sleep delay
            // falls between the two. With both crates then asleep, WakeUp is tried when neither is
            // left awake.
            Assert.False(held.IsSleeping);
            s.Seconds(0.3f);
            Assert.True(held.IsSleeping);
        }

        // Thirty steps of 0.2 cover up to 6, more than the 4 between centres, and the loop ends on
        // the first step that finds the crate awake.
        for (int i = 0; i < 30 && crate.IsSleeping; i++)
        {
            if (waker == "kinematic") held.Node.Position += new Vec3(0.2f, 0, 0);
            else if (waker == "controller") player.Node.Position += new Vec3(-0.2f, 0, 0);
            else crate.WakeUp();
            s.Frames(1);
        }
        Assert.False(crate.IsSleeping);
        // Waking by hand involves no second collider, so there is no new contact to name.
        if (waker == "wake") return;
        Assert.Equal(waker == "kinematic" ? "Held" : "Player", log.Entered.Skip(entered).First().Collider.Node.Name);
    }

    /// <summary>
    /// Keeps Enter and Exit events in order of arrival but only counts Stay, which can come on each
    /// step of a contact.
    /// </summary>
    sealed class CollisionLog : Component, ICollisionHandler
    {
        public readonly List<Collision> Entered = new(), Exited = new();
        public int Stays;
        public void OnCollisionEnter(Collision c) => Entered.Add(c);
        public void OnCollisionStay(Collision c) => Stays++;
        public void OnCollisionExit(Collision c) => Exited.Add(c);
    }
}
