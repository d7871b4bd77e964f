using Torvane.Platform;

namespace Torvane;

/// <summary>Shows the points the local player just scored.</summary>
public abstract class Orm_PointsUIBase : Component
{
    public abstract void DisplayPoints(int points, PointType type);
}
