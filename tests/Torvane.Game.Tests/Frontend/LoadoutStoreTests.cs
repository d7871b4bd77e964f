/*
 * Checks how LoadoutStore builds default loadouts, writes loadouts to a profile's settings and
 * reads them back. Load works on an array the caller has already filled with defaults: stored
 * entries that still fit the catalogue replace them, the others leave the default in place. It
 * returns the stored selection, or -1 when there is no usable one. Tests save through the store,
 * alter single keys by hand where bad data is needed, and compare loadouts as Describe strings.
 */
using static Torvane.Game.Tests.Frontend.TestCatalogue;

namespace Torvane.Game.Tests.Frontend;

public sealed class LoadoutStoreTests : IDisposable
{
    private readonly ProfileHost profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// Default runs once per element, so a test can replace entries in one loadout without touching
    /// its neighbours.
    /// </summary>
    private static Loadout[] Defaults(Orm_GameInformation game, int count = 5) => Enumerable.Range(0, count).Select(_ => LoadoutStore.Default(game, Bodies)).ToArray();

    [Fact]
    public void Defaults_hold_each_categorys_default_weapon_and_each_teams_default_model()
    {
        // Category 0 gets weapon 0 with two attachment slots and category 1 gets weapon 2 with
        // none; team 0 gets model 0 with two look slots and team 1 gets model 1 with one.
        Assert.Equal("0:0[0,0] 1:2[] | 0[0,0] 1[0]", Describe(LoadoutStore.Default(Create(), Bodies)));
        var empty = Create(weapons: []);
        // Without weapons each category holds -1 and no attachments, while the body models do not
        // depend on the weapons and stay as before.
        Assert.Equal("0:-1[] 1:-1[] | 0[0,0] 1[0]", Describe(LoadoutStore.Default(empty, Bodies)));
        // Nothing has been saved in this test, so there is no selection to return.
        Assert.Equal(-1, LoadoutStore.Load(profile.Host, empty, Bodies, Defaults(empty)));
        // Both categories name weapon 0 as their default. It is a primary, so it fills category 0
        // but not category 1, which gets -1.
        Assert.Equal("0:0[0,0] 1:-1[] | 0[0,0] 1[0]", Describe(LoadoutStore.Default(Create(defaults: [0, 0]), Bodies)));
    }

    [Fact]
    public void Loadouts_round_trip_under_the_exact_keys()
    {
        var game = Create();
        var edited = Defaults(game);
        edited[3].loadoutWeapons[0] = new LoadoutWeapon(0, 1, [1]);
        edited[3].teamLoadout[0] = new TeamLoadout(0, [1, 2]);
        // An empty look array has to survive the round trip as well as a filled one.
        edited[3].teamLoadout[1] = new TeamLoadout(0, []);
        LoadoutStore.Save(profile.Host, game, edited, 3);

        var s = profile.Settings;
        Assert.Equal(2, s.GetInt("loadout_3_weapons"));
        Assert.Equal(1, s.GetInt("loadout_3_weapon_0"));
        // The name is stored beside the index so that Load can tell when an index has come to mean
        // another weapon.
        Assert.Equal("Carbine", s.GetString("loadout_3_weapon_0_name"));
        Assert.Equal([1], profile.Settings.GetIntArray("loadout_3_weapon_0_attachments"));
        Assert.Equal(2, s.GetInt("loadout_3_teams"));
        Assert.Equal("Raider", s.GetString("loadout_3_pm_1_name"));
        Assert.Equal([1, 2], profile.Settings.GetIntArray("loadout_3_pm_0_customization"));
        Assert.Equal(3, s.GetInt("loadoutSelected"));

        var loaded = Defaults(game);
        Assert.Equal(3, LoadoutStore.Load(profile.Host, game, Bodies, loaded));
        // Compares all five loadouts, so an edit to number 3 that leaked into another one would
        // show here too.
        Assert.Equal(edited.Select(Describe), loaded.Select(Describe));
    }

    [Fact]
    public void Stored_choices_the_catalogue_no_longer_matches_fall_back_entry_by_entry()
    {
        var game = Create();
        var edited = Defaults(game, 1);
        edited[0].loadoutWeapons[0] = new LoadoutWeapon(0, 1, [1]);
        edited[0].loadoutWeapons[1] = new LoadoutWeapon(1, 2, []);
        edited[0].teamLoadout[1] = new TeamLoadout(1, [3]);
        LoadoutStore.Save(profile.Host, game, edited, 0);
        // Written after Save to put a look into the settings that the model does not have. Its one
        // slot ends at look 3, so the stored 9 has to come back as 3.
        profile.Settings.SetIntArray("loadout_0_pm_1_customization", [9]);

        // The carbine moved to index 2 and the pistol to 1: both stored weapons fall back to the category defaults.
        var changed = Create(weapons: [Gun("Rifle", attachmentsPerSlot: [3, 2]), Gun("Pistol", type: "Secondary"), Gun("Carbine", attachmentsPerSlot: [2, 2])], defaults: [0, 1]);
        var loaded = Defaults(changed, 1);
        LoadoutStore.Load(profile.Host, changed, Bodies, loaded);
        // Entries are judged one at a time: both weapons fall back, yet team 1 keeps its stored
        // model and only its look is corrected from 9 to 3.
        Assert.Equal("0:0[0,0] 1:1[] | 0[0,0] 1[3]", Describe(loaded[0]));

        // Same catalogue: a too large stored look is clamped to the last one, a wrong count becomes zeros.
        var again = Defaults(game, 1);
        // The carbine has one attachment slot here, so two stored values are a wrong count. The
        // weapon itself is kept and its attachments become [0].
        profile.Settings.SetIntArray("loadout_0_weapon_0_attachments", [1, 1]);
        LoadoutStore.Load(profile.Host, game, Bodies, again);
        Assert.Equal("0:1[0] 1:2[] | 0[0,0] 1[3]", Describe(again[0]));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_selection_outside_the_loadouts_leaves_loadout_0_with_a_log_line(int stored)
    {
        profile.Settings.SetInt("loadoutSelected", stored);
        var game = Create();
        // The result is the same -1 as when nothing is stored; only the log line tells the two
        // cases apart.
        Assert.Equal(-1, LoadoutStore.Load(profile.Host, game, Bodies, Defaults(game)));
        Assert.True(profile.Host.Logger.Contains($"The stored loadout {stored} is none of the 5 loadouts"));
    }

    [Fact]
    public void A_stored_weapon_count_beyond_the_categories_keeps_the_defaults_with_a_log_line()
    {
        var game = Create();
        // Starts from a valid save, so that the count changed below is the only thing wrong with
        // the stored data.
        LoadoutStore.Save(profile.Host, game, Defaults(game, 1), 0);
        profile.Settings.SetInt("loadout_0_weapons", 3);
        // Index and name agree on the carbine, so this entry would be accepted on its own. If the
        // count of 3 were ignored, the loaded weapon would be 1 and not the default 0.
        profile.Settings.SetInt("loadout_0_weapon_0", 1);
        profile.Settings.SetString("loadout_0_weapon_0_name", "Carbine");
        var loaded = Defaults(game, 1);
        LoadoutStore.Load(profile.Host, game, Bodies, loaded);
        Assert.Equal(Describe(LoadoutStore.Default(game, Bodies)), Describe(loaded[0]));
        Assert.True(profile.Host.Logger.Contains("Loadout 0 stores 3 weapons for 2 categories"));
    }
}
