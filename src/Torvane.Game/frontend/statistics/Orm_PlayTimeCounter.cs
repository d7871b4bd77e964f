using Torvane.Platform;

namespace Torvane;

/// <summary>
/// Counts, for the statistics, the time the local player spends in a team while its match is being played (the
/// playing stage of a started match) and each match it was in a team for at the end of play. The time is handed over
/// in whole seconds every <see cref="FlushSeconds"/> and when the scene ends, so a crash loses less than that.
/// </summary>
public sealed class Orm_PlayTimeCounter : Component
{
    public const float FlushSeconds = 10;

    public Orm_IngameMain? main;

    private float unreported;
    private int lastStage = -1;

    protected override void OnFrame()
    {
        if (main == null || main.gameInformation?.statistics is not { } statistics) return;
        bool inTeam = main.assignedTeamID >= 0;
        if (main.gameModeStage == 1 && main.hasGameModeStarted && inTeam) unreported += Time.DeltaTime;
        bool playEnded = lastStage == 1 && main.gameModeStage == 2;
        lastStage = main.gameModeStage;
        if (playEnded && inTeam)
        {
            Flush(statistics);
            statistics.OnMatchPlayed(main);
        }
        else if (unreported >= FlushSeconds) Flush(statistics);
    }

    /// <summary>The scene is ending (the controller may be gone already; its host and catalogue are not).</summary>
    protected override void OnDestroyed()
    {
        if (main?.gameInformation?.statistics is { } statistics) Flush(statistics);
    }

    private void Flush(Orm_StatisticsBase statistics)
    {
        int seconds = (int)unreported;
        if (seconds <= 0) return;
        unreported -= seconds;
        statistics.OnTimePlayed(main!, seconds);
    }
}
