/*
 * Gathers the assets that drive a player into one record. Load reads them through the
 * ContentLoader, movement first because its footsteps must pass a check before the rest is read.
 * The constructor demands movement, look and both input managers; the others are optional
 * properties.
 */
using Torvane.Platform.Content;

namespace Torvane;

/// <summary>The player's module assets, read from content/player/ with the game and shared by every entity.</summary>
public sealed record PlayerModules(Orm_Movement_BootsOnGround Movement, Orm_BasicMouseLook Looking, Orm_DefaultInputManager Keyboard, Orm_MobileInputManager Touch)
{
    /// <summary>
    /// Held by its base type, so another manager can be loaded without touching the users. One
    /// instance serves all entities, so state of a single combatant belongs on the entity, as in
    /// customWeaponManagerData.
    /// </summary>
    public Weapons.Orm_WeaponManagerBase? WeaponManager { get; init; }
    public Orm_VitalsBase? Vitals { get; init; }
    public Orm_SpawnProtectionBase? SpawnProtection { get; init; }
    public Orm_VoiceManagerBase? VoiceLines { get; init; }
    public Orm_PlayerNameUIBase? Names { get; init; }

    public const string Folder = "player";

    /// <summary>All the assets, or a <see cref="ContentException"/> naming the bad file.</summary>
    public static PlayerModules Load(ContentLoader loader)
    {
        var movement = loader.Load<Orm_Movement_BootsOnGround>(Folder + "/movement.json");
        if (!movement.allFootsteps.ContainsKey(Orm_Movement_BootsOnGround.DefaultMaterial))
            throw new ContentException(Folder + "/movement.json", $"$.allFootsteps: needs the material \"{Orm_Movement_BootsOnGround.DefaultMaterial}\"");
        // The weapon manager is read from the weapons folder, not from Folder. An exception in any
        // load leaves no half-filled record.
        return new PlayerModules(movement,
            loader.Load<Orm_BasicMouseLook>(Folder + "/looking.json"),
            loader.Load<Orm_DefaultInputManager>(Folder + "/input-keyboard.json"),
            loader.Load<Orm_MobileInputManager>(Folder + "/input-touch.json"))
        {
            WeaponManager = loader.Load<Weapons.Orm_ModernWeaponManager>("weapons/manager.json"),
            Vitals = loader.Load<Orm_VitalsBase>(Folder + "/vitals.json"),
            SpawnProtection = loader.Load<Orm_SpawnProtectionDefault>(Folder + "/spawn-protection.json"),
            VoiceLines = loader.Load<Orm_ModernVoiceManager>(Folder + "/voice-lines.json"),
            Names = loader.Load<Orm_PlayerNameDefault>(Folder + "/name-plates.json"),
        };
    }
}
