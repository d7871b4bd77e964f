/*
 * Sends a synthetic speech signal through the Opus encoder and decoder frame by frame, then checks
 * quality and bit rate. One encoder and one decoder serve the whole run, in order, because both
 * carry state from frame to frame.
 */
using Torvane.Platform.VoiceChat;

namespace Torvane.Platform.Tests.VoiceChat;

public class CodecTests
{
    [Fact]
    public void Speech_survives_encoding_and_decoding_with_a_measured_signal_to_noise_ratio()
    {
        var speech = SpeechLikeSignal.Generate(3f);
        var encoder = new OpusVoiceEncoder();
        var decoder = new OpusVoiceDecoder();
        var decoded = new short[speech.Length];
        // Integer division drops a partial frame at the end, so only whole frames are encoded and
        // measured.
        int frames = speech.Length / VoiceFormat.FrameSamples, bytes = 0;
        for (int f = 0; f < frames; f++)
        {
            var span = speech.AsSpan(f * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples);
            var encoded = encoder.Encode(span).ToArray();
            bytes += encoded.Length;
            Assert.Null(OpusVoiceDecoder.CheckFrame(encoded));
            Assert.True(decoder.Decode(encoded, decoded.AsSpan(f * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples)));
        }

        double snr = BestAlignedSnr(speech, decoded, frames * VoiceFormat.FrameSamples);
        double kbps = bytes * 8 / (frames * VoiceFormat.FrameSeconds) / 1000;
        // 7 dB means the signal has about five times the power of the error.
        Assert.True(snr > 7, $"signal-to-noise ratio {snr:0.0} dB");
        Assert.InRange(kbps, 8, 30);
    }

    /// <summary>The codec delays its output by its look-ahead: compare at the delay that fits best.</summary>
    private static double BestAlignedSnr(short[] original, short[] decoded, int length)
    {
        double best = double.NegativeInfinity;
        for (int delay = 0; delay < 1200; delay++)
        {
            double signal = 0, noise = 0;
            for (int i = 0; i + delay < length; i++)
            {
                double o = original[i], d = decoded[i + delay];
                signal += o * o;
                noise += (o - d) * (o - d);
            }
            // The floor of 1 on the noise avoids dividing by zero when the two signals match
            // exactly.
            best = Math.Max(best, 10 * Math.Log10(signal / Math.Max(noise, 1)));
        }
        return best;
    }
}
