/*
 * Checks how relay nodes that share a directory in Redis act as one region: rooms and friends seen
 * from another node, joins redirected with signed tickets, a node that dies, a Redis that goes
 * away, and the options that set up a cluster. A test with nodes starts its own RedisProcess, then
 * the nodes, then the clients, and the using declarations dispose them in reverse, so Redis
 * outlives its users. News travels in two steps, from a node to the directory and from there into
 * another node's own copy at its next heartbeat, so tests wait for the directory first and then
 * for one and a half heartbeats.
 */
using Torvane.Protocol;
using StackExchange.Redis;
using Torvane.Relay.Cluster;

namespace Torvane.Relay.Tests.Cluster;

public sealed class ClusterTests
{
    /// <summary>
    /// Shared by all nodes built here, so a ticket signed by one is accepted by another; a test can
    /// also sign with it directly to make a ticket whose only flaw is its age.
    /// </summary>
    private static readonly byte[] Key = "a region's shared test key"u8.ToArray();

    /// <summary>
    /// The name is what the directory records as a room's Node and what a ticket is addressed to,
    /// so nodes on the same Redis need different names.
    /// </summary>
    private static TestRelay Node(RedisProcess redis, string name) => new(new RelayOptions
    {
        Cluster = new ClusterOptions(ClusterOptions.Endpoint(redis.Url), name, "127.0.0.1:0", Key),
    });

    /// <summary>
    /// Node sets the cluster options for every relay it builds, which is why the null-forgiving
    /// operator holds here.
    /// </summary>
    private static RegionNode Cluster(TestRelay node) => node.Server.Cluster!;

    /// <summary>
    /// Repeats a directory lookup every 50 ms until its value passes, and returns that very value,
    /// so the caller's asserts look at the snapshot that ended the wait. Unlike Poll.Until it takes
    /// no clients and pumps none while it blocks.
    /// </summary>
    private static T Wait<T>(Func<Task<T>> lookup, Func<T, bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var value = lookup().GetAwaiter().GetResult();
            if (done(value)) return value;
            if (clock.Elapsed > Poll.Timeout) Assert.Fail($"Timed out waiting for {what}.");
            Thread.Sleep(50);
        }
    }

    [Fact]
    public void A_room_on_node_A_is_in_the_merged_list_of_node_B_with_its_friend_and_without_its_password()
    {
        using var redis = new RedisProcess();
        using var a = Node(redis, "a");
        using var b = Node(redis, "b");
        using var host = TestClient.Connect(a, "host");
        using var other = TestClient.Connect(b, "other");
        // The password goes in as a custom room property under PasswordKey; what the directory may
        // show of it is only the HasPassword flag.
        host.CreateRoom("on-a", new Platform.Net.RoomOptions { MaxPlayers = 8, CustomRoomProperties = new() { { CreateRoomRequest.PasswordKey, "secret" } } });
        other.CreateRoom("on-b");
        Poll.Until(() => host.Net.InRoom && other.Net.InRoom, "both rooms", host, other);

        // Directory lookups are made per scope, built from this text and the game version, so it
        // has to match what the clients connect with.
        string scope = RegionDirectory.ScopeOf("torvane-tests", host.Net.Settings.GameVersion);
        var rooms = Wait(() => Cluster(b).Directory.RoomsAsync(scope), r => r.Count == 2, "both rooms in the directory");
        var onA = Assert.Single(rooms, r => r.Listing.Name == "on-a");
        Assert.Equal(("a", 1, 8, true), (onA.Node, onA.Listing.PlayerCount, onA.Listing.MaxPlayers, onA.Listing.HasPassword));
        Assert.Equal("b", Assert.Single(rooms, r => r.Listing.Name == "on-b").Node);

        Thread.Sleep(ClusterOptions.Heartbeat * 1.5); // b's own copy of the directory follows its next heartbeat
        using var browser = TestClient.Connect(b, "browser");
        browser.Net.JoinLobby();
        Poll.Until(() => browser.Net.RoomList.Count == 2, "the region's rooms in b's lobby", browser);
        Assert.True(browser.Net.RoomList["on-a"].HasPassword);

        browser.Net.FindFriends([host.Net.UserId, "nobody"]);
        Poll.Until(() => browser.Friends is not null, "the friends lookup", browser);
        // A friend is found across nodes by user id, and an unknown id still gets an entry:
        // offline, with an empty room name.
        Assert.Equal([new FriendInfo(host.Net.UserId, true, "on-a"), new FriendInfo("nobody", false, "")], browser.Friends);
        Assert.Equal("a", Cluster(b).Directory.FindRoomAsync(scope, "on-a").GetAwaiter().GetResult()?.Node);

        // Nothing the directory holds spells the password.
        var db = ConnectionMultiplexer.Connect(ClusterOptions.Endpoint(redis.Url));
        var server = db.GetServer(db.GetEndPoints()[0]);
        foreach (var key in server.Keys(pattern: "torvane:*"))
        {
            // A hash contributes its values and a string its text; a key of any other type is
            // searched by its name alone.
            string dump = key.ToString() + (db.GetDatabase().KeyType(key) == RedisType.Hash
                ? string.Join(",", db.GetDatabase().HashGetAll(key).Select(e => e.Value.ToString()))
                : db.GetDatabase().KeyType(key) == RedisType.String ? db.GetDatabase().StringGet(key).ToString() : "");
            Assert.DoesNotContain("secret", dump);
        }
        db.Dispose();
    }

    [Fact]
    public void A_client_of_node_B_joins_a_room_on_node_A_through_a_redirect_with_the_password_checked_by_A()
    {
        using var redis = new RedisProcess();
        using var a = Node(redis, "a");
        using var b = Node(redis, "b");
        using var host = TestClient.Connect(a, "host");
        using var guesser = TestClient.Connect(b, "guesser");
        using var guest = TestClient.Connect(b, "guest");
        host.CreateRoom("on-a", new Platform.Net.RoomOptions { CustomRoomProperties = new() { { CreateRoomRequest.PasswordKey, "secret" } } });
        Poll.Until(() => host.Net.InRoom, "the room on a", host);
        string scope = RegionDirectory.ScopeOf("torvane-tests", host.Net.Settings.GameVersion);
        // The room has to be in the directory before the heartbeat wait starts, or b's next copy
        // could still lack it.
        Wait(() => Cluster(b).Directory.RoomsAsync(scope), r => r.Count == 1, "the room listed");
        Thread.Sleep(ClusterOptions.Heartbeat * 1.5); // b's own copy of where rooms are follows its next heartbeat

        // The room is not on b, so b answers with a redirect and the password is judged on a; the
        // log line expected from a below proves where the refusal was made.
        guesser.Net.JoinRoom("on-a", "guess");
        Poll.Until(() => guesser.LastError is not null, "the wrong password refused", guesser, host);
        Assert.Equal(ErrorCode.WrongPassword, guesser.LastError);
        Assert.Contains(a.LogLines, l => l.Contains("Wrong password for room \"on-a\""));

        guest.Net.JoinRoom("on-a", "secret");
        // Both ends are checked: the guest believes it is in the room, and the host on a counts
        // two players.
        Poll.Until(() => guest.Net.InRoom && host.Net.CurrentRoom!.PlayerCount == 2, "the guest in a's room", guest, host);
        Assert.Equal(2, Cluster(b).Redirects); // the guesser went to a as well: there its password was wrong
        // The move from b to a must not reach the guest as a disconnect.
        Assert.Null(guest.Disconnected);
    }

    [Fact]
    public void A_forged_ticket_sent_to_a_node_is_refused_and_logged_and_the_room_plays_on()
    {
        using var redis = new RedisProcess();
        using var a = Node(redis, "a");
        using var host = TestClient.Connect(a, "host");
        // A raw peer sends hand-built messages, so it can present any ticket text without having
        // been redirected.
        using var intruder = new RawPeer(a.Port, RawPeer.Hello("intruder"));
        host.CreateRoom("on-a");
        Poll.Until(() => host.Net.InRoom, "the room on a", host);
        intruder.PollUntilConnected();
        // Room, node, user and time are all right and only the key differs, so the signature is
        // the one possible reason for refusal.
        string forged = RedirectTicket.Issue("on-a", "a", "intruder", DateTimeOffset.UtcNow).Sign("not the region's key at all"u8.ToArray());
        string good = Cluster(a).IssueTicket("on-a", "a", "intruder");
        Assert.True(Cluster(a).Admit(good, "on-a", "intruder", out _)); // used once already: what a replay is
        foreach (var (ticket, reason) in new[] { (forged, "the ticket's signature is wrong"), (good, "the ticket was used before") })
        {
            intruder.Send(RawPeer.Message(ClientOp.JoinRedirected, w => { w.WriteString(ticket); w.WriteString("on-a"); w.WriteString(""); w.WriteTable(new PropertyTable()); }));
            // The logged reason doubles as the signal that the relay has handled this ticket
            // before the next one is sent.
            Poll.Until(() => a.LogLines.Any(l => l.Contains($"A redirect to room \"on-a\" is refused: {reason}")), reason, host);
        }
        intruder.PollEvents();
        // The first byte of a received message is its operation, so this shows that neither ticket
        // let the intruder in.
        Assert.DoesNotContain(intruder.Received, m => m[0] == (byte)ServerOp.JoinedRoom);
        Assert.Equal(1, host.Net.CurrentRoom!.PlayerCount);
        Assert.True(host.Net.InRoom);
    }

    [Fact]
    public void A_dead_nodes_rooms_leave_the_list_within_the_expiry_and_the_others_stay()
    {
        using var redis = new RedisProcess();
        using var b = Node(redis, "b");
        using var player = TestClient.Connect(b, "player");
        player.CreateRoom("on-b");
        Poll.Until(() => player.Net.InRoom, "the room on b", player);
        string scope = RegionDirectory.ScopeOf("torvane-tests", player.Net.Settings.GameVersion);
        // What a node that crashed leaves behind: its last heartbeat, never renewed and never withdrawn.
        using (var db = ConnectionMultiplexer.Connect(ClusterOptions.Endpoint(redis.Url)))
        {
            // The directory is written to directly, with no node behind the entry, so nothing will
            // renew it and only the expiry can remove it.
            var dead = new RegionDirectory(db.GetDatabase(), ClusterOptions.Expiry);
            dead.PublishAsync(new NodeEntry("a", "127.0.0.1:1", 1, 3), [(scope, new RoomListing("on-a", false, true, true, 3, 8, false, new PropertyTable()))],
                [new Presence(scope, "friend", "on-a")]).GetAwaiter().GetResult();
        }
        var died = System.Diagnostics.Stopwatch.StartNew();
        // Seeing both rooms first matters: without it the next wait could pass at once because a's
        // room had never been listed.
        Wait(() => Cluster(b).Directory.RoomsAsync(scope), r => r.Count == 2, "both rooms listed");
        var left = Wait(() => Cluster(b).Directory.RoomsAsync(scope), r => r.All(x => x.Node != "a"), "a's rooms gone");
        // The two seconds on top of the expiry leave room for the 50 ms polling and the lookups
        // themselves.
        Assert.InRange(died.Elapsed, TimeSpan.Zero, ClusterOptions.Expiry + TimeSpan.FromSeconds(2));
        Assert.Equal("on-b", Assert.Single(left).Listing.Name);
        Assert.DoesNotContain(Cluster(b).Directory.LiveNodesAsync().GetAwaiter().GetResult(), n => n.Name == "a");
        Poll.For(ClusterOptions.Heartbeat * 1.5, player); // b's copy of the directory follows its next heartbeat
        player.Net.FindFriends(["friend"]);
        Poll.Until(() => player.Friends is not null, "the friends lookup", player);
        // The dead node's player was published as present in "on-a"; that presence has to lapse
        // along with the room.
        Assert.False(Assert.Single(player.Friends!).IsOnline);
        // A little more pumping gives a late disconnect the chance to show before the last assert.
        Poll.For(TimeSpan.FromMilliseconds(200), player);
        Assert.True(player.Net.InRoom);
    }

    [Fact]
    public void A_node_that_loses_redis_keeps_its_room_playing_refuses_lookups_and_registers_again_when_redis_returns()
    {
        using var redis = new RedisProcess();
        using var a = Node(redis, "a");
        using var host = TestClient.Connect(a, "host");
        using var guest = TestClient.Connect(a, "guest");
        // The seeker stays out of the room, so that it can ask for one while Redis is down.
        using var seeker = TestClient.Connect(a, "seeker");
        host.CreateRoom("playing");
        Poll.Until(() => host.Net.InRoom, "the room", host);
        guest.JoinRoom("playing", "", host);
        string scope = RegionDirectory.ScopeOf("torvane-tests", host.Net.Settings.GameVersion);
        Wait(() => Cluster(a).Directory.RoomsAsync(scope), r => r.Count == 1, "the room listed");

        redis.Stop();
        // The node learns of the loss with some delay, and the join below has to come after that
        // to test the refusal.
        Poll.Until(() => !Cluster(a).Connected, "the node to notice", host, guest);
        // No room of this name exists on a, so the answer depends on the directory; with that gone
        // the join is refused with ServerLimit instead of being left waiting.
        seeker.Net.JoinRoom("on-another-node");
        Poll.Until(() => seeker.LastError is not null, "the cross-node join refused", seeker);
        Assert.Equal(ErrorCode.ServerLimit, seeker.LastError);
        Assert.Contains(a.LogLines, l => l.Contains("Lost the region's directory"));
        // Event 1 reaching the guest shows that play inside a room does not pass through Redis.
        host.Net.RaiseEvent(1, 7, new Platform.Net.EventOptions());
        Poll.Until(() => guest.Events.Any(e => e.Code == 1), "the event relayed while Redis is down", host, guest);

        redis.Start(); // an empty Redis, as after a restart without persistence
        Poll.Until(() => Cluster(a).Connected, "the node to register again", host, guest);
        var rooms = Wait(() => Cluster(a).Directory.RoomsAsync(scope), r => r.Count == 1, "the room listed again");
        // The restarted Redis holds nothing, so this listing was published anew, with the two
        // players who are in the room now.
        Assert.Equal(2, rooms[0].Listing.PlayerCount);
        Assert.True(host.Net.InRoom && guest.Net.InRoom);
    }

    [Fact]
    public void A_forged_replayed_expired_or_misdirected_ticket_is_refused()
    {
        using var redis = new RedisProcess();
        using var a = Node(redis, "a");
        var node = Cluster(a);
        string good = node.IssueTicket("room", "a", "user");
        // This first use succeeds and spends the ticket, which sets up the "used before" case in
        // the table.
        Assert.True(node.Admit(good, "room", "user", out _));

        string forgedByKey = RedirectTicket.Issue("room", "a", "user", DateTimeOffset.UtcNow).Sign("another key entirely!!"u8.ToArray());
        // The user stands on a line of its own in the ticket's text, so the swap changes the name
        // and keeps the old signature. The ticket is then presented by "thief", so the names agree
        // and only the signature can give it away.
        string tampered = node.IssueTicket("room", "a", "user").Replace("\nuser\n", "\nthief\n");
        // Signed with the right key but issued a minute ago, which is longer than a ticket lives.
        string expired = RedirectTicket.Issue("room", "a", "user", DateTimeOffset.UtcNow - TimeSpan.FromMinutes(1)).Sign(Key);
        // Correctly signed and fresh, but addressed to b and presented to a.
        string elsewhere = node.IssueTicket("room", "b", "user");
        foreach (var (ticket, user, reason) in new[]
        {
            (good, "user", "the ticket was used before"),
            (forgedByKey, "user", "the ticket's signature is wrong"),
            (tampered, "thief", "the ticket's signature is wrong"),
            (expired, "user", "the ticket has expired"),
            (elsewhere, "user", "the ticket is for another node, player or room"),
            ("garbage", "user", "the ticket is malformed"),
        })
        {
            Assert.False(node.Admit(ticket, "room", user, out string why));
            // The exact reason is compared, so a ticket refused by the wrong check fails the test
            // too.
            Assert.Equal(reason, why);
        }
    }

    [Fact]
    public void Cluster_options_need_a_redis_url_a_node_name_an_address_and_a_shared_key_from_the_environment()
    {
        string[] region = ["--cluster", "redis://127.0.0.1:6380", "--node-name", "n1", "--public-address", "127.0.0.1:5701"];
        // With the variable removed, the otherwise complete arguments must fail, and the message
        // must name the variable to set.
        Environment.SetEnvironmentVariable(ClusterOptions.KeyVariable, null);
        Assert.Contains(ClusterOptions.KeyVariable, Assert.Throws<ArgumentException>(() => RelayOptions.Parse(region)).Message);
        Environment.SetEnvironmentVariable(ClusterOptions.KeyVariable, "a key long enough to sign");
        try
        {
            var options = RelayOptions.Parse(region).Cluster!;
            Assert.Equal(("127.0.0.1:6380", "n1", "127.0.0.1:5701"), (options.RedisEndpoint, options.NodeName, options.PublicAddress));
            // The key is set at this point, yet without --cluster it does not turn the cluster on.
            Assert.Null(RelayOptions.Parse(["--port", "5701"]).Cluster);
            // Three mistakes: an address without its scheme, a cluster without a node name, and a
            // node name without a cluster.
            foreach (var (args, problem) in new (string[], string)[]
            {
                (["--cluster", "127.0.0.1:6380", "--node-name", "n1", "--public-address", "x"], "needs redis://HOST:PORT"),
                (["--cluster", "redis://127.0.0.1:6380"], "needs --node-name"),
                (["--node-name", "n1"], "belong with --cluster"),
            })
                Assert.Contains(problem, Assert.Throws<ArgumentException>(() => RelayOptions.Parse(args)).Message);
        }
        finally
        {
            // Environment variables belong to the whole process, so the key is cleared even after
            // a failed assert to keep it from other tests.
            Environment.SetEnvironmentVariable(ClusterOptions.KeyVariable, null);
        }
    }
}
