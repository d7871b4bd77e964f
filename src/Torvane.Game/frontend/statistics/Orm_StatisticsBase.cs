namespace Torvane;

/// <summary>The player's lifetime statistics, kept across runs; shared by the menu and the match. The match reports
/// only what happened to the local player.</summary>
public abstract class Orm_StatisticsBase
{
    public abstract void OnStart(UI.Orm_MenuManager menu);
    /// <summary>The local player killed someone with the weapon of that catalogue id.</summary>
    public abstract void OnKill(Orm_IngameMain main, int weapon);
    /// <summary>The local player killed someone by another cause.</summary>
    public abstract void OnKill(Orm_IngameMain main, string reason);
    public abstract void OnAssist(Orm_IngameMain main);
    public abstract void OnDeath(Orm_IngameMain main, int weapon);
    public abstract void OnDeath(Orm_IngameMain main, string weapon);
    /// <summary>A match the local player took part in reached its end.</summary>
    public abstract void OnMatchPlayed(Orm_IngameMain main);
    /// <summary>Whole seconds the local player spent in a team while a match was being played.</summary>
    public abstract void OnTimePlayed(Orm_IngameMain main, int seconds);
    public abstract void Save(Orm_IngameMain main);
    public abstract void Save(UI.Orm_MenuManager menu);
}
