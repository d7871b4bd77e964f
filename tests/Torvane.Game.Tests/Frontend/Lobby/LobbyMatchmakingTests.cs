/*
 * Runs several menu processes against one loopback relay and checks how they find a shared lobby
 * room, vote on maps, see matchmaking counts and leave. Each LobbyPlayer has its own host and
 * catalogue, so what one player learns about another has to travel through the relay.
 * LobbyPlayer.Until steps the listed players together until a condition holds, so a test names
 * everyone whose messages it depends on. Which player becomes master is left open when searches
 * start together, and the assertions allow for that.
 */
using Torvane.Protocol;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend.Lobby;

public sealed class LobbyMatchmakingTests : IDisposable
{
    /// <summary>
    /// The players are declared with using inside each test, so they are gone before Dispose closes
    /// the relay under them.
    /// </summary>
    private readonly LoopbackRelay relay = new();

    public void Dispose() => relay.Dispose();

    [Fact]
    public void Players_searching_at_the_same_moment_meet_in_one_room_and_see_each_other_waiting()
    {
        using var ann = new LobbyPlayer(relay, "Ann", 1);
        using var bob = new LobbyPlayer(relay, "Bob", 2);
        using var cid = new LobbyPlayer(relay, "Cid", 3);
        LobbyPlayer[] all = [ann, bob, cid];
        // All three search before anyone is stepped, so none has a finished room for the others to
        // find. They still have to end up in the same one.
        foreach (var p in all) p.Search();
        // InLobby alone would also hold for a player alone in a room, so the count of 3 is what
        // shows that they met.
        LobbyPlayer.Until(() => all.All(p => p.InLobby && p.Client.CurrentRoom!.PlayerCount == 3), "all three in one lobby room", all);

        var room = ann.Client.CurrentRoom!;
        Assert.All(all, p => Assert.Equal(room.Name, p.Client.CurrentRoom!.Name));
        // Whoever created the room gives it its name, and with simultaneous searches that may be
        // any of the three.
        Assert.EndsWith("'s Lobby", room.Name);
        Assert.Equal(12, room.MaxPlayers);
        Assert.Equal(true, room.CustomProperties[RoomProperties.lobby]);
        Assert.Equal(LobbyPlayer.TeamDeathmatch, room.CustomProperties[RoomProperties.gameMode]);
        Assert.Equal(8, room.CustomProperties[RoomProperties.playerNeeded]);
        foreach (var p in all)
        {
            // InLobby can hold while the menu is still fading, so the current screen is read only
            // after the fade.
            LobbyPlayer.Until(() => !p.Menu.Menu.isSwitchingScreens, "the lobby screen", all);
            Assert.Equal(MainMenuScene.LobbyId, p.Menu.Menu.currentScreen);
            var slots = p.Lobby.playerEntries.Select(e => e.txt!.Text).ToList();
            Assert.Equal(12, slots.Count);
            // Sorted, because the order in which the three joined is not fixed.
            Assert.Equal(["Ann", "Bob", "Cid"], slots.Take(3).Order());
            // The list has a slot for each of the 12 places, so the 9 free ones show the
            // placeholder.
            Assert.All(slots.Skip(3), s => Assert.Equal("Searching...", s));
            // Nobody has voted yet, which is stored as -1 because 0 is a valid vote.
            Assert.Equal(-1, PlayerProperties.Int(p.Client.LocalPlayer, PlayerProperties.mapVote));
        }
        // Hosted rooms' browser lists them not.
        Assert.Empty(ann.Menu.Screen<Orm_MenuServerBrowser>().activeEntries);
    }

    [Fact]
    public void A_tied_map_vote_goes_to_the_first_map_offered_and_everyone_sees_the_count()
    {
        // Given to each player, since each reads its own catalogue and any of them may become
        // master. With the bot start off, nothing cuts into the vote.
        var noBots = LobbyRules.With(botsAfter: 0);
        using var ann = new LobbyPlayer(relay, "Ann", 1, noBots);
        using var bob = new LobbyPlayer(relay, "Bob", 2, noBots);
        using var cid = new LobbyPlayer(relay, "Cid", 3, noBots);
        LobbyPlayer[] all = [ann, bob, cid];
        foreach (var p in all) p.Search();
        LobbyPlayer.Until(() => all.All(p => p.InLobby && p.Client.CurrentRoom!.PlayerCount == 3), "all three in one lobby room", all);
        // As the master offers maps after a match; the others have them from its stream.
        var master = all.Single(p => p.Client.IsMasterClient);
        // The values are indices into the mode's lobbyMaps, in the order offered: offer 0 is map
        // 2, offer 1 is map 0 and offer 2 is map 1.
        master.Lobby.mapVotes = [2, 0, 1];
        LobbyPlayer.Until(() => all.All(p => p == master || p.Lobby.mapVoteEntries.Count == 3), "the three maps offered", all);
        // A vote names the position of the offer and not the map index, so Ann votes for map 2 and
        // Bob for map 0.
        ann.Lobby.VoteForMap(0);
        bob.Lobby.VoteForMap(1);
        foreach (var p in all)
        {
            // The second number counts the votes cast, not the players: Cid does not vote, so it
            // is 2 and not 3.
            LobbyPlayer.Until(() => p.Lobby.mapVoteEntries.Select(b => b.txt!.Text).SequenceEqual(["1/2", "1/2", "0/2"]), "the votes shown", all);
            // Offers 0 and 1 have one vote each, and the lower position wins on each client.
            Assert.Equal(0, p.Lobby.GetMapWithMostVotes());
            var maps = p.Menu.Match.Catalogue.allPvpGameModes[LobbyPlayer.TeamDeathmatch].lobbyMaps;
            // The pictures follow the offered order 2, 0, 1. In catalogue order they would appear
            // beside the wrong vote counts.
            Assert.Equal([maps[2].mapPicture, maps[0].mapPicture, maps[1].mapPicture], p.Lobby.mapVoteEntries.Select(b => b.img!.TexturePath));
        }
    }

    [Fact]
    public void The_mode_buttons_count_the_players_matchmaking_and_leaving_goes_back_to_the_main_screen()
    {
        using var ann = new LobbyPlayer(relay, "Ann", 1);
        using var bob = new LobbyPlayer(relay, "Bob", 2);
        ann.Search(mode: 1);
        LobbyPlayer.Until(() => ann.InLobby, "Ann's room", ann, bob);
        var buttons = bob.Lobby.gameModeSelectionEntries;
        // Bob has not searched, so his buttons must learn about Ann's room from the relay's room
        // list.
        LobbyPlayer.Until(() => buttons[1].txt!.Text == "Deathmatch [1/1]", "Ann counted on Bob's buttons", ann, bob);
        // The first number is the mode's own players and the second the total over the modes,
        // which is why the empty modes read 0/1.
        Assert.Equal(["Team Deathmatch [0/1]", "Deathmatch [1/1]", "Gun Game [0/1]", "Domination [0/1]"], buttons.Select(b => b.txt!.Text));

        ann.Lobby.LeaveLobby();
        // Client.InLobby is the service's lobby, outside any room, whereas LobbyPlayer.InLobby
        // means being in a matchmaking room.
        LobbyPlayer.Until(() => ann.Client.InLobby && !ann.Menu.Menu.isSwitchingScreens, "Ann back in the service's lobby", ann, bob);
        Assert.Equal(MainMenuScene.MainId, ann.Menu.Menu.currentScreen);
        Assert.Equal(OrmNetworkingMode.Traditional, Orm_GameSettings.Of(ann.Host).currentNetworkingMode);
        Assert.False(ann.Lobby.wasInLobby);
        LobbyPlayer.Until(() => buttons[1].txt!.Text == "Deathmatch [0/0]", "the room gone from Bob's buttons", ann, bob);
    }

    [Fact]
    public void A_menu_that_starts_in_a_hosted_room_leaves_it()
    {
        using var ann = new LobbyPlayer(relay, "Ann", 1);
        ann.Menu.HostRoom("Ann's room");
        // Loads the menu scene while Ann is still in her hosted room, which is the state the lobby
        // has to clear up.
        ann.Menu.OpenMenu();
        LobbyPlayer.Until(() => ann.Client.InLobby, "Ann out of the room", ann);
        Assert.True(ann.Host.Logger.Contains("[Lobby] The menu started in the hosted room \"Ann's room\": leaving it."));
        Assert.Equal(OrmNetworkingMode.Traditional, Orm_GameSettings.Of(ann.Host).currentNetworkingMode);
    }
}
