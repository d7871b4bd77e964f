using System.Runtime.InteropServices;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>
/// Registers the body model of every team's player models, built from primitives in the team's colour: hips with
/// legs, a torso with arms and a head, each part a hit zone. A "Scout" is slimmer than a "Soldier". The first
/// customization slot is headgear: none, a helmet or a cap.
/// </summary>
public static class BodyTemplates
{
    public const int LegsZone = 0, TorsoZone = 1, HeadZone = 2, ZoneCount = 3;
    /// <summary>The head takes the most of any zone; weapons can hit no harder than this times their damage.</summary>
    public const float HeadMultiplier = 2f, LargestZoneMultiplier = HeadMultiplier;

    public static void Register(Host host, Orm_GameInformation information)
    {
        // Meshes never change once built, and game code never changes a body's materials: every body of a build
        // shares them rather than remaking them each spawn and death.
        var slimMeshes = new BodyMeshes(0.85f);
        var broadMeshes = new BodyMeshes(1f);
        var materials = new BodyMaterials();
        foreach (var team in information.allPvpTeams)
            foreach (var model in team.playerModels)
            {
                var color = team.teamColor;
                var meshes = model.displayName.Contains("Scout", StringComparison.OrdinalIgnoreCase) ? slimMeshes : broadMeshes;
                host.Templates.Register(model.prefab, node => Build(host, node, color, meshes, materials, fallen: false));
                host.Templates.Register(RagdollOf(model.prefab), node => Build(host, node, color, meshes, materials, fallen: true));
            }
    }

    /// <summary>The template of a body's ragdoll: the same body, built as it falls (solid parts on the ragdoll layer,
    /// a dynamic rigid body, no name trigger) rather than turned so part by part, each turn rebuilding a part in physics.</summary>
    public static string RagdollOf(string prefab) => prefab + " Ragdoll";

    /// <summary>The parts' meshes for one build, <paramref name="girth"/> scaling the width of a "Soldier".</summary>
    private sealed class BodyMeshes(float girth)
    {
        public readonly float girth = girth;
        public readonly Mesh leg = MeshBuilder.Capsule(0.12f * girth, 0.95f), arm = MeshBuilder.Capsule(0.08f * girth, 0.68f);
        public readonly Mesh chest = MeshBuilder.Box(new Vec3(0.5f * girth, 0.62f, 0.28f * girth));
        public readonly Mesh face = MeshBuilder.Sphere(0.15f, new Color(0.86f, 0.68f, 0.55f)), visor = MeshBuilder.Box(new Vec3(0.22f, 0.06f, 0.06f));
        public readonly Mesh helmet = MeshBuilder.Sphere(0.17f), cap = MeshBuilder.Cylinder(0.16f, 0.07f);
    }

    /// <summary>A part's material by its name and colour.</summary>
    private sealed class BodyMaterials
    {
        readonly Dictionary<(string, Color), Material> _byPart = new();

        public Material Of(string name, Color color)
        {
            ref var material = ref CollectionsMarshal.GetValueRefOrAddDefault(_byPart, (name, color), out _);
            return material ??= new Material { Name = name, Color = color };
        }
    }

    private static void Build(Host host, SceneNode root, Color team, BodyMeshes meshes, BodyMaterials materials, bool fallen)
    {
        float girth = meshes.girth;
        var dark = new Color(team.R * 0.45f, team.G * 0.45f, team.B * 0.45f);
        var renderers = new List<MeshRenderer>();
        var zones = new List<Collider>();
        var rig = new BodyRig();
        // The body first: each part then joins it as it wakes, instead of standing alone until the body takes it over.
        var body = root.AddComponent<Rigidbody>(b => { b.IsKinematic = !fallen; b.Mass = 70; });

        rig.hips = host.CreateNode("Hips", root);
        rig.hips.LocalPosition = new Vec3(0, rig.standingHipHeight, 0);
        rig.legLeft = Limb(host, materials, "Leg Left", rig.hips, new Vec3(-0.13f * girth, 0, 0), 0.12f * girth, 0.95f, meshes.leg, dark, LegsZone, 0.75f, fallen, renderers, zones);
        rig.legRight = Limb(host, materials, "Leg Right", rig.hips, new Vec3(0.13f * girth, 0, 0), 0.12f * girth, 0.95f, meshes.leg, dark, LegsZone, 0.75f, fallen, renderers, zones);

        rig.torso = host.CreateNode("Torso", rig.hips);
        var chest = Part(host, materials, "Chest", rig.torso, new Vec3(0, 0.32f, 0), meshes.chest, team, renderers);
        Zone(chest, new BoxCollider { Size = new Vec3(0.5f * girth, 0.62f, 0.28f * girth) }, TorsoZone, 1f, fallen, zones);
        rig.armLeft = Limb(host, materials, "Arm Left", rig.torso, new Vec3(-0.33f * girth, 0.6f, 0), 0.08f * girth, 0.68f, meshes.arm, team, TorsoZone, 0.8f, fallen, renderers, zones);
        rig.armRight = Limb(host, materials, "Arm Right", rig.torso, new Vec3(0.33f * girth, 0.6f, 0), 0.08f * girth, 0.68f, meshes.arm, team, TorsoZone, 0.8f, fallen, renderers, zones);

        rig.head = host.CreateNode("Head", rig.torso);
        rig.head.LocalPosition = new Vec3(0, 0.68f, 0);
        var face = Part(host, materials, "Face", rig.head, new Vec3(0, 0.14f, 0), meshes.face, Color.White, renderers);
        Zone(face, new SphereCollider { Radius = 0.15f }, HeadZone, HeadMultiplier, fallen, zones);
        Part(host, materials, "Visor", rig.head, new Vec3(0, 0.17f, 0.12f), meshes.visor, new Color(0.1f, 0.1f, 0.12f), renderers);
        var helmet = Part(host, materials, "Helmet", rig.head, new Vec3(0, 0.22f, 0), meshes.helmet, dark, []);
        var cap = Part(host, materials, "Cap", rig.head, new Vec3(0, 0.26f, 0.04f), meshes.cap, dark, []);
        var weapons = host.CreateNode("Weapons In Hands", rig.armRight);
        weapons.LocalPosition = new Vec3(0, -0.6f, 0.05f);
        var namePosition = host.CreateNode("Name Position", root);
        namePosition.LocalPosition = new Vec3(0, 2.1f, 0);

        var nameNode = host.CreateNode("Name Trigger", root);
        nameNode.Layer = PlayerLayers.NameTrigger;
        var nameTrigger = nameNode.AddComponent<CapsuleCollider>(c => { c.Radius = 0.45f; c.Height = 1.9f; c.Center = new Vec3(0, 0.95f, 0); c.IsTrigger = true; });
        nameTrigger.Enabled = !fallen;

        var model = root.AddComponent<Orm_ThirdPersonModernPlayerModel>(m =>
        {
            m.rig = rig;
            m.fpShadowOnlyRenderers = renderers.ToArray();
            m.raycastColliders = zones.ToArray();
            m.rigidbodies = [body];
            m.weaponsInHandsGo = weapons;
            m.enemyNameAboveHeadTrigger = nameTrigger;
            m.enemyNameAboveHeadPos = namePosition;
            m.customizationSlots = [Headgear(face.Node, helmet, cap)];
        });
        model.soundFire = Sound(host, "Sound Fire", root);
        model.soundReload = Sound(host, "Sound Reload", root);
        model.soundOther = Sound(host, "Sound Other", root);
        model.soundVoice = Sound(host, "Sound Voice", root);
        model.deathCamera = root.AddComponent<Orm_DeathCameraThirdPerson>(c => c.lookAtTransform = rig.torso);
        model.deathCamera.Enabled = false;
    }

    private static CustomizationSlot Headgear(SceneNode anchor, MeshRenderer helmet, MeshRenderer cap) => new()
    {
        name = "Headgear",
        uiPosition = anchor,
        customizations =
        [
            new PlayerModelCustomization { name = "None" },
            new PlayerModelCustomization { name = "Helmet", customizationBehaviours = [new Orm_PlayerModelCustomizationRenderer { renderers = [helmet] }] },
            new PlayerModelCustomization { name = "Cap", customizationBehaviours = [new Orm_PlayerModelCustomizationRenderer { renderers = [cap] }] },
        ],
    };

    /// <summary>A limb hanging down from its joint, as a capsule hit zone.</summary>
    private static SceneNode Limb(Host host, BodyMaterials materials, string name, SceneNode parent, Vec3 joint, float radius, float length, Mesh mesh, Color color, int zone, float multiplier,
        bool fallen, List<MeshRenderer> renderers, List<Collider> zones)
    {
        var pivot = host.CreateNode(name, parent);
        pivot.LocalPosition = joint;
        var part = Part(host, materials, name + " Mesh", pivot, new Vec3(0, -length / 2, 0), mesh, color, renderers);
        Zone(part, new CapsuleCollider { Radius = radius, Height = length }, zone, multiplier, fallen, zones);
        return pivot;
    }

    private static MeshRenderer Part(Host host, BodyMaterials materials, string name, SceneNode parent, Vec3 at, Mesh mesh, Color color, List<MeshRenderer> renderers)
    {
        var node = host.CreateNode(name, parent);
        node.LocalPosition = at;
        var renderer = node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = materials.Of(name, color); });
        renderers.Add(renderer);
        return renderer;
    }

    /// <summary>A hit zone while alive; a fallen body's part is solid and lies on the ragdoll layer.</summary>
    private static void Zone(MeshRenderer part, PrimitiveCollider collider, int zone, float multiplier, bool fallen, List<Collider> zones)
    {
        var node = part.Node;
        node.Layer = fallen ? PlayerLayers.Ragdoll : PlayerLayers.HitZone;
        collider.IsTrigger = !fallen;
        zones.Add(node.Attach(collider));
        node.AddComponent<Orm_PlayerDamageMultiplier>(d => { d.ragdollId = zone; d.damageMultiplier = multiplier; });
    }

    private static AudioSource Sound(Host host, string name, SceneNode parent)
    {
        var node = host.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0, 1.4f, 0);
        return node.AddComponent<AudioSource>(s => s.SpatialBlend = 1);
    }
}
