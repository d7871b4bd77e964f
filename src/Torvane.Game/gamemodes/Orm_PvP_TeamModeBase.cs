using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// What the two-team modes share: a team takes at most half the room and may lead the other by at most
/// <see cref="maxTeamDifference"/>, spawn groups per team for stage 0 and for play, and enemies by team.
/// </summary>
public abstract class Orm_PvP_TeamModeBase : Orm_PvP_GameModeBase
{
    public int maxTeamDifference { get; init; } = 2;

    /// <summary>Per team, the spawn group used in stage 0, and from stage 1 on.</summary>
    protected abstract IReadOnlyList<int> InitialSpawnLayers { get; }
    protected abstract IReadOnlyList<int> GameplaySpawnLayers { get; }
    protected abstract string InitialSpawnLayersName { get; }
    protected abstract string GameplaySpawnLayersName { get; }

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Range("maxTeamDifference", maxTeamDifference, 0, 255);
        check.Require(InitialSpawnLayers.Count > 0 && InitialSpawnLayers.All(g => g >= 0), InitialSpawnLayersName, "needs a spawn group (0 or more) per team");
        check.Require(GameplaySpawnLayers.Count > 0 && GameplaySpawnLayers.All(g => g >= 0), GameplaySpawnLayersName, "needs a spawn group (0 or more) per team");
    }

    public override void ValidateReferences(ContentValidator check, Orm_GameInformation catalogue)
    {
        int teams = catalogue.allPvpTeams.Count;
        check.Require(InitialSpawnLayers.Count == teams && GameplaySpawnLayers.Count == teams, "",
            $"the spawn layer tables need one spawn group per team ({teams})");
    }

    public static int PlayersInTeam(Orm_IngameMain main, int team) =>
        main.Client?.CurrentRoom?.Players.Count(p => PlayerProperties.Int(p, PlayerProperties.team) == team) ?? 0;

    public int playersInTeamOne(Orm_IngameMain main) => PlayersInTeam(main, 0);
    public int playersInTeamTwo(Orm_IngameMain main) => PlayersInTeam(main, 1);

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

    /// <summary>The team's spawn group of this stage, picked from as every mode does.</summary>
    protected SceneNode? TeamLayerSpawn(Orm_IngameMain main, int team, Func<SceneNode, bool> accept)
    {
        var layers = main.gameModeStage == 0 ? InitialSpawnLayers : GameplaySpawnLayers;
        return StandardGetSpawn(main, layers[Math.Clamp(team, 0, layers.Count - 1)], accept);
    }

    /// <summary>Where the player of team <paramref name="team"/> spawns; <paramref name="accept"/> is the spawn system's check.</summary>
    protected virtual SceneNode? SpawnFor(Orm_IngameMain main, int team, Func<SceneNode, bool> accept) => TeamLayerSpawn(main, team, accept);

    public override SceneNode? GetSpawn(Orm_IngameMain main, NetPlayer player) =>
        SpawnFor(main, main.assignedTeamID, node => spawnSystemToUse.CheckSpawnPosition(main, node, player));

    public override SceneNode? GetSpawn(Orm_IngameMain main, Orm_Bot bot) =>
        SpawnFor(main, bot.team, node => spawnSystemToUse.CheckSpawnPosition(main, node, bot));

    public override bool CanSpawn(Orm_IngameMain main, NetPlayer player) => StandardCanSpawn(main, player);
    public override bool CanControlPlayer(Orm_IngameMain main) => StandardCanControlPlayer(main);
    public override bool CanStartVote(Orm_IngameMain main) => StandardCanStartVote(main);
    public override bool AreEnoughPlayersThere(Orm_IngameMain main) => StandardAreEnoughPlayersThere(main);

    /// <summary>The team of a combatant named across the network; -1 when it has none here.</summary>
    protected static int TeamOf(Orm_IngameMain main, int id, bool bot) => bot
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

    /// <summary>Time-out in stage 1: the single team with the most points wins, -1 is a tie.</summary>
    protected static void EndWithLeader(Orm_IngameMain main, int[] points)
    {
        int best = points.Length == 0 ? 0 : points.Max();
        int winner = points.Count(p => p == best) == 1 ? Array.IndexOf(points, best) : -1;
        main.EndGame(winner, points.ToArray());
    }
}
