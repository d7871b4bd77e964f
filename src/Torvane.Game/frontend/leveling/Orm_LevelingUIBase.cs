using Torvane.Platform;

namespace Torvane.UI;

/// <summary>The match's announcement of a level reached and of the items it unlocks.</summary>
public abstract class Orm_LevelingUIBase : Component
{
    public abstract void DisplayLevelUp(int newLevel);
    /// <summary>One notice with a picture (a PNG under content/, or none).</summary>
    public abstract void DisplayOther(string? sprite, string txt);
}
