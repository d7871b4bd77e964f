/*
 * Tests that one misbehaving peer cannot spoil a relay or a room for the others. A RawPeer sends
 * bytes of the test's choosing, while ordinary TestClients in the same room show whether play goes
 * on. The limits in RelayOptions decide which defence is seen: a high MaxViolations keeps the peer
 * connected so that dropping can be watched, a low one gets it disconnected, and MessagesPerSecond
 * throttles it. A RawPeer gets its events only when PollEvents is called, hence the hand-written
 * polling loops.
 */
using LiteNetLib;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

public sealed class RobustnessTests
{
    [Fact]
    public void Garbage_and_truncated_messages_are_dropped_without_disturbing_a_room()
    {
        // Set far above the number of bad messages sent below, so the peer stays connected and
        // each message is judged by itself.
        using var relay = new TestRelay(new RelayOptions { MaxViolations = 10_000 });
        using var room = new TestRoom(relay, "playing", null, "a", "b");
        var (a, b) = (room[0], room[1]);
        // Joins after a and b and so becomes actor 3, the sender number checked at the end.
        using var raw = new RawPeer(relay.Port, RawPeer.Hello("vandal"));
        raw.JoinRoom("playing");

        var valid = new List<byte[]>
        {
            RawPeer.Event(1, EventReceivers.All, new PropertyTable { { 0, "x" } }),
            RawPeer.Message(ClientOp.SetProperties, w => { w.WriteInt(3); w.WriteTable(new PropertyTable { { "team", 1 } }); }),
            RawPeer.Message(ClientOp.RemoteCall, w => { w.WriteInt(1); w.WriteByte(0); w.WriteBool(true); w.WriteString("Open"); w.WriteValue(new object?[] { 1, "a" }); }),
            RawPeer.Message(ClientOp.Instantiate, w => { w.WriteInt(3001); w.WriteBool(false); w.WriteByte(0); w.WriteString("T"); w.WriteVector3(default); w.WriteQuaternion(default); w.WriteValue(null); }),
            RawPeer.Message(ClientOp.CreateRoom, w => { new CreateRoomRequest("x", 4, true, true, new PropertyTable(), ["a"]).Write(w); w.WriteTable(new PropertyTable()); }),
        };
        // Every strict prefix of a valid message is malformed, and so is a message with a bad count or tag.
        foreach (var message in valid)
            for (int cut = 1; cut < message.Length; cut++) raw.Send(message[..cut]);
        // The fixed seed makes each run send the same junk. These are 300 messages of 1 to 199
        // bytes, so the later wait for more than 300 drops cannot be met by junk alone: cut or
        // miscounted messages must be refused as well.
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            var junk = new byte[random.Next(1, 200)];
            random.NextBytes(junk);
            raw.Send(junk);
        }
        // Announces an array of 4000 elements and then ends, so the count is larger than the bytes
        // left could hold.
        raw.Send(RawPeer.Message(ClientOp.RaiseEvent, w => { w.WriteByte(1); w.WriteByte(1); w.WriteByte(0); w.WriteByte(0); w.WriteByte((byte)ValueTag.ObjectArray); w.WriteVarUInt(4000); }));
        // A stream message on the reliable channel, with 900 zero bytes in place of a tick.
        raw.Send(RawPeer.Message(ClientOp.Stream, w => { w.WriteInt(5); w.WriteBytes(new byte[900]); }), Channel.Reliable);
        raw.Send(new byte[70_000]);

        a.Net.RaiseEvent(2, "still here", EventOptions.Default);
        Poll.Until(() => b.Events.Any(e => e.Code == 2), "the room to keep working", a, b);
        // a's event and the vandal's bytes come from different peers, so the relay may handle either first.
        Poll.Until(() => relay.Server.Metrics.Dropped > 300, "the relay to drop the malformed messages", a, b);
        // Gives events that did get through time to reach b before their senders are checked.
        Poll.For(TimeSpan.FromMilliseconds(300), a, b);
        // Random bytes sometimes form a valid message; whatever got through is stamped with the vandal's actor number.
        Assert.All(b.Events.Where(e => e.Code != 2), e => Assert.Equal(3, e.Sender));
        Assert.Contains(relay.LogLines, l => l.Contains("Dropped a message from peer"));
    }

    [Fact]
    public void A_peer_that_keeps_sending_malformed_data_is_disconnected()
    {
        using var relay = new TestRelay(new RelayOptions { MaxViolations = 5 });
        using var raw = new RawPeer(relay.Port, RawPeer.Hello("broken"));
        raw.PollUntilConnected();
        // Ten bad messages against a limit of five, so the limit is passed with some to spare.
        for (int i = 0; i < 10; i++) raw.Send([0xEE, 1, 2]);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Ends on the disconnect or on the timeout; after a timeout Disconnect is still null and
        // the next assertion fails.
        while (raw.Disconnect is null && clock.Elapsed < Poll.Timeout) { raw.PollEvents(); Thread.Sleep(1); }
        Assert.NotNull(raw.Disconnect);
        // The relay sends the cause along as a single byte, so a client can tell this from a lost
        // connection.
        Assert.Equal([(byte)DisconnectCause.ProtocolViolation], raw.DisconnectData);
    }

    [Fact]
    public void A_flooding_peer_is_throttled_and_the_others_keep_playing()
    {
        using var relay = new TestRelay(new RelayOptions { MessagesPerSecond = 200 });
        using var room = new TestRoom(relay, "flood", null, "a", "b");
        var (a, b) = (room[0], room[1]);
        using var raw = new RawPeer(relay.Port, RawPeer.Hello("flooder"));
        raw.JoinRoom("flood");
        var tick = RawPeer.Event(1, EventReceivers.Others, null);
        // At the allowed 200 a second these 3000 messages would take fifteen seconds, so sending
        // them in one go must trip the limit. They go unreliably, so none is sent again if lost.
        for (int i = 0; i < 3000; i++) raw.Send(tick, Channel.Unreliable, DeliveryMethod.Unreliable);

        a.Net.RaiseEvent(2, null, EventOptions.Default);
        Poll.Until(() => b.Events.Any(e => e.Code == 2), "the room to keep working", a, b);
        Poll.Until(() => relay.LogLines.Any(l => l.Contains("sends faster than allowed")), "the flood to be throttled", a, b);
        Poll.For(TimeSpan.FromMilliseconds(300), a, b);
        // A range, because timing and loss decide how many pass: at least one shows that
        // throttling is not a full block, and at most 1000 of 3000 shows that it works.
        Assert.InRange(b.Events.Count(e => e.Code == 1), 1, 1000);
    }

    /// <summary>
    /// The cases are an empty greeting, one of two bytes and one of six. Each must be turned away
    /// while connecting, so Connected never becomes true and LiteNetLib reports ConnectionRejected.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 0 })]
    [InlineData(new byte[] { 99, 0, 3, 0, 0, 0 })]
    public void ABadHandshakeIsRefused(byte[] hello)
    {
        using var relay = new TestRelay();
        using var raw = new RawPeer(relay.Port, hello);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (raw.Disconnect is null && clock.Elapsed < Poll.Timeout) { raw.PollEvents(); Thread.Sleep(1); }
        Assert.False(raw.Connected);
        Assert.Equal(DisconnectReason.ConnectionRejected, raw.Disconnect!.Value.Reason);
    }
}
