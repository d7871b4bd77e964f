namespace Torvane.Platform.Navigation;

/// <summary>Solid colliders on this node and below it are left out of the walkable grid: they move out of the way.</summary>
public sealed class NavMovingPart : Component;
