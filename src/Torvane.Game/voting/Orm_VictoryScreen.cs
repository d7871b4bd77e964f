using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.UI;

namespace Torvane;

/// <summary>
/// The networked end of a match (stage 2). Its instantiation data says who won: [0, isBot, id] for a combatant,
/// [1, winner] for a team (a negative winner is a draw), [1, winner, n, n scores] with the team scores.
/// Every participant shows it and resets its own statistics.
/// </summary>
public sealed class Orm_VictoryScreen : NetBehaviour
{
    public const string TemplateName = "Victory Screen";

    /// <summary>Why the data is none of the three forms, or null. A team winner may be -1 (a draw) or the team
    /// count (nobody won a free-for-all); there is a score per team at most.</summary>
    public static string? Refusal(object?[]? data, Orm_GameInformation information)
    {
        int teams = information.allPvpTeams.Count;
        return data switch
        {
            [0, bool, int] => null,
            [1, int winner, ..] when winner < -1 || winner > teams => $"team {winner} cannot win",
            [1, int] => null,
            [1, int, int n, ..] when n >= 0 && n <= teams && n == data.Length - 3 && data.Skip(3).All(s => s is int) => null,
            _ => "its data is none of the victory screen's forms",
        };
    }

    protected override void OnCreated()
    {
        var main = Host.FindObjectOfType<Orm_IngameMain>();
        if (main == null) return;
        main.currentVictoryScreen = Node;
        main.VictoryScreenOpened();
        main.SetPauseMenuState(false, true);
        if (TorvScreen.GetLockCursor(Host)) TorvScreen.SetLockCursor(Host, false);
        main.scoreboard?.Disable();
        Show(main, View?.InstantiationData ?? []);
        main.ResetStats();
    }

    private void Show(Orm_IngameMain main, object?[] data)
    {
        var ui = main.victoryScreenUI;
        if (data.Length < 2 || data[0] is not int form) return;
        if (form == 0 && data.Length >= 3 && data[1] is bool isBot && data[2] is int id)
        {
            if (isBot)
            {
                if (main.currentBotManager.IsAlive() && main.currentBotManager!.GetBotWithID(id) is { } bot) ui?.DisplayBotWinner(bot);
                return;
            }
            if (Orm_NexoPlayerExtensions.Find(Client, id) is not { } player) return;
            Host.Logger.Info(player.IsLocal ? "Victory Screen: We won" : "Victory Screen: A different player won");
            ui?.DisplayPlayerWinner(player);
        }
        else if (form == 1 && data[1] is int winner)
        {
            Host.Logger.Info(winner < 0 ? "Victory Screen: Draw" : "Victory Screen: Team " + winner + " won");
            if (data.Length < 3) { ui?.DisplayTeamWinner(winner); return; }
            int n = data[2] is int count ? Math.Clamp(count, 0, data.Length - 3) : 0;
            var scores = new int[n];
            for (int i = 0; i < n; i++) scores[i] = data[3 + i] as int? ?? 0;
            ui?.DisplayTeamWinnerWithScores(winner, scores);
        }
    }

    protected override void OnDestroyed()
    {
        if (Host.FindObjectOfType<Orm_IngameMain>() is { } main) main.victoryScreenUI?.CloseUI();
    }
}
