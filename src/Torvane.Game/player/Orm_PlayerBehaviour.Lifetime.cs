using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

// The end of a copy, and the state stream every copy follows.
public sealed partial class Orm_PlayerBehaviour
{
    protected override void OnDestroyed()
    {
        // A scene change removes the entity here only; the room must forget it too, or later joiners would get it.
        if (!isBot && IsMine && Host.Scenes.IsLoading && View is { ViewId: > 0 } view) view.Scene?.Client.SendDestroy(view.ViewId);
        if (isShuttingDown || main == null || main.isShuttingDown) return;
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
        }
        else
        {
            main.minimap?.PlayerDied(this);
            mode?.OnPlayerDestroyed(this);
        }
        if (main.myPlayer == this) main.myPlayer = null;

        HandBackCamera();
        // The body went down with the entity; the ragdoll is a copy of it.
        if (main.InRoom && mode != null && mode.CanControlPlayer(main)) thirdPersonPlayerModel?.CreateRagdoll();
        Orm_Events.Of(Host).onPlayerDied.Invoke(this);
        main.allActivePlayers.Remove(this);
    }

    /// <summary>Removes the entity here and everywhere. The match camera rides on the local human's head and
    /// would go down with everything under the entity, so it goes back to the spawn view first.</summary>
    public void DestroyOverNetwork()
    {
        if (!HasNetworkIdentity) return;
        HandBackCamera();
        View!.Scene!.Destroy(View);
    }

    private void HandBackCamera()
    {
        if (isBot || main == null || main.activeCameraTransform != playerCameraTransform) return;
        main.activeCameraTransform = main.spawnCameraPosition;
        if (main.mainCamera != null) main.mainCamera.FieldOfView = main.Settings.baseFov;
    }

    /// <summary>Ragdoll values first, then each module's part; writer and reader branch on the same conditions.</summary>
    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        stream.Serialize(ref ragdollForce);
        stream.Serialize(ref ragdollForward);
        stream.Serialize(ref ragdollId);
        stream.Serialize(ref ragdollPoint);
        stream.Serialize(ref deathSoundCategory);
        stream.Serialize(ref deathSoundID);
        movement.OnNexoSerializeView(this, stream, info);
        looking.OnNexoSerializeView(this, stream, info);
        spawnProtection?.OnNexoSerializeView(this, stream, info);
        weaponManager?.OnNexoSerializeView(this, stream, info);
        if (isBot) botControls?.OnNexoSerializeView(this, stream, info);
        main?.CurrentMode?.PlayerOnNexoSerializeView(this, stream, info);
    }
}
