namespace Torvane;

/// <summary>A combatant that damaged another, for assists.</summary>
public sealed record AssistedKillData(int id, bool bot);
