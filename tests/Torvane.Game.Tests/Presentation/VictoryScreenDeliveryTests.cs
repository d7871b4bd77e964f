using Torvane.Platform;

namespace Torvane.Game.Tests;

/// <summary>The master's end of the match reaches every participant, each with its own verdict.</summary>
public sealed class VictoryScreenDeliveryTests : IDisposable
{
    readonly Session s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
    MatchClient A => s[0];
    MatchClient B => s[1];

    public VictoryScreenDeliveryTests()
    {
        A.M.JoinTeam(0);
        B.M.JoinTeam(1);
        s.Until(() => A.PropOf(B.Actor, PlayerProperties.team) == 1, "both teams");
    }

    public void Dispose() => s.Dispose();

    static Orm_SimpleVictoryScreen Screen(MatchClient c) => (Orm_SimpleVictoryScreen)c.M.victoryScreenUI!;

    /// <summary>Ends the match with the master's call, and reads each participant's verdict and name or scores.</summary>
    (string verdict, string detail)[] End(Action<Orm_IngameMain> endGame)
    {
        foreach (var c in s.Clients) c.M.assignedTeamID = c == A ? 0 : 1; // a reset from an earlier case cleared it
        endGame(A.M);
        s.Until(() => s.Clients.All(c => c.M.currentVictoryScreen.IsAlive() && Screen(c).root!.ActiveSelf), "the victory screen everywhere");
        var result = s.Clients.Select(c =>
        {
            var v = Screen(c);
            return v.pwRoot!.ActiveSelf
                ? (v.pwVictoryLoose!.Text, v.pwName!.Text)
                : (v.teamWinVictoryLoose!.Text, string.Join(",", v.teamWinTeamGo!.Children.Select(t => t.GetComponentInChildren<Platform.UI.UIText>()!).Select(t => t.Enabled ? t.Text : "-")));
        }).ToArray();
        A.M.DestroyVictoryScreen();
        s.Until(() => s.Clients.All(c => !Screen(c).root!.ActiveSelf), "the victory screen to close");
        return result;
    }

    [Fact]
    public void Each_participant_reads_its_own_verdict_with_the_scores_or_the_winning_participant()
    {
        Assert.Equal([("Defeat!", "12,30"), ("Victory!", "12,30")], End(m => m.EndGame(1, [12, 30])));
        Assert.Equal([("Defeat!", "b"), ("Victory!", "b")], End(m => m.EndGame(new Orm_Player(false, B.Actor))));
        foreach (var c in s.Clients) BotRecords.On(c).Add(new Orm_Bot { id = 4, name = "Rex" });
        Assert.Equal([("Defeat!", "Rex"), ("Defeat!", "Rex")], End(m => m.EndGame(new Orm_Player(true, 4))));
    }

    [Fact]
    public void The_victory_screen_resets_everyones_statistics_and_closes_the_scoreboard()
    {
        B.Me.SetCustomProperties(new Protocol.PropertyTable { { PlayerProperties.kills, 3 } });
        A.M.EndGame(0);
        s.Until(() => A.PropOf(B.Actor, PlayerProperties.team) == PlayerProperties.NoTeam && A.PropOf(B.Actor, PlayerProperties.kills) == 0, "b's reset");
        Assert.Equal(PlayerProperties.NoTeam, A.Prop(PlayerProperties.team));
        Assert.All(s.Clients, c => Assert.False(((Scoreboard.Orm_ScoreboardMain)c.M.scoreboard!).canUseScoreboard));
    }
}
