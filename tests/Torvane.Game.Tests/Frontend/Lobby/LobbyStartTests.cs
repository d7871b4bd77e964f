/*
 * Follows lobby rooms from filling up to the start of a match and back again. Each test shapes the
 * timing with LobbyRules and by setting the lobby's countdown length before anyone searches, then
 * waits with LobbyPlayer.Until, stepping all players involved. The master decides on the countdown
 * and the others read it from the room, so timing fields are set on the player who created the
 * room. Times such as lobbyCreatedAtNetworkTime and voteOverAtTime are on the relay's clock and
 * are compared with Client.ServerTime.
 */
using Torvane.Protocol;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend.Lobby;

/// <summary>The way from the lobby into a match and back: with bots after the wait, and the same room afterwards.</summary>
public sealed class LobbyStartTests : IDisposable
{
    private readonly LoopbackRelay relay = new();

    public void Dispose() => relay.Dispose();

    [Fact]
    public void A_full_room_sends_the_next_searcher_to_a_new_one()
    {
        var two = LobbyRules.With(maximum: 2);
        using var ann = new LobbyPlayer(relay, "Ann", 1, two);
        using var bob = new LobbyPlayer(relay, "Bob", 2, two);
        using var cid = new LobbyPlayer(relay, "Cid", 3, two);
        ann.Search();
        // Waiting after each search fixes the order: Ann creates the room, Bob takes its second
        // and last place, and Cid finds it full.
        LobbyPlayer.Until(() => ann.InLobby, "Ann's room", ann, bob, cid);
        bob.Search();
        LobbyPlayer.Until(() => bob.InLobby, "Bob in Ann's room", ann, bob, cid);
        cid.Search();
        LobbyPlayer.Until(() => cid.InLobby, "Cid in a room", ann, bob, cid);

        Assert.Equal("Ann's Lobby", bob.Client.CurrentRoom!.Name);
        Assert.Equal("Cid's Lobby", cid.Client.CurrentRoom!.Name);
        Assert.Equal(2, ann.Client.CurrentRoom!.PlayerCount);
        // The slot list is as long as the room's maximum, so a room for two shows Cid and one free
        // place.
        Assert.Equal(["Cid", "Searching..."], cid.Lobby.playerEntries.Select(e => e.txt!.Text));
    }

    [Fact]
    public void A_lone_player_starts_with_bots_after_the_wait_and_comes_back_to_a_map_vote_in_the_same_room()
    {
        // One player against a minimum of 4 can never start a normal countdown, so only the bot
        // wait of 1.5 s can.
        using var ann = new LobbyPlayer(relay, "Ann", 1, LobbyRules.With(minimum: 4, botsAfter: 1.5f));
        // Set before the search so that the countdown begins at 3 seconds and soon reaches the
        // stretch where the status shows tenths.
        ann.Lobby.timeUntilGameStartsOnceEnoughPlayersAreFound = 3;
        ann.Search();
        LobbyPlayer.Until(() => ann.InLobby, "Ann's room", ann);
        string room = ann.Client.CurrentRoom!.Name;
        Assert.False(ann.Lobby.countdownUntilGameIsEnteredHasBegun);
        // The status changes between these texts over time, so either may be up. The 3 is the
        // minimum of 4 less the one player present.
        Assert.Matches("^(Waiting for more players\\.\\.\\.|We need 3 more players\\.\\.\\.)$", ann.Status);

        LobbyPlayer.Until(() => ann.Lobby.countdownUntilGameIsEnteredHasBegun, "the bot start", ann);
        Assert.Equal("Starting game with bots!", ann.Status);
        Assert.True(ann.Lobby.countdownIsBotOverride);
        // The wait counts from the creation of the room on the server's clock, so the bot start
        // may come late but not before 1.5 s.
        Assert.True(ann.Client.ServerTime >= ann.Lobby.lobbyCreatedAtNetworkTime + 1.5);
        Assert.Equal(true, ann.Client.CurrentRoom!.CustomProperties[RoomProperties.bots]);
        // Below 2.5 the status has moved from the announcement to the remaining time, for example
        // "2.4 seconds until game is entered".
        LobbyPlayer.Until(() => ann.Lobby.countdownUntilGameIsEnteredTimeLeft < 2.5f, "the last seconds", ann);
        Assert.Matches(@"^[0-2]\.\d seconds until game is entered$", ann.Status);

        LobbyPlayer.Until(() => ann.Menu.Match.InMatch, "the match", ann);
        var main = ann.Menu.Match.M;
        Assert.Equal(OrmNetworkingMode.Lobby, Orm_GameSettings.Of(ann.Host).currentNetworkingMode);
        LobbyPlayer.Until(() => main.currentBotManager is { } bots && bots.bots.Count > 0, "the bots", ann);
        Assert.True(main.hasGameModeStarted);

        // The match is played short: its end brings the room back to the menu.
        LobbyPlayer.Until(() => main.gameModeStage == 1, "the playing stage", ann);
        // Set only once stage 1 is reached, so that the half second shortens the playing stage and
        // not the one before it.
        main.timer = 0.5f;
        // The networking mode stays Lobby during the match, so the wait also asks for the match's
        // main object to be gone before the menu is examined.
        LobbyPlayer.Until(() => ann.InLobby && ann.Host.FindObjectOfType<Orm_IngameMain>() == null, "the lobby after the match", ann);
        Assert.Equal(room, ann.Client.CurrentRoom!.Name);
        LobbyPlayer.Until(() => !ann.Menu.Menu.isSwitchingScreens, "the lobby screen", ann);
        Assert.Equal(MainMenuScene.LobbyId, ann.Menu.Menu.currentScreen);
        Assert.True(ann.Menu.Menu.wasLoggedIn);
        Assert.Equal(2, ann.Lobby.mapVotes.Length);
        Assert.Equal(2, ann.Lobby.mapVoteEntries.Count);
        // Two maps are offered after a match, and nobody has voted yet, so both the votes and the
        // total are 0.
        Assert.Equal(["0/0", "0/0"], ann.Lobby.mapVoteEntries.Select(b => b.txt!.Text));

        // The vote holds the countdown back, though the bot wait is long over.
        ann.Menu.Step(60);
        Assert.False(ann.Lobby.countdownUntilGameIsEnteredHasBegun);
        Assert.Matches(@"^(Vote in progress|\d+ more seconds\.\.\.)$", ann.Status);
        // The argument is the position in mapVotes, so this is the second offer, whatever map it
        // holds.
        ann.Lobby.VoteForMap(1);
        LobbyPlayer.Until(() => ann.Lobby.mapVoteEntries.Select(b => b.txt!.Text).SequenceEqual(["0/1", "1/1"]), "the vote counted", ann);
        // Kept now, because the room property checked at the end holds the map index and not the
        // position voted for.
        int voted = ann.Lobby.mapVotes[1];

        // Cuts the vote to half a second on the server's clock. The bot wait has already run out,
        // so the end of the vote is what releases the countdown.
        ann.Lobby.voteOverAtTime = ann.Client.ServerTime + 0.5;
        LobbyPlayer.Until(() => ann.Lobby.countdownUntilGameIsEnteredHasBegun, "the bot start after the vote", ann);
        LobbyPlayer.Until(() => ann.Menu.Match.InMatch, "the voted map", ann);
        // The vote must reach both the room's property and the scene actually loaded.
        Assert.Equal(voted, ann.Client.CurrentRoom!.CustomProperties[RoomProperties.map]);
        Assert.Equal(ann.Menu.Match.Catalogue.allPvpGameModes[0].lobbyMaps[voted].sceneName, ann.Host.Scenes.ActiveScene);
    }

    [Fact]
    public void A_join_during_the_bot_start_calls_it_off_and_the_bot_start_comes_ten_seconds_after_the_join()
    {
        // With a minimum of 4 even two players are too few, so any countdown seen in this test is
        // a bot start.
        var rules = LobbyRules.With(minimum: 4, botsAfter: 1f);
        using var ann = new LobbyPlayer(relay, "Ann", 1, rules);
        using var bob = new LobbyPlayer(relay, "Bob", 2, rules);
        // A countdown of 10,000 seconds keeps the match from starting while the test looks at the
        // lobby.
        ann.Lobby.timeUntilGameStartsOnceEnoughPlayersAreFound = 10_000;
        ann.Search();
        LobbyPlayer.Until(() => ann.Lobby.countdownIsBotOverride, "the bot start", ann, bob);
        // Well into the countdown: the wait ran out a while ago.
        LobbyPlayer.Until(() => ann.Client.ServerTime > ann.Lobby.lobbyCreatedAtNetworkTime + 4, "some seconds of countdown", ann, bob);

        bob.Search();
        LobbyPlayer.Until(() => ann.Client.CurrentRoom!.PlayerCount == 2 && !ann.Lobby.countdownIsBotOverride, "the bot start called off", ann, bob);
        // Read just after the join was noticed, so it can be slightly later than the join itself;
        // the range below leaves room for that.
        double joinedAt = ann.Client.ServerTime;
        Assert.False(ann.Lobby.countdownUntilGameIsEnteredHasBegun);
        Assert.Equal("Waiting for another ten seconds", ann.Status);
        // The room stays marked for bots: the start is put off, not given up.
        Assert.Equal(true, ann.Client.CurrentRoom!.CustomProperties[RoomProperties.bots]);
        // The delay is made by moving the creation time forward. With a join at 20 and a wait of
        // 1, the creation time becomes about 29, so the bot start falls at 29 + 1 = 30, ten
        // seconds after the join.
        Assert.InRange(ann.Lobby.lobbyCreatedAtNetworkTime + 1 - joinedAt, 9, 10.5);
        // Bob must hold exactly the same creation time as Ann, or he would count to a different
        // start if he became master.
        LobbyPlayer.Until(() => !bob.Lobby.countdownUntilGameIsEnteredHasBegun && bob.Lobby.lobbyCreatedAtNetworkTime == ann.Lobby.lobbyCreatedAtNetworkTime,
            "Bob to see the postponed start", ann, bob);
        // Counted from the room's real creation, the wait of one second is long over, so only the
        // moved creation time can hold the countdown back here.
        ann.Menu.Step(60);
        Assert.False(ann.Lobby.countdownUntilGameIsEnteredHasBegun);
    }

    [Fact]
    public void Enough_players_start_the_countdown_and_a_new_master_carries_it_on_when_the_old_one_leaves()
    {
        // Two players are enough and the bot start is off, so Ann alone must wait and the
        // countdown can only come from others joining.
        var two = LobbyRules.With(minimum: 2, botsAfter: 0);
        using var ann = new LobbyPlayer(relay, "Ann", 1, two);
        using var bob = new LobbyPlayer(relay, "Bob", 2, two);
        using var cid = new LobbyPlayer(relay, "Cid", 3, two);
        LobbyPlayer[] all = [ann, bob, cid];
        // Long enough for all three to join and see the countdown before it runs out. Ann creates
        // the room, so her value is the one that counts.
        ann.Lobby.timeUntilGameStartsOnceEnoughPlayersAreFound = 1000;
        ann.Search();
        LobbyPlayer.Until(() => ann.InLobby, "Ann's room", all);
        Assert.False(ann.Lobby.countdownUntilGameIsEnteredHasBegun);
        bob.Search();
        cid.Search();
        LobbyPlayer.Until(() => all.All(p => p.InLobby && p.Lobby.countdownUntilGameIsEnteredHasBegun), "the countdown everywhere", all);
        Assert.Equal("Enough players found...", ann.Status);
        Assert.False(ann.Lobby.countdownIsBotOverride);
        // Ann is the master, so shortening her own countdown shortens it for everyone; the wait on
        // Bob proves that it reached him.
        ann.Lobby.countdownUntilGameIsEnteredTimeLeft = 3;
        LobbyPlayer.Until(() => bob.Lobby.countdownUntilGameIsEnteredTimeLeft <= 3, "the last seconds on Bob", all);

        // The master leaves with at most 3 seconds to go. If the countdown ended with her or began
        // anew at its full length, the match would not follow.
        ann.Lobby.LeaveLobby();
        LobbyPlayer.Until(() => bob.Menu.Match.InMatch && cid.Menu.Match.InMatch, "Bob and Cid in the match", all);
        // Bob and Cid searched at once, so either may have joined first and become the next master.
        Assert.Single(new[] { bob, cid }, p => p.Client.IsMasterClient);
        Assert.False(ann.Client.InRoom);
        // Ann is stepped along in the wait above but stays out of the room, so only the two who
        // remained are counted.
        Assert.Equal(2, bob.Client.CurrentRoom!.PlayerCount);
    }
}
