/*
 * Handles the room events the network service reports and takes this participant out of the match.
 * When someone leaves, the master client first clears up and lets the game mode's bot policy
 * react; then chat and the plug-ins hear of it on every client. Disconnect loads no scene itself:
 * the OnDisconnected and OnLeftRoom callbacks do, through BackToMenu.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

// Participants coming and going, master changes, and leaving the match.
public sealed partial class Orm_IngameMain
{
    void INetCallbacks.OnPlayerEnteredRoom(NetPlayer player)
    {
        chat?.PlayerJoined(player);
        foreach (var plugin in Plugins) plugin.PlayerJoinedRoom(this, player);
    }

    void INetCallbacks.OnPlayerLeftRoom(NetPlayer player)
    {
        if (IsMasterClient)
        {
            Host.Logger.Info("Clean up after player " + player);
            Net?.DestroyPlayerObjects(player.ActorNumber);
            FillPlaceOfLeaver();
        }
        chat?.PlayerLeft(player);
        foreach (var plugin in Plugins) plugin.PlayerLeftRoom(this, player);
    }

    void INetCallbacks.OnMasterClientSwitched(NetPlayer newMaster)
    {
        if (IsMasterClient || newMaster.IsLocal) Host.Logger.Info("We are the new Master Client");
        // The relay reports a leaving master's leave before the hand-over, when this client was not master yet.
        if (IsMasterClient) FillPlaceOfLeaver();
        chat?.MasterClientSwitched(newMaster);
        foreach (var plugin in Plugins) plugin.MasterClientSwitched(this, newMaster);
    }

    /// <summary>
    /// Does nothing without a living bot manager and a policy in the game mode. Callers check for
    /// the master first.
    /// </summary>
    private void FillPlaceOfLeaver()
    {
        if (currentBotManager.IsAlive() && currentGameModeBehaviour?.botManagerToUse is { } policy) policy.PlayerLeftTeam(currentBotManager!);
    }

    void INetCallbacks.OnPlayerPropertiesUpdate(NetPlayer player, PropertyTable changed)
    {
        // The changed keys are not examined, so on the master any property update during a map
        // vote causes a recount.
        if (IsMasterClient) currentMapVoting?.GetComponent<IMapVoteResult>()?.RecalculateVotes();
        foreach (var plugin in Plugins) plugin.OnPlayerPropertiesChanged(this, player, changed);
    }

    /// <summary>Keeps the experience and statistics, then leaves the service; the disconnection brings the main menu back.</summary>
    public void Disconnect()
    {
        gameInformation?.leveling?.Save();
        gameInformation?.statistics?.Save(this);
        Client?.Disconnect();
    }

    void INetCallbacks.OnDisconnected(DisconnectCause cause) => BackToMenu("Disconnected!");

    void INetCallbacks.OnLeftRoom() => BackToMenu("Left room!");

    private void BackToMenu(string why)
    {
        // OnApplicationQuit sets this flag, so a connection that ends while the application closes
        // does not load the menu scene.
        if (isShuttingDown) return;
        Host.Logger.Info(why);
        SceneSyncer?.LoadScene(Orm_SceneSyncer.MainMenuScene);
    }
}
