using Torvane.Platform.Net;

namespace Torvane;

/// <summary>The in-match voting menu and the panel of the running vote.</summary>
public abstract class Orm_VotingUIBase : NetBehaviour
{
    public Orm_IngameMain? main;
    public abstract void OpenVotingMenu();
    public abstract void CloseVotingMenu();
    public abstract void RedrawVotingUI(Orm_VotingBase voting);
    public abstract void VoteEnded(Orm_VotingBase voting);
}
