/*
 * Registers, under string names, callbacks that assemble scene nodes for weapons, drops, shells
 * and projectiles. Register walks the weapon catalogue once, builds the meshes up front and lets
 * the callbacks capture them, so each instantiation only creates nodes and components. A firearm's
 * view, body and drop models all go through Parts and then AttachmentTemplates.Build, which takes
 * the renderers Parts returned. The networked drop object is a separate template: it carries
 * physics and ammunition state, and Orm_DropBehaviour places the weapon's own drop model under it.
 * Melee weapons and grenades are handed to their own template classes.
 */
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// Registers the templates of the weapons: each firearm's view model and body model built from its content
/// model with its attachments, the shell, the projectiles (bullet, rocket, rigid-body bullet) with their visuals,
/// and the grenades.
/// </summary>
public static class WeaponTemplates
{
    public const string Shell = "Weapons/Shell", Bullet = "Weapons/Bullet", Rocket = "Weapons/Rocket",
        RigidbodyBullet = "Weapons/Rigidbody Bullet", Explosion = "Weapons/Explosion", Drop = "Weapons/Drop";

    /// <summary>The projectile templates that explode where they hit.</summary>
    public static bool Explodes(string? bulletPrefab) => bulletPrefab == Rocket;

    /// <summary>
    /// The catalogue is read during this call and the nodes are built later by the callbacks, so a
    /// firearm added to allWeapons afterwards gets no templates here.
    /// </summary>
    public static void Register(Host host, Orm_GameInformation information)
    {
        // One instance is captured by the callbacks of every firearm, so they all draw their
        // attachment looks from the same place.
        var attachments = new AttachmentModels.Looks();
        foreach (var weapon in information.allWeapons.OfType<Orm_ModernWeaponScript>())
        {
            // A firearm without a content model gets none of its three templates.
            // Orm_DropBehaviour copes with that by asking Templates.Contains before it
            // instantiates a drop model.
            if (weapon.model is not { } model) continue;
            // Every copy of a weapon shares the meshes and materials of its parts (game code never changes them):
            // weapons are made at each spawn and drop.
            var parts = PartLooks.Of(model);
            // The loop variable, model and parts are new on each pass, so each callback keeps the
            // ones of its own weapon.
            host.Templates.Register(weapon.firstPersonPrefab, node => ViewModel(host, node, weapon, model, parts, attachments));
            host.Templates.Register(weapon.thirdPersonPrefab, node => BodyModel(host, node, weapon, model, parts, attachments));
            if (weapon.dropPrefab is { } drop)
                host.Templates.Register(drop, node =>
                {
                    var renderers = Parts(host, node, model, parts, castShadows: true);
                    var built = AttachmentTemplates.Build(host, node, model, weapon.attachmentSlots, attachments, renderers, castShadows: true);
                    // Orm_DropBehaviour finds this component after instantiating the model and
                    // calls SetAttachments with the choices from the drop's record.
                    node.AddComponent<Orm_DropRenderer>(r => r.attachments = built);
                });
        }
        foreach (var weapon in information.allWeapons.OfType<Orm_MeleeViewBase>()) MeleeTemplates.Register(host, weapon);
        host.Templates.Register(Drop, node => DropObject(host, node, information));
        // Built outside the callback so that all shells share one mesh; the bullet, rocket and
        // slug below follow the same pattern.
        var shell = MeshBuilder.Cylinder(0.006f, 0.025f, segments: 6);
        host.Templates.Register(Shell, node => ShellModel(host, node, shell));
        var bullet = MeshBuilder.Box(new Vec3(0.02f, 0.02f, 0.4f));
        host.Templates.Register(Bullet, node => Projectile<Orm_ModernBullet>(host, node, bullet, new Color(1f, 0.9f, 0.5f)));
        var rocket = MeshBuilder.Box(new Vec3(0.08f, 0.08f, 0.5f));
        host.Templates.Register(Rocket, node =>
        {
            // The rocket holds only the template's name, so it does not matter that Explosion is
            // registered further down.
            Projectile<Orm_ModernRocket>(host, node, rocket, new Color(0.35f, 0.4f, 0.3f)).explosionPrefab = Explosion;
            node.AddComponent<ParticleEmitter>(e =>
            {
                // At 60 particles a second living at most 0.8 s, a rocket has about 48 smoke
                // particles alive at the peak.
                e.RatePerSecond = 60; e.LifetimeMin = 0.4f; e.LifetimeMax = 0.8f; e.SpeedMin = 0.2f; e.SpeedMax = 0.6f;
                e.StartSize = 0.15f; e.EndSize = 0.6f; e.StartColor = new Color(0.9f, 0.9f, 0.9f, 0.7f); e.EndColor = new Color(0.6f, 0.6f, 0.6f, 0);
            });
        });
        var slug = MeshBuilder.Sphere(0.04f, segments: 6, rings: 4);
        host.Templates.Register(RigidbodyBullet, node => RigidBullet(host, node, slug));
        host.Templates.Register(Explosion, node => GrenadeTemplates.Explosion(host, node, 0.8f));
        GrenadeTemplates.Register(host, information);
    }

    /// <summary>
    /// Builds two nested nodes: Placement holds the hip offset, and Model beneath it is the one
    /// given to the renderer. Whatever moves Model therefore works relative to viewPosition without
    /// overwriting it.
    /// </summary>
    private static void ViewModel(Host host, SceneNode node, Orm_ModernWeaponScript weapon, WeaponModel model, PartLooks parts, AttachmentModels.Looks looks)
    {
        var placed = host.CreateNode("Placement", node);
        placed.LocalPosition = model.viewPosition;
        var animated = host.CreateNode("Model", placed);
        // The hands join the weapon's parts in one array, so code that goes through
        // allWeaponRenderers reaches both.
        MeshRenderer[] renderers = [.. Parts(host, animated, model, parts, castShadows: false), .. ViewHands.Build(host, animated, model)];
        var attachments = AttachmentTemplates.Build(host, animated, model, weapon.attachmentSlots, looks, renderers, castShadows: false);
        var flash = MuzzleFlash(host, animated, model);
        node.AddComponent<Orm_WeaponRenderer>(r =>
        {
            r.allWeaponRenderers = renderers;
            r.attachments = attachments;
            r.model = animated;
            r.shellEjectTransform = Marker(host, "Shell Eject", animated, model.shellEject);
            r.muzzleFlash = flash;
            r.aimingPos = model.aimingPos;
            r.aimingRot = model.aimingRot;
            r.aimingFov = model.aimingFov;
            r.aimingFullscreen = model.aimingFullscreen;
            r.runPos = model.runPos;
            r.runRot = model.runRot;
        });
    }

    /// <summary>A plain box the size of a weapon lying on its side; the weapon's drop model goes under its render root.</summary>
    private static void DropObject(Host host, SceneNode node, Orm_GameInformation information)
    {
        node.Layer = PlayerLayers.WeaponDrop;
        node.AddComponent<Platform.Net.NetView>();
        var body = node.AddComponent<Rigidbody>();
        // The box is 0.2 high and centred at 0.1, so it spans 0 to 0.2 and the node's origin lies
        // on its underside. The Render node sits at the same 0.1, in the middle of the box.
        node.AddComponent<BoxCollider>(c => { c.Size = new Vec3(0.25f, 0.2f, 0.9f); c.Center = new Vec3(0, 0.1f, 0); });
        var render = host.CreateNode("Render", node);
        render.LocalPosition = new Vec3(0, 0.1f, 0);
        // Orm_DropBehaviour.OnCreated reads all three fields and looks up the NetView added above,
        // so keep both the assignments and that component in place.
        node.AddComponent<Orm_DropBehaviour>(d => { d.gameInformation = information; d.body = body; d.rendererRoot = render; });
    }

    private static void BodyModel(Host host, SceneNode node, Orm_ModernWeaponScript weapon, WeaponModel model, PartLooks parts, AttachmentModels.Looks looks)
    {
        // The hand holds the grip; the barrel points where the body faces.
        var placed = host.CreateNode("Placement", node);
        // Turns the model's z axis, its barrel, onto the node's y axis. Parts, attachments, flash
        // and markers hang under this node so that they turn together.
        placed.LocalRotation = Quat.Euler(90, 0, 0);
        var renderers = Parts(host, placed, model, parts, castShadows: true);
        var attachments = AttachmentTemplates.Build(host, placed, model, weapon.attachmentSlots, looks, renderers, castShadows: true);
        var flash = MuzzleFlash(host, placed, model);
        node.AddComponent<Orm_ThirdPersonWeaponRenderer>(r =>
        {
            r.allWeaponRenderers = renderers;
            r.attachments = attachments;
            r.shellEjectTransform = Marker(host, "Shell Eject", placed, model.shellEject);
            r.muzzleFlash = flash;
            r.leftHandIK = [Marker(host, "Left Hand", placed, model.leftHand)];
        });
    }

    /// <summary>
    /// Both arrays run parallel to model.parts, so use an instance only with the model it was made
    /// from. Its materials are shared: recolouring one would recolour that part on every copy of
    /// the weapon.
    /// </summary>
    internal sealed record PartLooks(Mesh[] Meshes, Material[] Materials)
    {
        public static PartLooks Of(WeaponModel model) =>
            new(model.parts.Select(p => p.Mesh()).ToArray(), model.parts.Select(p => new Material { Name = "Weapon part", Color = p.color }).ToArray());
    }

    internal static MeshRenderer[] Parts(Host host, SceneNode parent, WeaponModel model, PartLooks looks, bool castShadows)
    {
        var renderers = new MeshRenderer[model.parts.Count];
        for (int i = 0; i < renderers.Length; i++)
        {
            var part = model.parts[i];
            var node = host.CreateNode("Part " + i, parent);
            node.LocalPosition = part.at;
            node.LocalRotation = part.Rotation();
            // The callback reads the loop's single i, so it must run before AddComponent returns;
            // run later, it would see i past the end of the arrays.
            renderers[i] = node.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = looks.Meshes[i];
                r.Material = looks.Materials[i];
                r.CastShadows = castShadows;
            });
        }
        return renderers;
    }

    private static ParticleEmitter MuzzleFlash(Host host, SceneNode parent, WeaponModel model)
    {
        var node = Marker(host, "Muzzle Flash", parent, model.muzzle);
        return node.AddComponent<ParticleEmitter>(e =>
        {
            // Nothing is emitted on creation: the emitter waits for a Play call, and with a rate
            // of zero the burst alone supplies the particles.
            e.PlayOnAwake = false; e.Looping = false; e.Duration = 0.05f; e.RatePerSecond = 0;
            e.Bursts = [new ParticleBurst(0, 6)];
            e.LifetimeMin = 0.04f; e.LifetimeMax = 0.07f; e.SpeedMin = 0.5f; e.SpeedMax = 2f; e.SpreadAngle = 20;
            e.StartSize = 0.12f; e.EndSize = 0.03f; e.StartColor = model.flashColor; e.EndColor = model.flashColor.WithAlpha(0);
            e.Additive = true;
        });
    }

    /// <summary>
    /// The position is local, so the parent must be the node that carries the weapon's own frame,
    /// as the model's points are authored in it.
    /// </summary>
    private static SceneNode Marker(Host host, string name, SceneNode parent, Vec3 at)
    {
        var node = host.CreateNode(name, parent);
        node.LocalPosition = at;
        return node;
    }

    /// <summary>
    /// The capsule repeats the mesh's radius and length, so change them together. The body starts
    /// kinematic and will not fall until other code releases it.
    /// </summary>
    private static void ShellModel(Host host, SceneNode node, Mesh mesh)
    {
        node.Layer = LayerMask.IgnoreRaycastLayer;
        node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material { Name = "Brass", Color = new Color(0.85f, 0.65f, 0.2f) }; });
        node.AddComponent<CapsuleCollider>(c => { c.Radius = 0.006f; c.Height = 0.025f; });
        node.AddComponent<Rigidbody>(b => { b.Mass = 0.01f; b.IsKinematic = true; });
        var sound = node.AddComponent<AudioSource>(s => { s.SpatialBlend = 1; s.MaxDistance = 15; });
        node.AddComponent<Orm_WeaponShell>(s => { s.source = sound; s.impactSounds = [.. WeaponSounds.ShellImpacts]; });
    }

    /// <summary>
    /// Adds no collider or rigid body, unlike RigidBullet. The unlit material keeps the tracer's
    /// colour in dark places, and returning the component lets the rocket set its explosion.
    /// </summary>
    private static T Projectile<T>(Host host, SceneNode node, Mesh mesh, Color color) where T : Orm_BulletBase, new()
    {
        node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material { Name = "Tracer", Color = color, Lit = false }; r.CastShadows = false; });
        return node.AddComponent<T>();
    }

    /// <summary>
    /// The collider radius matches the 0.04 slug mesh. Continuous collision keeps so small a body
    /// from passing through thin walls between physics steps.
    /// </summary>
    private static void RigidBullet(Host host, SceneNode node, Mesh mesh)
    {
        node.Layer = LayerMask.IgnoreRaycastLayer;
        node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material { Name = "Slug", Color = new Color(0.3f, 0.3f, 0.3f) }; });
        node.AddComponent<SphereCollider>(c => c.Radius = 0.04f);
        var body = node.AddComponent<Rigidbody>(b => { b.Mass = 0.05f; b.ContinuousCollision = true; });
        node.AddComponent<Orm_RigidbodyBullet>(b => b.body = body);
    }
}
