using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

/// <summary>An in-match vote: kick a participant, switch the map or switch the game mode. Participants answer with
/// their "vote" property (1 yes, 0 no, -1 not yet).</summary>
public abstract class Orm_VotingBase : NetBehaviour
{
    public enum VotingOn { Kick = 0, Map = 1, GameMode = 2 }

    public VotingOn votingOn;
    /// <summary>The target's actor number for a kick, a map index, or a game mode index.</summary>
    public int argument;
    public int myVote = -1;
    public NetPlayer? voteStartedBy;

    public abstract int GetYesVotes();
    public abstract int GetNoVotes();

    public void VoteYes() => Answer(1);
    public void VoteNo() => Answer(0);

    private void Answer(int answer)
    {
        SetLocalVote(answer);
        myVote = answer;
    }

    /// <summary>Writes the local "vote" when the participant has one.</summary>
    protected void SetLocalVote(int value)
    {
        if (Client?.LocalPlayer is { } me && me.CustomProperties.ContainsKey(PlayerProperties.vote))
            me.SetCustomProperties(new PropertyTable { { PlayerProperties.vote, value } });
    }
}
