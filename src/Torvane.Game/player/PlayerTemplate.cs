using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>
/// Registers the player entity's network template and the body models. The entity node carries the capsule and
/// the sound sources; under it the look node (pitch) holds the camera chain: animation, landing dip and hit
/// reaction nodes, then the camera node that the match camera rides on, with its water trigger and the weapons.
/// </summary>
public static class PlayerTemplate
{
    public static void Register(Host host, Orm_GameInformation information, PlayerModules modules, Orm_PlayerBotControlBase botControls)
    {
        BodyTemplates.Register(host, information);
        PlayerLayers.Name(host.Physics.Layers);
        host.Physics.Layers.IgnoreLayerCollision(PlayerLayers.Player, PlayerLayers.HitZone);
        host.Physics.Layers.IgnoreLayerCollision(PlayerLayers.Player, PlayerLayers.NameTrigger);
        host.Physics.Layers.IgnoreLayerCollision(PlayerLayers.Player, PlayerLayers.WeaponDrop);
        host.Physics.Layers.IgnoreLayerCollision(PlayerLayers.Player, PlayerLayers.Ragdoll);
        host.Templates.Register(Orm_PlayerBehaviour.TemplateName, node => Build(host, node, information, modules, botControls));
    }

    private static void Build(Host host, SceneNode node, Orm_GameInformation information, PlayerModules modules, Orm_PlayerBotControlBase botControls)
    {
        var movement = modules.Movement;
        node.Layer = PlayerLayers.Player;
        node.AddComponent<NetView>();
        var cc = node.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = movement.standHeight;
            c.Center = new Vec3(0, movement.standHeight / 2, 0);
        });
        var footsteps = node.AddComponent<AudioSource>(s => s.SpatialBlend = 1);
        var sounds = node.AddComponent<AudioSource>(s => s.SpatialBlend = 1);

        var look = host.CreateNode("Look", node);
        look.LocalPosition = movement.camPosStand;
        var animation = host.CreateNode("Camera Animation", look);
        var dip = host.CreateNode("Camera Fall Down", animation);
        var hitReactions = host.CreateNode("Camera Hit Reactions", dip);
        var camera = host.CreateNode("Camera", hitReactions);
        var weapons = host.CreateNode("Weapons", camera);
        var weaponHitReactions = host.CreateNode("Weapon Hit Reactions", weapons);

        var pb = node.AddComponent<Orm_PlayerBehaviour>(p =>
        {
            p.gameInformation = information;
            p.playerCameraTransform = camera;
            p.playerCameraAnimationTransform = animation;
            p.playerCameraFallDownTransform = dip;
            p.playerCameraHitReactionsTransform = hitReactions;
            p.movement = movement;
            p.cc = cc;
            p.footstepSource = footsteps;
            p.movementSoundSource = sounds;
            p.looking = modules.Looking;
            p.mouseLookObject = look;
            p.weaponsGo = weapons;
            p.weaponsHitReactions = weaponHitReactions;
            p.inputManager = information.enableTouchscreenInput ? modules.Touch : modules.Keyboard;
            p.botControls = botControls;
            p.weaponManager = modules.WeaponManager;
            p.vitalsManager = modules.Vitals;
            p.spawnProtection = modules.SpawnProtection;
            p.voiceManager = modules.VoiceLines;
            p.nameManager = modules.Names;
        });
        node.AddComponent<Orm_PlayerTransformSync>();

        // Two triggers meet only when one moves with a body: the head's trigger rides on a kinematic one.
        camera.Layer = LayerMask.IgnoreRaycastLayer;
        camera.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        camera.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        camera.AddComponent<Orm_CameraTrigger>(t => t.pb = pb);
    }
}
