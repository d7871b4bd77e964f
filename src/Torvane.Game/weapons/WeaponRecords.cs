using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>What the HUD shows of the weapon in hand; a value, as the HUD asks for it every frame.</summary>
public readonly record struct WeaponDisplayData(string? sprite, string name, bool selected);

/// <summary>What the HUD shows of a quick-use weapon; a value, as the HUD asks for it every frame.</summary>
public readonly record struct WeaponQuickUseDisplayData(string? sprite, string name, int amount);

/// <summary>The loadout menu's bars for a weapon.</summary>
public readonly record struct WeaponStats(float damage, float fireRate, float recoil, float reach);

/// <summary>Where the body model's left hand goes, and whether it may go there now.</summary>
public readonly record struct WeaponIKValues(SceneNode? leftHandIK, bool canUseIK);
