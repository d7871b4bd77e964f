/*
 * Registers one builder per grenade model under the prefab names the weapon data gives, plus one
 * blast shared by name for barrels. Register walks the grenades and hands each builder the same
 * model and part looks; the private methods then fill the node they are given when a builder runs.
 * A thrown explosive or flash grenade finds its blast through the name BlastOf derives, so
 * registering and throwing must both go through that method. Smoke has no blast template, because
 * its cloud is built into the thrown body itself.
 */
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// Registers the grenades' templates, each built from its content model: the hand in view, the grenade on the
/// body and lying in the world, the thrown networked body, and its blast (explosion, flash or smoke cloud), with
/// the barrel's explosion. The blasts are layered particles (flash, fireball, smoke, debris) under a flaring light.
/// </summary>
public static class GrenadeTemplates
{
    public const string BarrelExplosion = "Map/Barrel Explosion";

    /// <summary>The blast template of a thrown grenade.</summary>
    public static string BlastOf(string grenadePrefab) => grenadePrefab + "/Blast";

    public static void Register(Host host, Orm_GameInformation information)
    {
        foreach (var grenade in information.allWeapons.OfType<Orm_ModernGrenadeScript>())
        {
            // A grenade without a content model gets none of its templates, not even its blast.
            if (grenade.model is not { } model) continue;
            // Worked out once per grenade and captured by the builders below, so the view, body,
            // dropped and thrown models share the same looks.
            var parts = WeaponTemplates.PartLooks.Of(model);
            host.Templates.Register(grenade.firstPersonPrefab, node => ViewModel(host, node, model, parts));
            host.Templates.Register(grenade.thirdPersonPrefab, node => BodyModel(host, node, model, parts));
            if (grenade.dropPrefab is { } drop) host.Templates.Register(drop, node => WeaponTemplates.Parts(host, node, model, parts, castShadows: true));
            // The blast's name is derived from the thrown prefab's, so a grenade without one gets
            // neither.
            if (grenade.grenadePrefab is not { } thrown) continue;
            host.Templates.Register(thrown, node => Thrown(host, node, grenade, model, parts));
            if (grenade.blast == GrenadeBlast.Explosion) host.Templates.Register(BlastOf(thrown), node => Explosion(host, node, 0.7f, grenade));
            else if (grenade.blast == GrenadeBlast.Flash) host.Templates.Register(BlastOf(thrown), node => Flash(host, node, grenade));
        }
        // No grenade is passed, so Explosion leaves the blast component's values alone and they
        // are set here on the component it returns. The scale of 1.2 affects only the look: the
        // light's range becomes 14 × 1.2 = 16.8, while the damage radius is the 7 given below.
        host.Templates.Register(BarrelExplosion, node =>
        {
            var blast = Explosion(host, node, 1.2f);
            blast.radius = 7;
            blast.maxDamage = Orm_ExplodeableBarrel.MaxBlastDamage;
            blast.minDamage = 40;
            blast.ragdollForce = 600;
            blast.shakeAmount = 1.5f;
            blast.shakeDuration = 0.8f;
            blast.shakeDistance = 18;
        });
    }

    private static void ViewModel(Host host, SceneNode node, WeaponModel model, WeaponTemplates.PartLooks parts)
    {
        // The outer node holds the offset from the content model and the inner one is handed to
        // the renderer component. Moving the inner node locally therefore leaves the placement
        // intact.
        var placed = host.CreateNode("Placement", node);
        placed.LocalPosition = model.viewPosition;
        var animated = host.CreateNode("Model", placed);
        var renderers = WeaponTemplates.Parts(host, animated, model, parts, castShadows: false);
        node.AddComponent<Orm_GrenadeRenderer>(r => { r.allWeaponRenderers = renderers; r.model = animated; });
    }

    private static void BodyModel(Host host, SceneNode node, WeaponModel model, WeaponTemplates.PartLooks parts)
    {
        var renderers = WeaponTemplates.Parts(host, node, model, parts, castShadows: true);
        node.AddComponent<Orm_ThirdPersonGrenadeRenderer>(r => r.allWeaponRenderers = renderers);
    }

    /// <summary>A small bouncing body outside the world's layer: it neither stops shots nor shields from its own blast.</summary>
    private static void Thrown(Host host, SceneNode node, Orm_ModernGrenadeScript grenade, WeaponModel model, WeaponTemplates.PartLooks parts)
    {
        node.Layer = LayerMask.IgnoreRaycastLayer;
        node.AddComponent<NetView>();
        // The collider is only 0.14 across, so a fast throw could cross a thin wall between two
        // physics steps; continuous collision prevents that.
        var body = node.AddComponent<Rigidbody>(b => { b.Mass = 0.4f; b.Bounciness = 0.35f; b.Friction = 0.8f; b.AngularDrag = 1.5f; b.Drag = 0.05f; b.ContinuousCollision = true; });
        node.AddComponent<SphereCollider>(c => c.Radius = 0.07f);
        WeaponTemplates.Parts(host, node, model, parts, castShadows: true);
        // Smoke carries its effect along as a child node, while the other kinds only carry the
        // name of a blast template. The null-forgiving mark on that name holds because Register
        // adds this builder only after checking grenadePrefab.
        if (grenade.blast == GrenadeBlast.Smoke)
        {
            var cloud = host.CreateNode("Smoke", node);
            cloud.LocalPosition = new Vec3(0, 1.2f, 0);
            var smoke = cloud.AddComponent<ParticleEmitter>(e =>
            {
                // At 45 particles a second living at most 9 seconds, up to about 405 are alive at
                // once, so the cap of 420 does not thin the cloud. Raise the cap together with the
                // rate or lifetime.
                e.PlayOnAwake = false; e.Looping = true; e.RatePerSecond = 45; e.MaxParticles = 420;
                e.LifetimeMin = 6; e.LifetimeMax = 9; e.SpeedMin = 0.2f; e.SpeedMax = 1.2f; e.SpreadAngle = 180; e.EmitRadius = 1.6f;
                e.StartSize = 2.6f; e.EndSize = 5.5f; e.GravityScale = -0.015f; e.Drag = 0.6f;
                e.StartColor = new Color(0.8f, 0.81f, 0.83f, 0.9f); e.EndColor = new Color(0.72f, 0.73f, 0.76f, 0);
            });
            node.AddComponent<AudioSource>(s => { s.SpatialBlend = 1; s.MaxDistance = 40; });
            // The emitter does not play on awake, so it is passed to this component along with the
            // body. No emitter value above is derived from blastRadius, so changing that radius
            // leaves these particle settings as they are.
            node.AddComponent<Orm_GrenadeSmoke>(g => { g.rb = body; g.smoke = smoke; g.gunId = grenade.gameGunID; g.timeUntilDestroy = grenade.smokeTime; g.radius = grenade.blastRadius; });
        }
        else node.AddComponent<Orm_Grenade>(g => { g.rb = body; g.gunId = grenade.gameGunID; g.explosionPrefab = BlastOf(grenade.grenadePrefab!); });
    }

    /// <summary>Fire and smoke of <paramref name="scale"/>; the grenade's settings, or the launcher's when none.</summary>
    public static Orm_Explosion Explosion(Host host, SceneNode node, float scale, Orm_ModernGrenadeScript? grenade = null)
    {
        // Scale multiplies sizes, speeds and emit radii but not lifetimes, so a bigger blast
        // spreads further in the same time. At 0.7 this flash starts 2.1 wide, at 1.2 it starts
        // 3.6 wide.
        Emitter(host, node, "Flash", e =>
        {
            e.Bursts = [new ParticleBurst(0, 4)]; e.LifetimeMin = 0.06f; e.LifetimeMax = 0.1f; e.SpeedMin = 0; e.SpeedMax = 0.2f;
            e.StartSize = 3 * scale; e.EndSize = 1.5f * scale; e.StartColor = new Color(1f, 0.85f, 0.5f, 0.8f); e.EndColor = new Color(1f, 0.5f, 0.2f, 0); e.Additive = true;
        });
        Emitter(host, node, "Fireball", e =>
        {
            e.Bursts = [new ParticleBurst(0, 60)]; e.LifetimeMin = 0.35f; e.LifetimeMax = 0.9f; e.SpeedMin = 2 * scale; e.SpeedMax = 8 * scale; e.SpreadAngle = 180;
            e.EmitRadius = 0.4f * scale; e.Drag = 4; e.GravityScale = -0.15f;
            e.StartSize = 1.6f * scale; e.EndSize = 0.6f * scale; e.StartColor = new Color(1f, 0.55f, 0.12f, 0.55f); e.EndColor = new Color(0.7f, 0.12f, 0.02f, 0); e.Additive = true;
        });
        Emitter(host, node, "Smoke", e =>
        {
            // Late and thin at first, so the fire shows through it before it thickens and rises.
            e.Bursts = [new ParticleBurst(0.25f, 36)]; e.LifetimeMin = 1.8f; e.LifetimeMax = 3.2f; e.SpeedMin = 0.6f * scale; e.SpeedMax = 3 * scale; e.SpreadAngle = 180;
            e.EmitRadius = 0.6f * scale; e.Drag = 1.5f; e.GravityScale = -0.08f;
            e.StartSize = 1.4f * scale; e.EndSize = 4.5f * scale; e.StartColor = new Color(0.3f, 0.28f, 0.26f, 0.6f); e.EndColor = new Color(0.55f, 0.54f, 0.52f, 0);
        });
        Emitter(host, node, "Debris", e =>
        {
            // Debris flies faster with scale but keeps its chip size, and full gravity pulls it
            // down while the fireball and smoke drift upward.
            e.Bursts = [new ParticleBurst(0, 36)]; e.LifetimeMin = 0.7f; e.LifetimeMax = 1.5f; e.SpeedMin = 5 * scale; e.SpeedMax = 14 * scale; e.SpreadAngle = 180;
            e.GravityScale = 1; e.Shape = ParticleShape.Cube; e.StartSize = 0.08f; e.EndSize = 0.05f;
            e.StartColor = new Color(1f, 0.6f, 0.2f); e.EndColor = new Color(0.15f, 0.12f, 0.1f);
        });
        Light(host, node, new Color(1f, 0.6f, 0.25f), 14 * scale, 9, 0.4f);
        node.AddComponent<AudioSource>(s => { s.SpatialBlend = 1; s.MaxDistance = 400; });
        // Added last, when the emitters, light and audio source already exist on or under the
        // node.
        return node.AddComponent<Orm_Explosion>(x =>
        {
            if (grenade == null) return;
            x.radius = grenade.blastRadius; x.maxDamage = grenade.maxDamage; x.minDamage = grenade.minDamage; x.ragdollForce = grenade.ragdollForce;
            // Shake reaches past the damage: a blast radius of 8 is felt out to 20. The live time
            // of 4 outlasts the slowest smoke, which starts at 0.25 and lives up to 3.2 seconds,
            // ending at 3.45.
            x.shakeAmount = grenade.shakeAmount; x.shakeDuration = grenade.shakeDuration; x.shakeDistance = grenade.blastRadius * 2.5f; x.liveTime = 4;
        });
    }

    private static void Flash(Host host, SceneNode node, Orm_ModernGrenadeScript grenade)
    {
        // Sizes here are fixed rather than scaled, so blastRadius changes the effect's reach but
        // not its look.
        Emitter(host, node, "Flash", e =>
        {
            e.Bursts = [new ParticleBurst(0, 8)]; e.LifetimeMin = 0.15f; e.LifetimeMax = 0.3f; e.SpeedMin = 0; e.SpeedMax = 0.3f;
            e.StartSize = 6; e.EndSize = 1; e.StartColor = Color.White; e.EndColor = new Color(0.85f, 0.9f, 1f, 0); e.Additive = true;
        });
        Emitter(host, node, "Sparks", e =>
        {
            e.Bursts = [new ParticleBurst(0, 50)]; e.LifetimeMin = 0.2f; e.LifetimeMax = 0.6f; e.SpeedMin = 6; e.SpeedMax = 16; e.SpreadAngle = 180;
            e.Drag = 2; e.GravityScale = 0.6f; e.StartSize = 0.12f; e.EndSize = 0.02f;
            e.StartColor = new Color(1f, 1f, 0.9f); e.EndColor = new Color(0.8f, 0.85f, 1f, 0); e.Additive = true;
        });
        Emitter(host, node, "Puff", e =>
        {
            e.Bursts = [new ParticleBurst(0.02f, 14)]; e.LifetimeMin = 1.5f; e.LifetimeMax = 2.5f; e.SpeedMin = 0.3f; e.SpeedMax = 1.5f; e.SpreadAngle = 180;
            e.Drag = 1; e.GravityScale = -0.04f; e.StartSize = 0.6f; e.EndSize = 2.2f;
            e.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.6f); e.EndColor = new Color(0.8f, 0.8f, 0.8f, 0);
        });
        Light(host, node, new Color(0.95f, 0.97f, 1f), 20, 16, 0.25f);
        node.AddComponent<AudioSource>(s => { s.SpatialBlend = 1; s.MaxDistance = 200; });
        // Takes blinding times where an explosion takes damage values.
        node.AddComponent<Orm_FlashbangExplosion>(f =>
        {
            f.radius = grenade.blastRadius; f.ragdollForce = grenade.ragdollForce; f.maxTime = grenade.maxBlindTime; f.minTime = grenade.minBlindTime;
        });
    }

    private static void Emitter(Host host, SceneNode parent, string name, Action<ParticleEmitter> setup)
    {
        var node = host.CreateNode(name, parent);
        node.AddComponent<ParticleEmitter>(e =>
        {
            // These defaults come before setup so that each effect can override them. With no rate
            // and no looping, particles come only from the bursts, and the largest burst here, 60,
            // fits under the cap of 128.
            e.PlayOnAwake = false; e.Looping = false; e.RatePerSecond = 0; e.MaxParticles = 128;
            setup(e);
        });
    }

    private static void Light(Host host, SceneNode parent, Color color, float range, float peak, float fade)
    {
        var node = host.CreateNode("Light", parent);
        node.LocalPosition = new Vec3(0, 0.5f, 0);
        // Starts dark; the peak and fade time go to BlastLight, not to the light itself.
        node.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = color; l.Range = range; l.Intensity = 0; });
        node.AddComponent<BlastLight>(b => { b.peak = peak; b.fadeTime = fade; });
    }
}
