using Torvane.Platform;

namespace Torvane.UI;

/// <summary>Shows the idle limit's warnings.</summary>
public abstract class Orm_AfkLimitUIBase : Component
{
    public abstract void DisplayWarning(float timePlayerWasAfk, float kickIn, int warningNumber);
}
