namespace Torvane;

/// <summary>Equips a bot that the game mode does not equip itself.</summary>
public abstract class Orm_BotLoadoutManager
{
    public abstract Loadout GetBotLoadout(Orm_IngameMain main);
}
