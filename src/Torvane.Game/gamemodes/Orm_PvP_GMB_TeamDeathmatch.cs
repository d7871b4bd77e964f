using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>Two teams score one point per kill; the first to the kill limit wins, else the side ahead at time-out.</summary>
public sealed class Orm_PvP_GMB_TeamDeathmatch : Orm_PvP_GameModeBase
{
    public const string Key = "teamDeathmatch";
    public override string modeKey => Key;

    public int killLimit { get; init; } = 75;
    public int maxTeamDifference { get; init; } = 2;
    /// <summary>Per team, the spawn group used in stage 0, and from stage 1 on.</summary>
    public required IReadOnlyList<int> teamsInitialSpawnLayer { get; init; }
    public required IReadOnlyList<int> teamsGameplaySpawnLayer { get; init; }

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Range("killLimit", killLimit, 1, 100000);
        check.Range("maxTeamDifference", maxTeamDifference, 0, 255);
        check.Require(teamsInitialSpawnLayer.Count > 0 && teamsInitialSpawnLayer.All(g => g >= 0), "teamsInitialSpawnLayer", "needs a spawn group (0 or more) per team");
        check.Require(teamsGameplaySpawnLayer.Count > 0 && teamsGameplaySpawnLayer.All(g => g >= 0), "teamsGameplaySpawnLayer", "needs a spawn group (0 or more) per team");
    }

    public override void ValidateReferences(ContentValidator check, Orm_GameInformation catalogue)
    {
        int teams = catalogue.allPvpTeams.Count;
        check.Require(teamsInitialSpawnLayer.Count == teams && teamsGameplaySpawnLayer.Count == teams, "",
            $"the spawn layer tables need one spawn group per team ({teams})");
    }

    /// <summary>The record in the controller, made afresh when it is missing or another mode's.</summary>
    public TeamDeathmatchRuntimeData Data(Orm_IngameMain main)
    {
        if (main.currentGameModeRuntimeData is TeamDeathmatchRuntimeData data) return data;
        data = new TeamDeathmatchRuntimeData(main.gameInformation.allPvpTeams.Count);
        main.currentGameModeRuntimeData = data;
        return data;
    }

    public static int PlayersInTeam(Orm_IngameMain main, int team) =>
        main.Client?.CurrentRoom?.Players.Count(p => PlayerProperties.Int(p, PlayerProperties.team) == team) ?? 0;

    public int playersInTeamOne(Orm_IngameMain main) => PlayersInTeam(main, 0);
    public int playersInTeamTwo(Orm_IngameMain main) => PlayersInTeam(main, 1);

    public override bool GamemodeSetup(Orm_IngameMain main)
    {
        if (!StandardSetup(main, byGroup: true)) return false;
        main.currentGameModeRuntimeData = new TeamDeathmatchRuntimeData(main.gameInformation.allPvpTeams.Count);
        return true;
    }

    public override void GameModeBeginMiddle(Orm_IngameMain main) =>
        StandardBeginMiddle(main, () => Array.Clear(Data(main).teamPoints));

    public override void GameModeUpdate(Orm_IngameMain main) { }

    public override bool CanJoinTeam(Orm_IngameMain main, NetPlayer player, int team) =>
        JoinAllowed(main.Client?.CurrentRoom?.MaxPlayers ?? 0, playersInTeamOne(main), playersInTeamTwo(main), team, maxTeamDifference);

    /// <summary>A team takes at most half of the room, rounded up so that the last place of an odd-sized room can
    /// be taken, and at most <paramref name="maxTeamDifference"/> more than the other team before the joiner.</summary>
    public static bool JoinAllowed(int maxPlayers, int inTeamOne, int inTeamTwo, int team, int maxTeamDifference)
    {
        int half = (maxPlayers + 1) / 2;
        return team switch
        {
            0 => inTeamOne < half && inTeamOne - inTeamTwo <= maxTeamDifference,
            1 => inTeamTwo < half && inTeamTwo - inTeamOne <= maxTeamDifference,
            _ => true,
        };
    }

    SceneNode? SpawnFor(Orm_IngameMain main, int team, Func<SceneNode, bool> accept)
    {
        var layers = main.gameModeStage == 0 ? teamsInitialSpawnLayer : teamsGameplaySpawnLayer;
        return StandardGetSpawn(main, layers[Math.Clamp(team, 0, layers.Count - 1)], accept);
    }

    public override SceneNode? GetSpawn(Orm_IngameMain main, NetPlayer player) =>
        SpawnFor(main, main.assignedTeamID, node => spawnSystemToUse.CheckSpawnPosition(main, node, player));

    public override SceneNode? GetSpawn(Orm_IngameMain main, Orm_Bot bot) =>
        SpawnFor(main, bot.team, node => spawnSystemToUse.CheckSpawnPosition(main, node, bot));

    public override bool CanSpawn(Orm_IngameMain main, NetPlayer player) => StandardCanSpawn(main, player);
    public override bool CanControlPlayer(Orm_IngameMain main) => StandardCanControlPlayer(main);
    public override bool CanStartVote(Orm_IngameMain main) => StandardCanStartVote(main);
    public override bool AreEnoughPlayersThere(Orm_IngameMain main) => StandardAreEnoughPlayersThere(main);

    public override void PlayerDied(Orm_IngameMain main, bool botKiller, int killer, bool botKilled, int killed)
    {
        var points = Data(main).teamPoints;
        int? team = null;
        if (botKiller)
        {
            if (!(botKilled && killed == killer)) team = main.currentBotManager.IsAlive() ? main.currentBotManager!.GetBotWithID(killer)?.team : null;
        }
        else if (!(!botKilled && killed == killer))
        {
            team = PlayerProperties.Int(Orm_NexoPlayerExtensions.Find(main.Client, killer), PlayerProperties.team);
        }
        // "team" is 2 after a stats reset, and anything from a peer may be out of range: such kills score nothing.
        if (team is { } t && t >= 0 && t < points.Length) points[t]++;
        CheckForWinner(main);
    }

    void CheckForWinner(Orm_IngameMain main)
    {
        if (main.gameModeStage > 1) return;
        var points = Data(main).teamPoints;
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i] < killLimit) continue;
            main.EndGame(i, points.ToArray());
            main.timer = endGameTime;
            main.gameModeStage = 2;
            return;
        }
    }

    public override void TimeRunOut(Orm_IngameMain main) => StandardTimeRunOut(main, () =>
    {
        var points = Data(main).teamPoints;
        int best = points.Length == 0 ? 0 : points.Max();
        int winner = points.Count(p => p == best) == 1 ? Array.IndexOf(points, best) : -1;
        main.EndGame(winner, points.ToArray());
    });

    public override void OnNexoSerializeView(Orm_IngameMain main, StateStream stream, NetMessageInfo info)
    {
        var points = Data(main).teamPoints;
        for (int i = 0; i < points.Length; i++) stream.Serialize(ref points[i]);
    }

    int TeamOf(Orm_IngameMain main, int id, bool bot) => bot
        ? (main.currentBotManager.IsAlive() ? main.currentBotManager!.GetBotWithID(id)?.team : null) ?? -1
        : PlayerProperties.Int(Orm_NexoPlayerExtensions.Find(main.Client, id), PlayerProperties.team) ?? -1;

    public override bool ArePlayersEnemies(Orm_PlayerBehaviour playerOne, Orm_PlayerBehaviour playerTwo) => playerOne.myTeam != playerTwo.myTeam;

    public override bool ArePlayersEnemies(Orm_IngameMain main, int playerOneID, bool playerOneBot, int playerTwoID, bool playerTwoBot, bool canKillSelf)
    {
        if (playerOneID == playerTwoID && playerOneBot && playerTwoBot && canKillSelf) return true;
        return TeamOf(main, playerOneID, playerOneBot) != TeamOf(main, playerTwoID, playerTwoBot);
    }

    public override bool ArePlayersEnemies(Orm_IngameMain main, int playerOneID, bool playerOneBot, Orm_PlayerBehaviour playerTwo, bool canKillSelf)
    {
        if (canKillSelf && playerOneBot && playerTwo.isBot && playerTwo.botId == playerOneID) return true;
        return TeamOf(main, playerOneID, playerOneBot) != playerTwo.myTeam;
    }

    public override bool AreWeEnemies(Orm_IngameMain main, bool botEnemy, int enemyId)
    {
        if (botEnemy)
            return main.currentBotManager.IsAlive() && main.currentBotManager!.GetBotWithID(enemyId) is { } bot && bot.team != main.assignedTeamID;
        if (enemyId == main.Client?.LocalPlayer?.ActorNumber) return true;
        return TeamOf(main, enemyId, false) != main.assignedTeamID;
    }
}
