namespace Torvane;

/// <summary>An item that a level unlocks, as the level-up display announces it; <see cref="img"/> is a PNG under
/// content/, or none.</summary>
public sealed record UnlockInformation(string name, string? img);
