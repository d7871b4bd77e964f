/*
 * Walks through the loadout editor as a player would and checks that chosen attachments reach both
 * weapon previews and the stored profile. Open builds a host with the editor on the profile
 * folder, Click performs one choice and steps until the screen has settled, and Previews turns the
 * visible parts into text. The test fits parts to the rifle, closes the host and calls Open again
 * on the same folder. What the second editor shows can therefore only come from the settings file.
 */
using Torvane.Game.Tests.Weapons;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Settings;
using Torvane.Platform.UI;
using Torvane.UI;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Frontend;

/// <summary>The loadout editor over the game's own catalogue and models, storing into a profile's settings file.</summary>
public sealed class LoadoutAttachmentTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, so leftovers or parallel runs
    /// cannot supply stored loadouts.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "torvane-attach-" + Guid.NewGuid().ToString("N"));
    private readonly Orm_GameInformation game;
    private readonly int rifle;

    public LoadoutAttachmentTests()
    {
        var loader = new ContentLoader(MatchClient.Content);
        game = CatalogueLoader.Load(loader, MapLibrary.Load(loader, MapEntities.Types));
        // The position in the catalogue serves as the weapon's id in the editor and in the stored
        // loadout; it would be -1 if no weapon had this name.
        rifle = game.allWeapons.ToList().FindIndex(w => w.weaponName == "Assault Rifle");
    }

    public void Dispose()
    {
        // A missing folder also raises an IOException, so clean-up passes quietly when nothing was
        // written or a file is still held.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A fresh host on the profile, as the game is started again, with the editor built and its stored loadouts read.</summary>
    private (Host host, Orm_LoadoutNew editor) Open()
    {
        var host = new Host(new HostOptions());
        host.Settings = SettingsStore.OpenProfile(folder, host.Logger);
        // The models are registered with the host before the editor that previews them is built,
        // and Initialize comes last to read the stored loadouts.
        BodyTemplates.Register(host, game);
        WeaponTemplates.Register(host, game);
        LoadoutScreen.Register(host);
        var ui = host.CreateNode("UI");
        ui.AddComponent<Canvas>();
        LoadoutScreen.Build(host, ui, host.CreateNode("Logic"), game, ui.AddComponent<UIEventSystem>(), 0, out var editor);
        editor.Initialize();
        return (host, editor);
    }

    private static void Click(Host host, Orm_LoadoutNew editor, Action action)
    {
        action();
        // Steps at least three frames, so that a screen change has time to begin, then goes on
        // only while one is running, up to 40 frames in all.
        for (int i = 0; i < 40 && (i < 3 || editor.isSwitchingScreens); i++) host.Step(1 / 30f);
    }

    /// <summary>The parts the first-person preview shows | those the model preview's weapon shows.</summary>
    private static string Previews(Orm_LoadoutNew editor) =>
        string.Join(", ", AttachmentTests.Showing(editor.weaponPreviewObjectFirstPerson!.GetComponent<Orm_WeaponRenderer>()!.attachments)) + " | " +
        string.Join(", ", AttachmentTests.Showing(editor.weaponPreviewObjectThirdPerson!.GetComponent<Orm_ThirdPersonWeaponRenderer>()!.attachments));

    [Fact]
    public void Attachments_chosen_in_the_editor_show_on_both_previews_and_are_there_again_after_a_restart()
    {
        var (host, editor) = Open();
        Click(host, editor, () => editor.SelectLoadout(1));
        Click(host, editor, editor.CategoryWeapons);
        Click(host, editor, () => editor.WeaponSelectCategory(0));
        Click(host, editor, () => editor.WeaponSelectSubcategory(0, "Assault Rifle"));
        Click(host, editor, () => editor.WeaponSelect(0, rifle));
        Assert.Equal(["Sight", "Muzzle", "Rail"], editor.weaponCustomizationCategoryEntries.entries.Select(e => e.GetComponentInChildren<UIText>(includeInactive: true)!.Text));
        // With nothing fitted both halves are empty and only the separator is left.
        Assert.Equal(" | ", Previews(editor));

        // The last argument picks the slot in the order asserted above: 0 is the sight, 2 the
        // rail.
        Click(host, editor, () => editor.WeaponCustomizationSelectCategory(0, rifle, 0));
        Click(host, editor, () => editor.SelectAttachment(0, 0, 1));
        // A second choice in the same slot replaces the first, so only the 4x Scope shows later.
        Click(host, editor, () => editor.SelectAttachment(0, 0, 2));
        // A choice the slot does not offer changes nothing.
        Click(host, editor, () => editor.SelectAttachment(0, 0, 3));
        Click(host, editor, editor.Back);
        Click(host, editor, () => editor.WeaponCustomizationSelectCategory(0, rifle, 2));
        Click(host, editor, () => editor.SelectAttachment(0, 2, 2));
        Assert.Equal("Sight: 4x Scope, Rail: Laser | Sight: 4x Scope, Rail: Laser", Previews(editor));
        Click(host, editor, editor.Back);
        // The settings are closed before the folder is opened again, so the new host starts from
        // what was stored.
        host.Settings!.Dispose();
        host.Dispose();

        (host, editor) = Open();
        using var _ = host;
        // The choice of loadout 1 is stored as well, so the weapon is read from the loadout that
        // was edited.
        Assert.Equal(1, editor.currentlySelectedLoadout);
        var stored = editor.GetCurrentLoadout().loadoutWeapons[0];
        Assert.Equal(rifle, stored.weaponID);
        // One entry per slot: choice 2 for the sight, 0 for the muzzle that was never touched, and
        // 2 for the rail. The refused choice 3 left no trace.
        Assert.Equal([2, 0, 2], stored.attachments);
        Assert.Equal("Sight: 4x Scope, Rail: Laser | Sight: 4x Scope, Rail: Laser", Previews(editor));
        host.Settings!.Dispose();
    }
}
