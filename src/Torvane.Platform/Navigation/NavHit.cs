namespace Torvane.Platform.Navigation;

/// <summary>A point on the walkable grid found by a query, and how far it is from where the query asked.</summary>
public readonly record struct NavHit(Vec3 Position, float Distance);
