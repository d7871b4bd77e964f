/*
 * Holds the player's loadouts and edits the current one in place while the player walks through a
 * tree of sub-screens. Initialize fills allLoadouts with defaults, lays the stored choices over
 * them and sets wasLoaded, without which Save writes nothing. Each click then follows one pattern:
 * check the indexes, change the current loadout or selection, rebuild or highlight an entry list,
 * switch the sub-screen and redraw the preview. Back walks the same tree upwards and saves. Open
 * and ForceClose move the hosting menu or match to and from the editor, and OnFrame handles the
 * cancel key, the keyboard focus and the camera's glide.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;
using Torvane.Weapons;

namespace Torvane;

/// <summary>
/// The loadout editor, in the menu scene and in match scenes: a list of loadouts, and for the chosen one a weapon
/// per category with its attachments and a body model per team with its customizations, each shown live in the
/// preview cameras' render textures. Loadouts are stored on every step back, once the stored ones were read.
/// </summary>
public sealed class Orm_LoadoutNew : Orm_LoadoutBase
{
    public Orm_GameInformation? game;
    /// <summary>
    /// The editor is hosted by the menu or by the match; SwitchHost asks main only when menu is
    /// null.
    /// </summary>
    public Orm_IngameMain? main;
    public Orm_MenuManager? menu;
    /// <summary>Escape goes back one sub-screen while the editor is open.</summary>
    public UIEventSystem? eventSystem;

    /// <summary>
    /// Empty until Initialize has run with a catalogue. The arrays inside each loadout are changed
    /// in place, so a holder of the record sees edits at once.
    /// </summary>
    public Loadout[] allLoadouts = [];
    public int currentlySelectedLoadout;
    /// <summary>
    /// Read by Initialize, which raises anything below 1 to 1.
    /// </summary>
    public int amountOfLoadouts = 5;

    /// <summary>
    /// The screen ids are indexes into subMenus, so they have to match the order in which
    /// LoadoutScreen fills that array.
    /// </summary>
    public int loadoutScreenID = 0;
    public int mainCategoryScreenID = 1;
    public int playerModelTeamScreenId = 2;
    public int playerModelSelectionScreenId = 3;
    public int playerModelCustomizationCategoryScreenId = 4;
    public int playerModelCustomizationScreenId = 5;
    public int weaponCategoryScreenId = 6;
    public int weaponSubCategoryScreenId = 7;
    public int weaponSelectionScreenId = 8;
    public int weaponCustomizationCategoryScreenId = 9;
    public int weaponCustomizationAttachmentScreenId = 10;

    /// <summary>
    /// Index into the catalogue's weapon categories and into a loadout's weapons alike. It decides
    /// which weapon the previews show.
    /// </summary>
    public int currentSelectedWeaponCategory;
    /// <summary>
    /// Index into the catalogue's teams and into teamLoadout. It decides which body model the
    /// preview shows.
    /// </summary>
    public int currentSelectedTeamForPlayerModel;
    public MenuScreen[] subMenus = [];

    /// <summary>
    /// These lists have no parent node, so Rebuild creates nothing and the editor can hold loadouts
    /// without a screen. LoadoutScreen replaces them with real ones.
    /// </summary>
    public LoadoutEntryList loadoutEntries = new(null, "");
    public LoadoutEntryList weaponCategoryEntries = new(null, "");
    public LoadoutEntryList weaponSubCategoryEntries = new(null, "");
    public LoadoutEntryList weaponSelectionEntries = new(null, "");
    public LoadoutEntryList weaponCustomizationCategoryEntries = new(null, "");
    public LoadoutEntryList weaponCustomizationAttachmentEntries = new(null, "");
    public LoadoutEntryList playerModelTeamEntries = new(null, "");
    public LoadoutEntryList playerModelSelectionEntries = new(null, "");
    public LoadoutEntryList playerModelCustomizationCategoryEntries = new(null, "");
    public LoadoutEntryList playerModelCustomizationEntries = new(null, "");

    /// <summary>Shows which loadout is being edited.</summary>
    public UIText? loadoutTitle;

    public Orm_ThirdPersonPlayerModel? playerModelCurrent;
    /// <summary>Where the preview model stands, and where the first-person weapon preview is held.</summary>
    public SceneNode? playerModelPreviewGo, weaponPreviewFirstPersonGo;
    public Camera? playerModelRenderCam, weaponPreviewRenderCam;
    /// <summary>
    /// World position the body camera glides to in OnFrame: its anchor's position, or a spot in
    /// front of the part being customized.
    /// </summary>
    public Vec3 playerModelRenderCamPosition;
    public float playerModelRenderCamCustomizationDistance = 0.75f;
    public SceneNode? weaponPreviewObjectThirdPerson, weaponPreviewObjectFirstPerson;
    /// <summary>
    /// Guards the stored loadouts: a Save before Initialize has read them would overwrite them.
    /// </summary>
    public bool wasLoaded;

    private MenuScreenSwitcher? switcher;
    private BodyCustomizations? bodies;
    /// <summary>
    /// Catalogue indexes of the weapons in the selection list, in entry order. With weapons 2, 5
    /// and 9 listed, weapon 5 is entry 1, which is what Highlight needs.
    /// </summary>
    private List<int> shownWeapons = [];
    /// <summary>
    /// Set when a screen change is accepted and cleared once FocusChoice has given the focus or
    /// found no button to give it to.
    /// </summary>
    private bool focusPending;

    /// <summary>
    /// Created on first use with the subMenus of that moment, so the array has to be assigned
    /// before OnCreated runs.
    /// </summary>
    private MenuScreenSwitcher Switcher => switcher ??= new MenuScreenSwitcher(this, subMenus, "Submenu");
    /// <summary>
    /// Kept for the editor's lifetime, so each model's template is built for its slots only once.
    /// It needs game to be set.
    /// </summary>
    private BodyCustomizations Bodies => bodies ??= new BodyCustomizations(Host, game!);

    public int currentSubScreen => Switcher.currentScreen;
    public bool isSwitchingScreens => Switcher.isSwitchingScreens;

    /// <summary>
    /// Starts on the loadout list with the preview cameras off until Open, and takes the camera's
    /// resting position from its anchor.
    /// </summary>
    protected override void OnCreated()
    {
        Switcher.HideAll();
        Switcher.Switch(loadoutScreenID, true);
        SetCameras(false);
        if (playerModelRenderCam?.Node.Parent is { } anchor) playerModelRenderCamPosition = anchor.Position;
    }

    protected override void OnFrame()
    {
        // Covers a share of the remaining distance each frame: at 60 frames a second 5/60, about 8
        // percent. A frame longer than 0.2 seconds is clamped to the full distance, so the camera
        // cannot overshoot.
        if (playerModelRenderCam != null)
            playerModelRenderCam.Node.Position = Vec3.Lerp(playerModelRenderCam.Node.Position, playerModelRenderCamPosition, MathEx.Clamp01(Time.DeltaTime * 5));
        if (!isOpen) return;
        // The cancel key comes first. Focus waits until the switch has ended.
        if (eventSystem is { CancelPressed: true }) Back();
        else if (focusPending && !isSwitchingScreens) FocusChoice();
    }

    /// <summary>The live record, not a copy; an empty loadout when there is no catalogue to build one from.</summary>
    public override Loadout GetCurrentLoadout()
    {
        // Builds the loadouts on demand, so a caller can ask for one before the editor was
        // initialized or opened.
        if (allLoadouts.Length == 0) Initialize();
        return allLoadouts.Length > 0 ? allLoadouts[currentlySelectedLoadout] : new Loadout([], []);
    }

    /// <summary>
    /// The order matters: defaults first, since Load only replaces entries it holds valid choices
    /// for, then the stored selection, then the title and preview that depend on it. Running it
    /// again drops edits that were not saved.
    /// </summary>
    public override void Initialize()
    {
        if (game == null)
        {
            Host.Logger.Error("[Loadout] The loadout editor has no catalogue.");
            return;
        }
        // At least one loadout exists from here on, which makes index 0 valid.
        amountOfLoadouts = Math.Max(1, amountOfLoadouts);
        // No entry is highlighted yet, because the stored selection is known only after Load.
        // Labels count from 1, ids from 0.
        loadoutEntries.Rebuild(Host, Enumerable.Range(0, amountOfLoadouts).Select(i => ("Loadout #" + (i + 1), (Action)(() => SelectLoadout(i)))));
        // Default is called once per loadout so that each owns its arrays. With a shared one, an
        // edit in one loadout would show up in the others.
        allLoadouts = Enumerable.Range(0, amountOfLoadouts).Select(_ => LoadoutStore.Default(game, Bodies.Of)).ToArray();
        weaponCategoryEntries.Rebuild(Host, game.allWeaponCategories.Select((c, j) => (c, (Action)(() => WeaponSelectCategory(j)))), currentSelectedWeaponCategory);
        playerModelTeamEntries.Rebuild(Host, game.allPvpTeams.Select((t, j) => (t.teamName, (Action)(() => PlayerModelSelectTeam(j)))), currentSelectedTeamForPlayerModel);
        currentlySelectedLoadout = 0;
        // Load changes allLoadouts in place and returns -1 when it has no valid selection, which
        // leaves loadout 0 current.
        int stored = LoadoutStore.Load(Host, game, Bodies.Of, allLoadouts);
        if (stored >= 0) currentlySelectedLoadout = stored;
        wasLoaded = true;
        loadoutEntries.Highlight(currentlySelectedLoadout);
        if (loadoutTitle != null) loadoutTitle.Text = "Loadout #" + (currentlySelectedLoadout + 1);
        DrawPlayerModel();
    }

    /// <summary>
    /// When the host refuses the switch, nothing changes here. The sub-screen is the one last
    /// shown.
    /// </summary>
    public override void Open()
    {
        if (!SwitchHost(menuScreenId)) return;
        SetCameras(true);
        isOpen = true;
        focusPending = true;
    }

    public override void ForceClose()
    {
        // While the opening fade runs the host still shows the screen before, but is on its way to the editor.
        if (menu != null && (menu.currentScreen == menuScreenId || isOpen && menu.isSwitchingScreens)) menu.SwitchMenu(menu.mainScreen, true);
        // A match goes back to its pause menu, whereas the menu scene goes back to its main
        // screen. When the host is showing some other screen it is left there, and only the
        // cameras and isOpen are reset.
        if (main != null && (main.currentScreen == menuScreenId || isOpen && main.isSwitchingScreens)) main.SwitchMenu(MatchScene.PauseMenuId, true);
        SetCameras(false);
        isOpen = false;
    }

    /// <summary>In a match, the preview shows the body model of the team joined.</summary>
    public override void TeamChanged(int newTeam)
    {
        // A team outside the catalogue, or the one already shown, costs no rebuild of the preview.
        if (game == null || newTeam < 0 || newTeam >= game.allPvpTeams.Count || newTeam == currentSelectedTeamForPlayerModel) return;
        currentSelectedTeamForPlayerModel = newTeam;
        playerModelTeamEntries.Highlight(newTeam);
        DrawPlayerModel();
    }

    /// <summary>
    /// A menu that answers false ends the question there: the ?? passes on to main only when menu
    /// is null, not when it refuses.
    /// </summary>
    private bool SwitchHost(int screen) => menu?.SwitchMenu(screen) ?? main?.SwitchMenu(screen) ?? false;

    /// <summary>
    /// The cameras draw only while the editor is open, so a closed editor costs no rendering of the
    /// stage.
    /// </summary>
    private void SetCameras(bool on)
    {
        if (playerModelRenderCam != null) playerModelRenderCam.Enabled = on;
        if (weaponPreviewRenderCam != null) weaponPreviewRenderCam.Enabled = on;
    }

    /// <summary>
    /// Returns false when the switcher turns the request down. Some callers then stop, so that
    /// their state still fits the page on view.
    /// </summary>
    private bool SwitchSub(int screen, bool force = false)
    {
        if (!Switcher.Switch(screen, force)) return false;
        focusPending = true;
        return true;
    }

    /// <summary>Once a sub-screen is shown, its current choice (else its first button) takes the keyboard focus,
    /// so Enter confirms without reaching for the mouse.</summary>
    private void FocusChoice()
    {
        var list = EntriesOf(currentSubScreen);
        // A highlight of -1 is clamped to 0, so the first entry gets the focus; the upper bound
        // covers a highlight beyond the end, such as 7 among 3 entries, which gives entry 2.
        // Without entries the first button found on the page is used.
        var button = list is { entries.Count: > 0 }
            ? list.entries[Math.Clamp(list.highlighted, 0, list.entries.Count - 1)].GetComponent<UIButton>()
            : currentSubScreen >= 0 && currentSubScreen < subMenus.Length ? subMenus[currentSubScreen].root?.GetComponentInChildren<UIButton>() : null;
        // The request is dropped, as otherwise the search would run again every frame.
        if (button == null)
        {
            focusPending = false;
            return;
        }
        if (!button.IsActiveAndEnabled) return; // the screen is still fading in
        button.Select();
        focusPending = false;
    }

    /// <summary>
    /// Compares one by one because the ids are fields, and case labels need constants. The main
    /// category page has no list and gives null.
    /// </summary>
    private LoadoutEntryList? EntriesOf(int screen) =>
        screen == loadoutScreenID ? loadoutEntries
        : screen == playerModelTeamScreenId ? playerModelTeamEntries
        : screen == playerModelSelectionScreenId ? playerModelSelectionEntries
        : screen == playerModelCustomizationCategoryScreenId ? playerModelCustomizationCategoryEntries
        : screen == playerModelCustomizationScreenId ? playerModelCustomizationEntries
        : screen == weaponCategoryScreenId ? weaponCategoryEntries
        : screen == weaponSubCategoryScreenId ? weaponSubCategoryEntries
        : screen == weaponSelectionScreenId ? weaponSelectionEntries
        : screen == weaponCustomizationCategoryScreenId ? weaponCustomizationCategoryEntries
        : screen == weaponCustomizationAttachmentScreenId ? weaponCustomizationAttachmentEntries
        : null;

    /// <summary>
    /// Writes all loadouts together with the selection, not just the one being edited.
    /// </summary>
    public void Save()
    {
        if (wasLoaded && game != null) LoadoutStore.Save(Host, game, allLoadouts, currentlySelectedLoadout);
    }

    /// <summary>
    /// Goes to the parent of the page on view. From an attachment list the way is 10, 9, 8, 7, 6,
    /// 1, 0, and one more step closes the editor.
    /// </summary>
    public void Back()
    {
        int s = currentSubScreen;
        if (s == loadoutScreenID) ForceClose();
        else if (s == mainCategoryScreenID) SwitchSub(loadoutScreenID);
        else if (s == playerModelTeamScreenId || s == weaponCategoryScreenId) SwitchSub(mainCategoryScreenID);
        else if (s == playerModelSelectionScreenId) SwitchSub(playerModelTeamScreenId);
        else if (s == playerModelCustomizationCategoryScreenId)
        {
            if (SwitchSub(playerModelSelectionScreenId)) Save();
            return;
        }
        else if (s == playerModelCustomizationScreenId)
        {
            // Checked before the camera moves: after a refused switch the page still shows the
            // body part, so the camera should stay on it.
            if (!SwitchSub(playerModelCustomizationCategoryScreenId)) return;
            if (playerModelRenderCam?.Node.Parent is { } anchor) playerModelRenderCamPosition = anchor.Position;
            Save();
            return;
        }
        else if (s == weaponSubCategoryScreenId) SwitchSub(weaponCategoryScreenId);
        else if (s == weaponSelectionScreenId) SwitchSub(weaponSubCategoryScreenId);
        else if (s == weaponCustomizationCategoryScreenId) SwitchSub(weaponSelectionScreenId);
        else if (s == weaponCustomizationAttachmentScreenId) SwitchSub(weaponCustomizationCategoryScreenId);
        // Reached by the branches that did not return above, including the one that closes the
        // editor.
        Save();
    }

    /// <summary>
    /// Valid only once Initialize has filled allLoadouts; on the empty array this indexing throws.
    /// </summary>
    private Loadout Current => allLoadouts[currentlySelectedLoadout];

    /// <summary>
    /// Changes only which loadout is edited. The weapon category and team in view stay, so the
    /// preview shows the new loadout's choices for the same ones.
    /// </summary>
    public void SelectLoadout(int id)
    {
        if (id < 0 || id >= allLoadouts.Length) return;
        currentlySelectedLoadout = id;
        loadoutEntries.Highlight(id);
        if (loadoutTitle != null) loadoutTitle.Text = "Loadout #" + (id + 1);
        SwitchSub(mainCategoryScreenID);
        DrawPlayerModel();
    }

    /// <summary>
    /// The category and team lists were filled by Initialize and depend only on the catalogue, so a
    /// switch is all that is needed.
    /// </summary>
    public void CategoryWeapons() => SwitchSub(weaponCategoryScreenId);

    public void CategoryPlayerModel() => SwitchSub(playerModelTeamScreenId);

    // Weapons

    public void WeaponSelectCategory(int id)
    {
        // A loadout has one weapon entry per category, so an id valid for one is valid for the
        // other.
        if (game == null || id < 0 || id >= Current.loadoutWeapons.Length) return;
        currentSelectedWeaponCategory = id;
        string category = game.allWeaponCategories[id];
        // Sub-categories are not listed in the catalogue, so they are gathered from the category's
        // weapons, each once, in the order they first turn up.
        var subCategories = game.allWeapons.Where(w => w.InLoadout && w.weaponType == category).Select(w => w.weaponLoadoutSubCategory).Distinct().ToList();
        weaponCategoryEntries.Highlight(id);
        string held = WeaponAt(Current.loadoutWeapons[id].weaponID)?.weaponLoadoutSubCategory ?? "";
        // IndexOf gives -1, and so no highlight, when the held weapon's sub-category is not in the
        // list. Each handler captures its own id and name.
        weaponSubCategoryEntries.Rebuild(Host, subCategories.Select(sub => (sub, (Action)(() => WeaponSelectSubcategory(id, sub)))), subCategories.IndexOf(held));
        SwitchSub(weaponSubCategoryScreenId);
        DrawWeapon();
    }

    public void WeaponSelectSubcategory(int cat, string subCat)
    {
        if (game == null || cat < 0 || cat >= game.allWeaponCategories.Count) return;
        string category = game.allWeaponCategories[cat];
        // Keeps catalogue indexes rather than weapons, since loadouts and WeaponSelect work with
        // those indexes.
        var ids = Enumerable.Range(0, game.allWeapons.Count)
            .Where(i => game.allWeapons[i].InLoadout && game.allWeapons[i].weaponType == category && game.allWeapons[i].weaponLoadoutSubCategory == subCat).ToList();
        shownWeapons = ids;
        // Locked weapons are listed too, with their level in the label; WeaponSelect ignores a
        // click on them.
        weaponSelectionEntries.Rebuild(Host, ids.Select(i => (WeaponLabel(game.allWeapons[i]), (Action)(() => WeaponSelect(cat, i)))),
            ids.IndexOf(Current.loadoutWeapons[cat].weaponID));
        SwitchSub(weaponSelectionScreenId);
    }

    private string WeaponLabel(Orm_WeaponBase weapon) =>
        weapon.IsWeaponUnlocked(game!) ? weapon.weaponName : weapon.weaponName + " [Unlocks at level " + weapon.levelToUnlockAt + "]";

    public void WeaponSelect(int slot, int id)
    {
        if (game == null || WeaponAt(id) is not { } weapon || slot < 0 || slot >= Current.loadoutWeapons.Length) return;
        if (!weapon.IsWeaponUnlocked(game)) return;
        var held = Current.loadoutWeapons[slot];
        // Choosing the held weapon again keeps its attachments, fitted to its slots. Another
        // weapon starts with option 0 in each slot, since the old choices belong to other slots.
        int[] attachments = held.weaponID == id ? LoadoutStore.FitAttachments(game, id, held.attachments) : new int[weapon.attachmentSlots.Count];
        Current.loadoutWeapons[slot] = held with { weaponID = id, attachments = attachments };
        weaponSelectionEntries.Highlight(shownWeapons.IndexOf(id));
        // A weapon without attachment slots has no further page, so the selection list stays in
        // view with the new highlight.
        if (weapon.attachmentSlots.Count > 0)
        {
            weaponCustomizationCategoryEntries.Rebuild(Host, weapon.attachmentSlots.Select((a, s) => (a.name, (Action)(() => WeaponCustomizationSelectCategory(slot, id, s)))));
            SwitchSub(weaponCustomizationCategoryScreenId);
        }
        DrawWeapon();
    }

    /// <summary>
    /// Lists the options of one attachment slot and highlights the one chosen, or none when the
    /// stored array has no place for this slot.
    /// </summary>
    public void WeaponCustomizationSelectCategory(int slot, int wep, int catId)
    {
        if (WeaponAt(wep) is not { } weapon || catId < 0 || catId >= weapon.attachmentSlots.Count) return;
        var chosen = Current.loadoutWeapons[slot].attachments;
        weaponCustomizationAttachmentEntries.Rebuild(Host,
            weapon.attachmentSlots[catId].attachments.Select((a, i) => (a.name, (Action)(() => SelectAttachment(slot, catId, i)))),
            catId < chosen.Length ? chosen[catId] : -1);
        SwitchSub(weaponCustomizationAttachmentScreenId);
    }

    public void SelectAttachment(int slot, int attachmentSlot, int attachment)
    {
        if (slot < 0 || slot >= Current.loadoutWeapons.Length) return;
        var chosen = Current.loadoutWeapons[slot].attachments;
        var slots = LoadoutStore.AttachmentSlots(game!, Current.loadoutWeapons[slot].weaponID);
        // Checked against both the stored array and the catalogue, so that the write below stays
        // inside the array and names an existing option.
        if (attachmentSlot < 0 || attachmentSlot >= chosen.Length || attachmentSlot >= slots.Count || attachment < 0 || attachment >= slots[attachmentSlot].attachments.Count) return;
        // Changes the loadout's own array; it reaches the settings with the next Save.
        chosen[attachmentSlot] = attachment;
        weaponCustomizationAttachmentEntries.Highlight(attachment);
        if (slot == currentSelectedWeaponCategory) ShowAttachments();
    }

    /// <summary>
    /// Gives null for -1, which stands for no weapon, and when there is no catalogue, so callers
    /// need a single test.
    /// </summary>
    private Orm_WeaponBase? WeaponAt(int id) => game != null && id >= 0 && id < game.allWeapons.Count ? game.allWeapons[id] : null;

    // Player models

    public void PlayerModelSelectTeam(int team)
    {
        if (game == null || team < 0 || team >= Current.teamLoadout.Length) return;
        // The switch comes before any change, so a refused one leaves the selected team and its
        // preview as they were.
        if (!SwitchSub(playerModelSelectionScreenId)) return;
        currentSelectedTeamForPlayerModel = team;
        playerModelTeamEntries.Highlight(team);
        playerModelSelectionEntries.Rebuild(Host, game.allPvpTeams[team].playerModels.Select((m, i) => (m.displayName, (Action)(() => PlayerModelSelect(team, i)))),
            Current.teamLoadout[team].playerModelID);
        DrawPlayerModel();
    }

    public void PlayerModelSelect(int team, int id)
    {
        if (game == null || team < 0 || team >= Current.teamLoadout.Length || id < 0 || id >= game.allPvpTeams[team].playerModels.Count) return;
        var held = Current.teamLoadout[team];
        var slots = Bodies.Of(team, id);
        // As with weapons, choosing the same model again keeps its customizations, while another
        // model starts from zeros sized to its own slots.
        int[] choices = held.playerModelID == id ? LoadoutStore.FitCustomizations(Bodies.Of, team, id, held.playerModelCustomizations) : new int[slots.Count];
        Current.teamLoadout[team] = new TeamLoadout(id, choices);
        playerModelSelectionEntries.Highlight(id);
        if (slots.Count > 0)
        {
            if (!SwitchSub(playerModelCustomizationCategoryScreenId)) return;
            playerModelCustomizationCategoryEntries.Rebuild(Host, slots.Select((s, i) => (s.name, (Action)(() => PlayerModelCustomizeSlot(team, id, i)))));
        }
        DrawPlayerModel();
    }

    public void PlayerModelCustomizeSlot(int team, int id, int slot)
    {
        var slots = Bodies.Of(team, id);
        if (slot < 0 || slot >= slots.Count) return;
        SwitchSub(playerModelCustomizationScreenId, true);
        // Steps back from the part against the view direction, so the part ends up in the middle
        // of the picture. A part at (0, 1.7, 0) seen along (0, 0, -1) from 1.6 away puts the
        // camera at (0, 1.7, 1.6). The live model is asked because Bodies keeps names, not
        // positions.
        if (playerModelRenderCam != null && playerModelCurrent?.customizationSlots is { } live && slot < live.Length && live[slot].uiPosition is { } part)
            playerModelRenderCamPosition = part.Position - playerModelRenderCam.Node.Forward * playerModelRenderCamCustomizationDistance;
        var chosen = Current.teamLoadout[team].playerModelCustomizations;
        playerModelCustomizationEntries.Rebuild(Host, slots[slot].customizations.Select((c, i) => (c.name, (Action)(() => PlayerModelChangeCustomize(team, slot, i)))),
            slot < chosen.Length ? chosen[slot] : -1);
    }

    public void PlayerModelChangeCustomize(int team, int slot, int c)
    {
        if (team < 0 || team >= Current.teamLoadout.Length) return;
        var chosen = Current.teamLoadout[team].playerModelCustomizations;
        if (slot < 0 || slot >= chosen.Length) return;
        chosen[slot] = c;
        playerModelCustomizationEntries.Highlight(c);
        // The preview shows one team's model, so a choice for another team is recorded without
        // touching it.
        if (team == currentSelectedTeamForPlayerModel) playerModelCurrent?.SetCustomizations(chosen, null!);
    }

    // Previews

    /// <summary>The edited team's model with its customizations, holding the current category's weapon.</summary>
    private void DrawPlayerModel()
    {
        // The old model goes first and the field is cleared, so the early returns below leave an
        // empty preview instead of a reference to a destroyed node.
        if (playerModelCurrent.IsAlive()) playerModelCurrent!.Node.Destroy();
        playerModelCurrent = null;
        if (game == null || playerModelPreviewGo == null) return;
        int team = currentSelectedTeamForPlayerModel;
        if (team < 0 || team >= game.allPvpTeams.Count || team >= Current.teamLoadout.Length) return;
        var chosen = Current.teamLoadout[team];
        var models = game.allPvpTeams[team].playerModels;
        if (chosen.playerModelID < 0 || chosen.playerModelID >= models.Count || !Host.Templates.Contains(models[chosen.playerModelID].prefab)) return;
        var node = Host.Templates.Instantiate(models[chosen.playerModelID].prefab, Vec3.Zero, Quat.Identity, playerModelPreviewGo);
        playerModelCurrent = node?.GetComponent<Orm_ThirdPersonPlayerModel>();
        if (playerModelCurrent == null) return;
        // The pose is set relative to the parent, which puts the model on the stage and not at the
        // world's origin.
        node!.LocalPosition = Vec3.Zero;
        node.LocalRotation = Quat.Identity;
        playerModelCurrent.ThirdPerson();
        playerModelCurrent.SetCustomizations(chosen.playerModelCustomizations, null!);
        // The weapon in the hands hangs under the model, so a new model needs a new weapon.
        DrawWeapon();
    }

    /// <summary>The current category's weapon in the model's hands and on its own in the first-person preview.</summary>
    private void DrawWeapon()
    {
        // The weapon in the hands may already be gone with the model that held it, hence the test
        // for being alive.
        if (weaponPreviewObjectThirdPerson.IsAlive()) weaponPreviewObjectThirdPerson!.Destroy();
        if (weaponPreviewObjectFirstPerson.IsAlive()) weaponPreviewObjectFirstPerson!.Destroy();
        weaponPreviewObjectThirdPerson = weaponPreviewObjectFirstPerson = null;
        if (allLoadouts.Length == 0 || currentSelectedWeaponCategory >= Current.loadoutWeapons.Length) return;
        // A category without a weapon leaves both previews empty.
        if (WeaponAt(Current.loadoutWeapons[currentSelectedWeaponCategory].weaponID) is not { } weapon) return;
        if (playerModelCurrent != null)
        {
            playerModelCurrent.SetAnimType(weapon.thirdPersonAnimType, true);
            if (playerModelCurrent.weaponsInHandsGo is { } hands) weaponPreviewObjectThirdPerson = Place(weapon.thirdPersonPrefab, hands);
        }
        if (weaponPreviewFirstPersonGo != null && Place(weapon.firstPersonPrefab, weaponPreviewFirstPersonGo) is { } view)
        {
            weaponPreviewObjectFirstPerson = view;
            // Attachments come before centring, because CentreOn measures only enabled renderers
            // and the choice of attachments can change which those are.
            ShowAttachments();
            CentreOn(view, weaponPreviewFirstPersonGo);
        }
        else ShowAttachments();
    }

    /// <summary>Both previews of the current category's weapon show its chosen attachments.</summary>
    private void ShowAttachments()
    {
        // A preview that is missing, or has no renderer component, is skipped, so one call serves
        // both.
        var chosen = Current.loadoutWeapons[currentSelectedWeaponCategory].attachments;
        weaponPreviewObjectThirdPerson?.GetComponent<Orm_ThirdPersonWeaponRenderer>()?.SetAttachments(chosen, null, null, null);
        weaponPreviewObjectFirstPerson?.GetComponent<Orm_WeaponRenderer>()?.SetAttachments(chosen, null, null);
    }

    /// <summary>A view model sits where a first-person camera wants it; the preview wants the middle of what it
    /// shows on the spot.</summary>
    private static void CentreOn(SceneNode model, SceneNode spot)
    {
        Bounds? all = null;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh || !r.Enabled) continue;
            var b = new Bounds(r.Node.TransformPoint(mesh.Bounds.Min), r.Node.TransformPoint(mesh.Bounds.Max));
            // Rotation can swap the corners, so they are sorted again per axis. After a quarter
            // turn the corners (-1, -1, -3) and (1, 1, 3) may become (-3, -1, 1) and (3, 1, -1),
            // which sort to (-3, -1, -1) and (3, 1, 1).
            b = new Bounds(Vec3.Min(b.Min, b.Max), Vec3.Max(b.Min, b.Max));
            all = all is { } a ? a.Encapsulate(b) : b;
        }
        // Moves the model by the gap between the two points: a centre at (20.3, 0.8, 0) and a spot
        // at (20, 1, 0) give (-0.3, 0.2, 0). Without a visible mesh the model stays where it is.
        if (all is { } bounds) model.Position += spot.Position - bounds.Center;
    }

    /// <summary>
    /// Puts a template's node at its parent's origin, unturned. Null means there is no such
    /// template or it gave no node, and callers then show nothing.
    /// </summary>
    private SceneNode? Place(string prefab, SceneNode parent)
    {
        if (prefab.Length == 0 || !Host.Templates.Contains(prefab)) return null;
        var node = Host.Templates.Instantiate(prefab, Vec3.Zero, Quat.Identity, parent);
        if (node == null) return null;
        node.LocalPosition = Vec3.Zero;
        node.LocalRotation = Quat.Identity;
        return node;
    }
}
