namespace Torvane;

/// <summary>Warns, then disconnects, a participant whose latency stays at or above the room's limit.</summary>
public abstract class Orm_PingLimitBase
{
    public abstract void StartRelay(Orm_IngameMain main, bool enabled, int pingLimit);
    public abstract void UpdateRelay(Orm_IngameMain main);
}
