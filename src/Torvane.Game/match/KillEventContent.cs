using Torvane.Protocol;

namespace Torvane;

/// <summary>The content of the kill event (code 0). The cause is a weapon index (int) or a text for other deaths.</summary>
public sealed record KillEventContent(bool BotKiller, int Killer, bool BotKilled, int Killed, object? Cause, int PlayerModel, int RagdollId)
{
    public int? Weapon => Cause as int?;
    public string? CauseText => Cause as string;

    /// <summary>A human victim killed by himself, or a bot by itself.</summary>
    public bool IsSelfKill => BotKiller == BotKilled && Killer == Killed;

    public PropertyTable ToTable() => new()
    {
        { (byte)0, BotKiller }, { (byte)1, Killer }, { (byte)2, BotKilled }, { (byte)3, Killed },
        { (byte)4, Cause }, { (byte)5, PlayerModel }, { (byte)6, RagdollId },
    };

    /// <summary>Reads a kill table; null when a key the scoring needs is missing or of another type.</summary>
    public static KillEventContent? From(object? content)
    {
        if (content is not PropertyTable t
            || t[(byte)0] is not bool botKiller || t[(byte)1] is not int killer
            || t[(byte)2] is not bool botKilled || t[(byte)3] is not int killed) return null;
        return new KillEventContent(botKiller, killer, botKilled, killed, t[(byte)4],
            t[(byte)5] as int? ?? 0, t[(byte)6] as int? ?? 0);
    }
}
