/*
 * Checks the order, sections and refresh of the scoreboard that client a sees in a hosted room
 * with client b. The constructor replaces a's input with a scripted key source, so pressing or
 * releasing Tab acts on the board in the frames that follow. Kills and teams travel as player
 * properties, so a test waits until b's values have reached a before it relies on them, while bots
 * are written straight into a's records. The last test runs the sort alone, without a board.
 */
using Torvane.Platform.Input;
using Torvane.Protocol;
using Torvane.Scoreboard;

namespace Torvane.Game.Tests;

public sealed class ScoreboardTests : IDisposable
{
    readonly Session s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
    readonly ScriptedInputSource keys = new();
    MatchClient A => s[0];
    MatchClient B => s[1];
    Orm_ScoreboardMain Board => (Orm_ScoreboardMain)A.M.scoreboard!;

    public ScoreboardTests() => A.Host.Input.Source = keys;

    public void Dispose() => s.Dispose();

    static void SetKills(MatchClient c, int kills) => c.Me.SetCustomProperties(new PropertyTable { { PlayerProperties.kills, kills } });

    /// <summary>The visible rows, section by section, as "name kills".</summary>
    List<string[]> Sections() => Board.teamActive.Select(section => section.Children
        .Select(n => n.GetComponent<Orm_ScoreboardUIEntry>())
        .Where(e => e != null && e.Node.ActiveSelf)
        .Select(e => $"{e!.nameText!.Text} {e.kills!.Text}").ToArray()).ToList();

    [Fact]
    public void Rows_go_by_kills_into_team_sections_with_equal_kills_in_reverse_gathering_order()
    {
        A.Do(() => A.M.JoinTeam(0));
        B.Do(() => B.M.JoinTeam(0));
        var bots = BotRecords.On(A);
        bots.Add(new Orm_Bot { id = 0, name = "Bot Zero", team = 0, kills = 5 });
        bots.Add(new Orm_Bot { id = 1, name = "Bot One", team = 1, kills = 7, deaths = 2 });
        SetKills(A, 5);
        SetKills(B, 5);
        // Opening the board before b's values arrive would gather old ones, and the rows would
        // stay so until the next refresh.
        s.Until(() => A.PropOf(B.Actor, PlayerProperties.kills) == 5 && A.PropOf(B.Actor, PlayerProperties.team) == 0, "b's kills");

        keys.Press(KeyCode.Tab);
        s.Frames(1);
        Assert.True(Board.isOpen && Board.scoreboardRoot!.ActiveSelf);
        // All three have 5 kills, so the order of gathering, a, b, Bot Zero, comes out reversed.
        Assert.Equal(["Bot Zero 5", "b 5", "a 5"], Sections()[0]);
        Assert.Equal(["Bot One 7"], Sections()[1]);
        Assert.False(Board.teamActive[2].ActiveSelf);
        Assert.All(Board.activeEntries, e => Assert.Equal("0", e.score!.Text));

        // b has no team after a reset: listed apart, not in a team's section.
        B.Do(() => B.M.ResetStats());
        s.Until(() => A.PropOf(B.Actor, PlayerProperties.team) == PlayerProperties.NoTeam, "b's reset");
        // The open board refreshes once a second; 31 frames at 30 a second are just past that.
        s.Frames(31);
        Assert.Equal(["Bot Zero 5", "a 5"], Sections()[0]);
        // Section 2 holds those without a team, and is active only while it has rows.
        Assert.Equal(["b 0"], Sections()[2]);
        Assert.True(Board.teamActive[2].ActiveSelf);

        keys.Release(KeyCode.Tab);
        s.Frames(1);
        Assert.False(Board.isOpen || Board.scoreboardRoot!.ActiveSelf);
    }

    [Fact]
    public void Holding_the_key_refreshes_once_a_second_and_the_key_works_only_once_enabled()
    {
        keys.Press(KeyCode.Tab);
        s.Frames(2);
        Assert.False(Board.isOpen); // no team yet
        A.Do(() => A.M.JoinTeam(0));
        s.Frames(1);
        Assert.True(Board.isOpen);
        string KillsOfA() => Board.activeEntries.First(e => e.nameText!.Text == "a").kills!.Text;
        SetKills(A, 3);
        // A third of a second is less than the refresh interval, so the board still shows the old
        // kills.
        s.Frames(10);
        Assert.Equal("0", KillsOfA());
        s.Until(() => KillsOfA() == "3", "the refresh");

        // Tab is still held here, so the frames that follow show that a held key does not open a
        // disabled board again.
        A.Do(() => Board.Disable());
        Assert.False(Board.scoreboardRoot!.ActiveSelf);
        s.Frames(2);
        Assert.False(Board.isOpen);
    }

    [Fact]
    public void The_sort_is_descending_with_ties_reversed_where_a_naive_descending_sort_keeps_them_in_order()
    {
        var gathered = new[] { ("p1", 5), ("p2", 2), ("p3", 5), ("bot", 5), ("bot2", 9) }
            .Select(r => new Orm_ScoreboardHelper { name = r.Item1, kills = r.Item2 }).ToList();
        // The result equals a stable ascending sort read backwards: p2, p1, p3, bot, bot2 becomes
        // bot2, bot, p3, p1, p2. OrderByDescending would keep the ties as p1, p3, bot.
        Assert.Equal(["bot2", "bot", "p3", "p1", "p2"], Orm_ScoreboardMain.SortByKills(gathered).Select(r => r.name));
    }
}
