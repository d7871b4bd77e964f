using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

/// <summary>Keys of a participant's property table. Each participant writes only its own.</summary>
public static class PlayerProperties
{
    public const string team = "team";
    public const string kills = "kills";
    public const string deaths = "deaths";
    public const string assists = "assists";
    public const string ping = "ping";
    public const string vote = "vote";
    public const string mapVote = "mapVote";

    /// <summary>"team" before a team was chosen; game modes let nobody spawn with it.</summary>
    public const int NoTeam = 2;

    /// <summary>The values of match start and of a stats reset, in their wire order.</summary>
    public static PropertyTable Initial(int latencyMs) => new()
    {
        { team, NoTeam }, { kills, 0 }, { assists, 0 }, { deaths, 0 }, { ping, latencyMs }, { vote, -1 },
    };

    /// <summary>An int property, or none when it is missing or of another type.</summary>
    public static int? Int(NetPlayer? player, string key) => player?.CustomProperties[key] is int value ? value : null;

    /// <summary>Adds one to an own counter: the local table is read and the sum written back.</summary>
    public static void Increment(NetPlayer local, string key) =>
        local.SetCustomProperties(new PropertyTable { { key, (Int(local, key) ?? 0) + 1 } });
}
