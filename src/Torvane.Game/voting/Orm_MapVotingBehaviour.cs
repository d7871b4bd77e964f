using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// The networked map vote (stage 3). Its instantiation data is pairs of (game mode, map); participants vote with
/// their "vote" property; the master client counts and streams the counts to the others.
/// </summary>
public sealed class Orm_MapVotingBehaviour : NetBehaviour, INetStreamed, IMapVoteResult
{
    public const string TemplateName = "Map Voting";
    /// <summary>More counts than this on the stream is a bad tick, not a vote.</summary>
    const int MaxCombos = 64;

    public Orm_IngameMain? main;
    public readonly List<MapGameModeCombo> combos = [];
    public readonly List<int> currentVotes = [];

    /// <summary>Why the data is not pairs of (game mode, map) that name a map of that mode, or null.</summary>
    public static string? Refusal(object?[]? data, Orm_GameInformation information, OrmNetworkingMode networking)
    {
        if (data is not { Length: > 0 and <= 2 * MaxCombos } || data.Length % 2 != 0) return "its data is not pairs of a game mode and a map";
        var modes = information.allPvpGameModes;
        for (int i = 0; i < data.Length; i += 2)
        {
            if (data[i] is not int g || g < 0 || g >= modes.Count) return $"choice {i / 2} names no game mode";
            if (data[i + 1] is not int m || m < 0 || m >= modes[g].MapsFor(networking).Count) return $"choice {i / 2} names no map of {modes[g].gameModeName}";
        }
        return null;
    }

    protected override void OnCreated()
    {
        main = Host.FindObjectOfType<Orm_IngameMain>();
        if (main == null) return;
        main.currentMapVoting = Node;
        main.MapVotingOpened();
        var data = View?.InstantiationData ?? [];
        for (int i = 0; i + 1 < data.Length && combos.Count < MaxCombos; i += 2)
        {
            combos.Add(new MapGameModeCombo(data[i + 1] as int? ?? -1, data[i] as int? ?? -1));
            currentVotes.Add(0);
        }
        main.mapVotingUI?.SetupVotes(combos);
    }

    public void RecalculateVotes()
    {
        for (int i = 0; i < currentVotes.Count; i++) currentVotes[i] = 0;
        if (Client?.CurrentRoom is { } room)
            foreach (var p in room.Players)
                if (PlayerProperties.Int(p, PlayerProperties.vote) is { } v && v >= 0 && v < currentVotes.Count) currentVotes[v]++;
        main?.mapVotingUI?.RedrawVotes(this);
    }

    /// <summary>The earliest combination with the most votes; the first when nobody voted.</summary>
    public MapGameModeCombo GetComboWithMostVotes()
    {
        int best = 0, bestVotes = 0;
        for (int i = 0; i < currentVotes.Count; i++)
            if (currentVotes[i] > bestVotes) { best = i; bestVotes = currentVotes[i]; }
        return combos.Count > 0 ? combos[best] : new MapGameModeCombo(-1, -1);
    }

    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        int n = currentVotes.Count;
        stream.Serialize(ref n);
        if (n < 0 || n > MaxCombos)
        {
            Host.Logger.Warning($"[Map Vote] Dropped a tick with {n} vote counts.");
            return;
        }
        while (currentVotes.Count < n) currentVotes.Add(0);
        for (int i = 0; i < n; i++)
        {
            int votes = currentVotes[i];
            stream.Serialize(ref votes);
            currentVotes[i] = votes;
        }
        if (stream.IsReading) main?.mapVotingUI?.RedrawVotes(this);
    }

    protected override void OnDestroyed()
    {
        if (main.IsAlive()) main!.mapVotingUI?.Hide();
    }
}
