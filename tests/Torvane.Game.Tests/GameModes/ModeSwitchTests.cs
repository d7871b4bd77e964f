using Torvane.Platform.Input;
using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class ModeSwitchTests
{
    static int? RoomInt(MatchClient c, string key) => RoomProperties.Int(c.Client.CurrentRoom!.CustomProperties, key);

    /// <summary>Waits for the next match scene's controller to be set up.</summary>
    static void Reloaded(Session s, MatchClient c, Orm_IngameMain before) =>
        s.Until(() => c.Main != before && c.InMatch, $"{c.Client.NickName}'s next match");

    [Fact]
    public void A_match_whose_game_mode_is_none_of_the_games_says_why_over_the_pause_menu_and_disconnect_leads_back_to_the_menu()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var keys = new ScriptedInputSource();
        b.Host.Input.Source = keys;
        // The switch refuses such a mode; a room that names one anyway (a newer or a modified master) still fails.
        a.Client.CurrentRoom!.SetCustomProperties(new PropertyTable { { RoomProperties.gameMode, 9 } });
        a.Game.SceneSyncer.LoadScene("Yard");
        s.Until(() => s.Clients.All(c => c.Main is { setupFailure: not null, isSwitchingScreens: false } && !c.Game.SceneSyncer.isLoading), "the failed set-up on both");
        s.Frames(10);
        foreach (var c in s.Clients)
        {
            Assert.Equal("The room's game mode 9 is none of the 4 game modes of this game.", c.M.errorText!.Text);
            Assert.True(c.M.errorText.Enabled);
            Assert.Equal((MatchScene.PauseMenuId, true), (c.M.currentScreen, c.M.isPauseMenuOpen));
        }

        keys.Tap(KeyCode.Escape);
        s.Frames(2);
        Assert.False(b.M.isPauseMenuOpen);
        keys.Tap(KeyCode.Escape);
        s.Frames(2);
        Assert.True(b.M.isPauseMenuOpen);
        b.M.ChangeTeam(); // no team to join here: the menu with Disconnect stays
        s.Until(() => !b.M.isSwitchingScreens, "the screen switch");
        Assert.Equal(MatchScene.PauseMenuId, b.M.currentScreen);

        b.M.Disconnect();
        s.Until(() => b.Host.Scenes.ActiveScene == Orm_SceneSyncer.MainMenuScene && !b.Game.SceneSyncer.isLoading, "b back on the menu");
        Assert.True(a.M.errorText!.Enabled); // the one who stays still reads why
    }

    /// <summary>Team deathmatch lists Arena then Yard; gun game lists Yard then Arena (both end with Canal).</summary>
    [Fact]
    public void From_gun_game_on_yard_votes_and_switches_name_and_load_the_map_itself_not_its_position_in_another_list()
    {
        using var s = Session.Hosted(new RoomSettings { gameMode = 2, map = 0, playerLimit = 1 }, "a", "b");
        var a = s[0];
        var modes = a.Catalogue.allPvpGameModes;
        Assert.Equal(["Arena", "Yard", "Canal"], modes[0].traditionalMaps.Select(m => m.sceneName));
        Assert.Equal(["Yard", "Arena", "Canal"], modes[2].traditionalMaps.Select(m => m.sceneName));
        Assert.Equal(("Yard", 0), (a.Host.Scenes.ActiveScene, a.M.CurrentMapIndex));

        var menu = (Orm_VotingUIDefault)a.M.votingMenu!;
        menu.ChangeMap();
        Assert.Equal(["Arena", "Canal"], menu.voteMenuSelectionEntries.Select(n => n.GetComponent<Orm_VotingSelectionEntry>()!.text!.Text));

        // The end of a map vote that nobody answered plays the same map again.
        var before = a.M;
        a.M.LoadVotedMap();
        Reloaded(s, a, before);
        Assert.Equal(("Yard", 2, 0), (a.Host.Scenes.ActiveScene, RoomInt(a, RoomProperties.gameMode), RoomInt(a, RoomProperties.map)));

        a.M.SwitchGameMode(7);
        Assert.True(a.Host.Logger.Contains("[Match] Not switching to game mode 7: there is no game mode 7."));

        before = a.M;
        a.M.SwitchGameMode(0);
        Reloaded(s, a, before);
        Reloaded(s, s[1], before);
        foreach (var c in s.Clients)
        {
            Assert.Equal(("Yard", 0), (c.Host.Scenes.ActiveScene, c.M.currentGameMode));
            Assert.Equal(1, RoomInt(c, RoomProperties.map)); // Yard in team deathmatch's list
            Assert.Equal(1, c.M.CurrentMapIndex);
        }
    }
}
