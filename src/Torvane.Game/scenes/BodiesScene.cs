using Torvane.Platform;
using Torvane.Platform.Animation;
using Torvane.Platform.Rendering;
using Torvane.Weapons;

namespace Torvane.Scenes;

/// <summary>
/// Body models on a bare floor, played by their animators without a match: a Soldier runs on the spot holding a
/// rifle with its left hand on the grip, a Scout reloads over and over, and a third body falls into a ragdoll
/// under a push once the scene has run a second.
/// </summary>
public static class BodiesScene
{
    public const string Name = "Bodies/Animated";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var floor = host.CreateNode("Floor");
        floor.Position = new Vec3(0, -0.25f, 0);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(new Vec3(30, 0.5f, 30)); r.Material = new Material { Name = "floor", Color = new Color(0.5f, 0.49f, 0.46f) }; });
        floor.AddComponent<Platform.Physics.BoxCollider>(c => c.Size = new Vec3(30, 0.5f, 30));
        var sun = host.CreateNode("Sun");
        sun.Rotation = Quat.Euler(50f, 150f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.85f); l.Intensity = 0.8f; });
        var camera = host.CreateNode("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Position = new Vec3(1.2f, 1.9f, 4.6f);
        camera.LookAt(new Vec3(0, 0.9f, 0));
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);

        var models = information.allPvpTeams.SelectMany(t => t.playerModels).ToList();
        var soldier = models.First(m => !m.displayName.Contains("Scout")).prefab;
        var scout = models.First(m => m.displayName.Contains("Scout")).prefab;
        var rifle = information.allWeapons.OfType<Orm_ModernWeaponScript>().First(w => w.thirdPersonAnimType == "Rifle");

        var runner = Body(host, soldier, new Vec3(-1.4f, 0, 0), 20f, information);
        Hold(host, runner, rifle.thirdPersonPrefab);
        runner.AddComponent<Performer>(p => p.act = a =>
        {
            a.SetFloat("walkSpeed", 6.5f);
            a.SetFloat("walkZ", 1f);
        });
        var reloader = Body(host, scout, new Vec3(0.4f, 0, 0), -25f, information);
        Hold(host, reloader, rifle.thirdPersonPrefab);
        reloader.AddComponent<Performer>(p => p.act = a =>
        {
            if (a.CurrentStateName(BodyAnimations.ActionLayer) == "Null" && !a.IsInTransition(BodyAnimations.ActionLayer))
                a.CrossFade("Rifle Reload", 0.1f, BodyAnimations.ActionLayer, 0.35f);
        });
        var faller = Body(host, soldier, new Vec3(2.2f, 0, -1f), -60f, information);
        yield return 1f;
        Fall(host, faller);
    }

    private static SceneNode Body(Host host, string prefab, Vec3 at, float yaw, Orm_GameInformation information)
    {
        var node = host.Templates.Instantiate(prefab, at, Quat.Euler(0, yaw, 0))!;
        var model = node.GetComponent<Orm_ThirdPersonModernPlayerModel>()!;
        model.information = information.allPvpTeams.SelectMany(t => t.playerModels).First(m => m.prefab == prefab);
        return node;
    }

    /// <summary>The weapon's body model in the right hand, and the left hand on its grip.</summary>
    private static void Hold(Host host, SceneNode body, string weapon)
    {
        var model = body.GetComponent<Orm_ThirdPersonModernPlayerModel>()!;
        var held = host.Templates.Instantiate(weapon, Vec3.Zero, Quat.Identity, model.weaponsInHandsGo);
        held?.SetLocalPositionAndRotation(Vec3.Zero, Quat.Identity);
        var grip = held?.GetComponent<Orm_ThirdPersonWeaponRenderer>()?.leftHandIK.FirstOrDefault();
        if (grip == null || model.anim?.Goal(BodyAnimations.LeftHandGoal) is not { } hand) return;
        model.anim.IKPass += _ =>
        {
            bool free = model.anim.CurrentStateName(BodyAnimations.ActionLayer) == "Null";
            (hand.Position, hand.Rotation, hand.PositionWeight, hand.RotationWeight) = (grip.Position, grip.Rotation, free ? 1f : 0f, free ? 1f : 0f);
        };
    }

    /// <summary>A copy in the standing body's pose falls as a ragdoll, pushed back at the chest.</summary>
    private static void Fall(Host host, SceneNode body)
    {
        var model = body.GetComponent<Orm_ThirdPersonModernPlayerModel>()!;
        var fallen = Spares(host, model, body);
        body.Destroy();
        if (fallen?.GetComponent<Orm_ThirdPersonModernPlayerModel>() is not { } ragdoll) return;
        foreach (var part in ragdoll.ragdollParts) part.IsKinematic = false;
        var chest = ragdoll.rigidbodies[BodyTemplates.TorsoZone];
        chest.AddForceAtPosition(body.Forward * -900f, chest.Position + Vec3.Up * 0.3f);
    }

    private static SceneNode? Spares(Host host, Orm_ThirdPersonModernPlayerModel model, SceneNode body) =>
        TemplateSpares.Of(host).Instantiate(BodyTemplates.RagdollOf(model.information!.prefab), body.Position, body.Rotation,
            beforeWake: node => node.GetComponent<Orm_ThirdPersonModernPlayerModel>()?.rig.CopyPose(model.rig));

    /// <summary>Sets a body's animator parameters every frame, as an entity's movement and weapons would.</summary>
    private sealed class Performer : Component
    {
        public Action<Animator> act = _ => { };

        protected override void OnFrame()
        {
            if (Node.GetComponent<Animator>() is { } a) act(a);
        }
    }
}
