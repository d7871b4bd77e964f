using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

// The end of a copy, and the state stream every copy follows.
public sealed partial class Orm_PlayerBehaviour
{
    /// <summary>The match camera rides on the local human's head; however the entity goes (a death, the master
    /// removing everyone, a scene change), the camera goes back to the spawn view instead of down with it.</summary>
    protected override void OnDestroying() => HandBackCamera();

    protected override void OnDestroyed()
    {
        // A scene change removes the entity here only; the room must forget it too, or later joiners would get it.
        if (!isBot && IsMine && Host.Scenes.IsLoading && View is { ViewId: > 0 } view) view.Scene?.Client.SendDestroy(view.ViewId);
        if (isShuttingDown || main == null || main.isShuttingDown) return;
        lives?.End(this);
        var mode = main.currentGameModeBehaviour;
        // The local human's own entity, controlled or still in its spawn fade: either way its death ends the local life.
        bool localHuman = !isBot && IsMine;
        if (localHuman) main.hud?.SetVisibility(false);
        if (!(IsMine && !isBot && View?.Owner != null)) nameManager?.OnDestroyRelay(this);

        if (localHuman)
        {
            main.minimap?.LocalPlayerDied(this);
            main.touchscreenInput?.LocalPlayerDied(this);
            main.autoSpawnSystem?.LocalPlayerDied();
            mode?.OnLocalPlayerDestroyed(this);
            main.hud?.PlayerEnd(this);
            foreach (var plugin in Plugins) plugin.LocalPlayerDied(this);
        }
        else
        {
            main.minimap?.PlayerDied(this);
            mode?.OnPlayerDestroyed(this);
            foreach (var plugin in Plugins) plugin.PlayerDied(this);
        }
        if (main.myPlayer == this) main.myPlayer = null;

        // The body went down with the entity; the ragdoll is a copy of it.
        if (main.InRoom && mode != null && mode.CanControlPlayer(main)) thirdPersonPlayerModel?.CreateRagdoll();
        Orm_Events.Of(Host).onPlayerDied.Invoke(this);
        main.allActivePlayers.Remove(this);
    }

    /// <summary>Removes the entity here and everywhere.</summary>
    public void DestroyOverNetwork()
    {
        if (!HasNetworkIdentity) return;
        View!.Scene!.Destroy(View);
    }

    private void HandBackCamera()
    {
        // A spawn view already gone (the whole scene going) would take the camera out of every tree but not destroy it.
        if (isBot || main == null || !main.spawnCameraPosition.IsAlive() || main.activeCameraTransform != playerCameraTransform) return;
        main.activeCameraTransform = main.spawnCameraPosition;
        if (main.mainCamera != null) main.mainCamera.FieldOfView = main.Settings.baseFov;
    }

    /// <summary>Ragdoll values first, then each module's part; writer and reader branch on the same conditions.</summary>
    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        float force = ragdollForce;
        Vec3 forward = ragdollForward, point = ragdollPoint;
        int zone = ragdollId;
        stream.Serialize(ref force);
        stream.Serialize(ref forward);
        stream.Serialize(ref zone);
        stream.Serialize(ref point);
        stream.Serialize(ref deathSoundCategory);
        stream.Serialize(ref deathSoundID);
        if (!stream.IsWriting) TakeStreamedRagdoll(force, forward, zone, point, info);
        movement.OnNexoSerializeView(this, stream, info);
        looking.OnNexoSerializeView(this, stream, info);
        spawnProtection?.OnNexoSerializeView(this, stream, info);
        weaponManager?.OnNexoSerializeView(this, stream, info);
        if (isBot) botControls?.OnNexoSerializeView(this, stream, info);
        main?.CurrentMode?.PlayerOnNexoSerializeView(this, stream, info);
        foreach (var plugin in Plugins) plugin.PlayerOnNexoSerializeView(this, stream, info);
    }

    /// <summary>The push a proxy's ragdoll falls with: no harder than the hardest hit of any weapon.</summary>
    private void TakeStreamedRagdoll(float force, Vec3 forward, int zone, Vec3 point, NetMessageInfo info)
    {
        mostForce ??= gameInformation.allWeapons.Select(w => w.MostOfOneHit.force).DefaultIfEmpty(0).Max();
        if (!(force >= 0 && force <= mostForce) || !CombatRanges.IsDirection(forward) || !CombatRanges.IsZone(zone) || !CombatRanges.InWorld(point))
        {
            Refuse(info, "a ragdoll push", $"force {force} along {forward} at {point} on zone {zone} is no hit a weapon makes");
            return;
        }
        ragdollForce = force;
        ragdollForward = forward;
        ragdollId = zone;
        ragdollPoint = point;
    }

    private float? mostForce;
}
