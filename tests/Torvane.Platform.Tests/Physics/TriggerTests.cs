/*
 * Checks which enter, stay and exit reports trigger volumes raise, on which nodes, and in which
 * step. Each test builds a small PhysicsScene, attaches a ContactLog to the nodes it watches,
 * moves or removes something, runs frames and compares the logged strings, which name the other
 * side of the pair. Node changes made between frames show up as enters and stays at the next step,
 * while an exit caused by destroying or disabling a collider is expected before another step runs.
 * The scene is disposed at the end of each test, so no state passes between tests.
 */
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The zone made by Scene spans -1 to 1 on each axis and the unit box is 0.5 from centre to
    /// side, so at x = 10 the two are well apart.
    /// </summary>
    static readonly Vec3 Outside = new(10, 0, 0);

    /// <summary>A static trigger volume at the origin and a static box outside it, each with a log.</summary>
    static (PhysicsScene s, ContactLog zone, ContactLog visitor, BoxCollider box) Scene()
    {
        // The scene is handed to the caller undisposed, so each test that calls this must take
        // ownership with a using declaration.
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        var box = s.Box("Visitor", Outside, Vec3.One);
        return (s, zone.Node.AddComponent<ContactLog>(), box.Node.AddComponent<ContactLog>(), box);
    }

    [Fact]
    public void Enter_stay_and_exit_reach_both_nodes_as_a_node_moves_through()
    {
        var (s, zone, visitor, box) = Scene();
        using var _ = s;
        // Frames run while the two are apart give a baseline: nothing may be logged before the
        // move.
        s.Frames(2);
        Assert.Empty(zone.Events);

        box.Node.Position = new Vec3(0.5f, 0, 0);
        // At x = 0.5 the box spans 0 to 1, inside the zone. The first step gives the enter and the
        // two after it one stay each, so three frames make exactly three events.
        s.Frames(3);
        Assert.Equal(["enter Visitor", "stay Visitor", "stay Visitor"], zone.Events);
        Assert.Equal(["enter Zone", "stay Zone", "stay Zone"], visitor.Events);

        box.Node.Position = Outside;
        // The first frame raises the exit and the second would expose a repeat, which the counts
        // of one below rule out.
        s.Frames(2);
        Assert.Equal("exit Visitor", zone.Events[^1]);
        Assert.Equal(1, zone.Count("exit Visitor"));
        Assert.Equal(1, visitor.Count("exit Zone"));
    }

    /// <summary>
    /// These strings pick the branch of the switch in the test below. "destroy trigger" has no case
    /// of its own and lands in the default branch, so a new entry needs its own case.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "destroy", "deactivate", "disable collider", "destroy trigger" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Exit_comes_at_once_when_a_collider_leaves_the_world(string how)
    {
        var (s, zone, visitor, box) = Scene();
        using var _ = s;
        box.Node.Position = Vec3.Zero;
        s.Frames(1);
        Assert.Equal(["enter Visitor"], zone.Events);

        switch (how)
        {
            case "destroy": box.Node.Destroy(); break;
            case "deactivate": box.Node.SetActive(false); break;
            case "disable collider": box.Enabled = false; break;
            default: zone.Node.Destroy(); break;
        }

        // The side that was removed is not a useful witness, so the exit is read from the other
        // one: the visitor when the zone is destroyed, the zone in the other cases.
        var survivor = how == "destroy trigger" ? visitor : zone;
        Assert.Equal(how == "destroy trigger" ? "exit Zone" : "exit Visitor", survivor.Events[^1]);
        // No frame has run since the removal, so the exit above came from the removal itself.
        // Taking the count now makes a second exit or a late stay in the next three frames fail
        // the test.
        int before = survivor.Events.Count;
        s.Frames(3);
        Assert.Equal(before, survivor.Events.Count);
    }

    [Fact]
    public void A_destroyed_body_takes_its_parts_out_of_the_world_at_once()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vec3.Zero, new Vec3(4, 4, 4), trigger: true).Node.AddComponent<ContactLog>();
        var body = s.Node("Body", Vec3.Zero);
        body.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        // Both parts overlap the zone and sit under one kinematic body. Layer 3 sets them apart
        // from the zone, so the rays below can ask for them alone.
        s.Box("Arm", new Vec3(0.5f, 0, 0), Vec3.One, layer: 3, parent: body);
        s.Box("Sensor", new Vec3(-0.5f, 0, 0), Vec3.One, layer: 3, trigger: true, parent: body);
        s.Frames(1);
        // The names are sorted before comparing, so the test does not depend on which part is
        // reported first.
        Assert.Equal(["enter Arm", "enter Sensor"], zone.Events.Order());

        body.Destroy();
        // Skip(2) drops the two enters, leaving what the destruction added without a step in
        // between.
        Assert.Equal(["exit Arm", "exit Sensor"], zone.Events.Skip(2).Order());
        // Each ray runs from y = 5 down to y = -5 through the place a part held. The mask 1 << 3
        // keeps the zone from being hit, and the sensor needs includeTriggers or the miss would
        // mean nothing.
        Assert.False(s.Physics.Raycast(new Vec3(0.5f, 5, 0), Vec3.Down, 10f, 1 << 3));
        Assert.False(s.Physics.Raycast(new Vec3(-0.5f, 5, 0), Vec3.Down, 10f, 1 << 3, includeTriggers: true));
        s.Frames(2);
        // Two enters and two exits make four; a repeated exit or a stay from a stale pair would
        // raise the count.
        Assert.Equal(4, zone.Events.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_exit_at_once_reaches_the_rigid_body_a_collider_moved_with_or_came_under_since_the_step(bool reparented)
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vec3.Zero, new Vec3(4, 4, 4), trigger: true);
        var first = s.Node("First", Vec3.Zero);
        first.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var firstLog = first.AddComponent<ContactLog>();
        var second = s.Node("Second", Vec3.Zero);
        second.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var secondLog = second.AddComponent<ContactLog>();
        // The arm has the collider but no log. The logs sit on the rigid body nodes, so they hear
        // only what is passed up from the collider to its body.
        var arm = s.Box("Arm", new Vec3(0.5f, 0, 0), Vec3.One, parent: first);
        s.Frames(1);
        Assert.Equal(["enter Zone"], firstLog.Events);

        // Moved (and maybe handed over) after the step: physics has not followed when the zone goes.
        if (reparented) arm.Node.SetParent(second);
        arm.Node.Position = new Vec3(0.25f, 0, 0);
        // No frame runs between the move and this call, so the exit must go to the body that owns
        // the arm now, not the one recorded at the last step.
        zone.Node.Destroy();
        // After reparenting, the second body hears an exit with no enter before it, and the first
        // keeps an enter with no exit. Hooks that pair the two must allow for this.
        Assert.Equal(reparented ? ["exit Zone"] : [], secondLog.Events);
        Assert.Equal(reparented ? ["enter Zone"] : ["enter Zone", "exit Zone"], firstLog.Events);
    }

    [Fact]
    public void Triggers_see_rigid_bodies_and_character_controllers()
    {
        using var s = new PhysicsScene();
        // The zone spans y = 4.5 to 5.5. The ball, radius 0.25, touches it once its centre reaches
        // 5.75 and is clear below 4.25, a fall of 3.75 from its start at 8. With gravity near 9.81
        // that takes about 0.87 seconds, within the 1.5 run below.
        var zone = s.Box("Zone", new Vec3(0, 5, 0), new Vec3(2, 1, 2), trigger: true).Node.AddComponent<ContactLog>();
        var ball = s.Node("Ball", new Vec3(0, 8, 0));
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        ball.AddComponent<Rigidbody>();
        var player = s.Node("Player", new Vec3(5, 5, 0));
        var cc = player.AddComponent<CharacterController>();

        s.Seconds(1.5f);
        Assert.Equal(1, zone.Count("enter Ball"));
        Assert.Equal(1, zone.Count("exit Ball"));

        // The move carries the player from x = 5 to x = 0 at the zone's height; the enter is
        // looked for after the next step.
        cc.Move(new Vec3(-5, 0, 0));
        s.Frames(1);
        Assert.Equal(1, zone.Count("enter Player"));
    }

    [Fact]
    public void Ignored_pairs_and_layers_raise_nothing()
    {
        var (s, zone, _, box) = Scene();
        using var _s = s;
        s.Physics.IgnoreCollision(zone.Node.GetComponent<Collider>()!, box);
        box.Node.Position = Vec3.Zero;
        s.Frames(2);
        Assert.Empty(zone.Events);

        // Passing false lifts the pair's exemption, so from here the layer rule alone must keep
        // the overlapping pair quiet.
        s.Physics.IgnoreCollision(zone.Node.GetComponent<Collider>()!, box, false);
        s.Physics.Layers.IgnoreLayerCollision(0, 9);
        box.Node.Layer = 9;
        s.Frames(2);
        Assert.Empty(zone.Events);

        // The rule between layers 0 and 9 still stands, but the box has left layer 9. It has not
        // moved, so the layer change alone must begin the pair at the next step.
        box.Node.Layer = 0;
        s.Frames(1);
        Assert.Equal(["enter Visitor"], zone.Events);
    }

    [Fact]
    public void A_hook_that_destroys_the_visitor_ends_the_pair_once()
    {
        var (s, zone, _, box) = Scene();
        using var _s = s;
        zone.Node.AddComponent<DestroyOnEnter>();
        box.Node.Position = Vec3.Zero;
        // Enter and exit both belong to the first frame, because the hook destroys the visitor
        // while the enter is being reported. The other two frames would show a stay or a second
        // exit if the pair lived on.
        s.Frames(3);

        Assert.True(box.Node.IsDestroyed);
        Assert.Equal(1, zone.Count("enter Visitor"));
        Assert.Equal(1, zone.Count("exit Visitor"));
        Assert.Equal(0, zone.Count("stay Visitor"));
    }

    /// <summary>
    /// Removes the other node from inside the enter report, so the pair ends while it is still
    /// being announced.
    /// </summary>
    sealed class DestroyOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.Node.Destroy();
    }

    [Fact]
    public void Level_geometry_resting_in_a_volume_stays_quiet_until_it_moves()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Water", Vec3.Zero, new Vec3(10, 2, 10), trigger: true).Node.AddComponent<ContactLog>();
        // The floor spans y = -1.5 to -0.5 and the water reaches down to -1, so they overlap from
        // the start, as does the quad at -0.5. Neither has a rigid body, and neither may be
        // reported while at rest.
        var floor = s.Box("Floor", new Vec3(0, -1, 0), new Vec3(20, 1, 20));
        s.Quad("Ground", new Vec3(-5, -0.5f, -5), new Vec3(-5, -0.5f, 5), new Vec3(5, -0.5f, 5), new Vec3(5, -0.5f, -5));
        s.Frames(3);
        Assert.Empty(zone.Events);

        // Lifting the floor by 0.1 leaves it overlapping, yet the move is enough to report the
        // pair as an enter. The quad has not moved and stays unreported.
        floor.Node.Position = new Vec3(0, -0.9f, 0);
        s.Frames(1);
        Assert.Equal(["enter Floor"], zone.Events);
    }

    public static TheoryData<string> Listeners => new() { "the trigger", "the solid", "another trigger", "the visitor's body" };

    /// <summary>Only the side with a hook hears; a pair heard on neither side (hit zones on the floor) is not looked for.</summary>
    [Theory]
    [MemberData(nameof(Listeners))]
    public void A_pair_is_heard_from_whichever_side_listens(string listener)
    {
        using var s = new PhysicsScene();
        s.Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        var body = s.Node("Body", Outside);
        body.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        // In the two trigger cases both sides are triggers, so these also cover a pair with no
        // solid in it.
        var visitor = s.Box("Visitor", Outside, Vec3.One, trigger: listener is "another trigger" or "the visitor's body", parent: body);
        // Exactly one node gets a log, so whatever is heard comes through that side alone. The
        // body has no collider of its own and hears for its child.
        var log = (listener switch
        {
            "the trigger" => s.Host.FindNode("Zone")!,
            "the visitor's body" => body,
            _ => visitor.Node,
        }).AddComponent<ContactLog>();
        s.Frames(2);

        // Only the body is moved; the visitor follows as its child.
        body.Position = new Vec3(0.5f, 0, 0);
        s.Frames(2);
        Assert.Equal(listener == "the trigger" ? ["enter Visitor", "stay Visitor"] : ["enter Zone", "stay Zone"], log.Events);

        body.Position = Outside;
        s.Frames(1);
        Assert.StartsWith("exit", log.Events[^1]);
    }

    [Fact]
    public void A_hook_that_starts_listening_during_an_overlap_hears_it_begin()
    {
        var (s, zone, visitor, box) = Scene();
        using var _ = s;
        // Both logs are switched off before the overlap, so it begins with nobody listening.
        zone.Enabled = false;
        visitor.Enabled = false;
        box.Node.Position = Vec3.Zero;
        s.Frames(2);

        // The overlap is already two frames old, but the zone's log still gets an enter first and
        // a stay on the next frame. The visitor's log stays off and must remain empty.
        zone.Enabled = true;
        s.Frames(2);
        Assert.Equal(["enter Visitor", "stay Visitor"], zone.Events);
        Assert.Empty(visitor.Events);
    }

    /// <summary>A side that had no hook when the pair began hears it from the moment one is added, even by the
    /// other side's hook in the same report.</summary>
    [Fact]
    public void A_hook_added_to_a_quiet_side_during_a_report_hears_it_at_once()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        var visitor = s.Box("Visitor", Outside, Vec3.One, trigger: true);
        visitor.Node.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        // The zone has the only hook at first. The visitor's ContactLog does not exist until that
        // hook adds it.
        zone.Node.AddComponent<LogOnEnter>();
        s.Frames(1);

        visitor.Node.Position = Vec3.Zero;
        // In the first frame the zone's hook adds the log, which still hears the enter of that
        // same report; the second frame gives the stay.
        s.Frames(2);
        Assert.Equal(["enter Zone", "stay Zone"], visitor.Node.GetComponent<ContactLog>()!.Events);

        visitor.Node.Position = Outside;
        s.Frames(1);
        Assert.Equal("exit Zone", visitor.Node.GetComponent<ContactLog>()!.Events[^1]);
    }

    /// <summary>
    /// Adds a listener to the other node in the middle of a report, the case the test above depends
    /// on.
    /// </summary>
    sealed class LogOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.Node.AddComponent<ContactLog>();
    }

    [Fact]
    public void A_trigger_on_a_falling_body_goes_where_the_body_goes()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Node("Crate", new Vec3(0, 6, 0));
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        // The sensor reaches 3.5 to each side of the falling crate. The pad covers x = 2.5 to 3.5
        // and y = 0 to 1, so they meet only once the sensor has come down with the body.
        var sensor = s.Box("Sensor", new Vec3(0, 6, 0), new Vec3(7, 0.2f, 2), trigger: true, parent: crate);
        var pad = s.Box("Pad", new Vec3(3, 0.5f, 0), Vec3.One).Node.AddComponent<ContactLog>();
        s.Seconds(2);

        Assert.InRange(crate.Position.Y, 0.4f, 0.6f);
        Assert.InRange(sensor.Bounds.Center.Y, 0.4f, 0.6f);
        // At x = 0.8 the ray passes between the crate and the pad, so the sensor is the first
        // thing above the floor. Hitting it shows that queries find the trigger where the body
        // came to rest.
        Assert.True(s.Physics.Raycast(new Vec3(0.8f, 3, 0), Vec3.Down, out var hit, includeTriggers: true));
        Assert.Same(sensor, hit.Collider);
        Assert.Equal(1, pad.Count("enter Sensor"));
    }
}
