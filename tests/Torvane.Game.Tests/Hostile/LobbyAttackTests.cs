/*
 * Plays matchmaking lobbies over a loopback relay with an intruder in the room, first as a guest
 * of an honest master and then as the master itself. Until advances the intruder along with the
 * honest players, so each wait has to list everyone who must make progress. The tests first wait
 * for a sign that a message arrived, such as a log line, a drop or a player property, and only
 * then assert that lobby, vote and countdown stayed as they were. Tick builds the raw lobby state
 * that is streamed on the lobby manager's view.
 */
using Torvane.Game.Tests.Frontend.Lobby;
using Torvane.Platform.Net;
using Torvane.Protocol;
using Torvane.UI;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A participant of a matchmaking room that sends what no honest lobby sends: the room stays in the lobby,
/// its vote and countdown as the master has them.</summary>
public sealed class LobbyAttackTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so rooms do not carry
    /// over. Dispose runs after the test method, when its using declarations have already closed
    /// the clients.
    /// </summary>
    private readonly LoopbackRelay relay = new();

    public void Dispose() => relay.Dispose();

    private static byte[] Tick(params object[] values)
    {
        var tick = new WireWriter(64, PlatformVectors.Instance);
        foreach (var value in values) tick.WriteValue(value);
        return tick.Written.ToArray();
    }

    /// <summary>
    /// LobbyPlayer.Until is handed the honest players alone, so x gets its step inside the
    /// condition, once per check and before the result is read.
    /// </summary>
    private static void Until(Func<bool> condition, string what, Intruder x, params LobbyPlayer[] players) =>
        LobbyPlayer.Until(() => { x.Step(); return condition(); }, what, players);

    [Fact]
    public void A_guest_can_neither_start_the_room_nor_stream_its_countdown_nor_count_a_vote_for_no_map()
    {
        // Three participants stay below the minimum of 8, so a countdown that begins here would be
        // the intruder's doing.
        var waiting = LobbyRules.With(minimum: 8, botsAfter: 0);
        using var ann = new LobbyPlayer(relay, "Ann", 1, waiting);
        using var bob = new LobbyPlayer(relay, "Bob", 2, waiting);
        ann.Search();
        LobbyPlayer.Until(() => ann.InLobby, "Ann's room", ann, bob);
        bob.Search();
        LobbyPlayer.Until(() => bob.InLobby && ann.Client.CurrentRoom!.PlayerCount == 2, "Bob in Ann's room", ann, bob);
        using var x = new Intruder("x", relay.Settings);
        x.Net.ConnectToRegion(LoopbackRelay.Region);
        Until(() => x.Net.IsConnectedAndReady, "x to connect", x, ann, bob);
        x.Net.JoinRoom(ann.Client.CurrentRoom!.Name);
        Until(() => x.Net.InRoom && bob.Client.CurrentRoom!.PlayerCount == 3, "x in the room", x, ann, bob);
        // The master offers two maps; Bob votes for the second.
        ann.Lobby.mapVotes = [2, 0];
        // Bob needs the offered list before he can vote for an entry of it.
        Until(() => bob.Lobby.mapVotes.Length == 2, "the vote on Bob", x, ann, bob);
        // The argument is a position in the offered list [2, 0], not a map number: position 1
        // stands for lobby map 0.
        bob.Lobby.VoteForMap(1);

        x.Net.RaiseEvent(Orm_EventIDs.sceneLoad, "Arena", new EventOptions { Receivers = EventReceivers.All, Caching = EventCaching.AddToRoomCacheGlobal });
        x.Net.SendStream(Orm_LobbyManager.ViewId, Tick(true, 0.01f, 0.0, true, 0.0, 0));
        // The property itself is stored and reaches the others, as the wait below requires; the
        // refusal has to happen when votes are counted.
        x.Net.SetLocalPlayerProperties(new PropertyTable { { PlayerProperties.mapVote, 7 } });
        Until(() => bob.Host.Logger.Contains($"Ignored a scene load from actor {x.Actor}") && ann.Host.Logger.Contains($"Ignored a scene load from actor {x.Actor}"),
            "the scene load refused", x, ann, bob);
        // Both votes must have reached Ann, or the totals below could be right merely because x's
        // 7 was still on its way.
        Until(() => ann.Lobby.GetVotesForMap(1) == 1 && PlayerProperties.Int(ann.Client.CurrentRoom!.GetPlayer(x.Actor), PlayerProperties.mapVote) == 7,
            "the votes on Ann", x, ann, bob);
        ann.Menu.Step(30);

        Assert.True(ann.Host.Logger.Contains($"[Net] Dropped a map vote from actor {x.Actor}: 7 is none of the 2 maps offered"));
        foreach (var p in new[] { ann, bob })
        {
            Assert.True(p.InLobby);
            Assert.Equal(Orm_SceneSyncer.MainMenuScene, p.Host.Scenes.ActiveScene);
            Assert.False(p.Lobby.countdownUntilGameIsEnteredHasBegun);
            Assert.Equal(1, p.Lobby.GetTotalVotes());
            Assert.Equal(1, p.Lobby.GetMapWithMostVotes());
            // Each entry reads votes over total votes. Bob's single vote gives 0 of 1 and 1 of 1;
            // had the 7 been counted, the total would be 2.
            Assert.Equal(["0/1", "1/1"], p.Lobby.mapVoteEntries.Select(b => b.txt!.Text));
            Assert.Equal(0, p.Host.Logger.ExceptionCount);
        }
    }

    [Fact]
    public void A_hostile_master_streams_no_countdown_or_vote_that_does_not_fit_the_room()
    {
        using var x = new Intruder("x", relay.Settings);
        x.Net.ConnectToRegion(LoopbackRelay.Region);
        using var cid = new LobbyPlayer(relay, "Cid", 3, LobbyRules.With(botsAfter: 0));
        Until(() => x.Net.IsConnectedAndReady, "x to connect", x, cid);
        var mode = cid.Menu.Match.Catalogue.allPvpGameModes[LobbyPlayer.TeamDeathmatch];
        // The settings have to suit what Cid searches for, so that the search ends in this room.
        var room = new RoomSettings { lobby = true, gameMode = LobbyPlayer.TeamDeathmatch, bots = true, playerNeeded = 8 };
        x.Net.CreateRoom("X's Lobby", room.ToRoomOptions(cid.Menu.Match.Catalogue));
        Until(() => x.Net.InRoom, "x's room", x, cid);
        cid.Search();
        Until(() => cid.InLobby, "Cid in x's room", x, cid);
        // Had Cid ended up in another room, x would not be his master and the rest would test
        // nothing.
        Assert.Equal("X's Lobby", cid.Client.CurrentRoom!.Name);

        // Each dropped whole; the first is logged, the others counted (one line per sender and kind). Ticks with a
        // number that is not finite go first: the wire format refuses them, so they reach nothing.
        x.Net.SendStream(Orm_LobbyManager.ViewId, Tick(true, float.NaN, 0.0, false, 0.0, 0));
        x.Net.SendStream(Orm_LobbyManager.ViewId, Tick(false, 1f, double.PositiveInfinity, false, 0.0, 0));
        // The sixth value says how many map indices follow. The ticks go wrong in turn by an index
        // one past the last map, an index of -1, three maps announced with two given, an int where
        // a bool belongs, an end after two values, and a string as a map.
        var forged = new[]
        {
            Tick(false, 0f, 0.0, false, 1e12, 2, 0, mode.lobbyMaps.Count),
            Tick(false, 0f, 0.0, false, 1e12, 1, -1),
            Tick(true, 0f, 0.0, false, 1e12, 3, 0, 1),
            Tick(1, 0f, 0.0, false, 1e12, 0),
            Tick(true, 0f),
            Tick(false, 0f, 0.0, false, 1e12, 1, "Arena"),
        };
        foreach (var tick in forged)
        {
            // Sending one tick at a time and waiting for its own drop ties each refusal to its
            // tick, which the log cannot do since it has a line for the first alone.
            int dropped = cid.Client.Drops.Count;
            x.Net.SendStream(Orm_LobbyManager.ViewId, tick);
            Until(() => cid.Client.Drops.Count > dropped, "the tick dropped", x, cid);
        }
        // The text is that of the first tick in the array, with maps 0 and the map count; putting
        // another tick first would change the logged line.
        Assert.True(cid.Host.Logger.Contains(
            $"[Net] Dropped a lobby tick from actor {x.Actor}: its maps [0, {mode.lobbyMaps.Count}] are not among the {mode.lobbyMaps.Count} lobby maps of the room's game mode"));
        // Here x is the master, so the sender gives no reason to refuse and the scene name has to.
        x.Net.RaiseEvent(Orm_EventIDs.sceneLoad, "../content/maps/arena.json", new EventOptions { Receivers = EventReceivers.All });
        Until(() => cid.Host.Logger.Contains("it is not a scene of this game"), "the scene load refused", x, cid);
        cid.Menu.Step(30);

        Assert.True(cid.InLobby);
        Assert.Empty(cid.Lobby.mapVotes);
        Assert.False(cid.Lobby.countdownUntilGameIsEnteredHasBegun);
        // No vote end and no maps mean that nothing was taken from a dropped tick, not even the
        // values ahead of the bad one.
        Assert.Equal(0, cid.Lobby.voteOverAtTime);
        Assert.Equal(0, cid.Host.Logger.ExceptionCount);
    }
}
