using Torvane.Platform;

namespace Torvane.Scoreboard;

/// <summary>One line per death: killer, weapon or cause, victim.</summary>
public abstract class Orm_KillFeedBase : Component
{
    /// <summary><paramref name="gun"/> is a weapon index, or a death code (-1 environment, -2 fall damage, -3 suicide).</summary>
    public abstract void Append(bool botKiller, int killer, bool botKilled, int killed, int gun, int playerModel, int ragdollId);
    public abstract void Append(bool botKiller, int killer, bool botKilled, int killed, string cause, int playerModel, int ragdollId);

    /// <summary>Names, on the line just appended, the killer's team-mates that assisted.</summary>
    public virtual void AppendAssists(IReadOnlyList<Orm_Player> assisters) { }
}
