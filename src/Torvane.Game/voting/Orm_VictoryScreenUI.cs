/*
 * Separates the networked victory screen from its widgets: Orm_VictoryScreen calls the display
 * method that matches the result, and CloseUI when it is destroyed.
 */
using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>The widgets of the victory screen.</summary>
public abstract class Orm_VictoryScreenUI : Component
{
    public abstract void DisplayPlayerWinner(NetPlayer player);
    public abstract void DisplayBotWinner(Orm_Bot bot);
    public abstract void DisplayTeamWinner(int winner);
    public abstract void DisplayTeamWinnerWithScores(int winner, int[] scores);
    public abstract void CloseUI();
}
