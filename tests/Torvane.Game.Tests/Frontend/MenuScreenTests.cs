/*
 * Drives the menu screens through a MenuClient and checks what their fields and labels hold
 * afterwards. The tests take a screen from the client, call the methods its buttons would call,
 * and compare the chosen index with the text shown. Room updates are fed straight into the
 * browser's network callbacks, so no relay is involved. Screen switches take time: a test that
 * needs the final screen has to step the client until isSwitchingScreens is false.
 */
using Torvane.Platform.Input;
using Torvane.Platform.Net;
using Torvane.Protocol;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend;

/// <summary>Menu screens without a connection: option cycling, the room list and screen switching.</summary>
public sealed class MenuScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so option indexes and screens
    /// changed by one test do not reach the next.
    /// </summary>
    private readonly MenuClient menu = new(new NetServiceSettings());

    public void Dispose() => menu.Dispose();

    [Fact]
    public void Players_needed_never_exceed_the_player_limit()
    {
        // Team deathmatch: player limits 2, 6, 10, 16; players needed 0, 2, 4.
        var h = menu.Screen<Orm_MenuHostScreen>();
        // The limit goes from 2 to 6, which makes room for index 2 of the players needed, 4
        // players. Lowering the limit to 2 again pulls that index back to 1.
        h.NextPlayerLimit();
        h.NextPlayerNeeded();
        Assert.Equal(2, h.currentPlayerNeeded);
        Assert.Equal("4 players", h.curPlayersNeededLabel!.Text);
        h.PreviousPlayerLimit();
        Assert.Equal(1, h.currentPlayerNeeded);
        Assert.Equal("2 players", h.curPlayersNeededLabel.Text);
        // With a limit of 2 the entry for 4 players is skipped: forward from index 1 wraps to 0,
        // and backward from 0 lands on 1, not 2.
        h.NextPlayerNeeded();
        Assert.Equal(0, h.currentPlayerNeeded);
        h.PreviousPlayerNeeded();
        Assert.Equal(1, h.currentPlayerNeeded);
        h.PreviousPlayerLimit();
        Assert.Equal(3, h.currentPlayerLimit);
        Assert.Equal("16 players", h.curPlayerLimitLabel!.Text);
    }

    [Fact]
    public void Options_wrap_and_changing_the_game_mode_keeps_a_shared_map_and_resets_the_rest()
    {
        var h = menu.Screen<Orm_MenuHostScreen>();
        Assert.Equal("5 minutes", h.curDurationLabel!.Text);
        // Going back from the first entry wraps to the last.
        h.PreviousDuration();
        Assert.Equal("20 minutes", h.curDurationLabel.Text);
        Assert.Equal("Disabled", h.curPingLimitLabel!.Text);
        h.NextPingLimit();
        Assert.Equal("50ms", h.curPingLimitLabel.Text);
        h.NextAFKLimit();
        Assert.Equal("60 seconds", h.curAfkLimitLabel!.Text);
        h.NextBotMode();
        h.NextOnlineMode();
        Assert.Equal(("Enabled", "Offline"), (h.curBotModeLabel!.Text, h.curOnlineModeLabel!.Text));
        h.NextOnlineMode();
        Assert.Equal("Online", h.curOnlineModeLabel.Text);

        h.NextMap(); // Yard, index 1 in team deathmatch
        h.NextGameMode();
        h.NextGameMode(); // gun game lists Yard first
        Assert.Equal("Gun Game", h.curGameModeLabel!.Text);
        // The map is carried over by identity, not by index: Yard is 1 in team deathmatch and 0 in
        // gun game.
        Assert.Equal(("Yard", 0), (h.curMapLabel!.Text, h.currentMap));
        // Duration, ping limit and AFK limit were moved off their first entries above, so the
        // zeros here come from the reset.
        Assert.Equal((0, 0, 0, 0, 0), (h.currentDuration, h.currentPlayerLimit, h.currentPlayerNeeded, h.currentPingLimit, h.currentAfkLimit));
        h.PreviousGameMode();
        h.PreviousGameMode();
        h.PreviousGameMode(); // past team deathmatch, around the list to the last mode
        Assert.Equal("Domination", h.curGameModeLabel.Text);
    }

    [Fact]
    public void The_host_screen_offers_every_game_mode_in_turn_both_ways()
    {
        var h = menu.Screen<Orm_MenuHostScreen>();
        var shown = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            (i < 4 ? (Action)h.NextGameMode : h.PreviousGameMode)();
            shown.Add(h.curGameModeLabel!.Text);
        }
        Assert.Equal(["Deathmatch", "Gun Game", "Domination", "Team Deathmatch", "Domination", "Gun Game", "Deathmatch", "Team Deathmatch"], shown);
    }

    /// <summary>
    /// The lobby mark travels as a room property, while open, visible and removed are constructor
    /// arguments in a different order from this helper's parameters.
    /// </summary>
    private static RoomInfo Room(string name, bool lobby = false, bool open = true, bool visible = true, bool removed = false) =>
        new(name, removed, open, visible, 1, 4, false, new PropertyTable { { RoomProperties.lobby, lobby }, { RoomProperties.gameMode, 0 }, { RoomProperties.map, 0 } });

    [Fact]
    public void The_browser_lists_open_visible_hosted_rooms_only()
    {
        var browser = menu.Screen<Orm_MenuServerBrowser>();
        INetCallbacks callbacks = browser;
        callbacks.OnRoomListUpdate([Room("a"), Room("lobby", lobby: true), Room("closed", open: false), Room("hidden", visible: false), Room("b")]);
        Assert.Equal(["a", "b"], browser.activeEntries.Select(e => e.serverName!.Text));
        // Two rooms are shown but three are cached, so being in the cache is not enough to get a
        // row.
        Assert.Equal(3, browser.cachedRoomList.Rooms.Count);

        // An update carries changes: a is withdrawn, b closes and c is new.
        callbacks.OnRoomListUpdate([Room("a", removed: true), Room("b", open: false), Room("c")]);
        Assert.Equal(["c"], browser.activeEntries.Select(e => e.serverName!.Text));
        // Inactive objects are counted too, which proves that the rows of a and b were not merely
        // hidden.
        Assert.Single(menu.Host.FindObjectsOfType<Orm_ServerBrowserEntry>(includeInactive: true));

        callbacks.OnDisconnected(DisconnectCause.ClientRequest);
        Assert.Empty(browser.activeEntries);
        Assert.Empty(browser.cachedRoomList.Rooms);
    }

    [Fact]
    public void A_button_during_a_fade_is_ignored_and_a_forced_switch_is_not()
    {
        var m = menu.Menu;
        Assert.True(m.SwitchMenu(MainMenuScene.ExitId));
        Assert.True(m.isSwitchingScreens);
        m.ChangeMenuButton(MainMenuScene.RegionId);
        Assert.False(m.SwitchMenu(MainMenuScene.RegionId));
        // Force replaces the fade still running towards the exit screen; the active-root check
        // below shows that the interrupted screen is not left on.
        Assert.True(m.SwitchMenu(MainMenuScene.HostId, force: true));
        menu.Until(() => !m.isSwitchingScreens, "the forced switch");
        Assert.Equal(MainMenuScene.HostId, m.currentScreen);
        Assert.Equal([MainMenuScene.HostId], Enumerable.Range(0, m.menuScreens.Length).Where(i => m.menuScreens[i].root!.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_or_Escape_during_the_loadout_editors_opening_fade_closes_it_and_it_opens_again(bool escape)
    {
        var m = menu.Menu;
        var editor = (Orm_LoadoutNew)m.loadout!;
        var keys = new ScriptedInputSource();
        menu.Host.Input.Source = keys;
        void Settle() => menu.Until(() => !m.isSwitchingScreens, "the fade");

        editor.Open();
        Assert.True(editor.isOpen && m.isSwitchingScreens);
        // The tap only reaches the menu when the client is stepped, whereas Back acts within the
        // call.
        if (escape) keys.Tap(KeyCode.Escape);
        else editor.Back();
        menu.Step(2);
        Settle();
        Assert.False(editor.isOpen);
        Assert.Equal(m.mainScreen, m.currentScreen);

        // Opening again shows that the interrupted fade left nothing blocking; this time Escape
        // comes after the fade has ended.
        editor.Open();
        Settle();
        Assert.True(editor.isOpen);
        Assert.Equal(MainMenuScene.LoadoutId, m.currentScreen);
        keys.Tap(KeyCode.Escape);
        menu.Step(2);
        Settle();
        Assert.False(editor.isOpen);
        Assert.Equal(m.mainScreen, m.currentScreen);
    }
}
