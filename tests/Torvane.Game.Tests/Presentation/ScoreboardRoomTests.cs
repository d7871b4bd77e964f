using Torvane.Platform.Input;
using Torvane.Protocol;
using Torvane.Scoreboard;

namespace Torvane.Game.Tests;

/// <summary>The scoreboard lists the room's participants with the bots.</summary>
public sealed class ScoreboardRoomTests : IDisposable
{
    readonly Session s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
    readonly ScriptedInputSource keys = new();
    MatchClient A => s[0];
    MatchClient B => s[1];
    Orm_ScoreboardMain Board => (Orm_ScoreboardMain)A.M.scoreboard!;

    public ScoreboardRoomTests() => A.Host.Input.Source = keys;

    public void Dispose() => s.Dispose();

    static void SetKills(MatchClient c, int kills) => c.Me.SetCustomProperties(new PropertyTable { { PlayerProperties.kills, kills } });

    List<string[]> Sections() => ScoreboardRows.Sections(Board);

    [Fact]
    public void Participants_and_bots_go_by_kills_into_team_sections_with_equal_kills_in_reverse_gathering_order()
    {
        A.M.JoinTeam(0);
        B.M.JoinTeam(0);
        var bots = BotRecords.On(A);
        bots.Add(new Orm_Bot { id = 0, name = "Bot Zero", team = 0, kills = 5 });
        bots.Add(new Orm_Bot { id = 1, name = "Bot One", team = 1, kills = 7, deaths = 2 });
        SetKills(A, 5);
        SetKills(B, 5);
        s.Until(() => A.PropOf(B.Actor, PlayerProperties.kills) == 5 && A.PropOf(B.Actor, PlayerProperties.team) == 0, "b's kills");

        keys.Press(KeyCode.Tab);
        s.Frames(1);
        Assert.True(Board.isOpen && Board.scoreboardRoot!.ActiveSelf);
        Assert.Equal(["Bot Zero 5", "b 5", "a 5"], Sections()[0]);
        Assert.Equal(["Bot One 7"], Sections()[1]);
        Assert.False(Board.teamActive[2].ActiveSelf);
        Assert.All(Board.activeEntries, e => Assert.Equal("0", e.score!.Text));

        // b has no team after a reset: listed apart, not in a team's section.
        B.M.ResetStats();
        s.Until(() => A.PropOf(B.Actor, PlayerProperties.team) == PlayerProperties.NoTeam, "b's reset");
        s.Frames(31);
        Assert.Equal(["Bot Zero 5", "a 5"], Sections()[0]);
        Assert.Equal(["b 0"], Sections()[2]);
        Assert.True(Board.teamActive[2].ActiveSelf);

        keys.Release(KeyCode.Tab);
        s.Frames(1);
        Assert.False(Board.isOpen || Board.scoreboardRoot!.ActiveSelf);
    }
}
