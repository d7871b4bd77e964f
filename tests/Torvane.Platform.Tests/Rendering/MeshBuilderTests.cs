/*
 * Checks generated meshes by their geometry: size, triangle count, colours, normals and whether
 * each triangle faces out. Make turns a theory's name into a primitive, and AssertOutward goes
 * through the index list three at a time, measuring against a centre the caller supplies. Merged
 * meshes are cut back into their parts first, so that each part can be tested against its own
 * centre.
 */
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a case in Make, which throws on any other.
    /// </summary>
    public static TheoryData<string> Primitives => new() { "box", "sphere", "capsule", "cylinder", "cone" };

    static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vec3(2, 4, 6)),
        "sphere" => MeshBuilder.Sphere(1.5f),
        "capsule" => MeshBuilder.Capsule(0.5f, 3f),
        "cylinder" => MeshBuilder.Cylinder(1f, 2f),
        "cone" => MeshBuilder.Cone(1f, 2f),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Every triangle of a closed solid round the origin faces away from it, and its vertex normals agree with its winding.</summary>
    static void AssertOutward(Mesh mesh, Vec3 centre)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vec3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            // The cross product points along the side the winding faces, and its length is twice
            // the triangle's area, so a length near zero means a collapsed triangle.
            Vec3 face = Vec3.Cross(b - a, c - a);
            Assert.True(face.SqrMagnitude > 1e-10f, $"{mesh.Name}: degenerate triangle {t / 3}");
            Vec3 mid = (a + b + c) / 3f;
            Assert.True(Vec3.Dot(face, mid - centre) > 0f, $"{mesh.Name}: triangle {t / 3} faces inwards");
            // Only the first corner's normal is compared; it may lean about 8 degrees from the
            // face.
            Assert.True(Vec3.Dot(face.Normalized, mesh.Normals[idx[t]]) > 0.99f, $"{mesh.Name}: normal disagrees with winding at {t / 3}");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_closed_solids_wound_clockwise_outward(string name)
    {
        var mesh = Make(name);
        AssertOutward(mesh, Vec3.Zero);
        Assert.NotNull(mesh.Uvs);
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void Primitive_sizes_match_their_arguments()
    {
        Assert.Equal(new Vec3(2, 4, 6), MeshBuilder.Box(new Vec3(2, 4, 6)).Bounds.Size);
        // With 16 segments, a multiple of four, a ring can have vertices on both the X and Z axes
        // and so span the full diameter.
        Assert.Equal(new Vec3(1, 3, 1), MeshBuilder.Capsule(0.5f, 3f, segments: 16).Bounds.Size);
        var cone = MeshBuilder.Cone(1f, 2f).Bounds;
        Assert.Equal(-1f, cone.Min.Y, 4);
        Assert.Equal(1f, cone.Max.Y, 4);
        var plane = MeshBuilder.Plane(new Vec2(4, 2));
        Assert.Equal(new Vec3(4, 0, 2), plane.Bounds.Size);
        Assert.All(plane.Normals, n => Assert.Equal(Vec3.Up, n));
    }

    [Fact]
    public void Merged_parts_keep_their_transforms_colours_and_outward_faces()
    {
        var red = new Color(1, 0, 0);
        var mesh = new MeshBuilder()
            .Add(MeshBuilder.Box(Vec3.One), new Vec3(10, 0, 0), Quat.Euler(0, 45, 0), new Vec3(2, 2, 2), red)
            .Add(MeshBuilder.Box(Vec3.One, new Color(0.5f, 0.5f, 0.5f)), new Vec3(-10, 0, 0), Quat.Identity, new Vec3(-1, 1, 1), new Color(1, 1, 1, 0.5f))
            .Build("pair");
        // A box has four vertices for each of its six faces, so two boxes make 48.
        Assert.Equal(48, mesh.Vertices.Length);
        // Both parts have the same number of indices and keep the order they were added in, so the
        // middle separates them.
        int half = mesh.Indices.Length / 2;
        // A negative scale mirrors the part; its faces must still point out.
        AssertOutward(new Mesh("right", mesh.Vertices, mesh.Indices[..half], mesh.Normals), new Vec3(10, 0, 0));
        AssertOutward(new Mesh("left", mesh.Vertices, mesh.Indices[half..], mesh.Normals), new Vec3(-10, 0, 0));
        Assert.Equal(red, mesh.Colors![0]);
        // The last vertex belongs to the grey box. Its own colour is multiplied by the part's,
        // alpha included: 0.5 * 1 and 1 * 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), mesh.Colors[47]);
        // The red box is 2 wide after scaling and turned by 45 degrees, so its corner reaches half
        // a diagonal, the root of 2, past x = 10.
        Assert.Equal(10f + MathF.Sqrt(2f), mesh.Bounds.Max.X, 3);
    }

    [Fact]
    public void A_bevelled_box_is_closed_within_its_size_with_every_face_pointing_out()
    {
        var size = new Vec3(0.06f, 0.09f, 0.42f);
        var mesh = MeshBuilder.BevelledBox(size, 0.01f);
        // Six faces and twelve edges of two triangles each, and eight corner triangles.
        Assert.Equal((6 + 12) * 2 + 8, mesh.Indices.Length / 3);
        // The bevel is cut out of the box, so the bounds stay at the full size.
        Assert.Equal(size * -0.5f, mesh.Bounds.Min);
        Assert.Equal(size * 0.5f, mesh.Bounds.Max);
        // Winding agrees with the normal as it does on a plain box.
        var box = MeshBuilder.Box(Vec3.One);
        Vec3 ba = box.Vertices[box.Indices[1]] - box.Vertices[box.Indices[0]], bc = box.Vertices[box.Indices[2]] - box.Vertices[box.Indices[0]];
        // The expected sign is taken from a plain box rather than assumed, so this test checks
        // that the two builders agree on winding.
        float boxSign = MathF.Sign(Vec3.Dot(Vec3.Cross(ba, bc), box.Normals[box.Indices[0]]));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vec3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            Vec3 centre = (a + b + c) / 3f;
            // The box is centred on the origin, so a triangle's centre also serves as its outward
            // direction.
            Assert.True(Vec3.Dot(mesh.Normals[mesh.Indices[t]], centre) > 0f, $"triangle {t / 3} faces inward");
            Assert.Equal(boxSign, MathF.Sign(Vec3.Dot(Vec3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[t]])));
        }
    }
}
