/*
 * Supplies the free-for-all base with what is particular to deathmatch: a fixed kill limit, the
 * name used in the end log and the record that holds the time of the next winner check.
 */
namespace Torvane;

/// <summary>Everyone against everyone: the first to the kill limit wins, else the single leader at time-out.</summary>
public sealed class Orm_PvP_GMB_Deathmatch : Orm_PvP_FreeForAllModeBase
{
    public const string Key = "deathmatch";
    public override string modeKey => Key;

    public int killLimit { get; init; } = 30;

    public override void Validate(Platform.Content.ContentValidator check)
    {
        base.Validate(check);
        check.Range("killLimit", killLimit, 1, 100000);
        check.Positive("winnerCheckTime", winnerCheckTime);
    }

    protected override int KillsToWin(Orm_IngameMain main) => killLimit;
    protected override string EndLogName => "Deathmatch";

    protected override FreeForAllRuntimeData Record(Orm_IngameMain main)
    {
        // A missing record or another mode's is replaced; the new one starts with a check time of
        // 0, so the next update need not wait out an interval.
        if (main.currentGameModeRuntimeData is DeathmatchRuntimeData data) return data;
        main.currentGameModeRuntimeData = data = new DeathmatchRuntimeData();
        return data;
    }
}
