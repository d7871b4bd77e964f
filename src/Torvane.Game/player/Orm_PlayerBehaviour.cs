using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

/// <summary>
/// A combatant in the scene, created over the network from its template with the spawning data: team, bot flag,
/// body model and customizations, then one table per weapon. This holds identity, registration and death;
/// movement, looking, weapons and vitals build on it.
/// </summary>
public sealed class Orm_PlayerBehaviour : Component
{
    /// <summary>The network template of the player entity.</summary>
    public const string TemplateName = "Player";

    public Orm_IngameMain? main;
    public int myTeam = -1;
    public bool isBot;
    public int botId;
    public int thirdPersonPlayerModelID;
    public int[]? playerModelCustomizations;
    public int ragdollId;

    /// <summary>Kept from creation: a destroyed node no longer lists its components, and the destroyed hook needs it.</summary>
    public NetView? View { get; private set; }

    /// <summary>This participant simulates the entity: it owns it (the master client owns the bots).</summary>
    public bool isController => View is { IsMine: true };

    /// <summary>The bot id of a bot, the owner's actor number of a human.</summary>
    public int id => isBot ? botId : View?.OwnerActorNumber ?? 0;

    /// <summary>Registers the template: a network identity, this component and a body to collide with.</summary>
    public static void Register(Host host) => host.Templates.Register(TemplateName, node =>
    {
        node.AddComponent<NetView>();
        node.AddComponent<Platform.Physics.CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        node.AddComponent<Orm_PlayerBehaviour>();
    });

    protected override void OnCreated()
    {
        main = Host.FindObjectOfType<Orm_IngameMain>();
        View = GetComponent<NetView>();
        if (View?.InstantiationData is [PropertyTable setup, ..])
        {
            myTeam = setup["team"] as int? ?? -1;
            isBot = setup["bot"] as bool? ?? false;
            thirdPersonPlayerModelID = setup["playerModelID"] as int? ?? 0;
            playerModelCustomizations = setup["playerModelCustomizations"] as int[];
            if (isBot) botId = setup["botid"] as int? ?? 0;
        }
        else Host.Logger.Error($"[Player] {Node.Name} was created without its spawning data.");

        if (isBot && main?.currentBotManager is { } manager && manager.IsAlive()) manager.activeBots.Add(this);
        if (isBot || !isController) main?.currentGameModeBehaviour?.OnPlayerSpawned(this);
        Orm_Events.Of(Host).onPlayerSpawned.Invoke(this);
        main?.allActivePlayers.Add(this);
    }

    /// <summary>Starts control of the local human's entity: the menus give way to the game.</summary>
    public void TakeControl()
    {
        if (main == null) return;
        main.SwitchMenu(main.ingameFadeId, true);
        main.isPauseMenuOpen = false;
        UI.TorvScreen.SetLockCursor(Host, true);
        main.autoSpawnSystem?.LocalPlayerSpawned();
        main.currentGameModeBehaviour?.OnLocalPlayerSpawned(this);
    }

    /// <summary>Kills the controlled combatant with no killer.</summary>
    public void Suicide()
    {
        if (isController) Die(DeathCodes.Suicide);
    }

    /// <summary>Death without another killer: the victim is named as its own killer.</summary>
    public void Die(int cause) => Die(isBot, id, cause);

    public void Die(bool botShot, int killer, int gunID) => Die(botShot, killer, (object)gunID);

    public void Die(bool botShot, int killer, string cause) => Die(botShot, killer, (object)cause);

    private void Die(bool botShot, int killer, object cause)
    {
        if (!isController || main == null || Node.IsDestroyed) return;
        var kill = new KillEventContent(botShot, killer, isBot, id, cause, thirdPersonPlayerModelID, ragdollId);
        main.RaiseEvent(Orm_EventIDs.killEvent, kill.ToTable(), EventReceivers.All);
        main.Net?.Destroy(View!);
    }

    protected override void OnDestroyed()
    {
        // A scene change removes the entity here only; the room must forget it too, or later joiners would get it.
        if (isController && Host.Scenes.IsLoading && View is { ViewId: > 0 } view) view.Scene?.Client.SendDestroy(view.ViewId);
        if (main == null || main.isShuttingDown) return;
        bool localHuman = isController && !isBot;
        if (localHuman)
        {
            main.autoSpawnSystem?.LocalPlayerDied();
            main.currentGameModeBehaviour?.OnLocalPlayerDestroyed(this);
            if (main.myPlayer == this) main.myPlayer = null;
        }
        else main.currentGameModeBehaviour?.OnPlayerDestroyed(this);
        Orm_Events.Of(Host).onPlayerDied.Invoke(this);
        main.allActivePlayers.Remove(this);
    }
}

/// <summary>The causes of death that stand in place of a weapon index.</summary>
public static class DeathCodes
{
    public const int Environment = -1, FallDamage = -2, Suicide = -3;
}
