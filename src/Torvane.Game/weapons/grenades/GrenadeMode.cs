namespace Torvane.Weapons;

/// <summary>How a grenade is used: thrown from a quick-use key, selected and thrown as a weapon, or both.</summary>
public enum GrenadeMode { QuickUse = 0, IndividualWeapon = 1, Both = 2 }

/// <summary>What a grenade does when its fuse runs out.</summary>
public enum GrenadeBlast { Explosion = 0, Flash = 1, Smoke = 2 }
