/*
 * Runs the well-behaved side of the fuzz test and records whatever goes wrong for it. The
 * constructor connects the clients, puts them in one room and gives each a zero entry for every
 * other player. Play then sends numbered events and ticks, and the Player callbacks, which run as
 * the clients are serviced, compare each arrival with the last number from that sender. Verdict
 * adds up the recorded problems and the events still missing, so it should follow a last Service
 * call that lets traffic in flight arrive.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Bench.Fuzz;

/// <summary>Real clients playing in one room while the fuzzers attack: every player sends numbered reliable events and
/// stream ticks, and every player checks that the others' events all arrive, in order, stamped with the right sender,
/// and that stream ticks never arrive out of order.</summary>
internal sealed class PlayingRoom : IDisposable
{
    public const string Name = "arena";
    private const byte Code = 100;

    private sealed class Player(NetworkClient client) : INetCallbacks, INetObjectHost
    {
        public NetworkClient Client { get; } = client;
        public int ViewId;
        public int EventsSent, TicksSent;
        /// <summary>Last event number and stream tick seen from each other player, by actor number.</summary>
        public readonly Dictionary<int, int> LastEvent = [], LastTick = [];
        public readonly Dictionary<int, int> TicksReceived = [];
        public int Disturbances;
        public readonly List<string> Problems = [];

        /// <summary>
        /// Counts every problem but keeps only the first five texts, so a long run of faults cannot
        /// pile up messages.
        /// </summary>
        public void Problem(string what)
        {
            Disturbances++;
            if (Problems.Count < 5) Problems.Add(what);
        }

        public void OnDisconnected(DisconnectCause cause) => Problem($"{Client.NickName} was disconnected: {cause}");

        public void OnEvent(NetEvent e)
        {
            if (e.Code != Code || !LastEvent.TryGetValue(e.Sender, out int last)) return; // not from a player
            // Reliable events must arrive without a gap. After 4 only 5 is accepted. If 6 comes
            // instead, the last number stays 4, so 6 and all that follow are reported too, and one
            // lost event weighs heavily in the verdict.
            if (e.Content is not int[] { Length: 2 } numbers || numbers[1] != last + 1)
                Problem($"{Client.NickName} got event {DescribeContent(e.Content)} from actor {e.Sender} after {last}");
            else LastEvent[e.Sender] = numbers[1];
        }

        public void OnStream(int sender, int viewId, ReadOnlySpan<byte> payload)
        {
            if (!LastTick.TryGetValue(sender, out int last)) return;
            var r = new WireReader(payload);
            // Unreadable content becomes -1, which is below the starting value of 0 and so always
            // counts as a problem.
            int number = r.ReadValue() is int n ? n : -1;
            // Unlike events, ticks may skip: 7 after 4 is fine, while 4 or 3 after 4 is a problem.
            // Lost ticks show only in the delivery percentage.
            if (number <= last) Problem($"{Client.NickName} got tick {number} from actor {sender} after {last}");
            else { LastTick[sender] = number; TicksReceived[sender] = TicksReceived.GetValueOrDefault(sender) + 1; }
        }

        public void OnInstantiate(InstantiateInfo info) { }
        public void OnDestroy(int viewId, int sender) { }
        public void OnRemoteCall(RemoteCallInfo call) { }
        public void OnLeftRoom() => Problem($"{Client.NickName} left the room");

        private static string DescribeContent(object? content) => content is int[] a ? string.Join("/", a) : content?.ToString() ?? "none";
    }

    private readonly List<Player> players = [];
    private readonly WireWriter tick = new(64, PlatformVectors.Instance);

    public PlayingRoom(int port, int count)
    {
        var settings = new NetServiceSettings { AppId = "torvane-fuzz", Regions = new RegionTable([new Region("bench", "Bench", "127.0.0.1", port)]) };
        for (int i = 0; i < count; i++)
        {
            var client = new NetworkClient(settings, _ => { }) { NickName = $"player{i}", UserId = $"player{i}" };
            var player = new Player(client);
            client.AddCallbackTarget(player);
            client.ObjectHost = player;
            players.Add(player);
            client.ConnectToRegion("bench");
        }
        Until(() => players.All(p => p.Client.IsConnected), "the players to connect");
        // Only the first player creates the room, and the others join once it is inside, so their
        // joins cannot run ahead of the room.
        players[0].Client.CreateRoom(Name, new RoomOptions { MaxPlayers = 64 });
        Until(() => players[0].Client.InRoom, "the room");
        foreach (var p in players.Skip(1)) p.Client.JoinRoom(Name);
        Until(() => players.All(p => p.Client.InRoom) && players[0].Client.CurrentRoom!.PlayerCount >= count, "the players to join");
        foreach (var p in players)
        {
            p.ViewId = p.Client.AllocateViewId();
            p.Client.SendInstantiate(p.ViewId, false, 0, "Player", default, Torvane.Platform.Quat.Identity, null);
            // Filled only now because actor numbers are known once everyone is in. Zero fits
            // because the first event and tick are numbered 1. These entries also act as the list
            // of known players: a sender without one is ignored.
            foreach (var other in players.Where(o => o != p))
            {
                p.LastEvent[other.Client.LocalPlayer!.ActorNumber] = 0;
                p.LastTick[other.Client.LocalPlayer!.ActorNumber] = 0;
            }
        }
        // Leaves time for the instantiate messages to travel before the first ticks name those
        // view ids.
        Service(TimeSpan.FromMilliseconds(300));
    }

    public IEnumerable<int> Actors => players.Select(p => p.Client.LocalPlayer?.ActorNumber ?? 0);
    public IEnumerable<int> ViewIds => players.Select(p => p.ViewId);

    /// <summary>One round of play: every player sends its next event and tick, and everyone takes in what arrived.</summary>
    public void Play()
    {
        foreach (var p in players)
        {
            // A player out of the room sends nothing and its counters stand still, so the others
            // are not charged for events that were never sent.
            if (!p.Client.InRoom) continue;
            p.Client.RaiseEvent(Code, new[] { players.IndexOf(p), ++p.EventsSent }, EventOptions.Default);
            tick.Reset();
            tick.WriteValue(++p.TicksSent);
            tick.WriteValue(new Torvane.Platform.Vec3(p.TicksSent, 0, 0));
            p.Client.SendStream(p.ViewId, tick.Written);
        }
        // Serviced in a second pass, after all players have sent, so each round offers everyone
        // the same chance to receive.
        foreach (var p in players) p.Client.Service();
    }

    /// <summary>
    /// Keeps every client serviced for the given time without sending new rounds; callbacks go on
    /// recording problems meanwhile.
    /// </summary>
    public void Service(TimeSpan time)
    {
        var end = DateTime.UtcNow + time;
        while (DateTime.UtcNow < end)
        {
            foreach (var p in players) p.Client.Service();
            Thread.Sleep(2);
        }
    }

    /// <summary>Problems seen, plus every event that never arrived.</summary>
    public (int Disturbed, string Detail, double TickDelivery) Verdict()
    {
        int disturbed = 0;
        var detail = new List<string>();
        long ticks = 0, expectedTicks = 0;
        foreach (var p in players)
        {
            disturbed += p.Disturbances;
            detail.AddRange(p.Problems);
            foreach (var other in players.Where(o => o != p))
            {
                int actor = other.Client.LocalPlayer?.ActorNumber ?? 0;
                // With 10 events sent and 4 the last accepted, 6 are missing. This comes on top of
                // the problems already counted, so the total is a measure of harm and not a count
                // of distinct events. An actor number without an entry reads as 0 and makes all
                // events of that player missing.
                int missing = other.EventsSent - p.LastEvent.GetValueOrDefault(actor);
                if (missing > 0) { disturbed += missing; detail.Add($"{p.Client.NickName} missed {missing} events of {other.Client.NickName}"); }
                ticks += p.TicksReceived.GetValueOrDefault(actor);
                expectedTicks += other.TicksSent;
            }
        }
        // The lower bound of 1 avoids dividing by zero when no tick was sent.
        return (disturbed, string.Join("; ", detail.Take(5)), 100.0 * ticks / Math.Max(1, expectedTicks));
    }

    public void Dispose() => players.ForEach(p => p.Client.Dispose());

    /// <summary>
    /// Services the clients while it waits, because the awaited state changes only through their
    /// network work. After 30 seconds it throws, which ends the run.
    /// </summary>
    private void Until(Func<bool> condition, string what)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("Timed out waiting for " + what + ".");
            foreach (var p in players) p.Client.Service();
            Thread.Sleep(2);
        }
    }
}
