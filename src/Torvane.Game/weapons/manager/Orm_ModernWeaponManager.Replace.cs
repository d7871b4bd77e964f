using System.Collections;
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Weapons;

// Replacing a carried weapon by another (a pickup), on the owner at once and on the others once the entity exists.
public sealed partial class Orm_ModernWeaponManager
{
    /// <summary>More attachment choices than this on one weapon cannot come from a real loadout.</summary>
    public const int MaxAttachments = 32;

    public override void NetworkReplaceWeapon(Orm_PlayerBehaviour pb, int[] slot, int weapon, int bulletsLeft, int bulletsLeftToReload, int[] attachments)
    {
        if (weapon < 0 || weapon >= pb.gameInformation.allWeapons.Count || slot is not [_, _] || attachments.Length > MaxAttachments)
        {
            pb.Host.Logger.Warning($"[Weapon Manager] Dropped a weapon replacement for {pb.Node.Name}: weapon {weapon}, slot of {slot.Length} values, {attachments.Length} attachments.");
            return;
        }
        if (AttachmentChoices.Problem(pb.gameInformation.allWeapons[weapon], attachments) is { } problem)
        {
            pb.Host.Logger.Warning($"[Weapon Manager] Dropped a weapon replacement for {pb.Node.Name}: {problem}.");
            return;
        }
        // A bot carries a controller's records on every participant, so that a new master can take it over armed.
        if (pb.customWeaponManagerData is WeaponManagerControllerRuntimeData d) ReplaceOwn(pb, d, [slot[0], slot[1]], weapon, bulletsLeft, bulletsLeftToReload, attachments);
        else Orm_RoutineHelper.Of(pb.Host).Run(NetworkReplaceWeaponWait(pb, [slot[0], slot[1]], weapon, bulletsLeft, bulletsLeftToReload, attachments));
    }

    /// <summary>Puts a fresh, full <paramref name="weapon"/> in place of the weapon in hand of the owner's combatant,
    /// for everyone, with the attachments given (else each slot's first); false while that combatant has no weapon
    /// in hand yet.</summary>
    public static bool ReplaceInHand(Orm_PlayerBehaviour pb, int weapon, int[]? attachments = null)
    {
        if (!pb.IsMine || pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData { InHand: not null } d) return false;
        var fresh = pb.gameInformation.allWeapons[weapon];
        var (magazine, reserve) = fresh switch
        {
            Orm_ModernWeaponScript firearm => (firearm.bulletsPerMag, firearm.bulletsToReloadAtStart),
            Orm_ModernGrenadeScript grenade => (grenade.amountOfGrenadesAtStart, 0),
            _ => (0, 0),
        };
        pb.View!.BufferedRPC("ReplaceWeapon", RpcTarget.All, new[] { d.currentWeapon[0], d.currentWeapon[1] }, weapon, magazine, reserve, attachments ?? new int[fresh.attachmentSlots.Count]);
        return true;
    }

    private static void ReplaceOwn(Orm_PlayerBehaviour pb, WeaponManagerControllerRuntimeData d, int[] slot, int id, int bulletsLeft, int reserve, int[] attachments)
    {
        if (d.At(slot) is not { } old)
        {
            pb.Host.Logger.Warning($"[Weapon Manager] {pb.Node.Name} has no weapon at slot {slot[0]}, {slot[1]} to replace.");
            return;
        }
        DestroyCreated(old);
        if (!pb.isBot) pb.main?.hud?.DisplayCrosshair(0);
        var weapon = pb.gameInformation.allWeapons[id];
        weapon.SetupValues(id);
        var rd = weapon.SetupFirstPerson(pb, attachments);
        if (rd is WeaponControllerRuntimeData firearm)
        {
            firearm.bulletsLeft = Math.Max(0, bulletsLeft);
            firearm.bulletsLeftToReload = Math.Max(0, reserve);
        }
        Carry(weapon, rd, bulletsLeft);
        d.weaponsInUse[slot[0]].weaponsInSlot[slot[1]] = new WeaponReference(weapon, rd, attachments);
        weapon.SetupThirdPerson(pb, weapon as Orm_ModernWeaponScript, rd, attachments);
        if (d.currentWeapon[0] != slot[0] || d.currentWeapon[1] != slot[1]) return;
        weapon.DrawWeapon(pb, rd);
        pb.thirdPersonPlayerModel?.PlayWeaponChangeAnimation(weapon.thirdPersonAnimType, true, weapon.drawTime);
        d.switchPhase = 1;
        d.switchInProgress = true;
        d.switchNextEnd = pb.Time.Time + weapon.drawTime;
    }

    /// <summary>A late joiner gets the buffered replacements before the entity exists; each waits for it.</summary>
    private static IEnumerator NetworkReplaceWeaponWait(Orm_PlayerBehaviour pb, int[] slot, int id, int bulletsLeft, int reserve, int[] attachments)
    {
        while (!pb.IsAlive() || pb.customWeaponManagerData == null)
        {
            if (pb.IsDestroyed) yield break;
            yield return null;
        }
        if (pb.customWeaponManagerData is WeaponManagerControllerRuntimeData own)
        {
            ReplaceOwn(pb, own, slot, id, bulletsLeft, reserve, attachments);
            yield break;
        }
        if (pb.customWeaponManagerData is not WeaponManagerRuntimeData d || d.At(slot) is not { } old) yield break;
        DestroyCreated(old);
        var weapon = pb.gameInformation.allWeapons[id];
        weapon.SetupValues(id);
        var rd = weapon.SetupThirdPersonOthers(pb, weapon as Orm_ModernWeaponScript, attachments);
        Carry(weapon, rd, bulletsLeft);
        d.weaponsInUse[slot[0]].weaponsInSlot[slot[1]] = new WeaponReference(weapon, rd, attachments);
        if (d.currentWeapon[0] == slot[0] && d.currentWeapon[1] == slot[1]) weapon.DrawWeaponOthers(pb, rd);
    }

    /// <summary>A grenade comes with the count it was left with, on every copy: proxies count the throws they admit.
    /// No more than a fresh one holds, whatever the call says.</summary>
    private static void Carry(Orm_WeaponBase weapon, object rd, int count)
    {
        if (weapon is Orm_ModernGrenadeScript grenade && rd is IGrenadeCount carried) carried.amountOfGrenadesLeft = Math.Clamp(count, 0, grenade.amountOfGrenadesAtStart);
    }

    private static void DestroyCreated(WeaponReference weapon)
    {
        // ToArray takes the full list before the first Destroy, so destroying nodes cannot disturb
        // the enumeration.
        foreach (var node in weapon.behaviour.InstantiatedObjects(weapon.runtimeData).ToArray()) node.Destroy();
    }
}
