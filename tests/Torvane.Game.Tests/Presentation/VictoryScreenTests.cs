using Torvane.Platform.UI;

namespace Torvane.Game.Tests;

public sealed class VictoryScreenTests : IDisposable
{
    readonly ScreenScene s = new(Scenes.VictoryScreenScene.Name);
    Orm_SimpleVictoryScreen Screen => s.Get<Orm_SimpleVictoryScreen>();

    public void Dispose() => s.Dispose();

    /// <summary>The verdict and the winner's name, or the teams' scores ("-" for none), as the local team reads them.</summary>
    (string verdict, string detail) Shown(int localTeam, Action<Orm_SimpleVictoryScreen> display)
    {
        s.Main.assignedTeamID = localTeam;
        display(Screen);
        s.Frames(1);
        var v = Screen;
        Assert.True(v.root!.ActiveSelf);
        return v.pwRoot!.ActiveSelf
            ? (v.pwVictoryLoose!.Text, v.pwName!.Text)
            : (v.teamWinVictoryLoose!.Text, string.Join(",", v.teamWinTeamGo!.Children.Select(t => t.GetComponentInChildren<UIText>()!).Select(t => t.Enabled ? t.Text : "-")));
    }

    [Fact]
    public void Each_form_of_the_result_reads_as_victory_defeat_or_tie_for_either_team()
    {
        var cases = new (Action<Orm_SimpleVictoryScreen> display, (string, string) team0, (string, string) team1)[]
        {
            (v => v.DisplayTeamWinner(0), ("Victory!", "-,-"), ("Defeat!", "-,-")),
            (v => v.DisplayTeamWinner(-1), ("Tie!", "-,-"), ("Tie!", "-,-")),
            // Free-for-all modes end without a winner: team 2, which nobody is in.
            (v => v.DisplayTeamWinner(2), ("Defeat!", "-,-"), ("Defeat!", "-,-")),
            (v => v.DisplayTeamWinnerWithScores(1, [12, 30]), ("Defeat!", "12,30"), ("Victory!", "12,30")),
            (v => v.DisplayBotWinner(new Orm_Bot { id = 4, name = "Rex" }), ("Defeat!", "Rex"), ("Defeat!", "Rex")),
        };
        foreach (var (display, team0, team1) in cases)
            Assert.Equal((team0, team1), (Shown(0, display), Shown(1, display)));

        Screen.CloseUI();
        Assert.False(Screen.root!.ActiveSelf);
    }
}
