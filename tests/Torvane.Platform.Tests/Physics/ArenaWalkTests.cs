/*
 * Builds the arena map in a physics scene, sets a character controller above each spawn marker and
 * drives them all for 1500 frames with random headings and jumps. In each frame every walker is
 * moved and its capsule checked at once, and then the scene steps. The distance covered is added
 * up along the way and tested at the end.
 */
using Torvane.Platform.Content;
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Physics;

/// <summary>Controllers wander the real arena map: they must never end up inside its geometry or fall out of it.</summary>
public class ArenaWalkTests
{
    [Fact]
    public void Wandering_controllers_stay_out_of_walls_and_on_the_map()
    {
        using var s = new PhysicsScene();
        // Build returns a sequence; the empty loop runs it to its end before markers and colliders
        // are looked up.
        foreach (var _ in MapBuilder.Build(s.Host, new ContentLoader(ContentRoot.Locate()).Load<MapDefinition>("maps/arena.json"), Content.ShippedEntityTypes.Types)) { }
        var spawns = s.Host.FindObjectsOfType<MapMarker>().Where(m => m.Type == "spawn").ToList();
        Assert.NotEmpty(spawns);
        // Triggers are left out, so a volume reaching below the solid ground cannot lower the
        // limit for falling out.
        float floor = s.Host.FindObjectsOfType<Collider>().Where(c => !c.IsTrigger).Min(c => c.Bounds.Min.Y);

        // A fixed seed gives the same headings and jumps on each run.
        var random = new Random(5);
        var walkers = spawns.Select(m =>
        {
            var node = s.Node("Walker", m.Node.Position + new Vec3(0, 1.1f, 0));
            return (cc: node.AddComponent<CharacterController>(c => c.Radius = 0.4f), velocity: Vec3.Zero, fall: 0f, path: 0f);
        }).ToArray();

        for (int frame = 0; frame < 1500; frame++)
        {
            for (int i = 0; i < walkers.Length; i++)
            {
                // The array holds value tuples, so without the ref the new velocity, fall and path
                // would be lost with a copy.
                ref var w = ref walkers[i];
                if (frame % 50 == 0)
                {
                    float angle = (float)random.NextDouble() * MathF.Tau;
                    w.velocity = new Vec3(MathF.Sin(angle), 0, MathF.Cos(angle)) * 6f;
                }
                bool jump = w.cc.IsGrounded && random.Next(120) == 0;
                // On the ground a steady 2 m/s pushes the walker down; in the air each frame takes
                // off another 0.196 m/s.
                w.fall = jump ? 5f : w.cc.IsGrounded ? -2f : w.fall - 9.81f * PhysicsScene.Dt;
                Vec3 before = w.cc.Node.Position;
                w.cc.Move(new Vec3(w.velocity.X, w.fall, w.velocity.Z) * PhysicsScene.Dt);
                w.path += Vec3.Distance(before, w.cc.Node.Position);

                w.cc.WorldCapsule(out Vec3 centre, out float radius, out float halfLength);
                Assert.True(float.IsFinite(centre.X + centre.Y + centre.Z), $"walker {i} at {centre}");
                Assert.True(centre.Y > floor, $"walker {i} fell out of the map at {centre} in frame {frame}");
                // The capsule is 2 cm slimmer than the controller, so merely touching a wall is no
                // failure.
                var inside = s.Physics.OverlapCapsule(centre - new Vec3(0, halfLength, 0), centre + new Vec3(0, halfLength, 0), radius - 0.02f)
                    .Where(c => c is not CharacterController).ToArray();
                Assert.True(inside.Length == 0, $"walker {i} at {centre} in frame {frame} is inside {string.Join(", ", inside.Select(c => c.Node.Name))}");
            }
            s.Frames(1);
        }
        // They really went places rather than standing stuck.
        Assert.All(walkers, w => Assert.True(w.path > 30f, $"{w.cc.Node.Position} walked {w.path} m"));
    }
}
