/*
 * Takes NetworkClient through whole sessions and checks what it reports: offline play, size limits
 * on sending, the choice of a region, a relay started inside the process, and the loading of
 * region files. The tests that connect make a call on the client and then pump it with Service
 * until a condition holds, and the asserts follow the pump. Where the order of callbacks matters,
 * a Recorder turns them into one list of strings that can be compared in a single assert.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

public sealed class ClientTests
{
    private sealed class Recorder : INetCallbacks
    {
        /// <summary>
        /// One text per callback, arguments included, so comparing the list checks order, content
        /// and the absence of extra calls together.
        /// </summary>
        public List<string> Calls { get; } = [];
        public void OnConnectedToMaster() => Calls.Add("master");
        public void OnCreatedRoom() => Calls.Add("created");
        public void OnJoinedRoom() => Calls.Add("joined");
        public void OnEvent(NetEvent e) => Calls.Add($"event {e.Code} {e.Content} from {e.Sender}");
        public void OnLeftRoom() => Calls.Add("left");
        public void OnPlayerPropertiesUpdate(NetPlayer player, PropertyTable changed) => Calls.Add("props " + changed);
    }

    private static void Service(NetworkClient client, Func<bool> until)
    {
        // The condition is tested before the client is pumped, so one that already holds returns
        // at once; otherwise each failed test costs one Service call and a millisecond's sleep
        // until Poll.Timeout fails the test.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!until()) { Assert.True(clock.Elapsed < Poll.Timeout, "timed out"); client.Service(); Thread.Sleep(1); }
    }

    [Fact]
    public void Offline_mode_plays_a_room_without_any_server()
    {
        var recorder = new Recorder();
        using var client = new NetworkClient(new NetServiceSettings(), _ => { }) { NickName = "solo" };
        // The target is added before offline mode is switched on, so the first "master" is
        // recorded.
        client.AddCallbackTarget(recorder);
        client.OfflineMode = true;
        Service(client, () => client.IsConnected);
        Assert.True(client.CreateRoom("practice", new RoomOptions { CustomRoomProperties = new PropertyTable { { "bots", true } } }));
        Service(client, () => client.InRoom);
        Assert.True(client.IsMasterClient);
        Assert.Equal("solo", client.LocalPlayer!.NickName);
        Assert.Equal(true, client.CurrentRoom!.CustomProperties["bots"]);

        // EventReceivers.All includes the sender, which is how a lone player gets this event back;
        // the event with default options on the next line must leave no trace in the list.
        client.RaiseEvent(0, "kill", new EventOptions { Receivers = EventReceivers.All });
        client.RaiseEvent(1, "to nobody", EventOptions.Default);
        client.LocalPlayer.SetCustomProperties(new PropertyTable { { "kills", 1 } });
        client.LeaveRoom();
        Service(client, () => recorder.Calls.Contains("left"));
        // The local write is reported with the next delivery; the event comes back from the emulated relay after it.
        Assert.Equal(["master", "created", "joined", "props {\"kills\": 1}", "event 0 kill from 1", "left", "master"], recorder.Calls);
        double t = client.ServerTime;
        Assert.True(t > 0);

        client.OfflineMode = false;
        // Nothing pumps the client in between, so the setter itself has to bring the state to
        // Disconnected.
        Assert.Equal(ClientState.Disconnected, client.State);
    }

    [Fact]
    public void A_message_over_its_channels_limit_is_not_sent_and_the_log_names_it()
    {
        using var relay = new TestRelay();
        var log = new List<string>();
        using var client = new NetworkClient(TestClient.SettingsFor(relay.Port), log.Add);
        client.ConnectToRegion("test");
        Service(client, () => client.IsConnectedAndReady);
        client.CreateRoom("limits", new RoomOptions());
        Service(client, () => client.InRoom);

        Assert.True(client.SendStream(7, new byte[Limits.MaxUnreliableMessageBytes / 2]));
        // The payload alone fills the whole limit, so the bytes around it push the message over.
        Assert.False(client.SendStream(7, new byte[Limits.MaxReliableMessageBytes]));
        // 2000 characters are far below the reliable limit; only Reliable = false makes this event
        // too large.
        Assert.False(client.RaiseEvent(3, new string('x', 2000), new EventOptions { Reliable = false }));
        // Assert.Collection wants exactly these two lines in this order, so the accepted tick must
        // not have logged one.
        Assert.Collection(log.Where(line => line.Contains("over the limit")),
            line => Assert.Matches(@"^\[Net\] The stream tick of view 7 is \d+ bytes, over the limit of 65536; it was not sent\.$", line),
            line => Assert.StartsWith("[Net] Event 3 is ", line));
    }

    [Fact]
    public void The_best_region_is_the_one_that_answers()
    {
        using var relay = new TestRelay();
        // The region that does not answer stands first, so simply taking the first entry would
        // fail the test.
        var regions = new RegionTable([new Region("dead", "Nowhere", "127.0.0.1", 9), new Region("alive", "Here", "127.0.0.1", relay.Port)]);
        using var client = new NetworkClient(new NetServiceSettings { Regions = regions, RegionPingTimeout = TimeSpan.FromSeconds(5) }, _ => { });
        Assert.True(client.ConnectToBestRegion());
        Service(client, () => client.IsConnected);
        Assert.Equal("alive", client.CurrentRegion);
    }

    [Fact]
    public void The_local_region_starts_a_relay_inside_the_process()
    {
        int started = 0;
        RelayServer? embedded = null;
        var settings = new NetServiceSettings
        {
            Regions = new RegionTable([new Region(Region.LocalToken, "Here", "127.0.0.1", FreeUdpPort())]),
            StartLocalRelay = port =>
            {
                // Counted before StartLocal runs, so the second client's attempt on the taken port
                // counts as well and the total is 2.
                started++;
                return embedded = RelayServer.StartLocal(port);
            },
        };
        using (var first = new NetworkClient(settings, _ => { }))
        using (var second = new NetworkClient(settings, _ => { }))
        {
            Assert.True(first.ConnectToRegion(Region.LocalToken));
            Service(first, () => first.IsConnected);
            // The second one finds the port taken and uses the relay that serves it.
            Assert.True(second.ConnectToRegion(Region.LocalToken));
            Service(second, () => second.IsConnected);
            Assert.Equal(2, started);
            // Two peers on one relay's metrics show that both clients share it.
            Assert.Equal(2, embedded!.Metrics.Peers);
        }
    }

    [Fact]
    public void A_region_file_names_its_problems()
    {
        string path = Path.Combine(Path.GetTempPath(), $"regions-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(path, """{ "regions": [ { "token": "eu", "name": "Europe", "host": "relay.example.org", "port": 5056 } ] }""");
            var table = RegionTable.Load(path);
            // The file lists only "eu"; Load puts the "local" region in front of it.
            Assert.Equal(["local", "eu"], table.Regions.Select(r => r.Token));
            Assert.Equal(5056, table.Find("eu")!.Port);

            foreach (var (text, problem) in new[]
            {
                ("{", "not valid JSON"),
                ("""{ "zones": [] }""", "\"regions\" array"),
                ("""{ "regions": [ { "token": "eu" } ] }""", "needs a text \"host\""),
                ("""{ "regions": [ { "token": "eu", "host": "h", "port": 70000 } ] }""", "port outside"),
                ("""{ "regions": [ { "token": "eu", "host": "h" }, { "token": "eu", "host": "g" } ] }""", "appears twice"),
            })
            {
                File.WriteAllText(path, text);
                // Every broken text must end in InvalidDataException, with a message that gives
                // both the file's path and the problem, for example 70000 as a port outside the
                // range.
                var error = Assert.Throws<InvalidDataException>(() => RegionTable.Load(path));
                Assert.Contains(path, error.Message);
                Assert.Contains(problem, error.Message);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static int FreeUdpPort()
    {
        // Port 0 lets the system pick a free port, and the socket is closed on return so that the
        // relay can bind it.
        using var socket = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }
}
