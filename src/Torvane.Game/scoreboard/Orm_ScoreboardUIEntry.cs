/*
 * Holds the text cells of one row, which ScoreboardLayout assigns and Orm_ScoreboardMain rewrites
 * on redraw.
 */
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.Scoreboard;

/// <summary>One row of the scoreboard.</summary>
public sealed class Orm_ScoreboardUIEntry : Component
{
    public UIText? nameText;
    public UIText? kills;
    public UIText? score;
    public UIText? deaths;
    public UIText? ping;
    public UIText? assists;
}
