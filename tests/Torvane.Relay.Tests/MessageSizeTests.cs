using LiteNetLib;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>Messages of every size a client may send reach the others through the relay, and nothing on the way is
/// larger than the transport takes in one datagram on its channel.</summary>
public sealed class MessageSizeTests
{
    // A message's bytes around its string: operation and header bytes, the value's tag and a two-byte length.
    private const int EventHeader = 5 + 3, StreamHeader = 5 + 3, VoiceHeader = 2;

    [Fact]
    public void The_limits_are_the_transports_own()
    {
        using var relay = new TestRelay();
        using var raw = new RawPeer(relay.Port, RawPeer.Hello("raw"));
        raw.PollUntilConnected();
        Assert.Equal(raw.Peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced), Limits.DatagramBytes);
        Assert.True(Limits.MaxUnreliableMessageBytes + Limits.RelayStampBytes <= raw.Peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable));
    }

    [Fact]
    public void Stream_ticks_events_and_voice_up_to_their_limits_reach_the_others_and_beyond_are_refused_at_the_sender()
    {
        using var relay = new TestRelay();
        using var a = TestClient.Connect(relay, "a");
        using var b = TestClient.Connect(relay, "b");
        a.CreateRoom("sizes");
        b.JoinRoom("sizes", "", a);
        a.Instantiate(1001, "Pawn");
        a.Settle(b, a, b);

        // One datagram on the sequenced channel, the smallest tick that is not, the bot manager's tick in a full
        // room, and a tick many datagrams long.
        int[] ticks = [Limits.MaxUnreliableMessageBytes - StreamHeader, Limits.MaxUnreliableMessageBytes - StreamHeader + 1, 1500, 4000];
        foreach (int n in ticks) Assert.True(a.Net.SendStream(1001, TestClient.EncodeTick(new string('s', n))));
        Poll.Until(() => ticks.All(n => b.Ticks.Any(t => t.Values[0] is string s && s.Length == n)), "every stream tick", a, b);

        Assert.True(a.Net.RaiseEvent(4, new string('e', Limits.MaxUnreliableMessageBytes - EventHeader), new EventOptions { Reliable = false }));
        Assert.True(a.Net.SendVoice(0, new byte[Limits.MaxUnreliableMessageBytes - VoiceHeader]));
        Poll.Until(() => b.Events.Any(e => e.Code == 4) && b.Voice.Count == 1, "the largest event and voice frame", a, b);

        Assert.False(a.Net.RaiseEvent(4, new string('e', Limits.MaxUnreliableMessageBytes - EventHeader + 1), new EventOptions { Reliable = false }));
        Assert.False(a.Net.SendVoice(0, new byte[Limits.MaxUnreliableMessageBytes - VoiceHeader + 1]));
        Assert.Equal(0, relay.Server.Metrics.Dropped);
        Assert.DoesNotContain(relay.LogLines, line => line.Contains("Dropped"));
    }

    [Fact]
    public void A_raw_peers_datagram_over_the_limit_is_refused_by_the_relay()
    {
        using var relay = new TestRelay();
        using var owner = TestClient.Connect(relay, "owner");
        owner.CreateRoom("raw");
        using var raw = new RawPeer(relay.Port, RawPeer.Hello("raw"));
        raw.JoinRoom("raw");
        var tick = new byte[Limits.DatagramBytes];
        tick[0] = (byte)ClientOp.Stream;
        raw.Send(tick, Channel.Stream, DeliveryMethod.Sequenced);
        Poll.Until(() => relay.LogLines.Any(line => line.Contains("exceed the limit")), "the relay's refusal", owner);
        Assert.Null(owner.Disconnected);
    }
}
