namespace Torvane.Platform.Navigation;

/// <summary>On a node with a box trigger: the ground inside is taken out of the walkable grid (deep water, harm).</summary>
public sealed class NavAvoidVolume : Component;
