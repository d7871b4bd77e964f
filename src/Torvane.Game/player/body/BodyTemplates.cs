using System.Runtime.InteropServices;
using Torvane.Platform;
using Torvane.Platform.Animation;
using Torvane.Platform.Audio;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>
/// Registers the body model of every team's player models: a skeleton of <see cref="BodySkeleton"/> with a mesh on
/// each bone in the team's colour, every limb a hit zone, played by the body animator. A "Scout" is slimmer than a
/// "Soldier" and has its own customizations: both choose headgear, a Soldier a vest, a Scout gloves (which the
/// first-person arms wear too). Each body also has a fallen form: the same parts side by side, each its own rigid
/// body, held together by joints.
/// </summary>
public static class BodyTemplates
{
    public const int LegsZone = 0, TorsoZone = 1, HeadZone = 2, ZoneCount = 3;
    /// <summary>The head takes the most of any zone; weapons can hit no harder than this times their damage.</summary>
    public const float HeadMultiplier = 2f, LargestZoneMultiplier = HeadMultiplier;

    public static void Register(Host host, Orm_GameInformation information)
    {
        var animations = information.bodyAnimations ?? throw new InvalidOperationException("the catalogue was loaded without the body animations");
        // Meshes, skeletons and animator set-ups never change once built: every body of a build shares them.
        var builds = new[] { new Build(0.85f, "Scout"), new Build(1f, "Soldier") };
        foreach (var b in builds) b.controller = animations.Controller(b.skeleton, information.allAnimatorAnimationSets);
        var materials = new BodyMaterials();
        foreach (var team in information.allPvpTeams)
            foreach (var model in team.playerModels)
            {
                var color = team.teamColor;
                var build = model.displayName.Contains("Scout", StringComparison.OrdinalIgnoreCase) ? builds[0] : builds[1];
                host.Templates.Register(model.prefab, node => Body(host, node, model.prefab, color, build, materials, fallen: false));
                host.Templates.Register(RagdollOf(model.prefab), node => Body(host, node, model.prefab, color, build, materials, fallen: true));
                BodyArms.Register(host, model.prefab, materials.Of("Sleeve", color), materials.Of("Hand", Skin), materials.Of("Glove", Glove));
            }
    }

    /// <summary>The template of a body's ragdoll, built as it falls rather than rebuilt part by part from the living body.</summary>
    public static string RagdollOf(string prefab) => prefab + " Ragdoll";

    static readonly Color Skin = new(0.86f, 0.68f, 0.55f), Glove = new(0.12f, 0.12f, 0.13f);

    /// <summary>One build: its skeleton, animator set-up and meshes, <paramref name="girth"/> scaling the width of a "Soldier".</summary>
    private sealed class Build(float girth, string name)
    {
        public readonly float girth = girth;
        public readonly string name = name;
        public readonly Skeleton skeleton = BodySkeleton.Create(girth);
        public AnimatorController controller = null!;
        public readonly Mesh pelvis = MeshBuilder.Box(new Vec3(0.38f * girth, 0.2f, 0.24f * girth));
        public readonly Mesh chest = MeshBuilder.Box(new Vec3(0.5f * girth, 0.62f, 0.28f * girth));
        public readonly Mesh vest = MeshBuilder.Box(new Vec3(0.54f * girth, 0.4f, 0.32f * girth));
        public readonly Mesh upperArm = MeshBuilder.Capsule(0.08f * girth, BodySkeleton.UpperArm), foreArm = MeshBuilder.Capsule(0.07f * girth, BodySkeleton.ForeArm);
        public readonly Mesh thigh = MeshBuilder.Capsule(0.12f * girth, BodySkeleton.Thigh), shin = MeshBuilder.Capsule(0.1f * girth, BodySkeleton.Shin);
        public readonly Mesh hand = MeshBuilder.Sphere(0.055f), face = MeshBuilder.Sphere(0.15f, Skin), visor = MeshBuilder.Box(new Vec3(0.22f, 0.06f, 0.06f));
        public readonly Mesh helmet = MeshBuilder.Sphere(0.17f), cap = MeshBuilder.Cylinder(0.16f, 0.07f), glove = MeshBuilder.Sphere(0.062f);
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

    /// <summary>What the parts of one body are built into.</summary>
    private sealed class Parts(Host host, BodyMaterials materials, bool fallen)
    {
        public readonly Host host = host;
        public readonly BodyMaterials materials = materials;
        public readonly bool fallen = fallen;
        public readonly List<MeshRenderer> renderers = new();
        public readonly List<Collider> zones = new();

        public MeshRenderer Mesh(string name, SceneNode bone, Vec3 at, Mesh mesh, Color color, bool listed = true)
        {
            var node = host.CreateNode(name, bone);
            node.LocalPosition = at;
            var renderer = node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = materials.Of(name, color); });
            if (listed) renderers.Add(renderer);
            return renderer;
        }

        /// <summary>A hit zone while alive; a fallen body's part is solid and lies on the ragdoll layer.</summary>
        public void Zone(MeshRenderer part, PrimitiveCollider collider, int zone, float multiplier)
        {
            var node = part.Node;
            node.Layer = fallen ? PlayerLayers.Ragdoll : PlayerLayers.HitZone;
            collider.IsTrigger = !fallen;
            zones.Add(node.Attach(collider));
            node.AddComponent<Orm_PlayerDamageMultiplier>(d => { d.ragdollId = zone; d.damageMultiplier = multiplier; });
        }

        /// <summary>A limb segment hanging from its bone, as a capsule hit zone.</summary>
        public void Limb(string name, SceneNode bone, Mesh mesh, float radius, float length, Color color, int zone, float multiplier) =>
            Zone(Mesh(name, bone, new Vec3(0, -length / 2, 0), mesh, color), new CapsuleCollider { Radius = radius, Height = length }, zone, multiplier);
    }

    private static void Body(Host host, SceneNode root, string prefab, Color team, Build build, BodyMaterials materials, bool fallen)
    {
        float g = build.girth;
        var dark = new Color(team.R * 0.45f, team.G * 0.45f, team.B * 0.45f);
        var parts = new Parts(host, materials, fallen);
        // The living body first: each part then joins it as it wakes, instead of standing alone until the body takes it over.
        var living = fallen ? null : root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.Mass = 70; });
        var bones = Bones(host, root, build.skeleton, fallen);

        parts.Zone(parts.Mesh("Pelvis", bones[BodySkeleton.Hips], Vec3.Zero, build.pelvis, dark), new BoxCollider { Size = new Vec3(0.38f * g, 0.2f, 0.24f * g) }, LegsZone, 0.75f);
        var chest = parts.Mesh("Chest", bones[BodySkeleton.Spine], new Vec3(0, 0.32f, 0), build.chest, team);
        parts.Zone(chest, new BoxCollider { Size = new Vec3(0.5f * g, 0.62f, 0.28f * g) }, TorsoZone, 1f);
        var face = parts.Mesh("Face", bones[BodySkeleton.Head], new Vec3(0, 0.14f, 0), build.face, Color.White);
        parts.Zone(face, new SphereCollider { Radius = 0.15f }, HeadZone, HeadMultiplier);
        parts.Mesh("Visor", bones[BodySkeleton.Head], new Vec3(0, 0.17f, 0.12f), build.visor, new Color(0.1f, 0.1f, 0.12f));
        var helmet = parts.Mesh("Helmet", bones[BodySkeleton.Head], new Vec3(0, 0.22f, 0), build.helmet, dark, listed: false);
        var cap = parts.Mesh("Cap", bones[BodySkeleton.Head], new Vec3(0, 0.26f, 0.04f), build.cap, dark, listed: false);
        var hands = new List<MeshRenderer>();
        foreach (int side in (int[])[BodySkeleton.UpperArmLeft, BodySkeleton.UpperArmRight])
        {
            parts.Limb(BodySkeleton.Names[side] + " Mesh", bones[side], build.upperArm, 0.08f * g, BodySkeleton.UpperArm, team, TorsoZone, 0.8f);
            parts.Limb(BodySkeleton.Names[side + 1] + " Mesh", bones[side + 1], build.foreArm, 0.07f * g, BodySkeleton.ForeArm, team, TorsoZone, 0.8f);
            hands.Add(parts.Mesh(BodySkeleton.Names[side + 2] + " Mesh", bones[side + 2], new Vec3(0, -0.05f, 0), build.hand, Skin));
        }
        foreach (int side in (int[])[BodySkeleton.ThighLeft, BodySkeleton.ThighRight])
        {
            parts.Limb(BodySkeleton.Names[side] + " Mesh", bones[side], build.thigh, 0.12f * g, BodySkeleton.Thigh, dark, LegsZone, 0.75f);
            parts.Limb(BodySkeleton.Names[side + 1] + " Mesh", bones[side + 1], build.shin, 0.1f * g, BodySkeleton.Shin, dark, LegsZone, 0.75f);
        }
        var vest = build.name == "Soldier" ? parts.Mesh("Vest", bones[BodySkeleton.Spine], new Vec3(0, 0.42f, 0), build.vest, dark, listed: false) : null;
        var gloves = hands.Select(h => parts.Mesh("Glove", h.Node, Vec3.Zero, build.glove, Glove, listed: false)).ToArray();

        var weapons = host.CreateNode("Weapons In Hands", bones[BodySkeleton.HandRight]);
        weapons.LocalPosition = new Vec3(0, -0.06f, 0.02f);
        var namePosition = host.CreateNode("Name Position", root);
        namePosition.LocalPosition = new Vec3(0, 2.1f, 0);
        var nameNode = host.CreateNode("Name Trigger", root);
        nameNode.Layer = PlayerLayers.NameTrigger;
        var nameTrigger = nameNode.AddComponent<CapsuleCollider>(c => { c.Radius = 0.45f; c.Height = 1.9f; c.Center = new Vec3(0, 0.95f, 0); c.IsTrigger = true; });
        nameTrigger.Enabled = !fallen;

        Rigidbody[] byZone = [living!];
        Rigidbody[] all = [living!];
        Animator? animator = null;
        if (fallen) (byZone, all) = Joints(bones);
        else animator = Animate(host, root, build, bones);

        var model = root.AddComponent<Orm_ThirdPersonModernPlayerModel>(m =>
        {
            m.rig = new BodyRig { bones = bones };
            m.anim = animator;
            m.fpShadowOnlyRenderers = parts.renderers.ToArray();
            m.raycastColliders = parts.zones.ToArray();
            m.rigidbodies = byZone;
            m.ragdollParts = all;
            m.weaponsInHandsGo = weapons;
            m.enemyNameAboveHeadTrigger = nameTrigger;
            m.enemyNameAboveHeadPos = namePosition;
            m.firstPersonArmsPrefab = BodyArms.Of(prefab, gloved: false);
            m.customizationSlots = vest != null
                ? [Headgear(face.Node, helmet, cap), Choice("Vest", chest.Node, [vest])]
                : [Headgear(face.Node, helmet, cap), Gloves(hands[0].Node, gloves, prefab)];
        });
        if (animator != null) root.AddComponent<Orm_ThirdPersonModernIKRelay>(r => r.pm = model);
        model.soundFire = Sound(host, "Sound Fire", root);
        model.soundReload = Sound(host, "Sound Reload", root);
        model.soundOther = Sound(host, "Sound Other", root);
        model.soundVoice = Sound(host, "Sound Voice", root);
        model.deathCamera = root.AddComponent<Orm_DeathCameraThirdPerson>(c => c.lookAtTransform = bones[BodySkeleton.Spine]);
        model.deathCamera.Enabled = false;
    }

    /// <summary>The bone nodes in their bind pose: hanging from each other, or, fallen, the parts that move alone side by
    /// side under the root (a hand stays on its forearm).</summary>
    private static SceneNode[] Bones(Host host, SceneNode root, Skeleton skeleton, bool fallen)
    {
        var bones = new SceneNode[skeleton.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = skeleton.Bones[i];
            var parent = bone.Parent < 0 ? root : bones[bone.Parent];
            bones[i] = host.CreateNode(bone.Name, parent);
            bones[i].SetLocalPositionAndRotation(bone.Bind.Position, bone.Bind.Rotation);
            if (fallen && parent != root && i is not (BodySkeleton.HandLeft or BodySkeleton.HandRight)) bones[i].SetParent(root, keepWorldPose: true);
        }
        return bones;
    }

    private static Animator Animate(Host host, SceneNode root, Build build, SceneNode[] bones)
    {
        var animator = root.AddComponent<Animator>();
        animator.Play(build.controller, bones);
        // The elbow bends out, down and back from the hand on the weapon's grip.
        var pole = host.CreateNode("Left Elbow Pole", bones[BodySkeleton.Spine]);
        pole.LocalPosition = new Vec3(-0.7f * build.girth, 0.1f, -0.5f);
        animator.AddIKGoal(new IKGoal(BodyAnimations.LeftHandGoal, bones[BodySkeleton.UpperArmLeft], bones[BodySkeleton.ForeArmLeft], bones[BodySkeleton.HandLeft], pole)
            { MinBend = 5f, MaxBend = 150f });
        return animator;
    }

    /// <summary>A fallen body's parts, each a rigid body jointed to the part it hung from: the bodies by hit zone, and all of them.</summary>
    private static (Rigidbody[] ByZone, Rigidbody[] All) Joints(SceneNode[] bones)
    {
        (int Bone, float Mass, int Parent, float Swing)[] parts =
        [
            (BodySkeleton.Hips, 12, -1, 0), (BodySkeleton.Spine, 15, BodySkeleton.Hips, 35), (BodySkeleton.Head, 5, BodySkeleton.Spine, 45),
            (BodySkeleton.UpperArmLeft, 3, BodySkeleton.Spine, 100), (BodySkeleton.ForeArmLeft, 2, BodySkeleton.UpperArmLeft, 80),
            (BodySkeleton.UpperArmRight, 3, BodySkeleton.Spine, 100), (BodySkeleton.ForeArmRight, 2, BodySkeleton.UpperArmRight, 80),
            (BodySkeleton.ThighLeft, 9, BodySkeleton.Hips, 70), (BodySkeleton.ShinLeft, 5, BodySkeleton.ThighLeft, 80),
            (BodySkeleton.ThighRight, 9, BodySkeleton.Hips, 70), (BodySkeleton.ShinRight, 5, BodySkeleton.ThighRight, 80),
        ];
        var bodies = new Dictionary<int, Rigidbody>();
        foreach (var (bone, mass, parent, swing) in parts)
        {
            var body = bodies[bone] = bones[bone].AddComponent<Rigidbody>(b => { b.Mass = mass; b.AngularDrag = 2f; b.Drag = 0.1f; });
            if (parent < 0) continue;
            // A bone's origin is its joint with the one it hangs from; limbs lie along their bone's -Y.
            var axis = bone is BodySkeleton.Spine or BodySkeleton.Head ? Vec3.Up : Vec3.Down;
            bones[bone].AddComponent<Joint>(j => { j.ConnectedBody = bodies[parent]; j.Anchor = Vec3.Zero; j.Axis = axis; j.SwingLimit = swing; });
        }
        return ([bodies[BodySkeleton.Hips], bodies[BodySkeleton.Spine], bodies[BodySkeleton.Head]], bodies.Values.ToArray());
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

    private static CustomizationSlot Choice(string name, SceneNode anchor, MeshRenderer[] renderers) => new()
    {
        name = name,
        uiPosition = anchor,
        customizations =
        [
            new PlayerModelCustomization { name = "None" },
            new PlayerModelCustomization { name = name, customizationBehaviours = [new Orm_PlayerModelCustomizationRenderer { renderers = renderers }] },
        ],
    };

    private static CustomizationSlot Gloves(SceneNode anchor, MeshRenderer[] gloves, string prefab) => new()
    {
        name = "Hands",
        uiPosition = anchor,
        customizations =
        [
            new PlayerModelCustomization { name = "Bare", customizationBehaviours = [new Orm_PlayerModelCustomizationFirstPersonArmsOverride { firstPersonArms = BodyArms.Of(prefab, gloved: false) }] },
            new PlayerModelCustomization
            {
                name = "Gloves",
                customizationBehaviours = [new Orm_PlayerModelCustomizationRenderer { renderers = gloves }, new Orm_PlayerModelCustomizationFirstPersonArmsOverride { firstPersonArms = BodyArms.Of(prefab, gloved: true) }],
            },
        ],
    };

    private static AudioSource Sound(Host host, string name, SceneNode parent)
    {
        var node = host.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0, 1.4f, 0);
        return node.AddComponent<AudioSource>(s => s.SpatialBlend = 1);
    }
}
