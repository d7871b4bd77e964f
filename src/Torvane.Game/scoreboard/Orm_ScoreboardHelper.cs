namespace Torvane.Scoreboard;

/// <summary>One gathered row of the scoreboard; records are reused from redraw to redraw.</summary>
public sealed class Orm_ScoreboardHelper
{
    public string name = "";
    public int team;
    public int kills;
    public int deaths;
    public int assists;
    public int ping;
    public bool used;
}
