/*
 * Runs a firearm update by update on the participant that controls it and keeps the other copies
 * in step. The owner's update turns key states into presses, then either advances a running reload
 * or fires, aims and perhaps starts one, and ends with presentation steps. A proxy makes no such
 * decisions: it replays automatic fire from a flag delivered by the view stream, while single
 * shots, bursts, reloads and physical bullets arrive as remote calls. The state between updates
 * sits in the data object passed as rd.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Weapons;

// The owner's update and the proxies': the order of the steps, aiming from the keys, and the remote calls and
// sub-stream the copies replay from. The steps themselves are the firing's, the reloading's and the view's.
public sealed partial class Orm_ModernWeaponScript
{
    /// <summary>An empty magazine waits this long after the last shot before reloading by itself.</summary>
    public const float AutoReloadDelay = 0.5f;

    public override void CalculateWeaponUpdate(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not WeaponControllerRuntimeData d || pb.input is not { } input) return;
        float now = pb.Time.Time;
        d.isSelectedAndReady = true;
        // Only the change from up to down counts as a press: a button held over three updates
        // gives true, false, false.
        bool firePressed = input.lmb && input.lmb != d.lastLmb;
        bool aimPressed = input.rmb && input.rmb != d.lastRmb;
        bool reloadChanged = input.reload != d.lastReload;
        bool reloadPressed = input.reload && reloadChanged;
        // Stored before the branches, so a key that went down during a reload or behind a menu is
        // not taken for a fresh press afterwards.
        d.lastLmb = input.lmb;
        d.lastRmb = input.rmb;
        d.lastReload = input.reload;
        if (d.weaponRenderer != null)
            foreach (var attachment in d.weaponRenderer.cachedInteractionAttachments) attachment.Interaction(pb);

        if (d.reloadInProgress)
        {
            d.startedRunAnimation = false;
            d.isAiming = false;
            d.isFiring = false;
            reloading.Step(pb, d, firePressed, now);
        }
        // In the pause menu and while the mode holds everyone (the countdown) the trigger, aim and reload keys do nothing.
        else if ((UI.TorvScreen.GetLockCursor(pb.Host) || pb.isBot) && pb.canControlPlayer)
        {
            bool canFire = pb.movement.CanFire(pb);
            // With the default 0.3 and a lastRun of 10.0, shots are let through once the clock is
            // past 10.3. Aiming below depends on canFire alone and does not wait for this delay.
            if (canFire && now - timeCannotFireAfterRun > d.lastRun) firing.Fire(pb, d, input.lmb, firePressed, now);
            else d.isFiring = false;
            UpdateAiming(pb, d, canFire, input.rmb, aimPressed);
            // Pressing or releasing the reload key holds the automatic reload back for that
            // update. lastFire starts at negative infinity, so a weapon that is empty without
            // having fired does not wait out the delay.
            bool autoReload = pb.gameInformation.enableAutoReload && d.bulletsLeft == 0 && d.bulletsLeftToReload >= 1
                && !reloadChanged && now - d.lastFire > AutoReloadDelay;
            if (reloadPressed || autoReload) reloading.Start(pb, d, now);
        }
        else d.isFiring = false;

        // These steps follow the branches to see this update's firing, aiming and reload state,
        // and they run even while a reload or a menu blocks the keys.
        view.UpdateEmptyFlag(pb, d);
        view.UpdateAiming(pb, d);
        firing.RecoverSprayPattern(pb, d);
        if (!pb.isBot) view.UpdateShellEjection(pb, d);
        view.UpdateBoltSound(pb, ref d.boltActionState, d.boltActionTime, d.soundOther, atRange: false);
        if (!pb.isBot && pb.main?.hud is { } hud)
        {
            hud.DisplayAmmo(d.bulletsLeft, d.bulletsLeftToReload, true);
            hud.DisplayCrosshair(firing.CrosshairSize(pb, d));
        }
    }

    /// <summary>
    /// In toggle mode, losing permission drops the aim until the next press; in hold mode it
    /// returns by itself if the button is still down. Bots use hold mode whatever the setting.
    /// </summary>
    private static void UpdateAiming(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, bool canFire, bool held, bool pressed)
    {
        bool allowed = canFire && d.isSelectedAndReady && !d.reloadInProgress;
        if (Orm_GameSettings.Of(pb.Host).isAimingToggle && !pb.isBot)
        {
            if (!allowed) d.isAiming = false;
            else if (pressed) d.isAiming = !d.isAiming;
        }
        else d.isAiming = allowed && held;
        d.lastIsAiming = d.isAiming;
    }

    public override void CalculateWeaponUpdateOthers(Orm_PlayerBehaviour pb, object? rd)
    {
        switch (rd)
        {
            case WeaponControllerOthersRuntimeData o:
                firing.ReplayAutomatic(pb, o.isFiring, o.tpWeaponRenderer, ref o.lastFire);
                view.UpdateBoltSound(pb, ref o.boltActionState, o.boltActionTime, pb.thirdPersonPlayerModel?.soundOther, atRange: true);
                break;
            case WeaponControllerRuntimeData d:
                firing.ReplayAutomatic(pb, d.isFiring, d.tpWeaponRenderer, ref d.lastFire);
                view.UpdateBoltSound(pb, ref d.boltActionState, d.boltActionTime, pb.thirdPersonPlayerModel?.soundOther, atRange: true);
                break;
        }
    }

    public override void NetworkSemiRPCReceived(Orm_PlayerBehaviour pb, object? rd) => firing.ReplayShot(pb, rd, boltState: 0);

    /// <summary>
    /// The state comes from the network, so anything but 1 or 2 is replayed as a normal cycle: 0
    /// and 7 both become 1.
    /// </summary>
    public override void NetworkBoltActionRPCReceived(Orm_PlayerBehaviour pb, object? rd, int state) => firing.ReplayShot(pb, rd, state is 1 or 2 ? state : 1);

    public override void NetworkBurstRPCReceived(Orm_PlayerBehaviour pb, object? rd, int burstLength)
    {
        var renderer = rd switch { WeaponControllerOthersRuntimeData o => o.tpWeaponRenderer, WeaponControllerRuntimeData d => d.tpWeaponRenderer, _ => null };
        if (rd != null) firing.ReplayBurst(pb, renderer, burstLength);
    }

    public override void NetworkReloadRPCReceived(Orm_PlayerBehaviour pb, bool isEmpty, object? rd)
    {
        if (rd is WeaponControllerOthersRuntimeData or WeaponControllerRuntimeData) reloading.ReplayReload(pb, isEmpty);
    }

    public override void NetworkProceduralReloadRPCReceived(Orm_PlayerBehaviour pb, int stage, object? rd)
    {
        if (rd is WeaponControllerOthersRuntimeData or WeaponControllerRuntimeData) reloading.ReplayProceduralReload(pb, stage);
    }

    public override void NetworkPhysicalBulletFired(Orm_PlayerBehaviour pb, Vec3 pos, Vec3 dir, object? rd)
    {
        // The type pattern covers both data classes, so the direction test applies to either; a
        // zero direction launches nothing.
        if (rd is WeaponControllerOthersRuntimeData or WeaponControllerRuntimeData && dir.SqrMagnitude > 0) firing.LaunchBullet(pb, Shooter.Replay(pb), pos, dir);
    }

    /// <summary>The firing flag, then the states of the chosen attachments that travel (a flashlight, a laser)
    /// behind their count: a reader that holds another weapon, or the weapon with other attachments (a switch or
    /// replacement on its way), passes them by and keeps its place in the stream.</summary>
    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info, object? rd)
    {
        if (stream.IsWriting)
        {
            // Without owner data the writer still sends false and a count of 0, because the reader
            // takes both values unconditionally.
            var own = rd as WeaponControllerRuntimeData;
            bool isFiring = own?.isFiring ?? false;
            var sent = own?.weaponRenderer?.cachedSyncAttachments;
            int count = sent?.Count ?? 0;
            stream.Serialize(ref isFiring);
            stream.Serialize(ref count);
            for (int i = 0; i < count; i++) sent![i].OnNexoSerializeView(stream, info, pb, own, i);
            return;
        }
        bool firing = false;
        int states = 0;
        stream.Serialize(ref firing);
        stream.Serialize(ref states);
        // The received count drives the loop below, so it is bounded first; a negative one becomes
        // 0.
        states = Math.Clamp(states, 0, Orm_ModernWeaponManager.MaxAttachments);
        var other = rd as WeaponControllerOthersRuntimeData;
        var local = rd as WeaponControllerRuntimeData;
        var received = other != null ? other.tpWeaponRenderer?.cachedSyncAttachments : local?.weaponRenderer?.cachedSyncAttachments;
        for (int i = 0; i < states; i++)
        {
            // Skipping takes one value per attachment, which relies on each attachment writing
            // exactly one. If 2 states arrive and this copy has 1 attachment, or no renderer, both
            // are discarded and none is applied.
            if (received?.Count != states) stream.ReceiveNext();
            else if (other != null) received[i].OnNexoSerializeView(stream, info, pb, other, i);
            else received[i].OnNexoSerializeView(stream, info, pb, local, i);
        }
        if (other != null) other.isFiring = firing;
        else if (local != null) local.isFiring = firing;
    }

    /// <summary>
    /// Does nothing while the player's view is missing or has no scene.
    /// </summary>
    internal static void SendToOthers(Orm_PlayerBehaviour pb, string call, params object?[] arguments)
    {
        if (pb.View is { Scene: not null } view) view.RPC(call, RpcTarget.Others, arguments);
    }
}
