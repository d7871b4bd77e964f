using Torvane.Protocol;

namespace Torvane;

/// <summary>Keys of the room's property table, and typed reads that treat a missing or mistyped value as absent.</summary>
public static class RoomProperties
{
    public const string gameMode = "gameMode";
    public const string map = "map";
    public const string duration = "duration";
    public const string ping = "ping";
    public const string afk = "afk";
    public const string bots = "bots";
    public const string password = "password";
    public const string playerNeeded = "playerNeeded";
    public const string lobby = "lobby";

    /// <summary>The properties the room list shows before joining, in this order.</summary>
    public static readonly string[] ListedInLobby = [lobby, map, gameMode, duration, bots, password];

    public static int? Int(PropertyTable? table, string key) => table?[key] is int value ? value : null;
    public static bool? Bool(PropertyTable? table, string key) => table?[key] is bool value ? value : null;
}
