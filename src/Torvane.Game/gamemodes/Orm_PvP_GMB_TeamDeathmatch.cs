/*
 * Counts kills per team and ends the match at the limit or on time-out. GamemodeSetup stores a
 * points array in the controller, GameModeBeginMiddle zeroes it, and PlayerDied adds to it and
 * then checks for a winner. Spawning, joining and enemy checks come from the team base class,
 * which reads the spawn tables through the overrides here. The controller's stage number keeps
 * later kills from ending a finished match again.
 */
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>Two teams score one point per kill; the first to the kill limit wins, else the side ahead at time-out.</summary>
public sealed class Orm_PvP_GMB_TeamDeathmatch : Orm_PvP_TeamModeBase
{
    public const string Key = "teamDeathmatch";
    public override string modeKey => Key;

    public int killLimit { get; init; } = 75;
    /// <summary>Per team, the spawn group used in stage 0, and from stage 1 on.</summary>
    public required IReadOnlyList<int> teamsInitialSpawnLayer { get; init; }
    public required IReadOnlyList<int> teamsGameplaySpawnLayer { get; init; }

    protected override IReadOnlyList<int> InitialSpawnLayers => teamsInitialSpawnLayer;
    protected override IReadOnlyList<int> GameplaySpawnLayers => teamsGameplaySpawnLayer;
    protected override string InitialSpawnLayersName => "teamsInitialSpawnLayer";
    protected override string GameplaySpawnLayersName => "teamsGameplaySpawnLayer";

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        // With a limit of 0 the first death, even a suicide, would end the match for team 0, as 0
        // points already reach it.
        check.Range("killLimit", killLimit, 1, 100000);
    }

    /// <summary>The record in the controller, made afresh when it is missing or another mode's.</summary>
    public TeamDeathmatchRuntimeData Data(Orm_IngameMain main)
    {
        if (main.currentGameModeRuntimeData is TeamDeathmatchRuntimeData data) return data;
        data = new TeamDeathmatchRuntimeData(main.gameInformation.allPvpTeams.Count);
        main.currentGameModeRuntimeData = data;
        return data;
    }

    public override bool GamemodeSetup(Orm_IngameMain main)
    {
        if (!StandardSetup(main, byGroup: true)) return false;
        // Replaced without asking Data, which would return an existing record of this mode with
        // its old points.
        main.currentGameModeRuntimeData = new TeamDeathmatchRuntimeData(main.gameInformation.allPvpTeams.Count);
        return true;
    }

    public override void GameModeBeginMiddle(Orm_IngameMain main) =>
        StandardBeginMiddle(main, () => Array.Clear(Data(main).teamPoints));

    public override void GameModeUpdate(Orm_IngameMain main) { }

    public override void PlayerDied(Orm_IngameMain main, bool botKiller, int killer, bool botKilled, int killed)
    {
        var points = Data(main).teamPoints;
        int? team = null;
        if (botKiller)
        {
            // A bot that killed itself, or one the manager does not find, leaves the team null and
            // scores nothing.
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
            // The copy keeps the result fixed, since later kills still add to the live array.
            main.EndGame(i, points.ToArray());
            main.timer = endGameTime;
            main.gameModeStage = 2;
            return;
        }
    }

    /// <summary>
    /// The helper runs this only in stage 1, after moving to stage 2: 40 to 38 gives winner 0, 40
    /// to 40 gives -1.
    /// </summary>
    public override void TimeRunOut(Orm_IngameMain main) => StandardTimeRunOut(main, () => EndWithLeader(main, Data(main).teamPoints));

    public override void OnNexoSerializeView(Orm_IngameMain main, StateStream stream, NetMessageInfo info)
    {
        var points = Data(main).teamPoints;
        // No length goes with the points, so both ends need the same team count and order.
        for (int i = 0; i < points.Length; i++) stream.Serialize(ref points[i]);
    }
}
