/*
 * Checks that VoiceStream refuses malformed packets, survives random ones and still plays real
 * frames afterwards. Accept takes a packet and returns null or a reason for refusal, and Next
 * fills one frame of sound per call.
 */
using Torvane.Platform.VoiceChat;

namespace Torvane.Platform.Tests.VoiceChat;

public class VoiceStreamTests
{
    /// <summary>
    /// The binary literals are Opus's first byte, split into configuration, stereo flag and frame
    /// count code. Code 3 reads the count from the next byte, here an invalid 0.
    /// </summary>
    public static TheoryData<string, byte[]> Garbage => new()
    {
        { "empty", [] },
        { "a header alone", [1, 0] },
        { "too long", new byte[VoiceFormat.HeaderBytes + VoiceFormat.MaxPayloadBytes + 1] },
        { "a 60 ms frame", [1, 0, 0b00011_0_00, 0xAA, 0xBB] },
        { "a bad frame count code", [1, 0, 0b00001_0_11, 0] },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_packet_that_is_no_voice_frame_is_refused_before_the_decoder(string what, byte[] packet)
    {
        var stream = new VoiceStream();
        Assert.NotNull(stream.Accept(packet));
        Assert.Equal(0, stream.Buffer.Buffered);
        _ = what;
    }

    [Fact]
    public void Random_bytes_never_crash_the_stream_and_honest_frames_still_play()
    {
        var random = new Random(3);
        var stream = new VoiceStream();
        var pcm = new short[VoiceFormat.FrameSamples];
        for (int i = 0; i < 2000; i++)
        {
            var junk = new byte[random.Next(0, 120)];
            random.NextBytes(junk);
            // The result is ignored because some junk may look valid; the test asks only that
            // nothing throws.
            stream.Accept(junk);
            stream.Next(pcm);
        }
        // Clears what the junk left behind, so that frames numbered from 0 start a new sequence.
        stream.Reset();
        var encoder = new OpusVoiceEncoder();
        var speech = SpeechLikeSignal.Generate(0.5f);
        for (ushort f = 0; f < 10; f++)
            Assert.Null(stream.Accept(VoiceFormat.Pack(f, encoder.Encode(speech.AsSpan(f * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples)))));
        int audible = 0;
        for (int i = 0; i < 12; i++) if (stream.Next(pcm)) audible++;
        Assert.True(audible >= 10);
    }
}
