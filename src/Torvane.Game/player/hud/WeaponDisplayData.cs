namespace Torvane;

/// <summary>One weapon icon of the HUD: the icon (a PNG under content/, or none) and whether it is in hand.</summary>
public sealed record WeaponDisplayData(string? sprite, string name, bool selected);

/// <summary>A quick-use item of the HUD (grenades, for example): its icon is shown <see cref="amount"/> times.</summary>
public sealed record WeaponQuickUseDisplayData(string? sprite, string name, int amount);
