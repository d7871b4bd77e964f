/*
 * Fills property tables, join snapshots and room listings to their byte limits and checks that the
 * relay refuses or splits what is too large while the room keeps working. The expected counts
 * follow from the encoded size of a string, which is its ASCII length plus three bytes, and from
 * limits of 1024 bytes a value and 8192 a table. Refusals arrive as errors at the sender, and the
 * relay's log tells which limit was hit.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>Participants that store as much as they can in property tables and room listings.</summary>
public sealed class PropertyLimitTests
{
    private static string Blob(int bytes, char fill = 'x') => new(fill, bytes);

    [Fact]
    public void Values_and_tables_over_their_bytes_are_refused_with_an_error_and_the_room_goes_on()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "big", null, "host", "hoarder");
        var (host, hoarder) = (room[0], room[1]);

        // 2000 characters encode to 2003 bytes, over the 1024 allowed for one value.
        hoarder.Net.LocalPlayer!.SetCustomProperties(new PropertyTable { { "one", Blob(2000) } });
        hoarder.Settle(host, host, hoarder);
        Poll.Until(() => hoarder.LastError == ErrorCode.ServerLimit, "the hoarder to hear its refusal", host, hoarder);
        // Cleared so that the next wait can only be ended by a new refusal.
        hoarder.LastError = null;
        // Each value fits, but the table would not.
        for (int i = 0; i < 12; i++) hoarder.Net.LocalPlayer!.SetCustomProperties(new PropertyTable { { "k" + i, Blob(900) } });
        hoarder.Settle(host, host, hoarder);
        Poll.Until(() => hoarder.LastError == ErrorCode.ServerLimit, "the hoarder to hear its refusal", host, hoarder);

        host.Net.CurrentRoom!.SetCustomProperties(new PropertyTable { { "map", 2 } });
        Poll.Until(() => hoarder.Log.Contains("room {\"map\": 2}"), "the master's change", host, hoarder);
        var seen = host.Net.CurrentRoom!.GetPlayer(2)!.CustomProperties;
        Assert.Null(seen["one"]);
        Assert.Equal(9, Enumerable.Range(0, 12).Count(i => seen["k" + i] is not null)); // nine entries of 907 bytes fit 8 KiB
        Assert.Contains(relay.LogLines, l => l.Contains("Refused SetProperties from peer") && l.Contains("the value of \"one\" is 2003 bytes, over the limit of 1024"));
        Assert.Contains(relay.LogLines, l => l.Contains("the table would be") && l.Contains("over the limit of 8192"));
    }

    [Fact]
    public void A_join_snapshot_too_large_for_one_message_still_brings_the_joiner_every_table()
    {
        using var relay = new TestRelay();
        string[] names = [.. Enumerable.Range(0, 10).Select(i => "p" + i)];
        using var room = new TestRoom(relay, "crowded", null, names);
        // Ten tables of almost 8 KiB: the snapshot would be larger than a reliable message may be.
        for (int i = 0; i < names.Length; i++)
        {
            var table = new PropertyTable();
            // Eight entries of 957 bytes make 7656, just inside the table limit, and ten such
            // tables come to about 76 KB. The fill letter differs by player, so a table given to
            // the wrong one would show: index 9 is actor 10 and writes 'j'.
            for (int k = 0; k < 8; k++) table.Add("k" + k, Blob(950, (char)('a' + i)));
            room[i].Net.LocalPlayer!.SetCustomProperties(table);
        }
        var all = Enumerable.Range(0, names.Length).Select(i => room[i]).ToArray();
        foreach (var client in all.Skip(1)) client.Settle(room[0], all);

        using var late = TestClient.Connect(relay, "late");
        late.JoinRoom("crowded", others: all);
        // Looks for the last key added to each table, for actors 1 to 10.
        Poll.Until(() => Enumerable.Range(1, names.Length).All(a => late.Net.CurrentRoom!.GetPlayer(a)?.CustomProperties["k7"] is string),
            "every table at the late joiner", [late, .. all]);
        Assert.Equal(Blob(950, 'j'), late.Net.CurrentRoom!.GetPlayer(10)!.CustomProperties["k0"]);
        Assert.DoesNotContain(relay.LogLines, l => l.Contains("late") && l.Contains("Warning"));
    }

    [Fact]
    public void Rooms_with_large_listings_neither_blank_nor_overflow_the_room_list()
    {
        // All forty hosts connect from the loopback address, so the limit on rooms per address has
        // to be above 40.
        using var relay = new TestRelay(new RelayOptions { RoomsPerAddressPerMinute = 100 });
        var hosts = new List<RawPeer>();
        try
        {
            for (int i = 0; i < 40; i++)
            {
                var host = new RawPeer(relay.Port, RawPeer.Hello("host" + i));
                hosts.Add(host);
                host.PollUntilConnected();
                // Each blob is 1003 bytes, within the limit for one value, so the rooms are
                // accepted. All three keys are offered to the lobby, but only the small "map"
                // entry is expected in the list.
                var properties = new PropertyTable { { "map", i }, { "a", Blob(1000) }, { "b", Blob(1000) } };
                host.Send(RawPeer.Message(ClientOp.CreateRoom, w =>
                {
                    new CreateRoomRequest("room " + i, 8, true, true, properties, ["map", "a", "b"]).Write(w);
                    w.WriteTable(new PropertyTable());
                }));
            }
            using var browser = TestClient.Connect(relay, "browser");
            Poll.Until(() => relay.Server.Metrics.Rooms == 40, "the rooms", browser);
            Assert.True(browser.Net.JoinLobby());
            Poll.Until(() => browser.Net.RoomList.Count == 40, "the whole room list", browser);
            // What fits the listing's bytes is listed; what does not is left out of it, not out of the room.
            Assert.All(browser.Net.RoomList.Values, r => Assert.Equal(["map"], r.CustomProperties.Keys.Cast<string>()));
        }
        finally
        {
            // Runs after a failed check too, so the connections opened so far are closed.
            hosts.ForEach(h => h.Dispose());
        }
    }
}
