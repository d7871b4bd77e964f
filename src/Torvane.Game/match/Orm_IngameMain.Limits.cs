using Torvane.UI;

namespace Torvane;

// The room's ping and idle limits, which end this participant's match when it exceeds them.
public sealed partial class Orm_IngameMain
{
    public Orm_PingLimitBase? pingLimitSystem;
    public Orm_PingLimitUIBase? pingLimitUI;
    public Orm_AfkLimitBase? afkLimitSystem;
    public Orm_AfkLimitUIBase? afkLimitUI;
    public bool isPingLimiterEnabled, isAfkLimiterEnabled;

    /// <summary>Why this participant left the match on its own, when a limit or a refusal made it leave.</summary>
    public string? disconnectReason;

    /// <summary>The hosted room's choices, or the lobby's fixed limits; 0 turns a limit off.</summary>
    private void StartLimits(Orm_PvP_GameModeBase mode, Platform.Net.Room room)
    {
        bool lobby = Settings.currentNetworkingMode == OrmNetworkingMode.Lobby;
        int ping = lobby ? mode.lobbyPingLimit : mode.traditionalPingLimits.ElementAtOrDefault(RoomProperties.Int(room.CustomProperties, RoomProperties.ping) ?? 0);
        int afk = lobby ? mode.lobbyAfkLimit : mode.traditionalAfkLimits.ElementAtOrDefault(RoomProperties.Int(room.CustomProperties, RoomProperties.afk) ?? 0);
        isPingLimiterEnabled = pingLimitSystem != null && ping >= 1;
        pingLimitSystem?.StartRelay(this, isPingLimiterEnabled, isPingLimiterEnabled ? ping : 0);
        isAfkLimiterEnabled = afkLimitSystem != null && afk >= 1;
        afkLimitSystem?.StartRelay(this, isAfkLimiterEnabled, isAfkLimiterEnabled ? afk : 0);
    }

    private void UpdateLimits()
    {
        if (isPingLimiterEnabled) pingLimitSystem?.UpdateRelay(this);
        if (isAfkLimiterEnabled && InRoom) afkLimitSystem?.UpdateRelay(this);
    }

    /// <summary>Leaves the match for a reason this participant is told of.</summary>
    public void Disconnect(string reason)
    {
        disconnectReason = reason;
        Host.Logger.Warning("[Match] Leaving the match: " + reason + ".");
        Disconnect();
    }
}
