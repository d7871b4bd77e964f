namespace Torvane.Game.Tests;

/// <summary>A bot manager that only holds the records a test lists: it never fills up, spawns or streams.</summary>
public static class BotRecords
{
    public static List<Orm_Bot> On(MatchClient c)
    {
        var manager = c.Host.CreateNode("Bot Records").AddComponent<Orm_BotManager>();
        manager.Enabled = false;
        c.M.currentBotManager = manager;
        return manager.bots;
    }

    /// <summary>For a session's prepare: the bot manager comes without its fill-up policy, so the records a test
    /// adds (and spawns by hand) are the only bots.</summary>
    public static void NoFillUp(MatchClient c)
    {
        foreach (var mode in c.Catalogue.allPvpGameModes) mode.botManagerToUse = null;
    }
}
