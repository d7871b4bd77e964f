namespace Torvane.Weapons;

/// <summary>The weapon contract of the catalogue's weapon list; firearms, melee weapons and grenades implement it.</summary>
public abstract class Orm_WeaponBase
{
    public string weaponName { get; init; } = "";
    /// <summary>The kill feed's icon of this weapon (a PNG under content/); without one the feed names the weapon.</summary>
    public string? weaponKillfeedImage { get; init; }
    /// <summary>The death sound category of this weapon's victims.</summary>
    public int deathSoundCategory { get; init; }
    /// <summary>The loadout category, one of the catalogue's weapon categories.</summary>
    public string weaponType { get; init; } = "Primary";
    public string weaponLoadoutSubCategory { get; init; } = "Assault Rifle";
    public int levelToUnlockAt { get; init; } = -1;
    /// <summary>Template names of the first-person view model and of the model carried on the body.</summary>
    public string firstPersonPrefab { get; init; } = "";
    public string thirdPersonPrefab { get; init; } = "";
    public string thirdPersonAnimType { get; init; } = "Rifle";
    /// <summary>The attachment slots of the view model's renderer; empty for a weapon without attachments.</summary>
    public IReadOnlyList<AttachmentSlot> attachmentSlots { get; init; } = [];

    /// <summary>True when the game has no leveling, or the player's level has reached this weapon's.</summary>
    public bool IsWeaponUnlocked(Orm_GameInformation game) => game.leveling is not { } leveling || IsWeaponUnlocked(leveling.GetLevel());

    public bool IsWeaponUnlocked(int lvl) => levelToUnlockAt <= lvl;
}
