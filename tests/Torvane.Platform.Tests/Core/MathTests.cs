/*
 * Fixes the conventions that other code depends on: left-handed rotations, angle ranges, results
 * for zero-length vectors, and how parent and child transforms combine. Most checks feed known
 * values to Vec3, Quat or MathEx and compare within a tolerance; the last one builds a small node
 * tree in a Host.
 */
using Torvane.Platform;

namespace Torvane.Platform.Tests.Core;

public class MathTests
{
    static void Near(Vec3 expected, Vec3 actual, float tol = 1e-3f) => VecAssert.Near(expected, actual, tol);

    [Fact]
    public void Euler_follows_the_left_handed_conventions()
    {
        Near(Vec3.Right, Quat.Euler(0, 90, 0) * Vec3.Forward);   // positive yaw turns right
        Near(Vec3.Down, Quat.Euler(90, 0, 0) * Vec3.Forward);    // positive pitch looks down
        Near(Vec3.Left, Quat.Euler(0, 0, 90) * Vec3.Up);         // positive roll tips up to the left
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(80, 270, 15)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.Euler(q.EulerAngles);
        Assert.True(Quat.Angle(q, back) < 0.05f, $"{q.EulerAngles}");
        // Stricter than the line above: the same three numbers must come back, not merely an equal
        // rotation. 350 has to return as 350 and not as -10.
        Near(new Vec3(x, y, z), q.EulerAngles, 0.05f);
    }

    [Fact]
    public void Look_and_from_to_rotations_point_where_asked()
    {
        var dir = new Vec3(1, 2, -3).Normalized;
        Near(dir, Quat.LookRotation(dir) * Vec3.Forward);
        Near(Vec3.Up, Quat.LookRotation(Vec3.Forward) * Vec3.Up);
        Near(Vec3.Forward, Quat.LookRotation(Vec3.Zero) * Vec3.Forward); // zero direction: identity, no NaN
        Near(Vec3.Up, Quat.LookRotation(Vec3.Up) * Vec3.Forward);         // forward parallel to up still works
        Near(dir, Quat.FromToRotation(Vec3.Right, dir) * Vec3.Right);
        Near(Vec3.Left, Quat.FromToRotation(Vec3.Right, Vec3.Left) * Vec3.Right);
    }

    [Fact]
    public void Zero_vectors_never_become_NaN()
    {
        // Exact equality is enough here, since NaN equals no number and a plain division by zero
        // length would produce it.
        Assert.Equal(Vec3.Zero, Vec3.Zero.Normalized);
        Assert.Equal(0f, Vec3.Angle(Vec3.Zero, Vec3.Up));
        Assert.Equal(Vec3.Zero, Vec3.ClampMagnitude(Vec3.Zero, 1));
        Assert.Equal(Vec3.Zero, Vec3.Project(Vec3.One, Vec3.Zero));
    }

    [Fact]
    public void Slerp_and_angles()
    {
        var a = Quat.Identity;
        var b = Quat.Euler(0, 90, 0);
        Assert.Equal(45f, Quat.Angle(a, Quat.Slerp(a, b, 0.5f)), 2);
        Assert.Equal(90f, Vec3.SignedAngle(Vec3.Forward, Vec3.Right, Vec3.Up), 2);
        Assert.Equal(-90f, Vec3.SignedAngle(Vec3.Forward, Vec3.Left, Vec3.Up), 2);
        // The difference is target minus start, -70 - 100 = -170, already within half a turn.
        Assert.Equal(-170f, MathEx.DeltaAngle(100, -70), 3);
        // WrapAngle gives the signed form, unlike EulerAngles above: 350 - 360 = -10.
        Assert.Equal(-10f, MathEx.WrapAngle(350), 3);
    }

    [Fact]
    public void Hierarchy_transforms_compose_and_reparenting_keeps_the_world_pose()
    {
        using var host = new Host();
        var parent = host.CreateNode("p");
        parent.Position = new Vec3(10, 0, 0);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        var child = host.CreateNode("c", parent);
        child.LocalPosition = new Vec3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled to (0, 0, 2), yawed to (2, 0, 0), then moved by the
        // parent to (12, 0, 0).
        Near(new Vec3(12, 0, 0), child.Position);
        Near(Vec3.Right, child.Forward);

        // SetParent keeps the world pose by default, so the inherited scale of 2 has to move into
        // the child's own scale.
        child.SetParent(null);
        Near(new Vec3(12, 0, 0), child.Position);
        Near(new Vec3(2, 2, 2), child.LocalScale);
        child.SetParent(parent);
        Near(new Vec3(0, 0, 1), child.LocalPosition);

        parent.Position = Vec3.Zero;
        Near(new Vec3(2, 0, 0), child.Position); // cache follows the parent
        // The child is below the parent at this point, so this would close a loop in the hierarchy
        // and must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
