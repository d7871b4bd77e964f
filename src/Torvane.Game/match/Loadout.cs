namespace Torvane;

/// <summary>What a combatant carries and wears when it spawns.</summary>
public sealed record Loadout(LoadoutWeapon[] loadoutWeapons, TeamLoadout[] teamLoadout);

/// <summary>A weapon and the slot it goes to, with one attachment index per attachment slot of the weapon.</summary>
public sealed record LoadoutWeapon(int goesToSlot, int weaponID, int[] attachments);

/// <summary>The body model to wear in one team, with one customization index per customization slot.</summary>
public sealed record TeamLoadout(int playerModelID, int[] playerModelCustomizations);
