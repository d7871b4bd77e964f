/*
 * Checks fast, shape-specific collision maths by running it beside Jitter's own iterative queries
 * on thousands of seeded random cases and comparing the answers. Rays go through LocalRayCast,
 * falling capsules through CapsuleDrop, and overlaps through RoundedBox; NarrowPhase or the
 * shape's Sweep supplies the expected result. Placed and PlacedBox build the tested shapes around
 * the shared Offset, so helpers that go back to local space must undo that same offset and turn.
 * The two sides differ slightly near a surface, so the tests use tolerances or leave a thin band
 * around touching unjudged.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Physics;

/// <summary>The closed-form tests of placed primitives against the library's general tests on their support maps.</summary>
public class ClosedFormCastTests
{
    /// <summary>
    /// Turning about two axes leaves no box face aligned with the world, so a swapped axis or a
    /// rotation applied the wrong way round changes the result.
    /// </summary>
    static readonly JMatrix Turn = JMatrix.CreateRotationX(0.3f) * JMatrix.CreateRotationY(1.1f);
    static readonly JVector Offset = new(0.3f, -0.2f, 0.5f);

    public static TheoryData<string> Primitives => new() { "box", "sphere", "capsule", "round capsule" };

    /// <summary>
    /// A name without its own arm falls through to the last one, so "round capsule" gives a capsule
    /// of zero length, the degenerate case in which both caps share a centre. A misspelt name would
    /// land there too, without an error.
    /// </summary>
    static ConvexColliderShape Placed(string primitive) => new(null!, primitive switch
    {
        "box" => new BoxShape(1.5f, 0.6f, 2.2f),
        "sphere" => new SphereShape(0.7f),
        "capsule" => new CapsuleShape(0.4f, 1f),
        _ => new CapsuleShape(0.3f, 0f),
    }, Offset, Turn);

    /// <summary>
    /// Each component lies in [-size, size), so the points fill a cube and can be up to about 1.73
    /// times size from its centre.
    /// </summary>
    static JVector Random(Random random, float size) =>
        new((random.NextSingle() * 2 - 1) * size, (random.NextSingle() * 2 - 1) * size, (random.NextSingle() * 2 - 1) * size);

    /// <summary>Whether a point on the box's surface lies at one of its edges, where the general test's normal is a blend of two faces.</summary>
    static bool AtBoxEdge(ConvexColliderShape shape, in JVector point)
    {
        if (shape.OriginalShape is not BoxShape box) return false;
        // The transpose of a rotation is its inverse, so this takes the world point back into the
        // box's own axes.
        var local = JVector.TransposedTransform(point - Offset, Turn);
        var half = box.Size * 0.5f;
        // Counts the axes on which the point is within 0.01 of a face plane. For half extents
        // (0.75, 0.3, 1.1), a local point (0.75, 0.295, 0) counts two and is at an edge, while
        // (0.75, 0, 0) counts one and is on a plain face.
        int near = (MathF.Abs(local.X) > half.X - 0.01f ? 1 : 0) + (MathF.Abs(local.Y) > half.Y - 0.01f ? 1 : 0) + (MathF.Abs(local.Z) > half.Z - 0.01f ? 1 : 0);
        return near >= 2;
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void A_ray_meets_a_placed_primitive_where_the_general_test_does(string primitive)
    {
        var shape = Placed(primitive);
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            // At most about 0.26 from the centre, less than the smallest half extent or radius
            // used here (0.3), so the point is inside whichever primitive is placed.
            var inside = Offset + Random(random, 0.15f);
            // Three to six units out, beyond the box's farthest corner at about 1.37, so the ray
            // starts outside. The direction is of unit length, which makes lambda a distance.
            var origin = Offset + JVector.Normalize(Random(random, 1f)) * (3f + random.NextSingle() * 3f);
            var direction = JVector.Normalize(inside - origin);

            Assert.True(shape.LocalRayCast(origin, direction, out var normal, out float lambda));
            Assert.True(NarrowPhase.RayCast(shape, origin, direction, out float expectedLambda, out var expectedNormal));
            Assert.Equal(expectedLambda, lambda, 2e-3f);
            if (!AtBoxEdge(shape, origin + direction * lambda))
                Assert.True(JVector.Dot(normal, expectedNormal) > 0.999f, $"{primitive}: normal {normal}, expected {expectedNormal}");

            // Turned away, it misses; started inside, it hits at once and has no normal.
            Assert.False(shape.LocalRayCast(origin, -direction, out _, out _));
            Assert.True(shape.LocalRayCast(inside, direction, out normal, out lambda));
            Assert.Equal((0f, 0f), (lambda, normal.LengthSquared()));
        }
    }

    public static TheoryData<string> BoxTurns => new() { "level", "turned", "tilted", "on its side" };

    [Theory]
    [MemberData(nameof(BoxTurns))]
    public void A_capsule_dropped_onto_a_placed_box_meets_it_where_the_general_sweep_does(string placing)
    {
        var (box, core, _) = PlacedBox(placing);
        var random = new Random(3);
        int settled = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Starts range over x and z in [-3, 3) and y in [-1, 4), which mixes hits, misses, and
            // starts below or already in the box.
            var at = new JVector(random.NextSingle() * 6 - 3, random.NextSingle() * 5 - 1, random.NextSingle() * 6 - 3);
            bool expected = box.Sweep(Upright, JQuaternion.Identity, at, -JVector.UnitY, out _, out var point, out var normal, out float lambda);
            // A false return means the closed form declined to answer, which is different from a
            // miss: a miss returns true with hit set to false.
            if (!CapsuleDrop.TryCast(box, core, Radius, HalfLength, at, out bool hit, out var drop))
            {
                // Only a capsule touching or overlapping the box at the start is left to the general sweep.
                Assert.True(expected && lambda < 2e-3f, $"{placing}: left a drop from {at} to the general sweep, which meets it at {lambda}");
                continue;
            }
            settled++;
            Assert.Equal(expected, hit);
            if (!hit) continue;
            Assert.Same(box, drop.Entity);
            Assert.Equal(lambda, drop.Lambda, 3e-3f);
            Assert.True((drop.PointB - point).Length() < 1e-2f, $"{placing}: contact {drop.PointB}, expected {point}");
            Assert.True(JVector.Dot(drop.Normal, normal) > 0.999f, $"{placing}: normal {drop.Normal}, expected {normal}");
        }
        // Without this floor the test would still pass if TryCast declined too many of the drops.
        Assert.True(settled > 3000, $"{placing}: only {settled} of 4000 drops settled in closed form");
    }

    [Theory]
    [MemberData(nameof(BoxTurns))]
    public void An_upright_capsule_meets_a_placed_box_where_the_general_test_finds_it_in_the_box(string placing)
    {
        var (box, core, turn) = PlacedBox(placing);
        var random = new Random(5);
        for (int i = 0; i < 4000; i++)
        {
            var at = new JVector(random.NextSingle() * 6 - 3, random.NextSingle() * 4 - 2, random.NextSingle() * 6 - 3);
            // The depth threshold keeps a bare touch from counting as being in the box.
            bool inside = NarrowPhase.MprEpa(Upright, box, JQuaternion.Identity, JQuaternion.Identity, at, JVector.Zero,
                out _, out _, out _, out float depth) && depth > 1e-5f;
            // The lower end of the capsule's core segment is a point, so the offset is removed
            // before turning it; the up vector is a direction and is only turned.
            var bottom = JVector.TransposedTransform(at - new JVector(0f, HalfLength, 0f) - Offset, turn);
            var up = JVector.TransposedTransform(JVector.UnitY, turn);
            // A capsule meets a box exactly when its core segment meets that box grown by the
            // capsule's radius. Changing the radius by 0.01 either way therefore brackets the
            // surface: 0.39 must still meet before "inside" is demanded, and 0.41 must miss before
            // "clear" is.
            bool Meets(float grownBy) => RoundedBox.MeetsSegment(core.Size * 0.5f, Radius + grownBy, bottom, up, 2f * HalfLength);
            // Away from the surface the two agree; a capsule the mover takes as clear is never in the box.
            if (Meets(-0.01f)) Assert.True(inside, $"{placing}: {at} is in the box");
            if (!Meets(0.01f)) Assert.False(inside, $"{placing}: {at} is clear of the box");
        }
    }

    const float Radius = 0.4f, HalfLength = 0.5f;
    static readonly SupportPrimitives.Capsule Upright = SupportPrimitives.CreateCapsule(Radius, HalfLength);

    /// <summary>
    /// Hands back the core shape and the turn as well, since the closed-form calls take the box's
    /// size and the tests need its axes to work in local space.
    /// </summary>
    static (ConvexColliderShape box, BoxShape core, JMatrix turn) PlacedBox(string placing)
    {
        var turn = placing switch
        {
            "level" => JMatrix.Identity,
            "turned" => JMatrix.CreateRotationY(0.7f),
            "tilted" => JMatrix.CreateRotationX(0.4f) * JMatrix.CreateRotationY(1.1f),
            _ => JMatrix.CreateRotationZ(1.2f),
        };
        var core = new BoxShape(3f, 0.6f, 2.2f);
        return (new ConvexColliderShape(null!, core, Offset, turn), core, turn);
    }

    [Fact]
    public void A_placed_capsule_meets_a_turned_box_where_the_general_test_does()
    {
        var half = new JVector(3f, 2f, 5f);
        var rotation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(-0.3f) * JMatrix.CreateRotationY(0.8f));
        var position = new JVector(1f, 0.5f, -2f);
        var box = SupportPrimitives.CreateBox(half);
        var random = new Random(11);
        for (int i = 0; i < 4000; i++)
        {
            var turn = JMatrix.CreateRotationX(random.NextSingle() * 3f) * JMatrix.CreateRotationZ(random.NextSingle() * 3f);
            var at = position + Random(random, 7f);
            ConvexColliderShape Capsule(float radius) => new(null!, new CapsuleShape(radius, 1.2f), at, turn);
            bool Meets(ConvexColliderShape c) => RoundedBox.MeetsCapsule(half, rotation, position, c, (CapsuleShape)c.OriginalShape);

            var capsule = Capsule(0.4f);
            // The capsule shape already carries its own place and turn, so it gets an identity
            // pose here while the box's pose is passed in.
            bool expected = NarrowPhase.Overlap(box, capsule, rotation, JQuaternion.Identity, position, JVector.Zero);
            // Within a centimetre of touching, either answer is as good.
            if (Meets(Capsule(0.39f)) != Meets(Capsule(0.41f))) continue;
            Assert.Equal(expected, Meets(capsule));
        }
    }
}
