/*
 * Hangs one capsule body below another by a joint, knocks the lower one sideways and lets both
 * fall for four seconds. The joint must then still hold, bend no further than its limit and lie at
 * rest, and destroying the node that carries it must disconnect it.
 */
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Physics;

public class JointTests
{
    [Fact]
    public void Jointed_bodies_fall_together_hinge_within_their_limit_and_come_to_rest_on_the_floor()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var upper = s.Node("Upper", new Vec3(0, 3f, 0));
        upper.AddComponent<CapsuleCollider>(c => { c.Radius = 0.1f; c.Height = 0.8f; });
        var top = upper.AddComponent<Rigidbody>(r => r.Mass = 5);
        var lower = s.Node("Lower", new Vec3(0, 2.2f, 0));
        lower.AddComponent<CapsuleCollider>(c => { c.Radius = 0.1f; c.Height = 0.8f; });
        var bottom = lower.AddComponent<Rigidbody>(r => r.Mass = 5);
        // The capsule ends meet at the anchor: 2.2 + 0.4 and 3 - 0.4 are both y = 2.6.
        var joint = lower.AddComponent<Joint>(j => { j.ConnectedBody = top; j.Anchor = new Vec3(0, 0.4f, 0); j.SwingLimit = 60f; });
        // Pushing at the far end makes the body swing about the joint.
        bottom.AddForceAtPosition(new Vec3(40, 0, 0), lower.Position + new Vec3(0, -0.4f, 0), ForceMode.Impulse);

        s.Seconds(4f);
        Assert.True(joint.Connected);
        var knee = lower.TransformPoint(new Vec3(0, 0.4f, 0));
        var hip = upper.TransformPoint(new Vec3(0, -0.4f, 0));
        Assert.True(Vec3.Distance(knee, hip) < 0.05f, $"the joint came apart by {Vec3.Distance(knee, hip)} m");
        // Two degrees of slack over the 60 degree swing limit.
        Assert.True(Vec3.Angle(upper.Up, lower.Up) < 62f, $"the joint bent {Vec3.Angle(upper.Up, lower.Up)} degrees");
        Assert.InRange(upper.Position.Y, 0f, 0.5f);
        Assert.InRange(lower.Position.Y, 0f, 0.5f);
        Assert.True(top.Velocity.Magnitude < 0.1f && bottom.Velocity.Magnitude < 0.1f, "the bodies did not come to rest");

        lower.Destroy();
        s.Frames(2);
        Assert.False(joint.Connected);
    }
}
