namespace Torvane;

/// <summary>How a name marker shows a combatant.</summary>
public enum PlayerNameState { none = 0, friendlyClose = 1, friendlyFar = 2, enemy = 3 }
