using Torvane.Scenes;

namespace Torvane.Game.Tests;

public sealed class VotingPanelTests : IDisposable
{
    readonly ScreenScene s = new(VotingScene.Name);
    Orm_VotingUIDefault Menu => s.Get<Orm_VotingUIDefault>();
    StandInVote Vote => s.Get<StandInVote>();

    public void Dispose() => s.Dispose();

    [Fact]
    public void The_running_vote_reads_its_subject_and_an_argument_that_names_nothing_adds_no_name()
    {
        string map = s.Main.currentGameModeBehaviour!.MapsFor(OrmNetworkingMode.Traditional)[0].mapName;
        string mode = s.Catalogue.allPvpGameModes[1].gameModeName;
        var cases = new (Orm_VotingBase.VotingOn on, int argument, string shown)[]
        {
            (Orm_VotingBase.VotingOn.Map, 0, "Switch map to: " + map),
            (Orm_VotingBase.VotingOn.Map, 9, "Switch map to: "),
            (Orm_VotingBase.VotingOn.Map, -1, "Switch map to: "),
            (Orm_VotingBase.VotingOn.GameMode, 1, "Switch Game Mode to: " + mode),
            (Orm_VotingBase.VotingOn.GameMode, 99, "Switch Game Mode to: "),
            (Orm_VotingBase.VotingOn.Kick, 5, "Kick player: "), // nobody with that actor number
        };
        foreach (var (on, argument, shown) in cases)
        {
            (Vote.votingOn, Vote.argument) = (on, argument);
            Menu.RedrawVotingUI(Vote);
            Assert.Equal(shown, Menu.voteDescription!.Text);
        }
    }

    [Fact]
    public void The_panel_counts_the_answers_and_shows_the_own_answer_or_the_keys_to_give_one()
    {
        var own = new (int vote, string shown)[]
        {
            (-1, "F1 <color=#00ff00ff>YES</color> F2 <color=#ff0000ff>NO</color>"),
            (0, "You voted <color=#ff0000ff>NO</color>"),
            (1, "You voted <color=#00ff00ff>YES</color>"),
        };
        foreach (var (vote, shown) in own)
        {
            Vote.myVote = vote;
            Menu.RedrawVotingUI(Vote);
            Assert.Equal((shown, "3", "1"), (Menu.voteOwn!.Text, Menu.yesVotes!.Text, Menu.noVotes!.Text));
        }
        Assert.True(Menu.mrvRoot!.ActiveSelf);
        Menu.VoteEnded(Vote);
        Assert.False(Menu.mrvRoot.ActiveSelf);
    }
}
