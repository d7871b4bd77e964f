namespace Torvane;

/// <summary>How a door moves: a node turned between two rotations, or a clip played by hand.</summary>
public enum DoorType { Rotate = 0, Animated = 1 }
