/*
 * Sends a relay messages that exactly fill the reliable limit and checks that it refuses those
 * that would exceed it once forwarded. Largest pads a message to the byte, a RawPeer sends it past
 * the client's own checks, and the relay's log and the other players show the outcome.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>Messages that fit on the way in but not once the relay has stamped them.</summary>
public sealed class ForwardingSizeTests
{
    /// <summary>A message of exactly the largest reliable size, its content an array of text.</summary>
    private static byte[] Largest(Func<object?, byte[]> build)
    {
        // Sixteen texts of 4000 make 64000 characters, and the empty seventeenth is stretched to
        // fill what is left.
        var parts = Enumerable.Repeat<object?>(new string('x', 4000), 16).Append("").ToArray();
        int missing = Limits.MaxReliableMessageBytes - build(parts).Length - 1; // the last text's length grows by a byte
        parts[^1] = new string('y', missing);
        var message = build(parts);
        Assert.Equal(Limits.MaxReliableMessageBytes, message.Length);
        return message;
    }

    [Fact]
    public void A_message_that_outgrows_its_channel_when_stamped_is_refused_at_its_sender()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "sizes", null, "host", "guest");
        var (host, guest) = (room[0], room[1]);
        using var raw = new RawPeer(relay.Port, RawPeer.Hello("bloater"));
        raw.JoinRoom("sizes");

        raw.Send(Largest(data => RawPeer.Message(ClientOp.Instantiate, w =>
        {
            w.WriteInt(3001); w.WriteBool(false); w.WriteByte(0); w.WriteString("T");
            w.WriteVector3(default); w.WriteQuaternion(System.Numerics.Quaternion.Identity); w.WriteValue(data);
        })));
        raw.Send(Largest(args => RawPeer.Message(ClientOp.RemoteCall, w =>
        {
            w.WriteInt(1); w.WriteByte((byte)RpcTarget.All); w.WriteBool(true); w.WriteString("Open"); w.WriteValue(args);
        })));
        // Sent last as a marker: once the guest has it, the relay has dealt with both large
        // messages.
        raw.Send(RawPeer.Event(2, EventReceivers.All, "after"));
        Poll.Until(() => guest.Events.Any(e => e.Code == 2), "the bloater's last event", host, guest);

        Assert.Empty(guest.Objects);
        Assert.Equal(2, relay.LogLines.Count(l => l.Contains("user \"bloater\"") && l.Contains("over the 65536-byte limit of the Reliable channel")));
        // The refusal must come on arrival, not as a failed send to a receiver.
        Assert.DoesNotContain(relay.LogLines, l => l.Contains("Did not send"));
        using var late = TestClient.Connect(relay, "late");
        late.JoinRoom("sizes", others: [host, guest]);
        host.Settle(late, host, guest, late);
        // A late joiner sees no object either, so the refused one was not kept in the room.
        Assert.Empty(late.Objects);
    }
}
