/*
 * Checks the meshes and boxes generated for map primitives. Each shape is first built in local
 * space by LocalMesh, where winding, normals and base height are tested. Stairs are also checked
 * as the solid boxes they expand into, and a turned ramp is checked after Pose has placed it in
 * the world.
 */
using Torvane.Platform.Content;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Content;

public class PrimitiveGeometryTests
{
    public static TheoryData<string, MapPrimitive> Shapes => new()
    {
        { "box", new MapBox { At = Vec3.Zero, Size = new Vec3(2, 1, 3), Material = "m" } },
        { "ramp", new MapRamp { At = Vec3.Zero, Size = new Vec3(2, 1, 3), Material = "m" } },
        { "stairs", new MapStairs { At = Vec3.Zero, Size = new Vec3(2, 1, 3), Steps = 4, Material = "m" } },
        { "cylinder", new MapCylinder { At = Vec3.Zero, Radius = 1, Height = 2, Sides = 7, Material = "m" } },
        { "plane", new MapPlane { At = Vec3.Zero, Size = new Vec2(2, 3), Material = "m" } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Faces_wind_clockwise_from_outside_and_point_away_from_the_solid(string shape, MapPrimitive p)
    {
        var mesh = PrimitiveGeometry.LocalMesh(p, shape);
        Vec3 centre = mesh.Bounds.Center;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vec3 a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
            Vec3 n = mesh.Normals[mesh.Indices[i]];
            // The cross product of two edges follows the vertex order, so a positive dot product
            // with the stored normal shows that winding and normal agree.
            Vec3 wound = Vec3.Cross(b - a, c - a);
            Assert.True(Vec3.Dot(wound, n) > 0f, $"{shape}: triangle {i / 3} winds against its normal");
            // Every face of these convex pieces (or steps, each convex) faces away from its inside.
            Vec3 faceCentre = (a + b + c) / 3f;
            // Stairs are skipped because a low step's face can point toward the middle of the
            // whole flight. A plane has no inside: its faces lie level with the centre, so the dot
            // product would be 0.
            if (shape != "stairs" && shape != "plane") Assert.True(Vec3.Dot(faceCentre - centre, n) > 0f, $"{shape}: triangle {i / 3} faces inward");
        }
        // Local space has its origin at the base of the shape, not at its middle.
        Assert.Equal(0f, mesh.Bounds.Min.Y);
    }

    [Fact]
    public void Stairs_expand_into_steps_that_climb_toward_forward()
    {
        var stairs = new MapStairs { At = Vec3.Zero, Size = new Vec3(2, 1, 4), Steps = 4, Material = "m" };
        var steps = PrimitiveGeometry.SolidBoxes(stairs);
        Assert.Equal(4, steps.Count);
        for (int i = 0; i < 4; i++)
        {
            // Each step rises 1 / 4 = 0.25 and is 4 / 4 = 1 deep, starting at z = -2. Step 2
            // therefore tops out at 0.75 and spans z from 0 to 1.
            Assert.Equal(0.25f * (i + 1), steps[i].Max.Y, 4);
            Assert.Equal(-2f + i, steps[i].Min.Z, 4);
            Assert.Equal(-2f + i + 1, steps[i].Max.Z, 4);
        }
    }

    [Fact]
    public void A_turned_primitive_is_posed_about_its_base()
    {
        var ramp = new MapRamp { At = new Vec3(10, 1, 0), Size = new Vec3(2, 1, 4), Rotation = new Vec3(0, 90, 0), Material = "m" };
        var b = new MeshBuilder().Add(PrimitiveGeometry.LocalMesh(ramp, "ramp"), PrimitiveGeometry.Pose(ramp)).Build("ramp").Bounds;
        // Turned right, the ramp runs along +X: 4 long in X, 2 wide in Z, standing on y = 1.
        Assert.Equal(new Vec3(8, 1, -1), b.Min);
        // At is the centre of the base: x is 10 plus or minus 2, z is 0 plus or minus 1, and y
        // runs from 1 to 1 + 1.
        Assert.Equal(new Vec3(12, 2, 1), b.Max);
    }
}
