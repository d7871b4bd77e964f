using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>Marks a body, a ragdoll's part most often, that may still be kinematic when a blast reaches it: the push
/// waits for it to come loose, for a second at most, so a ragdoll that replaces a dead player still flies.</summary>
public sealed class Orm_ExplosionRigidbody : Component
{
    public Rigidbody? body;

    public void ApplyExplosionForceNetworked(float force, Vec3 position, float radius) => StartSequence(Push(force, position, radius));

    private IEnumerator Push(float force, Vec3 position, float radius)
    {
        float waited = 0;
        while (body.IsAlive() && body!.IsKinematic && waited < 1)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (body.IsAlive() && !body!.IsKinematic) body.AddExplosionForce(force, position, radius);
    }
}
