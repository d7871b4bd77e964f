/*
 * Walks complete menu processes through signing in, hosting, browsing, changing region and editing
 * a loadout, up to the match that follows. Each MenuClient starts with the menu open and a new
 * settings folder, and reaches the relay that the test class owns. Tests press buttons by calling
 * the screens' methods, then wait with Until, which steps that client and any others named,
 * because a client that is not stepped neither sends nor answers. Results are read from the
 * screens, the room's properties, the stored settings and the log.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend;

public sealed class MenuFlowTests : IDisposable
{
    private readonly LoopbackRelay relay = new();

    public void Dispose() => relay.Dispose();

    [Fact]
    public void A_new_player_signs_in_hosts_a_room_and_comes_back_to_the_menu_without_signing_in_again()
    {
        using var ann = new MenuClient(relay.Settings);
        Assert.Equal(MainMenuScene.LoginId, ann.Menu.currentScreen);
        // With no stored name the field offers a guest name with a number of one to three digits.
        Assert.Matches(@"^Guest \(\d{1,3}\)$", ann.Screen<Orm_MenuLoginUsername>().usernameInput!.Text);

        ann.SignIn("Ann");
        Assert.Equal("Ann", Orm_GameSettings.Of(ann.Host).userName);
        Assert.Equal("Ann", ann.Client.NickName);
        // The name also serves as the user id towards the relay, so it identifies the player and
        // is not just shown.
        Assert.Equal("Ann", ann.Client.UserId);
        Assert.Equal("Ann", ann.Host.Settings!.GetString(Orm_MenuLoginUsername.PreviousUsernameKey));
        Assert.True(ann.Host.Logger.Contains("[Region Screen] Connected to region: test"));
        // SignIn returns once the relay's lobby is reached, which can be before the fade to the
        // main screen has finished.
        ann.Until(() => ann.Menu.currentScreen == MainMenuScene.MainId && !ann.Menu.isSwitchingScreens, "the main screen");

        // Each call moves one choice on by a step: the map goes from 0 to 1, which is the Yard,
        // the duration goes from 0 to 1, and bots are switched on. The ping and AFK choices are
        // left at 0.
        ann.HostRoom("Ann's room", choose: h => { h.NextMap(); h.NextBotMode(); h.NextDuration(); });
        Assert.Equal("Yard", ann.Host.Scenes.ActiveScene);
        var properties = ann.Client.CurrentRoom!.CustomProperties;
        Assert.Equal(1, properties[RoomProperties.map]);
        Assert.Equal(0, properties[RoomProperties.gameMode]);
        Assert.Equal(1, properties[RoomProperties.duration]);
        Assert.Equal(0, properties[RoomProperties.ping]);
        Assert.Equal(0, properties[RoomProperties.afk]);
        Assert.Equal(1, properties[RoomProperties.playerNeeded]);
        Assert.Equal(true, properties[RoomProperties.bots]);
        Assert.Equal(false, properties[RoomProperties.lobby]);
        Assert.Equal(2, ann.Client.CurrentRoom.MaxPlayers);

        // Leaving the match loads the menu scene anew, so being signed in has to outlast the old
        // menu object.
        ann.Match.M.Disconnect();
        ann.Until(() => ann.Host.Scenes.ActiveScene == Orm_SceneSyncer.MainMenuScene && ann.Client.InLobby, "the menu after the match");
        Assert.True(ann.Menu.wasLoggedIn);
        Assert.Equal(MainMenuScene.MainId, ann.Menu.currentScreen);
        // The login screen must be hidden and not merely covered, since the current screen's id
        // alone would not show that.
        Assert.False(ann.Menu.menuScreens[MainMenuScene.LoginId].root!.ActiveSelf);
    }

    [Fact]
    public void With_a_leveling_module_the_player_state_shows_the_level_icon_and_the_progress()
    {
        using var ann = new MenuClient(relay.Settings);
        var leveling = new TestCatalogue.FixedLeveling(3, 0.456f) { levelUpIcons = ["ui/l1.png", "ui/l2.png", "ui/l3.png"] };
        // The menu is already open, but the leveling is in place before SignIn, after which the
        // player state shows it.
        ann.Match.Catalogue.leveling = leveling;
        ann.SignIn("Ann");
        var state = ann.Screen<Orm_MenuDefaultPlayerState>();
        Assert.True(state.rank!.Enabled);
        // Levels count from 1 and icons from 0, so level 3 shows the icon at index 2.
        Assert.Equal("ui/l3.png", state.rank.TexturePath);
        Assert.Equal(0.456f, state.levelUpFill!.FillAmount);
        // The bar gets the raw fraction 0.456, while the text is rounded to a whole percentage,
        // 45.6 to 46.
        Assert.Equal("46%", state.levelUpPercentage!.Text);
        // Signing in must initialize the module once and not again for each screen that reads it.
        Assert.Equal(1, leveling.initialized);
    }

    [Fact]
    public void The_stored_name_is_offered_on_the_next_start()
    {
        using var first = new MenuClient(relay.Settings, stored: s => s.SetString(Orm_MenuLoginUsername.PreviousUsernameKey, "Player7"));
        Assert.Equal("Player7", first.Screen<Orm_MenuLoginUsername>().usernameInput!.Text);
        // A name of nothing but spaces is refused, so the login button leaves the player signed
        // out.
        first.Screen<Orm_MenuLoginUsername>().usernameInput!.Text = "   ";
        first.Screen<Orm_MenuLoginUsername>().LoginButton();
        Assert.False(first.Menu.wasLoggedIn);
    }

    [Fact]
    public void A_room_with_a_password_is_joined_from_the_browser_only_with_the_right_one()
    {
        using var ann = new MenuClient(relay.Settings, seed: 1);
        using var bob = new MenuClient(relay.Settings, seed: 2);
        ann.SignIn("Ann");
        bob.SignIn("Bob");
        ann.HostRoom("Locked", password: "s3cret", choose: h => h.NextPlayerLimit());
        // The room's properties show no password to the client, not even to the player who set it.
        Assert.Null(ann.Client.CurrentRoom!.CustomProperties[RoomProperties.password]);

        var browser = bob.Screen<Orm_MenuServerBrowser>();
        // Ann is stepped too, so her client stays connected and her room stays listed while Bob
        // waits.
        bob.Until(() => browser.activeEntries.Count == 1, "the room in Bob's browser", ann);
        var entry = browser.activeEntries[0];
        Assert.Equal("Locked", entry.serverName!.Text);
        Assert.Equal("Team Deathmatch", entry.gameModeName!.Text);
        Assert.Equal("Arena", entry.mapName!.Text);
        // One player is in, and the limit was moved one step on, from 2 to 6.
        Assert.Equal("1/6", entry.players!.Text);
        Assert.Equal("Yes", entry.password!.Text);

        // For a room with a password the click only opens the prompt; Bob must not be in a room
        // yet.
        entry.OnClick();
        Assert.True(browser.isPasswordActive);
        Assert.False(bob.Client.InRoom);
        browser.passwordInput!.Text = "guess";
        browser.PasswordJoin();
        var errors = bob.Screen<Orm_MenuErrorPanel>();
        bob.Until(() => errors.IsShown, "the refusal", ann);
        Assert.Equal("Password is wrong.", errors.em_text!.Text);
        // The wrong guess is cleared, so the next attempt starts from an empty field.
        Assert.Equal("", browser.passwordInput.Text);
        Assert.False(bob.Client.InRoom);

        // Joining by name skips no check: the relay asks for the password too.
        bob.Client.JoinRoom("Locked");
        // Bob may be in this state before the join has begun, so the logged refusal is needed to
        // show that an answer came.
        bob.Until(() => bob.Client.State == ClientState.ConnectedToMaster && bob.Host.Logger.Contains("WrongPassword"), "the refusal by name", ann);

        errors.Close();
        // The same entry is used again after two refusals, so a failed attempt must not leave the
        // browser unable to join.
        entry.OnClick();
        browser.passwordInput.Text = "s3cret";
        browser.PasswordJoin();
        bob.Until(() => bob.Match.InMatch, "Bob's match", ann);
        Assert.Equal("Arena", bob.Host.Scenes.ActiveScene);
    }

    [Fact]
    public void A_room_without_password_is_joined_at_once_and_a_taken_name_can_be_tried_again()
    {
        using var ann = new MenuClient(relay.Settings, seed: 1);
        using var bob = new MenuClient(relay.Settings, seed: 2);
        ann.SignIn("Ann");
        bob.SignIn("Bob");
        ann.HostRoom("Open", choose: h => h.NextPlayerLimit());

        var host = bob.Screen<Orm_MenuHostScreen>();
        host.nameField!.Text = "Open";
        // The name is taken by Ann's room, which only the relay can tell, so the refusal arrives
        // some frames later.
        host.StartSession();
        var errors = bob.Screen<Orm_MenuErrorPanel>();
        bob.Until(() => errors.IsShown, "the name refusal", ann);
        Assert.Contains("exists already", errors.em_text!.Text);
        // After the refusal Bob is back in a state from which he can host or join, and the rest of
        // the test relies on it.
        Assert.Equal(ClientState.ConnectedToMaster, bob.Client.State);

        var browser = bob.Screen<Orm_MenuServerBrowser>();
        bob.Until(() => browser.activeEntries.Count == 1, "the room in Bob's browser", ann);
        Assert.Equal("No", browser.activeEntries[0].password!.Text);
        browser.activeEntries[0].OnClick();
        // Without a password the click joins directly and the prompt stays closed.
        Assert.False(browser.isPasswordActive);
        bob.Until(() => bob.Match.InMatch, "Bob's match", ann);
    }

    [Fact]
    public void A_second_start_while_the_room_is_being_created_does_nothing()
    {
        using var ann = new MenuClient(relay.Settings);
        ann.SignIn("Ann");
        var host = ann.Screen<Orm_MenuHostScreen>();
        var errors = ann.Screen<Orm_MenuErrorPanel>();
        host.nameField!.Text = "Twice";
        // Called directly because HostRoom would wait for the match, and the second call has to
        // come while the first is under way.
        host.StartSession();
        // Proves that the next call really falls into the time when the room is being created.
        Assert.Equal(ClientState.Joining, ann.Client.State);
        host.StartSession();
        Assert.False(errors.IsShown);
        ann.Until(() => ann.Client.InRoom, "the room");
        // A third call lands after the room exists but possibly before its match has loaded. It
        // must be ignored as well, without an error panel.
        host.StartSession();
        Assert.False(errors.IsShown);
        ann.Until(() => ann.Match.InMatch, "the hosted match");
        Assert.Equal("Twice", ann.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void Hosting_offline_after_a_region_change_is_not_undone_by_the_reconnect()
    {
        // Europe and America are both served by the test relay.
        var both = new RegionTable([new Region("eu", "Europe", "127.0.0.1", relay.Server.Port), new Region("us", "America", "127.0.0.1", relay.Server.Port)]);
        // The stored callback runs after MenuClient has written its own region, so "eu" replaces
        // it before the menu opens.
        using var ann = new MenuClient(relay.Settings with { Regions = both }, stored: s => s.SetString(Orm_MenuRegionScreen.RegionKey, "eu"));
        ann.SignIn("Ann");
        var regions = ann.Screen<Orm_MenuRegionScreen>();
        // The argument 2 selects "us", although that region sits at index 1 of the table above.
        regions.ChangeRegion(2);
        // The stored region changes only once the new one is reached. Until then it remains "eu",
        // so a failed change would not be kept.
        Assert.Equal("eu", ann.Host.Settings!.GetString(Orm_MenuRegionScreen.RegionKey));
        ann.Until(() => ann.Client.InLobby, "America");
        Assert.Equal("us", ann.Host.Settings!.GetString(Orm_MenuRegionScreen.RegionKey));

        ann.HostRoom("Solo", choose: h => h.NextOnlineMode());
        Assert.True(ann.Client.OfflineMode);
        // Gives a reconnect left over from the region change 30 frames to show itself; if one were
        // still pending, it would end offline mode or the match.
        ann.Step(30);
        Assert.True(ann.Client.OfflineMode);
        Assert.True(ann.Match.InMatch);
        Assert.False(regions.reconnectUponDisconnect);
    }

    [Fact]
    public void The_loadout_edited_in_the_menu_is_the_one_the_player_spawns_with()
    {
        using var ann = new MenuClient(relay.Settings);
        ann.SignIn("Ann");
        // The cast gives access to the editor's own actions, which the test calls in place of
        // button clicks.
        var editor = (Orm_LoadoutNew)ann.Menu.loadout!;
        // Editor and menu fade separately, and opening or closing the editor involves both, so
        // each click waits for the two of them.
        void Settle() => ann.Until(() => !editor.isSwitchingScreens && !ann.Menu.isSwitchingScreens, "the fades");
        void Click(Action action)
        {
            action();
            Settle();
        }
        Settle();
        Click(ann.Screen<Orm_MenuMainScreen>().Loadout);
        Assert.True(editor.isOpen);
        Assert.Equal(MainMenuScene.LoadoutId, ann.Menu.currentScreen);
        Click(() => editor.SelectLoadout(3));
        Click(editor.CategoryPlayerModel);
        Click(() => editor.PlayerModelSelectTeam(1));
        // Team 1, model 1, which is the Blue Scout checked on the spawned player below.
        Click(() => editor.PlayerModelSelect(1, 1));
        Click(() => editor.PlayerModelCustomizeSlot(1, 1, 0));
        // Look 1 in slot 0 is the helmet.
        Click(() => editor.PlayerModelChangeCustomize(1, 0, 1));
        while (editor.isOpen) Click(editor.Back);
        Assert.Equal(MainMenuScene.MainId, ann.Menu.currentScreen);

        ann.HostRoom("Kit");
        // Joins the team whose model was edited; the other team would spawn with its untouched
        // default.
        ann.Match.M.JoinTeam(1);
        var body = ann.Match.M.myPlayer!.thirdPersonPlayerModel!;
        Assert.Equal("Blue Scout", body.information!.displayName);
        var helmet = body.Node.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(includeInactive: true).Single(r => r.Node.Name == "Helmet");
        // The look has passed from the menu's editor through the stored settings to the body in
        // the match, and is not just a preview.
        Assert.True(helmet.Enabled);
        // The catalogue's defaults name a primary, a secondary, a melee weapon and two grenades: every category.
        Assert.Equal(5, ann.Match.M.myPlayer!.View.InstantiationData![1]);

        // In the match the same editor opens from the pause menu, previews the joined team and goes back to it.
        var main = ann.Match.M;
        // A different editor object from the menu's, so it can know loadout 3 only from what was
        // stored.
        var inMatch = (Orm_LoadoutNew)main.loadoutMenu!;
        ann.Until(() => !main.isSwitchingScreens, "the match screens");
        main.OpenLoadoutMenu();
        ann.Until(() => !main.isSwitchingScreens, "the loadout screen");
        Assert.Equal(MatchScene.LoadoutId, main.currentScreen);
        Assert.Equal(3, inMatch.currentlySelectedLoadout);
        Assert.Equal("Body/Blue Scout", inMatch.playerModelCurrent!.Node.Name);
        // Nothing was opened below the loadout list, so a single Back closes the editor and leads
        // to the pause menu.
        inMatch.Back();
        ann.Until(() => !main.isSwitchingScreens, "the pause menu");
        Assert.Equal(MatchScene.PauseMenuId, main.currentScreen);
        Assert.False(inMatch.isOpen);
    }
}
