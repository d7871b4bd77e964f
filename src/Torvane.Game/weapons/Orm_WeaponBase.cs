namespace Torvane;

/// <summary>
/// A weapon of the catalogue, as far as loadouts and unlocks know it: its names, category, unlock level, models
/// and attachment slots. The weapon contract (firing, drawing, streaming) builds on this.
/// </summary>
public abstract class Orm_WeaponBase
{
    public required string weaponName { get; init; }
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
