namespace Torvane;

/// <summary>Names a combatant across the network: a bot by its bot id, a human by its owner's actor number.</summary>
public record Orm_Player(bool isBot, int id);

public sealed record Orm_PlayerWithKills(bool isBot, int id, int kills) : Orm_Player(isBot, id);
