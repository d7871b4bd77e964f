/*
 * Checks the melee category against the game's real catalogue, taken from an offline session:
 * first the store's fit rule, then the default weapon and the list the editor builds. Ids are
 * looked up by name, so reordering the catalogue does not break the test.
 */
using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend;

public sealed class MeleeLoadoutTests
{
    [Fact]
    public void The_melee_category_offers_the_knife_and_machete_holds_the_knife_by_default_and_never_the_swimming_arms()
    {
        using var s = Session.Offline(new RoomSettings());
        var game = s[0].Catalogue;
        // IndexOf gives -1 if the category is missing, and the lookups by this index further down
        // would then fail.
        int melee = game.allWeaponCategories.ToList().IndexOf("Melee");
        int knife = Weapons.ShootingRange.WeaponId(s[0], "Knife"), arms = Weapons.ShootingRange.WeaponId(s[0], "Swimming");
        // The swimming arms are a weapon in the catalogue too, so the fit rule has to keep them
        // out.
        Assert.False(LoadoutStore.FitsCategory(game, arms, melee));

        using var profile = new ProfileHost();
        var host = profile.Host;
        BodyTemplates.Register(host, game);
        LoadoutScreen.Register(host);
        var ui = host.CreateNode("UI");
        ui.AddComponent<Canvas>();
        LoadoutScreen.Build(host, ui, host.CreateNode("Logic"), game, ui.AddComponent<UIEventSystem>(), 0, out var editor);
        editor.Initialize();
        Assert.Equal(knife, editor.GetCurrentLoadout().loadoutWeapons[melee].weaponID);
        editor.CategoryWeapons();
        editor.WeaponSelectCategory(melee);
        // One frame lets the editor act on the category before its entries are read.
        host.Step(1 / 30f);
        Assert.Equal(["Knife", "Machete"], editor.weaponSubCategoryEntries.entries.Select(e => e.GetComponentInChildren<UIText>(includeInactive: true)!.Text));
    }
}
