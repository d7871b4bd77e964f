/*
 * Runs a combatant's modules in a fixed order each frame and after it, and relays controller hits
 * and triggers to them. For an owned entity OnFrame writes the input first, then, while
 * IsSimulating holds, lets movement, look, weapons, vitals and spawn protection work from it. A
 * proxy gets the weapon update for others, its name plate and the plugins instead. OnAfterFrame
 * finishes movement and look, then places the plates again.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;
using Torvane.Protocol;

namespace Torvane;

// The module order of a frame and of the after-frame, and the contact relays.
public sealed partial class Orm_PlayerBehaviour
{
    protected override void OnFrame()
    {
        if (!HasNetworkIdentity) return;
        var mode = main?.currentGameModeBehaviour;
        bool mine = IsMine;

        // syncSetup turns true in OnCreated once the weapons of a proxy are set up; it stays false
        // when the spawning data was missing, so weapons without runtime data are not updated.
        if (!mine && syncSetup) weaponManager?.CustomUpdateOthers(this);
        if (isBot || !mine) UpdateNamePlate(mode, friendUpdate: !mine);
        if (!mine) foreach (var plugin in Plugins) plugin.PlayerUpdate(this);

        if (mine)
        {
            if (isBot)
            {
                botControls?.WriteToPlayerInput(this);
                foreach (var plugin in Plugins) plugin.PlayerUpdate(this);
            }
            else inputManager.WriteToPlayerInput(this);
            // Keeps its last value while there is no match or mode.
            if (main != null && mode != null) canControlPlayer = mode.CanControlPlayer(main);
            // False for the local human between spawning and BeginControl: input is already
            // written, but no module moves the entity yet.
            if (IsSimulating)
            {
                movement.CalculateMovementUpdate(this);
                looking.CalculateLookUpdate(this);
                weaponManager?.CustomUpdate(this);
                vitalsManager?.CustomUpdate(this);
                spawnProtection?.CustomUpdate(this);
                if (!isBot)
                {
                    main?.hud?.PlayerUpdate(this);
                    main?.minimap?.LocalPlayerUpdate(this);
                    foreach (var plugin in Plugins) plugin.LocalPlayerUpdate(this);
                }
            }
        }
        // Outside both branches, so proxies get footsteps too.
        movement.CalculateFootstepsUpdate(this);
    }

    protected override void OnAfterFrame()
    {
        if (!HasNetworkIdentity) return;
        if (IsSimulating)
        {
            movement.CalculateMovementLateUpdate(this);
            looking.CalculateLookLateUpdate(this);
        }
        // friendUpdate is false because OnFrame has already given the minimap its friend for this
        // frame.
        if (isBot || !IsMine) UpdateNamePlate(main?.currentGameModeBehaviour, friendUpdate: false);
    }

    /// <summary>Enemy or friend plate for a bot or a proxy; a proxy friend also shows on the minimap.</summary>
    private void UpdateNamePlate(Orm_PvP_GameModeBase? mode, bool friendUpdate)
    {
        if (main == null || mode == null) return;
        // The flag keeps equal numbers apart: bot 3 asks with (true, 3), the human of actor 3 with
        // (false, 3).
        bool enemy = isBot ? mode.AreWeEnemies(main, true, botId) : mode.AreWeEnemies(main, false, id);
        if (enemy) nameManager?.UpdateEnemy(this);
        else
        {
            nameManager?.UpdateFriendly(this);
            if (friendUpdate) main.minimap?.PlayerFriendlyUpdate(this);
        }
    }

    protected override void OnControllerHit(ControllerHit hit)
    {
        movement.OnControllerColliderHitRelay(this, hit);
        looking.OnControllerColliderHitRelay(this, hit);
        weaponManager?.OnControllerColliderHitRelay(this, hit);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the owner's copy collects, otherwise each participant's copy would apply the same
        // pickup. The collider may sit on a child, so the components are looked up on its root.
        if (IsMine) CollectPickup(other.Node.Root);
        movement.OnTriggerEnterRelay(this, other);
    }

    protected override void OnTriggerExit(Collider other) => movement.OnTriggerExitRelay(this, other);

    /// <summary>Ammunition before health; the pickup hides at once and asks the master client to remove it.</summary>
    private void CollectPickup(SceneNode root)
    {
        SceneNode? renderRoot;
        if (root.GetComponent<Orm_AmmoPickup>() is { } ammo)
        {
            weaponManager?.OnAmmoPickup(this, ammo);
            renderRoot = ammo.renderRoot;
        }
        else if (root.GetComponent<Orm_HealthPickup>() is { } health)
        {
            vitalsManager?.ApplyHeal(this, health.healthRestored);
            renderRoot = health.renderRoot;
        }
        else return;
        renderRoot?.SetActive(false);
        root.GetComponent<NetView>()?.RPC("PickedUp", RpcTarget.MasterClient);
    }
}
