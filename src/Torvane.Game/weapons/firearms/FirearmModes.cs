namespace Torvane.Weapons;

public enum FireMode { Semi = 0, Auto = 1, Burst = 2, BoltAction = 3 }

/// <summary>One projectile per shot, or a load of pellets.</summary>
public enum FireTypeMode { Simple = 0, Pellets = 1 }

public enum BulletMode { Raycast = 0, Physical = 1 }

public enum SpreadMode { Simple = 0, SprayPattern = 1 }

/// <summary>Two-phase magazine reloads (plain, with a longer empty one, with a chambered round) and shell-by-shell ones.</summary>
public enum ReloadMode { Simple = 0, FullEmpty = 1, Chambered = 2, Procedural = 3, ProceduralChambered = 4 }
