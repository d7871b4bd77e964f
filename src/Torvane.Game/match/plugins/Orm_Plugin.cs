using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

/// <summary>
/// The extension contract. The catalogue lists plug-ins; the controller, the player entity and the bot manager
/// call each, in list order, at fixed moments. Plug-ins are shared by every match: per-match state lives in a
/// record of the controller's <see cref="Orm_IngameMain.pluginRuntimeData"/>, made in <see cref="OnPreSetup"/>.
/// What reaches a hook from the network (an event's content, a stream) is unchecked: a plug-in checks it itself.
/// </summary>
public abstract class Orm_Plugin : Orm_WeaponInjection
{
    /// <summary>The name the catalogue lists it by.</summary>
    public abstract string pluginName { get; }

    public virtual void OnPreSetup(Orm_IngameMain main) { }
    public virtual void OnSetupDone(Orm_IngameMain main) { }
    public virtual void PluginUpdate(Orm_IngameMain main) { }
    public virtual void PluginLateUpdate(Orm_IngameMain main) { }
    public virtual void LocalPlayerChangedTeam(Orm_IngameMain main, int newTeam) { }
    public virtual void PlayerLeftRoom(Orm_IngameMain main, NetPlayer player) { }
    public virtual void PlayerJoinedRoom(Orm_IngameMain main, NetPlayer player) { }
    public virtual void MasterClientSwitched(Orm_IngameMain main, NetPlayer newMasterClient) { }
    public virtual void OnPlayerPropertiesChanged(Orm_IngameMain main, NetPlayer player, PropertyTable changedProperties) { }
    public virtual void OnNexoSerializeView(Orm_IngameMain main, StateStream stream, NetMessageInfo info) { }
    public virtual void OnNexoEvent(Orm_IngameMain main, byte eventCode, object? content, int senderId) { }
    public virtual void LocalPlayerSpawned(Orm_PlayerBehaviour player) { }
    public virtual void LocalPlayerDied(Orm_PlayerBehaviour player) { }
    public virtual void PlayerSpawned(Orm_PlayerBehaviour player) { }
    public virtual void PlayerDied(Orm_PlayerBehaviour player) { }
    public virtual void LocalPlayerUpdate(Orm_PlayerBehaviour player) { }
    public virtual void PlayerUpdate(Orm_PlayerBehaviour player) { }
    public virtual void PlayerOnNexoSerializeView(Orm_PlayerBehaviour player, StateStream stream, NetMessageInfo info) { }
    /// <summary>Called by nothing in this game; kept for plug-ins written against the whole contract.</summary>
    public virtual void Reset(UI.Orm_MenuManager main) { }
    public virtual void BotWasKilled(Orm_IngameMain main, Orm_Bot bot) { }
    public virtual void BotScoredKill(Orm_IngameMain main, Orm_Bot bot, PropertyTable deathInformation) { }
    public virtual void LocalPlayerWasKilled(Orm_IngameMain main) { }
    public virtual void LocalPlayerScoredKill(Orm_IngameMain main, PropertyTable deathInformation) { }
    public virtual void BotManagerOnNexoSerializeView(Orm_BotManager manager, StateStream stream, NetMessageInfo info) { }
    public virtual void BotWasCreated(Orm_BotManager manager, Orm_Bot bot) { }
}
