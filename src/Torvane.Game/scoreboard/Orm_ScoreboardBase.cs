using Torvane.Platform;

namespace Torvane.Scoreboard;

/// <summary>The board of every combatant's scores, shown while the scoreboard key is held.</summary>
public abstract class Orm_ScoreboardBase : Component
{
    public bool isOpen;
    public abstract void Enable();
    public abstract void Disable();
}
