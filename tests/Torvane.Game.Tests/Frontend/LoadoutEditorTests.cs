/*
 * Drives the loadout editor through its public actions and through scripted key taps, and checks
 * what it shows, holds and stores. The constructor builds the editor on the host of a ProfileHost
 * before each test, with the carbine still locked. Tests send nearly every step through Click,
 * which runs the action and then steps the host until the sub-screen fade is over, so that labels,
 * the current sub-screen and the preview can be read right after it. Describe, from TestCatalogue,
 * turns a loadout into one string, and the profile's settings show what was written.
 */
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.UI;
using Torvane.UI;
using static Torvane.Game.Tests.Frontend.TestCatalogue;

namespace Torvane.Game.Tests.Frontend;

public sealed class LoadoutEditorTests : IDisposable
{
    /// <summary>
    /// Owns the host and the settings the editor writes to. Field initializers run before the
    /// constructor body, so the host exists when the screen is built on it.
    /// </summary>
    private readonly ProfileHost profile = new();
    private readonly Orm_LoadoutNew editor;
    private readonly ScriptedInputSource keys = new();

    /// <summary>The test catalogue at level 3 (the carbine unlocks at 5), with the game's real body models.</summary>
    public LoadoutEditorTests()
    {
        // The level provider, the key source and the registrations are all in place before Build,
        // and Initialize comes last because it works on the editor that Build hands out.
        var game = Create();
        game.leveling = new FixedLeveling(3);
        var host = profile.Host;
        host.Input.Source = keys;
        BodyTemplates.Register(host, game);
        LoadoutScreen.Register(host);
        var ui = host.CreateNode("UI");
        ui.AddComponent<Canvas>();
        LoadoutScreen.Build(host, ui, host.CreateNode("Logic"), game, ui.AddComponent<UIEventSystem>(), 0, out editor);
        // Goes through Click so that a fade started by Initialize is over before the test's first
        // action.
        Click(editor.Initialize);
    }

    public void Dispose() => profile.Dispose();

    /// <summary>Runs an editor action (or a key tap) as a click would, then lets its sub-screen fade finish; a
    /// tapped key reaches the editor within two frames.</summary>
    private void Click(Action action)
    {
        // The two steps give a tapped key time to arrive, since isSwitchingScreens may still be
        // false before then. The wait is capped at 30 frames of 1/30 s, about one second, so a
        // fade that never ends shows up as a failed assertion and not as a hang. One more frame
        // follows the fade.
        action();
        profile.Host.Step(1 / 30f);
        profile.Host.Step(1 / 30f);
        for (int i = 0; i < 30 && editor.isSwitchingScreens; i++) profile.Host.Step(1 / 30f);
        profile.Host.Step(1 / 30f);
    }

    /// <summary>
    /// Texts come in entry order, and inactive children count too, so an entry can be read while
    /// its screen is hidden.
    /// </summary>
    private static string[] Labels(LoadoutEntryList list) => list.entries.Select(e => e.GetComponentInChildren<UIText>(includeInactive: true)!.Text).ToArray();

    [Fact]
    public void Weapons_are_chosen_by_category_and_type_locked_ones_stay_visible_and_a_reselected_weapon_keeps_its_attachments()
    {
        Assert.Equal(["Loadout #1", "Loadout #2", "Loadout #3", "Loadout #4", "Loadout #5"], Labels(editor.loadoutEntries));
        Assert.Equal(["Primary", "Secondary"], Labels(editor.weaponCategoryEntries));
        Click(() => editor.SelectLoadout(2));
        Click(editor.CategoryWeapons);
        Click(() => editor.WeaponSelectCategory(0));
        Assert.Equal(["Rifle", "Carbine"], Labels(editor.weaponSubCategoryEntries));
        Click(() => editor.WeaponSelectSubcategory(0, "Carbine"));
        // Level 3 is below the carbine's 5, so the entry stays in the list and carries its unlock
        // level in the label.
        Assert.Equal(["Carbine [Unlocks at level 5]"], Labels(editor.weaponSelectionEntries));
        // Weapon 1 is the locked carbine. Selecting it must change nothing: the selection screen
        // stays up and category 0 still holds weapon 0.
        Click(() => editor.WeaponSelect(0, 1));
        Assert.Equal(editor.weaponSelectionScreenId, editor.currentSubScreen);
        Assert.Equal(0, editor.GetCurrentLoadout().loadoutWeapons[0].weaponID);

        Click(editor.Back);
        Click(() => editor.WeaponSelectSubcategory(0, "Rifle"));
        Click(() => editor.WeaponSelect(0, 0));
        Assert.Equal(["Slot 0", "Slot 1"], Labels(editor.weaponCustomizationCategoryEntries));
        Click(() => editor.WeaponCustomizationSelectCategory(0, 0, 1));
        Assert.Equal(["A0", "A1"], Labels(editor.weaponCustomizationAttachmentEntries));
        // The arguments are category 0, attachment slot 1 and attachment 1, which turns the
        // rifle's attachments from [0,0] into [0,1].
        Click(() => editor.SelectAttachment(0, 1, 1));
        Click(editor.Back);
        Click(editor.Back);
        // Picks the weapon that is already held. Had this built a fresh weapon entry, the
        // attachments below would read [0,0] again.
        Click(() => editor.WeaponSelect(0, 0));
        // Each weapon reads as category:weapon[attachment per slot], and after the bar each team
        // reads as model[look per slot]. So category 0 holds weapon 0 with attachment 1 in its
        // second slot, and category 1 holds weapon 2, which has no slots.
        Assert.Equal("0:0[0,1] 1:2[] | 0[0,0] 1[0,0]", Describe(editor.GetCurrentLoadout()));
        // The current loadout is the array element itself and not a copy, so edits made through it
        // land in allLoadouts.
        Assert.Same(editor.allLoadouts[2], editor.GetCurrentLoadout());
    }

    [Fact]
    public void Body_models_and_their_looks_are_shown_on_the_preview_and_stored_on_the_way_back()
    {
        Click(() => editor.SelectLoadout(1));
        Click(editor.CategoryPlayerModel);
        Click(() => editor.PlayerModelSelectTeam(1));
        Assert.Equal(["Raider", "Marksman"], Labels(editor.playerModelSelectionEntries));
        // Team 1's default is model 1, so choosing the team alone already puts the Marksman on the
        // preview.
        Assert.Equal("Body/Marksman", editor.playerModelCurrent!.Node.Name);

        Click(() => editor.PlayerModelSelect(1, 0));
        Assert.Equal("Body/Raider", editor.playerModelCurrent!.Node.Name);
        Click(() => editor.PlayerModelCustomizeSlot(1, 0, 0));
        Assert.Equal(["None", "Helmet", "Cap"], Labels(editor.playerModelCustomizationEntries));
        // The arguments are team 1, slot 0 and look 2. Counting from "None" as 0 in the list
        // above, look 2 is the cap.
        Click(() => editor.PlayerModelChangeCustomize(1, 0, 2));
        // Inactive nodes are searched too, so a hidden cap would be found and fail on Enabled,
        // while Single fails if the model has no cap or several.
        var cap = editor.playerModelCurrent!.Node.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(includeInactive: true).Single(r => r.Node.Name == "Cap");
        Assert.True(cap.Enabled);
        // The change lives only in the editor and its preview so far; no model name has been
        // stored for this team.
        Assert.False(profile.Settings.HasKey("loadout_1_pm_1_name"));

        // Six steps back at most, so a Back that stops making progress ends in failed assertions
        // and not in an endless loop.
        for (int i = 0; i < 6 && editor.currentSubScreen != editor.loadoutScreenID; i++) Click(editor.Back);
        Assert.Equal("Raider", profile.Settings.GetString("loadout_1_pm_1_name"));
        Assert.Equal([2, 0], profile.Settings.GetIntArray("loadout_1_pm_1_customization"));
        Assert.Equal(1, profile.Settings.GetInt("loadoutSelected"));

        // A second Initialize must restore loadout 1 from the settings. Team 1 then reads 0[2,0]:
        // model 0, the Raider, with the cap in slot 0 and nothing changed in slot 1.
        editor.Initialize();
        Assert.Equal(1, editor.currentlySelectedLoadout);
        Assert.Equal("0:0[0,0] 1:2[] | 0[0,0] 0[2,0]", Describe(editor.GetCurrentLoadout()));
    }

    [Fact]
    public void Enter_confirms_the_focused_choice_and_escape_goes_back_until_the_editor_closes()
    {
        // Set by hand because the constructor only initializes the editor. Without it the closing
        // check at the end would hold from the start.
        editor.isOpen = true;
        Click(() => editor.SelectLoadout(4));
        Assert.Equal("Weapons", profile.Host.UI.Selected!.Node.Name);
        Click(() => keys.Tap(KeyCode.Escape));
        Assert.Equal(editor.loadoutScreenID, editor.currentSubScreen);
        Assert.True(editor.isOpen);
        // Going back puts the focus on the entry of the loadout just left, number 4, and the next
        // key press counts on that.
        Assert.Same(editor.loadoutEntries.entries[4].GetComponent<UIButton>(), profile.Host.UI.Selected);

        // Up moves the focus from entry 4 to entry 3, and Return then selects that one as a click
        // would.
        Click(() => keys.Tap(KeyCode.UpArrow));
        Click(() => keys.Tap(KeyCode.Return));
        Assert.Equal(editor.mainCategoryScreenID, editor.currentSubScreen);
        Assert.Equal(3, editor.currentlySelectedLoadout);
        // The first Escape leads from the categories to the loadout list, the second closes the
        // editor. The selection made by keyboard is in the settings afterwards.
        Click(() => keys.Tap(KeyCode.Escape));
        Click(() => keys.Tap(KeyCode.Escape));
        Assert.False(editor.isOpen);
        Assert.Equal(3, profile.Settings.GetInt("loadoutSelected"));
    }
}
