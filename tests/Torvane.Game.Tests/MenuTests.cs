/*
 * Drives the match's menus in an offline session and checks the screens, pause state, cursor lock
 * and chat lines that result. The test framework builds a new instance for each test, so each one
 * starts with its own session, scripted keys and a finished first screen. A screen switch runs
 * over several frames: tests start one by key, button or direct call, then wait for
 * isSwitchingScreens to clear before they compare the outcome.
 */
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Game.Tests;

public sealed class MenuTests : IDisposable
{
    readonly Session s = Session.Offline(new RoomSettings());
    readonly ScriptedInputSource keys = new();
    MatchClient C => s[0];
    Orm_IngameMain Main => C.M;

    public MenuTests()
    {
        C.Host.Input.Source = keys;
        s.Until(() => !Main.isSwitchingScreens, "the first screen");
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Reads the screens' root nodes and not currentScreen, so comparing the result with a single
    /// id also proves that the other screens are hidden.
    /// </summary>
    int[] ActiveScreens() => Enumerable.Range(0, Main.menuScreens.Length).Where(i => Main.menuScreens[i].root!.ActiveSelf).ToArray();

    void Tap(KeyCode key)
    {
        keys.Tap(key);
        // The frame lets the game read the key and start a switch. Without it isSwitchingScreens
        // would still be false and the wait below would end at once. If the key starts no switch,
        // the wait passes straight through.
        s.Frames(1);
        s.Until(() => !Main.isSwitchingScreens, "the switch");
    }

    [Fact]
    public void The_match_opens_on_team_selection_with_one_button_per_team_that_joins_it()
    {
        Assert.Equal(MatchScene.TeamSelectionId, Main.currentScreen);
        Assert.Equal(PauseMenuState.teamSelection, Main.pauseMenuState);
        Assert.False(TorvScreen.GetLockCursor(C.Host));
        var buttons = Main.ts!.teamGo!.Children.Select(n => n.GetComponent<UIButton>()!).ToList();
        Assert.Equal(["Red", "Blue"], buttons.Select(b => b.Node.GetComponentInChildren<UIText>(includeInactive: true)!.Text));

        // The buttons stand in team order, so index 1 is Blue and joins team 1. No frame runs
        // before the next two checks: the team and the living player are there as soon as the
        // click returns, and only the screen takes time.
        buttons[1].OnClick.Invoke();
        Assert.Equal(1, Main.assignedTeamID);
        Assert.True(Main.myPlayer.IsAlive());
        s.Until(() => !Main.isSwitchingScreens, "the switch to the game");
        Assert.Equal([MatchScene.InGameId], ActiveScreens());
        Assert.True(TorvScreen.GetLockCursor(C.Host));
    }

    [Fact]
    public void Switching_to_the_current_screen_is_done_at_once_and_a_running_switch_refuses_all_but_a_forced_one()
    {
        int current = Main.currentScreen;
        // Asking for the current screen succeeds without starting a fade, so the flag checked next
        // stays false.
        Assert.True(Main.SwitchMenu(current));
        Assert.False(Main.isSwitchingScreens);
        Assert.True(Main.SwitchMenu(MatchScene.PauseMenuId));
        Assert.True(Main.isSwitchingScreens);
        Assert.False(Main.SwitchMenu(MatchScene.InGameId));
        Main.ChangeMenuButton(MatchScene.InGameId); // refused while a switch runs
        // Force replaces the running switch to the pause menu, so the match ends up on the game
        // screen alone.
        Assert.True(Main.SwitchMenu(MatchScene.InGameId, true));
        s.Until(() => !Main.isSwitchingScreens, "the forced switch");
        Assert.Equal(MatchScene.InGameId, Main.currentScreen);
        Assert.Equal([MatchScene.InGameId], ActiveScreens());

        // A forced switch to the screen shown fades it out and in again.
        Assert.True(Main.SwitchMenu(MatchScene.InGameId, true));
        Assert.True(Main.isSwitchingScreens);
        s.Until(() => !Main.isSwitchingScreens, "the fade out and in");
        Assert.Equal([MatchScene.InGameId], ActiveScreens());
    }

    [Fact]
    public void A_forced_switch_cuts_short_a_switch_a_button_started()
    {
        Main.ChangeMenuButton(MatchScene.PauseMenuId);
        Assert.True(Main.SwitchMenu(MatchScene.InGameId, true));
        s.Until(() => !Main.isSwitchingScreens, "the forced switch");
        // Runs on past the end of the forced switch, so that the button's switch, had it survived,
        // would have time to bring up the pause menu.
        s.Frames(30);
        Assert.Equal([MatchScene.InGameId], ActiveScreens());
    }

    [Fact]
    public void The_pause_key_waits_for_a_team_and_toggles_the_pause_menu_afterwards()
    {
        // No team has been joined yet, so the key must leave the team selection as it is.
        Tap(KeyCode.Escape);
        Assert.False(Main.isPauseMenuOpen);
        Main.JoinTeam(0);
        s.Until(() => !Main.isSwitchingScreens, "the game screen");

        Tap(KeyCode.Escape);
        Assert.True(Main.isPauseMenuOpen);
        Assert.True(Orm_IngameMain.IsPauseMenuOpen(C.Host));
        Assert.Equal([MatchScene.PauseMenuId], ActiveScreens());
        Assert.False(TorvScreen.GetLockCursor(C.Host));
        // The button's caption depends on the player: it reads Suicide while the player lives and
        // Change Team once the player is dead.
        Assert.Equal("Suicide", Main.pauseMenu!.changeTeamButtonText!.Text);

        Tap(KeyCode.Escape);
        Assert.False(Main.isPauseMenuOpen);
        Assert.Equal([MatchScene.InGameId], ActiveScreens());
        Assert.True(TorvScreen.GetLockCursor(C.Host));

        // On the web, M pauses and Escape does not.
        C.Host.Input.Platform.IsWeb = true;
        Tap(KeyCode.Escape);
        Assert.False(Main.isPauseMenuOpen);
        Tap(KeyCode.M);
        Assert.True(Main.isPauseMenuOpen);
    }

    [Fact]
    public void The_end_of_match_screens_set_the_pause_state_without_the_cursor_or_the_chat()
    {
        s.Play(C, 0);
        var chat = ChatLog.Of(C);
        // With false as the second argument the pause menu appears, but the cursor stays locked
        // and no chat line is written.
        Main.SetPauseMenuState(true, false);
        s.Until(() => !Main.isSwitchingScreens, "the pause menu");
        Assert.Equal([MatchScene.PauseMenuId], ActiveScreens());
        Assert.True(TorvScreen.GetLockCursor(C.Host));
        Main.SetPauseMenuState(false, false);
        s.Until(() => !Main.isSwitchingScreens, "the game screen");
        Assert.Equal([MatchScene.InGameId], ActiveScreens());
        Assert.Empty(chat.Lines);

        Tap(KeyCode.Escape);
        Assert.False(TorvScreen.GetLockCursor(C.Host));
        Tap(KeyCode.Escape);
        // Exactly two lines, both from the key presses just above; the two silent calls before
        // them added none.
        Assert.Equal(["pause opened", "pause closed"], chat.Lines);
    }

    [Fact]
    public void The_pause_key_does_nothing_while_the_loadout_screen_is_shown()
    {
        Main.JoinTeam(0);
        s.Until(() => !Main.isSwitchingScreens, "the game screen");
        // Giving the loadout menu the id of the screen now shown makes it count as open, without a
        // switch to a loadout screen.
        Main.loadoutMenu!.menuScreenId = MatchScene.InGameId;
        Tap(KeyCode.Escape);
        Assert.False(Main.isPauseMenuOpen);
    }

    [Fact]
    public void Change_team_kills_a_living_player_and_resume_spawns_a_dead_one()
    {
        s.Play(C, 0);
        Main.ChangeTeam();
        Assert.False(Main.myPlayer.IsAlive());
        s.Until(() => C.Prop(PlayerProperties.deaths) == 1, "the death to count");

        // The pause menu cancels the automatic respawn: the resume button spawns instead.
        Tap(KeyCode.Escape);
        Assert.True(Main.isPauseMenuOpen);
        Assert.False(((Orm_ModernAutoSpawnSystem)Main.autoSpawnSystem!).isAutoSpawnSystemOpen);
        Assert.Equal("Change Team", Main.pauseMenu!.changeTeamButtonText!.Text);
        // The player is dead here, so resuming has to spawn as well as close the menu; the check
        // that follows expects it alive without a frame in between.
        Main.ResumeButton();
        Assert.True(Main.myPlayer.IsAlive());

        // The new entity must be under control before it is told to die.
        s.Until(() => Main.myPlayer!.isController, "control of the new entity");
        Main.myPlayer!.Suicide();
        s.Until(() => !Main.isSwitchingScreens, "the game screen");
        // The same call that killed the living player above opens team selection now that the
        // player is dead.
        Main.ChangeTeam();
        Assert.Equal(PauseMenuState.teamSelection, Main.pauseMenuState);
        s.Until(() => !Main.isSwitchingScreens, "team selection");
        Assert.Equal([MatchScene.TeamSelectionId], ActiveScreens());
    }

    [Fact]
    public void F_respawns_at_once_and_the_countdown_reads_the_seconds_left()
    {
        s.Play(C, 0);
        Main.myPlayer!.Suicide();
        var respawn = (Orm_ModernAutoSpawnSystem)Main.autoSpawnSystem!;
        s.Frames(3);
        // Three frames after the death five whole seconds and a fraction remain. The pattern fixes
        // the 5 and leaves the two decimals open, since they depend on the frame time.
        Assert.Matches(@"^Auto respawn in 5\.\d\d seconds$", respawn.remainingTimeText!.Text);
        Tap(KeyCode.F);
        Assert.True(Main.myPlayer.IsAlive());
        Assert.False(respawn.spawnSystemRoot!.ActiveSelf);
    }

    [Fact]
    public void A_message_fades_out_over_its_time()
    {
        Main.DisplayMessage("Hello");
        s.Frames(1);
        Assert.Equal("Hello", Main.errorText!.Text);
        Assert.True(Main.errorText.Enabled);
        Assert.Equal(1f, Main.errorText.Color.A);
        // Steps of 0.1 take the fade through in fewer frames. One step can carry the alpha well
        // below 0.5, which is why the colour is checked against a range.
        s.Until(() => Main.errorAlpha < 0.5f, "the fade", dt: 0.1f);
        Assert.InRange(Main.errorText.Color.A, 0f, 0.5f);
        s.Until(() => !Main.errorText.Enabled, "the message to go", dt: 0.1f);
    }

    [Fact]
    public void A_plug_in_button_goes_into_the_pause_menu_at_the_fourth_place()
    {
        UIButton? button = Main.InjectButtonIntoPauseMenu("Report");
        Assert.NotNull(button);
        // Sibling indices count from 0, so 3 is the fourth place.
        Assert.Equal(3, button!.Node.SiblingIndex);
        Assert.Equal("Report", button.Node.GetComponentInChildren<UIText>(includeInactive: true)!.Text);
    }

    [Fact]
    public void The_pause_menus_options_button_opens_the_options_and_back_returns_to_the_pause_menu()
    {
        // Uses a forced switch because the pause key does nothing until a team is joined.
        Main.SwitchMenu(MatchScene.PauseMenuId, true);
        s.Until(() => !Main.isSwitchingScreens, "the pause menu");
        Main.OptionsButton();
        s.Until(() => !Main.isSwitchingScreens, "the options");
        Assert.Equal(MatchScene.OptionsId, Main.currentScreen);
        Assert.Equal([MatchScene.OptionsId], ActiveScreens());
        // Single makes the test fail if the options screen has no button named Back, or more than
        // one.
        var back = Main.menuScreens[MatchScene.OptionsId].root!.GetComponentsInChildren<UIButton>(includeInactive: true).Single(b => b.Node.Name == "Back");
        back.OnSubmit();
        s.Until(() => !Main.isSwitchingScreens, "the way back");
        Assert.Equal(MatchScene.PauseMenuId, Main.currentScreen);
    }
}
