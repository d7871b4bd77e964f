namespace Torvane;

/// <summary>Whom a minimap marker stands for.</summary>
public enum MarkerMode { Friendly = 0, Enemy = 1 }
