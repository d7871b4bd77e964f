/*
 * Defines how impact nodes are built, under the names by which Orm_SimpleImpactProcessor later
 * requests them from the pool. Each surface gets its own particle template, while one mark
 * template serves them all and is coloured per hit.
 */
using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>Registers the impact particles of every surface of the processor, and the bullet mark.</summary>
public static class ImpactTemplates
{
    public static void Register(Host host, Orm_SimpleImpactProcessor processor)
    {
        foreach (var (surface, impact) in processor.bulletImpacts)
            host.Templates.Register(Orm_SimpleImpactProcessor.ParticleTemplate(surface), node => node.AddComponent<ParticleEmitter>(e =>
            {
                // With a rate of 0 the single burst at time 0 is the whole effect, and it waits
                // for Play.
                e.PlayOnAwake = false; e.Looping = false; e.RatePerSecond = 0; e.Bursts = [new ParticleBurst(0, impact.particleCount)];
                e.LifetimeMin = 0.2f; e.LifetimeMax = 0.5f; e.SpeedMin = 1; e.SpeedMax = 3; e.SpreadAngle = 45; e.GravityScale = 1;
                e.StartSize = 0.06f; e.EndSize = 0.02f; e.StartColor = impact.particleColor; e.EndColor = impact.particleColor.WithAlpha(0);
            }));
        // Thin along Y, the axis ProcessImpact turns onto the surface normal; all marks share this
        // mesh.
        var mark = MeshBuilder.Box(new Vec3(0.05f, 0.004f, 0.05f));
        host.Templates.Register(Orm_SimpleImpactProcessor.MarkTemplate, node =>
        {
            node.Layer = LayerMask.IgnoreRaycastLayer;
            var renderer = node.AddComponent<MeshRenderer>(r => { r.Mesh = mark; r.CastShadows = false; });
            node.AddComponent<Orm_BulletMarks>(m => m.bulletMarksRenderer = renderer);
        });
    }
}
