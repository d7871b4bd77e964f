using Torvane.Platform;

namespace Torvane.UI;

/// <summary>Shows the ping limit's warnings.</summary>
public abstract class Orm_PingLimitUIBase : Component
{
    public abstract void DisplayWarning(float currentPing, int warningNumber);
}
