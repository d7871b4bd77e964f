using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Protocol;

namespace Torvane.Weapons;

// Weapons in the world: the look ray that picks one up (or uses an interactable), and the drops by hand, at a
// pickup and on death. A drop carries the weapon's id and ammunition (a grenade's count) so whoever takes it gets
// it as it was left.
public sealed partial class Orm_ModernWeaponManager
{
    /// <summary>The network template every dropped weapon is made from.</summary>
    public string? dropPrefab { get; init; }

    private void LookForPickup(Orm_PlayerBehaviour pb, WeaponManagerControllerRuntimeData d, bool running)
    {
        bool use = pb.input!.dropWeapon && !d.lastDropWeapon && (allowSwitchingWhileRunning || !running);
        var hud = pb.isBot ? null : pb.main?.hud;
        // The ray feeds the prompt and a press of the use key: a bot shows no prompt and never presses it.
        if (hud == null && !use)
        {
            d.hit = null;
            return;
        }
        var camera = pb.playerCameraTransform;
        bool hit = pb.Host.Physics.Raycast(camera.Position, camera.Forward, out var ray, pickupDistance, pickupLayers);
        d.hit = hit ? ray : null;
        var root = hit ? ray.Collider.Node.Root : null;
        if (root?.GetComponent<Orm_DropBehaviour>() is { weaponID: >= 0 } drop && drop.rendererRoot is not { ActiveSelf: false })
        {
            hud?.DisplayWeaponPickup(true, drop.weaponID);
            hud?.DisplayInteraction(false, "");
            if (use) PickUp(pb, d, drop);
        }
        else if (root?.GetComponent<Orm_InteractableObject>() is { } interactable)
        {
            hud?.DisplayWeaponPickup(false, -1);
            hud?.DisplayInteraction(true, interactable.interactionText);
            if (use) interactable.Interact(pb);
        }
        else
        {
            hud?.DisplayWeaponPickup(false, -1);
            hud?.DisplayInteraction(false, "");
        }
    }

    /// <summary>The weapon goes into the slot in hand when it fits there, else over the first weapon of its first
    /// fitting slot; the weapon it replaces is left where the pickup lay.</summary>
    private void PickUp(Orm_PlayerBehaviour pb, WeaponManagerControllerRuntimeData d, Orm_DropBehaviour drop)
    {
        var fits = pb.gameInformation.allWeapons[drop.weaponID].canFitIntoSlots;
        int[] target = fits.Contains(d.currentWeapon[0]) ? [d.currentWeapon[0], d.currentWeapon[1]] : fits.Length > 0 ? [fits[0], 0] : [-1, -1];
        if (d.At(target) == null)
        {
            pb.Host.Logger.Warning($"[Weapon Manager] {pb.Node.Name} carries no weapon in a slot that {drop.Node.Name} fits.");
            return;
        }
        if (!drop.isSceneOwned || pb.gameInformation.enableDropWeaponOnSceneSpawnedWeapons) DropWeaponAt(pb, d, target, drop.Node.Position, drop.Node.Rotation);
        pb.View!.BufferedRPC("ReplaceWeapon", RpcTarget.All, target, drop.weaponID, drop.bulletsLeft, drop.bulletsLeftToReload, drop.attachments);
        drop.rendererRoot?.SetActive(false);
        drop.GetComponent<Platform.Net.NetView>()?.RPC("PickedUp", drop.isSceneOwned ? RpcTarget.MasterClient : RpcTarget.Owner);
    }

    /// <summary>Throws the weapon at <paramref name="slot"/>, <paramref name="index"/> from the camera, where the mode allows drops.</summary>
    public void DropWeapon(Orm_PlayerBehaviour pb, int slot, int index)
    {
        if (pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData d || pb.main?.currentGameModeBehaviour?.CanDropWeapons(pb.main) != true) return;
        var camera = pb.playerCameraTransform;
        DropWeaponAt(pb, d, [slot, index], camera.Position, camera.Rotation);
    }

    public override void PlayerDead(Orm_PlayerBehaviour pb)
    {
        if (pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData d || pb.main?.currentGameModeBehaviour?.CanDropWeapons(pb.main) != true) return;
        if (uponDeathDrop == DeadDrop.Selected) DropWeaponDead(pb, d, d.currentWeapon);
        else if (uponDeathDrop == DeadDrop.All)
            for (int s = 0; s < d.weaponsInUse.Length; s++)
                if (!d.weaponsInUse[s].isInjectedFromPlugin)
                    for (int i = 0; i < d.weaponsInUse[s].weaponsInSlot.Length; i++) DropWeaponDead(pb, d, [s, i]);
    }

    private void DropWeaponDead(Orm_PlayerBehaviour pb, WeaponManagerControllerRuntimeData d, int[] at)
    {
        var camera = pb.playerCameraTransform;
        if (DropWeaponAt(pb, d, at, camera.Position + pb.Host.Random.InsideUnitSphere, camera.Rotation)?.GetComponent<Rigidbody>() is not { } body) return;
        body.Velocity = pb.movement.GetVelocity(pb);
        Orm_RoutineHelper.Of(pb.Host).Run(PushNextStep(body, pb.ragdollForward * pb.ragdollForce / 10));
    }

    private static IEnumerator PushNextStep(Rigidbody body, Vec3 force)
    {
        yield return null;
        if (body.IsAlive() && !body.IsKinematic) body.AddForce(force);
    }

    /// <summary>Creates the drop of the weapon at <paramref name="at"/>, or nothing for a weapon that cannot lie in the world.</summary>
    private SceneNode? DropWeaponAt(Orm_PlayerBehaviour pb, WeaponManagerControllerRuntimeData d, int[] at, Vec3 position, Quat rotation)
    {
        if (d.At(at) is not { } weapon || weapon.behaviour.dropPrefab == null || dropPrefab == null) return null;
        int id = WeaponId(pb, weapon.behaviour);
        var (left, reserve) = weapon.runtimeData switch
        {
            WeaponControllerRuntimeData firearm => (firearm.bulletsLeft, firearm.bulletsLeftToReload),
            GrenadeControllerRuntimeData grenades => (grenades.amountOfGrenadesLeft, 0),
            _ => (0, 0),
        };
        return pb.main?.Net?.Instantiate(dropPrefab, position, rotation, 0, new DropRecord(id, left, reserve, weapon.attachments ?? []).ToData());
    }
}
