/*
 * Answers what a match asks of its mode with a refusal: setup fails, nobody may spawn, join a
 * team, control a player or start a vote, and the rule hooks do nothing.
 */
using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// Domination is listed in the catalogue (so every mode index stays where it is) but its rules are not in this
/// build yet: its matches refuse to start with a clear message.
/// </summary>
public sealed class Orm_PvP_GMB_Domination : Orm_PvP_GameModeBase
{
    public const string Key = "domination";
    public override string modeKey => Key;

    /// <summary>
    /// The map vote draws only from modes that return true here, so this keeps domination out of
    /// the offered choices while its catalogue index stays valid.
    /// </summary>
    public override bool PlayableInThisBuild() => false;

    public override bool GamemodeSetup(Orm_IngameMain main)
    {
        main.Host.Logger.Error($"Game mode {gameModeName} cannot be played in this version of the game yet; choose another game mode.");
        // False tells the caller that setup failed; the reason goes only to the log line above.
        return false;
    }

    public override void GameModeBeginMiddle(Orm_IngameMain main) { }
    public override void GameModeUpdate(Orm_IngameMain main) { }
    public override void PlayerDied(Orm_IngameMain main, bool botKiller, int killer, bool botKilled, int killed) { }
    public override void TimeRunOut(Orm_IngameMain main) { }
    /// <summary>
    /// Null stands for no spawn point, in agreement with CanSpawn, which refuses everyone.
    /// </summary>
    public override SceneNode? GetSpawn(Orm_IngameMain main, NetPlayer player) => null;
    public override SceneNode? GetSpawn(Orm_IngameMain main, Orm_Bot bot) => null;
    public override bool CanSpawn(Orm_IngameMain main, NetPlayer player) => false;
    public override bool CanJoinTeam(Orm_IngameMain main, NetPlayer player, int team) => false;
    public override bool CanControlPlayer(Orm_IngameMain main) => false;
    /// <summary>
    /// As long as the match has not started, this answer makes the shared HUD clock treat it as
    /// waiting for players and stay hidden.
    /// </summary>
    public override bool AreEnoughPlayersThere(Orm_IngameMain main) => false;
    public override bool AreWeEnemies(Orm_IngameMain main, bool botEnemy, int enemyId) => false;
    public override bool ArePlayersEnemies(Orm_PlayerBehaviour playerOne, Orm_PlayerBehaviour playerTwo) => false;
    public override bool ArePlayersEnemies(Orm_IngameMain main, int playerOneID, bool playerOneBot, int playerTwoID, bool playerTwoBot, bool canKillSelf) => false;
    public override bool ArePlayersEnemies(Orm_IngameMain main, int playerOneID, bool playerOneBot, Orm_PlayerBehaviour playerTwo, bool canKillSelf) => false;
    public override bool CanStartVote(Orm_IngameMain main) => false;
}
