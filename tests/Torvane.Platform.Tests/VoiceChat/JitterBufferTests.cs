/*
 * Drives JitterBuffer by hand, one Pop per tick, with no clock or audio. Push returns null when it
 * takes or quietly ignores a frame and a reason when it refuses one, while Pop reports a frame, a
 * concealed gap or silence. Payloads are single bytes that identify the frame, so the tests can
 * tell what was played.
 */
using Torvane.Platform.VoiceChat;

namespace Torvane.Platform.Tests.VoiceChat;

public class JitterBufferTests
{
    [Fact]
    public void Reordered_frames_with_a_tenth_lost_play_in_order_with_the_gaps_concealed_and_the_delay_bounded()
    {
        // The fixed seed makes losses and arrival times the same on each run.
        var random = new Random(7);
        var buffer = new JitterBuffer();
        const int count = 500;
        var lost = new HashSet<int>(Enumerable.Range(0, count).Where(_ => random.NextDouble() < 0.1));
        // Each frame arrives up to two ticks late, so neighbours swap places.
        var arrivals = Enumerable.Range(0, count).Where(i => !lost.Contains(i))
            .Select(i => (Sequence: i, Tick: i + random.Next(3))).OrderBy(a => a.Tick).ToList();
        var played = new List<int>();
        var pushedAt = new Dictionary<int, int>();
        int concealed = 0, next = 0, worstDelay = 0;
        for (int tick = 0; tick < count + 20; tick++)
        {
            for (; next < arrivals.Count && arrivals[next].Tick <= tick; next++)
            {
                // The sequence number wraps partway through, as a long talk does.
                ushort wire = (ushort)(arrivals[next].Sequence + 65400);
                // The wire number passes 65535 at sequence 136, which is sent as 0. The payload
                // keeps only the low byte of the sequence.
                Assert.Null(buffer.Push(wire, [(byte)arrivals[next].Sequence]));
                pushedAt[arrivals[next].Sequence] = tick;
            }
            Assert.InRange(buffer.Buffered, 0, buffer.MaxFrames);
            switch (buffer.Pop(out var frame))
            {
                case JitterBuffer.Tick.Frame:
                    // Rebuilds the full sequence from its low byte, assuming fewer than 256 frames
                    // are skipped. After 254, byte 1 gives 255 + (1 - 255 + 256) % 256 = 257.
                    int sequence = played.Count == 0 ? frame![0] : played[^1] + 1 + (frame![0] - (byte)(played[^1] + 1) + 256) % 256;
                    played.Add(sequence);
                    worstDelay = Math.Max(worstDelay, tick - pushedAt[sequence]);
                    break;
                case JitterBuffer.Tick.Conceal: concealed++; break;
            }
        }

        Assert.Equal(played.Order(), played);
        Assert.True(played.Count >= count - lost.Count - 10, $"{played.Count} of {count - lost.Count} frames played");
        Assert.InRange(concealed, lost.Count - 5, lost.Count + 15);
        Assert.InRange(worstDelay, 0, buffer.MaxFrames);
    }

    [Fact]
    public void A_frame_far_outside_the_window_is_refused_and_a_late_one_ignored()
    {
        var buffer = new JitterBuffer(startDelayFrames: 1);
        Assert.Null(buffer.Push(100, [1]));
        Assert.Equal(JitterBuffer.Tick.Frame, buffer.Pop(out _));
        // 30000 lies 29,900 ahead of the last frame played, so it is refused. Frame 99 is merely
        // past its turn: it is accepted without complaint, counted as late and not stored.
        Assert.NotNull(buffer.Push(30000, [2]));
        Assert.Null(buffer.Push(99, [3]));
        Assert.Equal(1, buffer.Late);
        Assert.Equal(0, buffer.Buffered);
    }

    [Fact]
    public void A_talker_who_stops_goes_silent_and_the_next_talk_starts_afresh()
    {
        var buffer = new JitterBuffer(startDelayFrames: 1);
        buffer.Push(5, [1]);
        Assert.Equal(JitterBuffer.Tick.Frame, buffer.Pop(out _));
        // Pop may conceal for a while after the last frame, so this drains the buffer until it
        // gives up on the talker.
        while (buffer.Pop(out _) != JitterBuffer.Tick.Silent) { }
        Assert.False(buffer.IsPlaying);
        // Number 400 is far from 5, yet it plays at once because silence has ended the earlier
        // sequence.
        buffer.Push(400, [2]);
        Assert.Equal(JitterBuffer.Tick.Frame, buffer.Pop(out var frame));
        Assert.Equal(2, frame![0]);
    }
}
