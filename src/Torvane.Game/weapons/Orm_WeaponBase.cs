namespace Torvane.Weapons;

/// <summary>The weapon contract of the catalogue's weapon list; firearms, melee weapons and grenades implement it.</summary>
public abstract class Orm_WeaponBase
{
    public string weaponName { get; init; } = "";
    /// <summary>The loadout category the weapon belongs to, one of the catalogue's weapon categories.</summary>
    public string weaponType { get; init; } = "Primary";
    /// <summary>The death sound category of this weapon's victims.</summary>
    public int deathSoundCategory { get; init; }
}
