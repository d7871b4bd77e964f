using Torvane.Scoreboard;

namespace Torvane.Game.Tests;

public static class ScoreboardRows
{
    /// <summary>The visible rows, section by section, as "name kills".</summary>
    public static List<string[]> Sections(Orm_ScoreboardMain board) => board.teamActive.Select(section => section.Children
        .Select(n => n.GetComponent<Orm_ScoreboardUIEntry>())
        .Where(e => e != null && e.Node.ActiveSelf)
        .Select(e => $"{e!.nameText!.Text} {e.kills!.Text}").ToArray()).ToList();
}
