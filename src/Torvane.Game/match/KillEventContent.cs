using Torvane.Protocol;

namespace Torvane;

/// <summary>The content of the kill event (code 0). The cause is a weapon index (int) or a text for other deaths.
/// The assisters, for the kill feed, travel under keys 7 (actors) and 8 (bot ids) when there are any; a reader
/// without them ignores them.</summary>
public sealed record KillEventContent(bool BotKiller, int Killer, bool BotKilled, int Killed, object? Cause, int PlayerModel, int RagdollId,
    IReadOnlyList<Orm_Player>? Assisters = null)
{
    /// <summary>More assisters than a room holds combatants are no list a victim's owner makes.</summary>
    public const int MaxAssisters = 64;

    public int? Weapon => Cause as int?;
    public string? CauseText => Cause as string;

    /// <summary>A human victim killed by himself, or a bot by itself.</summary>
    public bool IsSelfKill => BotKiller == BotKilled && Killer == Killed;

    public PropertyTable ToTable()
    {
        var table = new PropertyTable
        {
            { (byte)0, BotKiller }, { (byte)1, Killer }, { (byte)2, BotKilled }, { (byte)3, Killed },
            { (byte)4, Cause }, { (byte)5, PlayerModel }, { (byte)6, RagdollId },
        };
        if (Assisters is { Count: > 0 } assisters)
        {
            table[(byte)7] = assisters.Where(a => !a.isBot).Select(a => a.id).ToArray();
            table[(byte)8] = assisters.Where(a => a.isBot).Select(a => a.id).ToArray();
        }
        return table;
    }

    /// <summary>Reads a kill table; null when a key the scoring needs is missing or of another type.</summary>
    public static KillEventContent? From(object? content)
    {
        if (content is not PropertyTable t
            || t[(byte)0] is not bool botKiller || t[(byte)1] is not int killer
            || t[(byte)2] is not bool botKilled || t[(byte)3] is not int killed) return null;
        return new KillEventContent(botKiller, killer, botKilled, killed, t[(byte)4],
            t[(byte)5] as int? ?? 0, t[(byte)6] as int? ?? 0, AssistersFrom(t[(byte)7] as int[], t[(byte)8] as int[]));
    }

    private static IReadOnlyList<Orm_Player>? AssistersFrom(int[]? actors, int[]? bots)
    {
        int count = (actors?.Length ?? 0) + (bots?.Length ?? 0);
        if (count == 0 || count > MaxAssisters) return null;
        return (actors ?? []).Select(id => new Orm_Player(false, id)).Concat((bots ?? []).Select(id => new Orm_Player(true, id))).ToList();
    }
}
