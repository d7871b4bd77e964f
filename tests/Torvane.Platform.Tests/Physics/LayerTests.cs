/*
 * Checks that layer names, colliders and gravity belong to a single host, by opening two scenes
 * side by side, changing one and querying both.
 */
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void Layer_names_resolve_per_host()
    {
        using var a = new PhysicsScene();
        using var b = new PhysicsScene();
        a.Physics.Layers.SetName(9, "Player");

        Assert.Equal(4, a.Physics.Layers.NameToLayer("Water"));
        Assert.Equal(9, a.Physics.Layers.NameToLayer("Player"));
        Assert.Equal(-1, b.Physics.Layers.NameToLayer("Player"));
        // An unknown name adds no bit: 512 + 16 = 528.
        Assert.Equal((1 << 9) | (1 << 4), a.Physics.Layers.GetMask("Player", "Water", "Nowhere"));
        Assert.Equal("Ignore Raycast", a.Physics.Layers.LayerToName(2));
        Assert.True(new LayerMask(a.Physics.Layers.GetMask("Player")).Contains(9));
        // A name can belong to one layer only, and 32 is past the last index.
        Assert.Throws<ArgumentException>(() => a.Physics.Layers.SetName(10, "Player"));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Physics.Layers.SetName(32, "Far"));
    }

    [Fact]
    public void Each_host_has_its_own_world_and_gravity()
    {
        using var a = new PhysicsScene();
        using var b = new PhysicsScene();
        a.Box("Only in A", new Vec3(0, 0, 5), Vec3.One);
        b.Physics.Gravity = Vec3.Zero;
        var n = b.Node("Floating", Vec3.Zero);
        n.AddComponent<BoxCollider>();
        n.AddComponent<Rigidbody>();

        Assert.True(a.Physics.Raycast(Vec3.Zero, Vec3.Forward));
        // This ray starts at the centre of the floating box, yet must find nothing.
        Assert.False(b.Physics.Raycast(Vec3.Zero, Vec3.Forward));
        Assert.Equal(new Vec3(0, -9.81f, 0), a.Physics.Gravity);
        // Under the default gravity the body would drop more than a metre in this time.
        b.Seconds(0.5f);
        Assert.Equal(Vec3.Zero, n.Position);
    }
}
