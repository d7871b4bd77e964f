using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// What the free-for-all modes share: one spawn group for everybody, every other combatant an enemy, no team
/// limits, and the win by kills: the first to the mode's kill count wins, checked on every death and
/// periodically on the master client, else the single leader at time-out.
/// </summary>
public abstract class Orm_PvP_FreeForAllModeBase : Orm_PvP_GameModeBase
{
    public float winnerCheckTime { get; init; } = 1;

    /// <summary>The kills that win the match now.</summary>
    protected abstract int KillsToWin(Orm_IngameMain main);

    /// <summary>The mode's record in the controller, made afresh when it is missing or another mode's.</summary>
    protected abstract FreeForAllRuntimeData Record(Orm_IngameMain main);

    /// <summary>How the end of the match is logged: "{name} ended. Winner: ...".</summary>
    protected abstract string EndLogName { get; }

    public override bool GamemodeSetup(Orm_IngameMain main) => StandardSetup(main, byGroup: false);

    public override void GameModeBeginMiddle(Orm_IngameMain main) => StandardBeginMiddle(main, null);

    public override void GameModeUpdate(Orm_IngameMain main)
    {
        var data = Record(main);
        float now = main.Time.Time;
        if (data.lastWinnerCheck >= now) return;
        CheckForWinner(main);
        data.lastWinnerCheck = now + winnerCheckTime;
    }

    public override void PlayerDied(Orm_IngameMain main, bool botKiller, int killer, bool botKilled, int killed)
    {
        main.Host.Logger.Info("Game Mode received kill");
        CheckForWinner(main);
    }

    public void CheckForWinner(Orm_IngameMain main)
    {
        if (main.gameModeStage > 1 || KillRanking.FirstWith(main, KillsToWin(main)) is not { } winner) return;
        main.timer = endGameTime;
        main.gameModeStage = 2;
        main.EndGame(new Orm_Player(winner.isBot, winner.id));
    }

    public override void TimeRunOut(Orm_IngameMain main) => StandardTimeRunOut(main, () =>
    {
        if (KillRanking.GetPlayerWithMostKills(main) is { } w)
        {
            main.Host.Logger.Info($"{EndLogName} ended. Winner: {w}");
            main.EndGame(new Orm_Player(w.isBot, w.id));
        }
        else
        {
            main.Host.Logger.Info($"{EndLogName} ended. No winner");
            main.EndGame(2);
        }
    });

    public override SceneNode? GetSpawn(Orm_IngameMain main, NetPlayer player) =>
        StandardGetSpawn(main, 0, node => spawnSystemToUse.CheckSpawnPosition(main, node, player));

    public override SceneNode? GetSpawn(Orm_IngameMain main, Orm_Bot bot) =>
        StandardGetSpawn(main, 0, node => spawnSystemToUse.CheckSpawnPosition(main, node, bot));

    public override bool CanSpawn(Orm_IngameMain main, NetPlayer player) => StandardCanSpawn(main, player);
    public override bool CanJoinTeam(Orm_IngameMain main, NetPlayer player, int team) => true;
    public override bool CanControlPlayer(Orm_IngameMain main) => StandardCanControlPlayer(main);
    public override bool CanStartVote(Orm_IngameMain main) => StandardCanStartVote(main);
    public override bool AreEnoughPlayersThere(Orm_IngameMain main) => StandardAreEnoughPlayersThere(main);

    /// <summary>Everyone but oneself: whether a combatant may hurt itself is the caller's to say, with the forms below.</summary>
    public override bool ArePlayersEnemies(Orm_PlayerBehaviour playerOne, Orm_PlayerBehaviour playerTwo) => playerOne != playerTwo;

    public override bool ArePlayersEnemies(Orm_IngameMain main, int playerOneID, bool playerOneBot, int playerTwoID, bool playerTwoBot, bool canKillSelf) =>
        playerOneID == playerTwoID && playerOneBot == playerTwoBot ? canKillSelf : true;

    public override bool ArePlayersEnemies(Orm_IngameMain main, int playerOneID, bool playerOneBot, Orm_PlayerBehaviour playerTwo, bool canKillSelf) =>
        playerOneBot == playerTwo.isBot && playerOneID == playerTwo.id ? canKillSelf : true;

    public override bool AreWeEnemies(Orm_IngameMain main, bool botEnemy, int enemyId) =>
        botEnemy || enemyId != main.Client?.LocalPlayer?.ActorNumber;
}
