/*
 * Builds the node templates that the impact processor later takes from the pool by name: one
 * particle template for each entry of bulletImpacts and one bullet mark shared by all surfaces.
 * The names come from the processor's own ParticleTemplate and MarkTemplate, so registration and
 * lookup cannot drift apart. The callbacks only configure nodes; the processor plays the particles
 * and colours the mark when something is hit.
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
            host.Templates.Register(Orm_SimpleImpactProcessor.ParticleTemplate(surface), node =>
            {
                node.AddComponent<ParticleEmitter>(e =>
                {
                    // With no rate and no looping, the burst at time 0 is the whole emission, and
                    // nothing shows until Play is called.
                    e.PlayOnAwake = false; e.Looping = false; e.RatePerSecond = 0; e.Bursts = [new ParticleBurst(0, impact.particleCount)];
                    e.LifetimeMin = 0.2f; e.LifetimeMax = 0.5f; e.SpeedMin = 1; e.SpeedMax = 3; e.SpreadAngle = 45; e.GravityScale = 1;
                    e.StartSize = 0.05f; e.EndSize = 0.015f; e.StartColor = impact.particleColor; e.EndColor = impact.particleColor.WithAlpha(0);
                });
                // A soft puff of the surface's dust that lingers after the chips, played with them.
                host.CreateNode("Dust", node).AddComponent<ParticleEmitter>(e =>
                {
                    e.PlayOnAwake = false; e.Looping = false; e.RatePerSecond = 0; e.Bursts = [new ParticleBurst(0, 3)];
                    e.LifetimeMin = 0.6f; e.LifetimeMax = 1.1f; e.SpeedMin = 0.2f; e.SpeedMax = 0.6f; e.SpreadAngle = 35; e.Drag = 2f;
                    e.GravityScale = -0.02f; e.StartSize = 0.12f; e.EndSize = 0.45f;
                    // Halfway between the surface's colour and light grey: a channel of 0.6
                    // becomes 0.65. The end colour is read back from StartColor, so it must be set
                    // after it.
                    e.StartColor = Color.Lerp(impact.particleColor, new Color(0.7f, 0.7f, 0.7f), 0.5f).WithAlpha(0.35f);
                    e.EndColor = e.StartColor.WithAlpha(0f);
                });
            });
        // A flat round hole, not a square tile.
        var mark = MeshBuilder.Cylinder(0.022f, 0.004f, segments: 12);
        // The mesh is built once outside the callback and shared by every mark.
        host.Templates.Register(Orm_SimpleImpactProcessor.MarkTemplate, node =>
        {
            node.Layer = LayerMask.IgnoreRaycastLayer;
            var renderer = node.AddComponent<MeshRenderer>(r => { r.Mesh = mark; r.CastShadows = false; });
            node.AddComponent<Orm_BulletMarks>(m => m.bulletMarksRenderer = renderer);
        });
    }
}
