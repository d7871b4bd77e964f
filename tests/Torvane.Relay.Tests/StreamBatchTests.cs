/*
 * Tests how object ticks travel from client to relay to the other clients when packed into
 * batches. QueueStream collects ticks and FlushStreams sends them; the relay looks at each tick,
 * drops those the sender may not stream, and passes on the rest. Room and Queue set up the tests
 * that use real clients, while Batch and Tick frame bytes by hand for a RawPeer. Before streaming,
 * each test makes sure the relay knows the objects, through Settle or by waiting for their
 * creation, as ticks for unknown views are dropped.
 */
using LiteNetLib;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>The ticks of one sender's views travel in batches: the relay checks each tick as it checks one sent
/// alone, and forwards those it lets through as one batch.</summary>
public sealed class StreamBatchTests
{
    /// <summary>
    /// The caller takes over all three and must dispose them, which the tests do with stacked using
    /// statements that close b, then a, then the relay. Here a is actor 1 and master, b actor 2.
    /// </summary>
    private static (TestRelay Relay, TestClient A, TestClient B) Room(string name)
    {
        var relay = new TestRelay();
        var a = TestClient.Connect(relay, "a");
        var b = TestClient.Connect(relay, "b");
        a.CreateRoom(name);
        b.JoinRoom(name, "", a);
        return (relay, a, b);
    }

    /// <summary>
    /// Only queues the tick; nothing is sure to leave before FlushStreams. The assertion stops a
    /// test at a refused tick instead of at a later timeout.
    /// </summary>
    private static void Queue(TestClient sender, int viewId, params object?[] values) =>
        Assert.True(sender.Net.QueueStream(viewId, TestClient.EncodeTick(values)));

    [Fact]
    public void Many_views_of_one_client_arrive_through_a_few_batches()
    {
        var (relay, a, b) = Room("many");
        using (relay) using (a) using (b)
        {
            int[] views = [.. Enumerable.Range(1001, 40)];
            foreach (int view in views) a.Instantiate(view, "Pawn");
            a.Settle(b, a, b);

            // Read before queueing, so a batch that leaves while ticks are still being queued is
            // counted too.
            long sentBefore = a.Net.MessagesSent;
            foreach (int view in views) Queue(a, view, view, new string('x', 100));
            a.Net.FlushStreams();
            long sent = a.Net.MessagesSent - sentBefore;

            Poll.Until(() => b.Ticks.Count == views.Length, "every view's tick", a, b);
            Assert.Equal(views, b.Ticks.Select(t => t.ViewId).Order());
            Assert.All(b.Ticks, t => Assert.Equal((1, t.ViewId, new string('x', 100)), (t.Sender, (int)t.Values[0]!, (string)t.Values[1]!)));
            // Works out how many ticks fit beside the batch header. The 0 stands for the view id
            // in the real ticks, on the basis that both are encoded in the same number of bytes.
            int perBatch = (StreamBatch.MaxBytes - StreamBatch.HeaderBytes) / StreamBatch.TickBytes(TestClient.EncodeTick(0, new string('x', 100)).Length);
            // Division rounded up: if nine ticks fit, 40 views need (40 + 9 - 1) / 9 = 5 batches.
            Assert.Equal((views.Length + perBatch - 1) / perBatch, sent);
            Assert.Equal(0, relay.Server.Metrics.Dropped);
        }
    }

    [Fact]
    public void Ticks_of_views_the_sender_may_not_stream_are_dropped_and_the_others_go_on()
    {
        var (relay, a, b) = Room("mixed");
        using (relay) using (a) using (b)
        using (var c = TestClient.Connect(relay, "c"))
        {
            c.JoinRoom("mixed", "", a, b);
            a.Instantiate(1001, "Pawn");
            b.Instantiate(2001, "Pawn");
            b.Instantiate(2002, "Pawn");
            b.Instantiate(2003, "Pawn", group: 1);
            // Both senders settle with c, so the relay knows every pawn before the first tick and
            // drops none for coming too soon.
            a.Settle(c, a, b, c);
            b.Settle(c, a, b, c);

            Queue(b, 2001, "own");
            Queue(b, 1001, "a's pawn");
            Queue(b, 5, "a scene view, which is the master's");
            // Allowed but heard by nobody, since no client here has joined group 1. It therefore
            // does not count as dropped.
            Queue(b, 2003, "own, heard in group 1 alone");
            Queue(b, 2999, "gone");
            Queue(b, 2002, "own too");
            b.Net.FlushStreams();

            Poll.Until(() => c.Ticks.Count == 2 && a.Ticks.Count == 2, "b's own ticks", a, b, c);
            foreach (var receiver in new[] { a, c })
                Assert.Equal([(2, 2001, "own"), (2, 2002, "own too")], receiver.Ticks.Select(t => (t.Sender, t.ViewId, (string)t.Values[0]!)));
            // The three are 1001, which is a's, scene view 5, which is the master's, and 2999,
            // which does not exist.
            Assert.Equal(3, relay.Server.Metrics.Dropped);
        }
    }

    /// <summary>A batch as a modified client could frame it, after the operation byte.</summary>
    private static byte[] Batch(Action<WireWriter> body) => RawPeer.Message(ClientOp.StreamBatch, body);

    /// <summary>
    /// Writes one tick as it stands inside a batch. The leading count byte is left to the caller,
    /// so that it can disagree with the ticks that follow.
    /// </summary>
    private static void Tick(WireWriter w, int viewId, params object?[] values) => StreamBatch.WriteTick(w, viewId, TestClient.EncodeTick(values));

    /// <summary>
    /// In the first five cases the count or a length does not match the bytes. The cut tick, for
    /// instance, announces 20 bytes and has 4. The last two are well formed and wrong only in their
    /// channel.
    /// </summary>
    public static TheoryData<string, byte[], Channel> MalformedBatches => new()
    {
        { "no tick", Batch(w => w.WriteByte(0)), Channel.Stream },
        { "more ticks than it holds", Batch(w => { w.WriteByte(3); Tick(w, 2001, 1); Tick(w, 2001, 2); }), Channel.Stream },
        { "a tick cut short", Batch(w => { w.WriteByte(2); Tick(w, 2001, 1); w.WriteInt(2001); w.WriteCount(20, 4096); w.WriteInt(7); }), Channel.Stream },
        { "bytes after its last tick", Batch(w => { w.WriteByte(1); Tick(w, 2001, 1); w.WriteByte(9); }), Channel.Stream },
        { "an impossible tick length", Batch(w => { w.WriteByte(1); w.WriteInt(2001); w.WriteVarUInt(uint.MaxValue); }), Channel.Stream },
        { "the fragmenting channel", Batch(w => { w.WriteByte(1); Tick(w, 2001, 1); }), Channel.LargeStream },
        { "the unreliable channel", Batch(w => { w.WriteByte(1); Tick(w, 2001, 1); }), Channel.Unreliable },
    };

    [Theory]
    [MemberData(nameof(MalformedBatches))]
    public void A_malformed_batch_is_refused_whole_and_disturbs_nothing(string fault, byte[] batch, Channel channel)
    {
        using var relay = new TestRelay();
        using var owner = TestClient.Connect(relay, "owner");
        owner.CreateRoom("raw");
        using var raw = new RawPeer(relay.Port, RawPeer.Hello("raw"));
        raw.JoinRoom("raw");
        // The raw peer joined second and is actor 2. Its pawn must exist first, or the batch could
        // be dropped for naming an unknown view and not for its framing.
        raw.Send(RawPeer.Message(ClientOp.Instantiate, w =>
        {
            w.WriteInt(2001); w.WriteBool(false); w.WriteByte(0); w.WriteString("Pawn");
            w.WriteVector3(default); w.WriteQuaternion(default); w.WriteValue(null);
        }));
        // The raw peer is not a TestClient and cannot be handed to Poll.Until, so the condition
        // polls it.
        Poll.Until(() => { raw.PollEvents(); return owner.Objects.Contains("create 2001 Pawn owner 2"); }, "the raw peer's pawn", owner);

        // The delivery method has to suit the channel, so that the relay is left with only the
        // fault under test.
        var method = channel == Channel.Unreliable ? DeliveryMethod.Unreliable : Channels.DeliveryOf(channel);
        raw.Send(batch, channel, method);
        Poll.Until(() => { raw.PollEvents(); return relay.LogLines.Any(l => l.Contains("Dropped a message from peer")); }, $"the batch with {fault} to be refused", owner);

        // The peer is still in the room, and its well-formed batch, a malformed tick in it refused alone, goes on.
        raw.Send(Batch(w => { w.WriteByte(2); w.WriteInt(2001); w.WriteCount(1, 4096); w.WriteByte(250); Tick(w, 2001, "after"); }),
            Channel.Stream, DeliveryMethod.Sequenced);
        // The first tick in this batch has the unknown value tag 250 and is dropped, while the
        // second goes on.
        Poll.Until(() => { raw.PollEvents(); return owner.Ticks.Count > 0; }, "the raw peer's good tick", owner);
        // Exactly one tick ever arrived, so even the good ticks inside a refused batch were not
        // passed on.
        Assert.Equal([(2, 2001, "after")], owner.Ticks.Select(t => (t.Sender, t.ViewId, (string)t.Values[0]!)));
        Assert.Contains(relay.LogLines, l => l.Contains("the tick of view 2001 in a stream batch: Unknown value tag 250."));
        // One drop for the whole refused batch and one for the single bad tick.
        Assert.Equal(2, relay.Server.Metrics.Dropped);
        Assert.True(owner.Net.InRoom);
    }

    [Fact]
    public void Ticks_too_large_for_a_batch_still_arrive()
    {
        var (relay, a, b) = Room("large");
        using (relay) using (a) using (b)
        {
            a.Instantiate(1001, "Pawn");
            a.Settle(b, a, b);
            // The largest string a batch of one holds: its operation, count, view id and two-byte tick length, then
            // the string's tag and two-byte length take eleven bytes. One more goes alone, and 1500 in fragments.
            int alone = StreamBatch.MaxBytes - 11;
            // The sizes step over both limits and end small again, to show that ordinary batches
            // still work after fragmented ticks.
            foreach (int n in new[] { 10, alone, alone + 1, 1500, 4000, 20 })
            {
                long sent = a.Net.MessagesSent;
                Queue(a, 1001, new string('s', n));
                a.Net.FlushStreams();
                Assert.Equal(1, a.Net.MessagesSent - sent);
                // Waits for each size before the next is sent, since on a sequenced stream a newer
                // tick may displace an older one still under way.
                Poll.Until(() => b.Ticks.Any(t => ((string)t.Values[0]!).Length == n), $"the tick of {n} characters", a, b);
            }
            Assert.Equal(0, relay.Server.Metrics.Dropped);
            // Checks the relay's second leg: it must also have found a way to forward each size.
            Assert.DoesNotContain(relay.LogLines, l => l.Contains("Did not send"));
        }
    }

    [Fact]
    public void A_small_tick_sent_just_before_a_full_batch_is_not_overtaken_by_it()
    {
        var (relay, a, b) = Room("order");
        using (relay) using (a) using (b)
        {
            a.Instantiate(1001, "Pawn");
            a.Instantiate(1002, "Pawn");
            a.Settle(b, a, b);
            for (int round = 0; round < 20; round++)
            {
                // Leaves by itself at once, whereas the full batch follows on the flush. A
                // receiver on a sequenced channel discards a packet older than the last it took,
                // so a small tick that was overtaken would be lost.
                Assert.True(a.Net.SendStream(1002, TestClient.EncodeTick(round)));
                Queue(a, 1001, new string('s', StreamBatch.MaxBytes - 11));
                a.Net.FlushStreams();
                Poll.For(TimeSpan.FromMilliseconds(10), a, b);
            }
            Poll.Until(() => b.Ticks.Count(t => t.ViewId == 1001) == 20, "every full batch", a, b);
            // Not polled for: each small tick was sent before its full batch, so all 20 must be
            // there once the full ones are.
            Assert.Equal(20, b.Ticks.Count(t => t.ViewId == 1002));
        }
    }
}
