using Torvane.Platform;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>The voting menu's first page beside the panel of a running vote on the map.</summary>
public static class VotingScene
{
    public const string Name = "UI/Voting";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        var (category, list, menu) = VotingLayout.VotingMenu(host, stage.Ui, stage.Main);
        stage.Main.votingMenu = menu;
        list.root!.SetActive(false);
        category.root!.SetActive(true);
        var vote = stage.Main.Node.AddComponent<StandInVote>(v => { v.votingOn = Orm_VotingBase.VotingOn.Map; v.argument = 0; v.yes = 3; v.no = 1; });
        menu.RedrawVotingUI(vote);
        yield return 1f;
    }
}

/// <summary>A vote with fixed counts: what the running vote's panel reads, without participants answering.</summary>
public sealed class StandInVote : Orm_VotingBase
{
    public int yes, no;

    public override int GetYesVotes() => yes;
    public override int GetNoVotes() => no;
}
