/*
 * Runs a relay inside the test and connects to it over loopback, mostly with RawPeer, which sends
 * hand-built messages and so is not held back by the client's own checks. Outcomes are read from
 * several sides: the failure codes or disconnect reason a peer received, the relay's log lines and
 * its metrics. Peers only make progress while they are polled, so each wait has to name the ones
 * it depends on. The limits under test are set low through RelayOptions where the defaults would
 * take too long to reach.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>Who gets in: password guessing, one address taking the relay, and a second connection under a user id.</summary>
public sealed class AdmissionTests
{
    /// <summary>
    /// The fields carry no names on the wire, so they must be written in the order the relay reads
    /// them: room, password, then the player's property table.
    /// </summary>
    private static byte[] Join(string room, string password) => RawPeer.Message(ClientOp.JoinRoom, w =>
    {
        w.WriteString(room);
        w.WriteString(password);
        w.WriteTable(new PropertyTable());
    });

    private static byte[] Create(string room) => RawPeer.Message(ClientOp.CreateRoom, w =>
    {
        new CreateRoomRequest(room, 4, true, true, new PropertyTable(), []).Write(w);
        w.WriteTable(new PropertyTable());
    });

    /// <summary>The error codes of the failures the peer was sent for an operation, in order.</summary>
    private static List<ErrorCode> Failures(RawPeer peer, ClientOp op) =>
        [.. peer.Received.Where(m => m[0] == (byte)ServerOp.OperationFailed && m[1] == (byte)op).Select(m => (ErrorCode)m[2])];

    /// <summary>
    /// Only the peers passed in are polled; a condition on another one would never change and would
    /// run into the timeout. The condition is tested before the first poll, so one that already
    /// holds returns at once.
    /// </summary>
    private static void PollUntil(Func<bool> condition, string what, params RawPeer[] peers)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Poll.Timeout, "timed out waiting for " + what);
            foreach (var peer in peers) peer.PollEvents();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Wrong_passwords_are_throttled_per_connection_and_per_room_and_logged()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "locked", new RoomOptions { CustomRoomProperties = new PropertyTable { { "password", "hunter2" } } }, "host");
        var guessers = Enumerable.Range(0, 7).Select(i => new RawPeer(relay.Port, RawPeer.Hello("guesser" + i))).ToList();
        try
        {
            foreach (var guesser in guessers)
            {
                guesser.PollUntilConnected();
                for (int i = 0; i < 20; i++) guesser.Send(Join("locked", "guess" + i));
                guesser.Send(Join("locked", "hunter2"));
                // Waiting for all 21 answers before the next guesser starts keeps the arithmetic
                // exact: six guessers use five checks each and empty the room's thirty. The right
                // password has to fail too, because a successful join would leave the count at 20
                // and time out.
                PollUntil(() => Failures(guesser, ClientOp.JoinRoom).Count == 21, "the answers", guesser);
            }
            // Each connection has five guesses checked; the room takes thirty from all of them together (and one more
            // a second); the right password sent while throttled is not even tried.
            Assert.All(guessers.Take(6), g => Assert.Equal(
                [.. Enumerable.Repeat(ErrorCode.WrongPassword, 5), .. Enumerable.Repeat(ErrorCode.TooManyAttempts, 16)], Failures(g, ClientOp.JoinRoom)));
            // None or one, depending on whether the room earned a guess back while the test ran.
            // The count of log lines below moves with it, as throttled guesses are not logged as
            // wrong.
            int lastChecked = Failures(guessers[6], ClientOp.JoinRoom).Count(e => e == ErrorCode.WrongPassword);
            Assert.InRange(lastChecked, 0, 1);
            Assert.DoesNotContain(guessers, g => g.Received.Any(m => m[0] == (byte)ServerOp.JoinedRoom));
            Assert.Equal(30 + lastChecked, relay.LogLines.Count(l => l.Contains("Wrong password for room \"locked\" from peer")));
            // One line for each of the first six, which used up their own five guesses. The
            // seventh has at most one checked and never reaches its own limit.
            Assert.Equal(6, relay.LogLines.Count(l => l.Contains("Its next guesses are refused for a while")));
            Assert.Contains(relay.LogLines, l => l.Contains("The room refuses all guesses for a while"));

            // The room refills in a few seconds; a player who knows the password then gets in.
            using var friend = TestClient.Connect(relay, "friend");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!friend.Net.InRoom)
            {
                Assert.True(clock.Elapsed < Poll.Timeout, "the friend did not get in");
                // Without clearing it, the refusal from the previous round would satisfy the wait
                // below before the new answer came.
                friend.LastError = null;
                friend.Net.JoinRoom("locked", "hunter2");
                Poll.Until(() => friend.Net.InRoom || friend.LastError is not null, "the answer", room[0], friend);
                if (!friend.Net.InRoom) Assert.Equal(ErrorCode.TooManyAttempts, friend.LastError);
            }
        }
        finally
        {
            guessers.ForEach(g => g.Dispose());
        }
    }

    [Fact]
    public void One_address_holds_only_so_many_connections_and_creates_only_so_many_rooms()
    {
        using var relay = new TestRelay(new RelayOptions { MaxPeersPerAddress = 3, RoomsPerAddressPerMinute = 2 });
        var peers = Enumerable.Range(0, 4).Select(i => new RawPeer(relay.Port, RawPeer.Hello("p" + i))).ToList();
        try
        {
            PollUntil(() => peers.All(p => p.Connected || p.Disconnect is not null), "the connections", [.. peers]);
            Assert.Equal(3, peers.Count(p => p.Connected));
            var refused = peers.Single(p => !p.Connected);
            Assert.Equal([(byte)DisconnectCause.TooManyConnections], refused.DisconnectData);
            Assert.Contains(relay.LogLines, l => l.Contains("127.0.0.1 has 3 connections already"));

            var creators = peers.Where(p => p.Connected).ToList();
            for (int i = 0; i < 3; i++) creators[i].Send(Create("room" + i));
            // The three requests travel on separate connections and may arrive in any order, so
            // the test asks for two successes and one refusal without saying whose.
            PollUntil(() => creators.Count(c => c.Received.Any(m => m[0] == (byte)ServerOp.JoinedRoom)) == 2 &&
                            creators.Any(c => Failures(c, ClientOp.CreateRoom).Count == 1), "the rooms", [.. creators]);
            Assert.Equal(ErrorCode.TooManyAttempts, creators.SelectMany(c => Failures(c, ClientOp.CreateRoom)).Single());
            Assert.Equal(2, relay.Server.Metrics.Rooms);

            // A connection that goes makes room for another.
            creators[0].Dispose();
            // The slot is free only once the relay has counted the peer out. Connecting earlier
            // would make this the fourth connection again, and it would be refused.
            Poll.Until(() => relay.Server.Metrics.Peers == 2, "the relay to notice");
            using var next = new RawPeer(relay.Port, RawPeer.Hello("next"));
            next.PollUntilConnected();
        }
        finally
        {
            // The first creator was disposed above already, so RawPeer.Dispose has to stand a
            // second call.
            peers.ForEach(p => p.Dispose());
        }
    }

    [Fact]
    public void The_address_limits_are_options()
    {
        // Three different numbers, so that two options stored in each other's place would show.
        var options = RelayOptions.Parse(["--max-peers-per-address", "5", "--rooms-per-address", "7", "--rate-per-object", "9"]);
        Assert.Equal((5, 7, 9), (options.MaxPeersPerAddress, options.RoomsPerAddressPerMinute, options.MessagesPerObject));
        Assert.Contains("--max-peers-per-address", RelayOptions.Usage);
        Assert.Contains("--rooms-per-address", RelayOptions.Usage);
    }

    [Fact]
    public void A_second_connection_with_a_connected_user_id_is_refused_and_friends_still_find_the_first()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "home", null, "alice");
        using var impostor = new RawPeer(relay.Port, RawPeer.Hello("alice"));
        PollUntil(() => impostor.Disconnect is not null, "the impostor's refusal", impostor);
        Assert.Equal([(byte)DisconnectCause.UserIdInUse], impostor.DisconnectData);
        Assert.Contains(relay.LogLines, l => l.Contains("user \"alice\" is connected already"));

        using var friend = TestClient.Connect(relay, "friend");
        // The lookup must still lead to the first alice in her room, which shows that the refused
        // connection did not take over or clear the entry for her user id.
        Assert.True(friend.Net.FindFriends(["alice"]));
        Poll.Until(() => friend.Friends is not null, "the lookup", friend, room[0]);
        Assert.Equal(("alice", true, "home"), (friend.Friends![0].UserId, friend.Friends[0].IsOnline, friend.Friends[0].Room));

        // Once the first connection is gone, the same user gets in again.
        room[0].Dispose();
        // Only the friend is left. Until the relay has dropped the first alice, a new one would be
        // turned away with UserIdInUse.
        Poll.Until(() => relay.Server.Metrics.Peers == 1, "the relay to notice", friend);
        using var back = new RawPeer(relay.Port, RawPeer.Hello("alice"));
        back.PollUntilConnected();
    }

    /// <summary>
    /// The dropped peer keeps its user id taken until the relay's 500 ms timeout runs out, so early
    /// attempts may be refused. They are repeated every 100 ms, and a refusal for any other cause
    /// fails the test.
    /// </summary>
    [Fact]
    public void A_player_whose_connection_dropped_gets_in_again_once_the_relay_notices_it_gone()
    {
        using var relay = new TestRelay(new RelayOptions { DisconnectTimeoutMs = 500 });
        using var dropped = new RawPeer(relay.Port, RawPeer.Hello("bob"));
        dropped.PollUntilConnected();
        dropped.Drop();

        var attempts = new List<RawPeer>();
        try
        {
            while (true)
            {
                // A hundred attempts with 100 ms between them give at least ten seconds, far
                // beyond the timeout set above.
                Assert.True(attempts.Count < 100, "bob never got back in");
                var attempt = new RawPeer(relay.Port, RawPeer.Hello("bob"));
                attempts.Add(attempt);
                PollUntil(() => attempt.Connected || attempt.Disconnect is not null, "an answer", attempt);
                if (attempt.Connected) break;
                Assert.Equal([(byte)DisconnectCause.UserIdInUse], attempt.DisconnectData);
                Thread.Sleep(100);
            }
        }
        finally
        {
            attempts.ForEach(a => a.Dispose());
        }
    }
}
