using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>
/// A step of the library while every simulated body sleeps. Carried objects (kinematic bodies) and moving controllers
/// (static bodies that have never slept, as each move resets their sleep clock) stay awake, yet nothing they could
/// touch is. The library's step would still look over every pair it knows of to find that; this does only what such
/// a step changes: the kinematic bodies' turn is normalised, the awake bodies' sleep clocks advance, and the tree gets
/// its upkeep, so the world stands after it as after a step.
/// </summary>
internal static class IdleStep
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    static extern ref float SleepTime(RigidBody body);

    /// <summary>Whether a step can change nothing but what <see cref="Run"/> does: no contact in play, no awake or
    /// woken body but kinematic or static ones that stay still and awake through it, no sleeping body that sweeps ahead
    /// of itself, and no awake body whose box meets a sleeping one's where the narrow phase could start a contact.</summary>
    public static bool Applies(World world, List<PhysicsBody> dynamic, IBroadPhaseFilter filter, float dt)
    {
        if (world.RawData.ActiveContacts.Length > 0) return false;
        var awake = world.RigidBodies.Active;
        foreach (var b in awake)
            if (b.MotionType == MotionType.Dynamic || b.Velocity != JVector.Zero || b.AngularVelocity != JVector.Zero
                || SleepTime(b) + dt >= (float)b.DeactivationTime.TotalSeconds) return false;
        // A queued island holds a body woken since the last step, unless it is only a moved static one.
        foreach (var island in world.Islands.Active)
            foreach (var b in island.Bodies)
                if (b.MotionType == MotionType.Dynamic || (b.MotionType == MotionType.Kinematic && !b.IsActive)) return false;
        foreach (var body in dynamic)
        {
            var j = body.Jitter;
            if (j.EnableCcd && (j.Velocity != JVector.Zero || j.AngularVelocity != JVector.Zero)) return false;
            foreach (var other in awake)
                if (MayTouch((PhysicsBody)other.Tag, body, filter)) return false;
        }
        return true;
    }

    /// <summary>What the library's step does to a world <see cref="Applies"/> to.</summary>
    public static void Run(World world, float dt)
    {
        float substep = dt / world.SubstepCount;
        foreach (var b in world.RigidBodies.Active)
        {
            ref var data = ref b.Data;
            if (data.MotionType != MotionType.Static)
                for (int i = 0; i < world.SubstepCount; i++)
                    data.Orientation = JQuaternion.Normalize(MathHelper.RotationQuaternion(data.AngularVelocity, substep) * data.Orientation);
            SleepTime(b) += dt;
        }
        world.DynamicTree.Update(multiThread: false, dt);
    }

    /// <summary>Whether the narrow phase would test a pair of the two bodies' shapes.</summary>
    static bool MayTouch(PhysicsBody a, PhysicsBody b, IBroadPhaseFilter filter)
    {
        foreach (var ca in a.Colliders)
            foreach (var sa in ca.shapes)
                foreach (var cb in b.Colliders)
                    foreach (var sb in cb.shapes)
                        if (!JBoundingBox.Disjoint(sa.WorldBoundingBox, sb.WorldBoundingBox) && filter.Filter(sa, sb)) return true;
        return false;
    }
}
