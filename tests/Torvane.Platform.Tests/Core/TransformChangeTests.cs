namespace Torvane.Platform.Tests.Core;

/// <summary>What follows a node (physics) hears every move of it or of a node above it, however many moves come
/// between two reads of the world transform, and wherever the node has been moved in the hierarchy.</summary>
public class TransformChangeTests
{
    sealed class Heard
    {
        public int Count;
        public readonly Action<SceneNode> Handler;
        public Heard(SceneNode node) { Handler = _ => Count++; node.TransformChanged += Handler; }
    }

    [Fact]
    public void Every_move_reaches_the_followers_below_it_and_world_poses_stay_current()
    {
        using var host = new Host();
        var root = host.CreateNode("root");
        var arm = host.CreateNode("arm", root);
        var hand = host.CreateNode("hand", arm);
        var plain = host.CreateNode("plain", root);
        var leaf = host.CreateNode("leaf", plain);
        var heardHand = new Heard(hand);

        // Nothing reads a world pose in between, so each move finds the whole tree already stale.
        root.LocalPosition = new Vec3(1, 0, 0);
        root.LocalPosition = new Vec3(2, 0, 0);
        arm.LocalRotation = Quat.Euler(0, 90, 0);
        Assert.Equal(3, heardHand.Count);
        VecAssert.Near(new Vec3(2, 0, 0), leaf.Position);

        // A follower that joins a stale subtree hears the next move above it.
        var heardLeaf = new Heard(leaf);
        root.LocalPosition = new Vec3(3, 0, 0);
        Assert.Equal((4, 1), (heardHand.Count, heardLeaf.Count));

        // Moved elsewhere, a subtree follows its new parent only.
        var other = host.CreateNode("other");
        plain.SetParent(other, keepWorldPose: false);
        int before = heardLeaf.Count;
        root.LocalPosition = new Vec3(4, 0, 0);
        Assert.Equal(before, heardLeaf.Count);
        other.LocalPosition = new Vec3(0, 5, 0);
        Assert.Equal(before + 1, heardLeaf.Count);
        VecAssert.Near(new Vec3(0, 5, 0), leaf.Position);

        // A follower that leaves hears nothing more, and the nodes it leaves still move.
        hand.TransformChanged -= heardHand.Handler;
        int handCount = heardHand.Count;
        root.LocalPosition = new Vec3(6, 0, 0);
        root.LocalPosition = new Vec3(7, 0, 0);
        Assert.Equal(handCount, heardHand.Count);
        VecAssert.Near(new Vec3(7, 0, 0), hand.Position);
        heardHand = new Heard(hand);
        root.LocalPosition = new Vec3(8, 0, 0);
        Assert.Equal(1, heardHand.Count);
    }

    /// <summary>Like physics: queues itself at a move and passes over the rest until synced.</summary>
    sealed class Queuing
    {
        public int Count;
        bool _queued;
        readonly SceneNode _node;
        public Queuing(SceneNode node)
        {
            _node = node;
            node.TransformChanged += _ =>
            {
                if (_queued) return;
                Count++;
                node.SetFollowerQueued(ref _queued, true);
            };
        }
        public void Sync() => _node.SetFollowerQueued(ref _queued, false);
    }

    [Fact]
    public void A_follower_synced_while_its_subtree_is_stale_hears_the_next_move_and_others_hear_every_move()
    {
        using var host = new Host();
        var root = host.CreateNode("root");
        var body = host.CreateNode("body", root);
        var look = host.CreateNode("look", body);
        var zone = host.CreateNode("zone", look);
        var limb = host.CreateNode("limb", body);
        var queuedZone = new Queuing(zone);
        var queuedLimb = new Queuing(limb);

        // Every follower below has queued: later moves find nothing to tell until one is synced.
        body.LocalRotation = Quat.Euler(0, 10, 0);
        look.LocalRotation = Quat.Euler(5, 0, 0);
        root.LocalPosition = new Vec3(1, 0, 0);
        Assert.Equal((1, 1), (queuedZone.Count, queuedLimb.Count));

        // Synced without a read (a collider leaving the world and coming back): the stale subtree is told again.
        queuedZone.Sync();
        root.LocalPosition = new Vec3(2, 0, 0);
        Assert.Equal((2, 1), (queuedZone.Count, queuedLimb.Count));

        // A follower that does not queue, joining or moved into a settled subtree, hears every move from then on.
        var plain = new Heard(zone);
        var carried = host.CreateNode("carried");
        var heardCarried = new Heard(host.CreateNode("grip", carried));
        carried.SetParent(look, keepWorldPose: false);
        int carriedBefore = heardCarried.Count;
        body.LocalRotation = Quat.Euler(0, 20, 0);
        look.LocalRotation = Quat.Euler(6, 0, 0);
        Assert.Equal((2, carriedBefore + 2), (plain.Count, heardCarried.Count));

        queuedLimb.Sync();
        queuedZone.Sync();
        root.LocalPosition = new Vec3(3, 0, 0);
        Assert.Equal((3, 2, 3), (queuedZone.Count, queuedLimb.Count, plain.Count));
        VecAssert.Near(new Vec3(3, 0, 0), zone.Position);
    }

    [Fact]
    public void A_pose_set_only_if_changed_tells_nothing_when_it_stays()
    {
        using var host = new Host();
        var root = host.CreateNode("root");
        var part = host.CreateNode("part", root);
        var heard = new Heard(host.CreateNode("zone", part));
        var turn = Quat.Euler(10, 20, 30);

        part.SetLocalPositionAndRotationIfChanged(new Vec3(1, 2, 3), turn);
        part.SetLocalPositionAndRotationIfChanged(new Vec3(1, 2, 3), turn);
        part.SetLocalRotationIfChanged(turn);
        part.SetLocalPositionIfChanged(new Vec3(1, 2, 3));
        Assert.Equal(1, heard.Count);

        part.SetLocalRotationIfChanged(Quat.Euler(10, 20, 31));
        part.SetLocalPositionIfChanged(new Vec3(1, 2, 4));
        Assert.Equal(3, heard.Count);
        VecAssert.Near(new Vec3(1, 2, 4), part.Position);
    }
}
