namespace Torvane.Weapons;

/// <summary>The weapon contract of the catalogue's weapon list; firearms, melee weapons and grenades implement it.</summary>
public abstract class Orm_WeaponBase
{
    public string weaponName { get; init; } = "";
    /// <summary>The kill feed's icon of this weapon (a PNG under content/); without one the feed names the weapon.</summary>
    public string? weaponKillfeedImage { get; init; }
    /// <summary>The death sound category of this weapon's victims.</summary>
    public int deathSoundCategory { get; init; }
}
