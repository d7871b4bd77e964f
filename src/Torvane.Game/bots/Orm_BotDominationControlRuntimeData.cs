using Torvane.Platform;

namespace Torvane;

/// <summary>The domination bot's state: the default bot's, and the flag it goes for.</summary>
public sealed class Orm_BotDominationControlRuntimeData : Orm_BotControlRuntimeData
{
    public const int Free = 0, GoingForFlag = 1;

    /// <summary><see cref="Free"/> (roaming or fighting) or <see cref="GoingForFlag"/> (heading for or holding its capture point).</summary>
    public int nextWaypointAction = Free;
    /// <summary>The flag gone for, while <see cref="nextWaypointAction"/> is <see cref="GoingForFlag"/>.</summary>
    public int capturingFlag = -1;
    /// <summary>The capture point of that flag, walked back to once a fight on the way is over.</summary>
    public SceneNode? captureWaypoint;
}

/// <summary>A flag for a bot to take: the point of it to stand on (none when its team owns every flag) and its index.</summary>
public readonly record struct FlagToCapture(SceneNode? captureWaypoint, int flagID);
