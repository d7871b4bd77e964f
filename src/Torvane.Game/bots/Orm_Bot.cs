namespace Torvane;

/// <summary>The bookkeeping record of a bot: it outlives the bot's deaths and carries its name, team and scores.</summary>
public sealed class Orm_Bot
{
    public int id;
    public string name = "";
    public int team;
    public int kills;
    public int assists;
    public int deaths;
    public bool canSpawn = true;
    public object? customData;
    public readonly List<object?> pluginCustomBotData = [];
}
