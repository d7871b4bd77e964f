using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// The master client's check of a vote request from a peer: the argument must name a participant (never the master
/// itself for a kick), a map of the current game mode or a game mode that can be played on this map, and each
/// requester waits out the cooldown between the votes it started, whatever its own client let through.
/// </summary>
public sealed class VoteRequestGuard
{
    private readonly Dictionary<int, float> nextVoteAllowed = [];

    public float cooldown = 60;

    /// <summary>Why the request is refused, or null when a vote may be created for it (the requester's cooldown then starts).</summary>
    public string? Admit(Orm_IngameMain main, VoteRequestContent request, int sender, float now)
    {
        if (Refusal(main, request) is { } why) return why;
        if (nextVoteAllowed.TryGetValue(sender, out float allowed) && now < allowed) return $"actor {sender} started a vote less than {cooldown:0} seconds ago";
        nextVoteAllowed[sender] = now + cooldown;
        return null;
    }

    private static string? Refusal(Orm_IngameMain main, VoteRequestContent request)
    {
        int a = request.Argument;
        switch ((Orm_VotingBase.VotingOn)request.What)
        {
            case Orm_VotingBase.VotingOn.Kick:
                if (Orm_NexoPlayerExtensions.Find(main.Client, a) is not { } target) return $"there is no participant {a} to kick";
                return target.IsMasterClient ? "the master client cannot be kicked" : null;
            case Orm_VotingBase.VotingOn.Map:
                int maps = main.currentGameModeBehaviour?.MapsFor(main.Settings.currentNetworkingMode).Count ?? 0;
                return a >= 0 && a < maps ? null : $"there is no map {a} in this game mode";
            case Orm_VotingBase.VotingOn.GameMode:
                return main.GameModeSwitchProblem(a);
            default:
                return $"{request.What} is not a kind of vote";
        }
    }
}
