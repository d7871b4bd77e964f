using System.Collections;
using Torvane.Platform;

namespace Torvane;

/// <summary>
/// Runs timed sequences on behalf of module assets, which cannot run them themselves. One per match scene; the
/// sequences stop with the scene.
/// </summary>
public sealed class Orm_RoutineHelper : Component
{
    /// <summary>The runner of the host's scene, created on first use.</summary>
    public static Orm_RoutineHelper Of(Host host) => host.Services.Get<Orm_RoutineHelper>();

    public Sequence Run(IEnumerator routine) => StartSequence(routine);

    /// <summary>Turns a node by the angles over the time; whatever pulls it back does so each frame meanwhile.</summary>
    public static IEnumerator Kick(SceneNode node, Vec3 angles, float time)
    {
        var start = node.LocalRotation;
        var end = start * Quat.Euler(angles);
        float t = 0;
        while (node.IsAlive() && t < 1)
        {
            t += time > 0 ? node.Host.Time.DeltaTime / time : 1;
            node.LocalRotation = Quat.Slerp(start, end, t);
            yield return null;
        }
    }
}
