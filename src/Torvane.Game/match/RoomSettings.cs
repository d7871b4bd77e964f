/*
 * Holds a host's choices as list positions and turns them into room options and a scene name.
 * Problem has to return null for the same catalogue first, because ToRoomOptions and SceneName
 * index its lists without checking. The lobby flag decides which map list the map index refers to
 * and where the player maximum comes from.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

/// <summary>The choices of a hosted room, as indices into the chosen game mode's option lists, and the room
/// options and properties they make.</summary>
public sealed record RoomSettings
{
    public int gameMode { get; init; }
    public int map { get; init; }
    public int duration { get; init; }
    /// <summary>
    /// Sets MaxPlayers only when lobby is false; a lobby room takes the mode's lobbyMaximumPlayers
    /// instead.
    /// </summary>
    public int playerLimit { get; init; }
    public int playerNeeded { get; init; }
    public int ping { get; init; }
    public int afk { get; init; }
    public bool bots { get; init; }
    public bool lobby { get; init; }
    public string password { get; init; } = "";

    /// <summary>Why these choices do not fit the catalogue, or null when they do.</summary>
    public string? Problem(Orm_GameInformation catalogue)
    {
        var modes = catalogue.allPvpGameModes;
        // Tested first because the later checks read the chosen mode's lists. With 3 modes, index
        // 3 is refused and the message gives 0 to 2.
        if (gameMode < 0 || gameMode >= modes.Count) return $"game mode {gameMode} is none of the {modes.Count} game modes (0 to {modes.Count - 1})";
        var m = modes[gameMode];
        // The same index can name another map once lobby changes, so map is checked against the
        // list SceneName will use.
        var maps = m.MapsFor(lobby ? OrmNetworkingMode.Lobby : OrmNetworkingMode.Traditional);
        if (map < 0 || map >= maps.Count) return $"map {map} is none of the {maps.Count} maps of {m.gameModeName} (0 to {maps.Count - 1})";
        if (duration < 0 || duration >= m.traditionalDurations.Count) return $"duration {duration} is none of the {m.traditionalDurations.Count} choices (0 to {m.traditionalDurations.Count - 1})";
        // Checked for lobby rooms too, so playerLimit must be in range even where ToRoomOptions
        // does not use it.
        if (playerLimit < 0 || playerLimit >= m.traditionalPlayerLimits.Count) return $"player limit {playerLimit} is none of the {m.traditionalPlayerLimits.Count} choices";
        if (playerNeeded < 0 || playerNeeded >= m.traditionalPlayerNeeded.Count) return $"players needed {playerNeeded} is none of the {m.traditionalPlayerNeeded.Count} choices";
        if (ping < 0 || ping >= m.traditionalPingLimits.Count) return $"ping limit {ping} is none of the {m.traditionalPingLimits.Count} choices";
        if (afk < 0 || afk >= m.traditionalAfkLimits.Count) return $"idle limit {afk} is none of the {m.traditionalAfkLimits.Count} choices";
        return null;
    }

    /// <summary>
    /// The properties carry the indices themselves, not the minutes or limits behind them, so a
    /// reader needs the same option lists in the same order.
    /// </summary>
    public RoomOptions ToRoomOptions(Orm_GameInformation catalogue)
    {
        var m = catalogue.allPvpGameModes[gameMode];
        return new RoomOptions
        {
            MaxPlayers = lobby ? m.lobbyMaximumPlayers : m.traditionalPlayerLimits[playerLimit],
            CustomRoomProperties = new PropertyTable
            {
                { RoomProperties.gameMode, gameMode }, { RoomProperties.map, map }, { RoomProperties.duration, duration },
                { RoomProperties.ping, ping }, { RoomProperties.afk, afk }, { RoomProperties.bots, bots },
                { RoomProperties.password, password }, { RoomProperties.playerNeeded, playerNeeded }, { RoomProperties.lobby, lobby },
            },
            CustomRoomPropertiesForLobby = RoomProperties.ListedInLobby,
        };
    }

    /// <summary>The scene of the chosen map.</summary>
    public string SceneName(Orm_GameInformation catalogue) =>
        catalogue.allPvpGameModes[gameMode].MapsFor(lobby ? OrmNetworkingMode.Lobby : OrmNetworkingMode.Traditional)[map].sceneName;
}
