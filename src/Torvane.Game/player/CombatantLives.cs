using Torvane.Platform;

namespace Torvane;

/// <summary>
/// The lives whose death this participant has still to count, and through each entity who hit it. A kill event
/// ends the oldest such life of its victim, so a death counts once per life and credits only a combatant that
/// hit that life. Open are the entities alive here, and the owner's own that died: its kill event comes back
/// through the relay after the entity is gone. An entity gone otherwise will never announce its death.
/// </summary>
public sealed class CombatantLives : Component
{
    private readonly List<Orm_PlayerBehaviour> open = [];

    public static CombatantLives Of(Host host) => host.Services.Get<CombatantLives>();

    public void Begin(Orm_PlayerBehaviour life) => open.Add(life);

    public void End(Orm_PlayerBehaviour life)
    {
        if (!(life.IsMine && life.HasDied)) open.Remove(life);
    }

    /// <summary>Takes the life that a kill event of this combatant ends; null when it has none left to end.</summary>
    public Orm_PlayerBehaviour? TakeDeath(bool isBot, int id)
    {
        int i = open.FindIndex(p => p.isBot == isBot && p.id == id);
        if (i < 0) return null;
        var life = open[i];
        open.RemoveAt(i);
        return life;
    }
}
