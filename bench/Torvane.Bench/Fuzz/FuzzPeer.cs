using System.Net;
using LiteNetLib;
using Torvane.Protocol;

namespace Torvane.Bench.Fuzz;

/// <summary>A hostile connection: it joins the playing room or another one and sends random bytes, mutated valid
/// messages, well-formed messages it has no right to send, and floods. When the relay throws it out it comes back.</summary>
internal sealed class FuzzPeer
{
    private readonly int port, seed;
    private readonly bool joinArena;
    /// <summary>
    /// Both arrays must hold at least one entry: random.Next(0) gives 0, and indexing an empty
    /// array with it would throw.
    /// </summary>
    private readonly int[] victimActors, victimViews;
    private readonly Random random;
    /// <summary>
    /// One buffer serves nearly every message, so a builder has to copy its bytes out before the
    /// next one resets it.
    /// </summary>
    private readonly WireWriter w = new(4096, Torvane.Platform.Net.PlatformVectors.Instance);
    private NetManager? net;
    private NetPeer? peer;
    /// <summary>
    /// Counts connection attempts, the first included, and goes into the user id so that attempts
    /// by one peer do not share a name.
    /// </summary>
    private int generation;

    public FuzzPeer(int port, int seed, bool joinArena, int[] victimActors, int[] victimViews)
    {
        this.port = port;
        this.seed = seed;
        this.joinArena = joinArena;
        this.victimActors = victimActors;
        this.victimViews = victimViews;
        random = new Random(seed);
    }

    /// <summary>
    /// Rises by one for each message that goes through Send and for each connection attempt. It
    /// counts messages, not datagrams, since the library may split or merge them.
    /// </summary>
    public long Sent { get; private set; }
    public int Reconnects => generation;

    /// <summary>
    /// One turn of the peer. A turn that finds no live connection only starts one. While the
    /// handshake is under way nothing is sent, but the pump below still runs, because in manual
    /// mode the handshake advances only through these calls.
    /// </summary>
    public void Step()
    {
        if (net is null || peer is null || peer.ConnectionState == ConnectionState.Disconnected) { Reconnect(); return; }
        if (peer.ConnectionState == ConnectionState.Connected)
            for (int n = random.Next(1, 20); n > 0; n--) SendOne();
        net.PollEvents();
        net.ManualUpdate(1);
    }

    public void Stop() => net?.Stop();

    private void Reconnect()
    {
        net?.Stop();
        generation++;
        // The listener has no handlers, so whatever the relay answers is dropped, and AutoRecycle
        // returns those packets to the pool. ChannelsCount is needed because Send uses the channel
        // value as the library's channel number, and the default is a single channel.
        net = new NetManager(new EventBasedNetListener()) { ChannelsCount = Channels.Count, AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 2000 };
        // Port 0 lets the system choose a free port, so many peers can run side by side. Manual
        // mode starts no threads of its own.
        net.StartInManualMode(0);
        w.Reset();
        // About one attempt in eight carries 0 to 63 random bytes in place of a proper connect
        // request, which exercises the relay's parsing before a peer is accepted.
        if (random.Next(8) == 0) Junk(random.Next(0, 64));
        else new ConnectRequest("torvane-fuzz", "1", $"fuzz-{seed}-{generation}", "fuzz").Write(w);
        peer = net.Connect(new IPEndPoint(IPAddress.Loopback, port), w.Written);
        Sent++;
        var joined = new WireWriter();
        joined.WriteByte((byte)(joinArena ? ClientOp.JoinRoom : ClientOp.CreateRoom));
        if (joinArena) { joined.WriteString(PlayingRoom.Name); joined.WriteString(""); }
        else new CreateRoomRequest($"fuzz-{seed}-{generation}", 8, true, true, new PropertyTable { { "x", 1 } }, ["x"]).Write(joined);
        joined.WriteTable(new PropertyTable());
        peer.Send(joined.Written, (byte)Channel.Reliable, DeliveryMethod.ReliableOrdered);
    }

    private void SendOne()
    {
        switch (random.Next(10))
        {
            case 0 or 1: Send(RandomBytes(), RandomChannel()); break;
            case 2 or 3 or 4: Send(Mutate(Valid()), random.Next(3) == 0 ? RandomChannel() : Channel.Reliable); break;
            case 5 or 6: Send(Abuse(), Channel.Reliable); break;
            case 7: Send(Valid(), Channel.Reliable); break;
            case 8: Send(random.Next(2) == 0 ? Stream(victimViews[random.Next(victimViews.Length)]) : Batch(victimViews), Channel.Stream); break;
            default:
                var flood = Event(EventReceivers.Others, "flood");
                for (int i = 0; i < 200; i++) Send(flood, Channel.Unreliable);
                break;
        }
    }

    private void Send(byte[] message, Channel channel)
    {
        var method = channel switch
        {
            Channel.Reliable => DeliveryMethod.ReliableOrdered,
            Channel.Unreliable => DeliveryMethod.Unreliable,
            _ => DeliveryMethod.Sequenced,
        };
        // The library splits large messages only for reliable delivery and throws on oversized
        // ones otherwise. RandomBytes can give up to 2999 bytes, so without this cut the bench
        // itself would fail.
        if (method != DeliveryMethod.ReliableOrdered && message.Length > 1000) message = message[..1000];
        peer!.Send(message, (byte)channel, method);
        Sent++;
    }

    /// <summary>
    /// Relies on the channels being numbered from 0 without gaps up to Channels.Count.
    /// </summary>
    private Channel RandomChannel() => (Channel)random.Next(Channels.Count);

    private byte[] RandomBytes()
    {
        w.Reset();
        // One message in four may reach 2999 bytes and the rest stay below 60. A length of 0 is
        // possible and gives an empty message.
        Junk(random.Next(random.Next(4) == 0 ? 3000 : 60));
        return w.Written.ToArray();
    }

    private void Junk(int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        if (length > 0 && random.Next(2) == 0) bytes[0] = (byte)random.Next(1, 22); // a real operation code, a broken body
        w.WriteBytes(bytes);
    }

    /// <summary>A well-formed message of some kind.</summary>
    private byte[] Valid() => random.Next(9) switch
    {
        0 => Event(EventReceivers.All, new PropertyTable { { 0, true }, { 1, new object?[] { 1, "x", new[] { 1, 2 } } }, { "n", new PropertyTable { { "v", 1.5f } } } }),
        1 => Op(ClientOp.SetProperties, () => { w.WriteInt(random.Next(1, 40)); w.WriteTable(new PropertyTable { { "team", random.Next(3) } }); }),
        2 => Op(ClientOp.RemoteCall, () => { w.WriteInt(victimViews[0]); w.WriteByte(0); w.WriteBool(true); w.WriteString("ApplyDamageNetwork"); w.WriteValue(new object?[] { 100, false, 3 }); }),
        3 => Op(ClientOp.Instantiate, () => { w.WriteInt(random.Next(1, 40_000)); w.WriteBool(random.Next(2) == 0); w.WriteByte(0); w.WriteString("Player"); w.WriteVector3(default); w.WriteQuaternion(default); w.WriteValue(null); }),
        4 => Op(ClientOp.FindFriends, () => w.WriteStrings(["player0", "nobody"], Limits.MaxFriendsPerLookup)),
        5 => Op(ClientOp.ChangeGroups, () => { w.WriteCount(1, 64); w.WriteByte(1); w.WriteCount(1, 64); w.WriteByte(2); }),
        6 => Op(ClientOp.TimeRequest, () => w.WriteDouble(1)),
        7 => Stream(random.Next(1, 40_000)),
        _ => Batch([random.Next(1, 40_000), random.Next(1, 40_000)]),
    };

    /// <summary>A well-formed message its sender has no right to send.</summary>
    private byte[] Abuse()
    {
        int victim = victimActors[random.Next(victimActors.Length)];
        int view = victimViews[random.Next(victimViews.Length)];
        return random.Next(8) switch
        {
            0 => Op(ClientOp.SetProperties, () => { w.WriteInt(0); w.WriteTable(new PropertyTable { { "map", 99 } }); }),
            1 => Op(ClientOp.SetProperties, () => { w.WriteInt(victim); w.WriteTable(new PropertyTable { { "kills", 999 } }); }),
            2 => Op(ClientOp.Kick, () => w.WriteInt(victim)),
            3 => Op(ClientOp.Destroy, () => w.WriteInt(view)),
            4 => Op(ClientOp.DestroyPlayerObjects, () => w.WriteInt(victim)),
            5 => Op(ClientOp.Instantiate, () => { w.WriteInt(view); w.WriteBool(false); w.WriteByte(0); w.WriteString("Player"); w.WriteVector3(default); w.WriteQuaternion(default); w.WriteValue(null); }),
            6 => Op(ClientOp.SetRoomFlags, () => { w.WriteBool(false); w.WriteBool(false); }),
            _ => Op(ClientOp.RaiseEvent, () => { w.WriteByte(100); w.WriteByte((byte)EventReceivers.Others); w.WriteByte(0); w.WriteByte((byte)EventCaching.RemoveFromRoomCache); w.WriteValue(null); }),
        };
    }

    /// <summary>
    /// The event code is any byte, so it can equal the code the players use. PlayingRoom ignores
    /// such events by their sender, not by their code.
    /// </summary>
    private byte[] Event(EventReceivers receivers, object? content) =>
        Op(ClientOp.RaiseEvent, () => { w.WriteByte((byte)random.Next(256)); w.WriteByte((byte)receivers); w.WriteByte(0); w.WriteByte(0); w.WriteValue(content); });

    /// <summary>
    /// The tick number is the largest int on purpose. If a player accepted it as coming from
    /// another player, each later genuine tick would be lower and would be reported as out of
    /// order.
    /// </summary>
    private byte[] Stream(int view) => Op(ClientOp.Stream, () => { w.WriteInt(view); w.WriteValue(int.MaxValue); w.WriteValue(new Torvane.Platform.Vec3(1, 2, 3)); });

    private static readonly byte[] BatchedTick = [(byte)ValueTag.Int, 1, 0, 0, 0];

    private byte[] Batch(int[] views) => Op(ClientOp.StreamBatch, () =>
    {
        w.WriteByte((byte)views.Length);
        foreach (int view in views) StreamBatch.WriteTick(w, view, BatchedTick);
    });

    /// <summary>
    /// Resets the shared writer, writes the operation code, then lets the body append. A body must
    /// not call another builder, since that would wipe what is already written.
    /// </summary>
    private byte[] Op(ClientOp op, Action body)
    {
        w.Reset().WriteByte((byte)op);
        body();
        return w.Written.ToArray();
    }

    /// <summary>One to three of: a flipped bit, a replaced byte, a cut, an appended tail, a huge count.</summary>
    private byte[] Mutate(byte[] message)
    {
        var bytes = new List<byte>(message);
        // The count is checked again each round because a cut at position 0 empties the list, and
        // the next pick would then index nothing. A cut at 2 in a five-byte message leaves two
        // bytes.
        for (int n = random.Next(1, 4); n > 0 && bytes.Count > 0; n--)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes.RemoveRange(at, bytes.Count - at); break;
                case 3: bytes.AddRange(Enumerable.Range(0, random.Next(1, 40)).Select(_ => (byte)random.Next(256))); break;
                default: bytes.InsertRange(at, [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]); break;
            }
        }
        return [.. bytes];
    }
}
