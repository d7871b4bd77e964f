using Torvane.Weapons;
using Torvane.Platform;
using Torvane.Platform.Settings;

namespace Torvane;

/// <summary>
/// Loadouts in the stored settings, and the defaults they start from. Stored choices are checked against the
/// catalogue entry by entry: a weapon or body model is taken only when its index still names the same thing
/// (a weapon also still of its category, and unlocked at the player's level), and choice arrays of another length
/// than the slots become all zeros.
/// </summary>
public static class LoadoutStore
{
    /// <summary>The customization slots of team <paramref name="team"/>'s body model <paramref name="model"/>;
    /// they live on the model's template, so the editor looks them up there.</summary>
    public delegate IReadOnlyList<CustomizationSlot> BodySlots(int team, int model);

    public const string SelectedKey = "loadoutSelected";

    public static string WeaponsKey(int i) => "loadout_" + i + "_weapons";
    public static string WeaponKey(int i, int j) => "loadout_" + i + "_weapon_" + j;
    public static string TeamsKey(int i) => "loadout_" + i + "_teams";
    public static string ModelKey(int i, int j) => "loadout_" + i + "_pm_" + j;

    /// <summary>Every category's default weapon with no attachments chosen, and every team's default body model.
    /// A category whose default is no weapon of that category (the catalogue may have none) holds weapon -1.</summary>
    public static Loadout Default(Orm_GameInformation game, BodySlots bodies)
    {
        var weapons = new LoadoutWeapon[game.allWeaponCategories.Count];
        for (int j = 0; j < weapons.Length; j++)
        {
            int id = j < game.defaultWeaponsInSlot.Count && FitsCategory(game, game.defaultWeaponsInSlot[j], j) ? game.defaultWeaponsInSlot[j] : -1;
            weapons[j] = new LoadoutWeapon(j, id, new int[AttachmentSlots(game, id).Count]);
        }
        var teams = game.allPvpTeams.Select((t, j) => new TeamLoadout(t.playerModelDefault, new int[bodies(j, t.playerModelDefault).Count])).ToArray();
        return new Loadout(weapons, teams);
    }

    public static bool FitsCategory(Orm_GameInformation game, int weapon, int category) =>
        weapon >= 0 && weapon < game.allWeapons.Count && category < game.allWeaponCategories.Count && game.allWeapons[weapon].InLoadout && game.allWeapons[weapon].weaponType == game.allWeaponCategories[category];

    public static IReadOnlyList<AttachmentSlot> AttachmentSlots(Orm_GameInformation game, int weapon) =>
        weapon >= 0 && weapon < game.allWeapons.Count ? game.allWeapons[weapon].attachmentSlots : [];

    /// <summary>The choices, each clamped into its slot, when there is one per slot; else all zeros.</summary>
    public static int[] Fit(int[]? choices, IReadOnlyList<int> optionsPerSlot)
    {
        if (choices == null || choices.Length != optionsPerSlot.Count) return new int[optionsPerSlot.Count];
        return choices.Select((c, s) => Math.Clamp(c, 0, Math.Max(0, optionsPerSlot[s] - 1))).ToArray();
    }

    public static int[] FitAttachments(Orm_GameInformation game, int weapon, int[]? choices) =>
        Fit(choices, AttachmentSlots(game, weapon).Select(s => s.attachments.Count).ToList());

    public static int[] FitCustomizations(BodySlots bodies, int team, int model, int[]? choices) =>
        Fit(choices, bodies(team, model).Select(s => s.customizations.Length).ToList());

    /// <summary>Replaces, in place, what the host's stored settings hold valid choices for; returns the
    /// stored current loadout, or -1 when none valid is stored.</summary>
    public static int Load(Host host, Orm_GameInformation game, BodySlots bodies, Loadout[] loadouts)
    {
        if (host.Settings is not { } store) return -1;
        var log = host.Logger;
        for (int i = 0; i < loadouts.Length; i++)
        {
            if (!store.HasKey(WeaponsKey(i))) continue;
            LoadWeapons(store, game, loadouts[i], i, log);
            LoadTeams(store, game, bodies, loadouts[i], i);
        }
        if (!store.HasKey(SelectedKey)) return -1;
        int selected = store.GetInt(SelectedKey);
        if (selected >= 0 && selected < loadouts.Length) return selected;
        log.Warning($"[Loadout] The stored loadout {selected} is none of the {loadouts.Length} loadouts; loadout 0 is selected.");
        return -1;
    }

    private static void LoadWeapons(SettingsStore store, Orm_GameInformation game, Loadout loadout, int i, Logger log)
    {
        int count = store.GetInt(WeaponsKey(i));
        if (count < 0 || count > loadout.loadoutWeapons.Length)
        {
            log.Warning($"[Loadout] Loadout {i} stores {count} weapons for {loadout.loadoutWeapons.Length} categories; it keeps the default weapons.");
            return;
        }
        for (int j = 0; j < count; j++)
        {
            int id = store.GetInt(WeaponKey(i, j), -1);
            if (!FitsCategory(game, id, j) || game.allWeapons[id].weaponName != store.GetString(WeaponKey(i, j) + "_name")) continue;
            // Loadouts are the device's, levels the user's: another name signed in may not have reached this weapon.
            if (!game.allWeapons[id].IsWeaponUnlocked(game)) continue;
            var stored = store.GetIntArray(WeaponKey(i, j) + "_attachments");
            loadout.loadoutWeapons[j] = loadout.loadoutWeapons[j] with { weaponID = id, attachments = FitAttachments(game, id, stored) };
        }
    }

    private static void LoadTeams(SettingsStore store, Orm_GameInformation game, BodySlots bodies, Loadout loadout, int i)
    {
        var teams = game.allPvpTeams;
        if (store.GetInt(TeamsKey(i), -1) != teams.Count || loadout.teamLoadout.Length != teams.Count) return;
        for (int j = 0; j < teams.Count; j++)
        {
            int id = store.GetInt(ModelKey(i, j), -1);
            var models = teams[j].playerModels;
            if (id < 0 || id >= models.Count || models[id].displayName != store.GetString(ModelKey(i, j) + "_name")) continue;
            var stored = store.GetIntArray(ModelKey(i, j) + "_customization");
            loadout.teamLoadout[j] = new TeamLoadout(id, FitCustomizations(bodies, j, id, stored));
        }
    }

    public static void Save(Host host, Orm_GameInformation game, Loadout[] loadouts, int selected)
    {
        if (host.Settings is not { } store) return;
        for (int i = 0; i < loadouts.Length; i++)
        {
            var weapons = loadouts[i].loadoutWeapons;
            store.SetInt(WeaponsKey(i), weapons.Length);
            for (int j = 0; j < weapons.Length; j++)
            {
                int id = weapons[j].weaponID;
                store.SetString(WeaponKey(i, j) + "_name", id >= 0 && id < game.allWeapons.Count ? game.allWeapons[id].weaponName : "");
                store.SetInt(WeaponKey(i, j), id);
                store.SetIntArray(WeaponKey(i, j) + "_attachments", weapons[j].attachments);
            }
            var teams = loadouts[i].teamLoadout;
            store.SetInt(TeamsKey(i), teams.Length);
            for (int j = 0; j < teams.Length; j++)
            {
                var models = j < game.allPvpTeams.Count ? game.allPvpTeams[j].playerModels : [];
                int id = teams[j].playerModelID;
                store.SetString(ModelKey(i, j) + "_name", id >= 0 && id < models.Count ? models[id].displayName : "");
                store.SetInt(ModelKey(i, j), id);
                store.SetIntArray(ModelKey(i, j) + "_customization", teams[j].playerModelCustomizations);
            }
        }
        store.SetInt(SelectedKey, selected);
        store.Save();
    }
}
