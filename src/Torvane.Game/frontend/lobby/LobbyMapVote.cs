using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane.UI;

/// <summary>The lobby's map vote: the maps offered, as indices into the game mode's lobby maps, and the
/// participants' "mapVote" properties, each an index into the offer.</summary>
public static class LobbyMapVote
{
    /// <summary>Draws bounds the draw when the mode has fewer maps than it asks for.</summary>
    public const int MaxDraws = 100;

    /// <summary>Distinct random maps, as many as asked for and the mode has, within <see cref="MaxDraws"/> draws.</summary>
    public static int[] Draw(GameRandom random, int wanted, int mapCount)
    {
        int target = Math.Min(Math.Max(wanted, 0), mapCount);
        var offer = new List<int>(target);
        for (int draw = 0; draw < MaxDraws && offer.Count < target; draw++)
        {
            int map = random.Range(0, mapCount);
            if (!offer.Contains(map)) offer.Add(map);
        }
        return [.. offer];
    }

    public static int VotesFor(IEnumerable<NetPlayer> players, int id) =>
        players.Count(p => PlayerProperties.Int(p, PlayerProperties.mapVote) == id);

    /// <summary>The votes for one of the <paramref name="offered"/> maps: a vote for none of them (a stale or forged
    /// one) counts nowhere.</summary>
    public static int Total(IEnumerable<NetPlayer> players, int offered) =>
        players.Count(p => PlayerProperties.Int(p, PlayerProperties.mapVote) is int v && v >= 0 && v < offered);

    /// <summary>The offer with the most votes, the lowest on a tie; -1 with nothing offered.</summary>
    public static int MostVoted(IReadOnlyCollection<NetPlayer> players, int offered)
    {
        int best = -1, bestVotes = -1;
        for (int i = 0; i < offered; i++)
        {
            int votes = VotesFor(players, i);
            if (votes > bestVotes) (best, bestVotes) = (i, votes);
        }
        return best;
    }
}
