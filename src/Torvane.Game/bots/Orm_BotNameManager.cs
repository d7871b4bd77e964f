namespace Torvane;

/// <summary>Names new bots.</summary>
public abstract class Orm_BotNameManager
{
    public abstract string GetRandomName(Orm_BotManager bm);
}
