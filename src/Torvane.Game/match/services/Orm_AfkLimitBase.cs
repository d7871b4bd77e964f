namespace Torvane;

/// <summary>Warns, then disconnects, a participant who gives no input for too long.</summary>
public abstract class Orm_AfkLimitBase
{
    public abstract void StartRelay(Orm_IngameMain main, bool enabled, int afkLimit);
    public abstract void UpdateRelay(Orm_IngameMain main);
}
