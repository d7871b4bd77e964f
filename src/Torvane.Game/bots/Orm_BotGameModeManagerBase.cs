namespace Torvane;

/// <summary>A game mode's policy for how many bots the match keeps, and in which teams.</summary>
public abstract class Orm_BotGameModeManagerBase
{
    public abstract void Inizialize(Orm_BotManager manager);
    public abstract void PlayerJoinedTeam(Orm_BotManager manager);
    public abstract void PlayerLeftTeam(Orm_BotManager manager);
}
