using Torvane.Platform;

namespace Torvane;

/// <summary>The bots of a match: their records in creation order and their living entities on this participant.
/// The master client owns the list; filling up, naming, equipping and respawning come with the bot modules.</summary>
public class Orm_BotManager : Component
{
    public readonly List<Orm_Bot> bots = [];
    public readonly List<Orm_PlayerBehaviour> activeBots = [];
    public Orm_IngameMain? main;

    public Orm_Bot? GetBotWithID(int id) => bots.Find(b => b.id == id);

    public bool IsBotAlive(Orm_Bot bot) => GetAliveBot(bot) != null;

    /// <summary>The living entity of the bot, if it has one here.</summary>
    public Orm_PlayerBehaviour? GetAliveBot(Orm_Bot bot) => activeBots.Find(p => p.IsAlive() && p.isBot && p.botId == bot.id);
}
