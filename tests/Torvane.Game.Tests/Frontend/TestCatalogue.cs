/*
 * Builds catalogue data in memory for tests that need weapons, teams and player models with known
 * names and counts. Create assembles the whole catalogue from Gun and Model, and callers can
 * replace its weapons and defaults. Bodies gives the customization slots separately, looked up by
 * team and model index, so its cases must stay in step with the order of the teams and models in
 * Create.
 */
using Torvane.Weapons;
using Torvane.Platform.Rendering;

namespace Torvane.Game.Tests.Frontend;

/// <summary>A small catalogue for loadouts: two categories, weapons with attachment slots, two teams whose
/// models have customization slots.</summary>
public static class TestCatalogue
{
    /// <summary>
    /// Each number in attachmentsPerSlot makes one slot with that many attachments: [3, 2] gives
    /// "Slot 0" with A0 to A2 and "Slot 1" with A0 and A1. With no numbers the weapon has an empty
    /// slot list, not a null one.
    /// </summary>
    public static Orm_ModernWeaponScript Gun(string name, string type = "Primary", string sub = "Rifle", int level = -1, params int[] attachmentsPerSlot) => new()
    {
        weaponName = name, weaponType = type, weaponLoadoutSubCategory = sub, levelToUnlockAt = level,
        attachmentSlots = attachmentsPerSlot.Select((n, s) => new AttachmentSlot("Slot " + s, Enumerable.Range(0, n).Select(a => new Attachment("A" + a)).ToList())).ToList(),
    };

    public static Orm_PlayerModelInformation Model(string name) => new() { displayName = name, prefab = "Body/" + name };

    /// <summary>Blue's Scout has slots of 2 and 3 looks, Red's Marksman one of 4; the other models have none.</summary>
    public static IReadOnlyList<CustomizationSlot> Bodies(int team, int model) => (team, model) switch
    {
        (0, 0) => [Slot(2), Slot(3)],
        (1, 1) => [Slot(4)],
        _ => [],
    };

    /// <summary>
    /// Looks are named by their index, so Slot(2) holds C0 and C1.
    /// </summary>
    private static CustomizationSlot Slot(int looks) => new()
    {
        name = "Part", customizations = Enumerable.Range(0, looks).Select(c => new PlayerModelCustomization { name = "C" + c }).ToArray(),
    };

    /// <summary>
    /// The default weapons are positions in allWeapons, one per category: 0 is the Rifle for
    /// Primary and 2 the Pistol for Secondary. A caller that passes its own weapons should check
    /// that 0 and 2 still suit them, or pass defaults too.
    /// </summary>
    public static Orm_GameInformation Create(IReadOnlyList<Orm_WeaponBase>? weapons = null, int[]? defaults = null) => new()
    {
        allWeaponCategories = ["Primary", "Secondary"],
        bodyAnimations = BodyAnimations.Load(new Torvane.Platform.Content.ContentLoader(MatchClient.Content)),
        defaultWeaponsInSlot = defaults ?? [0, 2],
        allWeapons = weapons ?? [Gun("Rifle", attachmentsPerSlot: [3, 2]), Gun("Carbine", sub: "Carbine", level: 5, attachmentsPerSlot: [2]), Gun("Pistol", type: "Secondary", sub: "Pistol")],
        allPvpTeams =
        [
            new Orm_Team { teamName = "Blue", teamColor = Color.White, playerModels = [Model("Scout"), Model("Heavy")] },
            new Orm_Team { teamName = "Red", teamColor = Color.White, playerModelDefault = 1, playerModels = [Model("Raider"), Model("Marksman")] },
        ],
    };

    /// <summary>A leveling module held at one level, counting its start-ups.</summary>
    public sealed class FixedLeveling(int level, float progress = 0) : Orm_LevelingBase
    {
        /// <summary>
        /// Goes up on each Initialize call, so a test can tell whether and how often the module was
        /// started.
        /// </summary>
        public int initialized;
        public override void Initialize(UI.Orm_MenuManager menu) => initialized++;
        public override void Save() { }
        /// <summary>
        /// Awards are ignored, which keeps GetLevel at the constructor's value whatever the match
        /// hands out.
        /// </summary>
        public override void AddXp(Orm_IngameMain main, int xp) { }
        public override int GetLevel() => level;
        public override int GetMaxLevel() => 20;
        public override float GetPercentageToNextLevel() => progress;
    }

    /// <summary>A loadout as text, for comparing loadouts by value.</summary>
    public static string Describe(Loadout l) =>
        string.Join(" ", l.loadoutWeapons.Select(w => $"{w.goesToSlot}:{w.weaponID}[{string.Join(",", w.attachments)}]"))
        + " | " + string.Join(" ", l.teamLoadout.Select(t => $"{t.playerModelID}[{string.Join(",", t.playerModelCustomizations)}]"));
}
