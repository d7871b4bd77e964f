using Torvane.Platform.Net;

namespace Torvane;

/// <summary>Look-ups over the room's participants.</summary>
public static class Orm_NexoPlayerExtensions
{
    /// <summary>The participant with this actor number, or none when it is not (or no longer) in the room.</summary>
    public static NetPlayer? Find(NetworkClient? client, int id)
    {
        if (client?.CurrentRoom is not { } room) return null;
        foreach (var p in room.Players)
            if (p.ActorNumber == id) return p;
        return null;
    }

    /// <summary>The participant's "kills", or 0 when it has none.</summary>
    public static int GetPlayerScore(NetPlayer p) => PlayerProperties.Int(p, PlayerProperties.kills) ?? 0;
}
