/*
 * Checks that the relay itself enforces who may do what in a room, and does not depend on clients
 * behaving. Forbidden acts are first tried through the normal client, which returns false without
 * help from the relay, and then sent as raw messages by a RawPeer that has no such checks. To
 * prove that nothing happened, the raw peer sends an ordinary event last, and the test waits for
 * that event before looking. The other tests cover passwords, random matching and what a friends
 * lookup gives away.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

public sealed class AuthorityTests
{
    [Fact]
    public void Players_write_only_their_own_properties_and_only_the_master_writes_the_room()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "props", new RoomOptions { CustomRoomProperties = new PropertyTable { { "map", 1 } } }, "a", "b");
        var (a, b) = (room[0], room[1]);

        Assert.True(b.Net.LocalPlayer!.SetCustomProperties(new PropertyTable { { "kills", 3 } }));
        // A player's own write shows locally at once, before any polling; the other client sees it
        // only after the relay has passed it on.
        Assert.Equal(3, b.Net.LocalPlayer.CustomProperties["kills"]);
        Poll.Until(() => a.Net.CurrentRoom!.GetPlayer(2)?.CustomProperties["kills"] is 3, "a to see b's kills", a, b);

        Assert.False(b.Net.CurrentRoom!.SetCustomProperties(new PropertyTable { { "map", 9 } }));
        // Players are numbered in the order they join: a is 1, b is 2 and the raw peer below
        // becomes 3.
        Assert.False(b.Net.CurrentRoom.GetPlayer(1)!.SetCustomProperties(new PropertyTable { { "kills", 99 } }));

        // A modified client skips those checks; the relay must not.
        using var raw = new RawPeer(relay.Port, RawPeer.Hello("cheater"));
        raw.JoinRoom("props");
        // The int names the target: 0 is the room, any other number is the player with that
        // number. This one aims at the room and the next at a, the master.
        raw.Send(RawPeer.Message(ClientOp.SetProperties, w => { w.WriteInt(0); w.WriteTable(new PropertyTable { { "map", 9 } }); }));
        raw.Send(RawPeer.Message(ClientOp.SetProperties, w => { w.WriteInt(1); w.WriteTable(new PropertyTable { { "kills", 99 } }); }));
        // Sent last on the same connection, so once a sees it the relay has dealt with both writes
        // before it. Without this wait the checks below could pass simply because nothing had
        // arrived yet.
        raw.Send(RawPeer.Event(42, EventReceivers.Others, "barrier"));
        Poll.Until(() => a.Events.Any(e => e.Code == 42), "the barrier event", a, b);

        Assert.Equal(1, a.Net.CurrentRoom!.CustomProperties["map"]);
        Assert.Equal(1, b.Net.CurrentRoom!.CustomProperties["map"]);
        Assert.Null(a.Net.LocalPlayer!.CustomProperties["kills"]);
        Assert.Equal(3, a.Events.Single(e => e.Code == 42).Sender); // stamped by the relay
        Assert.Contains(relay.LogLines, l => l.Contains("only the master client writes room properties"));

        // The same write from the master goes through, so the refusals above came from who sent it
        // and not from the property.
        Assert.True(a.Net.CurrentRoom.SetCustomProperties(new PropertyTable { { "map", 2 } }));
        Poll.Until(() => b.Net.CurrentRoom!.CustomProperties["map"] is 2, "b to see the master's change", a, b);
    }

    [Fact]
    public void Only_the_master_disconnects_another_participant()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "kick", null, "master", "victim");
        var (master, victim) = (room[0], room[1]);
        using var raw = new RawPeer(relay.Port, RawPeer.Hello("rogue"));
        raw.JoinRoom("kick");

        Assert.False(victim.Net.CloseConnection(victim.Net.CurrentRoom!.GetPlayer(1)!));
        raw.Send(RawPeer.Message(ClientOp.Kick, w => w.WriteInt(1)));
        raw.Send(RawPeer.Message(ClientOp.Kick, w => w.WriteInt(2)));
        // Goes to everyone and follows both kicks, so an event at master and victim means the
        // kicks were handled and neither was disconnected by them.
        raw.Send(RawPeer.Event(7, EventReceivers.All, null));
        Poll.Until(() => master.Events.Count == 1 && victim.Events.Count == 1, "the barrier event", master, victim);
        Assert.Null(master.Disconnected);
        Assert.Null(victim.Disconnected);

        Assert.True(master.Net.CloseConnection(master.Net.CurrentRoom!.GetPlayer(2)!));
        Poll.Until(() => victim.Disconnected is not null, "the victim to be disconnected", master, victim);
        Assert.Equal(DisconnectCause.Kicked, victim.Disconnected);
        // Two remain: the master and the rogue, whose attempts did not cost it its place.
        Poll.Until(() => master.Net.CurrentRoom!.PlayerCount == 2, "the master to see the victim go", master, victim);
    }

    /// <summary>
    /// Two ways to learn the room's name, from the room list or from a friend's whereabouts. Both
    /// end in the same join, and neither may get around the password.
    /// </summary>
    public static TheoryData<string> JoinPaths => new() { "browser", "friend" };

    [Theory]
    [MemberData(nameof(JoinPaths))]
    public void The_relay_checks_the_password_on_every_join(string path)
    {
        using var relay = new TestRelay();
        using var host = TestClient.Connect(relay, "host");
        using var guest = TestClient.Connect(relay, "guest");
        Assert.True(guest.Net.JoinLobby());
        host.CreateRoom("secret", new RoomOptions
        {
            CustomRoomProperties = new PropertyTable { { "password", "hunter2" }, { "map", 3 } },
            CustomRoomPropertiesForLobby = ["map", "password"],
        });

        string roomName;
        if (path == "browser")
        {
            Poll.Until(() => guest.Net.RoomList.ContainsKey("secret"), "the room list", host, guest);
            var listed = guest.Net.RoomList["secret"];
            // The room asked for its password to be shown in the lobby. The list gives only the
            // fact that there is one, while the map, asked for in the same way, comes through.
            Assert.True(listed.HasPassword);
            Assert.False(listed.CustomProperties.ContainsKey("password"));
            Assert.Equal(3, listed.CustomProperties["map"]);
            roomName = listed.Name;
        }
        else
        {
            guest.Net.FindFriends(["host"]);
            Poll.Until(() => guest.Friends is not null, "the friends answer", host, guest);
            roomName = guest.Friends!.Single().Room;
        }

        // Nothing, a prefix, and the right password with a space behind it: the comparison has to
        // be exact, with no trimming.
        foreach (var wrong in new[] { "", "hunter", "hunter2 " })
        {
            // Cleared on each round, or the refusal of the previous guess would end the wait at
            // once.
            guest.LastError = null;
            Assert.True(guest.Net.JoinRoom(roomName, wrong));
            Poll.Until(() => guest.LastError is not null, "the refusal", host, guest);
            Assert.Equal(ErrorCode.WrongPassword, guest.LastError);
        }
        Assert.True(guest.Net.JoinRandomRoom());
        // Waits for this very code because LastError still holds WrongPassword from the loop. The
        // locked room is the only one there is, so skipping it leaves no match.
        Poll.Until(() => guest.LastError == ErrorCode.NoMatchFound, "join random to skip the room", host, guest);

        guest.JoinRoom(roomName, "hunter2", host);
        Assert.True(guest.Net.CurrentRoom!.HasPassword);
        Assert.False(guest.Net.CurrentRoom.CustomProperties.ContainsKey("password"));
        // Even the host, who set the password as a room property, does not find it among the
        // properties afterwards.
        Assert.False(host.Net.CurrentRoom!.CustomProperties.ContainsKey("password"));
    }

    [Fact]
    public void Join_random_matches_properties_and_size()
    {
        using var relay = new TestRelay();
        using var seeker = TestClient.Connect(relay, "seeker");
        var hosts = new List<TestClient>();
        try
        {
            void Host(string name, int mode, int max, bool open = true)
            {
                var host = TestClient.Connect(relay, name);
                // Added before the room is created, so that the finally block disposes the client
                // even if creation fails.
                hosts.Add(host);
                host.CreateRoom(name, new RoomOptions { MaxPlayers = max, IsOpen = open, CustomRoomProperties = new PropertyTable { { "gameMode", mode }, { "lobby", true } } });
            }
            // Each of the first three misses the second search in one point: the first is closed,
            // the next has another mode, the third holds 4 players instead of 8. Only the last
            // fits.
            Host("closed", 1, 8, open: false);
            Host("mode0", 0, 8);
            Host("mode1-small", 1, 4);
            Host("mode1", 1, 8);

            Assert.True(seeker.Net.JoinRandomRoom(new PropertyTable { { "gameMode", 2 } }));
            Poll.Until(() => seeker.LastError is not null, "no match", seeker);
            Assert.Equal(ErrorCode.NoMatchFound, seeker.LastError);

            // LastError still holds the first search's refusal, so this wait looks at InRoom
            // instead.
            Assert.True(seeker.Net.JoinRandomRoom(new PropertyTable { { "gameMode", 1 }, { "lobby", true } }, maxPlayers: 8));
            Poll.Until(() => seeker.Net.InRoom, "the match", seeker);
            Assert.Equal("mode1", seeker.Net.CurrentRoom!.Name);
        }
        finally
        {
            hosts.ForEach(h => h.Dispose());
        }
    }

    [Fact]
    public void Friends_lookup_tells_online_and_room_but_names_no_room_kept_out_of_the_list()
    {
        using var relay = new TestRelay();
        using var alice = TestClient.Connect(relay, "alice");
        using var bob = TestClient.Connect(relay, "bob");
        using var dora = TestClient.Connect(relay, "dora");
        // The same user id under another app id connects without being refused and must not be
        // mixed up with the alice bob asks for.
        using var stranger = TestClient.Connect(relay, "alice", appId: "another-game");
        alice.CreateRoom("alices room");
        dora.CreateRoom("doras hideout", new RoomOptions { IsVisible = false });

        bob.Net.FindFriends(["alice", "bob", "carol", "dora"]);
        Poll.Until(() => bob.Friends is not null, "the friends answer", alice, bob, dora);
        // Answers come in the order asked. An empty room name has three causes here: bob is in no
        // room, carol is not connected, and dora's room is hidden, though she still shows as
        // online.
        Assert.Equal(
            [new FriendInfo("alice", true, "alices room"), new FriendInfo("bob", true, ""), new FriendInfo("carol", false, ""), new FriendInfo("dora", true, "")],
            bob.Friends);
    }
}
