namespace Torvane;

/// <summary>Humans and bots together fill the room: split evenly per team in a team mode, so a human joining a
/// team takes the place of one of its bots.</summary>
public sealed class Orm_BotGameModeFillup : Orm_BotGameModeManagerBase
{
    /// <summary>Changes per team (and per join in free-for-all) at most, so a bad count can never spin.</summary>
    const int MaxSteps = 21;

    public override void Inizialize(Orm_BotManager manager) => Fill(manager, boundFreeForAll: false);
    public override void PlayerJoinedTeam(Orm_BotManager manager) => Fill(manager, boundFreeForAll: true);
    public override void PlayerLeftTeam(Orm_BotManager manager) => Fill(manager, boundFreeForAll: false);

    static void Fill(Orm_BotManager manager, bool boundFreeForAll)
    {
        var main = manager.main;
        if (main?.Client?.CurrentRoom is not { } room || main.currentGameModeBehaviour is not { } mode) return;
        int maxPlayers = room.MaxPlayers;
        if (mode.isTeamGameMode)
        {
            int teams = main.gameInformation.allPvpTeams.Count;
            if (teams == 0) return;
            int perTeam = maxPlayers / teams;
            for (int t = 0; t < teams; t++)
            {
                for (int step = 0; step < MaxSteps && InTeam(manager, t) < perTeam; step++) manager.AddNewBot().team = t;
                for (int step = 0; step < MaxSteps && InTeam(manager, t) > perTeam; step++) manager.RemoveBotInTeam(t);
            }
            return;
        }
        int limit = boundFreeForAll ? MaxSteps : int.MaxValue;
        for (int step = 0; step < limit && Everyone(manager) < maxPlayers; step++) manager.AddNewBot();
        while (Everyone(manager) > maxPlayers && manager.GetAmountOfBots() > 0) manager.RemoveRandomBot();
    }

    static int InTeam(Orm_BotManager m, int team) => m.GetPlayersInTeamX(team) + m.GetBotsInTeamX(team);
    static int Everyone(Orm_BotManager m) => m.GetAmountOfBots() + m.GetAmountOfPlayers();
}
