using Torvane.Platform.Input;
using Torvane.Scoreboard;

namespace Torvane.Game.Tests;

public sealed class ScoreboardTests : IDisposable
{
    readonly ScreenScene s = new(Scenes.ScoreboardScene.Name);
    readonly ScriptedInputSource keys = new();
    Orm_ScoreboardMain Board => s.Get<Orm_ScoreboardMain>();

    public ScoreboardTests() => s.Host.Input.Source = keys;

    public void Dispose() => s.Dispose();

    List<string[]> Sections() => ScoreboardRows.Sections(Board);

    [Fact]
    public void Rows_go_by_kills_into_team_sections_and_a_team_outside_the_list_is_listed_apart()
    {
        s.Combatants.Clear();
        s.Combatants.AddRange([
            new Orm_Bot { id = 0, name = "Zero", team = 0, kills = 5 },
            new Orm_Bot { id = 1, name = "One", team = 1, kills = 7, deaths = 2 },
            new Orm_Bot { id = 2, name = "Two", team = 0, kills = 5 },
            new Orm_Bot { id = 3, name = "Stray", team = 9, kills = 1 },
        ]);
        Board.Redraw();
        Assert.Equal(["Two 5", "Zero 5"], Sections()[0]); // equal kills: the later gathered first
        Assert.Equal(["One 7"], Sections()[1]);
        Assert.Equal(["Stray 1"], Sections()[2]);
        Assert.True(Board.teamActive[2].ActiveSelf);
        Assert.All(Board.activeEntries, e => Assert.Equal("0", e.score!.Text));

        s.Combatants.RemoveAt(3);
        Board.Redraw();
        Assert.False(Board.teamActive[2].ActiveSelf);
        Assert.Equal(3, Board.activeEntries.Count(e => e.Node.ActiveSelf));
    }

    [Fact]
    public void Holding_the_key_refreshes_once_a_second_and_the_key_works_only_once_enabled()
    {
        Board.Disable();
        Assert.False(Board.scoreboardRoot!.ActiveSelf);
        keys.Press(KeyCode.Tab);
        s.Frames(2);
        Assert.False(Board.isOpen);
        Board.Enable();
        s.Frames(1);
        Assert.True(Board.isOpen && Board.scoreboardRoot.ActiveSelf);
        string KillsOfAda() => Board.activeEntries.First(e => e.nameText!.Text == "Ada").kills!.Text;
        s.Combatants.First(b => b.name == "Ada").kills = 20;
        s.Frames(10);
        Assert.Equal("12", KillsOfAda());
        s.Frames(21);
        Assert.Equal("20", KillsOfAda());

        keys.Release(KeyCode.Tab);
        s.Frames(1);
        Assert.False(Board.isOpen || Board.scoreboardRoot.ActiveSelf);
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
