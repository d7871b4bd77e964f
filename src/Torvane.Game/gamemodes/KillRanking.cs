using Torvane.Platform;

namespace Torvane;

/// <summary>The combatants of a free-for-all match by kills: participants with a "kills" property in room order,
/// then the bot records in list order.</summary>
public static class KillRanking
{
    public static List<Orm_PlayerWithKills> Combatants(Orm_IngameMain main)
    {
        var list = new List<Orm_PlayerWithKills>();
        if (main.Client?.CurrentRoom is { } room)
            foreach (var p in room.Players)
                if (PlayerProperties.Int(p, PlayerProperties.kills) is { } kills) list.Add(new(false, p.ActorNumber, kills));
        if (main.currentBotManager.IsAlive())
            foreach (var b in main.currentBotManager!.bots) list.Add(new(true, b.id, b.kills));
        return list;
    }

    /// <summary>The first combatant, in list order, with at least <paramref name="kills"/>.</summary>
    public static Orm_PlayerWithKills? FirstWith(Orm_IngameMain main, int kills) => Combatants(main).Find(c => c.kills >= kills);

    /// <summary>The single combatant with the most kills; none when nobody has a kill or the lead is shared.</summary>
    public static Orm_PlayerWithKills? GetPlayerWithMostKills(Orm_IngameMain main)
    {
        var list = Combatants(main);
        Orm_PlayerWithKills? best = null;
        foreach (var c in list)
            if (c.kills > (best?.kills ?? 0)) best = c;
        if (best == null || list.Count(c => c.kills == best.kills) > 1) return null;
        return best;
    }
}
