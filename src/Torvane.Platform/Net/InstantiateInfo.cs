namespace Torvane.Platform.Net;

/// <summary>A networked object created by another participant. Owner 0 marks a room object, controlled by the master client.</summary>
public sealed record InstantiateInfo(int Owner, int Creator, int ViewId, double ServerTime, byte Group, string Template,
    Vec3 Position, Quat Rotation, object?[]? Data);
